/*
 * Plays level 10 in a simulated host and checks what the tower crane's hook, landing ring, place
 * outlines and camera do. The crane tests build a CraneStage, which resumes the level at the
 * crane's checkpoint, closes the briefings and, unless told not to, lifts the left pillar. They
 * then put the hook over a point with Over, which writes the jib and trolley transforms directly,
 * and work the crane with Hold, which keeps a key down while simulated time runs. The hook has to
 * be high before Over moves it and has to be over its point before the rope goes down. The flight
 * marker's test needs no crane and uses a plain LevelRun.
 */
using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Tests.Levels;

/// <summary>Level 10's tower crane: where a carried gate part sets down, and whether the green landing ring says so first.</summary>
public sealed class Level10CraneTests
{
    /// <summary>Level 10 resumed at the tower crane, its briefing read, a pillar on the hook held high.</summary>
    private sealed class CraneStage
    {
        public readonly LevelRun Run = new(10, unlock: 10, autoplay: false);
        public GameHost Host => Run.Host;
        public readonly CranController Crane;
        public readonly Hook Hook;
        public readonly HookAids Aids;
        public readonly string? NoteAtPickUp;

        /// <summary>
        /// With pickUp false the hook stays empty and NoteAtPickUp stays null, so a test of the
        /// note needs the default.
        /// </summary>
        public CraneStage(bool pickUp = true)
        {
            // The checkpoint has to be recorded first, because the resume goes back to the latest
            // one reached.
            StageCheckpoints.Of(Host).Reached(10, Level10Stages.CraneStage, "tower crane");
            StageCheckpoints.Of(Host).ResumeFromLatest();
            // The briefings (the opening, then the crane's) hold the world until they are read.
            for (int i = 0; i < 20 && Host.Find("TowerCraneControls") is not { ActiveInHierarchy: true }; i++)
            {
                // Each pass runs half a second and then closes the briefing; twenty passes give
                // the hand-over 10 seconds before the assertion below fails.
                Host.RunFor(0.5f, 0.02f);
                Host.CloseBriefing();
            }
            Assert.True(Host.Find("TowerCraneControls") is { ActiveInHierarchy: true }, "the tower crane never took over");
            // One more round catches a briefing that opens with the hand-over, and the last half
            // second lets the world run again before the parts are looked up.
            Host.RunFor(0.5f, 0.02f);
            Host.CloseBriefing();
            Host.RunFor(0.5f, 0.02f);
            Crane = Host.FindObjectOfType<CranController>()!;
            Hook = Host.FindObjectOfType<Hook>()!;
            Aids = Host.FindObjectOfType<HookAids>()!;
            if (!pickUp) return;

            var pillar = Host.Find("PillarLeft")!;
            Over(pillar.Transform.Position);
            // F only lowers the rope; the hook takes the pillar by itself on the way down, which
            // ends the hold.
            Hold(Key.F, () => Hook.isPick);
            Assert.True(Hook.isPick, "the hook never took the pillar");
            // Read before the rope goes up again, since the raise runs more time and the note may
            // have changed by then.
            NoteAtPickUp = Aids.ShownNote;
            Hold(Key.R, () => Hook.Transform.Position.Y > 16f);
        }

        /// <summary>Swings the jib and runs the trolley so the hook hangs over a point.</summary>
        public void Over(Vector3 point)
        {
            // The angle turns from +Z towards +X, and the trolley's distance is the point's
            // distance on the ground. For (3, 0, 4) the jib turns to about 36.9 degrees and the
            // trolley runs out to 5. Both are measured from the world's origin, so the jib has to
            // turn about x = 0, z = 0.
            Crane.rotatPart!.LocalEulerAngles = new Vector3(0, MathF.Atan2(point.X, point.Z) * 180f / MathF.PI, 0);
            var trolley = Crane.scrollPart!;
            trolley.LocalPosition = trolley.LocalPosition with { Z = new Vector2(point.X, point.Z).Length() };
            // The transforms were set in one jump; this short run lets the hook and its aids catch
            // up before a test reads them.
            Host.RunFor(0.2f, 0.02f);
        }

        /// <summary>Holds a key, as a player would, until something happens or the rope is out.</summary>
        public void Hold(Key key, Func<bool> until)
        {
            // The wait ends after 12 seconds even if the condition never came true, and its result
            // is dropped, so callers have to assert the outcome themselves. The key is released
            // before the last 0.1 seconds.
            Host.Input.SetKey(key, true);
            Host.RunUntil(until, 12f, 0.02f);
            Host.Input.SetKey(key, false);
            Host.RunFor(0.1f, 0.02f);
        }
    }

