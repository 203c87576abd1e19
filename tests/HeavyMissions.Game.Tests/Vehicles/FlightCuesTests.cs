/*
 * Checks the cues a pilot gets: altitude band, ground shadow, goal pointer, drop marks, height
 * warning and haze. The level tests play real levels through LevelRun, looking at the scene from a
 * callback given to RunUntil, and then expect exit code 0. The last two tests use FlightFixture
 * instead, placing a single plane at a chosen height and adding just the objects the cue needs.
 */
using System.Numerics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>What the flying levels show the player about height and arrival, in the real scene with the built-in player.</summary>
public sealed class FlightCuesTests
{
    [Theory]
    // level, the band the tape shows on the way (metres), from when the plane has flown this far
    [InlineData(2, 90f)]
    [InlineData(9, 40f)]
    public void The_tape_shows_the_goals_band_the_shadow_lies_on_the_ground_and_the_arrival_never_freezes_the_plane(int level, float band)
    {
        var run = new LevelRun(level, unlock: level);
        var host = run.Host;
        AeroplaneController? plane = null;
        // The lambda keeps the plane it finds for the rest of the test. The pattern is false for
        // null, so the wait covers both the plane appearing and its climb past 20 m.
        Assert.True(host.RunUntil(() => (plane = host.FindObjectOfType<AeroplaneController>()) is { IsGrounded: false, Altitude: > 20f }, 300f, 1f / 60f), "the plane never flew");
        host.RunFor(2f, 1f / 60f);
        var tape = host.FindObjectOfType<AltitudeTape>();
        Assert.NotNull(tape);
        Assert.Equal(band, tape!.Band?.Below);
        var shadow = plane!.GetComponent<PlaneShadow>()!.Shown;
        Assert.NotNull(shadow);
        Assert.InRange(shadow!.Value.Y, -0.1f, 0.5f);
        // Height is left out here: the shadow must be within 5 m of the point straight below the
        // plane.
        Assert.InRange(Vector2.Distance(new Vector2(shadow.Value.X, shadow.Value.Z), new Vector2(plane.Transform.Position.X, plane.Transform.Position.Z)), 0f, 5f);

        // From the arrival to the level's end the plane flies on.
        Assert.True(host.RunUntil(() => host.Log.Contains("Stop now"), 300f, 1f / 60f), "the plane never arrived");
        var at = plane.Transform.Position;
        host.RunFor(3f, 1f / 60f);
        // The level may already have removed the plane, in which case there is no flight left to
        // measure.
        if (!plane.IsDestroyed)
        {
            // More than 60 m in a straight line over 3 s means an average above 20 m/s, so a plane
            // that stops or hangs fails.
            Assert.True(Vector3.Distance(at, plane.Transform.Position) > 60f, $"the plane hangs at {plane.Transform.Position} after its arrival");
            // Once every task has counted (a pallet may still be rising), the autopilot has it.
            Assert.True(host.RunUntil(() => plane.IsDestroyed || plane.Autopilot, 30f, 1f / 60f), "no autopilot after the level was won");
        }
        Assert.True(run.Play(), "the player never quit");
        Assert.Equal(0, run.App.ExitCode);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("crash:"));
    }

    [Fact]
    public void In_level_8_the_pointer_leads_ring_by_ring_through_the_pass_then_to_the_destination()
    {
        var run = new LevelRun(8, unlock: 8);
        var host = run.Host;
        RouteGuide? guide = null;
        var shown = new List<int>();
        bool Watch()
        {
            // Kept once found, because the final assertion still reads its ring count after the
            // run.
            guide ??= host.FindObjectOfType<RouteGuide>();
            var plane = host.FindObjectOfType<AeroplaneController>();
            if (guide is null || plane is null || plane.IsGrounded) return run.App.QuitRequested;
            // Recorded only when it changes, so the list holds the order of targets and not one
            // entry per step.
            if (shown.Count == 0 || shown[^1] != guide.Next) shown.Add(guide.Next);
            var goal = GoalFinder.Find(host, plane.Transform);
            int rings = guide.Transform.ChildCount;
            // Once Next equals the number of rings they have all been passed, and the goal is no
            // longer compared with a ring.
            if (guide.Next < rings) Assert.Same(guide.Transform.GetChild(guide.Next), goal?.Object.Transform.Parent);
            // One target at a time: the rings passed are gone, and the pointer names the one it shows.
            for (int i = 0; i < rings; i++) Assert.Equal(i >= guide.Next, guide.Transform.GetChild(i).SceneObject.ActiveSelf);
            // Next counts from zero and the caption from one: with 5 rings, Next 0 reads "RING 1
            // OF 5" and Next 5 gives the column's caption.
            if (goal is { } g)
                Assert.Equal(guide.Next < rings ? $"RING {guide.Next + 1} OF {rings}" : HeavyMissions.Content.Models.DestinationModel.ColumnCaption, GoalCaption.Of(g.Object)?.Caption);
            return run.App.QuitRequested;
        }
        Assert.True(host.RunUntil(Watch, 300f, 1f / 60f), "the player never quit");
        Assert.Equal(0, run.App.ExitCode);
        // Every ring in its turn, then none.
        Assert.Equal(Enumerable.Range(shown[0], guide!.Transform.ChildCount + 1 - shown[0]), shown);
    }

    [Fact]
    public void In_level_9_a_pallet_hit_drops_its_rings_shows_its_sand_and_a_tick_and_says_so()
    {
        var run = new LevelRun(9, unlock: 9);
        var host = run.Host;
        var seen = new HashSet<HeavyMissions.Game.Machines.SandTargetMarks>();
        var toasts = new List<string>();
        bool Watch()
        {
            foreach (var marks in host.FindObjectsOfType<HeavyMissions.Game.Machines.SandTargetMarks>())
            {
                // The order matters: marks not yet done are skipped before Add, so each set enters
                // the collection, and is checked, on the first call that finds it done.
                if (!marks.IsDone || !seen.Add(marks)) continue;
                // The frame it is done: no ring or goal left on it, its heap and tick up, the toast saying which.
                Assert.False(marks.marks!.ActiveSelf);
                Assert.False(marks.routeRing!.ActiveSelf);
                Assert.True(marks.fill!.ActiveInHierarchy && marks.tick!.ActiveInHierarchy);
                Assert.True(marks.toastCard!.ActiveSelf);
                toasts.Add(marks.toast!.Text);
            }
            return run.App.QuitRequested;
        }
        Assert.True(host.RunUntil(Watch, 300f, 1f / 60f), "the player never quit");
        Assert.Equal(0, run.App.ExitCode);
        Assert.Equal(4, seen.Count);
        // Toasts are collected in the order the hits are seen, so this also fixes the running
        // count in the texts.
        Assert.Equal(["DROP 1 HIT · the pallet rises · 1 of 4 hit", "DROP 2 HIT · the pallet rises · 2 of 4 hit", "DROP 3 HIT · the pallet rises · 3 of 4 hit", "DROP 4 HIT · all 4 pallets hit · on to the column"], toasts);
    }

    [Theory]
    // height the plane passes over the column at (m), the panel says it is too high
    [InlineData(130f, true)]
    [InlineData(60f, false)]
    public void Passing_over_the_column_above_its_band_says_so(float height, bool warned)
    {
        var f = FlightFixture.Cruising();
        var scene = f.Host.Scenes.Active;
        var card = scene.Create("WarningCard");
        var text = card.AddComponent(new HeavyMissions.Engine.UI.TextLabel());
        scene.Create("Panel").AddComponent(new FlightReadout { stallWarning = card, warningText = text });
        f.ClimbTo(height);
        // The column stands on the ground 300 m ahead and is 90 high, so 130 passes above it and
        // 60 passes through its band.
        var ahead = f.Position + f.Plane.Root.Transform.Forward * 300f;
        HeavyMissions.Content.Models.DestinationModel.Volume(scene, scene.Create("Far").Transform, ahead with { Y = 0 }, new Vector3(80, 90, 80));
        string? said = null;
        // The result is ignored because running out the 12 s without a warning is the expected
        // outcome for the lower pass; said then stays null.
        f.Host.RunUntil(() =>
        {
            if (card.ActiveSelf) said = text.Text;
            return said is not null;
        }, 12f, 1f / 60f);
        Assert.Equal(warned ? "too high: fly below 90 m" : null, said);
    }

    [Fact]
    public void The_haze_moves_out_as_the_plane_climbs_and_comes_back_when_it_goes()
    {
        var f = new FlightFixture();
        var look = f.Host.Scenes.Active.Create("Look").AddComponent(new SceneLook { FogStart = 120f, FogEnd = 650f });
        var haze = f.Plane.Root.GetComponent<HeightHaze>()!;
        // The look was added after the plane, so the haze is switched off and on again with the
        // look in place.
        haze.SceneObject.SetActive(false);
        haze.SceneObject.SetActive(true);
        f.Run(0.1f);
        // At low height the fog may differ from its starting value by up to 5.
        Assert.Equal(120f, look.FogStart, 5f);
        f.Plane.Root.Transform.Position = new Vector3(0, 400, 0);
        // A very short run, so the plane is still close to 400 m when the fog is read.
        f.Run(0.02f);
        Assert.True(look.FogStart > 400f && look.FogEnd > 1400f, $"fog from {look.FogStart} to {look.FogEnd} at 400 m");
        haze.SceneObject.SetActive(false);
        // The plane is still high up, so only switching the haze off can bring these back, and
        // they must match the starting values exactly.
        Assert.Equal((120f, 650f), (look.FogStart, look.FogEnd));
    }
}
