using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests;

/// <summary>
/// The gameplay scene's own objects that a level's pieces talk to, for a small test scene: the
/// play controller with its fade screen (and level complete panel), the progress bar, the
/// briefing and the camera rig.
/// </summary>
internal sealed class PlayShell
{
    public readonly GameManager Gm;
    public readonly ProgressBar Bar;
    public readonly MissionAI Mission;
    public readonly OrbitCameraRig Rig;

    /// <param name="beforeComplete">What the scene needs between the fade screen and the complete panel.</param>
    public PlayShell(TestGame game, Scene s, int tasks, bool completePanel = true, Action<GameManager>? beforeComplete = null)
    {
        Gm = s.Create("GameManager").Add<GameManager>();
        Gm.fadScreen = game.Obj(s, "Fade", active: false);
        beforeComplete?.Invoke(Gm);
        if (completePanel) Gm.pnLevelComplete = game.Obj(s, "Complete", active: false);
        Bar = s.Create("ProgressBar").Add<ProgressBar>();
        Mission = s.Create("Mission").Add<MissionAI>();
        Mission.taskCounter = tasks;
        Mission.txtStory = s.Create("Story").Add<TextLabel>();
        Mission.missionPanel = game.Obj(s, "Briefing", active: false);
        Rig = s.Create("Camera").Add<OrbitCameraRig>();
    }

    public void Deconstruct(out GameManager gm, out ProgressBar bar, out MissionAI mission, out OrbitCameraRig rig) =>
        (gm, bar, mission, rig) = (Gm, Bar, Mission, Rig);
}
