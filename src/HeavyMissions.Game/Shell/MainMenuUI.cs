/*
 * Runs the main menu: each button handler plays the shared click, then swaps panels by switching
 * scene objects, opens a store link or quits. Start creates the click's audio source and sets the
 * Play button pulsing, which continues through two tweens that start each other on completion. The
 * level selection and settings panels look this component up to play their own clicks through
 * PlaySound.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Game.Shell;

/// <summary>The main menu: switches its panels, clicks, pulses the Play button, opens the store links and quits.</summary>
public sealed class MainMenuUI : Component
{
    public AudioClip? BtnClickClip;
    public AudioSource? srcBtnClick;
    public SceneObject? MainMenu;
    public SceneObject? panelLevel;
    public SceneObject? helpScreen;
    public SceneObject? exit_Panel;
    public SceneObject? btnPlay;
    /// <summary>The settings panel, opened over the main menu.</summary>
    public SettingsMenu? settingsMenu;

    protected override void Start()
    {
        // Replaces any source assigned beforehand; until this runs, PlaySound returns silently.
        srcBtnClick = SceneObject.AddComponent(new AudioSource { PlayOnAwake = false, Group = AudioGroup.Ui });
        AnimateButton();
    }

    // The pulse keeps its two tweens and replays them, so the idle menu makes no garbage.
    private Tween? grow, shrink;

    /// <summary>
    /// Grows to scale 1 in 0.3 s, then ShrinkButton goes to 0.97 in another 0.3 s and calls back
    /// here, so one pulse takes about 0.6 s.
    /// </summary>
    private void AnimateButton()
    {
        if (btnPlay is null) return;
        if (grow is null) grow = btnPlay.Transform.TweenScale(1f, 0.3f).OnComplete(ShrinkButton);
        else Host.Tweens.Replay(grow);
    }

    private void ShrinkButton()
    {
        // Reached through the completion of grow, which is built only when btnPlay is set, hence
        // the "!".
        if (shrink is null) shrink = btnPlay!.Transform.TweenScale(0.97f, 0.3f).OnComplete(AnimateButton);
        else Host.Tweens.Replay(shrink);
    }

    public void PlaySound()
    {
        if (srcBtnClick is null) return;
        // Set on every click, so a changed BtnClickClip is heard from the next one.
        srcBtnClick.Clip = BtnClickClip;
        srcBtnClick.Play();
    }

    public void btn_Play()
    {
        PlaySound();
        MainMenu?.SetActive(false);
        panelLevel?.SetActive(true);
    }

    public void btn_help()
    {
        PlaySound();
        MainMenu?.SetActive(false);
        helpScreen?.SetActive(true);
    }

    public void btn_help_Back()
    {
        PlaySound();
        MainMenu?.SetActive(true);
        helpScreen?.SetActive(false);
    }

    public void btn_More_Fun()
    {
        PlaySound();
        StoreLinks.Open(Host, AdCalls.For(Host).MoreFunURL());
    }

    public void btn_RateUs()
    {
        PlaySound();
        StoreLinks.Open(Host, AdCalls.For(Host).RateUsURL());
    }

    public void btn_Exit()
    {
        PlaySound();
        exit_Panel?.SetActive(true);
        MainMenu?.SetActive(false);
    }

    public void btn_Exit_Yes()
    {
        PlaySound();
        Host.Services.Get<IApplication>().Quit();
    }

    public void btn_Exit_No()
    {
        PlaySound();
        exit_Panel?.SetActive(false);
        MainMenu?.SetActive(true);
    }

    public void btn_Settings()
    {
        PlaySound();
        if (settingsMenu is null) return;
        // MainMenu is not hidden here: Open hides the panel it is given and keeps it for Back to
        // show again.
        settingsMenu.Open(MainMenu);
    }
}
