/*
 * Connects the test scene's buttons to the ad manager. Ad and analytics calls go through Manager,
 * which looks the manager up on first need and keeps it; when the scenes hold none, those calls do
 * nothing and the rest of the scene still works. The general button shows placement 1 and the
 * reward button placement 2.
 */
using System.Globalization;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Ads;

/// <summary>Drives the ad layer from the SDK test scene's buttons: placements, the native view and analytics.</summary>
public sealed class Sample : Component
{
    public TextLabel? text;
    public TextLabel? txtRewarded;
    public int count;
    public SceneObject? pnDone;
    public int money;

    private TazunSdk? sdk;
    private bool reportedMissing;

    private TazunSdk? Manager
    {
        get
        {
            sdk ??= TazunSdk.For(Host);
            // While none is found, each access searches again, but the message is logged just
            // once.
            if (sdk == null && !reportedMissing)
            {
                Log("Sample: no ad manager in the loaded scenes");
                reportedMissing = true;
            }
            return sdk;
        }
    }

    protected override void Start()
    {
        var manager = Manager;
        manager?.LogScreen("Main Menu");
        manager?.SetGenderAge(Gender.Male, 28);
    }

    protected override void Update()
    {
        if (Host.Input.WentDown(Key.Escape))
        {
            Log("Reloading Level");
            Host.Scenes.LoadScene(Host.Scenes.Active.Name);
        }
        if (txtRewarded != null) txtRewarded!.Text = money.ToString(CultureInfo.InvariantCulture);
    }

    public void ButtonClick()
    {
        Manager?.ShowSequence(1);
        // The label shows the count before the increment and the log the one after: the first
        // click, with count at 0, writes 0 here and logs Level : 1.
        if (text != null) text!.Text = " Button Clicked " + count.ToString(CultureInfo.InvariantCulture);
        count++;
        pnDone?.SetActive(true);
        Manager?.LogScreen("Level : " + count.ToString(CultureInfo.InvariantCulture));
    }

    public void resetDone() => pnDone?.SetActive(false);

    public void btnReward()
    {
        Log("rewarded video");
        Manager?.ShowSequence(2);
    }

    public void btnShowNative() => Manager?.ShowNative();

    public void btnHideNative() => Manager?.HideNative();

    public void btnReloadScene() => Host.Scenes.LoadScene(Host.Scenes.Active.Name);

    public void btnShowNativeAdvanced() { }

    public void repeating() { }
}
