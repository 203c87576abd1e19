using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// The level selection panel: one button per level, usable up to the highest unlocked level,
/// the others showing their lock mark (each button's child 0). A choice is stored and played.
/// </summary>
public sealed class LevelSelection : Component
{
    public SceneObject? mainMenu;
    public SceneObject? levelSelection;
    public const string DoneMark = "Done";

    /// <summary>Element i is the button of level i+1; its first child is its lock mark.</summary>
    public Button[] levels = [];

    protected override void Start()
    {
        // Level 1 is always open, whatever the record says.
        int unlocked = Math.Max(1, Preferences.Instance.LevelUnlock);
        var records = Host.Services.Find<LevelRecords>();
        for (int i = 0; i < levels.Length; i++)
        {
            var button = levels[i];
            if (button is null) continue;
            bool locked = i > unlocked - 1;
            button.Enabled = !locked;
            if (button.Transform.ChildCount > 0) button.Transform.GetChild(0).SceneObject.SetActive(locked);
            // A completed level carries a done mark (a child named "Done", when the button has one).
            button.Transform.Find(DoneMark)?.SceneObject.SetActive(records?.IsCompleted(i + 1) == true);
        }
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
