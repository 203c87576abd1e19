namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// What the gameplay camera showed over a run: frames with a machine to follow, those in which the
/// machine was hidden (behind something drawn solid, or off the screen) and those in which the
/// camera stood inside a solid or a drawn thing.
/// </summary>
public readonly record struct CameraCounts(int Frames, int Hidden, int Inside)
{
    /// <summary>The share of frames with the machine hidden, 0..1.</summary>
    public float HiddenShare => Frames == 0 ? 0f : (float)Hidden / Frames;

    /// <summary>The line a run's log ends with.</summary>
    public string LogLine => $"camera: {Frames} frames, {Hidden} frames with the machine hidden, {Inside} frames inside geometry";
}
