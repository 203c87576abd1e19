/*
 * Checks how level 2 passes from the soldier on foot to the plane when he enters the destination
 * trigger. Each test builds its own Fixture, which holds the objects whose state the handover
 * changes: the two phase groups, the flying controls, the camera rig, the task bar and the mission
 * text. One test walks him in through the input axis and follows the timed switch; the other sets
 * his position directly to count repeated entries.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

public sealed class SoldierTests
{
    /// <summary>
    /// Starts with the walking phase on, and with the flight phase and its controls off, so every
    /// switch seen later comes from the arrival.
    /// </summary>
    private sealed class Fixture
    {
        public readonly TestGame Game = new();
        public SceneObject Soldier = null!, Walk = null!, Flight = null!, PlaneControls = null!, Plane = null!, Spot = null!;
        public ProgressBar Bar = null!;
        public MissionAI Mission = null!;
        public OrbitCameraRig Rig = null!;
        public GameManager Gm = null!;

        public Fixture()
        {
            Game.Prefs.Level = 2;
            Game.Load(s =>
            {
                (Gm, Bar, Mission, Rig) = new PlayShell(Game, s, tasks: 2, completePanel: false);
                var ground = s.Create("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.Add<BoxCollider>().Size = new Vector3(200, 1, 200);

                Walk = Game.Obj(s, "SoldierPhase");
                Flight = Game.Obj(s, "FlightPhase", active: false);
                Plane = Game.Obj(s, "Plane", parent: Flight.Transform);
                PlaneControls = Game.Obj(s, "FlyingPanel", active: false);
                Soldier = s.Create("Soldier", Walk.Transform);
                var cc = Soldier.Add<CharacterController>();
                (cc.Radius, cc.Height, cc.Center) = (0.35f, 1.8f, new Vector3(0, 0.93f, 0));
                Soldier.Add<CharacterWalker>();
                var soldier = Soldier.Add<Soldier>();
                (soldier.hide, soldier.active, soldier.planeControls, soldier.camTarget) = (Walk, Flight, PlaneControls, Plane);
                Rig.Anchor = Soldier.Transform;

                // The trigger is 2.5 deep around z = 8, so its near face is at z = 6.75. The
                // soldier starts at the origin, well outside, and has to walk forward to enter it.
                Spot = s.Create("Door");
                Spot.Tag = AirPlane.DestinationTag;
                Spot.Transform.Position = new Vector3(0, 1.2f, 8);
                var box = Spot.Add<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(2.5f, 2.4f, 2.5f);
            });
            // One step runs before any test acts, so the loaded behaviours have had a frame to
            // start.
            Game.Step();
        }
    }

    [Fact]
    public void Walking_to_the_door_counts_a_task_and_hands_the_level_to_the_plane()
    {
        var f = new Fixture();
        f.Game.Host.Input.SetAxis(CharacterWalker.ForwardAxis, "test", 1);
        // The log line serves as the signal of arrival, and the later waits are timed from this
        // moment.
        Assert.True(f.Game.Host.RunUntil(() => f.Game.LogCount("SwitchNow") == 1, 5f, TestGame.Frame), "the soldier never reached the door");
        f.Game.Host.Input.SetAxis(CharacterWalker.ForwardAxis, "test", 0);
        Assert.Equal(1, f.Bar.currCount);
        Assert.True(f.Gm.fadScreen!.ActiveSelf);
        // He walked there facing the way he went.
        Assert.Equal(0f, f.Soldier.Transform.LocalEulerAngles.Y, 1);

        // The two runs bracket the handover: nothing has switched 1.4 seconds after the arrival,
        // and everything has by 1.6.
        f.Game.Run(1.4f);
        Assert.True(f.Walk.ActiveSelf);
        f.Game.Run(0.2f);
        Assert.False(f.Walk.ActiveSelf);
        Assert.True(f.Flight.ActiveSelf);
        Assert.True(f.PlaneControls.ActiveSelf);
        Assert.Same(f.Plane.Transform, f.Rig.Anchor);
        Assert.Equal("Fly plane to the destination", f.Mission.txtStory!.Text);
        Assert.True(f.Mission.missionPanel!.ActiveSelf);
        // Level 2's first task does not end the level: its second is the plane's arrival.
        f.Game.Run(5f);
        Assert.Equal(0, f.Game.LogCount("Level Complete Fun"));
    }

    [Fact]
    public void Every_further_entry_into_a_destination_repeats_the_arrival()
    {
        var f = new Fixture();
        // Positions 8, 0, 8 put him inside, outside and inside again, which makes two entries. The
        // three steps at each stop let the physics notice the change before the next jump.
        foreach (var z in new[] { 8f, 0f, 8f })
        {
            f.Soldier.Transform.Position = new Vector3(0, 0, z);
            f.Game.Step(3);
        }
        Assert.Equal(2, f.Game.LogCount("SwitchNow"));
        Assert.Equal(2, f.Bar.currCount);
    }
}
