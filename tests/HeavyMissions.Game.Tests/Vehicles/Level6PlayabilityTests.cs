using System.Numerics;
using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Content.Levels;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Tests.Machines;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Levels;
using Level6Layout = HeavyMissions.Content.Levels.Level6;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// A driver with no finesse: the jack at full speed straight at the nearest crate it can take,
/// then straight at the drop area on the ramp, with no lining up and no backing off; then full
/// throttle in the plane, the stick held back until it is up, and straight on with the wings level.
/// </summary>
internal sealed class NaiveLevel6Driver : GroundAutoplay
{
    protected override int Level => 6;
    public const float ClimbTo = 30f;

    protected override void Play()
    {
        if (Host.FindObjectOfType<AeroplaneController>() is { IsActiveAndEnabled: true } plane)
        {
            float height = plane.Transform.Position.Y - FlyingPlane.StandingHeight;
            SetAxis(FlightKeys.ThrottleChangeAxis, 1f);
            SetAxis(AeroplaneController.RollAxis, 0f);
            SetAxis(AeroplaneController.PitchAxis, height < ClimbTo ? -0.5f : 0f);
            return;
        }
        var v = Driven();
        var jack = v?.GetComponent<PalletJack>();
        if (v is null || jack is null) { Release(); return; }
        var at = v.Transform.Position;
        var goal = jack.myObject is null
            ? Nearest(at, tag: PalletJack.PickAbleTag, where: o => o.GetComponent<BoxCollider>() is { Enabled: true })
            : Nearest(at, name: PalletJack.PlaceName);
        if (goal is null) { Release(); return; }
        float top = VehicleHandling.PalletJack.MaxSpeedKmh;
        DriveTo(v, goal.Transform.Position, top, slowKmh: top);
    }
}

[Collection(LongPlaythroughs.Name)]
public class Level6PlayabilityTests
{
    private static LevelRun Play(Func<Component> player, float seconds) => LevelRun.PlayedBy(6, player, seconds);

    [Theory]
    // who drives
    [InlineData("built-in player")]
    [InlineData("naive driver, straight at each goal")]
    public void Everyone_loads_the_four_crates_and_flies_them_to_the_far_airfield(string driver)
    {
        Func<Component> player = driver == "built-in player" ? () => new Level6Autoplay() : () => new NaiveLevel6Driver();
        var run = Play(player, 600f);
        var log = run.Host.Log.Lines;
        var tail = string.Join("\n", log.TakeLast(30));
        Assert.DoesNotContain("Game Over Fun", log);
        Assert.DoesNotContain(log, l => l.StartsWith("exception", StringComparison.Ordinal));
        Assert.True(log.Contains("Level Complete Fun"), tail);
        Assert.Equal(Level6Layout.Tasks, run.Host.FindObjectOfType<ProgressBar>()!.currCount);
        // Every crate rode the plane to the end, each in its own slot.
        var plane = run.Host.FindObjectOfType<AeroplaneController>()!;
        var names = Enumerable.Range(1, Level6Layout.Loads).Select(i => $"Crate{i}").ToHashSet();
        var crates = run.Host.Scenes.Active.AllObjects().Where(o => names.Contains(o.Name)).ToList();
        var held = crates.Select(c => plane.Transform.InverseTransformPoint(c.Transform.Position)).ToList();
        foreach (var slot in Level6Layout.Slots)
            Assert.Single(held, p => Vector3.Distance(p, slot) < 0.05f);
    }

