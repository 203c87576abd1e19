using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// The settings panel, opened from the main menu or the pause panel: master volume in tenths,
/// fullscreen, the frame-rate display, when the on-screen controls show and the planes' flight assist. Back returns to the panel it was opened from.
/// </summary>
public sealed class SettingsMenu : Component
{
    public const float VolumeStep = 0.1f;

    public TextLabel? volumeText;
    public TextLabel? fullscreenText;
    public TextLabel? frameRateText;
    public TextLabel? controlsText;
    public TextLabel? flightAssistText;
    /// <summary>The panel that was in front before the settings opened.</summary>
    public SceneObject? returnTo;

    /// <summary>This game's settings; a game without the service keeps them in memory.</summary>
    public GameSettings Settings
    {
        get
        {
            var settings = Host.Services.Find<GameSettings>();
            if (settings is null)
            {
                Log("no settings service in this game; settings are kept in memory only");
                settings = GameSettings.InMemory(Host.Log);
                Host.Services.Set(settings);
            }
            return settings;
        }
    }

    public void Open(SceneObject? from)
    {
        returnTo = from;
        from?.SetActive(false);
        SceneObject.SetActive(true);
        Refresh();
    }

    public void btn_Back()
    {
        PlaySound();
        SceneObject.SetActive(false);
        returnTo?.SetActive(true);
    }

    public void btn_VolumeDown() => ChangeVolume(-1);
    public void btn_VolumeUp() => ChangeVolume(+1);

    private void ChangeVolume(int steps)
    {
        PlaySound();
        var s = Settings;
        // Whole tenths, so repeated presses land on 0 and 1 exactly.
        s.MasterVolume = MathF.Round(s.MasterVolume / VolumeStep + steps) * VolumeStep;
        Refresh();
    }

    public void btn_Fullscreen()
    {
        PlaySound();
        Settings.Fullscreen = !Settings.Fullscreen;
        Refresh();
    }

    public void btn_FrameRate()
    {
        PlaySound();
        Settings.ShowFrameRate = !Settings.ShowFrameRate;
        Refresh();
    }

    /// <summary>Auto, then always, then never, then auto again.</summary>
    public void btn_Controls()
    {
        PlaySound();
        var s = Settings;
        s.OnScreenControls = (ControlsDisplay)(((int)s.OnScreenControls + 1) % Enum.GetValues<ControlsDisplay>().Length);
        Refresh();
    }

    public void btn_FlightAssist()
    {
        PlaySound();
        Settings.FlightAssist = !Settings.FlightAssist;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (Host.Services.Find<GameSettings>() is not null) Refresh();
    }

    private void Refresh()
    {
        var s = Settings;
        if (volumeText is not null) volumeText.Text = (int)MathF.Round(s.MasterVolume * 100f) + "%";
        if (fullscreenText is not null) fullscreenText.Text = s.Fullscreen ? "ON" : "OFF";
        if (frameRateText is not null) frameRateText.Text = s.ShowFrameRate ? "ON" : "OFF";
        if (controlsText is not null) controlsText.Text = s.OnScreenControls.ToString().ToUpperInvariant();
        if (flightAssistText is not null) flightAssistText.Text = s.FlightAssist ? "ON" : "OFF";
    }

    private void PlaySound() => FindObjectOfType<MainMenuUI>()?.PlaySound();
}
