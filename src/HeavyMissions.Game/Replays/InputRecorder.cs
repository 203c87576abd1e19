using System.Globalization;
using System.Numerics;
using System.Text;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Replays;

/// <summary>
/// Writes down every input the game gets, frame by frame, in the replay format: each frame's
/// length, the keys, every source of every named axis, and the pointer as the UI saw it. Only
/// changes are written, against the input as the previous frame left it (the game's own writes
/// included), so a replay that writes them on top of its own previous frame rebuilds the input exactly.
/// </summary>
public sealed class InputRecorder : IInputFeed
{
    private readonly GameHost host;
    private readonly StringBuilder text = new();
    private readonly Key[] keys = Enum.GetValues<Key>();
    private readonly string[] keyNames = Enum.GetNames<Key>();
    private readonly bool[] keysLeft;
    private readonly Dictionary<(string Axis, string Source), float> axesLeft = new();
    private readonly List<(string Axis, string Source, float Value)> axes = new();
    // Each frame's length, kept apart in blocks: a window's frames all differ a little, and a line of
    // text for each would grow the recording by tens of bytes a frame. They join the text when it is written.
    private const int FramesPerBlock = 4096;
    private readonly List<float[]> frameLengths = new();
    private float lastSteering = float.NaN;
    private Vector2 lastCanvas;
    private ControlsTable? lastTable;
    private Vector2 pointer;
    private bool pointerDown;
    private bool pointerKnown;

    /// <summary>Starts recording from the game's first frame; the game's randomness is seeded afresh so a replay can start from the same seed.</summary>
    public InputRecorder(GameHost host, ReplayStart start)
    {
        // A replay plays from the game's first frame, so that is where a recording must begin.
        if (host.Time.FrameCount != 0) throw new InvalidOperationException("a recording starts with the game's first frame");
        this.host = host;
        Start = start;
        keysLeft = new bool[keys.Length];
        host.Reseed(start.Seed);
        text.Append(ReplayFormat.Header(start));
        host.FrameEnded += NoteFrameEnd;
    }

    public ReplayStart Start { get; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Past this many characters (hours of play) the recording stops, so a replay always stays readable.</summary>
    public const int MaxChars = ReplayFormat.MaxBytes * 3 / 4;

    /// <summary>True once the recording reached <see cref="MaxChars"/> and stopped.</summary>
    public bool Full { get; private set; }

    public void BeforePointer(GameHost game, float delta)
    {
        if (Full) return;
        long frame = game.Time.FrameCount;
        if (text.Length > MaxChars)
        {
            Full = true;
            game.FrameEnded -= NoteFrameEnd;
            game.Log.Write($"replay: the recording is full after {Frames} frames and stops there");
            return;
        }
        if (frame / FramesPerBlock >= frameLengths.Count) frameLengths.Add(new float[FramesPerBlock]);
        frameLengths[(int)(frame / FramesPerBlock)][frame % FramesPerBlock] = delta;
        float steering = game.Services.Find<ControlPreferences>()?.SteeringSensitivity ?? 1f;
        if (steering != lastSteering)
        {
            lastSteering = steering;
            text.Append(Invariant, $"{frame}\t{ReplayFormat.SteeringLine}\t{steering:R}\n");
        }
        var canvas = game.Ui.ReferenceSize;
        if (canvas != lastCanvas)
        {
            lastCanvas = canvas;
            text.Append(Invariant, $"{frame}\t{ReplayFormat.CanvasLine}\t{canvas.X:R}\t{canvas.Y:R}\n");
        }
        var table = ControlsTable.Of(game);
        if (!ReferenceEquals(table, lastTable))
        {
            lastTable = table;
            text.Append(Invariant, $"{frame}\t{ReplayFormat.KeysLine}\t");
            foreach (var slot in KeyRebinding.Slots(ControlsTable.Default))
            {
                var key = KeyRebinding.KeyOf(table, slot);
                if (key != KeyRebinding.KeyOf(ControlsTable.Default, slot)) text.Append(Invariant, $"{slot.Name}={key} ");
            }
            text.Append('\n');
        }
        var input = game.Input;
        for (int i = 1; i < keys.Length; i++)
        {
            bool down = input.IsDown(keys[i]);
            if (down == keysLeft[i]) continue;
            text.Append(Invariant, $"{frame}\t{ReplayFormat.KeyLine}\t{keyNames[i]}\t{(down ? 1 : 0)}\n");
        }
        input.CollectAxes(axes);
        for (int i = 0; i < axes.Count; i++)
        {
            var (axis, source, value) = axes[i];
            if (axesLeft.TryGetValue((axis, source), out var left) && left.Equals(value)) continue;
            text.Append(Invariant, $"{frame}\t{ReplayFormat.AxisLine}\t{axis}\t{source}\t{value:R}\n");
        }
    }

    public void AfterPointer(GameHost game)
    {
        if (Full) return;
        var ui = game.Ui;
        if (pointerKnown && ui.PointerPosition == pointer && ui.PointerDown == pointerDown) return;
        pointerKnown = true;
        pointer = ui.PointerPosition;
        pointerDown = ui.PointerDown;
        text.Append(Invariant, $"{game.Time.FrameCount}\t{ReplayFormat.PointerLine}\t{pointer.X:R}\t{pointer.Y:R}\t{(pointerDown ? 1 : 0)}");
        text.Append(ui.PointerScripted ? $"\t{ReplayFormat.ScriptedPointer}\n" : "\n");
    }

    // What the frame left behind is what the next frame's changes are measured against.
    private void NoteFrameEnd()
    {
        var input = host.Input;
        for (int i = 1; i < keys.Length; i++) keysLeft[i] = input.IsDown(keys[i]);
        input.CollectAxes(axes);
        for (int i = 0; i < axes.Count; i++) axesLeft[(axes[i].Axis, axes[i].Source)] = axes[i].Value;
        Frames = host.Time.FrameCount;
    }

    // Lines are formatted straight into the text, with no strings made on the way: the window records every frame.
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The recording so far, closed with the frame it stops at.</summary>
    public string Text()
    {
        // The header, then frame by frame: the frame's length where it changed, then its other changes.
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var output = new StringBuilder(text.Length + 64);
        int at = 0;
        while (at < lines.Length && !char.IsAsciiDigit(lines[at][0])) output.Append(lines[at++]).Append('\n');
        float last = float.NaN;
        for (long frame = 0; frame < Frames; frame++)
        {
            float length = frameLengths[(int)(frame / FramesPerBlock)][frame % FramesPerBlock];
            if (!length.Equals(last)) output.Append(Invariant, $"{frame}\t{ReplayFormat.Dt}\t{length:R}\n");
            last = length;
            while (at < lines.Length && FrameOf(lines[at]) == frame) output.Append(lines[at++]).Append('\n');
        }
        return output.Append(Invariant, $"{Frames}\t{ReplayFormat.EndLine}\n").ToString();
    }

    private static long FrameOf(string line) => long.Parse(line.AsSpan(0, line.IndexOf('\t')), NumberStyles.None, Invariant);

    /// <summary>Stops recording.</summary>
    public void Detach()
    {
        host.FrameEnded -= NoteFrameEnd;
        if (ReferenceEquals(host.InputFeed, this)) host.InputFeed = null;
    }
}
