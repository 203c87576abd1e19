using System.Numerics;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Guidance;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Scenes;

/// <summary>The goal pointer of the gameplay scene: its world beacon and its screen-edge badge.</summary>
public static class GuidanceBuilder
{
    /// <summary>Builds the pointer; its screen parts go under <paramref name="controls"/> so they hide with the in-game controls.</summary>
    public static GoalPointer GoalPointer(Scene scene, UiNode controls)
    {
        var pointer = scene.Create("GoalPointer").Add<GoalPointer>();

        var beacon = scene.Create("GoalBeacon");
        var glow = new Material(Theme.Goal, "GoalBeacon") { Unlit = true };
        Unshadowed(Part(scene, beacon.Transform, "Cone", Primitive.Cone, new Vector3(1.1f, 1.4f, 1.1f), Vector3.Zero, glow, new Vector3(180, 0, 0)));
        Unshadowed(Part(scene, beacon.Transform, "Ball", Primitive.Sphere, new Vector3(0.7f), new Vector3(0, 1.1f, 0), glow));
        beacon.SetActive(false);
        pointer.marker = beacon;

        var badge = controls.Add("GoalArrow", 0, 0, 130, 130).Fill(new Color(0.05f, 0.07f, 0.09f, 0.82f), 65, blocksPointer: false);
        badge.Add("Ring", 0, 0, 96, 96).Fill(Theme.Goal.WithAlpha(0.25f), 48, blocksPointer: false);
        pointer.arrowTip = badge.Add("Tip", 62, 0, 44, 44).Fill(Theme.Goal, 22, blocksPointer: false);
        pointer.arrowDistance = badge.Text("Distance", "", 0, 0, 130, 50, 30, Theme.Text, bold: true);
        // Under the distance, inside the ring: the goal is behind, turn towards the badge's side.
        pointer.behindLabel = badge.Text("Behind", "BEHIND", 0, -38, 100, 28, 20, Theme.Goal, bold: true).SceneObject;
        pointer.behindLabel.SetActive(false);
        pointer.arrow = badge.Inactive();
        var nearCard = controls.Add("GoalDistanceCard", 0, 0, 360, 48).Fill(new Color(0.05f, 0.07f, 0.09f, 0.78f), 24, blocksPointer: false);
        pointer.nearLabel = nearCard.Text("GoalDistance", "", 0, 0, 350, 44, 28, Theme.Goal, bold: true);
        pointer.nearLabel.SceneObject.SetActive(false);
        pointer.nearCard = nearCard.Inactive();
        return pointer;
    }

    /// <summary>The hook's drop line, shadow and rings with their note in the HUD, and the blob shadows of vehicles and loads.</summary>
    public static void WorldAids(Scene scene, UiNode controls)
    {
        var aids = scene.Create("HookAids").Add<HookAids>();
        var toast = controls.Add("HookToast", 0, 250, 520, 90).Fill(Theme.Card, 45, blocksPointer: false);
        aids.toast = toast.Text("Text", "", 0, 0, 500, 90, 44, Theme.Goal, bold: true);
        aids.toastPanel = toast.Inactive();
        scene.Create("BlobShadows").Add<BlobShadows>();
    }

    private static void Unshadowed(SceneObject part) => part.GetComponent<MeshRenderer>()!.CastShadows = false;
}
