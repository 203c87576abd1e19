using System.Numerics;

namespace HeavyMissions.Engine.UI;

/// <summary>The retained UI of one game: canvases, pointer hit-testing and event dispatch.</summary>
public sealed class UiSystem
{
    private readonly GameHost host;

    internal UiSystem(GameHost host) => this.host = host;

    internal GameHost Host => host;

    /// <summary>The pointer as the platform saw it this frame, in reference space of a 1920×1080 canvas.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>Written by the platform (or a built-in player) before each frame.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        PointerDown = down;
    }

    internal void DispatchPointer() { }
}
