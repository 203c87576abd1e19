using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Sound;

/// <summary>
/// The interface's own sounds for the buttons of its scene: a faint tick when the pointer comes
/// over one and, where the screen has no click of its own, a click when one is pressed. The
/// briefing's button keeps the briefing's own sound.
/// </summary>
public sealed class UiSounds : Component
{
    public bool clicks;
    public AudioSource? source;
    private readonly List<Button> buttons = new();
    private readonly HashSet<Button> hovered = new(ReferenceEqualityComparer.Instance);

    protected override void Start()
    {
        var scene = SceneObject.Scene;
        if (scene is null || source is null) return;
        var briefings = new List<Transform>();
        foreach (var mission in Host.FindObjectsOfType<MissionAI>(includeInactive: true))
            if (mission.missionPanel is not null) briefings.Add(mission.missionPanel.Transform);
        foreach (var obj in scene.AllObjects())
            foreach (var c in obj.Components)
            {
                if (c is not Button button) continue;
                buttons.Add(button);
                if (clicks && !briefings.Exists(b => button.Transform.IsChildOf(b)))
                    button.OnClick.AddListener(() => source.PlayOneShot(Host.Audio.Bank.ButtonClick, 0.8f));
            }
    }

    protected override void Update()
    {
        if (source is null) return;
        foreach (var b in buttons)
        {
            bool over = b.IsHovered && !b.IsDestroyed && b.IsInteractable();
            if (over && hovered.Add(b)) source.PlayOneShot(Host.Audio.Bank.ButtonHover, 0.6f);
            else if (!over) hovered.Remove(b);
        }
    }
}
