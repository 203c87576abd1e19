namespace HeavyMissions.Engine;

public sealed partial class GameHost
{
    /// <summary>
    /// The game's one instance of a behaviour that lives on through scene loads: the one already
    /// adopted, else the first found in the loaded scenes, which is then kept across loads and
    /// adopted. Null when the scenes carry none; it is never created here.
    /// </summary>
    public T? Single<T>() where T : Component
    {
        var adopted = GetScoped<T>();
        if (adopted is not null && !adopted.IsDestroyed) return adopted;
        var found = FindObjectOfType<T>();
        if (found is null) return null;
        DontDestroyOnLoad(found.SceneObject);
        SetScoped(found);
        return found;
    }
}
