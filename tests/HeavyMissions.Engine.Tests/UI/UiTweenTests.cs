/*
 * Checks the tween helpers for UI elements and materials. Each test starts tweens of one second,
 * advances the manual clock with RunFor and reads the values back. The first follows the tweens to
 * their end values, and the second destroys the object a tween is tied to while it is running.
 */
using System.Numerics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Fill_end_is_clamped_and_each_tween_reaches_its_end()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var bar = canvas.Box("Bar", Vector2.Zero, new Vector2(100, 10));
        var image = bar.GetComponent<Image>()!;
        image.FillAmount = 0;
        var group = bar.Add<CanvasGroup>();
        var rect = bar.GetComponent<RectTransform>()!;
        var material = new Material(Color.White);

        // Linear easing makes the halfway value predictable: 0.5 when the end is clamped to 1, but
        // 0.75 if it were 1.5.
        image.TweenFill(1.5f, 1f).SetEase(Ease.Linear);
        image.TweenColor(new Color(0, 0, 0, 0), 1f);
        group.TweenAlpha(0.25f, 1f);
        rect.TweenAnchorPos(new Vector2(30, -40), 1f);
        material.TweenOffset(new Vector2(2, 0), 1f, host, bar);
        host.RunFor(0.5f);
        Assert.Equal(0.5f, image.FillAmount, 2); // from 0 towards 1, not towards 1.5
        // Brings the total to 1.1 seconds, past the end of each tween, so the values below can be
        // compared exactly.
        host.RunFor(0.6f);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(new Color(0, 0, 0, 0), image.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(new Vector2(30, -40), rect.AnchoredPosition);
        Assert.Equal(new Vector2(2, 0), material.TextureOffset);
    }

    [Fact]
    public void Offset_tween_ends_with_its_target_object()
    {
        var host = TestHost.Create();
        var belt = host.CreateObject("Belt");
        var material = new Material(Color.White);
        // The material is not part of a scene, so the call is given the host that runs the tween
        // and the object whose life limits it.
        material.TweenOffset(new Vector2(5, 0), 1f, host, belt);
        host.RunFor(0.2f);
        host.Destroy(belt);
        host.RunFor(1f);
        // By now 1.2 seconds have passed and an undisturbed tween would have reached 5, so a
        // smaller offset shows that it stopped with the belt.
        Assert.True(material.TextureOffset.X < 5);
        Assert.Equal(0, host.Tweens.Count);
    }
}
