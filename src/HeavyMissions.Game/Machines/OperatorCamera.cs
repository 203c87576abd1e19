using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Machines;

/// <summary>Points the gameplay camera at this machine when its level starts with it.</summary>
public sealed class OperatorCamera : Component
{
    protected override void Start() => PlayCalls.AnchorCamera(this, SceneObject);
}
