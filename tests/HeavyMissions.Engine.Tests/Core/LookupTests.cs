/*
 * Compares what type lookups and object walks return with the objects that should be there after a
 * change. Fixture builds a group of services and one kept-alive service, Apply makes one named
 * change, and Found turns a lookup into a sorted list of names that a table row can state. The
 * remaining tests cover destruction in bulk and the order of scene walks. Destroying and scene
 * loading finish at the end of a frame, so those changes include a Step, while the others must
 * show in the lookup at once.
 */
using HeavyMissions.Engine;

namespace HeavyMissions.Engine.Tests.Core;

/// <summary>Lookups by type answer from an index; it must agree with the scene after every kind of change.</summary>
public class LookupTests
{
    private interface IService { }
    /// <summary>
    /// Gives three ways to ask for the same components: by base class, by interface and by derived
    /// class. A SpecialService has to be found through all three.
    /// </summary>
    private class Service : Component, IService { }
    private sealed class SpecialService : Service { }

    /// <summary>Two services under a group, and a third on a kept-alive object.</summary>
    private sealed class Fixture
    {
        public readonly GameHost Host;
        public readonly SceneObject Group, A, B, Kept;

        public Fixture()
        {
            Host = TestHost.Create();
            Group = Host.CreateObject("Group");
            A = Host.CreateObject("A", Group.Transform);
            A.Add<Service>();
            B = Host.CreateObject("B", Group.Transform);
            B.Add<SpecialService>();
            Kept = Host.CreateObject("Kept");
            Kept.Add<Service>();
            Host.DontDestroyOnLoad(Kept);
            // An empty scene, so after loading it the kept-alive service is the one that remains.
            Host.Scenes.Register("Other", _ => { });
        }

        /// <summary>
        /// Names are sorted ordinally, so a row does not depend on the order of the lookup, and a
        /// component returned twice would show as a repeated name. The cast goes through object
        /// because T may be an interface with no conversion to Component known to the compiler.
        /// </summary>
        public string Found<T>(bool inactive = false) where T : class =>
            string.Join(",", Host.FindObjectsOfType<T>(inactive).Select(c => ((Component)(object)c).Name).Order(StringComparer.Ordinal));

        public void Apply(string change)
        {
            switch (change)
            {
                case "nothing": break;
                case "deactivate A": A.SetActive(false); break;
                case "deactivate group": Group.SetActive(false); break;
                case "deactivate and reactivate group": Group.SetActive(false); Group.SetActive(true); break;
                // Switches off the component while its object stays active. The plain lookup must
                // leave it out, and the one that includes inactive objects must still return it.
                case "disable B's service": B.GetComponent<SpecialService>()!.Enabled = false; break;
                case "destroy A": Host.Destroy(A); Host.Step(0.016f); break;
                // Asking for the base class finds the SpecialService on B. The object itself
                // stays, so only its entry may disappear from the lookups.
                case "destroy B's service": Host.Destroy(B.GetComponent<Service>()); Host.Step(0.016f); break;
                case "add a service to the group": Group.Add<Service>(); break;
                // At the root A no longer depends on the group, so it stays active when the group
                // goes off and the row expects A and Kept.
                case "move A out of the group, then deactivate the group": A.Transform.SetParent(null); Group.SetActive(false); break;
                case "load another scene": Host.Scenes.LoadScene("Other"); Host.Step(0.016f); break;
                // A row whose text matches no case fails here instead of running as if nothing had
                // been changed.
                default: throw new ArgumentException(change);
            }
        }
    }

