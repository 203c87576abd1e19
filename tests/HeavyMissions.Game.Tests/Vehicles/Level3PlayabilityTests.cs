using System.Numerics;
using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Content.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Tests.Machines;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Levels;
using Level3Layout = HeavyMissions.Content.Levels.Level3;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// A driver with no finesse: the loader straight at its ring, the jack straight at the nearest
/// pallet and then straight at the nearest drop area at full speed, or (heading east) straight
/// at the canal; it presses E once on the way with its first pallet, as a new player might.
/// </summary>
internal sealed class NaiveLevel3Driver(bool atTheCanal, bool pressesE = true) : GroundAutoplay
{
    protected override int Level => 3;
    private bool pressedE;

    protected override void Play()
    {
        var v = Driven();
        if (v is null) { Release(); return; }
        var jack = v.GetComponent<PalletJack>();
        var at = v.Transform.Position;
        float top = Level3Layout.JackHandling.MaxSpeedKmh;
        if (jack is null)
        {
            var ring = Nearest(at, tag: "Destination");
            if (ring is null) Release();
            else DriveTo(v, ring.Transform.Position, 28f);
            return;
        }
        if (atTheCanal)
        {
            DriveTo(v, new Vector3(Level3Layout.CanalX, 0, at.Z), top, slowKmh: top);
            return;
        }
        if (pressesE && jack.myObject is not null && !pressedE && at.Z > 12)
        {
            // Halfway to the door: E puts the pallet down; the driver backs off, turns and takes it again.
            pressedE = true;
            jack.Unload();
        }
        var goal = jack.myObject is null
            ? Nearest(at, tag: PalletJack.PickAbleTag, where: o => o.GetComponent<BoxCollider>() is { Enabled: true })
            : Nearest(at, name: PalletJack.PlaceName);
        if (goal is null)
        {
            // The load let go is not takeable while the forks are still under it: back off first.
            if (jack.myObject is null && jack.placed) SetAxis(VehicleController.DriveAxis, -1f);
            else Release();
            return;
        }
        DriveTo(v, goal.Transform.Position, top, slowKmh: top);
    }
}

[Collection(LongPlaythroughs.Name)]
public class Level3PlayabilityTests
{
    private static LevelRun Play(Func<Component> player, float seconds) => LevelRun.PlayedBy(3, player, seconds);

    [Theory]
    // who drives, finishes the level within the game time, the jack ends short of the canal
    [InlineData("built-in player", true)]
    [InlineData("naive driver, E pressed once on the way", true)]
    [InlineData("naive driver, straight at each goal", true)]
    [InlineData("naive driver, straight at the canal", false)]
    public void Nobody_loses_a_load_or_falls_into_an_unguarded_game_over(string driver, bool finishes)
    {
        Func<Component> player = driver switch
        {
            "built-in player" => () => new Level3Autoplay(),
            _ => () => new NaiveLevel3Driver(atTheCanal: driver.Contains("canal", StringComparison.Ordinal), pressesE: driver.Contains("E pressed", StringComparison.Ordinal)),
        };
        var run = Play(player, finishes ? 600f : 90f);
        var log = run.Host.Log.Lines;
        var tail = string.Join("\n", log.TakeLast(30));
        Assert.DoesNotContain("Game Over Fun", log);
        Assert.DoesNotContain(log, l => l.StartsWith("exception", StringComparison.Ordinal));
        if (finishes)
        {
            Assert.True(log.Contains("Level Complete Fun"), tail);
            Assert.Equal(Level3Layout.Tasks, run.Host.FindObjectOfType<ProgressBar>()!.currCount);
            var pallets = run.Host.Scenes.Active.AllObjects().Where(o => o.Name.StartsWith("SaltPallet", StringComparison.Ordinal)).ToList();
            foreach (var area in Level3Layout.DropAreas)
                Assert.Single(pallets, p => new Vector2(p.Transform.Position.X - area.X, p.Transform.Position.Z - area.Z).Length() < 0.05f);
        }
        else
        {
            // The barrier holds the jack on the bank, the level still running.
            var jack = run.Host.FindObjectOfType<PalletJack>();
            Assert.NotNull(jack);
            Assert.InRange(jack!.Transform.Position.X, 20f, Level3Layout.CanalX - Level3Layout.CanalWidth / 2);
        }
    }

