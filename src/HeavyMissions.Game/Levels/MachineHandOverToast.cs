using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// When the machine the camera follows changes to another machine, a short toast names the new
/// one and its main keys, so a hand-over never just switches the view. The first machine of a
/// level is the briefing's to introduce.
/// </summary>
public sealed class MachineHandOverToast : Component
{
    /// <summary>How long the toast stays, seconds of game time (a pause holds it).</summary>
    public const float ShowSeconds = 4f;

    public TextLabel? text;
    public SceneObject? panel;

    private Transform? followed;
    private SceneObject? machine;
    private float left;

    /// <summary>The toast's text while it is due (shown, or waiting behind a briefing); null when it is not.</summary>
    public string? Shown => left > 0 ? text?.Text : null;

    protected override void LateUpdate()
    {
        var now = InUse();
        if (!ReferenceEquals(now, followed))
        {
            followed = now;
            if (now is not null && MachineHandOverText.KindOf(now.SceneObject) != MachineUse.None) HandedTo(now.SceneObject);
        }
        // A briefing that comes with the hand-over holds the game: the toast waits behind it, then has its full time.
        left -= Time.DeltaTime;
        bool show = left > 0 && Time.TimeScale > 0;
        if (panel is not null && panel.ActiveSelf != show) panel.SetActive(show);
    }

    // The machine the chase camera follows; with none, the tower crane whose keys are live (it has
    // its own operator's view).
    private Transform? InUse()
    {
        if (FindObjectOfType<OrbitCameraRig>()?.Anchor is { } anchor) return anchor;
        return FindObjectOfType<CraneKeys>()?.towerCrane is { IsActiveAndEnabled: true } crane ? crane.Transform : null;
    }

    private void HandedTo(SceneObject next)
    {
        var before = machine;
        machine = next;
        if (before is null || ReferenceEquals(before, next)) return;
        var level = LevelCatalog.Of(Host).Find(Preferences.Instance.Level);
        var words = MachineHandOverText.For(next, level?.Machines ?? "", ControlsTable.Of(Host));
        Log($"hand-over at {Time.Time:0.0} s: {words.Replace('\n', ' ')}");
        if (text is not null) text.Text = words;
        left = ShowSeconds;
    }
}
