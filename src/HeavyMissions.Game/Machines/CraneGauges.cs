using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The mobile crane's gauges in its panel: where the slew is between its two stops (the needle
/// and the stop turn red at a stop), the boom's angle and how much rope is out.
/// </summary>
public sealed class CraneGauges : Component
{
    /// <summary>Degrees short of a limit at which the gauge shows the joint at its stop.</summary>
    public const float AtStop = 1f;

    public static readonly Color Normal = Color.Hex(0xF4F6F8);
    public static readonly Color Stopped = Color.Hex(0xE5484D);

    public MobileTowerCrane? crane;

    /// <summary>The slew track's needle (moved across the track's width) and the two stop marks.</summary>
    public SceneObject? slewNeedle;
    public float slewTrackWidth = 300f;
    public Image? slewMinStop;
    public Image? slewMaxStop;
    public TextLabel? slewText;

    public Image? boomFill;
    public TextLabel? boomText;
    /// <summary>How far the telescope is out between its stops (the text turns red at a stop).</summary>
    public Image? telescopeFill;
    public TextLabel? telescopeText;
    public Image? ropeFill;
    public TextLabel? ropeText;

    private int lastSlew = int.MinValue, lastBoom = int.MinValue, lastRope = int.MinValue, lastTelescope = int.MinValue;
    // Slew by whole degrees times two, plus one at a stop; rope by tenths of a metre.
    private readonly NumberTexts slewTexts = new(static key => (key & 1) == 1 ? $"SLEW {key >> 1}°  STOP" : $"SLEW {key >> 1}°");
    private readonly NumberTexts boomTexts = new(static degrees => $"BOOM {degrees}°");
    private readonly NumberTexts ropeTexts = new(static tenths => $"ROPE {tenths / 10f:0.0} m");
    // Tenths of a metre out, times two, plus one at the out stop; drawn all the way in it says so.
    private readonly NumberTexts telescopeTexts = new(static key => key == 0 ? "TELESCOPE IN" : (key & 1) == 1 ? $"TELESCOPE {(key >> 1) / 10f:0.0} m  OUT STOP" : $"TELESCOPE {(key >> 1) / 10f:0.0} m");

    /// <summary>The slew angle shown, degrees, and whether it sits at a stop.</summary>
    public float Slew { get; private set; }
    public bool SlewAtStop { get; private set; }

    /// <summary>Tenths of a metre of rope whose texts are made before play (the rope's reach on this site).</summary>
    public const int PreparedRopeTenths = 400;

    protected override void Start()
    {
        // Every figure the gauges can show is made here, so working the crane makes no strings.
        slewTexts.Prepare(-360, 361);
        boomTexts.Prepare(-180, 180);
        ropeTexts.Prepare(0, PreparedRopeTenths);
        telescopeTexts.Prepare(0, 2 * PreparedRopeTenths);
    }

    protected override void LateUpdate()
    {
        if (crane?.body is not { } body || crane.lBow is not { } boom) return;
        Slew = EulerAngles.Signed(body.LocalEulerAngles.Y);
        float boomAngle = EulerAngles.Signed(boom.LocalEulerAngles.Z);
        bool atMin = Slew <= crane.minBody + AtStop, atMax = Slew >= crane.maxBody - AtStop;
        SlewAtStop = atMin || atMax;

        float span = crane.maxBody - crane.minBody;
        float share = span > 0 ? Math.Clamp((Slew - crane.minBody) / span, 0f, 1f) : 0.5f;
        if (slewNeedle is not null) slewNeedle.Transform.LocalPosition = slewNeedle.Transform.LocalPosition with { X = (share - 0.5f) * slewTrackWidth };
        if (slewMinStop is not null) slewMinStop.Color = atMin ? Stopped : Normal.WithAlpha(0.5f);
        if (slewMaxStop is not null) slewMaxStop.Color = atMax ? Stopped : Normal.WithAlpha(0.5f);
        // Texts change only when the shown figure does: no new string every frame.
        int slewShown = (int)MathF.Round(Slew) * 2 + (SlewAtStop ? 1 : 0);
        if (slewText is not null && slewShown != lastSlew)
        {
            lastSlew = slewShown;
            slewText.Text = slewTexts.For(slewShown);
            slewText.Color = SlewAtStop ? Stopped : Normal;
        }

        float boomSpan = crane.maxLBow - crane.minLBow;
        if (boomFill is not null) boomFill.FillAmount = boomSpan > 0 ? Math.Clamp((boomAngle - crane.minLBow) / boomSpan, 0f, 1f) : 0f;
        int boomShown = (int)MathF.Round(boomAngle);
        if (boomText is not null && boomShown != lastBoom)
        {
            lastBoom = boomShown;
            boomText.Text = boomTexts.For(boomShown);
        }

        Telescope();

        float rope = (crane.yAxis - MobileTowerCrane.RopeShort) / (MobileTowerCrane.RopeLong - MobileTowerCrane.RopeShort);
        if (ropeFill is not null) ropeFill.FillAmount = Math.Clamp(rope, 0f, 1f);
        if (ropeText is not null && crane.rope is { } r && crane.followPoint is { } f)
        {
            int tenths = (int)MathF.Round(System.Numerics.Vector3.Distance(r.Transform.Position, f.Position) * 10f);
            if (tenths != lastRope)
            {
                lastRope = tenths;
                ropeText.Text = ropeTexts.For(tenths);
            }
        }
    }

    /// <summary>How far the telescope is out, metres, and whether it sits at its out stop.</summary>
    public float TelescopeMetres { get; private set; }
    public bool TelescopeAtStop { get; private set; }

    private void Telescope()
    {
        if (crane?.extendPart1 is not { } section) return;
        // The sections slide along their parent's x between the two stops; the parent's scale makes it metres.
        float x = section.Transform.LocalPosition.X;
        float span = MobileTowerCrane.TelescopeIn - MobileTowerCrane.TelescopeOut;
        float share = Math.Clamp((MobileTowerCrane.TelescopeIn - x) / span, 0f, 1f);
        float scale = MathF.Abs(section.Transform.Parent?.LossyScale.X ?? 1f);
        TelescopeMetres = share * span * scale;
        TelescopeAtStop = share >= 0.999f;
        if (telescopeFill is not null) telescopeFill.FillAmount = share;
        int tenths = (int)MathF.Round(TelescopeMetres * 10f);
        int shown = tenths * 2 + (TelescopeAtStop && tenths > 0 ? 1 : 0);
        if (telescopeText is null || shown == lastTelescope) return;
        lastTelescope = shown;
        telescopeText.Text = telescopeTexts.For(shown);
        telescopeText.Color = TelescopeAtStop ? Stopped : Normal;
    }
}
