using System.Numerics;

namespace HeavyMissions.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>The pointer as the platform saw it this frame, in canvas reference space.</summary>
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
