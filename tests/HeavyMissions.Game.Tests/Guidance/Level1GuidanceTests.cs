/*
 * Plays level 1 to its end with the built-in player and checks the guidance and camera seen on the
 * way. Watch doubles as the stop condition of the run: it collects goal kinds, hook notes, two
 * sightings and camera faults, then reports whether quitting was requested. SolidAround serves it
 * by naming a box the camera is inside. The assertions read those collections once the run is
 * over.
 */
using System.Numerics;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Tests.Machines;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>Level 1 played through by its built-in player, watched frame by frame for what the player is shown.</summary>
public class Level1GuidanceTests
{
    [Fact]
    public void The_goal_follows_the_phase_the_hook_reads_and_the_camera_stays_clear_of_machines_and_ground()
    {
        var run = new Level1Run(unlock: 1);
        var kinds = new List<GoalKind>();
        var faults = new List<string>();
        var notes = new List<string>();
        bool reachShown = false, landingOverTarget = false;
        bool Watch()
        {
            var pointer = run.Host.FindObjectOfType<GoalPointer>();
            // A kind is added only when it differs from the last one, so the list gives the order
            // of phases and not their length.
            if (pointer?.Current is { } goal && (kinds.Count == 0 || kinds[^1] != goal.Kind)) kinds.Add(goal.Kind);
            if (run.Host.FindObjectOfType<HookAids>() is { } aids)
            {
                if (aids.ShownNote is { } note && (notes.Count == 0 || notes[^1] != note)) notes.Add(note);
                // One sighting at any moment is enough, so the flag is never reset.
                reachShown |= aids.LoadInReach is not null;
                landingOverTarget |= aids.OverTarget;
            }
            // Looking stops at five faults, or six if one frame adds two, to keep a stuck camera
            // from flooding the message.
            if (run.Host.FindObjectOfType<OrbitCameraRig>() is { } rig && faults.Count < 5)
            {
                var eye = rig.Transform.Position;
                if (eye.Y < 0.1f) faults.Add($"below ground at {eye}");
                if (SolidAround(run.Host, eye) is { } inside) faults.Add($"inside {inside} at {eye} t={run.Host.Time.Time:0.0} anchor={rig.Anchor?.SceneObject.Name} pivot={rig.Pivot} pulled={rig.PulledIn}");
            }
            return run.App.QuitRequested;
        }
        Assert.True(run.Host.RunUntil(Watch, 700f), string.Join("\n", run.Host.Log.Lines.TakeLast(20)));
        Assert.Equal(0, run.App.ExitCode);

        // Three rounds of load and target, then the destination; the notes below pair up the same
        // way.
        Assert.Equal(
            [GoalKind.Load, GoalKind.Target, GoalKind.Load, GoalKind.Target, GoalKind.Load, GoalKind.Target, GoalKind.Destination],
            kinds);
        Assert.Equal([HookAids.HookedText, HookAids.SetDownText, HookAids.HookedText, HookAids.SetDownText, HookAids.HookedText, HookAids.SetDownText], notes);
        Assert.True(reachShown, "the crate under the hook was never marked as within reach");
        Assert.True(landingOverTarget, "the landing ring never showed over a target");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string? SolidAround(Engine.GameHost host, Vector3 point)
    {
        foreach (var box in host.FindObjectsOfType<BoxCollider>())
        {
            if (box.IsTrigger || !box.Enabled) continue;
            // In the box's own space the test is three comparisons with half the size: a size of 4
            // along X gives 2, so 1.9 is inside and 2 is not.
            var local = box.Transform.InverseTransformPoint(point) - box.Center;
            var half = box.Size / 2;
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z) return box.Name;
        }
        return null;
    }
}
