using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Plays level 6 the way a person would: drives the pallet jack into the nearest crate on the
/// apron, lines up behind the plane's ramp and drives up it, four times; then flies the loaded
/// plane through the rings to the far airfield.
/// </summary>
public sealed class Level6Autoplay : GroundAutoplay
{
    public const float JackKmh = 10f;

    /// <summary>How far behind the drop area on the ramp the jack lines up before driving up.</summary>
    public const float RampRunIn = 6f;


    protected override int Level => 6;

    private PlaneAtTheControls? flying;
    private bool linedUp;
    private bool carrying;
    private bool backingOff;

    protected override void Play()
    {
        flying ??= new PlaneAtTheControls(this, Kit);
        if (flying.Fly())
        {
            Doing("flying the loaded plane");
            return;
        }
        var v = Driven();
        var jack = v?.GetComponent<PalletJack>();
        if (v is null || jack is null)
        {
            Release();
            Doing("waiting");
            return;
        }
        var at = v.Transform.Position;
        // A crate just set down: back straight down the ramp before turning, as a driver does.
        if (carrying && jack.myObject is null) backingOff = true;
        carrying = jack.myObject is not null;
        if (backingOff && BackOff(v, at)) return;
        if (jack.myObject is null)
        {
            linedUp = false;
            // A crate already in the hold is done with: its box is off.
            var crate = Nearest(at, tag: PalletJack.PickAbleTag, where: o => o.GetComponent<BoxCollider>() is { Enabled: true });
            Doing("going for a crate");
            if (crate is null) Release();
            else DriveTo(v, crate.Transform.Position, JackKmh, slowKmh: 4f);
            return;
        }
        var place = Nearest(at, name: PalletJack.PlaceName);
        if (place is null)
        {
            Release();
            return;
        }
        if (Unjam(v)) return;
        Doing("taking the crate up the ramp");
        var target = place.Transform.Position;
        var behind = target - place.Transform.Forward * RampRunIn;
        if (!linedUp && new Vector2(at.X - behind.X, at.Z - behind.Z).Length() < 1.5f) linedUp = true;
        DriveTo(v, linedUp ? target : behind, JackKmh, slowKmh: 4f);
    }

    private double pushingSince = -1;
    private double reverseUntil = -1;

    /// <summary>
    /// Jammed against the plane or a crate on the way to the ramp (full throttle, standing still
    /// for two seconds): back straight away for a moment and line up again, as a driver does.
    /// </summary>
    private bool Unjam(VehicleController v)
    {
        double now = Time.Time;
        if (now < reverseUntil)
        {
            SetAxis(VehicleController.SteerAxis, 0);
            SetAxis(VehicleController.DriveAxis, -1f);
            SetAxis(VehicleController.BrakeAxis, 0f);
            return true;
        }
        if (!(v.Throttle > 0.5f && MathF.Abs(v.SpeedKmh) < 0.3f))
        {
            pushingSince = -1;
            return false;
        }
        if (pushingSince < 0) pushingSince = now;
        if (now - pushingSince < JammedSeconds) return false;
        pushingSince = -1;
        reverseUntil = now + JammedSeconds;
        linedUp = false;
        Doing("jammed: backing away to line up again");
        return true;
    }

    /// <summary>Seconds standing still at full throttle before the jack backs away, and how long it backs.</summary>
    public const float JammedSeconds = 2f;

    /// <summary>Reverses straight until the ramp is a few metres off; false once it is.</summary>
    private bool BackOff(VehicleController v, Vector3 at)
    {
        var place = Nearest(at, name: PalletJack.PlaceName);
        if (place is null || new Vector2(at.X - place.Transform.Position.X, at.Z - place.Transform.Position.Z).Length() > BackOffDistance)
        {
            backingOff = false;
            return false;
        }
        Doing("backing off the ramp");
        SetAxis(VehicleController.SteerAxis, 0);
        SetAxis(VehicleController.DriveAxis, v.SpeedKmh > 0.5f ? 0f : -1f);
        SetAxis(VehicleController.BrakeAxis, v.SpeedKmh > 0.5f ? 1f : 0f);
        return true;
    }

    /// <summary>How far from the drop area the jack backs before it turns for the next crate.</summary>
    public const float BackOffDistance = 7f;
}
