using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// A plane with its links, hanging in the air over empty ground, and the things it can meet:
/// a destination, water as a trigger and as a solid, a mountain and a plain rock. The plane is
/// put into what it should meet by moving it there, as the physics sees a fast plane arrive.
/// </summary>
internal sealed class PlaneFixture
{
    public const float Step = 0.02f;
    public readonly TestGame Game = new();
    public GameManager Gm = null!;
    public ProgressBar Bar = null!;
    public MissionAI Mission = null!;
    public OrbitCameraRig Rig = null!;
    public SceneObject Plane = null!, Gate = null!, Controls = null!, Shown = null!, Hidden = null!, Drive = null!, CamTarget = null!;
    public AirPlane AirPlane = null!;
    public AeroplaneController Engine = null!;
    public Rigidbody Body = null!;
    public readonly Dictionary<string, SceneObject> Things = new();
    /// <summary>Tasks counted at the moment the level was completed, if it was.</summary>
    public int? TasksAtCompletion;
    /// <summary>Where the plane was when the level was lost.</summary>
    public Vector3? CrashedAt;

    public PlaneFixture(int level, int tasks = 1)
    {
        Game.Prefs.Level = level;
        Game.Log.AddSink(line =>
        {
            if (line == "Level Complete Fun") TasksAtCompletion ??= Bar.currCount;
            if (line == "Game Over Fun") CrashedAt ??= Plane.Transform.Position;
        });
        Game.Load(s =>
        {
            (Gm, Bar, Mission, Rig) = new PlayShell(Game, s, tasks);
            Controls = Game.Obj(s, "FlyingPanel", active: false);
            Shown = Game.Obj(s, "Tanks", active: false);
            Hidden = Game.Obj(s, "PlaneScenery");
            Drive = Game.Obj(s, "DrivingPanel", active: false);
            CamTarget = Game.Obj(s, "FirstTank");
            // The gate stands apart from the plane so that it can still be looked at once the plane has gone.
            Gate = Game.Obj(s, "Gate");
            Gate.Transform.LocalEulerAngles = new Vector3(-8, 0, 0);

            Plane = s.Create("Plane");
            Plane.Transform.Position = new Vector3(0, 50, 0);
            Plane.Add<BoxCollider>().Size = new Vector3(3, 3, 12);
            Body = Plane.Add<Rigidbody>();
            Body.Mass = 8000;
            Body.UseGravity = false;
            Engine = Plane.Add<AeroplaneController>();
            AirPlane = Plane.Add<AirPlane>();
            (AirPlane.controls, AirPlane.close, AirPlane.activeObjects, AirPlane.camTarget, AirPlane.hideObjects, AirPlane.driveControls) =
                (Controls, Gate, Shown, CamTarget, Hidden, Drive);
            AirPlane.deadBody = new ObjectTemplate("Wreck", root => root.Add<BoxCollider>().Size = new Vector3(4, 2, 10));
            Rig.Anchor = Plane.Transform;

            Thing(s, "Destination", new Vector3(100, 50, 0), trigger: true, tag: AirPlane.DestinationTag);
            Thing(s, "Water", new Vector3(200, 50, 0), trigger: true);
            Thing(s, "Water", new Vector3(300, 50, 0), trigger: false, key: "SolidWater");
            Thing(s, "Mountain", new Vector3(400, 50, 0), trigger: false);
            Thing(s, "Rock", new Vector3(500, 50, 0), trigger: false);
            Thing(s, "Water", new Vector3(600, 50, 0), trigger: true, tag: AirPlane.DestinationTag, key: "FlooredDestination");
        });
        Steps(1);
    }

    private void Thing(Scene s, string name, Vector3 at, bool trigger, string? tag = null, string? key = null)
    {
        var o = s.Create(name);
        o.Transform.Position = at;
        if (tag is not null) o.Tag = tag;
        var box = o.Add<BoxCollider>();
        box.Size = new Vector3(20, 20, 20);
        box.IsTrigger = trigger;
        Things[key ?? name] = o;
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Game.Host.Step(Step);
    }

    public void Run(float seconds) => Game.Host.RunFor(seconds, Step);

    /// <summary>Puts the plane into one of the things and lets the physics see it.</summary>
    public void FlyInto(string thing)
    {
        Plane.Transform.Position = Things[thing].Transform.Position + new Vector3(0, 0, 2);
        Body.Velocity = new Vector3(0, 0, 5);
        Steps(3);
    }

    public SceneObject? Wreck => Game.Host.Find("Wreck");
}

