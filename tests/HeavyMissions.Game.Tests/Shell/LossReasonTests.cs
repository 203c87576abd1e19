using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Shell;

/// <summary>Each level, lost the way it can be lost, says why: in the log and on the game-over panel.</summary>
public sealed class LossReasonTests
{
    public enum Loss { PlaneInto, DevelopmentKey }

    [Theory]
    // level, how it is lost, what the plane is put into, the reason shown
    [InlineData(5, Loss.PlaneInto, TerrainModels.WaterName, LossReasons.PlaneCrashed)]
    [InlineData(6, Loss.PlaneInto, TerrainModels.MountainName, LossReasons.PlaneCrashed)]
    [InlineData(8, Loss.PlaneInto, TerrainModels.MountainName, LossReasons.PlaneCrashed)]
    [InlineData(1, Loss.DevelopmentKey, null, LossReasons.DevelopmentKey)]
    [InlineData(4, Loss.DevelopmentKey, null, LossReasons.DevelopmentKey)]
    public void A_lost_level_says_why_on_its_panel_and_in_the_log(int level, Loss loss, string? obstacle, string reason)
    {
        var game = ContentGame.Create(development: true, before: g => g.Prefs.Level = level);
        game.Open(SceneNames.GamePlay);
        game.Run(4.1f);
        var gm = game.Host.FindObjectOfType<GameManager>()!;
        if (game.Host.FindObjectOfType<LevelManager>()!.planeSelection is { ActiveInHierarchy: true })
            Assert.True(game.Click(game.Named("PlaneSelection").Child("Card/btnPlane1")));
        game.CloseBriefing();
        game.Run(0.5f);
        // Level 6 flies only once the hold is loaded: the jack hands over at once.
        if (game.Host.FindObjectOfType<PalletJack>() is { } jack && level == 6)
        {
            jack.StartRoutine(jack.SwitchToPlane());
            game.Run(2f);
            game.CloseBriefing();
            game.Run(0.5f);
        }

        if (loss == Loss.PlaneInto)
        {
            var plane = game.Host.FindObjectOfType<AirPlane>()!;
            var target = game.Host.Scenes.Active.AllObjects().First(o => o.Name == obstacle && o.ActiveInHierarchy && o.GetComponent<BoxCollider>() is not null);
            plane.Transform.Position = target.Transform.Position;
            plane.GetComponent<Rigidbody>()!.Velocity = System.Numerics.Vector3.Zero;
        }
        else
        {
            game.Host.Input.SetKey(Key.F10, true);
            game.Step();
            game.Host.Input.SetKey(Key.F10, false);
        }
        game.Run(1f);
        gm.GameOver(LossReasons.Unexplained); // a later loss changes nothing: the first one decides
        game.Run(1.2f);

        // A crash says what the plane met after the reason ("The plane crashed: it flew into a mountain").
        Assert.Single(game.Log.Lines, l => l == $"level {level} failed: {reason}" || l.StartsWith($"level {level} failed: {reason}: it ", StringComparison.Ordinal));
        Assert.Single(game.Log.Lines, l => l.Contains(" failed: "));
        Assert.StartsWith(reason, gm.LossReason);
        Assert.True(gm.pnGameOver!.ActiveSelf);
        Assert.StartsWith(reason, game.Named("pnGameOver").Child("Card/Subtitle").GetComponent<TextLabel>()!.Text);
    }
}
