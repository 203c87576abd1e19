using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// One level's briefing: puts the level's machines at their start poses, switches on the driving
/// controls and slides in the opening instruction. Hand-overs later write a new instruction into
/// <see cref="txtStory"/> and call <see cref="ShowBriefening"/>.
/// </summary>
public sealed class MissionAI : Component
{
    /// <summary>Local y of the sliding part while the briefing is shown, in UI units of the 1920×1080 reference.</summary>
    public const float ShownY = 0f;
    /// <summary>Local y of the sliding part while hidden: 1601 UI units away, off the screen.</summary>
    public const float HiddenY = 1601f;

    public AudioClip? buttonSound;
    public AudioSource? audioSource;
    public SceneObject? firstPlayer;
    public SceneObject? driver;
    public Transform? firstPlayerPosition;
    public SceneObject? secondPlayer;
    public Transform? secondPlayerPosition;
    public SceneObject? thirdPlayer;
    public Transform? thirdPlayerPosition;
    /// <summary>Number of tasks of the level.</summary>
    public int taskCounter;
    public TextLabel? txtStory;
    public string levelStory = "";
    public SceneObject? missionPanel;
    public SceneObject? panelChild;
    public SceneObject? driveControls;
    /// <summary>Set in the scene: while the briefing is up the world, the level's clock and its hints wait for the player to read it.</summary>
    public bool holdsGame;

    private bool missingPanelLogged;

    private IDisposable? briefingPause;

    protected override void Start()
    {
        if (firstPlayer is not null)
        {
            Place(firstPlayer, firstPlayerPosition);
            firstPlayer.SetActive(true);
            if (driver is not null)
            {
                driver.SetActive(true);
                var vehicle = firstPlayer.GetComponent<VehicleController>() ?? firstPlayer.GetComponentInChildren<VehicleController>(includeInactive: true);
                if (vehicle is not null) vehicle.Controllable = true;
            }
        }
        if (secondPlayer is not null)
        {
            secondPlayer.SetActive(true);
            Place(secondPlayer, secondPlayerPosition);
        }
        if (thirdPlayer is not null)
        {
            thirdPlayer.SetActive(true);
            Place(thirdPlayer, thirdPlayerPosition);
        }
        driveControls?.SetActive(true);

        // A level that opens straight into play keeps its briefing's text without sliding it in.
        if (missionPanel is not null && !LevelRules.Follows(this, LevelRule.NoOpeningBriefing))
        {
            // On a plane level the plane is chosen first; the briefing comes once the choice is made.
            var choice = FindObjectOfType<LevelManager>()?.planeSelection;
            if (choice is { ActiveInHierarchy: true }) StartRoutine(BriefAfterPlaneChoice(choice));
            else OpeningBriefing();
        }
    }

    private void OpeningBriefing()
    {
        ShowBriefening();
        if (txtStory is not null) txtStory.Text = levelStory;
    }

    private System.Collections.IEnumerator BriefAfterPlaneChoice(SceneObject choice)
    {
        yield return Wait.While(() => !choice.IsDestroyed && choice.ActiveInHierarchy);
        OpeningBriefing();
    }

    private static void Place(SceneObject obj, Transform? pose)
    {
        if (pose is null) return;
        obj.Transform.Position = pose.Position;
        obj.Transform.Rotation = pose.Rotation;
    }

    /// <summary>Slides the briefing panel in with whatever text <see cref="txtStory"/> holds.</summary>
    public void ShowBriefening()
    {
        // A level built without a briefing panel has nowhere to show the instruction; say so once and carry on.
        if (missionPanel is null)
        {
            if (!missingPanelLogged)
                Log($"{SceneObject.Name}: no briefing panel in this level, instruction not shown: \"{txtStory?.Text}\"");
            missingPanelLogged = true;
            return;
        }
        missionPanel.SetActive(true);
        if (holdsGame) briefingPause ??= Host.Pause(this);
        if (panelChild is null) return;
        // A close still sliding out would switch the panel off under the new instruction.
        panelChild.Transform.KillTweens();
        // On unscaled time: the game stands still while the briefing is up.
        panelChild.Transform.TweenLocalY(ShownY, 0.5f).SetUpdate(true);
    }

    /// <summary>Bound to the briefing panel's close button.</summary>
    public void HideBriefening()
    {
        audioSource?.PlayOneShot(buttonSound);
        // The briefing's own hold ends; closing it also ends the player's pause, as it always has
        // (the pause panel sits over the briefing, so in play it is closed first).
        ReleaseGame();
        Host.ResumeByPlayer();
        if (panelChild is null)
        {
            missionPanel?.SetActive(false);
            return;
        }
        var panel = missionPanel;
        panelChild.Transform.KillTweens();
        panelChild.Transform.TweenLocalY(HiddenY, 0.5f).SetUpdate(true).OnComplete(() => panel?.SetActive(false));
    }

    private void ReleaseGame()
    {
        briefingPause?.Dispose();
        briefingPause = null;
    }

    // A briefing switched off by other means (the level ending, a scene tool) must not keep the game still.
    protected override void LateUpdate()
    {
        if (briefingPause is not null && missionPanel is not { ActiveInHierarchy: true }) ReleaseGame();
    }

    protected override void OnDisable() => ReleaseGame();
}
