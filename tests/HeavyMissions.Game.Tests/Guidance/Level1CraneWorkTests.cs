/*
 * Checks the guidance shown to the crane's operator on level 1. One test watches the built-in
 * player's whole run, comparing pin, label, camera and slew with the crane's state at each poll;
 * it carries the previous pivot, bearing and slew command over from poll to poll. A second turns
 * the crane's body by hand with the built-in player off. The last two call CraneMoveHint directly,
 * with no level running: one for the choice of move, one for its wording.
 */
using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Tests.Machines;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>What level 1 shows the crane's operator while the built-in player works: the pin, the distance, the view and the move hint.</summary>
public class Level1CraneWorkTests
{
    [Fact]
    public void The_pin_holds_one_crate_the_distance_agrees_with_the_reach_rule_the_view_holds_still_and_the_hook_parks_clear()
    {
        var run = new Level1Run(unlock: 1);
        var faults = new List<string>();
        // One entry per unbroken run of the same goal kind, holding the distinct objects pinned
        // during it. Load, Target, Load gives three entries, so pinning another crate on a later
        // trip is no fault.
        var stretches = new List<(GoalKind Kind, HashSet<SceneObject> Objects)>();
        Vector3? lastPivot = null;
        float? lastBearing = null;
        int lastSlewCommand = 0;
        bool sawOverIt = false, sawRightTurn = false, sawLeftTurn = false;
        void Fault(string text) { if (faults.Count < 8) faults.Add($"t={run.Host.Time.Time:0.00}: {text}"); }
        bool Watch()
        {
            var pointer = run.Host.FindObjectOfType<GoalPointer>();
            var aids = run.Host.FindObjectOfType<HookAids>();
            var crane = run.Host.FindObjectOfType<MobileTowerCrane>();
            var hook = run.Host.FindObjectOfType<Hook>();
            var rig = run.Host.FindObjectOfType<OrbitCameraRig>();
            if (pointer?.Current is { } goal)
            {
                if (stretches.Count == 0 || stretches[^1].Kind != goal.Kind) stretches.Add((goal.Kind, new HashSet<SceneObject>()));
                stretches[^1].Objects.Add(goal.Object);
                if (goal.Kind is GoalKind.Load or GoalKind.Target && aids is not null && hook is not null
                    && pointer.nearLabel is { } label && label.SceneObject.ActiveSelf && label.Text.Length > 0)
                {
                    bool over = goal.Kind == GoalKind.Load ? aids.LoadInReach == goal.Object : aids.OverTarget;
                    var gap = goal.Point - hook.Transform.Position;
                    // Only the horizontal gap counts: a gap of (3, -5, 4) reads "5 m". MathF.Round
                    // takes halves to the even number, so 2.5 gives "2 m", and the label has to
                    // round the same way.
                    string expected = over ? GoalPointer.OverItText : $"{(int)MathF.Round(new Vector2(gap.X, gap.Z).Length())} m";
                    sawOverIt |= over;
                    if (label.Text != expected) Fault($"label \"{label.Text}\", the reach rule says \"{expected}\" ({goal.Kind})");
                }
            }
            // While the crane works, the view's centre eases, never jumps.
            if (rig is not null && crane is not null && rig.Anchor == crane.Transform)
            {
                // The limit applies to the pivot's movement between two polls, so a steady drift
                // passes however far it goes in total. The pivot is forgotten while the rig is
                // anchored elsewhere; otherwise coming back to the crane would count as a jump.
                if (lastPivot is { } before && Vector3.Distance(before, rig.Pivot) > 0.25f) Fault($"the view jumped {Vector3.Distance(before, rig.Pivot):0.00} m");
                lastPivot = rig.Pivot;
            }
            else lastPivot = null;
            // A positive slew command (the hint's "right" key) carries the hook to a larger bearing.
            if (crane?.body is { } body && hook is not null)
            {
                var flat = hook.Transform.Position - body.Position;
                // Atan2 takes X first, so bearing 0° points along +Z and 90° along +X, the same
                // convention as At in the move hint test.
                float bearing = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
                // The turn since the last poll is judged by the command stored at that poll, since
                // the current one may have just changed. Polls with no command, or with the
                // crane's stop set, are not judged.
                if (lastBearing is { } b && lastSlewCommand != 0 && !crane.stop)
                {
                    float turned = EulerAngles.DeltaAngle(b, bearing);
                    // Turns of 0.05° or less are passed over, as their sign says little about the
                    // direction of the slew.
                    if (MathF.Abs(turned) > 0.05f)
                    {
                        if (MathF.Sign(turned) != lastSlewCommand) Fault($"slew command {lastSlewCommand} turned the hook {turned:0.00}°");
                        sawRightTurn |= lastSlewCommand > 0;
                        sawLeftTurn |= lastSlewCommand < 0;
                    }
                }
                lastBearing = bearing;
                lastSlewCommand = crane.StateBody;
            }
            return run.App.QuitRequested;
        }
        Assert.True(run.Host.RunUntil(Watch, 700f), string.Join("\n", run.Host.Log.Lines.TakeLast(20)));
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Within one stretch of Load goals the pin must keep to a single crate; a second object in
        // the set means it switched before the goal kind changed.
        foreach (var (kind, objects) in stretches.Where(s => s.Kind == GoalKind.Load))
            Assert.True(objects.Count == 1, $"the pin moved between {string.Join(", ", objects.Select(o => o.Name))} before the hook took one");
        Assert.True(sawOverIt, "the label never read \"over it\"");
        Assert.True(sawRightTurn && sawLeftTurn, "the slew was never seen both ways");

        // The loader drove off with the crane's hook tucked in, clear of its road.
        var parked = run.Host.FindObjectOfType<Hook>()!.Transform.Position;
        var start = Level1.LoaderStart;
        // Height is left out, so a hook raised straight above the loader's start would still fail.
        Assert.True(new Vector2(parked.X - start.X, parked.Z - start.Z).Length() > 6f, $"the hook hangs at {parked}, beside the loader's start {start}");
    }

