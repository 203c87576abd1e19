using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Sound;

/// <summary>
/// The play controller's stingers, played in the interface group so a pause does not cut them:
/// a rising fifth for each task done, a chime with the hand-over flash, and a fanfare or a fall
/// when the level complete or game over panel comes up.
/// </summary>
public sealed class ShellSounds : Component
{
    public GameManager? manager;
    public AudioSource? source;
    private ProgressBar? bar;
    private int tasks;
    private bool flashing, completeShown, overShown;

    protected override void Start()
    {
        bar = FindObjectOfType<ProgressBar>();
        tasks = bar?.currCount ?? 0;
        // The bank makes a sound the first time it is asked for: the stingers are made now, while
        // the level starts, not in the frame a task is done or the level ends.
        var bank = Host.Audio.Bank;
        _ = bank.TaskDone;
        _ = bank.HandOverChime;
        _ = bank.LevelComplete;
        _ = bank.GameOver;
    }

    protected override void Update()
    {
        if (manager is null || source is null) return;
        var bank = Host.Audio.Bank;
        if (bar is not null && bar.currCount != tasks)
        {
            if (bar.currCount > tasks) source.PlayOneShot(bank.TaskDone, 0.8f);
            tasks = bar.currCount;
        }
        if (Rises(manager.fadScreen, ref flashing)) source.PlayOneShot(bank.HandOverChime, 0.8f);
        if (Rises(manager.pnLevelComplete, ref completeShown)) source.PlayOneShot(bank.LevelComplete);
        if (Rises(manager.pnGameOver, ref overShown)) source.PlayOneShot(bank.GameOver);
    }

    private static bool Rises(SceneObject? panel, ref bool shown)
    {
        bool now = panel is not null && panel.ActiveInHierarchy;
        bool rose = now && !shown;
        shown = now;
        return rose;
    }
}
