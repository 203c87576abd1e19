using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Replays;

/// <summary>
/// Plays a replay's input into the game: at each frame's start it writes that frame's recorded
/// changes over what the previous frame left, and says how long the frame must be. The runner
/// steps the game with <see cref="GameHost.FrameOf"/> and <see cref="NextFrameSeconds"/> until <see cref="Finished"/>.
/// </summary>
public sealed class InputReplay : IInputFeed
{
    private readonly Replay replay;
    private int next;
    private float frameSeconds = 1f / 60f;
    private System.Numerics.Vector2? canvas;

    public InputReplay(GameHost host, Replay replay)
    {
        this.replay = replay;
        host.Reseed(replay.Start.Seed);
        PeekFrameLength(0);
    }

    /// <summary>The length of the coming frame as it was recorded.</summary>
    public float NextFrameSeconds => frameSeconds;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Finished { get; private set; }

    public long EndFrame => replay.EndFrame;

    public void BeforePointer(GameHost host, float delta)
    {
        long frame = host.Time.FrameCount;
        var changes = replay.Changes;
        while (next < changes.Count && changes[next].Frame <= frame)
        {
            var c = changes[next++];
            switch (c.Kind)
            {
                case ReplayChangeKind.Canvas: canvas = c.Pointer; break;
                case ReplayChangeKind.MovedKeys: ControlsTable.Use(host, KeyRebinding.Apply(ControlsTable.Default, c.MovedKeys!, new List<string>())); break;
                case ReplayChangeKind.Steering: Feel(host).SteeringSensitivity = c.Number; break;
                case ReplayChangeKind.Key: host.Input.SetKey(c.Key, c.Down); break;
                case ReplayChangeKind.Axis: host.Input.SetAxis(c.Axis!, c.Source!, c.Number); break;
                case ReplayChangeKind.Pointer: host.Ui.SetPointer(c.Pointer, c.Down, c.Scripted); break;
            }
        }
        // The window fits the canvas to itself every frame; the recorded canvas keeps the pointer's units.
        if (canvas is { } size) host.Ui.ReferenceSize = size;
        if (frame + 1 >= replay.EndFrame) Finished = true;
        PeekFrameLength(frame + 1);
    }

    public void AfterPointer(GameHost host) { }

    private static ControlPreferences Feel(GameHost host)
    {
        var feel = host.Services.Find<ControlPreferences>();
        if (feel is null) host.Services.Set(feel = new ControlPreferences());
        return feel;
    }

    // A frame's length is known before the frame runs, so it is looked up ahead.
    private void PeekFrameLength(long frame)
    {
        for (int i = next; i < replay.Changes.Count && replay.Changes[i].Frame <= frame; i++)
            if (replay.Changes[i].Kind == ReplayChangeKind.FrameLength) frameSeconds = replay.Changes[i].Number;
    }
}