    [Theory]
    // From the first crate's bearing round past the other two and back: the pin stays on the crate it first showed.
    [InlineData(new[] { 35f, 60f, 20f })]
    [InlineData(new[] { 60f, 45f, 10f })]
    [InlineData(new[] { 25f, 30f, 40f, 55f })]
    public void The_pin_stays_on_one_crate_while_the_empty_hook_slews_past_the_others(float[] slews)
    {
        // With no built-in player, nothing but the loop below sets the slew. The briefing is
        // closed before the first pin is read.
        var run = new LevelRun(1, unlock: 1, autoplay: false);
        run.Host.RunFor(1f, 1f / 60f);
        run.Host.CloseBriefing();
        run.Host.RunFor(0.5f, 1f / 60f);
        var pointer = run.Host.FindObjectOfType<GoalPointer>()!;
        var body = run.Host.FindObjectOfType<MobileTowerCrane>()!.body!;
        var first = pointer.Current?.Object;
        Assert.NotNull(first);
        foreach (float slew in slews)
        {
            // The angle is set outright instead of slewing there, then half a second of frames
            // gives the pointer time to choose again. The crane itself never picks up a crate
            // here, so the pin has no reason to move.
            body.LocalEulerAngles = new Vector3(0, slew, 0);
            run.Host.RunFor(0.5f, 1f / 60f);
            Assert.True(pointer.Current?.Object == first, $"at slew {slew}° the pin moved from {first!.Name} to {pointer.Current?.Object.Name}");
        }
    }

    /// <summary>
    /// The two telescope flags turn the expected move from the telescope to the boom: at 7 m the
    /// hint is to telescope out, or to lower the boom when telescopeOut is true. From -170° the
    /// crate at 35° is 155° away across the back but 205° round the front, and the longer way is
    /// expected.
    /// </summary>
    [Theory]
    // Crate 10.5 m out at bearing 35°, round the slew axis at the origin.
    [InlineData(10f, 10.5f, false, false, false, CraneMove.SlewRight)]
    [InlineData(60f, 10.5f, false, false, false, CraneMove.SlewLeft)]
    [InlineData(34f, 7f, false, false, false, CraneMove.TelescopeOut)]
    [InlineData(34f, 7f, false, true, false, CraneMove.BoomDown)]
    [InlineData(36f, 14f, false, false, false, CraneMove.TelescopeIn)]
    [InlineData(36f, 14f, false, false, true, CraneMove.BoomUp)]
    [InlineData(30f, 8f, false, false, false, CraneMove.TelescopeOut)]   // 0.9 m to the side, 2.5 m short: out first
    [InlineData(20f, 10f, false, false, false, CraneMove.SlewRight)]     // 2.7 m to the side, 0.5 m short: slew first
    [InlineData(-170f, 10.5f, false, false, false, CraneMove.SlewRight)] // round the front: the stops at the back are in the way
    [InlineData(10f, 10.5f, true, false, false, CraneMove.Lower)]        // the reach rule says lowering takes it
    public void The_move_hint_names_the_move_that_closes_the_longer_gap(float hookBearing, float hookRadius, bool over, bool telescopeOut, bool telescopeIn, CraneMove expected)
    {
        static Vector3 At(float bearing, float radius) =>
            new(radius * MathF.Sin(bearing * MathF.PI / 180f), 5f, radius * MathF.Cos(bearing * MathF.PI / 180f));
        // At 35° and 10.5 m the crate lies near (6.02, 1, 8.60). The hook is 4 m higher, which
        // must not sway the choice between slewing and reaching.
        var spot = At(35f, 10.5f) with { Y = 1f };
        Assert.Equal(expected, CraneMoveHint.Next(Vector3.Zero, At(hookBearing, hookRadius), spot, over, telescopeOut, telescopeIn));
    }

    [Fact]
    public void Every_move_hint_names_its_key_from_the_controls_table()
    {
        var keys = Game.Controls.ControlsTable.Default;
        Assert.StartsWith("L slews right", CraneMoveHint.Words(keys, CraneMove.SlewRight, carrying: false));
        Assert.StartsWith("J slews left", CraneMoveHint.Words(keys, CraneMove.SlewLeft, carrying: false));
        Assert.StartsWith("U telescopes out", CraneMoveHint.Words(keys, CraneMove.TelescopeOut, carrying: true));
        Assert.Contains("lets go by itself", CraneMoveHint.Words(keys, CraneMove.Lower, carrying: true));
        // A changed binding must show up in the words, which proves that they come from the table
        // passed in and not from fixed letters.
        var rebound = keys.WithKeys(Game.Controls.ControlAction.CraneSlew, [Engine.Input.Key.E], [Engine.Input.Key.Q]);
        Assert.StartsWith("E slews right", CraneMoveHint.Words(rebound, CraneMove.SlewRight, carrying: false));
    }
}
