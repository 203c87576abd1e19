namespace HeavyMissions.Engine.Physics;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A capsule: a cylinder of <see cref="CapsuleShapedCollider.Height"/> end to end, capped by half spheres.</summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    private CapsuleDirection direction = CapsuleDirection.Y;

    public CapsuleDirection Direction
    {
        get => direction;
        set => SetGeometry(ref direction, value);
    }

    private protected override CapsuleDirection Axis => direction;
}
