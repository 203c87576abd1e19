/*
 * Builds the scene shared by tests of picking up loads and setting them on a loader. The
 * constructor puts the whole scene together inside one Load call, lets the caller add to it and
 * then takes one physics step. After that a test moves the hook directly to a position and steps
 * the host, so that the trigger volumes of hook, loads and targets can meet. Deliver chains these
 * moves into one full trip from a load to a target. Time advances in the same fixed step
 * throughout, so results depend on step counts and not on real time.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Machines;

/// <summary>
/// A small gameplay scene for the hook and the loader: the play controller, progress bar,
/// briefing and camera rig; a hook moved by hand; a kinematic loader with three targets on it;
/// a mobile crane; and three loads standing apart on the ground.
/// </summary>
internal sealed class PlayFixture
{
    /// <summary>
    /// 0.02 s makes 50 steps to a second, so Run(1f) covers the same time as Steps(50).
    /// </summary>
    public const float PhysicsStep = 0.02f;

    public readonly TestGame Game;
    public GameManager Gm = null!;
    public ProgressBar Bar = null!;
    public MissionAI Mission = null!;
    public OrbitCameraRig Rig = null!;
    public Hook Hook = null!;
    public MobileTowerCrane Crane = null!;
    public SceneObject Fade = null!, CraneControls = null!, DriveControls = null!, Arrows = null!, Shown = null!, Hidden = null!;
    public SceneObject LoaderObject = null!;
    public Loader Loader = null!;
    public Rigidbody LoaderBody = null!;
    public VehicleController LoaderVehicle = null!;
    public readonly List<SceneObject> Loads = new();
    public readonly List<SceneObject> Targets = new();
    public readonly List<Transform> Markers = new();

    /// <summary>
    /// The more callback runs last inside Load: it finds the finished fixture and can still add
    /// objects before the first step.
    /// </summary>
    public PlayFixture(int level = 1, int tasks = 7, bool withCrane = true, Action<Scene, PlayFixture>? more = null)
    {
        Game = new TestGame();
        Game.Prefs.Level = level;
        Game.Load(s =>
        {
            (Gm, Bar, Mission, Rig) = new PlayShell(Game, s, tasks);
            Fade = Gm.fadScreen!;

            // These groups start switched off and Hidden starts switched on, so a test can see the
            // hook turn them the other way.
            CraneControls = Game.Obj(s, "CraneControls", active: false);
            DriveControls = Game.Obj(s, "DriveControls", active: false);
            Arrows = Game.Obj(s, "Arrows", active: false);
            Shown = Game.Obj(s, "Shown", active: false);
            Hidden = Game.Obj(s, "Hidden");

            // The loader waits kinematic and not controllable until the hand-over.
            LoaderObject = s.Create("Loader");
            LoaderObject.Transform.Position = new Vector3(20, 1, 0);
            var chassis = LoaderObject.Add<BoxCollider>();
            chassis.Size = new Vector3(2, 1, 4);
            LoaderBody = LoaderObject.Add<Rigidbody>();
            // Kinematic and without gravity, the loader stays at (20, 1, 0) although there is no
            // ground under it here.
            LoaderBody.IsKinematic = true;
            LoaderBody.UseGravity = false;
            LoaderBody.Mass = 5000;
            LoaderVehicle = LoaderObject.Add<VehicleController>();
            Loader = LoaderObject.Add<Loader>();
            for (int i = 0; i < 3; i++)
            {
                var target = s.Create("Position", LoaderObject.Transform);
                // The targets lie along the loader at z = -1.5, 0 and 1.5, so target 0 is at (20,
                // 3, -1.5) in the world. Their 1 m triggers leave gaps of 0.5 m, which keeps
                // neighbours from overlapping.
                target.Transform.LocalPosition = new Vector3(0, 2, i * 1.5f - 1.5f);
                var trigger = target.Add<BoxCollider>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector3(1, 1, 1);
                var marker = s.Create("Marker", target.Transform);
                marker.Transform.LocalPosition = new Vector3(0, -1.2f, 0);
                // The marker sits 1.2 m below its target and is turned by 30 degrees, so a load
                // set to the marker's pose can be told from one left at the target's.
                marker.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
                Targets.Add(target);
                Markers.Add(marker.Transform);
            }

            for (int i = 0; i < 3; i++)
            {
                var load = s.Create($"Crate{i}");
                load.Tag = "PickAble";
                // The loads stand at x = -10, -15 and -20. At 1.2 m wide they are far enough apart
                // for the hook's 0.6 m trigger to touch just one.
                load.Transform.Position = new Vector3(-10 - i * 5, 0.5f, 0);
                load.Transform.LocalScale = new Vector3(1.2f);
                load.Add<BoxCollider>().Size = Vector3.One;
                load.Add<PickObjects>();
                Loads.Add(load);
            }

            var hook = s.Create("Hook");
            // The hook starts high above the origin, clear of loads and targets, so nothing is
            // picked up before a test moves it.
            hook.Transform.Position = new Vector3(0, 10, 0);
            var hookTrigger = hook.Add<BoxCollider>();
            hookTrigger.IsTrigger = true;
            hookTrigger.Size = new Vector3(0.6f, 0.6f, 0.6f);
            Hook = hook.Add<Hook>();
            var under = s.Create("PickPoint", hook.Transform);
            under.Transform.LocalPosition = new Vector3(0, -1, 0);
            Hook.pickObjectPos = under;
            Hook.loader = LoaderObject;
            Hook.driveControls = DriveControls;
            Hook.level1Arrwos = Arrows;
            Hook.activeObejcts = Shown;
            Hook.hideObects = Hidden;

            // Without the crane both Crane and the hook's reference to it stay unset, so such
            // tests must not use Crane.
            if (withCrane)
            {
                var crane = s.Create("MobileCrane");
                Crane = crane.Add<MobileTowerCrane>();
                Crane.operatingControls = CraneControls;
                Hook.mobileCrane = Crane;
            }
            more?.Invoke(s, this);
        });
        Steps(1);
    }

    public GameHost Host => Game.Host;
    public int Tasks => Bar.currCount;

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.Step(PhysicsStep);
    }

    public void Run(float seconds) => Host.RunFor(seconds, PhysicsStep);

    /// <summary>Moves the hook by hand and lets the physics see it.</summary>
    public void HookTo(Vector3 position, int steps = 2)
    {
        // The hook jumps instead of travelling, so it touches nothing in between. The contact is
        // noticed only in the steps that follow, so at least one is needed.
        Hook.Transform.Position = position;
        Steps(steps);
    }

    /// <summary>
    /// Reads the position at the moment of the call, so the result follows a load that has been
    /// carried off.
    /// </summary>
    public Vector3 LoadAt(int i) => Loads[i].Transform.Position;
    public Vector3 TargetAt(int i) => Targets[i].Transform.Position;

    /// <summary>Picks load i and brings it into target j; returns the marker's pose read before.</summary>
    public (Vector3 Position, Quaternion Rotation) Deliver(int load, int target)
    {
        HookTo(LoadAt(load));
        // The hook rises 5 m from the load before it jumps across: for load 0 from (-10, 0.5, 0)
        // to (-10, 5.5, 0), then to the target.
        HookTo(Hook.Transform.Position + new Vector3(0, 5, 0));
        // The pose is taken before the hook enters the target, so a test can compare the load with
        // where the marker stood, whatever the delivery changes afterwards.
        var pose = (Markers[target].Position, Markers[target].Rotation);
        HookTo(TargetAt(target));
        return pose;
    }
}
