/*
 * Tests how MissionAI starts a level and shows its briefing, and how TazunAutoType types out a
 * message. The Fixture builds a small scene of machines, start poses and a briefing panel, wires
 * them into the mission and steps the game once so that the level has begun before a test looks.
 * The tests then run short stretches of time on either side of the panel's slide to see where it
 * stands, whether it is still switched on and whether the game is paused.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Levels;

public sealed class MissionAITests
{
    private sealed class Fixture
    {
        public readonly TestGame Game = new();
        public MissionAI Mission = null!;
        public SceneObject First = null!, Second = null!, Driver = null!, Drive = null!, Panel = null!, Child = null!;
        public Transform FirstPose = null!, SecondPose = null!;
        public VehicleController Vehicle = null!;
        public AudioSource Sound = null!;
        public TextLabel Story = null!;

        public Fixture(int level = 1, bool withPanel = true, bool holdsGame = false)
        {
            // The level number is stored before the scene loads, so the mission finds it when it
            // starts.
            Game.Prefs.Level = level;
            Game.Load(s =>
            {
                // The machines, driver, controls and panel begin switched off, so finding them on
                // later shows that the mission did it.
                First = Game.Obj(s, "Loader", active: false);
                Vehicle = First.Add<VehicleController>();
                Driver = Game.Obj(s, "Driver", active: false);
                Second = Game.Obj(s, "Crane", active: false);
                FirstPose = s.Create("LoaderStart").Transform;
                FirstPose.Position = new Vector3(5, 0, 7);
                FirstPose.LocalEulerAngles = new Vector3(0, 90, 0);
                SecondPose = s.Create("CraneStart").Transform;
                SecondPose.Position = new Vector3(-3, 0, 2);
                Drive = Game.Obj(s, "DriveControls", active: false);
                Panel = Game.Obj(s, "MissionPanel", active: false);
                Child = Game.Obj(s, "PanelChild", parent: Panel.Transform);
                // The panel's child starts at its hidden height, which gives the slide a known
                // beginning.
                Child.Transform.LocalPosition = new Vector3(0, MissionAI.HiddenY, 0);
                Story = s.Create("Story").Add<TextLabel>();
                Story.Text = "scene text";
                var o = s.Create("Mission");
                // It stays silent on waking, so the only one-shot voice a test finds later is the
                // button's click.
                Sound = o.AddComponent(new AudioSource { PlayOnAwake = false });
                Mission = o.Add<MissionAI>();
                (Mission.firstPlayer, Mission.driver, Mission.firstPlayerPosition) = (First, Driver, FirstPose);
                (Mission.secondPlayer, Mission.secondPlayerPosition) = (Second, SecondPose);
                (Mission.driveControls, Mission.txtStory, Mission.levelStory) = (Drive, Story, "Lift the loads onto the loader");
                (Mission.audioSource, Mission.buttonSound) = (Sound, SoundBank.CreateButtonClick());
                // Without a panel the mission's two fields stay unset, although the panel object
                // is still in the scene for a test to check.
                if (withPanel) (Mission.missionPanel, Mission.panelChild) = (Panel, Child);
                Mission.holdsGame = holdsGame;
            });
            // The mission does its level start in this step; before it the machines are still off
            // and unplaced.
            Game.Step();
        }

        public float ChildY => Child.Transform.LocalPosition.Y;
    }

    [Fact]
    public void Level_start_places_the_machines_hands_over_the_first_and_slides_the_briefing_in()
    {
        var f = new Fixture();
        Assert.True(f.First.ActiveSelf && f.Second.ActiveSelf && f.Driver.ActiveSelf && f.Drive.ActiveSelf);
        Assert.True(Vector3.Distance(f.FirstPose.Position, f.First.Transform.Position) < 1e-4f);
        Assert.Equal(90f, f.First.Transform.LocalEulerAngles.Y, 2);
        Assert.True(Vector3.Distance(f.SecondPose.Position, f.Second.Transform.Position) < 1e-4f);
        Assert.True(f.Vehicle.Controllable);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal("Lift the loads onto the loader", f.Story.Text);
        // The slide in has to be over within this time, as the child must now stand at its shown
        // height.
        f.Game.Run(0.52f);
        Assert.Equal(MissionAI.ShownY, f.ChildY, 3);
    }

    [Fact]
    public void Level_7_places_its_machines_and_opens_with_its_briefing_like_every_level()
    {
        // The same checks as for level 1, so that level 7 cannot start without its machines or its
        // briefing.
        var f = new Fixture(level: 7);
        Assert.True(f.First.ActiveSelf && f.Vehicle.Controllable);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal("Lift the loads onto the loader", f.Story.Text);
    }

    [Fact]
    public void A_level_without_a_briefing_panel_logs_once_instead_of_failing()
    {
        var f = new Fixture(withPanel: false);
        // The text is changed after the level start, so the count below takes in only messages
        // about this instruction. Two calls with the same text have to leave one line.
        f.Story.Text = "Drive Loader to the destination";
        f.Mission.ShowBriefening();
        f.Mission.ShowBriefening();
        Assert.Single(f.Game.Log.Lines, l => l.Contains("no briefing panel") && l.Contains("Drive Loader to the destination"));
        Assert.False(f.Panel.ActiveSelf);
    }

    [Fact]
    public void A_hand_over_while_the_briefing_shows_replaces_the_text_and_keeps_the_panel()
    {
        var f = new Fixture();
        // Long enough for the first slide to finish, so the next call meets a panel that is fully
        // shown.
        f.Game.Run(0.6f);
        f.Story.Text = "Drive Loader to the destination";
        f.Mission.ShowBriefening();
        f.Game.Run(0.6f);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(MissionAI.ShownY, f.ChildY, 3);
        Assert.Equal("Drive Loader to the destination", f.Story.Text);
    }

    [Fact]
    public void Closing_while_paused_resumes_the_game_and_slides_the_panel_away()
    {
        var f = new Fixture();
        f.Game.Run(0.6f);
        // The player's pause is set on top of the open briefing; closing the briefing has to bring
        // the time scale back to 1.
        f.Game.Host.PauseByPlayer(f.Mission);
        f.Mission.HideBriefening();
        Assert.Equal(1, f.Game.Host.Time.TimeScale);
        Assert.Single(f.Sound.Voices, v => v.OneShot);
        // The panel has to be still on after 0.45 seconds and off by 0.55, so it is switched off
        // only when the slide away ends.
        f.Game.Run(0.45f);
        Assert.True(f.Panel.ActiveSelf);
        f.Game.Run(0.1f);
        Assert.False(f.Panel.ActiveSelf);
        Assert.Equal(MissionAI.HiddenY, f.ChildY, 3);
    }

    [Fact]
    public void A_briefing_that_holds_the_game_keeps_it_still_until_closed_and_lets_go_of_only_its_own_hold()
    {
        var f = new Fixture(holdsGame: true);
        Assert.True(f.Game.Host.IsPaused);
        // The hold is already in force when the clock is read, so the reading has to stay the same
        // through the whole slide.
        double clock = f.Game.Host.Time.Time;
        f.Game.Run(0.6f);
        Assert.Equal(MissionAI.ShownY, f.ChildY, 3);          // it slides in on unscaled time
        Assert.Equal(clock, f.Game.Host.Time.Time, 3);         // and the level's clock waits

        using (f.Game.Host.Pause()) // another hold on time (a cover, the help) outlasts the briefing
        {
            // Closing gives back the briefing's hold only. The game stays paused until the using
            // block ends and releases the other one.
            f.Mission.HideBriefening();
            Assert.True(f.Game.Host.IsPaused);
        }
        Assert.False(f.Game.Host.IsPaused);
        f.Game.Run(0.6f);
        Assert.False(f.Panel.ActiveSelf);

        f.Mission.ShowBriefening();   // a hand-over's instruction holds the game again
        Assert.True(f.Game.Host.IsPaused);
        f.Panel.SetActive(false);     // switched off by other means: the game goes on
        // The hold is let go during a step, not at the moment the panel is switched off, so one
        // step has to pass before the check.
        f.Game.Step();
        Assert.False(f.Game.Host.IsPaused);
    }

    [Fact]
    public void An_instruction_shown_while_the_panel_slides_away_stays_on_screen()
    {
        var f = new Fixture();
        f.Game.Run(0.6f);
        f.Mission.HideBriefening();
        // At 0.2 seconds the panel is still on its way out, since the slide away takes more than
        // 0.45.
        f.Game.Run(0.2f);
        f.Story.Text = "Now the crane";
        f.Mission.ShowBriefening();
        // One second is well past the moment when the earlier slide would have switched the panel
        // off, so a slide that was not cancelled would show here.
        f.Game.Run(1f);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(MissionAI.ShownY, f.ChildY, 3);
    }
}

/// <summary>
/// Follows one message through TazunAutoType: the first letter comes at once, and the next only
/// after the pause and a frame or so more.
/// </summary>
public sealed class TazunAutoTypeTests
{
    [Theory]
    [InlineData("", 0.2f)]
    [InlineData("Go", 0.2f)]
    [InlineData("Go", 1f)]
    public void Types_one_letter_then_waits_a_frame_and_the_pause(string message, float pause)
    {
        // The label starts with other text, so the test also shows that typing replaces it, and
        // that an empty message clears it.
        var game = new TestGame();
        TazunAutoType typer = null!;
        TextLabel label = null!;
        game.Load(s =>
        {
            typer = s.Create("Typer").Add<TazunAutoType>();
            typer.letterPause = pause;
            label = s.Create("Label").Add<TextLabel>();
            label.Text = "old";
        });
        game.Step();

        typer.typeText(label, message);
        // No step has run since the call, so the first letter has to be set inside typeText
        // itself.
        Assert.Equal(message.Length > 0 ? message[..1] : "", label.Text);
        // Stops 0.05 seconds short of the pause; with a pause of 0.2 the label still reads "G"
        // after 0.15.
        game.Run(pause - 0.05f);
        Assert.Equal(message.Length > 0 ? message[..1] : "", label.Text);
        // Makes up the missing 0.05 seconds and adds two frames, after which "Go" has to be
        // complete.
        game.Run(0.05f + 2 * TestGame.Frame);
        Assert.Equal(message, label.Text);
        // One more pause lets the wait after the last letter run out, so that no routine is left
        // behind.
        game.Run(pause + 0.1f);
        Assert.Equal(message, label.Text);
        Assert.Equal(0, game.Host.Routines.Count);
    }
}
