using HeavyMissions.Content;
using HeavyMissions.Content.Ads;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

/// <summary>Any scene can take over from any other, or from itself, while its physics is running.</summary>
public sealed class SceneReloadTests
{
    private static readonly string[] Scenes =
        [GameSetup.FirstScene, SceneNames.MainMenu, SceneNames.Loading, SceneNames.GamePlay, SdkTestScene.Name];

    public static TheoryData<string, string> Pairs()
    {
        var pairs = new TheoryData<string, string>();
        foreach (var from in Scenes)
            foreach (var to in Scenes) pairs.Add(from, to);
        return pairs;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_scene_loads_over_another_with_live_physics(string from, string to)
    {
        var game = ContentGame.Create(development: true);
        game.Open(from);
        game.Run(1f);

        game.Host.Scenes.LoadScene(to);
        game.Run(1f);

        Assert.Equal(to, game.SceneName);
    }
}
