namespace HeavyMissions.Game.Tests.Shell;

/// <summary>Any scene can take over from any other, or from itself, while its physics is running.</summary>
public sealed class SceneReloadTests
{
    /// <summary>Every pair of the scenes the game registers, a scene with itself included.</summary>
    public static TheoryData<string, string> Pairs()
    {
        var scenes = ContentGame.Create().Host.Scenes.Names.ToList();
        var pairs = new TheoryData<string, string>();
        foreach (var from in scenes)
            foreach (var to in scenes) pairs.Add(from, to);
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
