using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// Counts the level's finished tasks, fills the bar and its percentage label, and ends the
/// level two seconds after the last task; after the last level's card it rolls the credits.
/// </summary>
public sealed class ProgressBar : Component
{
    public SceneObject? progressBar;
    public SceneObject? tazunCredits;
    public SceneObject? allControls;
    public SceneObject? planeControls;
    public TextLabel? progressCount;
    public Image? fillImage;
    public int totalObjects;
    public float percentage;
    public int currCount;

    private bool completionScheduled;
    // The fill's label is rewritten every frame of a fill: its texts are made once, and set only when the figure changes.
    private readonly NumberTexts percentTexts = new(static percent => percent + "%");
    private int shownPercent = -1;

    // Runs after the level activation, so the current level's briefing is the one active MissionAI.
    // A level without a bar still counts its tasks: with a total of 0 its first task (on level 2
    // the soldier at the plane) would complete the level before the flight.
    protected override void Start()
    {
        progressBar?.SetActive(LevelCatalog.Of(Host).Find(Preferences.Instance.Level)?.ShowsProgress ?? true);
        var mission = FindObjectOfType<MissionAI>();
        if (mission is null) Log("no active mission in the level; it counts no tasks");
        totalObjects = mission?.taskCounter ?? 0;
        Log("Total tasks: " + totalObjects);
        percentage = 0;
        currCount = 0;
        if (progressCount is not null) progressCount.Text = "0%";
        if (fillImage is not null) fillImage.FillAmount = 0;
        percentTexts.Prepare(0, 100);
    }

    /// <summary>One finished task; the level counts as done at <paramref name="completeValue"/> percent (callers pass 100).</summary>
    public void Progress(int completeValue)
    {
        currCount++;
        percentage = totalObjects == 0 ? 100f : (float)currCount / totalObjects * 100f;

        // The label counts up with the fill, from where it stands: one fill at a time, so a second
        // task done during the first's fill carries on from there rather than racing it.
        float target = Math.Clamp(percentage / 100f, 0f, 1f);
        float fill = fillImage?.FillAmount ?? 0f;
        Host.Tweens.Kill(SceneObject);
        Host.Tweens.To(() => fillImage?.FillAmount ?? fill, v => { fill = v; if (fillImage is not null) fillImage.FillAmount = v; }, target, 2f, SceneObject)
            .OnUpdate(() =>
            {
                // The small allowance keeps a full bar from reading 99% through float rounding.
                int percent = (int)(fill * 100f + 1e-3f);
                if (progressCount is not null && percent != shownPercent)
                {
                    shownPercent = percent;
                    progressCount.Text = percentTexts.For(percent);
                }
                if (percentage >= completeValue) Finished();
            });
    }

    private void Finished()
    {
        // The completion would be asked on every frame of the last fill; once is enough, the outcome is the same.
        if (completionScheduled) return;
        completionScheduled = true;
        Invoke(nameof(WaitInComplete), 2f);
    }

    /// <summary>Rolls the credits, which follow the last level's complete card.</summary>
    public void RollCredits()
    {
        tazunCredits?.SetActive(true);
        allControls?.SetActive(false);
        planeControls?.SetActive(false);
    }

    public void WaitInComplete()
    {
        var manager = FindObjectOfType<GameManager>();
        if (manager is null)
        {
            Log("all tasks done but no game manager in the scene to complete the level");
            return;
        }
        manager.LevelComplete();
    }
}