    [Theory]
    // the jack comes from, its front past the painted square's edge (m, negative: short of it), takes the crate
    [InlineData("south", 0.2f, true)]
    [InlineData("south", -0.3f, false)]
    [InlineData("west", 0.2f, true)]
    [InlineData("west", -0.3f, false)]
    public void A_crate_is_taken_exactly_when_the_jack_reaches_its_painted_square(string from, float past, bool taken)
    {
        var run = Play(() => new NaiveLevel6Driver(), 0f);
        var host = run.Host;
        // Once the driver has closed the briefing and set off, the game runs.
        Assert.True(host.RunUntil(() => host.FindObjectOfType<PalletJack>()?.GetComponent<VehicleController>() is { SpeedKmh: > 1f }, 30f, 1f / 60f), "the jack never set off");
        host.FindObjectOfType<NaiveLevel6Driver>()!.Enabled = false;
        var jack = host.FindObjectOfType<PalletJack>()!;
        jack.GetComponent<VehicleController>()!.Controllable = false;
        var body = jack.GetComponent<Rigidbody>()!;
        var box = jack.GetComponent<BoxCollider>()!;
        // The row's western end: nothing else stands to its south or west.
        var crate = Level6Layout.Crates.MinBy(c => c.X);
        // The edge as painted: the centre of the square's line on the side the jack comes from.
        var square = host.Scenes.Active.AllObjects().First(o => o.Name == "CrateLines" && Vector2.Distance(new(o.Transform.Position.X, o.Transform.Position.Z), new(crate.X, crate.Z)) < 0.01f);
        float half = Enumerable.Range(0, square.Transform.ChildCount).Select(square.Transform.GetChild).Max(l => MathF.Max(MathF.Abs(l.LocalPosition.X), MathF.Abs(l.LocalPosition.Z)));
        float front = box.Center.Z + box.Size.Z / 2;
        var (at, heading) = from == "south"
            ? (new Vector3(crate.X, jack.Transform.Position.Y, crate.Z - half - front + past), 0f)
            : (new Vector3(crate.X - half - front + past, jack.Transform.Position.Y, crate.Z), 90f);
        jack.Transform.Position = at;
        jack.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        // Held where it was put, as the jack stands while it takes a load.
        body.Drag = PalletJack.HaltDrag;
        host.RunFor(0.2f, 1f / 60f);
        Assert.True(taken == jack.IsCarrying, $"the jack at {jack.Transform.Position}, the square's edge {half} m from the crate");
    }

    [Theory]
    // metres off the ramp's centre line, the forks' tips past the painted box's near edge (negative: short of it), set down
    [InlineData(0f, 0.2f, true)]
    [InlineData(1.5f, 0.2f, true)]
    [InlineData(0f, -0.3f, false)]
    [InlineData(1.5f, -0.3f, false)]
    public void The_hold_takes_the_crate_exactly_when_the_jack_reaches_the_box_painted_at_the_ramp(float aside, float past, bool setDown)
    {
        var run = Play(() => new NaiveLevel6Driver(), 0f);
        var host = run.Host;
        Assert.True(host.RunUntil(() => host.FindObjectOfType<PalletJack>() is { myObject: not null, placed: false }, 60f, 1f / 60f), "the jack never took a crate");
        host.FindObjectOfType<NaiveLevel6Driver>()!.Enabled = false;
        var jack = host.FindObjectOfType<PalletJack>()!;
        jack.GetComponent<VehicleController>()!.Controllable = false;
        var body = jack.GetComponent<Rigidbody>()!;
        var box = jack.GetComponent<BoxCollider>()!;
        // The near edge as painted: the centre of the box's southern line.
        var lines = host.Scenes.Active.AllObjects().First(o => o.Name == "DropLines").Transform;
        float edge = lines.Position.Z - Enumerable.Range(0, lines.ChildCount).Select(lines.GetChild).Max(l => MathF.Abs(l.LocalPosition.Z));
        float front = box.Center.Z + box.Size.Z / 2;
        jack.Transform.Position = new Vector3(lines.Position.X + aside, jack.Transform.Position.Y, edge - front + past);
        jack.Transform.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Drag = PalletJack.HaltDrag;
        host.RunFor(0.2f, 1f / 60f);
        Assert.True(setDown == (jack.myObject is null), $"the jack at {jack.Transform.Position}, the box's edge at z {edge}");
    }
}
