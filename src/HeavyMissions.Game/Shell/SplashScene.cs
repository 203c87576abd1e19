using System.Collections;
using HeavyMissions.Engine;

namespace HeavyMissions.Game.Shell;

/// <summary>The title card: shows the activity indicator and moves on to the main menu after 3 seconds.</summary>
public sealed class SplashScene : Component
{
    public const float Duration = 3f;

    protected override void Start()
    {
        LevelSelection.startDialog(Host);
        StartRoutine(GoToMenu());
    }

    private IEnumerator GoToMenu()
    {
        yield return Wait.Seconds(Duration);
        Host.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
