using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Game;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Plays level 9: clicks a plane on the choice panel, flies the route's low passes over the
/// pallets, and holds the sand axis while the sand would land on a pallet that has not risen yet
/// (it aims the way a person does, a little short, as the sand keeps some of the plane's speed).
/// </summary>
public sealed class Level9Autoplay : FlightLevelAutoplay
{
    public const string ChosenPlane = "btnPlane3";


    private SandDrop? drop;

    protected override bool BeforeTheFlight()
    {
        if (ChoosePlane(ChosenPlane)) return true;
        Pour();
        return false;
    }

    /// <summary>Holds the sand while the plane is over the stretch where its sand lands on a waiting pallet.</summary>
    private void Pour()
    {
        drop ??= FindObjectOfType<SandDrop>();
        var plane = drop?.Plane;
        if (drop?.sand is null || plane is null)
        {
            Kit.Axis(GameAxes.DropSand, 0);
            return;
        }
        var at = plane.Transform.Position;
        var velocity = plane.GetComponent<HeavyMissions.Engine.Physics.Rigidbody>()?.Velocity ?? Vector3.Zero;
        // Where sand dropped now comes down: it falls from the hold with a share of the plane's speed.
        float height = MathF.Max(0f, at.Y - 3f);
        float g = 9.81f * drop.sand.GravityScale;
        float fall = MathF.Sqrt(2f * height / g);
        var lands = at + velocity * drop.carry * fall;
        bool over = false;
        foreach (var pallet in Host.Scenes.Active.AllObjects())
        {
            if (pallet.Name != SandParticles.UpComingName || !pallet.ActiveInHierarchy) continue;
            // A pallet that has started to rise has lost its box: done.
            if (pallet.GetComponent<HeavyMissions.Engine.Physics.BoxCollider>() is null) continue;
            var d = pallet.Transform.Position - lands;
            if (new Vector2(d.X, d.Z).Length() < 14f) over = true;
        }
        if (over != drop.IsPouring) Log(over ? "autoplay: pouring sand" : "autoplay: sand off");
        Kit.Axis(GameAxes.DropSand, over ? 1f : 0f);
    }
}
