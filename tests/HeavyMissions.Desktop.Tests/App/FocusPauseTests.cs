using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine;

namespace HeavyMissions.Desktop.Tests.App;

public class FocusPauseTests
{
    private readonly GameHost host = TestGames.Host(_ => { });
    private readonly FocusPause away = new();
    private int asked;

    // One frame: is the player at the window, did they press something, did that press wake the game.
    private bool Frame(bool attended, bool acted = false)
    {
        bool woke = away.Frame(host, attended, () =>
        {
            asked++;
            return acted;
        });
        host.Step(1f / 60);
        return woke;
    }

    [Fact]
    public void Leaving_the_window_stops_the_game_and_only_a_press_after_coming_back_starts_it_again()
    {
        Frame(attended: true);
        Assert.Equal(0, asked); // asking may take a key from the game's input: only while it waits
        Frame(attended: false);
        Assert.True(host.IsPaused);
        Assert.True(away.Muted);
        double frozen = host.Time.Time;

        Assert.False(Frame(attended: true, acted: true)); // the click that brings the window back
        Assert.False(Frame(attended: true));
        Assert.True(host.IsPaused && away.Holding && away.Muted);
        Assert.Equal(frozen, host.Time.Time);

        Assert.True(Frame(attended: true, acted: true));
        Assert.False(host.IsPaused || away.Holding || away.Muted);
        Frame(attended: true);
        Assert.True(host.Time.Time > frozen);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_is_not_left()
    {
        // A virtual display without a window manager never gives the focus.
        for (int i = 0; i < 5; i++) Frame(attended: false);
        Assert.False(host.IsPaused || away.Muted);
    }

    [Fact]
    public void A_game_the_player_paused_keeps_its_own_pause_and_is_only_silent_while_away()
    {
        Frame(attended: true);
        using var playersPause = host.Pause();
        Frame(attended: false);
        Assert.False(away.Holding);
        Assert.True(away.Muted);
        Frame(attended: true);
        Assert.False(away.Muted);
        Assert.True(host.IsPaused, "the player's own pause still holds");
    }

    [Fact]
    public void The_away_pause_ends_with_the_scene_it_was_taken_in()
    {
        host.Scenes.Register("Other", _ => { });
        Frame(attended: true);
        Frame(attended: false);
        Assert.True(host.IsPaused);
        host.Scenes.LoadScene("Other");
        Frame(attended: false);
        Frame(attended: true);
        Assert.False(host.IsPaused || away.Holding);
    }
}
