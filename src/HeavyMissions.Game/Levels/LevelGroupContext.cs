using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Levels;

/// <summary>The gameplay scene's pieces every level can use: the play controller, the bar, the camera, the control panels and the planes.</summary>
public sealed record SharedGameplay(
    GameManager GameManager,
    ProgressBar ProgressBar,
    OrbitCameraRig CameraRig,
    SceneObject DrivingControls,
    SceneObject CraneControls,
    SceneObject PlaneControls,
    SceneObject RigControls,
    SceneObject[] Planes);

/// <summary>
/// What a level's builder gets: its definition, its group (inactive until the level is played;
/// children go under it), its briefing (the start poses; the task count and the opening come from
/// the definition) and the shared pieces.
/// </summary>
public sealed record LevelGroupContext(Scene Scene, LevelDefinition Definition, SceneObject Group, MissionAI Mission, SharedGameplay Shared)
{
    public int Level => Definition.Number;
}
