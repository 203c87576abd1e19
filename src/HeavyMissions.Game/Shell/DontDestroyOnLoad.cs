namespace HeavyMissions.Game.Shell;

/// <summary>
/// Keeps its object alive across scene loads. Only the first object with this behaviour survives;
/// every later one (a reloaded scene's copy or any other) removes itself when created.
/// </summary>
public sealed class DontDestroyOnLoad : OnePerGame<DontDestroyOnLoad>
{
    protected override void Awake()
    {
        Log("Dont destroy : " + SceneObject.Name);
        KeepFirstOnly();
    }
}
