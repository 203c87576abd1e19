namespace HeavyMissions.Engine.UI;

// A click aimed at one panel must not land on whatever comes over it or out from under it at that
// moment (an ad opening over the pause panel, a notice closing over the main menu button). The
// top-most full-screen layer that catches the pointer is the one the player is looking at; for a
// few frames after it changes, a press of the player's own pointer lands on nothing.
public sealed partial class UiSystem
{
    /// <summary>How many frames after the full-screen layer on top changes a live press is ignored (a quarter second at 60 frames a second).</summary>
    public const int CoverGraceFrames = 15;

    private SceneObject? coverOnTop;
    private int coverGraceLeft;

    /// <summary>True while a press of the live pointer would be ignored: the layer on top has only just changed.</summary>
    public bool InCoverGrace => coverGraceLeft > 0;

    /// <summary>The top-most graphic that covers the whole canvas and catches the pointer (a panel's dimmer, an ad's cover), or null.</summary>
    public SceneObject? CoverOnTop => coverOnTop;

    // Called once a frame with the hit list collected.
    private void WatchCover()
    {
        var reference = Layout.ReferenceRect;
        SceneObject? top = null;
        for (int i = hitItems.Count - 1; i >= 0 && top is null; i--)
        {
            var item = hitItems[i];
            if (item.Raycastable && Covers(item.Rect, reference)) top = item.Graphic.SceneObject;
        }
        if (coverGraceLeft > 0) coverGraceLeft--;
        if (!ReferenceEquals(top, coverOnTop)) coverGraceLeft = CoverGraceFrames;
        coverOnTop = top;
    }

    private static bool Covers(in UiRect rect, in UiRect screen) =>
        rect.X <= screen.X + 1f && rect.Y <= screen.Y + 1f && rect.XMax >= screen.XMax - 1f && rect.YMax >= screen.YMax - 1f;
}
