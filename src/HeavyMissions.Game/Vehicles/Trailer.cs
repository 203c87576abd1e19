using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The truck with its trailer: its arrival at a "Destination" stops it and counts a task; in
/// level 4 it also unloads its tanks and passes control on through <see cref="Level4"/>.
/// </summary>
public sealed class Trailer : Component
{
    public const string DestinationTag = "Destination";
    public const float HaltDrag = 200f;
    public const float HandOverDelay = 1.5f;

    public SceneObject? tanks;
    public SceneObject? activeFor4;

    // The truck and its trailer both reach the destination; it counts once.
    private readonly HashSet<SceneObject> reached = new(ReferenceEqualityComparer.Instance);

    protected override void Start()
    {
        if (LevelRules.Follows(this, LevelRule.TrailerCarriesTanks)) tanks?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var destination = other.SceneObject;
        if (!destination.CompareTag(DestinationTag) || !reached.Add(destination)) return;
        Destroy(destination);
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Drag = HaltDrag;
        PlayCalls.ReportTask(this);
        if (!LevelRules.Follows(this, LevelRule.TrailerCarriesTanks)) return;
        PlayCalls.Blink(this);
        StartRoutine(WaitForTanks());
    }

    public IEnumerator WaitForTanks()
    {
        yield return Wait.Seconds(HandOverDelay);
        activeFor4?.SetActive(true);
        var stages = FindObjectOfType<Level4>();
        if (stages is null) Log($"{Name}: level 4 has no stage counter");
        else stages.TaskDone();
        Destroy(SceneObject);
    }
}
