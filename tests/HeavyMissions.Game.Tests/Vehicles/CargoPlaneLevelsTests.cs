/*
 * Plays levels 5 and 6 through to the end and checks the points where control passes between the
 * cargo plane and the ground machines. The full runs start with the built-in player on and hand a
 * local Watch function to RunUntil: it gathers faults as text while the level plays and returns
 * true once the application asks to quit, so the assertions on them come after the run. The
 * shorter tests step the host themselves, and there a briefing has to be closed before the world
 * moves on.
 */
using System.Numerics;
using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;
using Level5 = HeavyMissions.Content.Levels.Level5;
using Level6 = HeavyMissions.Content.Levels.Level6;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>Levels 5 and 6, where the cargo plane and the ground machines hand over to each other, in the real scene.</summary>
public sealed class CargoPlaneLevelsTests
{
    /// <summary>The gameplay scene with a level on, started as the command line does, with or without its built-in player.</summary>
    private static (GameHost Host, HeadlessApplication App) Start(int level, bool autoplay)
    {
        // The unlock starts at the level itself, so completing it shows as one more in the
        // preferences: 5 becomes 6, and 6 becomes 7.
        var run = new LevelRun(level, unlock: level, autoplay);
        return (run.Host, run.App);
    }

    [Fact]
    public void Level_5_the_plane_hands_over_to_the_tanks_and_each_parked_tank_to_the_next()
    {
        var (host, app) = Start(5, autoplay: true);
        var rig = host.FindObjectOfType<OrbitCameraRig>()!;
        var faults = new List<string>();
        bool handedOver = false;
        var controllable = new List<VehicleController>();
        // Nothing is judged while an AirPlane still exists, because the rules for the tanks apply
        // only after the hand-over. The returned quit request is what ends RunUntil.
        bool Watch()
        {
            if (host.FindObjectOfType<AirPlane>() is not null) return app.QuitRequested;
            if (!handedOver && host.Log.Contains("Switch to Tanks"))
            {
                // Set at once so that these checks are made a single time, on the first call that
                // finds the plane gone and the line logged.
                handedOver = true;
                if (host.FindObjectOfType<AeroplaneController>() is not null) faults.Add("the plane is still there after the hand-over");
                if (host.Find("TankDriveControls") is not { ActiveInHierarchy: true }) faults.Add("no driving panel");
                if (host.Find("PlaneControls") is { ActiveInHierarchy: true }) faults.Add("the flying panel is still up");
                if (Story(host) != AirPlane.TanksInstruction) faults.Add($"the briefing says \"{Story(host)}\"");
            }
            // Only the tank being driven can be driven, and the camera is on it.
            controllable.Clear();
            foreach (var v in host.FindObjectsOfType<VehicleController>()) if (v.Controllable) controllable.Add(v);
            // No controllable vehicle passes; two or more is a fault, and with exactly one the rig
            // must be anchored to that vehicle's own transform.
            if (controllable.Count > 1) faults.Add($"{controllable.Count} vehicles controllable at {host.Time.Time:0.0} s");
            else if (controllable.Count == 1 && rig.Anchor != controllable[0].Transform) faults.Add($"{controllable[0].Name} is driven but the camera is on {rig.Anchor?.SceneObject.Name}");
            return app.QuitRequested;
        }

        Assert.True(host.RunUntil(Watch, 700f, 1f / 60f), "the player never quit; last lines:\n" + string.Join("\n", host.Log.Lines.TakeLast(25)));
        Assert.True(app.ExitCode == 0, string.Join("\n", host.Log.Lines.TakeLast(40)));
        // Without this, an empty fault list would also pass if the hand-over had never been seen.
        Assert.True(handedOver);
        // A lasting fault is added again on each call. The time in the text is rounded to 0.1 s,
        // so about six steps of 1/60 s share one message and Distinct folds them together.
        Assert.Empty(faults.Distinct());
        Assert.Single(host.Log.Lines, l => l == "Level Complete Fun");
        Assert.DoesNotContain("Game Over Fun", host.Log.Lines);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
        Assert.Equal(Level5.Tasks, host.FindObjectOfType<ProgressBar>()!.currCount);
        var tanks = host.FindObjectsOfType<Tanke>();
        Assert.Equal(Level5.TankCount, tanks.Count);
        // Each bay needs exactly one tank near it, height ignored: 1.5 off in both X and Z is
        // about 2.12 away and counts, 1.6 in both is about 2.26 and does not.
        foreach (var bay in Level5.Bays)
            Assert.Single(tanks, t => Flat(t.Transform.Position - bay) < 2.2f);
        Assert.Equal(6, Preferences.For(host).LevelUnlock);
        Leave(host, "btnNext", SceneNames.Loading, 6);
    }

