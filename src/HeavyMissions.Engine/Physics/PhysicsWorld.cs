namespace HeavyMissions.Engine.Physics;

/// <summary>The physics of one game, stepped by the host at the fixed rate.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost host;

    internal PhysicsWorld(GameHost host) => this.host = host;

    internal GameHost Host => host;

    /// <summary>One fixed step: move bodies, then deliver the contacts that step found.</summary>
    internal void Step(float dt)
    {
    }
}
