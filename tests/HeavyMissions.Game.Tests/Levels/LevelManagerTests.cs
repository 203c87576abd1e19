/*
 * Tests LevelManager on a small scene of empty groups and planes. Fixture stores a level, wires
 * the manager's fields while the scene loads and takes one step, after which the manager has
 * switched on a group and either the plane choice or the controls. The tests then read that state,
 * or call SelectPlane and check planes, camera anchor and engine power.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Levels;

public sealed class LevelManagerTests
{
    /// <summary>
    /// Unlike the powers set for levels 8 to 10, so a plane that still has it was left alone.
    /// </summary>
    private const float ScenePower = 99f;

    private sealed class Fixture
    {
        public readonly TestGame Game = new();
        public LevelManager Manager = null!;
        public SceneObject[] Groups = null!, Planes = null!;
        public SceneObject Choice = null!, Controls = null!;
        public OrbitCameraRig Rig = null!;

        public Fixture(int stored, int groups = 10, bool testLevel = false, int testLevelNum = 1)
        {
            // Stored ahead of loading, so the manager finds it when it picks a group.
            Game.Prefs.Level = stored;
            Game.Load(s =>
            {
                Rig = s.Create("Rig").Add<OrbitCameraRig>();
                Choice = Game.Obj(s, "PlaneChoice", active: false);
                Controls = Game.Obj(s, "Controls");
                Groups = Enumerable.Range(1, groups).Select(i => Game.Obj(s, $"Level{i}", active: false)).ToArray();
                Planes = Enumerable.Range(0, 3).Select(i =>
                {
                    var p = Game.Obj(s, $"Plane{i}", active: false);
                    p.Add<AeroplaneController>().MaxEnginePower = ScenePower;
                    return p;
                }).ToArray();
                Manager = s.Create("LevelManager").Add<LevelManager>();
                (Manager.Levels, Manager.planes, Manager.planeSelection, Manager.internalControls) = (Groups, Planes, Choice, Controls);
                (Manager.testLevel, Manager.testLevelNum) = (testLevel, testLevelNum);
            });
            Game.Step();
        }

        /// <summary>
        /// Gives level numbers, not indices: the group at index 3 is reported as 4.
        /// </summary>
        public int[] ActiveGroups => Groups.Select((g, i) => (g, i)).Where(x => x.g.ActiveSelf).Select(x => x.i + 1).ToArray();
        public bool[] PlanesOn => Planes.Select(p => p.ActiveSelf).ToArray();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(10, true)]
    public void The_stored_level_switches_on_its_group_and_plane_levels_show_the_choice(int level, bool choice)
    {
        var f = new Fixture(level);
        Assert.Equal([level], f.ActiveGroups);
        Assert.Equal(level, f.Manager.curLevel);
        Assert.Equal(choice, f.Choice.ActiveSelf);
        // Controls and choice exclude each other: a plane level holds the controls back until a
        // plane is chosen.
        Assert.Equal(!choice, f.Controls.ActiveSelf);
        Assert.Equal(1, f.Game.LogCount("level " + level));
    }

    [Fact]
    public void The_test_switch_plays_and_stores_its_level()
    {
        // The stored 2 must lose to the test level, and 4 must replace it in the preferences.
        var f = new Fixture(stored: 2, testLevel: true, testLevelNum: 4);
        Assert.Equal([4], f.ActiveGroups);
        Assert.Equal(4, f.Game.Prefs.Level);
        Assert.Contains("level 4", f.Game.Log.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void A_stored_level_outside_the_groups_plays_level_1_and_says_so(int stored)
    {
        // Valid levels run from 1 to the number of groups, here 10, so 0 and 11 lie just outside.
        // The stored value is corrected along with the level played.
        var f = new Fixture(stored);
        Assert.Equal([1], f.ActiveGroups);
        Assert.Equal(1, f.Game.Prefs.Level);
        Assert.Contains($"stored level {stored} is outside 1..10; playing level 1", f.Game.Log.Lines);
        Assert.Contains("level 1", f.Game.Log.Lines);
    }

    [Theory]
    [InlineData(8, 30f)]
    [InlineData(9, 35f)]
    [InlineData(10, 40f)]
    [InlineData(11, ScenePower)]
    public void Choosing_a_plane_flies_it_with_the_levels_engine_power(int level, float power)
    {
        // An eleventh group makes level 11 valid instead of falling back to level 1. It has no
        // power of its own, so the plane keeps the scene's 99.
        var f = new Fixture(level, groups: 11);
        // The plane number counts from 0, so this is the second plane.
        f.Manager.SelectPlane(1);
        Assert.Equal([false, true, false], f.PlanesOn);
        Assert.Same(f.Planes[1].Transform, f.Rig.Anchor);
        Assert.Equal(power, f.Planes[1].GetComponent<AeroplaneController>()!.MaxEnginePower);
        // Only the chosen plane gets the level's power; this one keeps the scene's value.
        Assert.Equal(ScenePower, f.Planes[0].GetComponent<AeroplaneController>()!.MaxEnginePower);
        Assert.True(f.Controls.ActiveSelf);
        Assert.False(f.Choice.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_plane_number_outside_the_array_switches_every_plane_off_and_still_closes_the_choice(int planeNo)
    {
        var f = new Fixture(9);
        // Planes start switched off, so one is chosen first; otherwise finding all of them off
        // would prove nothing.
        f.Manager.SelectPlane(0);
        // With three planes the indices are 0 to 2, so 3 and -1 are the nearest values outside.
        // Neither may throw or leave the choice open.
        f.Manager.SelectPlane(planeNo);
        Assert.Equal([false, false, false], f.PlanesOn);
        Assert.True(f.Controls.ActiveSelf);
        Assert.False(f.Choice.ActiveSelf);
    }
}
