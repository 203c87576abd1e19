namespace HeavyMissions.Engine.Input;

/// <summary>Keyboard state and named axes of one game, fed by the platform before each frame.</summary>
public sealed class InputState
{
    internal void BeginFrame() { }
    internal void EndFrame() { }
}
