using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>The gameplay camera on a wreck at the foot of a mountain, looking back from every side.</summary>
public class CameraTerrainTests
{
    [Theory]
    // the camera's heading (0: from the open country, 180: from over the mountain), where the wreck
    // lies (z; the rock's foot reaches to z 10, its collider blocks stand well inside), the wreck lies inside the drawn rock
    [InlineData(0f, 6f, false)]
    [InlineData(90f, 6f, false)]
    [InlineData(180f, 6f, false)]
    [InlineData(-135f, 6f, false)]
    [InlineData(180f, 22f, true)]
    [InlineData(90f, 22f, true)]
    public void After_a_crash_at_a_mountain_the_camera_stays_outside_the_rock_or_sees_through_it(float yaw, float wreckZ, bool embedded)
    {
        var game = new TestGame();
        OrbitCameraRig rig = null!;
        SceneObject mountain = null!;
        game.Load(scene =>
        {
            var land = scene.Create("Land").Transform;
            TerrainModels.Country(scene, land, Vector3.Zero, 2000, Color.Green);
            // The mountain's foot reaches to the wreck; its rock rises 60 m behind it (towards +z).
            mountain = TerrainModels.Mountain(scene, land, new Vector3(0, 0, 90), 80, 200);
            var wreck = scene.Create("Wreck");
            wreck.Transform.LocalPosition = new Vector3(0, 0.5f, wreckZ);
            wreck.AddComponent(new MeshRenderer { Size = new Vector3(3, 1.5f, 8) });
            rig = scene.Create("Rig").AddComponent(new OrbitCameraRig { Anchor = wreck.Transform, AlignBehindNewAnchor = false, Yaw = yaw, Pitch = 18, Distance = 30 });
        });
        game.Host.Step(0.05f);
        for (int i = 0; i < 120; i++) game.Host.Step(TestGame.Frame);

        var eye = rig.Transform.Position;
        Assert.True(eye.Y > 0.2f, $"the camera at {eye} is under the ground");
        foreach (var r in mountain.GetComponentsInChildren<MeshRenderer>())
        {
            if (!Matrix4x4.Invert(DrawnVolumes.Model(r, r.Transform.LocalToWorld), out var toUnit)) continue;
            // A wreck inside the drawn rock is seen through it; otherwise the camera stays out of the rock.
            bool inside = DrawnVolumes.Contains(r.Primitive, Vector3.Transform(eye, toUnit));
            Assert.False(inside && (!embedded || r.Material.Color.A >= 0.999f), $"heading {yaw}: the camera at {eye} is inside the mountain's {r.Name}");
        }
        var counts = CameraTally.Of(game.Host).Counts;
        Assert.Equal(0, counts.Inside);
        Assert.Equal(0, counts.Hidden);
    }
}
