using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Guidance;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A vertical tape of the plane's height from the ground to a top that follows the plane (at least
/// <see cref="TopMetres"/>, in steps of <see cref="StepMetres"/>): a marker for the plane, and the band
/// the next goal asks for ("fly below 40 m") in green, the marker green inside it and amber above it.
/// The goal is looked up twice a second.
/// </summary>
public sealed class AltitudeTape : Component
{
    public const float TopMetres = 150f;
    /// <summary>The top moves in these steps and keeps this much room over the plane or the band.</summary>
    public const float StepMetres = 50f, HeadroomMetres = 40f;
    public const float RefreshSeconds = 0.5f;
    public static readonly Color InBand = Color.Hex(0x3FBF6A), AboveBand = Color.Hex(0xF0A030);

    public RectTransform? track;
    public RectTransform? band;
    public RectTransform? marker;
    public Image? markerImage;
    public TextLabel? caption;
    public TextLabel? topLabel;

    // The top's caption by its step, made while the level loads: up to 1000 m, past any level's route.
    private readonly NumberTexts topTexts = new NumberTexts(static step => $"{step * (int)StepMetres} m").Prepared(0, 20);
    private float top = TopMetres;

    private AeroplaneController? plane;
    private HeightBand? shownBand;
    private bool bandLooked;
    private double nextLook = double.NegativeInfinity;
    private readonly GoalSearch search = new();

    /// <summary>The band shown now, or null.</summary>
    public HeightBand? Band => shownBand;

    /// <summary>The height the tape's top stands for now, m.</summary>
    public float Top => top;

    /// <summary>
    /// The tape's top for a plane at <paramref name="altitude"/> and a band reaching <paramref name="band"/>
    /// (0 for none), given the top shown now: room over both, rounded up to a step; it comes down only
    /// once the plane is well below, so the scale does not flicker at a step.
    /// </summary>
    public static float TopFor(float altitude, float band, float shown)
    {
        float need = MathF.Max(altitude, band) + HeadroomMetres;
        float top = MathF.Max(TopMetres, MathF.Ceiling(need / StepMetres) * StepMetres);
        if (top < shown && need > shown - StepMetres * 1.5f) return shown;
        return top;
    }

    /// <summary>Where a height sits on a tape with this top: 0 at the ground, 1 at the top.</summary>
    public static float Share(float height, float top) => top > 0f ? Math.Clamp(height / top, 0f, 1f) : 0f;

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
        float next = TopFor(plane.Altitude, shownBand?.Below ?? 0f, top);
        if (next != top)
        {
            top = next;
            LayBand();
        }
        float height = track.SizeDelta.Y;
        marker.AnchoredPosition = new Vector2(0, (Share(plane.Altitude, top) - 0.5f) * height);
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
        if (next is not null && caption is not null) caption.Text = next.Caption;
        LayBand();
    }

    /// <summary>Puts the band, its caption and the top's figure where the current top has them.</summary>
    private void LayBand()
    {
        if (topLabel is not null) topLabel.Text = topTexts.For((int)MathF.Round(top / StepMetres));
        if (shownBand is null || band is null || track is null) return;
        float height = track.SizeDelta.Y;
        float reach = Share(shownBand.Below, top) * height;
        band.SizeDelta = new Vector2(band.SizeDelta.X, reach);
        band.AnchoredPosition = new Vector2(0, reach / 2 - height / 2);
        if (caption?.SceneObject.GetComponent<RectTransform>() is { } at)
            at.AnchoredPosition = at.AnchoredPosition with { Y = reach - height / 2 };
    }
}
