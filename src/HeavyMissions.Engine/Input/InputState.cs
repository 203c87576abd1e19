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
    private readonly List<(string Axis, string Source, float Value)> nextFrame = new();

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

    /// <summary>
    /// Sets a source's contribution from the start of the next frame, the way a key pressed now
    /// reaches the game: a built-in player's moves then arrive with the rest of a frame's input,
    /// so a recording of that input alone plays the run back.
    /// </summary>
    public void SetAxisNextFrame(string axis, string source, float value) => nextFrame.Add((axis, source, value));

    /// <summary>Fills the list (cleared first) with every source of every axis and its value, in the order they were first fed.</summary>
    public void CollectAxes(List<(string Axis, string Source, float Value)> into)
    {
        into.Clear();
        foreach (var (axis, sources) in axes)
            foreach (var (source, value) in sources)
                into.Add((axis, source, value));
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

    /// <summary>Lets go of everything one source holds (a player that hands the controls back).</summary>
    public void ClearSource(string source)
    {
        // Writes still waiting for the next frame go too, or they would take hold after the let-go.
        nextFrame.RemoveAll(w => w.Source == source);
        foreach (var sources in axes.Values)
            if (sources.ContainsKey(source)) sources[source] = 0f;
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

    internal void BeginFrame()
    {
        for (int i = 0; i < nextFrame.Count; i++) SetAxis(nextFrame[i].Axis, nextFrame[i].Source, nextFrame[i].Value);
        nextFrame.Clear();
    }

    internal void EndFrame()
    {
        Array.Copy(down, previous, down.Length);
        Array.Copy(padDown, padPrevious, padDown.Length);
    }
}