    [Theory]
    // forks' tips past the painted square's near edge (m, negative: short of it), set down
    [InlineData(0.25f, true)]
    [InlineData(0.05f, true)]
    [InlineData(-0.3f, false)]
    public void A_drop_area_takes_the_pallet_exactly_when_the_jack_reaches_its_painted_square(float past, bool setDown)
    {
        var run = Play(() => new NaiveLevel3Driver(atTheCanal: false, pressesE: false), 0f);
        var host = run.Host;
        Assert.True(host.RunUntil(() => host.FindObjectOfType<PalletJack>() is { myObject: not null, placed: false }, 120f, 1f / 60f), "the jack never took a pallet");
        var jack = host.FindObjectOfType<PalletJack>()!;
        var v = jack.GetComponent<VehicleController>()!;
        v.Controllable = false;
        host.FindObjectOfType<NaiveLevel3Driver>()!.Enabled = false;
        var body = jack.GetComponent<Rigidbody>()!;
        var box = jack.GetComponent<BoxCollider>()!;
        var area = Level3Layout.DropAreas[1];
        float half = Level3Layout.DropAreaSize / 2;
        // Facing the square from the south, the way in from the door.
        var at = new Vector3(area.X, jack.Transform.Position.Y, area.Z - half - (box.Center.Z + box.Size.Z / 2) + past);
        jack.Transform.Position = at;
        jack.Transform.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        host.RunFor(0.2f, 1f / 60f);
        Assert.True(setDown == (jack.myObject is null), $"the jack at {jack.Transform.Position}, the square's edge at z {area.Z - half}");
    }

    [Fact]
    public void Along_the_run_the_hints_stay_off_the_jack_the_camera_clears_the_door_and_the_end_is_announced()
    {
        var run = Play(() => new Level3Autoplay(), 0f);
        var host = run.Host;
        var doorBars = new[] { "Lintel", "DoorStripe" }.Select(n => host.FindIncludingInactive(n)!.GetComponent<MeshRenderer>()!).ToList();
        var carryingHints = new List<string>();
        var faults = new List<string>();
        bool announced = false;
        bool completed = host.RunUntil(() =>
        {
            var hints = host.FindObjectOfType<Level3Hints>();
            var jack = host.FindObjectOfType<PalletJack>();
            if (hints?.sign is { ActiveSelf: true } sign && jack is { IsCarrying: true, IsDestroyed: false })
            {
                var apart = sign.Transform.Position - jack.Transform.Position;
                if (new Vector2(apart.X, apart.Z).Length() < 3f) faults.Add($"hint \"{hints.Shown}\" over the jack at {jack.Transform.Position}");
                carryingHints.Add(hints.Shown);
            }
            if (hints?.tents is { ActiveInHierarchy: true }) announced |= hints.Shown == Level3Hints.TentsText;
            var eye = host.FindObjectOfType<CameraRig>()?.Transform.Position;
            foreach (var bar in doorBars)
                if (eye is { } e && Near(bar, e, margin: 1f)) faults.Add($"camera at {e} against the {bar.SceneObject.Name}");
            return host.Log.Lines.Contains("Level Complete Fun");
        }, 400f, 1f / 60f);
        Assert.True(completed, string.Join("\n", host.Log.Lines.TakeLast(30)));
        Assert.Empty(faults.Distinct().Take(5));
        // Outside the door the hint points at it; inside, at the drop areas.
        Assert.Contains(carryingHints, h => h.Contains("door", StringComparison.Ordinal));
        Assert.Contains(carryingHints, h => h.StartsWith("Drive onto a yellow square", StringComparison.Ordinal));
        Assert.True(announced, "the tents went up without a word");
    }

    private static bool Near(MeshRenderer part, Vector3 point, float margin)
    {
        var half = part.Size / 2 + new Vector3(margin);
        var d = Vector3.Abs(point - part.Transform.Position);
        return d.X < half.X && d.Y < half.Y && d.Z < half.Z;
    }
}
