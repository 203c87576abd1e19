using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// The settings panel, opened from the main menu or the pause panel, in pages chosen by the tabs
/// along its top (sound, controls, display, quality, keys). Numbers move in steps with − and +, switches
/// and choices move on with a click, a key moves by choosing its action, clicking it and pressing
/// the new one, and the planes' flight assist switches on and off; every change is saved at once. Back returns to the panel it was opened from.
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

    /// <summary>A page: its tab and the panel's children that show with it.</summary>
    public sealed class Page(string name, Image tab)
    {
        public string Name { get; } = name;
        public Image Tab { get; } = tab;
        public List<SceneObject> Members { get; } = new();
    }

    /// <summary>The keys page: the chosen action's name, its key (the button that moves it), and a line of news.</summary>
    public TextLabel? slotText, keyText, keyNote;

    private int slotIndex;
    private bool waitingForKey;
    private string? news;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public List<Page> pages = new();
    public Color tabColor, shownTabColor;
    private int shownPage;

    // Each value label with the words it shows for the settings, refreshed after every change.
    private readonly List<(TextLabel Label, Func<GameSettings, string> Text)> shown = new();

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

    /// <summary>The page on show, by index into <see cref="pages"/>.</summary>
    public int ShownPage => shownPage;

    public void Open(SceneObject? from)
    {
        returnTo = from;
        from?.SetActive(false);
        SceneObject.SetActive(true);
        ShowPage(shownPage);
    }

    public void btn_Back()
    {
        PlaySound();
        SceneObject.SetActive(false);
        returnTo?.SetActive(true);
    }

    /// <summary>Shows one page's rows and marks its tab.</summary>
    public void ShowPage(int index)
    {
        if (pages.Count == 0) return;
        shownPage = Math.Clamp(index, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++)
        {
            foreach (var member in pages[i].Members) member.SetActive(i == shownPage);
            pages[i].Tab.Color = i == shownPage ? shownTabColor : tabColor;
        }
        Refresh();
    }

    public void btn_Page(int index)
    {
        PlaySound();
        ShowPage(index);
    }

    /// <summary>Keeps a label showing what <paramref name="text"/> says of the settings.</summary>
    public void Show(TextLabel label, Func<GameSettings, string> text) => shown.Add((label, text));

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

    /// <summary>Moves a number setting by whole steps.</summary>
    public void Step(NumberSetting setting, int steps)
    {
        PlaySound();
        var s = Settings;
        s.Set(setting, setting.Stepped(s.Get(setting), steps));
        Refresh();
    }

    /// <summary>Any other change the panel makes: a switch flipped or a choice moved on.</summary>
    public void Change(Action<GameSettings> change)
    {
        PlaySound();
        change(Settings);
        Refresh();
    }

    public void btn_Fullscreen() => Change(s => s.Fullscreen = !s.Fullscreen);

    public void btn_FrameRate() => Change(s => s.ShowFrameRate = !s.ShowFrameRate);

    public void btn_FlightAssist() => Change(s => s.FlightAssist = !s.FlightAssist);

    /// <summary>Auto, then always, then never, then auto again.</summary>
    public void btn_Controls() => Change(s => s.OnScreenControls = Next(s.OnScreenControls));

    /// <summary>The choice after this one, round to the first again.</summary>
    public static T Next<T>(T value) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        return all[(Array.IndexOf(all, value) + 1) % all.Length];
    }

    public static T Next<T>(IReadOnlyList<T> choices, T value)
    {
        int at = -1;
        for (int i = 0; i < choices.Count; i++)
            if (EqualityComparer<T>.Default.Equals(choices[i], value)) at = i;
        return choices[(at + 1) % choices.Count];
    }

    public static string OnOff(bool on) => on ? "ON" : "OFF";

    public static string Percent(float share) => (int)MathF.Round(share * 100f) + "%";

    /// <summary>The action before or after the one shown, round the list.</summary>
    public void btn_Slot(int step)
    {
        PlaySound();
        int count = KeyRebinding.Slots(ControlsTable.Default).Count;
        slotIndex = ((slotIndex + step) % count + count) % count;
        waitingForKey = false;
        news = null;
        Refresh();
    }

    /// <summary>The next key pressed moves the shown action there (Esc keeps it).</summary>
    public void btn_Rebind()
    {
        PlaySound();
        waitingForKey = true;
        news = "press the new key (Esc keeps this one)";
        Refresh();
    }

    public void btn_ResetKeys()
    {
        PlaySound();
        Settings.ResetKeys();
        waitingForKey = false;
        news = "every key is back where the game put it";
        Refresh();
    }

    /// <summary>True while the keys page waits for the new key.</summary>
    public bool WaitingForKey => waitingForKey;

    protected override void Update()
    {
        if (!waitingForKey) return;
        var input = Host.Input;
        for (int i = 1; i < AllKeys.Length; i++)
        {
            if (!input.WentDown(AllKeys[i])) continue;
            Bind(AllKeys[i]);
            return;
        }
    }

    private void Bind(Key key)
    {
        waitingForKey = false;
        var table = ControlsTable.Of(Host);
        var slot = ShownSlot;
        if (key == Key.Escape) news = "kept " + ControlsTable.KeyName(KeyRebinding.KeyOf(table, slot));
        else if (KeyRebinding.TakenBy(table, slot, key) is { } other)
        {
            news = $"{ControlsTable.KeyName(key)} is taken by {ControlsTable.ActionName(other)}; pick another";
            Log($"settings: {slot.Name} on {key} refused: {other} uses it");
        }
        else
        {
            Settings.MoveKey(slot.Name, key);
            news = $"{KeyRebinding.SlotName(table, slot)} is now {ControlsTable.KeyName(key)}";
        }
        Refresh();
    }

    private KeySlot ShownSlot => KeyRebinding.Slots(ControlsTable.Default)[slotIndex];

    protected override void OnEnable()
    {
        if (Host.Services.Find<GameSettings>() is not null) Refresh();
    }

    private void Refresh()
    {
        var s = Settings;
        if (volumeText is not null) volumeText.Text = Percent(s.MasterVolume);
        if (fullscreenText is not null) fullscreenText.Text = OnOff(s.Fullscreen);
        if (frameRateText is not null) frameRateText.Text = OnOff(s.ShowFrameRate);
        if (controlsText is not null) controlsText.Text = s.OnScreenControls.ToString().ToUpperInvariant();
        if (flightAssistText is not null) flightAssistText.Text = OnOff(s.FlightAssist);
        foreach (var (label, text) in shown) label.Text = text(s);
        if (slotText is null) return;
        var table = ControlsTable.Of(Host);
        slotText.Text = KeyRebinding.SlotName(table, ShownSlot);
        if (keyText is not null) keyText.Text = waitingForKey ? "PRESS A KEY…" : ControlsTable.KeyName(KeyRebinding.KeyOf(table, ShownSlot));
        if (keyNote is not null) keyNote.Text = news ?? table[ShownSlot.Action].Description;
    }

    private void PlaySound() => FindObjectOfType<MainMenuUI>()?.PlaySound();
}
