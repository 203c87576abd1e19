using HeavyMissions.Engine;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// Starts its stage's placing once the crane has set a load on every one of the stage's
/// "Position" targets (each target is used up by its load) and the last load has settled.
/// </summary>
public sealed class StartPlacingWhenSet : Component
{
    /// <summary>Seconds after the last set-down, so the load has come to rest on its marker.</summary>
    public const float Settle = 1.2f;

    public SceneObject?[] targets = [];

    private bool started;

    protected override void Update()
    {
        if (started) return;
        foreach (var target in targets)
            if (target is not null && !target.IsDestroyed) return;
        started = true;
        var placing = GetComponent<PlacingObjects>();
        if (placing is null)
        {
            Log($"{Name}: the stage's targets are filled but there is nothing to place");
            return;
        }
        Invoke(placing.PlacingNow, Settle);
    }
}