    [Theory]
    // where the hook hangs from the pillar's place (metres east, north); whether the landing ring is green there,
    // and whether lowering the rope sets the pillar down on its place
    [InlineData("over the place", 0f, 0f, true, true)]
    [InlineData("a metre off, within the outline", 1.0f, 0f, true, true)]
    [InlineData("off a corner, within the outline", -0.9f, 0.9f, true, true)]
    [InlineData("beside the outline", 0f, 2.5f, false, false)]
    [InlineData("off the outline's corner", 2.0f, -2.0f, false, false)]
    public void A_pillar_sets_down_where_the_ring_turns_green_and_nowhere_beside(string where, float east, float north, bool green, bool setsDown)
    {
        var stage = new CraneStage();
        // The left pillar's place is the target on the positive Z side; the right pillar's, used
        // further down, is on the negative side.
        var place = stage.Host.Scenes.Active.AllObjects().First(o => o.Name == Hook.TargetName && o.ActiveInHierarchy && o.Transform.Position.Z > 0);
        var at = place.Transform.Position;
        stage.Over(at + new Vector3(east, 0, north));
        // The ring is read before the rope moves, so it is tested as a forecast of the landing
        // below.
        Assert.True(green == stage.Aids.OverTarget, $"{where}: the ring is {(stage.Aids.OverTarget ? "green" : "plain")}");

        int before = stage.Host.FindObjectOfType<ProgressBar>()!.currCount;
        // In the rows beside the outline the pillar stays on the hook, so this hold runs its full
        // 12 seconds.
        stage.Hold(Key.F, () => !stage.Hook.isPick);
        Assert.True(setsDown == !stage.Hook.isPick, $"{where}: lowering the rope {(stage.Hook.isPick ? "kept the pillar on the hook" : "set it down")}");
        // A landing uses up the place and counts one task; a miss has to leave both as they were.
        Assert.Equal(setsDown, place.IsDestroyed);
        Assert.Equal(before + (setsDown ? 1 : 0), stage.Host.FindObjectOfType<ProgressBar>()!.currCount);
    }

    [Fact]
    public void The_crane_briefing_names_its_keys_and_says_the_hook_takes_a_part_by_itself()
    {
        var stage = new CraneStage();
        // The briefing is closed by now, but its label still holds the text.
        var story = stage.Host.FindObjectOfType<MissionAI>()!.txtStory!.Text;
        var keys = HeavyMissions.Game.Controls.ControlsTable.Of(stage.Host);
        foreach (var action in new[] { HeavyMissions.Game.Controls.ControlAction.CraneSlew, HeavyMissions.Game.Controls.ControlAction.CraneBoom, HeavyMissions.Game.Controls.ControlAction.CraneRope })
            Assert.Contains(keys.MainKeysText(action), story, StringComparison.Ordinal);
        Assert.Contains("by itself", story, StringComparison.Ordinal);
        Assert.Contains("Pick up the part under the arrow", story, StringComparison.Ordinal);
    }

