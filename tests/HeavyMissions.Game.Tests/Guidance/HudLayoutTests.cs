/*
 * Plays a level with its built-in player and, through a callback that RunUntil polls until the
 * player quits, compares the goal pointer's rectangles with those of the other drawn UI items.
 * Each poll measures the badge and the distance label, walks the UI draw list and records overlaps
 * as text. The asserts come after the run, so one failure message can list several overlaps with
 * their times.
 */
using System.Numerics;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Tests.Machines;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>Levels played by their built-in players, with the goal pointer's badge and distance checked against the HUD every frame.</summary>
[Collection(LongPlaythroughs.Name)]
public class HudLayoutTests
{
    [Theory]
    // level, its HUD
    [InlineData(1, "the crane's panel, two sticks, the rope buttons, the tasks bar")]
    [InlineData(3, "a stick, the unload and brake buttons, the goal inside the hall")]
    [InlineData(4, "a stick and the brake, the goal far down the road")]
    [InlineData(6, "the forklift's and the jack's panels beside the hangar")]
    [InlineData(8, "the flying panel: stick, lever, rudder buttons, instruments")]
    [InlineData(10, "the flight, the loader, then the tower crane's panel")]
    public void The_goal_pointer_never_covers_the_hud(int level, string hud)
    {
        var run = new LevelRun(level, unlock: level);
        var drawn = new List<UiDrawItem>();
        var faults = new List<string>();
        int shown = 0;
        bool Watch()
        {
            var pointer = run.Host.FindObjectOfType<GoalPointer>();
            // After five faults the checks stop, but the level still plays on to its quit, so the
            // first assert keeps its meaning.
            if (pointer is null || faults.Count >= 5) return run.App.QuitRequested;
            var ui = run.Host.Ui;
            var badge = pointer.arrow is { ActiveInHierarchy: true } a ? ui.Layout.GetRect(a) : (UiRect?)null;
            var near = pointer.nearLabel is { IsActiveAndEnabled: true } n ? HudLayout.TextRoom(n, ui.Layout.GetRect(n.SceneObject)) : (UiRect?)null;
            if (badge is null && near is null) return run.App.QuitRequested;
            shown++;
            ui.EnumerateDrawList(drawn);
            foreach (var item in drawn)
            {
                var t = item.Graphic.Transform;
                // The pointer's arrow, label and card are in the draw list too; without this skip
                // the pointer would be reported as covering itself.
                if (pointer.arrow is { } arrow && t.IsChildOf(arrow.Transform) || pointer.nearLabel is { } label && t.IsChildOf(label.Transform) || pointer.nearCard is { } card && t.IsChildOf(card.Transform)) continue;
                if (item.Alpha * item.Graphic.Color.A < HudLayout.FaintestAlpha) continue;
                var rect = item.Graphic is TextLabel text ? HudLayout.TextRoom(text, item.Rect) : item.Rect;
                // Only items large in both directions count as backdrops: a bar as wide as the
                // screen but low is still checked.
                if (rect.Width >= ui.ReferenceSize.X * HudLayout.BackdropShare && rect.Height >= ui.ReferenceSize.Y * HudLayout.BackdropShare) continue;
                foreach (var own in new[] { badge, near })
                    if (own is { } r && FreeSpace.Overlap(r, rect))
                        faults.Add($"t={run.Host.Time.Time:0.0}: the pointer at {r} covers {item.Graphic.SceneObject.Name} at {rect}");
            }
            return run.App.QuitRequested;
        }
        Assert.True(run.Host.RunUntil(Watch, 700f), $"level {level}: the player never quit");
        // A pointer that never appeared would leave the fault list empty, so the run must have
        // measured it at least once.
        Assert.True(shown > 0, $"level {level}: the pointer never showed");
        Assert.True(faults.Count == 0, $"level {level} ({hud}):\n" + string.Join("\n", faults));
    }
}
