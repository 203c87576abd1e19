using System.Numerics;

namespace HeavyMissions.Engine.Rendering;

public enum Primitive
{
    Cube,
    Cylinder,
    Sphere,
    Cone,
    Plane,
}

/// <summary>
/// Draws one primitive on its object, unit-sized (cube 1×1×1, cylinder and cone 1 high and 1 across,
/// plane 1×1 facing up), shaped by the object's transform and a local offset.
/// Compound models are objects with several renderers on child objects.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Primitive Primitive { get; set; } = Primitive.Cube;
    public Material Material { get; set; } = new(Color.White);
    public Vector3 Offset { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool CastShadows { get; set; } = true;
}

/// <summary>
/// A text label placed in the world, centred on its object and lying in the object's x-y plane,
/// facing along the object's forward axis: it reads correctly to a viewer looking the way the
/// object faces (like a sign seen from the front).
/// </summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line of text, in metres.</summary>
    public float CharacterSize { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
}
