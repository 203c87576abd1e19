namespace HeavyMissions.Engine.UI;

/// <summary>The retained UI of one game: canvases, pointer hit-testing and event dispatch.</summary>
public sealed class UiSystem
{
    private readonly GameHost host;

    internal UiSystem(GameHost host) => this.host = host;

    internal GameHost Host => host;

    internal void DispatchPointer() { }
}
