namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// On a thing the player works with (a load, a part waiting for the hook, a part set on its place):
/// the camera never draws it or anything under it see-through, for a faded load reads as gone.
/// </summary>
public sealed class StaysSolid : Component
{
}
