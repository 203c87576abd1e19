using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// The outline of a gate part's place: faint while the part waits on the laydown, lit once the part
/// hangs on the hook, so a lit outline always means "put it here" and never reads as a part to pick up.
/// </summary>
public sealed class PlaceOutline : Component
{
    /// <summary>How much of a waiting part's outline shows: enough to find, too little to take for a part.</summary>
    public const float WaitingAlpha = 0.18f;

    public SceneObject? part;
    public MeshRenderer? outline;
    public Material? waiting, lit;

    private Hook? hook;

    /// <summary>True when the outline is lit: its part hangs on the hook.</summary>
    public bool Lit => outline is not null && ReferenceEquals(outline.Material, lit);

    protected override void LateUpdate()
    {
        if (outline is null || waiting is null || lit is null) return;
        hook ??= FindObjectOfType<Hook>();
        bool carried = part is { IsDestroyed: false } && hook is { placingObject: { } load } && ReferenceEquals(load, part);
        var wanted = carried ? lit : waiting;
        if (!ReferenceEquals(outline.Material, wanted)) outline.Material = wanted;
    }
}
