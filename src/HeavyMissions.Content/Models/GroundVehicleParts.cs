using System.Numerics;
using HeavyMissions.Engine;

namespace HeavyMissions.Content.Models;

/// <summary>
/// What a ground vehicle's model hands to the level that makes it drivable: its root, the box its
/// body collides with, and its wheels (mount in the root's space, radius, steering and drive).
/// </summary>
public sealed record GroundVehicleParts(
    SceneObject Root,
    Vector3 ChassisSize,
    Vector3 ChassisCenter,
    float WheelRadius,
    float SuspensionTravel,
    IReadOnlyList<(Vector3 Mount, bool Front, Transform? Visual)> Wheels);
