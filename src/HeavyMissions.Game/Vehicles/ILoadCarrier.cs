namespace HeavyMissions.Game.Vehicles;

/// <summary>A vehicle that picks loads up and drops them says whether it carries one, so the pointer leads to the drop area.</summary>
public interface ILoadCarrier
{
    bool IsCarrying { get; }
}
