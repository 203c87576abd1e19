using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// On an "UpComing" target: once the sand has set it rising, which takes its box, its marks (ring,
/// beacon, the pointer's goal) and the route's ring over it go, its heap of sand and a tick show, and
/// the toast says the hit and how many are done, so the player is led on to the targets still waiting
/// and never mistakes a done one for a goal.
/// </summary>
public sealed class SandTargetMarks : Component
{
    public SceneObject? marks;
    /// <summary>The route's ring the low pass over this target flies through.</summary>
    public SceneObject? routeRing;
    /// <summary>The sand heaped on the target and the tick over it, shown once it is hit.</summary>
    public SceneObject? fill;
    public SceneObject? tick;
    /// <summary>The level's toast (its card and text) and what this target is called in it ("DROP 2").</summary>
    public SceneObject? toastCard;
    public TextLabel? toast;
    public string caption = "";

    public const float ToastSeconds = 3f;

    private bool done;
    private double toastUntil;
    private readonly List<SandTargetMarks> all = new();

    public bool IsDone => done;

    protected override void Update()
    {
        if (done)
        {
            if (toast is not null && toastUntil > 0 && Time.UnscaledTime >= toastUntil)
            {
                toastUntil = 0;
                if (ReferenceEquals(toast.Text, shownText)) toastCard?.SetActive(false);
            }
            return;
        }
        var box = GetComponent<BoxCollider>();
        if (box is not null && box.Enabled) return;
        done = true;
        marks?.SetActive(false);
        routeRing?.SetActive(false);
        fill?.SetActive(true);
        tick?.SetActive(true);
        Toast();
    }

    private string? shownText;

    private void Toast()
    {
        if (toast is null) return;
        Host.FindObjectsOfType(all);
        int count = all.Count, finished = 0;
        foreach (var m in all) if (m.done) finished++;
        all.Clear();
        shownText = finished < count ? $"{caption} HIT · the pallet rises · {finished} of {count} hit" : $"{caption} HIT · all {count} pallets hit · on to the column";
        toast.Text = shownText;
        toastCard?.SetActive(true);
        toastUntil = Time.UnscaledTime + ToastSeconds;
    }
}
