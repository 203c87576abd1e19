using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Guidance;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A vertical tape of the plane's height from the ground to <see cref="TopMetres"/>: a marker for
/// the plane, and the band the next goal asks for ("fly below 40 m") in green, the marker green
/// inside it and amber above it. The goal is looked up twice a second.
/// </summary>
public sealed class AltitudeTape : Component
{
    public const float TopMetres = 150f;
    public const float RefreshSeconds = 0.5f;
    public static readonly Color InBand = Color.Hex(0x3FBF6A), AboveBand = Color.Hex(0xF0A030);

    public RectTransform? track;
    public RectTransform? band;
    public RectTransform? marker;
    public Image? markerImage;
    public TextLabel? caption;

    private AeroplaneController? plane;
    private HeightBand? shownBand;
    private bool bandLooked;
    private double nextLook = double.NegativeInfinity;
    private readonly GoalSearch search = new();

    /// <summary>The band shown now, or null.</summary>
    public HeightBand? Band => shownBand;

    protected override void Update()
    {
        if (Time.UnscaledTime >= nextLook)
        {
            nextLook = Time.UnscaledTime + RefreshSeconds;
            if (plane is null || plane.IsDestroyed || !plane.IsActiveAndEnabled) plane = FindObjectOfType<AeroplaneController>();
            var goal = plane is null ? null : GoalFinder.Find(Host, plane.Transform, search);
            ShowBand(goal is { } g ? HeightBand.Of(g.Object) : null);
        }
        if (plane is null || plane.IsDestroyed || track is null || marker is null) return;
        float height = track.SizeDelta.Y;
        float share = Math.Clamp(plane.Altitude / TopMetres, 0f, 1f);
        marker.AnchoredPosition = new Vector2(0, (share - 0.5f) * height);
        if (markerImage is not null) markerImage.Color = shownBand is null || plane.Altitude <= shownBand.Below ? InBand : AboveBand;
    }

    private void ShowBand(HeightBand? next)
    {
        if (bandLooked && next == shownBand) return;
        bandLooked = true;
        shownBand = next;
        if (band is null || track is null) return;
        band.SceneObject.SetActive(next is not null);
        caption?.SceneObject.SetActive(next is not null);
        if (next is null) return;
        float height = track.SizeDelta.Y;
        float top = Math.Clamp(next.Below / TopMetres, 0f, 1f) * height;
        band.SizeDelta = new Vector2(band.SizeDelta.X, top);
        band.AnchoredPosition = new Vector2(0, top / 2 - height / 2);
        if (caption is not null)
        {
            caption.Text = next.Caption;
            if (caption.SceneObject.GetComponent<RectTransform>() is { } at)
                at.AnchoredPosition = at.AnchoredPosition with { Y = top - height / 2 };
        }
    }
}
