using System.Collections.Concurrent;
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Desktop.Tests.Support;

/// <summary>
/// The one raylib window of the test process, on a thread of its own: raylib has a single window,
/// and its GL context belongs to the thread that opened it, while xunit runs tests on any thread.
/// Tests hand their work to this thread and wait for it.
/// </summary>
public sealed class WindowThread : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private DesktopWindow? window;

    public WindowThread()
    {
        var opened = new TaskCompletionSource();
        thread = new Thread(() =>
        {
            try
            {
                if (Display.Available) window = DesktopWindow.Open(Log, 1280, 720, new RenderSettings());
                // Pictures are compared pixel by pixel: on a slow or busy machine the dynamic
                // resolution would otherwise change what a frame draws.
                if (window is not null) window.FullResolutionForThisRun = true;
                opened.SetResult();
            }
            catch (Exception e)
            {
                opened.SetException(e);
                return;
            }
            foreach (var item in work.GetConsumingEnumerable()) item();
            window?.Dispose();
        })
        { IsBackground = true, Name = "raylib window" };
        thread.Start();
        opened.Task.Wait();
    }

    public PlatformLog Log { get; } = new(capture: true);

    /// <summary>Runs code with the window on its thread and returns its result (exceptions come back to the caller).</summary>
    public T Run<T>(Func<DesktopWindow, T> action, int timeoutSeconds = 120)
    {
        var done = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try
            {
                Assert.True(window is not null, "the window did not open: " + string.Join(" | ", Log.Lines));
                done.SetResult(action(window!));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        var first = Task.WhenAny(done.Task, Task.Delay(TimeSpan.FromSeconds(timeoutSeconds))).GetAwaiter().GetResult();
        if (first != done.Task) throw new TimeoutException("the window thread did not finish in time");
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(20));
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowThread>
{
    public const string Name = "window";
}
