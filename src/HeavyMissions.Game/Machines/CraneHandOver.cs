using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// On a loader whose level goes on with the tower crane: arriving at its "Destination" flashes
/// the screen and starts the loader's hand-over to the crane.
/// </summary>
public sealed class CraneHandOver : Component
{
    private bool started;

    protected override void OnTriggerEnter(Collider other)
    {
        if (started || !other.CompareTag("Destination")) return;
        var loader = GetComponent<Loader>();
        if (loader is null) return;
        started = true;
        PlayCalls.Blink(this);
        loader.StartRoutine(loader.SwitchToMobileTowerCrane());
    }
}
