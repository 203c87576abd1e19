using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Vehicles.Scenery;

/// <summary>
/// A path: its points are the transforms below this object, in hierarchy order. The list is made
/// when the level is built (<see cref="CollectPoints"/>) and is all that is read while playing.
/// </summary>
public sealed class WayPoints : Component
{
    /// <summary>Colour the path is drawn in while the level is laid out.</summary>
    public Color rayColor = Color.Red;
    /// <summary>The path's points, in order.</summary>
    public List<Transform> paht_objs = new();
    /// <summary>Working copy used while the path is drawn during layout.</summary>
    public Transform[]? thaArray;

    /// <summary>Fills <see cref="paht_objs"/> with every transform below this one, depth first, this one left out.</summary>
    public void CollectPoints()
    {
        paht_objs.Clear();
        Below(Transform);
        thaArray = paht_objs.ToArray();
    }

    private void Below(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            paht_objs.Add(child);
            Below(child);
        }
    }
}
