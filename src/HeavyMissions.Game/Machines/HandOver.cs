using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// Control passing from one machine to the next when the first has reached its destination
/// (the destination is used up on arrival): the screen flashes, and 1.5 s later the next
/// machine's group comes on, the camera follows it, it becomes drivable, the panels swap, the
/// briefing gives the next instruction and the machines that are done are switched off.
/// </summary>
public sealed class HandOver : Component
{
    public const float Delay = 1.5f;

    /// <summary>The destination that ends the phase: the hand-over starts once it is gone.</summary>
    public SceneObject? reached;
    public SceneObject? next;
    public SceneObject? machine;
    public SceneObject? showControls;
    public SceneObject? hideControls;
    public SceneObject?[] finished = [];
    public string instruction = "";

    private bool started;

    protected override void Update()
    {
        if (started || reached is null || !reached.IsDestroyed) return;
        started = true;
        PlayCalls.Blink(this);
        Invoke(nameof(Switch), Delay);
    }

    public void Switch()
    {
        next?.SetActive(true);
        PlayCalls.AnchorCamera(this, machine);
        if (machine is not null)
        {
            var body = machine.GetComponent<Rigidbody>();
            if (body is not null) body.IsKinematic = false;
            var vehicle = VehicleController.Of(machine);
            if (vehicle is not null) vehicle.Controllable = true;
        }
        hideControls?.SetActive(false);
        showControls?.SetActive(true);
        if (instruction.Length > 0) PlayCalls.Brief(this, instruction);
        foreach (var done in finished) done?.SetActive(false);
    }
}
