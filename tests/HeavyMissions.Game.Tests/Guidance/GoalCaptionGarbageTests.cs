using HeavyMissions.Game.Guidance;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>
/// A plane closes on a ring a few metres a frame, so the pointer asks for a new caption text almost
/// every frame: every distance it has figures for is made as the caption is set, none while flying.
/// </summary>
public class GoalCaptionGarbageTests
{
    [Theory]
    // caption, a distance on the way in and the text the pointer shows there
    [InlineData("RING 3 OF 6", 346, "RING 3 OF 6 · 346 m")]
    [InlineData("COLUMN", 120, "COLUMN · 120 m")]
    [InlineData("DROP 2", 0, "DROP 2 · 0 m")]
    public void Closing_on_a_captioned_goal_makes_no_text(string name, int metres, string shown)
    {
        var caption = new GoalCaption { Caption = name };

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int m = GoalPointer.PreparedMetres; m >= 0; m--) caption.For(m);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(shown, caption.For(metres));
        Assert.True(bytes == 0, $"closing from {GoalPointer.PreparedMetres} m allocated {bytes} bytes");
    }

    [Fact]
    public void A_renamed_goal_shows_its_new_name()
    {
        var caption = new GoalCaption { Caption = "RING 1 OF 6" };
        caption.For(200);
        caption.Caption = "RING 2 OF 6";
        Assert.Equal("RING 2 OF 6 · 200 m", caption.For(200));
    }
}
