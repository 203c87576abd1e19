using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>The members of a built trailer: its deck (cargo goes on top, at <see cref="TrailerModel.DeckTop"/>) and its wheel pivots.</summary>
public sealed record TrailerParts(SceneObject Root, Transform Deck, IReadOnlyList<Transform> Wheels);

/// <summary>
/// A low flatbed trailer of primitives that hangs from a truck's hitch: built as the hitch's child,
/// its nose over the hitch and its deck running back along -z, with two axles near the tail.
/// </summary>
public static class TrailerModel
{
    public const float WheelRadius = 0.5f;
    public const float DeckLength = 11f;
    public const float DeckWidth = 3.0f;
    /// <summary>The deck's top surface, above the hitch.</summary>
    public const float DeckTop = 0.3f;
    /// <summary>Hitch to the middle of the axles: the length the trailer swings on.</summary>
    public const float AxleDistance = 8.6f;

    public static TrailerParts Build(Scene scene, Transform hitch, Material? paint = null)
    {
        var root = Node(scene, hitch, "Trailer", Vector3.Zero);
        var t = root.Transform;
        var body = paint ?? TruckModel.Paint;
        var deck = Node(scene, t, "Deck", new Vector3(0, 0, -DeckLength / 2 + 1.2f));
        Part(scene, deck.Transform, "Bed", Primitive.Cube, new Vector3(DeckWidth, 0.3f, DeckLength), new Vector3(0, DeckTop - 0.15f, 0), DarkSteel);
        Part(scene, deck.Transform, "RailL", Primitive.Cube, new Vector3(0.12f, 0.25f, DeckLength), new Vector3(-DeckWidth / 2, DeckTop - 0.05f, 0), body);
        Part(scene, deck.Transform, "RailR", Primitive.Cube, new Vector3(0.12f, 0.25f, DeckLength), new Vector3(DeckWidth / 2, DeckTop - 0.05f, 0), body);
        Part(scene, deck.Transform, "Headboard", Primitive.Cube, new Vector3(DeckWidth, 1.0f, 0.15f), new Vector3(0, DeckTop + 0.5f, DeckLength / 2 - 0.1f), body);
        Part(scene, deck.Transform, "TailLights", Primitive.Cube, new Vector3(DeckWidth, 0.15f, 0.05f), new Vector3(0, DeckTop - 0.15f, -DeckLength / 2 - 0.02f), new Material(Color.Hex(0xC8281E), "TailLight") { Unlit = true });
        var wheels = new List<Transform>();
        foreach (var z in new[] { -AxleDistance + 0.6f, -AxleDistance - 0.6f })
            foreach (var x in new[] { -1.1f, 1.1f })
                wheels.Add(Wheel(scene, t, "TrailerWheel", new Vector3(x, -0.4f, z), WheelRadius, 0.45f).Transform);
        return new TrailerParts(root, deck.Transform, wheels);
    }
}
