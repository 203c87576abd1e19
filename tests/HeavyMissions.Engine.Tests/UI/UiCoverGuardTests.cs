using System.Numerics;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.UI;

public class UiCoverGuardTests
{
    public enum Change { CoverOpens, CoverCloses }

    private sealed record Screen(GameHost Host, SceneObject Cover, Func<int> UnderClicks, Func<int> CoverClicks);

    // A paused game's panel with its button in the middle, and an ad that covers the whole screen
    // with its own button in the same place (the one a click meant for the panel would hit).
    private static Screen Build()
    {
        var host = TestHost.Create();
        var game = host.Canvas("Game");
        var panel = game.Box("PanelDim", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        int under = 0, over = 0;
        panel.Button("Resume", Vector2.Zero, new Vector2(500, 110), () => under++);
        var ads = host.Canvas("Ads", sortOrder: 100);
        var cover = ads.Box("AdCover", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        cover.Button("Install", Vector2.Zero, new Vector2(600, 200), () => over++);
        return new Screen(host, cover, () => under, () => over);
    }

    private static void LiveClick(GameHost host, Vector2 at)
    {
        host.Ui.SetPointer(at, true);
        host.Step(0.016f);
        host.Ui.SetPointer(at, false);
        host.Step(0.016f);
    }

    [Theory]
    // what changes on top, frames from that change to the press, a scripted (the game's own) click, clicks that land under / on the cover
    [InlineData(Change.CoverOpens, 1, false, 0, 0)]                               // the click meant for the panel does not open the ad
    [InlineData(Change.CoverOpens, UiSystem.CoverGraceFrames, false, 0, 0)]
    [InlineData(Change.CoverOpens, UiSystem.CoverGraceFrames + 1, false, 0, 1)]  // a press after the grace is meant for the ad
    [InlineData(Change.CoverOpens, 1, true, 0, 1)]                                // the built-in players are never held up
    [InlineData(Change.CoverCloses, 1, false, 0, 0)]                              // a second click after closing the ad does not hit the panel
    [InlineData(Change.CoverCloses, UiSystem.CoverGraceFrames + 1, false, 1, 0)]
    public void A_press_just_after_the_layer_on_top_changes_lands_on_nothing(Change change, int framesAfter, bool scripted, int underClicks, int coverClicks)
    {
        var screen = Build();
        var host = screen.Host;
        screen.Cover.SetActive(change == Change.CoverCloses);
        host.Ui.SetPointer(new Vector2(0, -400), false);
        host.RunFor(1f);

        screen.Cover.SetActive(change == Change.CoverOpens);
        for (int i = 1; i < framesAfter; i++) host.Step(0.016f);
        if (scripted)
        {
            host.Ui.ClickAt(Vector2.Zero);
            host.Step(0.016f);
            host.Step(0.016f);
        }
        else LiveClick(host, Vector2.Zero);

        Assert.Equal(underClicks, screen.UnderClicks());
        Assert.Equal(coverClicks, screen.CoverClicks());
    }

    [Fact]
    public void A_layer_that_stays_on_top_takes_presses_at_once_and_a_held_press_does_not_click_what_comes_over_it()
    {
        var screen = Build();
        var host = screen.Host;
        screen.Cover.SetActive(false);
        host.RunFor(1f);
        LiveClick(host, Vector2.Zero);
        Assert.Equal(1, screen.UnderClicks());

        // Pressed on the panel, the ad opens, released over the ad: neither button clicks.
        host.Ui.SetPointer(Vector2.Zero, true);
        host.Step(0.016f);
        screen.Cover.SetActive(true);
        host.RunFor(1f);
        host.Ui.SetPointer(Vector2.Zero, false);
        host.Step(0.016f);
        Assert.Equal(1, screen.UnderClicks());
        Assert.Equal(0, screen.CoverClicks());
    }
}
