using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Stands in for level 10's flight until the shared planes fly: choosing a plane counts as its
/// arrival at the site (the destination is used up and the flight's task counted), so the
/// level goes on with the loader. Goes when the planes carry their own arrival.
/// </summary>
internal sealed class Level10FlightStandIn : Component
{
    private SceneObject[] planes = [];
    private bool arrived;

    public static void Attach(SceneObject destination, SceneObject[] planes) =>
        destination.AddComponent(new Level10FlightStandIn { planes = planes });

    protected override void Update()
    {
        if (arrived || !planes.Any(p => p is not null && p.ActiveInHierarchy)) return;
        arrived = true;
        Log("Stop now");
        FindObjectOfType<ProgressBar>()?.Progress(100);
        Destroy(SceneObject);
    }
}