    [Theory]
    // change                                               | active services | all services (active or not) | active special ones
    [InlineData("nothing",                                   "A,B,Kept",       "A,B,Kept",                    "B")]
    [InlineData("deactivate A",                              "B,Kept",         "A,B,Kept",                    "B")]
    [InlineData("deactivate group",                          "Kept",           "A,B,Kept",                    "")]
    [InlineData("deactivate and reactivate group",           "A,B,Kept",       "A,B,Kept",                    "B")]
    [InlineData("disable B's service",                       "A,Kept",         "A,B,Kept",                    "")]
    [InlineData("destroy A",                                 "B,Kept",         "B,Kept",                      "B")]
    [InlineData("destroy B's service",                       "A,Kept",         "A,Kept",                      "")]
    [InlineData("add a service to the group",                "A,B,Group,Kept", "A,B,Group,Kept",              "B")]
    [InlineData("move A out of the group, then deactivate the group", "A,Kept", "A,B,Kept",                   "")]
    [InlineData("load another scene",                        "Kept",           "Kept",                        "")]
    public void Lookups_by_type_follow_every_change(string change, string active, string all, string special)
    {
        var f = new Fixture();
        f.Apply(change);
        // The same active list is expected for the class and for the interface, so both kinds of
        // lookup have to follow the change alike.
        Assert.Equal(active, f.Found<Service>());
        Assert.Equal(all, f.Found<Service>(inactive: true));
        Assert.Equal(active, f.Found<IService>());
        Assert.Equal(special, f.Found<SpecialService>());
        Assert.Equal(active.Length > 0, f.Host.FindObjectOfType<Service>() is not null);
    }

    [Fact]
    public void Many_destroys_leave_the_survivors_findable()
    {
        var host = TestHost.Create();
        var objects = Enumerable.Range(0, 200).Select(i => host.CreateObject($"O{i}")).ToList();
        foreach (var o in objects) o.Add<Service>();
        // Indices that divide by 3 stay, from O0 to O198, which leaves 67 of 200. The 133 removed
        // lie between them, so the survivors must keep their creation order across many gaps.
        foreach (var o in objects.Where((_, i) => i % 3 != 0)) host.Destroy(o);
        host.Step(0.016f);
        var expected = objects.Where((_, i) => i % 3 == 0).Select(o => o.Name);
        Assert.Equal(expected, host.FindObjectsOfType<Service>().Select(s => s.Name));
        // A second service on an object that already has one counts separately, so the total
        // becomes 68.
        objects[0].Add<Service>();
        Assert.Equal(expected.Count() + 1, host.FindObjectsOfType<Service>().Count);
    }

    [Fact]
    public void Scene_walk_is_depth_first_parents_before_children_and_walks_may_nest()
    {
        var host = TestHost.Create(s =>
        {
            var a = s.Create("a");
            var a1 = s.Create("a1", a.Transform);
            s.Create("a1x", a1.Transform);
            s.Create("a2", a.Transform);
            s.Create("b");
        });
        var kept = host.CreateObject("kept");
        host.DontDestroyOnLoad(kept);

        Assert.Equal(["a", "a1", "a1x", "a2", "b"], host.Scenes.Active.AllObjects().Select(o => o.Name));
        // Kept-alive objects come before those of the active scene, whatever the order of
        // creation: kept was made last here.
        Assert.Equal(["kept", "a", "a1", "a1x", "a2", "b"], host.AllObjects().Select(o => o.Name));
        var pairs = new List<string>();
        // The inner walk starts and ends while the outer one is half-way, so the two must not
        // disturb each other's position. Subtree sizes of 4, 2, 1, 1 and 1 give the nine pairs.
        foreach (var outer in host.Scenes.Active.AllObjects())
            foreach (var inner in outer.SelfAndDescendants())
                pairs.Add($"{outer.Name}>{inner.Name}");
        Assert.Equal(["a>a", "a>a1", "a>a1x", "a>a2", "a1>a1", "a1>a1x", "a1x>a1x", "a2>a2", "b>b"], pairs);
        // A walk left early gives its stack back: the next one starts clean.
        foreach (var o in host.AllObjects()) if (o.Name == "a1") break;
        // One kept object and five in the scene. Anything left over from the abandoned walk would
        // change the count.
        Assert.Equal(6, host.AllObjects().Count());
    }
}
