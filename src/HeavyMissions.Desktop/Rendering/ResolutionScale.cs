namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// How finely the 3D scene is drawn on a software renderer, where every pixel is shaded on the
/// CPU. The scene starts at full resolution; when frames run over budget it is drawn at a share
/// of the window's resolution (the UI stays sharp at full resolution on top), in steps: down at
/// once when frames are clearly over budget, up only after a long run of frames with room to
/// spare even at the finer step, and never twice within a cooldown, so the picture does not pump
/// between two sizes. A step down that does not make frames clearly faster (the time went
/// elsewhere: the buffer swap, the scene's own work) is taken back and not tried again, since a
/// coarser picture that is no faster is only worse. Pure decisions on frame times, testable
/// without a window.
/// When the window probes frames (<see cref="Probe"/>: what the scene's own drawing, the stretch
/// and the whole frame cost), a step is judged before it is taken: only the scene's pixels shrink
/// with the scale, while the UI, the swap and the stretch of the coarser picture do not, so a step
/// down is taken only when that prediction says it pays, and a step up when the finer picture is
/// predicted to fit. A step taken back is tried again after <see cref="RetryFrames"/>, as the scene
/// may have changed.
/// </summary>
public sealed class ResolutionScale
{
    /// <summary>The shares of the window's width and height the scene can be drawn at, coarsest first.</summary>
    public static readonly float[] Steps = [0.5f, 0.6f, 0.75f, 1f];

    /// <summary>Frames averaged before a decision, and the least number of frames between two changes.</summary>
    public const int WindowFrames = 30;
    public const int CooldownFrames = 90;

    /// <summary>Over budget: average frame time above this share of the budget (a little slack for timer noise).</summary>
    public const double OverBudget = 1.02;

    /// <summary>Room to go finer: the average frame time, grown by the pixel count of the next step, stays under this share.</summary>
    public const double Headroom = 0.8;

    /// <summary>Frames with room to spare needed in a row before going finer (down is quicker than up).</summary>
    public const int FramesBeforeUp = 120;

    /// <summary>A step down pays when frames take at most this share of the time they took before it.</summary>
    public const double PaysOff = 0.9;

    /// <summary>Frames after a step was taken back before coarser steps may be tried again.</summary>
    public const int RetryFrames = 1200;

    /// <summary>
    /// Before the stretch was ever measured: its guess, as a share of the scene's cost at full
    /// resolution. On the hopeful side, so the first step is tried and the stretch measured; a
    /// step that then does not pay is taken back as before.
    /// </summary>
    public const double StretchGuess = 0.25;

    // Smoothed probe figures (seconds): the scene at full resolution, the stretch, and the rest of a probed frame.
    private double sceneAtFull = double.NaN, stretch = double.NaN, rest = double.NaN;
    private int sinceTakenBack;

    private readonly double budget;
    private int step = Steps.Length - 1;
    private int floor;
    private int sampled;
    private double sum;
    private int sinceChange = CooldownFrames;
    private int roomyFrames;
    private double beforeDown = double.NaN;

    /// <param name="budgetSeconds">Time one frame may take (the display's period).</param>
    public ResolutionScale(double budgetSeconds)
    {
        budget = budgetSeconds > 0 && double.IsFinite(budgetSeconds) ? budgetSeconds : 1.0 / 60;
    }

    public float Scale => Steps[step];

    /// <summary>False once a step down was found not to pay: the scene then stays at this scale or finer.</summary>
    public bool MayGoCoarser => step > floor;

    /// <summary>Raised when the scale changes, with the new scale and whether a step down that did not pay was taken back (the window logs it).</summary>
    public event Action<float, bool>? Changed;

    /// <summary>
    /// One frame's busy time (running, drawing and showing it, without any wait for pacing). With
    /// <paramref name="mayGoFiner"/> false (the display's vsync holds every frame to its period, so
    /// frame times do not show the room there is) only the step down is taken.
    /// </summary>
    public void Frame(double seconds, bool mayGoFiner = true)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return;
        sinceChange++;
        // Without probes nothing would keep a retry from being as futile as the first try.
        if (floor > 0 && Probed && ++sinceTakenBack >= RetryFrames) floor = 0;
        sum += seconds;
        if (++sampled < WindowFrames) return;
        double mean = sum / sampled;
        sampled = 0;
        sum = 0;

        // The first full window after a step down tells whether it paid.
        if (!double.IsNaN(beforeDown) && sinceChange >= CooldownFrames)
        {
            bool paid = mean <= beforeDown * PaysOff;
            beforeDown = double.NaN;
            if (!paid)
            {
                floor = step + 1;
                sinceTakenBack = 0;
                Move(+1, takenBack: true);
                return;
            }
        }

        if (mean > budget * OverBudget)
        {
            roomyFrames = 0;
            if (step > floor && sinceChange >= CooldownFrames && (!Probed || Predicted(step - 1, mean) <= mean * PaysOff))
            {
                beforeDown = mean;
                Move(-1);
            }
            return;
        }
        bool room = step < Steps.Length - 1 && mayGoFiner && (Probed ? Predicted(step + 1, mean) : mean * Grow(step)) < budget * Headroom;
        roomyFrames = room ? roomyFrames + WindowFrames : 0;
        if (room && roomyFrames >= FramesBeforeUp && sinceChange >= CooldownFrames) Move(+1);
    }

    /// <summary>
    /// One probed frame at the current scale: its scene's own drawing, the stretch of the coarser
    /// picture over the window (0 at full resolution) and the whole frame, in seconds.
    /// </summary>
    public void Probe(double sceneSeconds, double stretchSeconds, double frameSeconds)
    {
        if (!(sceneSeconds >= 0 && stretchSeconds >= 0 && frameSeconds >= sceneSeconds + stretchSeconds) || !double.IsFinite(frameSeconds)) return;
        float s = Scale;
        Smooth(ref sceneAtFull, sceneSeconds / (s * s));
        Smooth(ref rest, frameSeconds - sceneSeconds - stretchSeconds);
        if (s < 0.999f) Smooth(ref stretch, stretchSeconds);
    }

    private bool Probed => !double.IsNaN(sceneAtFull);

    private static void Smooth(ref double value, double sample) => value = double.IsNaN(value) ? sample : value + 0.25 * (sample - value);

    // The frame time at another step, scaled from this step's mean by the probed parts: only the scene's pixels follow the scale.
    private double Predicted(int at, double mean)
    {
        double Cost(int i)
        {
            float s = Steps[i];
            double stretchCost = s >= 0.999f ? 0 : double.IsNaN(stretch) ? StretchGuess * sceneAtFull : stretch;
            return rest + sceneAtFull * s * s + stretchCost;
        }
        double now = Cost(step);
        return now > 0 ? mean * Cost(at) / now : mean;
    }

    // Pixel count of the next finer step over this one's: frame time grows with it.
    private static double Grow(int step) => Math.Pow(Steps[step + 1] / Steps[step], 2);

    private void Move(int by, bool takenBack = false)
    {
        step += by;
        sinceChange = 0;
        roomyFrames = 0;
        Changed?.Invoke(Scale, takenBack);
    }
}
