using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// Makes drawn things that stand between the camera and the machine see-through: each is given a
/// faint copy of its material while it is in the way, and its own back a moment after it has left
/// the view (so a tree the view grazes does not flicker). Copies are made once per material.
/// </summary>
public sealed class SeeThrough
{
    /// <summary>How much of a faded thing still shows.</summary>
    public const float Alpha = 0.28f;

    /// <summary>Seconds a thing stays faded after it last stood in the way.</summary>
    public const float HoldSeconds = 0.35f;

    private readonly Dictionary<Material, Material> faint = new();
    private readonly List<Faded> faded = new();

    private struct Faded
    {
        public MeshRenderer Renderer;
        public Material Own, Faint;
        public double LastInTheWay;
    }

    /// <summary>How many things are see-through now.</summary>
    public int Count => faded.Count;

    /// <summary>True if the renderer is drawn see-through now.</summary>
    public bool IsFaded(MeshRenderer renderer)
    {
        for (int i = 0; i < faded.Count; i++)
            if (ReferenceEquals(faded[i].Renderer, renderer)) return true;
        return false;
    }

    /// <summary>The renderer stands in the way this frame: it is (or stays) see-through.</summary>
    public void InTheWay(MeshRenderer renderer, double now)
    {
        for (int i = 0; i < faded.Count; i++)
        {
            if (!ReferenceEquals(faded[i].Renderer, renderer)) continue;
            var f = faded[i];
            f.LastInTheWay = now;
            faded[i] = f;
            return;
        }
        var own = renderer.Material;
        if (!faint.TryGetValue(own, out var copy))
        {
            copy = own.Clone();
            var c = own.Color;
            copy.Color = new Color(c.R, c.G, c.B, c.A * Alpha);
            faint[own] = copy;
        }
        renderer.Material = copy;
        faded.Add(new Faded { Renderer = renderer, Own = own, Faint = copy, LastInTheWay = now });
    }

    /// <summary>Gives back their own look to the things that have been out of the way for a while (all of them with <paramref name="all"/>).</summary>
    public void Release(double now, bool all = false)
    {
        for (int i = faded.Count - 1; i >= 0; i--)
        {
            var f = faded[i];
            if (!all && now - f.LastInTheWay < HoldSeconds && !f.Renderer.IsDestroyed) continue;
            // A material the game has changed meanwhile is the game's: it stays.
            if (ReferenceEquals(f.Renderer.Material, f.Faint)) f.Renderer.Material = f.Own;
            faded.RemoveAt(i);
        }
    }
}