    [Fact]
    public void Level_6_the_jack_loads_four_crates_and_they_fly_in_the_hold_to_the_destination()
    {
        var (host, app) = Start(6, autoplay: true);
        // Null means the arrival was never checked and an empty list means it was checked and
        // found right, which is why NotNull is asserted before Empty at the end.
        List<string>? outside = null;
        bool Watch()
        {
            if (outside is null && host.Log.Contains("Stop now"))
            {
                var plane = host.FindObjectOfType<AirPlane>()!.Transform;
                outside = new List<string>();
                if (Story(host) != PalletJack.PlaneInstruction) outside.Add($"the briefing says \"{Story(host)}\"");
                // OfType drops the nulls that Find gives for absent names, so a missing crate
                // shows up as a short count instead of a null reference in the loop.
                var crates = Enumerable.Range(1, Level6.Loads).Select(i => host.Find($"Crate{i}")).OfType<SceneObject>().ToList();
                if (crates.Count != Level6.Loads) outside.Add($"{crates.Count} crates");
                foreach (var crate in crates)
                {
                    // Measured in the plane's own space, so the hold's limits apply whatever the
                    // plane's position and heading.
                    var local = plane.InverseTransformPoint(crate.Transform.Position);
                    // Only the crate's position is tested, not its extents, and a position exactly
                    // on a limit counts as outside.
                    bool inside = local.X > Level6.HoldMin.X && local.Y > Level6.HoldMin.Y && local.Z > Level6.HoldMin.Z
                        && local.X < Level6.HoldMax.X && local.Y < Level6.HoldMax.Y && local.Z < Level6.HoldMax.Z;
                    if (!inside) outside.Add($"{crate.Name} at {local} in the plane");
                    // The expected chain is crate, then an object named PlaceName, then the plane
                    // itself; a crate merely overlapping the hold without that parenting is a
                    // fault.
                    if (crate.Transform.Parent?.SceneObject.Name != PalletJack.PlaceName || crate.Transform.Parent.Parent != plane) outside.Add($"{crate.Name} is not in the plane's hold");
                }
            }
            return app.QuitRequested;
        }

        Assert.True(host.RunUntil(Watch, 700f, 1f / 60f), "the player never quit; last lines:\n" + string.Join("\n", host.Log.Lines.TakeLast(25)));
        Assert.True(app.ExitCode == 0, string.Join("\n", host.Log.Lines.TakeLast(40)));
        Assert.NotNull(outside);
        Assert.Empty(outside);
        Assert.Single(host.Log.Lines, l => l == "Level Complete Fun");
        Assert.DoesNotContain("Game Over Fun", host.Log.Lines);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
        Assert.Equal(Level6.Tasks, host.FindObjectOfType<ProgressBar>()!.currCount);
        Assert.Null(host.FindObjectOfType<PalletJack>());
        Assert.Equal(7, Preferences.For(host).LevelUnlock);
        Leave(host, "btnMainMenu", SceneNames.MainMenu, 6);
    }

