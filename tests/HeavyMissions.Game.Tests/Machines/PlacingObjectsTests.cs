/*
 * Checks how a placer moves its parts to their places and then opens the next building stage. The
 * fixture loads a scene with the placer and what a stage change touches: groups, hook, camera rig,
 * briefing text and crane. A test calls PlacingNow once, and the placer settles the parts one by
 * one, about a second for each. After the last part it may advance its stage number at once, but
 * the groups, view, text and crane change only after a further pause of about 2.5 s. The tests
 * therefore read the state at chosen moments on either side of these steps.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Machines;

/// <summary>
/// A placer with three parts standing in a row 10 m from their places, stage groups, a hook
/// that is carrying, a free-look camera, a briefing and a crane with the pose it may be moved to.
/// </summary>
internal sealed class PlacingFixture
{
    public readonly TestGame Game = new();
    public PlacingObjects Placer = null!;
    public Hook Hook = null!;
    public FreeLookCameraRig Rig = null!;
    public TextLabel Story = null!;
    public SceneObject Crane = null!, CranePose = null!, CraneParent = null!, Placed = null!;
    public readonly List<SceneObject> Groups = new();
    public readonly List<SceneObject> Parts = new();

    /// <summary>
    /// The placing argument is the index of the stage to start at and should be below groups, or no
    /// group starts active.
    /// </summary>
    public PlacingFixture(int level, int groups = 4, int placing = 0, int parts = 3)
    {
        Game.Prefs.Level = level;
        Game.Load(s =>
        {
            s.Create("GameManager").Add<GameManager>();
            var mission = s.Create("Mission").Add<MissionAI>();
            Story = mission.txtStory = s.Create("Story").Add<TextLabel>();
            Story.Text = "Pick gate part one by one and place on their position";
            Rig = s.Create("FreeLook").Add<FreeLookCameraRig>();
            Hook = s.Create("Hook").Add<Hook>();
            // The hook starts as carrying, so a test can see the end of a stage clear the flag.
            Hook.isPick = true;
            Crane = s.Create("Crane");
            CranePose = s.Create("CranePose");
            CranePose.Transform.Position = new Vector3(50, 0, 50);
            CraneParent = s.Create("CraneParent");
            Placed = Game.Obj(s, "StageDone", active: false);

            var stage = s.Create("Stage");
            for (int i = 0; i < groups; i++) Groups.Add(Game.Obj(s, $"Group{i}", active: i == placing));
            var places = new List<Transform>();
            for (int i = 0; i < parts; i++)
            {
                var part = s.Create($"Part{i}", stage.Transform);
                // Part 2, for example, goes from (4, 0, 0) to (4, 5, 10). The place is also turned
                // by 90 degrees, so a part that took over the position but not the rotation would
                // be noticed.
                part.Transform.Position = new Vector3(i * 2, 0, 0);
                Parts.Add(part);
                var place = s.Create($"Place{i}");
                place.Transform.Position = new Vector3(i * 2, 5, 10);
                place.Transform.EulerAnglesWorld = new Vector3(0, 90, 0);
                places.Add(place.Transform);
            }
            // The placer is filled in before it is attached, so the component never exists in the
            // scene without its lists.
            Placer = stage.AddComponent(new PlacingObjects
            {
                placingParents = Groups.ToArray(),
                placingObjects = Parts.ToArray(),
                placingObjectsPositions = places.ToArray(),
                placer = Placed,
                placing = placing,
                crane = Crane,
                cranePosition = CranePose,
                cranParent = CraneParent,
                // The stage looks of the building levels (10 as the game has it, 12 and 13 as the original game had them).
                stageLookAngle = level switch { 10 => 90f, 12 => -90f, 13 => 0f, _ => null },
                moveCraneAtStage = level == 12 ? 3 : -1,
            });
        });
        Game.Step();
    }

    public bool Logged(string prefix) => Game.Log.Lines.Any(l => l.StartsWith(prefix, StringComparison.Ordinal));
    /// <summary>
    /// Joins the names of all active groups, so an old group left on beside the new one gives
    /// "Group0,Group1" and fails a comparison with a single name.
    /// </summary>
    public string ActiveGroups => string.Join(",", Groups.Where(g => g.ActiveSelf).Select(g => g.Name));
}

public class PlacingObjectsTests
{
    [Fact]
    public void Three_parts_at_speed_1_settle_one_after_the_other_and_the_stage_ends_with_the_third()
    {
        var f = new PlacingFixture(10);
        f.Placer.PlacingNow();
        // At 2.9 s two parts are down and the third is still on its way; 0.2 s later all three
        // are. One call to PlacingNow is enough for the whole list.
        f.Game.Run(2.9f);
        Assert.Equal(2, f.Placer.count);
        Assert.False(f.Logged("Calling and placing count is"));
        // The parts began as children of the stage, so a missing parent shows that a settled part
        // has been detached.
        Assert.Null(f.Parts[0].Transform.Parent);
        Assert.Equal(new Vector3(0, 5, 10), f.Parts[0].Transform.Position);
        Assert.Equal(90f, f.Parts[0].Transform.EulerAnglesWorld.Y, 2);
        f.Game.Run(0.2f);
        Assert.Equal(3, f.Placer.count);
        Assert.Equal(new Vector3(4, 5, 10), f.Parts[2].Transform.Position);
        // The number logged is the stage just finished, here 0, and not the one that opens next.
        Assert.Contains("Calling and placing count is 0", f.Game.Log.Lines);
    }

    [Theory]
    // level, stage groups, placing at the start, placing after, groups shown 2.5 s later, look angle then, stage text changed, crane moved
    [InlineData(10, 4, 0, 1, "Group1", 90f, true, false)]
    [InlineData(10, 4, 3, 3, "Group3", 0f, false, false)]    // the last stage only logs: nothing switches, no pause
    [InlineData(12, 5, 2, 3, "Group3", -90f, true, true)]    // level 12 moves its crane on reaching stage 3...
    [InlineData(12, 5, 1, 2, "Group2", -90f, true, false)]   // ...and only then
    [InlineData(13, 3, 0, 1, "Group1", 0f, true, false)]
    [InlineData(11, 4, 0, 0, "Group0", 0f, false, false)]    // other levels end the list silently
    public void A_finished_list_opens_the_next_stage_after_the_pause(int level, int groups, int from, int to, string shown, float look, bool textChanged, bool craneMoved)
    {
        var f = new PlacingFixture(level, groups, from);
        f.Placer.PlacingNow();
        f.Game.Run(3.1f);
        // A stage opens only if the index changes. From stage 3 of level 10, the last of four
        // groups, it stays 3, so the hook keeps its load and the done marker stays hidden.
        bool staged = to != from;
        Assert.Equal(to, f.Placer.placing);
        Assert.Equal(level != 11, f.Logged("Calling and placing count is " + from));
        Assert.Equal(staged, f.Logged("Placing count: " + to));
        Assert.Equal(staged, f.Placed.ActiveSelf);
        Assert.Equal(!staged, f.Hook.isPick);
        // This reaches 5.5 s, just inside the pause, where the old group must still be showing;
        // the next 0.2 s goes past its end. Level 12 from stage 2 has index 3 at 3.1 s, but shows
        // Group3 and the moved crane only at 5.7 s.
        f.Game.Run(2.4f);
        Assert.Equal("Group" + from, f.ActiveGroups);
        f.Game.Run(0.2f);
        Assert.Equal(shown, f.ActiveGroups);
        Assert.Equal(look, f.Rig.LookAngle, 3);
        Assert.Equal(textChanged, f.Story.Text == PlacingObjects.NextPartsText);
        Assert.Equal(craneMoved, f.Crane.Transform.Parent == f.CraneParent.Transform);
        Assert.Equal(craneMoved, f.Crane.Transform.Position == f.CranePose.Transform.Position);
    }

    [Fact]
    public void Placing_with_nothing_left_to_place_does_nothing()
    {
        var f = new PlacingFixture(10);
        f.Placer.PlacingNow();
        f.Game.Run(4f);
        // Remembering the line count limits the last check to what the second call logs. The stage
        // opened by the first call is still in its pause at this point.
        int lines = f.Game.Log.Lines.Count;
        f.Placer.PlacingNow();
        f.Game.Run(4f);
        Assert.Equal(3, f.Placer.count);
        Assert.Equal(1, f.Placer.placing);
        Assert.DoesNotContain(f.Game.Log.Lines.Skip(lines), l => l.Contains("placing count", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_look_angle_the_stage_sets_turns_the_free_look_view()
    {
        var f = new PlacingFixture(10);
        f.Rig.Target = f.Parts[0].Transform;
        f.Game.Run(0.5f);
        var before = f.Rig.Transform.Forward;
        f.Placer.PlacingNow();
        // Eight seconds cover about 3 s of placing and the 2.5 s pause, and leave the rest for the
        // view to turn to its new angle.
        f.Game.Run(8f);
        var after = f.Rig.Transform.Forward;
        Assert.Equal(90f, f.Rig.CurrentLookAngle, 0);
        // From looking along +z to looking along +x.
        Assert.True(before.Z > 0.8f && after.X > 0.8f, $"{before} -> {after}");
    }
}
