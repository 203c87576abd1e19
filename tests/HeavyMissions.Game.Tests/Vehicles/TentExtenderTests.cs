using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

public class TentExtenderTests
{
    /// <summary>Tents inside a switched-off group, their nine parts off and small (one already at full size).</summary>
    private static (GroundFixture F, SceneObject Group, List<SceneObject[]> Parts) Camp(int tents)
    {
        SceneObject group = null!;
        var parts = new List<SceneObject[]>();
        var f = new GroundFixture(level: 3, tasks: 10, f =>
        {
            group = f.Obj("Tents", active: false);
            for (int t = 0; t < tents; t++)
            {
                var tent = f.Obj($"Tent{t}", parent: group.Transform);
                var own = new SceneObject[9];
                for (int i = 0; i < 9; i++)
                {
                    own[i] = f.Obj($"Part{i}", active: false, parent: tent.Transform);
                    own[i].Transform.LocalScale = i == 4 ? Vector3.One : new Vector3(0.1f, 0f, 0.1f);
                }
                var extender = tent.Add<TentExtender>();
                extender.basePart = own[0];
                (extender.part1, extender.part2, extender.part3, extender.part4) = (own[1], own[2], own[3], own[4]);
                (extender.part5, extender.part6, extender.part7, extender.part8) = (own[5], own[6], own[7], own[8]);
                parts.Add(own);
            }
        });
        return (f, group, parts);
    }

    [Theory]
    // seconds after the tents come on, parts switched on, tasks
    [InlineData(0.5f, 1, 0)]
    [InlineData(1.5f, 2, 0)]
    [InlineData(4.5f, 5, 0)]
    [InlineData(5.5f, 6, 0)]    // the part already at full size still took its second
    [InlineData(8.5f, 9, 0)]
    [InlineData(9.5f, 9, 1)]
    [InlineData(20f, 9, 1)]     // one task per tent, once
    public void A_tent_stands_part_by_part_over_nine_seconds_and_counts_once(float seconds, int on, int tasks)
    {
        var (f, group, parts) = Camp(1);
        group.SetActive(true);
        f.Run(seconds);
        Assert.Equal(on, parts[0].Count(p => p.ActiveSelf));
        // Every part but the newest stands at full size.
        Assert.All(parts[0].Where(p => p.ActiveSelf).SkipLast(tasks == 0 ? 1 : 0), p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
        Assert.Equal(tasks, f.Tasks);
    }

    [Fact]
    public void Tents_switched_on_together_unfold_side_by_side()
    {
        var (f, group, parts) = Camp(3);
        group.SetActive(true);
        f.Run(4.5f);
        Assert.All(parts, p => Assert.Equal(5, p.Count(x => x.ActiveSelf)));
        f.Run(5f);
        Assert.Equal(3, f.Tasks);
    }
}
