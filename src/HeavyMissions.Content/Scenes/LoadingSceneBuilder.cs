/*
 * Assembles the loading screen and wires its widgets into the Loading component, which is created
 * first so that later steps can fill in its fields. The general tips and, where the coming level
 * has one, that level's own tip are handed over as data. The bar, the percentage and the tip label
 * start empty or at zero.
 */
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Scenes;

/// <summary>The loading screen: a filling bar with its percentage and a tip.</summary>
public static class LoadingSceneBuilder
{
    public static readonly string[] Tips =
    [
        "Tip: lower a load slowly - it settles on its marker only when it is right above it.",
        "Tip: a glowing marker shows where the next load or vehicle has to go.",
        "Tip: the briefing panel tells you which machine you control next.",
        "Tip: drive round obstacles - a crash or a fall into water ends the level.",
        "Tip: every finished level unlocks the next one in the level selection.",
    ];

    public static void Build(Scene scene)
    {
        Common.AdManager(scene);
        var loading = scene.Create("Loading").Add<Loading>();
        // The shared array itself is handed over, not a copy. The level tip is set only if the
        // catalogue finds the preferred level and that level has a tip; otherwise levelTip keeps
        // its default.
        loading.tips = Tips;
        // The coming level's own tip, with the keys it names as the game binds them.
        if (LevelCatalog.Of(scene.Host).Find(Preferences.For(scene.Host).Level)?.Tip is { } tip)
            loading.levelTip = ControlsTable.Of(scene.Host).Fill(tip);

        var canvas = UiNode.Canvas(scene, "LoadingCanvas").Fill(Theme.Backdrop);
        canvas.Text("Title", "HEAVY MISSIONS", 0, 220, 1600, 140, 110, Theme.Text, bold: true);
        canvas.Text("Loading", "LOADING", 0, 40, 800, 70, Theme.HeadingSize, Theme.Accent, bold: true);

        var track = canvas.Add("BarTrack", 0, -60, 1200, 44).Fill(Theme.Secondary, 22, blocksPointer: false);
        var fill = track.Add("BarFill").Fill(Theme.Accent, 22, blocksPointer: false);
        var image = fill.Get<Image>();
        // Progress shows through FillAmount, from 0 to 1, rather than by resizing the bar, so its
        // start matches the "0%" label.
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        loading.fillImage = image;
        loading.percentText = canvas.Text("Percent", "0%", 0, -130, 400, 60, Theme.ButtonTextSize, Theme.Text, bold: true);

        var tipCard = canvas.Panel("TipCard", 0, -380, 1500, 110);
        loading.tipText = tipCard.Text("Tip", "", 0, 0, 1440, 100, Theme.BodySize, Theme.Muted);
    }
}
