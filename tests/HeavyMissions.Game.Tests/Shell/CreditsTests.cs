/*
 * Runs the Credits component over a small hand-built scene and compares what is visible with a
 * table of moments. The fixture creates the roll, fade and final objects hidden, and its State
 * string sums up which are active. The test steps frame by frame to each moment in Timeline,
 * optionally stopping game time on the way, then checks the clip plays and the final position of
 * the text.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class CreditsTests
{
    private sealed class Fixture
    {
        public readonly TestGame Game = new();
        public SceneObject Roll = null!, Text = null!, Fade = null!, Final = null!;
        public TextLabel[] Labels = null!;
        public readonly List<string> Clips = new();

        /// <summary>
        /// The same string goes into all four name fields, so a single comparison covers the four
        /// labels.
        /// </summary>
        public Fixture(string names)
        {
            Game.Load(s =>
            {
                var root = s.Create("Credits");
                Roll = Game.Obj(s, "Roll", false, root.Transform);
                Text = Game.Obj(s, "Text", parent: Roll.Transform);
                // Starts below the centre so that the roll has a distance to travel; the test ends
                // by comparing Y with Credits.RollEndY.
                Text.Transform.LocalPosition = new System.Numerics.Vector3(0, -1100, 0);
                Fade = Game.Obj(s, "Fade", false, root.Transform);
                // The clip notes its name when it plays and then lasts 3 seconds, so Clips counts
                // plays while State shows whether the fade object is active.
                Fade.AddComponent(new AnimationPlayer()).AddClip(new AnimationClip("FadInOutScreen").Call(_ => Clips.Add("FadInOutScreen")).Wait(3f));
                Final = Game.Obj(s, "Final", false, root.Transform);
                Labels = Enumerable.Range(0, 4).Select(i => s.Create($"Label{i}", Text.Transform).Add<TextLabel>()).ToArray();
                // A starting text that differs from the names shows that Credits writes the
                // labels, even when the name to write is empty.
                Array.ForEach(Labels, l => l.Text = "scene");
                root.AddComponent(new Credits
                {
                    developer = names, graphicArtist = names, QAEngineer = names, CTO = names,
                    develperName = Labels[0], CGArtistName = Labels[1], QAEngineerName = Labels[2], CTOName = Labels[3],
                });
            });
            Game.Step();
        }

        /// <summary>
        /// Three fixed slots in the order fade, roll, final, with "-" for an inactive one: "fade
        /// roll -" means the roll is showing under an active fade.
        /// </summary>
        public string State => $"{(Fade.ActiveSelf ? "fade" : "-")} {(Roll.ActiveSelf ? "roll" : "-")} {(Final.ActiveSelf ? "final" : "-")}";
    }

    /// <summary>Game-time moments just after each step of the timeline and what is on screen then.</summary>
    private static readonly (float At, string State)[] Timeline =
    [
        (0.45f, "- - -"),
        (0.55f, "fade - -"),
        (3.05f, "fade roll -"),
        (5.55f, "- roll -"),
        (13.1f, "fade roll -"),
        (15.1f, "fade - final"),
        (18.2f, "- - final"),
    ];

    [Theory]
    [InlineData("Heavy Missions team", 0f)]
    [InlineData("", 0f)]
    [InlineData("Heavy Missions team", 4f)]
    public void The_sequence_runs_on_game_time_and_ends_on_the_final_screen(string names, float pauseAtTwoSeconds)
    {
        // The fixture has already stepped one frame, so the labels are filled by now and the start
        // time is taken after that frame.
        var f = new Fixture(names);
        Assert.All(f.Labels, l => Assert.Equal(names, l.Text));
        double start = f.Game.Host.Time.Time;
        bool paused = false;
        foreach (var (at, state) in Timeline)
        {
            // Stops on the first frame at or past the moment, so the moments in the table keep a
            // small margin after each change.
            while (f.Game.Host.Time.Time - start < at)
            {
                // The parameter is the length of the pause, not its moment: 4 means the clock is
                // stopped for 4 seconds once 2 seconds have passed. That falls between the moments
                // 0.55 and 3.05, while the state is "fade - -".
                if (!paused && pauseAtTwoSeconds > 0 && f.Game.Host.Time.Time - start >= 2)
                {
                    paused = true;
                    f.Game.Host.SetTimeScale(0);
                    var before = f.State;
                    f.Game.Run(pauseAtTwoSeconds);
                    // With the time scale at 0 the sequence must not move on. The elapsed game
                    // time does not grow either, so the later moments of the table hold unchanged.
                    Assert.Equal(before, f.State);
                    f.Game.Host.SetTimeScale(1);
                }
                f.Game.Step();
            }
            Assert.True(state == f.State, $"at {at}s: expected '{state}', saw '{f.State}'");
        }
        // One play for the fade at the start and one for the fade near 13 seconds.
        Assert.Equal(["FadInOutScreen", "FadInOutScreen"], f.Clips);
        Assert.Equal(Credits.RollEndY, f.Text.Transform.LocalPosition.Y, 3);
        Assert.False(f.Text.ActiveSelf);
    }
}
