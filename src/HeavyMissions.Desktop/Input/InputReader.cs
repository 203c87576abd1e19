using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;
using Raylib_cs;

namespace HeavyMissions.Desktop.Input;

/// <summary>
/// Reads raylib's keyboard, mouse and first gamepad once per frame and writes them into the
/// game: every key's state, the bound axes, the pointer in canvas space, the mouse movement and
/// wheel as the camera axes, and the pad's sticks, triggers and buttons.
/// </summary>
public sealed class InputReader
{
    private readonly PointerFeed pointer = new();
    private Vector2? lastCanvas;
    private bool padConnected;
    // Worked out again only when the game's controls table changes (a rebinding).
    private ControlsTable? controls;
    private IReadOnlyList<AxisBinding> keyAxes = [];
    private (string Axis, PadControl Pad)[] padMap = [];
    private (string Axis, float Value)[] padAxes = [];

    private void Follow(ControlsTable table)
    {
        if (ReferenceEquals(table, controls)) return;
        controls = table;
        keyAxes = Bindings.KeyAxes(table);
        padMap = Bindings.PadAxesOf(table);
        padAxes = new (string, float)[padMap.Length];
    }

    public void Read(GameHost host)
    {
        var input = host.Input;
        Follow(ControlsTable.Of(host));
        var keys = KeyMap.All();
        for (int i = 0; i < keys.Count; i++) input.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Raylib));
        // A tap pressed and released between two frames is only in raylib's queue of pressed keys:
        // it counts as down for this frame, so the game still sees it go down (and up the next).
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyMap.FromRaylib((KeyboardKey)code) is { } tapped) input.SetKey(tapped, true);
        for (int i = 0; i < keyAxes.Count; i++) keyAxes[i].ApplyKeys(input);

        // The mouse is in window coordinates (not render pixels, which differ on high-DPI screens).
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var canvas = host.Ui.ScreenToCanvas(Raylib.GetMousePosition(), window);
        bool down = pointer.Next(
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left));
        // Scripted clicks (a built-in player's) take the pointer's place until they are played;
        // a release scripted "in the same place" reads the pointer, so the mouse must not move it.
        if (!host.Ui.HasScriptedInput) host.Ui.SetPointer(canvas, down);

        var moved = lastCanvas is { } last ? canvas - last : Vector2.Zero;
        lastCanvas = canvas;
        input.SetAxis(CameraInput.MouseX, Bindings.MouseSource, moved.X / CameraInput.MouseUnitPixels);
        input.SetAxis(CameraInput.MouseY, Bindings.MouseSource, moved.Y / CameraInput.MouseUnitPixels);
        input.SetAxis(CameraInput.ScrollWheel, Bindings.MouseSource, Raylib.GetMouseWheelMove() * CameraInput.WheelPerNotch);

        ReadPad(host);
    }

    private static unsafe string PadName() =>
        System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)Raylib.GetGamepadName(0)) ?? "unnamed";

    private void ReadPad(GameHost host)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected != padConnected)
        {
            padConnected = connected;
            host.Log.Write(connected ? $"input: gamepad '{PadName()}' connected" : "input: gamepad disconnected");
            // A pad pulled out mid-turn must not leave its last deflection held.
            if (!connected)
            {
                Bindings.WritePadAxes(default, padMap, padAxes);
                foreach (var (axis, _) in padAxes) host.Input.SetAxis(axis, AxisBinding.PadSource, 0);
                Bindings.WritePadButtons(default, host.Input);
            }
        }
        if (!connected) return;
        var pad = new PadState(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1),
            Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight));
        Bindings.WritePadAxes(pad, padMap, padAxes);
        Bindings.WritePadButtons(pad, host.Input);
        foreach (var (axis, value) in padAxes) host.Input.SetAxis(axis, AxisBinding.PadSource, value);
    }
}
