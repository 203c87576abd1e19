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
                Move(+1, takenBack: true);
                return;
            }
        }

        if (mean > budget * OverBudget)
        {
            roomyFrames = 0;
            if (step > floor && sinceChange >= CooldownFrames)
            {
                beforeDown = mean;
                Move(-1);
            }
            return;
        }
        bool room = step < Steps.Length - 1 && mayGoFiner && mean * Grow(step) < budget * Headroom;
        roomyFrames = room ? roomyFrames + WindowFrames : 0;
        if (room && roomyFrames >= FramesBeforeUp && sinceChange >= CooldownFrames) Move(+1);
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
