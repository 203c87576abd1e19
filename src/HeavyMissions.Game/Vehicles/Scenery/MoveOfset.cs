using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Vehicles.Scenery;

/// <summary>
/// Scrolls the main texture of its renderer's material sideways with game time (a running belt,
/// flowing water); it stops while the game is paused. Strips that share one material scroll as one.
/// </summary>
public sealed class MoveOfset : Component
{
    /// <summary>Texture offset units per second.</summary>
    public float scrollSpeed = 0.5f;
    public MeshRenderer? rend;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        if (rend is null) Log($"{Name}: nothing to scroll, the object has no renderer");
    }

    protected override void Update()
    {
        if (rend is null || rend.IsDestroyed) return;
        rend.Material.TextureOffset = new Vector2((float)(Time.Time * scrollSpeed), 0);
    }
}
