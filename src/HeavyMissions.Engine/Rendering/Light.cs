namespace HeavyMissions.Engine.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis. The first active
/// light of the scenes lights the view; with none, the scene look's default sun is used.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Multiplier of the colour; 0 switches the sun off and leaves only the ambient light.</summary>
    public float Intensity { get; set; } = 1f;
}