    /// <summary>Out of the level through the complete panel, as a person leaves it.</summary>
    private static void Leave(GameHost host, string button, string scene, int levelAfter)
    {
        host.Ui.Click(host.Find("pnLevelComplete")!.Transform.Find("Card/" + button)!.SceneObject);
        // The click only starts the change of scene, so the host runs on before the active scene
        // and stored level are read.
        host.RunFor(1f);
        Assert.Equal(scene, host.Scenes.Active.Name);
        Assert.Equal(levelAfter, Preferences.For(host).Level);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Replay and next both go to the loading scene, so the stored level is what tells them apart:
    /// from level 6, replay leaves 6 and next leaves 7.
    /// </summary>
    [Theory]
    // level, how it ends (F9 completes, F10 loses), button pressed, scene after, stored level after
    [InlineData(5, Key.F9, "btnReplay", SceneNames.Loading, 5)]
    [InlineData(5, Key.F10, "btnMainMenu", SceneNames.MainMenu, 5)]
    [InlineData(6, Key.F10, "btnReplay", SceneNames.Loading, 6)]
    [InlineData(6, Key.F9, "btnNext", SceneNames.Loading, 7)]
    public void The_end_panels_lead_out_of_the_level(int level, Key end, string button, string scene, int storedAfter)
    {
        var game = ContentGame.Create(development: true, before: g => g.Prefs.Level = level);
        game.Open(SceneNames.GamePlay);
        game.Run(6f);
        game.CloseBriefing();
        game.EndAndLeave(end, button, scene, storedAfter);
    }

    /// <summary>
    /// Both rows run the same hand-over and read the gate once, the first early enough to find it
    /// still open and the second after it has shut.
    /// </summary>
    [Theory]
    // seconds after the plane comes on, the gate's pitch then (it starts open as a ramp)
    [InlineData(4.8f, CargoPlaneModel.GateOpenPitch)]
    [InlineData(15.3f, CargoPlaneModel.GateShutPitch)]
    public void Level_6_the_jack_hands_over_to_the_plane_whose_gate_then_closes_on_its_own(float after, float pitch)
    {
        var (host, _) = Start(6, autoplay: false);
        host.RunFor(1f);
        host.CloseBriefing();
        var jack = host.FindObjectOfType<PalletJack>()!;
        // The routine is started directly, which skips the loading of the crates; the plane then
        // has 3 s to appear.
        jack.StartRoutine(jack.SwitchToPlane());
        Assert.True(host.RunUntil(() => host.FindObjectOfType<AirPlane>() is not null, 3f));
        host.CloseBriefing();
        var plane = host.FindObjectOfType<AirPlane>()!;
        Assert.Null(host.FindObjectOfType<PalletJack>());
        Assert.Same(plane.Transform, host.FindObjectOfType<OrbitCameraRig>()!.Anchor);
        Assert.True(host.Find("PlaneControls")!.ActiveInHierarchy);
        // A panel that is absent passes just like one that is present but inactive.
        Assert.False(host.Find("JackDriveControls")?.ActiveInHierarchy ?? false);

        host.RunFor(after);
        Assert.Equal(pitch, EulerAngles.Signed(plane.close!.Transform.LocalEulerAngles.X), 1);
    }

    /// <summary>
    /// The plane is set down at the obstacle's position instead of being flown there, so each row
    /// tests the loss itself and not the route.
    /// </summary>
    [Theory]
    // level, what the plane is put into
    [InlineData(5, TerrainModels.WaterName)]
    [InlineData(5, TerrainModels.MountainName)]
    [InlineData(6, TerrainModels.WaterName)]
    [InlineData(6, TerrainModels.MountainName)]
    public void Flying_into_water_or_a_mountain_loses_the_level(int level, string obstacle)
    {
        var (host, _) = Start(level, autoplay: false);
        host.RunFor(1f);
        host.CloseBriefing(); // the level's opening briefing holds the world until it is read
        host.RunFor(1f);
        // Level 6 flies only once the hold is loaded: hand over from the jack at once.
        if (level == 6) host.FindObjectOfType<PalletJack>()!.StartRoutine(host.FindObjectOfType<PalletJack>()!.SwitchToPlane());
        host.RunFor(2f);
        host.CloseBriefing(); // the hand-over's instruction holds the world too
        host.RunFor(0.5f);
        var plane = host.FindObjectOfType<AirPlane>()!;
        // Several objects may share the name, so only an active one with a box collider will do;
        // First throws if there is none.
        var target = host.Scenes.Active.AllObjects().First(o => o.Name == obstacle && o.ActiveInHierarchy && o.GetComponent<BoxCollider>() is not null);
        var body = plane.GetComponent<Rigidbody>()!;
        plane.Transform.Position = target.Transform.Position;
        // The speed from before the move is cleared so that it does not carry the plane away from
        // the obstacle.
        body.Velocity = Vector3.Zero;
        host.RunFor(3f);

        Assert.Contains("Game Over Fun", host.Log.Lines);
        Assert.Null(host.FindObjectOfType<AirPlane>());
        var rig = host.FindObjectOfType<OrbitCameraRig>()!;
        // The plane is gone by now, so the camera must have been given another anchor, one that
        // does not carry an AirPlane.
        Assert.NotNull(rig.Anchor);
        Assert.Null(rig.Anchor!.SceneObject.GetComponent<AirPlane>());
    }

    /// <summary>
    /// Null when there is no MissionAI or it has no story label; compared with an instruction, that
    /// counts as a wrong briefing.
    /// </summary>
    private static string? Story(GameHost host) => host.FindObjectOfType<MissionAI>()?.txtStory?.Text;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
