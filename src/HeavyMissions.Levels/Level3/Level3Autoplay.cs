using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Plays level 3 the way a person would: drives the loader to the marked door, then takes the
/// pallets it tipped out one by one with the jack, in through the door to the nearest glowing
/// drop area, and watches the tents go up.
/// </summary>
public sealed class Level3Autoplay : GroundAutoplay
{
    public const float LoaderKmh = 22f;
    public const float JackKmh = 13f;


    protected override int Level => 3;

    private Vector3? door;

    protected override void Play()
    {
        var v = Driven();
        if (v is null)
        {
            Release();
            Doing("waiting for the next machine");
            return;
        }
        var jack = v.GetComponent<PalletJack>();
        if (jack is null) DriveLoader(v);
        else DriveJack(v, jack);
    }

    private void DriveLoader(VehicleController v)
    {
        var destination = Nearest(v.Transform.Position, tag: "Destination");
        if (destination is null)
        {
            Release();
            Doing("the loader is at the door");
            return;
        }
        Doing("driving the loader to the factory door");
        DriveTo(v, destination.Transform.Position, LoaderKmh);
    }

    private void DriveJack(VehicleController v, PalletJack jack)
    {
        var at = v.Transform.Position;
        SceneObject? goal;
        if (jack.myObject is null)
        {
            // A pallet already standing in its drop area is done with, whatever its tag says.
            goal = Nearest(at, tag: Hook.PickAbleTag, where: o => o.GetComponent<BoxCollider>() is { Enabled: true });
            Doing("going for a pallet");
        }
        else
        {
            goal = Nearest(at, name: PalletJack.PlaceName);
            Doing("taking the pallet to a drop area");
        }
        if (goal is null)
        {
            Release();
            return;
        }
        DriveTo(v, ThroughTheDoor(at, goal.Transform.Position), JackKmh, slowKmh: 4f);
    }

    /// <summary>Inside and outside the hall are joined by its door only: a driver heads for the door first.</summary>
    private Vector3 ThroughTheDoor(Vector3 at, Vector3 goal)
    {
        if (door is null && Host.FindIncludingInactive("Lintel") is { } lintel) door = lintel.Transform.Position with { Y = 0 };
        if (door is not { } d) return goal;
        bool inside = at.Z > d.Z, goalInside = goal.Z > d.Z;
        if (inside == goalInside) return goal;
        // First to the door on this side, then straight through to the other side.
        var near = d + new Vector3(0, 0, inside ? 5f : -5f);
        var far = d + new Vector3(0, 0, inside ? -5f : 5f);
        bool lined = MathF.Abs(at.X - d.X) < 2.5f && MathF.Abs(at.Z - d.Z) < 6f;
        return lined ? far : near;
    }
}
