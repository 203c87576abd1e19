using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Desktop.Ui;

/// <summary>
/// When the help overlay shows: H or F1 toggles it and Esc closes it; the game is paused while it
/// is up; and the keys that work the menus reach nothing under it, nor, still held, the moment it
/// closes (the Esc that closed the help must not pause the game as well).
/// </summary>
public sealed class HelpOverlayKeys
{
    private static readonly Key[] MenuKeys =
        [Key.Escape, Key.Enter, Key.Space, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly bool[] heldFromHelp = new bool[MenuKeys.Length];
    private IDisposable? pause;

    public bool Visible { get; private set; }

    /// <summary>Reads this frame's keys (written by the input reader, before the game's frame).</summary>
    public void Update(GameHost host, bool togglePressed)
    {
        var input = host.Input;
        bool wasUp = Visible;
        if (togglePressed) Show(host, !Visible);
        else if (Visible && input.WentDown(Key.Escape)) Show(host, false);
        for (int i = 0; i < MenuKeys.Length; i++)
        {
            var key = MenuKeys[i];
            if (wasUp || Visible) heldFromHelp[i] = input.IsDown(key);
            else if (heldFromHelp[i] && !input.IsDown(key)) heldFromHelp[i] = false;
            if (wasUp || Visible || heldFromHelp[i]) input.SetKey(key, false);
        }
    }

    private void Show(GameHost host, bool shown)
    {
        Visible = shown;
        if (shown) pause ??= host.Pause();
        else
        {
            pause?.Dispose();
            pause = null;
        }
    }
}