public sealed class AirPlaneTests
{
    [Theory]
    // what the plane meets, whether that is a crash
    [InlineData("Water", true)]
    [InlineData("SolidWater", true)]
    [InlineData("Mountain", true)]
    [InlineData("Rock", false)]
    public void Water_and_mountains_leave_a_wreck_the_camera_follows_and_lose_the_level(string thing, bool crash)
    {
        var f = new PlaneFixture(level: 2);
        f.FlyInto(thing);
        Assert.Equal(crash, f.Plane.IsDestroyed);
        Assert.Equal(crash, f.Wreck is not null);
        Assert.Equal(crash ? 1 : 0, f.Game.LogCount("Game Over Fun"));
        if (!crash) return;
        Assert.Single(f.Game.Host.FindObjectsOfType<BoxCollider>(), b => b.Name == "Wreck");
        Assert.Equal(f.CrashedAt, f.Wreck!.Transform.Position);
        Assert.Equal(Quaternion.Identity, f.Wreck.Transform.Rotation);
        Assert.Same(f.Wreck.Transform, f.Rig.Anchor);
    }

    [Theory]
    // level, tasks of the level, completes at once (not through the count), blinks for the tanks
    [InlineData(2, 2, true, false)]
    [InlineData(5, 3, false, true)]
    [InlineData(6, 4, false, false)]
    [InlineData(8, 9, false, false)]
    public void The_arrival_hands_the_plane_to_its_autopilot_reports_a_task_then_takes_the_levels_branch(int level, int tasks, bool completes, bool tanks)
    {
        var f = new PlaneFixture(level, tasks);
        f.FlyInto("Destination");
        Assert.True(f.Things["Destination"].IsDestroyed);
        Assert.Equal(1, f.Game.LogCount("Stop now"));
        // In the air it flies on rather than hanging there, by itself once the level is won.
        Assert.Equal(completes || tanks, f.Engine.Autopilot);
        Assert.NotEqual(AirPlane.ArrivalDrag, f.Body.Drag);
        Assert.Equal(1, f.Bar.currCount);
        Assert.Equal(completes ? 1 : 0, f.Game.LogCount("Level Complete Fun"));
        // The task is counted before the level is completed.
        if (completes) Assert.Equal(1, f.TasksAtCompletion);
        Assert.Equal(tanks ? 1 : 0, f.Game.LogCount("Switch to Tanks"));
        Assert.Equal(tanks, f.Gm.fadScreen!.ActiveSelf);
        Assert.False(f.Plane.IsDestroyed);

        f.Run(1.4f);
        Assert.False(f.Shown.ActiveSelf);
        f.Run(0.2f);
        Assert.Equal(tanks, f.Plane.IsDestroyed);
        Assert.Equal(tanks, f.Shown.ActiveSelf);
        Assert.Equal(!tanks, f.Hidden.ActiveSelf);
        Assert.Equal(!tanks, f.Controls.ActiveSelf);
        Assert.Equal(tanks, f.Drive.ActiveSelf);
        Assert.Equal(tanks ? f.CamTarget.Transform : f.Plane.Transform, f.Rig.Anchor);
        Assert.Equal(tanks ? AirPlane.TanksInstruction : "", f.Mission.txtStory!.Text);
    }

    [Fact]
    public void A_destination_named_water_is_an_arrival_and_then_a_crash_on_the_same_event()
    {
        var f = new PlaneFixture(level: 8);
        f.FlyInto("FlooredDestination");
        var lines = f.Game.Log.Lines;
        Assert.True(lines.ToList().IndexOf("Stop now") < lines.ToList().IndexOf("Game Over Fun"));
        Assert.Equal(1, f.Bar.currCount);
        Assert.True(f.Plane.IsDestroyed);
        Assert.NotNull(f.Wreck);
    }

    [Theory]
    // level, plane destroyed after 3 s, gate pitch at 4.9 s, at 15.1 s
    [InlineData(6, false, -8f, 34.438f)]
    [InlineData(6, true, -8f, -8f)]
    [InlineData(5, false, -8f, -8f)]
    public void In_level_6_the_gate_closes_from_5_to_15_seconds_after_the_first_frame(int level, bool destroyed, float at5, float at15)
    {
        var f = new PlaneFixture(level);
        Assert.True(f.Controls.ActiveSelf);
        f.Run(3f);
        if (destroyed) f.Game.Host.Destroy(f.Plane);
        f.Run(1.88f);
        Assert.Equal(at5, EulerAngles.Signed(f.Gate.Transform.LocalEulerAngles.X), 2);
        f.Run(5f);
        float halfway = EulerAngles.Signed(f.Gate.Transform.LocalEulerAngles.X);
        Assert.Equal(at15 != at5, halfway > at5 + 1f && halfway < at15 - 1f);
        f.Run(5.3f);
        Assert.Equal(at15, EulerAngles.Signed(f.Gate.Transform.LocalEulerAngles.X), 2);
    }
}
