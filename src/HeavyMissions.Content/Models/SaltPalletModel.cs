/*
 * Assembles a pallet of salt sacks from cubes under one root object and returns that root. Build
 * works upward from y = -Height / 2: blocks, deck board, three sack layers, then two bands round
 * the load. Positions are local to the root, so moving or turning it carries the whole stack.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>A wooden pallet stacked with white salt sacks, 1.2 m square and 1 m high, its origin at its centre.</summary>
public static class SaltPalletModel
{
    public const float Width = 1.2f;
    public const float Height = 1.0f;
    public static readonly Material Sack = new(Color.Hex(0xEDEBE4), "SaltSack");
    public static readonly Material Band = new(Color.Hex(0x2F6FB8), "SackBand");

    public static SceneObject Build(Scene scene, Transform? parent, string name, Vector3 position, float yawDegrees = 0)
    {
        var pallet = Root(scene, parent, name, position, yawDegrees);
        var t = pallet.Transform;
        // Deck top above the pallet's underside: 0.11 of block plus 0.04 of board, leaving 0.85
        // for sacks.
        const float deck = 0.15f;
        Part(scene, t, "Deck", Primitive.Cube, new Vector3(Width, 0.04f, Width), new Vector3(0, -Height / 2 + deck - 0.02f, 0), Wood);
        foreach (var x in new[] { -0.5f, 0f, 0.5f })
            Part(scene, t, "Block", Primitive.Cube, new Vector3(0.14f, deck - 0.04f, Width), new Vector3(x, -Height / 2 + (deck - 0.04f) / 2, 0), WoodDark);
        // Three layers of two sacks, turned crosswise layer by layer like a real stack.
        float sackH = (Height - deck) / 3f;
        for (int layer = 0; layer < 3; layer++)
        {
            bool across = layer % 2 == 1;
            // Middle of the layer: sackH is about 0.283, so the centres fall at -0.208, 0.075 and
            // 0.358.
            float y = -Height / 2 + deck + sackH * (layer + 0.5f);
            for (int k = 0; k < 2; k++)
            {
                // Gives -0.3 and 0.3, the middles of the two halves of the width.
                float off = (k - 0.5f) * Width / 2;
                var at = across ? new Vector3(off, y, 0) : new Vector3(0, y, off);
                var size = across ? new Vector3(Width / 2 - 0.04f, sackH - 0.02f, Width - 0.06f) : new Vector3(Width - 0.06f, sackH - 0.02f, Width / 2 - 0.04f);
                Part(scene, t, "Sack", Primitive.Cube, size, at, Sack);
            }
        }
        // The extra 2 cm makes the band stand 1 cm proud of the pallet's sides and top.
        Part(scene, t, "BandA", Primitive.Cube, new Vector3(0.08f, Height - deck + 0.02f, Width + 0.02f), new Vector3(0, deck / 2, 0), Band);
        Part(scene, t, "BandB", Primitive.Cube, new Vector3(Width + 0.02f, Height - deck + 0.02f, 0.08f), new Vector3(0, deck / 2, 0), Band);
        return pallet;
    }
}
