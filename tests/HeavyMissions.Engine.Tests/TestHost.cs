/*
 * Gives the engine tests a ready game and a component that records its lifecycle. A test passes a
 * scene builder to Create, adds Probes that may share one journal, steps the host and compares the
 * journal with the expected order.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Engine.Tests;

/// <summary>A headless game on a manual clock with its log captured, for stepping in tests.</summary>
internal static class TestHost
{
    /// <summary>
    /// Without a builder the scene is empty. The scene must be registered before Replace can name
    /// it. Behaviour errors are rethrown so that a failing component fails the test; a test about
    /// error logging turns that off itself.
    /// </summary>
    public static GameHost Create(Action<Scene>? build = null)
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true)) { RethrowBehaviourErrors = true };
        host.Scenes.Register("Test", build ?? (_ => { }));
        host.Scenes.Replace("Test");
        return host;
    }
}

/// <summary>Records every lifecycle call it gets, into a shared journal.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Assign the same list to several probes to see their calls interleaved; a Label of "A" gives
    /// entries such as "A.Awake".
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "";
    private void Note(string what) => Journal.Add($"{Label}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
