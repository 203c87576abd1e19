using HeavyMissions.Engine;

namespace HeavyMissions.Game.Guidance;

/// <summary>A set-down target that belongs to one load: the pointer sends that load there, not to the nearest target.</summary>
public interface IPlaceOfLoad
{
    /// <summary>True when this is the place of the load on the hook.</summary>
    bool IsPlaceOf(SceneObject load);
}
