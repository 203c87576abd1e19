using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// A gameplay scene for the ground vehicles: the play controller, the bar, the briefing and the
/// camera rig, and whatever the test adds. Vehicles float (no gravity) and are moved by their
/// velocity or put in place, so the tests see the contacts and not the driving.
/// </summary>
internal sealed class GroundFixture
{
    public const float PhysicsStep = 0.02f;

    public readonly TestGame Game;
    public GameManager Gm = null!;
    public ProgressBar Bar = null!;
    public MissionAI Mission = null!;
    public OrbitCameraRig Rig = null!;
    public Scene Scene = null!;

    public GroundFixture(int level, int tasks, Action<GroundFixture> build)
    {
        Game = new TestGame();
        Game.Prefs.Level = level;
        Game.Load(s =>
        {
            Scene = s;
            var log = Game.Log;
            (Gm, Bar, Mission, Rig) = new PlayShell(Game, s, tasks, beforeComplete: gm =>
            {
                gm.fadAnimation = s.Create("FadeClip").AddComponent(new AnimationPlayer());
                gm.fadAnimation.AddClip(new AnimationClip("FadInFadOut").Call(_ => log.Write(Flash)));
            });
            build(this);
        });
        Steps(1);
    }

    public GameHost Host => Game.Host;
    public int Tasks => Bar.currCount;
    public string Story => Mission.txtStory!.Text;
    public int Flashes => Game.Log.Lines.Count(l => l == Flash);

    /// <summary>What the fixture's fade screen logs each time the screen flashes.</summary>
    public const string Flash = "flash";

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.Step(PhysicsStep);
    }

    public void Run(float seconds) => Host.RunFor(seconds, PhysicsStep);

    public SceneObject Obj(string name, bool active = true, Transform? parent = null) => Game.Obj(Scene, name, active, parent);

    /// <summary>A floating vehicle body: a box, a rigid body without gravity and a controller.</summary>
    public VehicleController Vehicle(string name, Vector3 at, Vector3 size, bool controllable, bool active = true)
    {
        var o = Obj(name, active);
        o.Transform.Position = at;
        o.Add<BoxCollider>().Size = size;
        var body = o.Add<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1000;
        var v = o.Add<VehicleController>();
        v.Controllable = controllable;
        return v;
    }

    /// <summary>A trigger volume with a name (and a tag), optionally switched off.</summary>
    public SceneObject Trigger(string name, Vector3 at, Vector3 size, string? tag = null, bool active = true, Transform? parent = null)
    {
        var o = Obj(name, active, parent);
        if (tag is not null) o.Tag = tag;
        o.Transform.Position = at;
        var box = o.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o;
    }

    /// <summary>Puts a body somewhere at rest and lets the contacts be found.</summary>
    public void Put(SceneObject o, Vector3 at, int steps = 3)
    {
        o.Transform.Position = at;
        if (o.GetComponent<Rigidbody>() is { } rb) rb.Velocity = Vector3.Zero;
        Steps(steps);
    }
}
