namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// The host's running count of what the gameplay cameras showed: kept outside the rigs, so the
/// figures of a level outlive its scene (a run ends on the credits of the last level).
/// </summary>
public sealed class CameraTally
{
    private int frames, hidden, inside;

    public static CameraTally Of(GameHost host)
    {
        if (host.Services.Find<CameraTally>() is { } tally) return tally;
        tally = new CameraTally();
        host.Services.Set(tally);
        return tally;
    }

    public void Add(bool machineHidden, bool insideGeometry)
    {
        frames++;
        if (machineHidden) hidden++;
        if (insideGeometry) inside++;
    }

    public CameraCounts Counts => new(frames, hidden, inside);
}
