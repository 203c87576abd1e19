/*
 * Builds the driving panel on a pallet jack scene and checks that its controls reach the jack and
 * the named input axes. PanelFor makes the scene and panel, sets whether the vehicle can be driven
 * and steps the game; the tests then click or drag controls found by name and read the outcome
 * from the jack's flags or the axes.
 */
using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

public class DrivingPanelTests
{
    private static (JackScene Jack, SceneObject Panel) PanelFor(bool controllable)
    {
        var j = JackScene.Make(level: 1);
        var panel = DrivingPanel.Build(j.F.Scene, j.F.Obj("Group"), "TestDriveControls", j.Jack);
        j.Vehicle.Controllable = controllable;
        panel.SetActive(true);
        // The unload button's visibility is read only after these steps, which let the panel
        // respond to Controllable.
        j.F.Steps(2);
        return (j, panel);
    }

    private static SceneObject Named(SceneObject panel, string name) => panel.SelfAndDescendants().First(o => o.Name == name);

    [Theory]
    // the jack can be driven, UNLOAD shown
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_unload_button_shows_while_the_jack_is_driven_and_lowers_its_forks(bool controllable, bool shown)
    {
        var (j, panel) = PanelFor(controllable);
        var unload = Named(panel, DrivingPanel.UnloadButton);
        Assert.Equal(shown, unload.ActiveSelf);
        if (!shown) return;
        // Starts with the forks going up, so the click has to clear this flag as well as set
        // moveDown.
        j.Jack.moveUp = true;
        Assert.True(j.F.Game.Click(unload));
        Assert.True(j.Jack.moveDown);
        Assert.False(j.Jack.moveUp);
    }

    [Theory]
    // stick pushed (canvas units), axis it moves, sign of the value
    [InlineData(0f, 100f, VehicleController.DriveAxis, 1f)]
    [InlineData(0f, -100f, VehicleController.DriveAxis, -1f)]
    [InlineData(100f, 0f, VehicleController.SteerAxis, 1f)]
    public void The_stick_drives_and_steers_and_brake_is_held(float dx, float dy, string axis, float sign)
    {
        var (j, panel) = PanelFor(controllable: true);
        var ui = j.F.Host.Ui;
        var stick = Named(panel, DrivingPanel.Stick);
        var centre = ui.Layout.GetPivotPosition(stick);
        ui.DragFromTo(centre, centre + new Vector2(dx, dy), frames: 30);
        j.F.Steps(15);
        // Only the direction is compared, so the test doesn't depend on how far 100 canvas units
        // push the stick.
        Assert.Equal(sign, MathF.Sign(j.F.Host.Input.GetAxis(axis)));

        var brake = Named(panel, DrivingPanel.BrakeButton);
        var at = ui.Layout.GetPivotPosition(brake);
        j.F.Steps(20);
        // Start and end are the same point, so the pointer stays on the button for 20 frames.
        ui.DragFromTo(at, at, frames: 20);
        j.F.Steps(5);
        Assert.True(j.F.Host.Input.GetAxis(VehicleController.BrakeAxis) >= 0.5f);
    }
}
