/*
 * Checks scene loading and how the orbit rig takes its framing from the object it follows. A load
 * is a request: the old scene stays until the host's step carries out the change, and a background
 * load also waits for permission. Each scene test starts from TwoScenes, so finding "First thing"
 * or "Second thing" tells which scene is in place.
 */
using HeavyMissions.Engine;

namespace HeavyMissions.Engine.Tests.Core;

public class SceneTests
{
    private static GameHost TwoScenes()
    {
        var host = TestHost.Create(s => s.Create("First thing"));
        host.Scenes.Register("Second", s => s.Create("Second thing"));
        return host;
    }

    [Fact]
    public void Load_replaces_the_scene_at_the_end_of_the_frame_and_survivors_stay()
    {
        var host = TwoScenes();
        var keeper = host.CreateObject("Keeper");
        host.CreateObject("Kept child", keeper.Transform);
        host.DontDestroyOnLoad(keeper);
        // Kept from before the load, because a destroyed object can only be tested through an old
        // reference; it must then compare equal to null.
        var old = host.Find("First thing");

        host.Scenes.LoadScene("Second");
        Assert.NotNull(host.Find("First thing"));
        host.Step(0.016f);

        Assert.True(old == null);
        Assert.NotNull(host.Find("Second thing"));
        // Only the parent was marked to survive, so its child has to come along with it.
        Assert.NotNull(host.Find("Kept child"));
        Assert.Equal("Second", host.Scenes.Active.Name);
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var host = TwoScenes();
        var load = host.Scenes.LoadSceneAsync("Second");
        // AllowSceneActivation has not been set, so the load stops at 0.9 however long it is
        // given, and the first scene stays in use. Once it is allowed, a single step finishes the
        // load.
        host.RunFor(3f);
        Assert.Equal(0.9f, load.Progress, 4);
        Assert.False(load.IsDone);
        Assert.NotNull(host.Find("First thing"));

        load.AllowSceneActivation = true;
        host.Step(0.016f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Null(host.Find("First thing"));
        Assert.NotNull(host.Find("Second thing"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        var host = TwoScenes();
        // An unregistered name must not throw. The current scene stays and the log line names the
        // scene that was asked for.
        host.Scenes.LoadScene("Nowhere");
        host.Step(0.016f);
        Assert.NotNull(host.Find("First thing"));
        Assert.Contains(host.Log.Lines, l => l.Contains("Nowhere"));
    }
}

public class CameraFramingTests
{
    [Fact]
    public void A_machine_with_its_own_framing_gets_it_and_the_next_one_gets_the_scene_framing_back()
    {
        var host = TestHost.Create();
        var rig = host.CreateObject("Rig").Add<HeavyMissions.Engine.Cameras.OrbitCameraRig>();
        // The scene's own framing is this distance of 14 and the rig's default pitch of 18. The
        // crane overwrites both with 34 and 30, so the rig has to remember them to give them back
        // for the loader, which has no framing.
        rig.Distance = 14;
        var crane = host.CreateObject("Crane");
        crane.AddComponent(new HeavyMissions.Engine.Cameras.CameraFraming { Distance = 34, Pitch = 30 });
        var loader = host.CreateObject("Loader");

        rig.Anchor = crane.Transform;
        host.Step(0.02f);
        Assert.Equal((34f, 30f), (rig.Distance, rig.Pitch));

        rig.Anchor = loader.Transform;
        host.Step(0.02f);
        Assert.Equal((14f, 18f), (rig.Distance, rig.Pitch));
    }
}