    [Fact]
    public void The_flights_marker_names_the_building_site_the_briefing_sends_the_player_to()
    {
        var run = new LevelRun(10, unlock: 10, autoplay: false);
        Assert.True(run.Host.RunUntil(() => run.Host.Find("PlaneDestination") is not null, 30f), "level 10 never started");
        var caption = GoalCaption.Of(run.Host.Find("PlaneDestination")!)!.Caption;
        Assert.Equal("BUILDING SITE", caption);
        // The caption is in capitals and the opening is prose, so case is ignored.
        Assert.Contains(caption, Level10.Opening, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    // the key held, as the player works the hook over the site
    [InlineData(Key.J)]
    [InlineData(Key.L)]
    [InlineData(Key.I)]
    [InlineData(Key.K)]
    [InlineData(Key.F)]
    public void The_view_holds_still_while_the_crane_moves_the_hook(Key key)
    {
        var stage = new CraneStage(pickUp: false);
        var rig = stage.Host.FindObjectOfType<FreeLookCameraRig>()!;
        // The camera gets a second to come to rest, or its own settling would count as movement
        // below.
        stage.Host.RunFor(1f, 0.02f);
        var (pivot, eye, hook) = (rig.Pivot, rig.Transform.Position, stage.Hook.Transform.Position);
        // The hook has to travel more than 4 units while the view may shift less than 0.05, so a
        // key that does nothing cannot pass as a steady view.
        stage.Hold(key, () => Vector3.Distance(stage.Hook.Transform.Position, hook) > 4f);
        Assert.True(Vector3.Distance(stage.Hook.Transform.Position, hook) > 4f, $"{key} never moved the hook");
        Assert.True(Vector3.Distance(rig.Pivot, pivot) < 0.05f, $"{key}: the view's centre went from {pivot} to {rig.Pivot}");
        Assert.True(Vector3.Distance(rig.Transform.Position, eye) < 0.05f, $"{key}: the camera went from {eye} to {rig.Transform.Position}");
    }

    [Fact]
    public void Only_the_place_of_the_part_on_the_hook_lights_up()
    {
        var outlines = new CraneStage(pickUp: false).Host.FindObjectsOfType<PlaceOutline>().ToList();
        // Assert.All passes on an empty list, so the outlines have to be shown to exist first.
        Assert.NotEmpty(outlines);
        Assert.All(outlines, o => Assert.False(o.Lit, $"{o.part?.Name}'s place is lit before anything hangs on the hook"));

        var stage = new CraneStage();
        var carried = stage.Hook.placingObject;
        // Comparing the two truth values checks both directions: the carried part's place is lit,
        // and the other places are dark.
        foreach (var o in stage.Host.FindObjectsOfType<PlaceOutline>())
            Assert.True(ReferenceEquals(o.part, carried) == o.Lit, $"{o.part?.Name}'s place lit {o.Lit} with {carried?.Name} on the hook");
    }

    [Fact]
    public void No_gate_part_fades_while_the_hook_goes_down_behind_one_or_onto_one()
    {
        var stage = new CraneStage(pickUp: false);
        var rig = stage.Host.FindObjectOfType<FreeLookCameraRig>()!;
        var parts = new[] { "PillarLeft", "PillarRight" }.Select(n => stage.Host.Find(n)!.GetComponent<MeshRenderer>()!).ToList();
        string? faded = null;
        // Called from inside the hold conditions, so it looks again each time they are tested. The
        // first faded part's name is kept, and a later recovery cannot hide it.
        void Watch() => faded ??= parts.FirstOrDefault(r => rig.View.SeeThrough.IsFaded(r) || r.Material.Color.A < 1f)?.SceneObject.Name;
        // The hook all the way down just beyond a pillar, seen from the camera: the pillar stands in the way.
        void DownBehind(Vector3 pillar)
        {
            // The rope comes up first, so that Over does not drag a low hook through a pillar.
            stage.Hold(Key.R, () => { Watch(); return stage.Hook.Transform.Position.Y > 16f; });
            // The line from camera to pillar is flattened and carried 2.5 units past the pillar.
            // With the camera at (0, 10, 0) and the pillar at (0, 0, 8), the hook goes to z =
            // 10.5.
            var away = pillar - rig.Transform.Position;
            stage.Over(pillar + Vector3.Normalize(away with { Y = 0 }) * 2.5f);
            stage.Hold(Key.F, () => { Watch(); return stage.Hook.Transform.Position.Y < 1.5f; });
        }

        var right = stage.Host.Find("PillarRight")!;
        DownBehind(right.Transform.Position);
        Assert.Null(faded);
        Assert.False(stage.Hook.isPick, "the hook took a pillar it was lowered beside");

        stage.Hold(Key.R, () => stage.Hook.Transform.Position.Y > 16f);
        stage.Over(right.Transform.Position);
        stage.Hold(Key.F, () => { Watch(); return stage.Hook.isPick; });
        Assert.Null(faded);
        Assert.True(stage.Hook.isPick, "the hook never took the pillar");
        stage.Hold(Key.R, () => stage.Hook.Transform.Position.Y > 16f);
        var place = stage.Host.Scenes.Active.AllObjects().First(o => o.Name == Hook.TargetName && o.ActiveInHierarchy && o.Transform.Position.Z < 0);
        var at = place.Transform.Position;
        stage.Over(at);
        stage.Hold(Key.F, () => !stage.Hook.isPick);
        Assert.False(stage.Hook.isPick, "the pillar was never set down");
        // The pillar's position is read again here, so the same check now runs against the pillar
        // standing on its place.
        DownBehind(right.Transform.Position);
        Assert.Null(faded);
    }

    [Fact]
    public void The_hook_says_hooked_as_it_takes_a_part()
    {
        var stage = new CraneStage();
        Assert.Equal(HookAids.HookedText, stage.NoteAtPickUp);
    }
}
