/*
 * Plays level 7 from its briefing to the quit request with the built-in player, then checks
 * separately that the level's screen layout fits several window shapes. The first test reads the
 * scene while the briefing is still up, lets the run go on by itself, and judges it by the exit
 * code, the log lines, the progress bar and the saved unlock. The second opens the same level
 * without playing it and compares the laid-out rectangles of the drop zones with the tray and the
 * canvas edges.
 */
using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

public class Level7PlaythroughTests
{
    [Fact]
    public void The_built_in_player_assembles_the_crane_with_the_pointer_and_completes_level_7()
    {
        var run = new LevelRun(7, unlock: 7);
        var (host, app) = (run.Host, run.App);

        // The briefing opens the level like every other; the hand waits for it to close.
        Assert.True(host.RunUntil(() => host.FindObjectOfType<MissionAI>()?.missionPanel is { ActiveSelf: true }, 5f, 1f / 60f), "no briefing");
        // Zones and pieces are counted before anything is dropped, because the final count is
        // compared with this number. Each piece needs one zone, and the progress bar must expect
        // the same total.
        var zones = host.FindObjectsOfType<DropZone>();
        int pieces = host.FindObjectsOfType<Draggable>().Count;
        Assert.True(pieces >= 6 && pieces == zones.Count);
        Assert.Equal(pieces, host.FindObjectOfType<ProgressBar>()!.totalObjects);
        var hand = zones[0].hand!;
        Assert.False(hand.ActiveSelf);

        // The limit is 700 seconds of stepped game time. A run that never asks to quit fails here
        // with the last log lines as its message.
        Assert.True(host.RunUntil(() => app.QuitRequested, 700f, 1f / 60f), string.Join("\n", host.Log.Lines.TakeLast(25)));
        var lines = host.Log.Lines;
        Assert.True(app.ExitCode == 0, string.Join("\n", lines.TakeLast(40)));
        Assert.Contains("Level Complete Fun", lines);
        Assert.Contains(lines, l => l.StartsWith("autoplay: dropping Telescope on FlySectionPlace", StringComparison.Ordinal));
        // One wrong drop has to be refused on the way, yet the bar must still end at exactly the
        // number of pieces.
        Assert.Contains("autoplay: Telescope slid back to the tray", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("exception", StringComparison.Ordinal));
        Assert.Equal(pieces, host.FindObjectOfType<ProgressBar>()!.currCount);
        // The hand showed the first pairing and stopped once that piece was in place.
        Assert.InRange(zones[0].handAnimCount, 1, DropZone.HandSweeps);
        Assert.False(hand.ActiveSelf);
        // The run began with level 7 unlocked, so finishing it must raise the saved value by one.
        Assert.Equal(8, Preferences.For(host).LevelUnlock);
    }

    [Theory]
    // window the canvas is fitted to
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1080)]
    public void Every_outline_is_on_the_screen_and_clear_of_the_tray_at_every_window_shape(int width, int height)
    {
        var game = ContentGame.Create();
        game.Prefs.Level = 7;
        game.Host.Ui.FitReferenceToWindow(width, height);
        game.Open("GamePlay");
        game.Run(2f);
        var ui = game.Host.Ui;
        // Canvas coordinates have their origin in the centre, so a canvas 1920 wide runs from -960
        // to 960 and half the size is the limit on each side.
        var half = ui.ReferenceSize / 2;
        var tray = ui.Layout.GetRect(game.Named("Tray"));
        var zones = game.Host.FindObjectsOfType<DropZone>();
        Assert.NotEmpty(zones);
        foreach (var zone in zones)
        {
            var r = ui.Layout.GetRect(zone.SceneObject);
            // The tray lies on the left, so its right edge is the left limit for an outline. The
            // comparisons are strict: an outline that only touches the tray or a screen edge
            // fails.
            Assert.True(r.X > tray.XMax && r.XMax < half.X && r.Y > -half.Y && r.YMax < half.Y,
                $"{zone.Name} at {r} on a {ui.ReferenceSize} canvas, tray {tray}");
        }
    }
}
