/*
 * Checks that the help overlay pauses the game while it is up and keeps its keys from the game
 * beneath. Frame plays one frame in a fixed order: key states, then the overlay, then the host, so
 * the overlay can act on a key before KeyWatcher looks for it. The watcher's list grows over the
 * whole test.
 */
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Desktop.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Desktop.Tests.Ui;

public class HelpOverlayKeysTests
{
    /// <summary>Counts the presses of the menu keys the game itself sees.</summary>
    private sealed class KeyWatcher : Component
    {
        public readonly List<Key> Seen = new();

        protected override void Update()
        {
            foreach (var key in new[] { Key.Escape, Key.Enter, Key.Down })
                if (Host.Input.WentDown(key)) Seen.Add(key);
        }
    }

    private static void Frame(GameHost host, HelpOverlayKeys help, bool toggle = false, params Key[] held)
    {
        // Keys not listed are released, so a call without held keys is a release frame.
        foreach (var key in new[] { Key.Escape, Key.Enter, Key.Down }) host.Input.SetKey(key, held.Contains(key));
        help.Update(host, toggle);
        host.Step(1f / 60);
    }

    [Fact]
    public void The_help_pauses_the_game_and_its_keys_never_reach_what_lies_under_it()
    {
        KeyWatcher watcher = null!;
        var host = TestGames.Host(scene => watcher = scene.Create("Watcher").Add<KeyWatcher>());
        var help = new HelpOverlayKeys();

        Frame(host, help, toggle: true);
        Assert.True(help.Visible);
        Assert.True(host.IsPaused);
        Frame(host, help, held: Key.Enter);
        Frame(host, help, held: Key.Down);
        Frame(host, help);

        // Esc held over several frames closes the help once and is not a press for the game.
        for (int i = 0; i < 5; i++) Frame(host, help, held: Key.Escape);
        // The first of the five frames closes the help; the other four still hold Escape, which
        // must stay hidden from the game.
        Assert.False(help.Visible);
        Assert.False(host.IsPaused);
        Frame(host, help);
        Assert.Empty(watcher.Seen);

        Frame(host, help, held: Key.Escape); // a new press is the game's again
        // Exactly one entry also shows that the earlier Enter and Down never arrived late.
        Assert.Equal([Key.Escape], watcher.Seen);

        Frame(host, help, toggle: true);
        Frame(host, help, toggle: true);
        Assert.False(help.Visible);
        Assert.False(host.IsPaused);
    }
}
