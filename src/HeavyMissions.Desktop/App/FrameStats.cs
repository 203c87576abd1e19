using System.Globalization;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// The window's frame rate as a player feels it, for the <c>--fps</c> readout: frames counted
/// from the end of the first second (start-up and the first scene build are not frames a player
/// waits on twice), their mean rate, the longest gap between two frames, and the bytes the game
/// thread allocated per frame.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Seconds after the first frame before counting starts.</summary>
    public const double WarmUpSeconds = 1.0;

    private double first = double.NaN;
    private double start = double.NaN;
    private double last = double.NaN;
    private long startBytes;

    public int Frames { get; private set; }

    /// <summary>True once the first second is over and frames are counted.</summary>
    public bool Counting => !double.IsNaN(start);
    public double WorstMilliseconds { get; private set; }
    public double Seconds => Frames == 0 ? 0 : last - start;
    public double MeanFps => Seconds > 0 ? Frames / Seconds : 0;
    public double BytesPerFrame { get; private set; }

    /// <summary>Counted frames that showed the 3D scene (not hidden under a loading or briefing panel), and their rate.</summary>
    public int SceneFrames { get; private set; }
    public double SceneFps => sceneSeconds > 0 ? SceneFrames / sceneSeconds : 0;
    private double sceneSeconds;

    /// <summary>
    /// Called once per frame, at the same point of the loop, with the clock's seconds, the thread's
    /// allocated bytes and whether the frame that just ended showed the 3D scene.
    /// </summary>
    public void Frame(double now, long allocatedBytes, bool lastShowedScene = true)
    {
        if (double.IsNaN(first)) first = now;
        if (double.IsNaN(start))
        {
            if (now - first < WarmUpSeconds) return;
            start = last = now;
            startBytes = allocatedBytes;
            return;
        }
        WorstMilliseconds = Math.Max(WorstMilliseconds, (now - last) * 1000);
        if (lastShowedScene)
        {
            SceneFrames++;
            sceneSeconds += now - last;
        }
        last = now;
        Frames++;
        BytesPerFrame = (double)(allocatedBytes - startBytes) / Frames;
    }

    /// <summary>
    /// The log line: "fps: mean 59.8 over 1140 frames, worst frame 21.4 ms, 0 bytes allocated per frame",
    /// and when some frames hid the scene under a panel, the rate of those that showed it.
    /// </summary>
    public string Readout()
    {
        if (Frames == 0) return "fps: too short a run to measure (under a second)";
        var line = string.Create(CultureInfo.InvariantCulture, $"fps: mean {MeanFps:0.0} over {Frames} frames, worst frame {WorstMilliseconds:0.0} ms, {BytesPerFrame:0} bytes allocated per frame");
        return SceneFrames == Frames || SceneFrames == 0 ? line
            : line + string.Create(CultureInfo.InvariantCulture, $"; {SceneFps:0.0} fps over the {SceneFrames} frames that showed the 3D scene");
    }
}
