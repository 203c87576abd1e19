using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// The level selection panel: one button per level, usable up to the highest unlocked level,
/// the others showing their lock mark (each button's child 0). A choice is stored and played.
/// Each tile shows whether its level is new or finished (with the best time), and the next level
/// to play stands out and has the keyboard's focus.
/// </summary>
public sealed class LevelSelection : Component
{
    public SceneObject? mainMenu;
    public SceneObject? levelSelection;

    // The tile's marks, found on each button by name when the button has them.
    public const string DoneMark = "Done";
    public const string NewMark = "New";
    public const string NextMark = "Next";
    public const string BestTimeLabel = "BestTime";
    /// <summary>Where the level's best medal shows: the slot's child named after the medal (see <see cref="Medals.Name"/>) is switched on.</summary>
    public const string MedalSlot = "MedalSlot";

    /// <summary>What a tile says under a level finished only with "Show me".</summary>
    public const string AssistedText = "assisted";

    /// <summary>Element i is the button of level i+1; its first child is its lock mark.</summary>
    public Button[] levels = [];

    /// <summary>The level the tiles single out, once the panel has shown.</summary>
    public int NextLevelShown { get; private set; }

    protected override void Start()
    {
        // Level 1 is always open, whatever the record says.
        int unlocked = Math.Max(1, Preferences.Instance.LevelUnlock);
        var records = Host.Services.Find<LevelRecords>();
        bool Done(int level) => records?.IsCompleted(level) == true;
        NextLevelShown = NextLevel(Math.Min(unlocked, levels.Length), Done);
        for (int i = 0; i < levels.Length; i++)
        {
            var button = levels[i];
            if (button is null) continue;
            int level = i + 1;
            bool locked = i > unlocked - 1;
            button.Enabled = !locked;
            if (button.Transform.ChildCount > 0) button.Transform.GetChild(0).SceneObject.SetActive(locked);
            Mark(button, DoneMark, !locked && Done(level));
            Mark(button, NewMark, !locked && !Done(level));
            Mark(button, NextMark, level == NextLevelShown);
            ShowMedal(button, locked ? Medal.None : records?.BestMedal(level) ?? Medal.None);
            if (button.Transform.Find(BestTimeLabel)?.SceneObject.GetComponent<TextLabel>() is { } best)
                best.Text = records?.BestSeconds(level) is double seconds ? $"best {LevelRecords.Format(seconds)}"
                    : records?.IsAssisted(level) == true ? AssistedText : "";
        }
        if (NextLevelShown >= 1 && NextLevelShown <= levels.Length && GetComponent<FocusGroup>() is { } focus)
            focus.Default = levels[NextLevelShown - 1];
    }

    private static void Mark(Button button, string mark, bool shown) => button.Transform.Find(mark)?.SceneObject.SetActive(shown);

    private static void ShowMedal(Button button, Medal medal)
    {
        var slot = button.Transform.Find(MedalSlot);
        if (slot is null) return;
        for (int i = 0; i < slot.ChildCount; i++)
        {
            var child = slot.GetChild(i).SceneObject;
            child.SetActive(medal != Medal.None && child.Name == Medals.Name(medal));
        }
    }

    /// <summary>
    /// The level a returning player most likely wants: the first unlocked one not finished yet;
    /// when every unlocked level is finished, the highest unlocked one. 0 when none is unlocked.
    /// </summary>
    public static int NextLevel(int unlocked, Func<int, bool> isCompleted)
    {
        for (int level = 1; level <= unlocked; level++)
            if (!isCompleted(level)) return level;
        return Math.Max(0, unlocked);
    }

    /// <summary>Bound to each level button with its 1-based level number.</summary>
    public void btnSelectLevel(int levelNum)
    {
        PlaySound();
        startDialog(Host);
        Preferences.Instance.Level = levelNum;
        Host.Scenes.LoadScene(SceneNames.Loading);
    }

    public void btn_back()
    {
        PlaySound();
        mainMenu?.SetActive(true);
        levelSelection?.SetActive(false);
    }

    /// <summary>Shows the platform's activity indicator (large style); the next scene change hides it.</summary>
    public static void startDialog() => startDialog(GameHost.Current);

    internal static void startDialog(GameHost host) => host.Services.Get<IApplication>().StartActivityIndicator();

    public void PlaySound() => FindObjectOfType<MainMenuUI>()?.PlaySound();
}
