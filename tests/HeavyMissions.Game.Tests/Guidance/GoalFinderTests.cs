using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>What a level's marked objects make the goal of a driven vehicle, as every level relies on.</summary>
public class GoalFinderTests
{
    private sealed class Jack : Component, ILoadCarrier
    {
        public bool IsCarrying { get; set; }
    }

    [Theory]
    // objects in the level (name or #tag), the vehicle carries loads (null: it is no carrier), the goal found
    [InlineData("#PickAble Place #Destination Pos", null, "Pos")]
    [InlineData("#PickAble Place #Destination", null, "#Destination")]
    [InlineData("#PickAble Place", null, "Place")]
    [InlineData("#PickAble", null, "#PickAble")]
    [InlineData("#PickAble Place #Destination", false, "#PickAble")]
    [InlineData("#PickAble Place #Destination", true, "Place")]
    [InlineData("Place #Destination", false, "#Destination")]
    [InlineData("#PickAble Pos", true, "Pos")]
    [InlineData("#PickAble Pos Marked", null, "Marked")]
    [InlineData("", null, null)]
    public void A_vehicle_is_led_by_what_the_level_marks(string objects, bool? carrying, string? goal)
    {
        var game = new TestGame();
        SceneObject vehicle = null!;
        var marks = new Dictionary<string, SceneObject>();
        game.Load("Yard", scene =>
        {
            vehicle = scene.Create("Vehicle");
            vehicle.AddComponent(new VehicleController());
            if (carrying is bool loaded) vehicle.AddComponent(new Jack { IsCarrying = loaded });
            float x = 10;
            foreach (var mark in objects.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var o = scene.Create(mark.TrimStart('#'));
                if (mark.StartsWith('#')) o.Tag = mark[1..];
                if (mark == "Marked") o.AddComponent(new GoalMarker());
                // Later objects stand nearer: the order of the rules decides, not the distance.
                o.Transform.Position = new Vector3(x, 0, 0);
                x -= 2;
                marks[mark] = o;
            }
        });
        var found = GoalFinder.Find(game.Host, vehicle.Transform);
        Assert.Equal(goal is null ? null : marks[goal], found?.Object);
    }
}
