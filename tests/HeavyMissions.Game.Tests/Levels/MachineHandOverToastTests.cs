/*
 * Runs levels with their built-in player and checks the text of the toast shown when control
 * passes to another machine. One test collects the toasts in order and compares the wanted one;
 * the other changes a key first and expects the toast to name the new key.
 */
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Tests.Levels;

public sealed class MachineHandOverToastTests
{
    [Theory]
    // the level its built-in player plays, which hand-over of the level (from 1), the toast then
    [InlineData(1, 1, "NOW: THE LOADER\nW/S drive · A/D steer · Space brake")]
    [InlineData(3, 1, "NOW: THE PALLET JACK\nW/S drive · A/D steer · Space brake · E unload")]
    [InlineData(4, 1, "NOW: THE TANK\nW/S drive · A/D steer · Space brake")]
    [InlineData(4, 2, "NOW: THE TRUCK\nW/S drive · A/D steer · Space brake")]
    [InlineData(6, 1, "NOW: THE CARGO PLANE\nS/W climb · A/D bank · Left Shift/Left Ctrl throttle · Z/X rudder")]
    [InlineData(10, 2, "NOW: THE TOWER CRANE\nJ/L slew · I/K trolley · R/F rope")]
    public void A_hand_over_names_the_new_machine_as_its_level_does_and_its_keys_from_the_table(int level, int handOver, string toast)
    {
        var run = new LevelRun(level, unlock: 10);
        var shown = new List<string>();
        string? last = null;
        // Counts a toast when its text changes to something new. An empty gap resets the memory,
        // so the sequence none, A, A, none, B gives A and B, and the second hand-over is shown[1].
        bool Seen()
        {
            var now = run.Host.FindObjectOfType<MachineHandOverToast>()?.Shown;
            if (now is not null && now != last) shown.Add(now);
            last = now;
            return shown.Count >= handOver;
        }
        Assert.True(run.Host.RunUntil(Seen, 400f, 1f / 60f), $"only {shown.Count} hand-overs: {string.Join(" | ", shown)}");
        Assert.Equal(toast, shown[handOver - 1]);
    }

    [Fact]
    public void A_moved_key_is_the_one_the_toast_names()
    {
        var run = new LevelRun(3, unlock: 10);
        // The table is replaced before the level runs, so the new key is in place when the toast's
        // text is made.
        ControlsTable.Use(run.Host, ControlsTable.Default.WithKeys(ControlAction.Brake, [Key.N]));
        MachineHandOverToast? toast = null;
        // The toast may not exist at first, so the lookup repeats until it is found and the same
        // object is then kept.
        Assert.True(run.Host.RunUntil(() => (toast ??= run.Host.FindObjectOfType<MachineHandOverToast>())?.Shown is not null, 400f, 1f / 60f));
        Assert.Equal("NOW: THE PALLET JACK\nW/S drive · A/D steer · N brake · E unload", toast!.Shown);
    }
}
