using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Plays level 5 the way a person would: flies the plane through the rings to the far airfield,
/// then drives each tank it is handed straight down the ramp and into the bay whose marker shows,
/// lining up in front of the bay first.
/// </summary>
public sealed class Level5Autoplay : GroundAutoplay
{
    public const float TankKmh = 14f;
    public const float RampKmh = 7f;

    /// <summary>How far in front of a bay a tank lines up before driving in.</summary>
    public const float BayRunIn = 12f;


    protected override int Level => 5;

    private PlaneAtTheControls? flying;
    private SceneObject? rampFoot;
    private readonly HashSet<VehicleController> offTheRamp = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> linedUp = new(ReferenceEqualityComparer.Instance);

    protected override void Play()
    {
        flying ??= new PlaneAtTheControls(this, Kit);
        if (flying.Fly())
        {
            Doing("flying to the far airfield");
            return;
        }
        var v = Driven();
        if (v is null)
        {
            Release();
            Doing("waiting for the next tank");
            return;
        }
        var at = v.Transform.Position;
        if (!offTheRamp.Contains(v))
        {
            rampFoot ??= Host.Find(Level5.RampFootName);
            if (rampFoot is null || DriveTo(v, rampFoot.Transform.Position, RampKmh, slowKmh: RampKmh) < 3f) offTheRamp.Add(v);
            Doing("driving a tank down the ramp", v);
            return;
        }
        var goal = Nearest(at, name: Tanke.PosName);
        if (goal is null)
        {
            Release();
            return;
        }
        Doing("parking it in its bay", v);
        var target = goal.Transform.Position;
        // A bay is driven into straight, the way its lines run: first to its mouth, then in.
        var mouth = target - goal.Transform.Forward * BayRunIn;
        if (!linedUp.Contains(goal) && new Vector2(at.X - mouth.X, at.Z - mouth.Z).Length() < 2.5f) linedUp.Add(goal);
        float left = DriveTo(v, linedUp.Contains(goal) ? target : mouth, TankKmh);
        // A bay counts a tank that stops inside its lines: brake once the middle is reached.
        if (linedUp.Contains(goal) && left < Level4Autoplay.BayStop) Stop();
    }
}
