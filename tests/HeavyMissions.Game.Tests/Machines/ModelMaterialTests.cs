/*
 * Guards against materials being shared between parts or between games. Two games each build the
 * same crane, one mast is tinted, and another part and the other game's mast must keep their
 * colour.
 */
using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Tests.Machines;

public sealed class ModelMaterialTests
{
    [Fact]
    public void Tinting_one_part_leaves_the_other_parts_and_the_other_games_as_they_were()
    {
        MeshRenderer Renderer(TestGame game, string name) => game.Named(name).GetComponent<MeshRenderer>()!;
        var games = new[] { new TestGame(), new TestGame() };
        foreach (var game in games) game.Load(s => TowerCraneModel.Build(s, null, Vector3.Zero));
        // Read before the tint and compared with the jib later, so the two parts must start in the
        // same colour.
        var yellow = Renderer(games[0], "Mast").Material.Color;

        Renderer(games[0], "Mast").Material.Color = Color.Hex(0xFF0000);

        Assert.Equal(yellow, Renderer(games[0], "JibBeam").Material.Color);
        Assert.Equal(yellow, Renderer(games[1], "Mast").Material.Color);
    }
}
