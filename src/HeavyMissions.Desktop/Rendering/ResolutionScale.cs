namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// How finely the 3D scene is drawn on a software renderer, where every pixel is shaded on the
/// CPU and the frame rate follows the pixel count. The scene is drawn at a share of the window's
/// resolution (the UI stays sharp at full resolution on top) that moves in steps with the frame
/// time: down at once when frames are clearly over budget, up only after a long run of frames
/// with room to spare even at the finer step, and never twice within a cooldown, so the picture
/// does not pump between two sizes. Pure decisions on frame times, testable without a window.
/// </summary>
public sealed class ResolutionScale
{
    /// <summary>The shares of the window's width and height the scene can be drawn at, coarsest first.</summary>
    public static readonly float[] Steps = [0.5f, 0.6f, 0.7f, 0.85f, 1f];

    /// <summary>Frames averaged before a decision, and the least number of frames between two changes.</summary>
    public const int WindowFrames = 30;
    public const int CooldownFrames = 90;

    /// <summary>Over budget: average frame time above this share of the budget (a little slack for timer noise).</summary>
    public const double OverBudget = 1.02;

    /// <summary>Room to go finer: the average frame time, grown by the pixel count of the next step, stays under this share.</summary>
    public const double Headroom = 0.8;

    /// <summary>Frames with room to spare needed in a row before going finer (down is quicker than up).</summary>
    public const int FramesBeforeUp = 120;

    /// <summary>The window height a software renderer starts drawing the scene at (a share of it at larger sizes).</summary>
    public const int StartHeight = 720;

    private readonly double budget;
    private int step;
    private int sampled;
    private double sum;
    private int sinceChange = CooldownFrames;
    private int roomyFrames;

    /// <param name="budgetSeconds">Time one frame may take (the display's period).</param>
    /// <param name="windowHeight">The window's height in pixels, to choose the starting step.</param>
    public ResolutionScale(double budgetSeconds, int windowHeight)
    {
        budget = budgetSeconds > 0 && double.IsFinite(budgetSeconds) ? budgetSeconds : 1.0 / 60;
        step = StartStep(windowHeight);
    }

    public float Scale => Steps[step];

    /// <summary>Raised when the scale changes, with the new scale (the window logs it).</summary>
    public event Action<float>? Changed;

    /// <summary>The finest step whose height is no more than <see cref="StartHeight"/> (full at 720p and below).</summary>
    public static int StartStep(int windowHeight)
    {
        for (int i = Steps.Length - 1; i > 0; i--)
            if (windowHeight * Steps[i] <= StartHeight + 0.5f) return i;
        return 0;
    }

    /// <summary>
    /// One frame's busy time (drawing and showing it, without any wait for pacing). With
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

        if (mean > budget * OverBudget)
        {
            roomyFrames = 0;
            if (step > 0 && sinceChange >= CooldownFrames) Move(-1);
            return;
        }
        bool room = step < Steps.Length - 1 && mayGoFiner && mean * Grow(step) < budget * Headroom;
        roomyFrames = room ? roomyFrames + WindowFrames : 0;
        if (room && roomyFrames >= FramesBeforeUp && sinceChange >= CooldownFrames) Move(+1);
    }

    // Pixel count of the next finer step over this one's: frame time grows with it.
    private static double Grow(int step) => Math.Pow(Steps[step + 1] / Steps[step], 2);

    private void Move(int by)
    {
        step += by;
        sinceChange = 0;
        roomyFrames = 0;
        Changed?.Invoke(Scale);
    }
}
