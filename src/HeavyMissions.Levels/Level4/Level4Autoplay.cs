using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Plays level 4 the way a person would: whichever vehicle it is handed, it drives a truck to
/// the marked unloading point and a tank to the bay whose marker shows.
/// </summary>
public sealed class Level4Autoplay : GroundAutoplay
{
    public const float TruckKmh = 26f;
    public const float TankKmh = 16f;


    protected override int Level => 4;

    private VehicleController? last;

    protected override void Play()
    {
        var v = Driven();
        if (v != last)
        {
            last = v;
            Say(v is null ? "waiting for the next vehicle" : $"driving {v.Name}");
        }
        if (v is null)
        {
            Release();
            return;
        }
        bool truck = v.GetComponent<Trailer>() is not null;
        var goal = truck ? Nearest(v.Transform.Position, tag: Trailer.DestinationTag) : Nearest(v.Transform.Position, name: Tanke.PosName);
        if (goal is null)
        {
            Release();
            return;
        }
        var target = goal.Transform.Position;
        // A bay is driven into straight, the way its lines run: first to its mouth, then in.
        if (!truck)
        {
            var mouth = target - goal.Transform.Forward * BayRunIn;
            var at = v.Transform.Position;
            if (!linedUp.Contains(goal) && new System.Numerics.Vector2(at.X - mouth.X, at.Z - mouth.Z).Length() < 2.5f) linedUp.Add(goal);
            if (!linedUp.Contains(goal)) target = mouth;
        }
        float left = DriveTo(v, target, truck ? TruckKmh : TankKmh, slowKmh: truck ? 8f : 5f);
        // A bay counts a tank that stops lined up in its lines: brake once the middle is reached,
        // and if the lines show amber there, turn on the spot as the hint says.
        if (!truck && linedUp.Contains(goal) && left < BayStop)
        {
            if (goal.GetComponent<ParkingBay>() is { Shown: BayFit.Crooked } && MathF.Abs(v.SpeedKmh) < 1f) TurnOnTheSpot(v, goal.Transform);
            else Stop();
        }
    }

    private void TurnOnTheSpot(VehicleController v, Transform bay)
    {
        float heading = MathF.Atan2(v.Transform.Forward.X, v.Transform.Forward.Z) * 180f / MathF.PI;
        float axis = MathF.Atan2(bay.Forward.X, bay.Forward.Z) * 180f / MathF.PI;
        float off = EulerAngles.DeltaAngle(heading, axis);
        // Either way along the bay counts: turn towards the nearer.
        if (MathF.Abs(off) > 90f) off -= MathF.Sign(off) * 180f;
        SetAxis(VehicleController.DriveAxis, 0f);
        SetAxis(VehicleController.BrakeAxis, 0f);
        SetAxis(VehicleController.SteerAxis, MathF.Sign(off));
    }

    /// <summary>How near the bay's middle the tank brakes.</summary>
    public const float BayStop = 1f;

    /// <summary>How far in front of a bay a tank lines up before driving in.</summary>
    public const float BayRunIn = 12f;

    private readonly HashSet<SceneObject> linedUp = new(ReferenceEqualityComparer.Instance);
}
