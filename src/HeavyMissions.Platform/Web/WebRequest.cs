using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Web;

/// <summary>
/// Web access of one game: text and pictures fetched in the background, polled from timed
/// routines on the main thread. No call throws; every failure ends as the request's <see cref="WebRequest.Error"/>.
/// </summary>
public interface IWebRequests
{
    WebRequest GetText(string url);
    WebRequest GetPicture(string url);

    /// <summary>Ends every request still in flight with the error "cancelled".</summary>
    void CancelAll();
}

/// <summary>
/// One download. It finishes exactly once, on whatever thread completes it; the result fields
/// are written before <see cref="IsDone"/> turns true, so a routine that sees IsDone sees the result.
/// </summary>
public sealed class WebRequest
{
    private const int Pending = 0, Finishing = 1, Finished = 2;

    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int state;
    private string? error;
    private string? text;
    private Texture? picture;
    private float progress;

    public WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => Volatile.Read(ref state) == Finished;

    /// <summary>Null on success; otherwise why the request failed. Only meaningful once <see cref="IsDone"/>.</summary>
    public string? Error => IsDone ? Volatile.Read(ref error) : null;

    public string? Text => IsDone ? Volatile.Read(ref text) : null;

    public Texture? Picture => IsDone ? Volatile.Read(ref picture) : null;

    /// <summary>Share of the body received, 0..1; exactly 1 only for a request that finished successfully.</summary>
    public float Progress => IsDone ? (Volatile.Read(ref error) is null ? 1f : Math.Min(Volatile.Read(ref progress), 0.99f)) : Volatile.Read(ref progress);

    /// <summary>Finishes when the request does; never faults. For the desktop and tests, which may block or await.</summary>
    public Task Completion => completion.Task;

    /// <summary>Finishes the request with a result. False when it had already finished (for instance cancelled).</summary>
    public bool TrySucceed(string? text, Texture? picture)
    {
        if (Interlocked.CompareExchange(ref state, Finishing, Pending) != Pending) return false;
        Volatile.Write(ref this.text, text);
        Volatile.Write(ref this.picture, picture);
        Volatile.Write(ref progress, 1f);
        Volatile.Write(ref state, Finished);
        completion.TrySetResult();
        return true;
    }

    /// <summary>Finishes the request with an error. False when it had already finished.</summary>
    public bool TryFail(string error)
    {
        if (Interlocked.CompareExchange(ref state, Finishing, Pending) != Pending) return false;
        Volatile.Write(ref this.error, string.IsNullOrEmpty(error) ? "request failed" : error);
        Volatile.Write(ref state, Finished);
        completion.TrySetResult();
        return true;
    }

    internal void ReportProgress(float value)
    {
        if (Volatile.Read(ref state) == Pending) Volatile.Write(ref progress, Math.Clamp(value, 0f, 0.99f));
    }

    public override string ToString() => IsDone ? (Error is null ? $"{Url} (done)" : $"{Url} ({Error})") : $"{Url} (pending)";
}
