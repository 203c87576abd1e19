using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// The gameplay services the machines reach, each looked up as the single active instance at
/// the moment of the call. A level built without one logs the call instead of failing.
/// </summary>
internal static class PlayCalls
{

    /// <summary>One finished task.</summary>
    public static void ReportTask(Component from)
    {
        var bar = from.FindObjectOfType<ProgressBar>();
        if (bar is null) from.Log($"{from.Name}: a task was finished but the level has no progress bar");
        else bar.Progress(100);
    }

    /// <summary>True when the level's progress bar has counted all its tasks.</summary>
    public static bool AllTasksDone(Component from) => from.FindObjectOfType<ProgressBar>() is { } bar && bar.currCount >= bar.totalObjects;

    public static void Blink(Component from) => Manager(from, "flash the screen")?.BlinkingScreen();
    public static void LevelComplete(Component from) => Manager(from, "complete the level")?.LevelComplete();
    public static void GameOver(Component from, string reason) => Manager(from, "end the level")?.GameOver(reason);

    /// <summary>Writes the next instruction into the briefing and slides the panel in.</summary>
    public static void Brief(Component from, string text)
    {
        var mission = from.FindObjectOfType<MissionAI>();
        if (mission is null)
        {
            from.Log($"{from.Name}: no briefing in this level for \"{text}\"");
            return;
        }
        if (mission.txtStory is not null) mission.txtStory.Text = text;
        mission.ShowBriefening();
    }

    /// <summary>Points the gameplay camera at the machine that takes over.</summary>
    public static void AnchorCamera(Component from, SceneObject? target)
    {
        if (target is null) return;
        var rig = from.FindObjectOfType<OrbitCameraRig>();
        if (rig is null) from.Log($"{from.Name}: no orbit camera rig to follow {target.Name}");
        else rig.Anchor = target.Transform;
    }

    private static GameManager? Manager(Component from, string what)
    {
        var gm = from.FindObjectOfType<GameManager>();
        if (gm is null) from.Log($"{from.Name}: no play controller to {what}");
        return gm;
    }
}
