using System.Numerics;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.UI;

/// <summary>Short-hands for building UI trees in tests.</summary>
internal static class UiBuild
{
    public static SceneObject Canvas(this GameHost host, string name, int sortOrder = 0)
    {
        var o = host.CreateObject(name);
        o.Add<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A child pinned at the parent's centre with an image that catches the pointer.</summary>
    public static SceneObject Box(this SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.Host.CreateObject(name, parent.Transform);
        o.AddComponent(new RectTransform()).Pin(new Vector2(0.5f), size, position);
        o.Add<Image>();
        return o;
    }

    public static Button Button(this SceneObject parent, string name, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var b = parent.Box(name, position, size).Add<Button>();
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }
}
