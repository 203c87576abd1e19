/*
 * Builds the start-up title card: the common ad manager and keep-alive objects, a SplashScene
 * component, and a canvas of fixed texts. The component is given no reference to the canvas, so
 * the two are set up independently.
 */
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Scenes;

/// <summary>The title card shown while the game starts.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        Common.AdManager(scene);
        Common.KeepAlive(scene);
        scene.Create("Splash").Add<SplashScene>();

        var canvas = UiNode.Canvas(scene, "SplashCanvas").Fill(Theme.Backdrop);
        canvas.Add("AccentBar", 0, 150, 220, 10).Fill(Theme.Accent, 5);
        canvas.Text("Title", "HEAVY MISSIONS", 0, 40, 1600, 180, 132, Theme.Text, bold: true);
        canvas.Text("Subtitle", "Cranes  ·  Loaders  ·  Trucks  ·  Tanks  ·  Cargo planes", 0, -90, 1600, 70, 40, Theme.Muted);
        canvas.Text("Loading", "Starting…", 0, -420, 800, 60, Theme.BodySize, Theme.Muted);
    }
}
