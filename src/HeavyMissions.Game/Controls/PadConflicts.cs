namespace HeavyMissions.Game.Controls;

/// <summary>
/// Two rows may share a gamepad button only where they never listen at once: on machines that
/// never run together (the plane's rudder and the crane's rope on the shoulders). A row for every
/// machine (the camera, Show me) shares its buttons with none.
/// </summary>
public static class PadConflicts
{
    /// <summary>The physical parts of a pad a control reads.</summary>
    [Flags]
    public enum PadPart
    {
        None = 0,
        // A stick's two directions are two controls: one row drives, another steers.
        LeftStickX = 1, LeftStickY = 2, RightStickX = 4, RightStickY = 8, LeftTrigger = 16, RightTrigger = 32,
        LeftShoulder = 64, RightShoulder = 128, DpadUpDown = 256, DpadLeftRight = 512, A = 1024, B = 2048, X = 4096, Y = 8192,
    }

    public static PadPart PartsOf(PadControl control) => control switch
    {
        PadControl.LeftStickX => PadPart.LeftStickX,
        PadControl.LeftStickY => PadPart.LeftStickY,
        PadControl.RightStickX => PadPart.RightStickX,
        PadControl.RightStickY => PadPart.RightStickY,
        PadControl.Triggers => PadPart.LeftTrigger | PadPart.RightTrigger,
        PadControl.Shoulders => PadPart.LeftShoulder | PadPart.RightShoulder,
        PadControl.DpadX => PadPart.DpadLeftRight,
        PadControl.DpadY => PadPart.DpadUpDown,
        PadControl.FaceBX => PadPart.B | PadPart.X,
        PadControl.FaceYA => PadPart.Y | PadPart.A,
        PadControl.ButtonA => PadPart.A,
        PadControl.ButtonB => PadPart.B,
        PadControl.ButtonY => PadPart.Y,
        _ => PadPart.None,
    };

    public static PadPart PartsOf(ControlBinding row)
    {
        var parts = PadPart.None;
        foreach (var control in row.Pad) parts |= PartsOf(control);
        return parts;
    }

    /// <summary>Each pair of rows that read the same pad part where the same machine runs, as "Crane rope and Show me: Y".</summary>
    public static IReadOnlyList<string> Of(ControlsTable table)
    {
        var found = new List<string>();
        var rows = table.Bindings;
        for (int i = 0; i < rows.Count; i++)
            for (int j = i + 1; j < rows.Count; j++)
            {
                var shared = PartsOf(rows[i]) & PartsOf(rows[j]);
                if (shared != PadPart.None && (rows[i].Machines & rows[j].Machines) != 0)
                    found.Add($"{ControlsTable.ActionName(rows[i].Action)} and {ControlsTable.ActionName(rows[j].Action)}: {shared}");
            }
        return found;
    }
}
