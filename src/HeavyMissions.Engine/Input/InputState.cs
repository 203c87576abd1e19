namespace HeavyMissions.Engine.Input;

/// <summary>
/// Keyboard state and named axes of one game. The platform writes key states and axis
/// sources before each frame; behaviours read them during the frame.
/// An axis is the sum of its sources, clamped to -1..1, so keys, a stick and an on-screen
/// joystick can all feed "Horizontal" at once.
/// </summary>
public sealed class InputState
{
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] previous = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] padDown = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] padPrevious = new bool[Enum.GetValues<PadButton>().Length];
    private readonly Dictionary<string, Dictionary<string, float>> axes = new(StringComparer.Ordinal);

    /// <summary>Sets the platform's view of a key; edges are worked out at the start of the frame.</summary>
    public void SetKey(Key key, bool isDown) => down[(int)key] = isDown;

    public bool IsDown(Key key) => down[(int)key];
    public bool WentDown(Key key) => down[(int)key] && !previous[(int)key];
    public bool WentUp(Key key) => !down[(int)key] && previous[(int)key];

    /// <summary>Sets the platform's view of a gamepad button; its edges work as a key's do.</summary>
    public void SetButton(PadButton button, bool isDown) => padDown[(int)button] = isDown;

    public bool IsDown(PadButton button) => padDown[(int)button];
    public bool WentDown(PadButton button) => padDown[(int)button] && !padPrevious[(int)button];

    /// <summary>Sets one source's contribution to a named axis (e.g. source "keys", "pad", "joystick").</summary>
    public void SetAxis(string axis, string source, float value)
    {
        if (!axes.TryGetValue(axis, out var sources)) axes[axis] = sources = new Dictionary<string, float>(StringComparer.Ordinal);
        sources[source] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>The axis value in -1..1; 0 for an axis nothing has fed.</summary>
    public float GetAxis(string axis)
    {
        if (!axes.TryGetValue(axis, out var sources)) return 0f;
        float sum = 0;
        foreach (var v in sources.Values) sum += v;
        return Math.Clamp(sum, -1f, 1f);
    }

    /// <summary>Puts every source of the axis back to 0 (a held throttle is let go).</summary>
    public void SetAxisZero(string axis)
    {
        if (!axes.TryGetValue(axis, out var sources)) return;
        foreach (var k in sources.Keys.ToArray()) sources[k] = 0f;
    }

    public IEnumerable<string> AxisNames => axes.Keys;

    /// <summary>True when some axis gets a non-zero value from this source (a gamepad being used, say).</summary>
    public bool IsFedBy(string source)
    {
        foreach (var sources in axes.Values)
            if (sources.TryGetValue(source, out var v) && v != 0f) return true;
        return false;
    }

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyWentDown()
    {
        for (int i = 0; i < down.Length; i++)
            if (down[i] && !previous[i]) return true;
        return false;
    }

    internal void BeginFrame() { }

    internal void EndFrame()
    {
        Array.Copy(down, previous, down.Length);
        Array.Copy(padDown, padPrevious, padDown.Length);
    }
}
