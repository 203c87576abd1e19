using System.Runtime.InteropServices;
using Mono.Unix.Native;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// Turns SIGTERM (a session logging out, <c>kill</c>) and SIGINT (Ctrl+C) into the same orderly end as
/// closing the window: the frame loop stops after its frame, and the game saves, cancels its downloads
/// and logs its ending line. A signal that comes before the game exists is kept for it. Whatever the game
/// is doing (start-up waiting on I/O, a long frame, a save on a slow disk), it is gone within
/// <see cref="Grace"/> of the signal: past that the process leaves at once, with exit code 128 + the signal's
/// number. Saves are written to a copy first, so leaving mid-save keeps the last one.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly object gate = new();
    private readonly List<PosixSignalRegistration> registrations = new();
    private DesktopGame? game;
    private string? received;
    private Timer? deadline;

    /// <summary>How long an orderly end may take after a signal (it takes a few hundredths of a second).</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(1.5);

    private readonly TimeSpan grace;
    private readonly Action<int> leave;

    public ShutdownSignals() : this(Grace, LeaveProcess, listen: true)
    {
    }

    private static void LeaveProcess(int code)
    {
        if (OperatingSystem.IsWindows()) Environment.Exit(code);
        else Syscall._exit(code);
    }

    /// <summary>Tests choose the grace and what leaving does, and deliver the signals themselves.</summary>
    internal ShutdownSignals(TimeSpan grace, Action<int> leave, bool listen)
    {
        this.grace = grace;
        this.leave = leave;
        if (!listen) return;
        foreach (var (signal, name, number) in new[] { (PosixSignal.SIGTERM, "SIGTERM", 15), (PosixSignal.SIGINT, "SIGINT", 2) })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Handled here: the runtime must not end the process before the game has saved.
                    context.Cancel = true;
                    Receive(name, number);
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without this signal has nothing to catch.
            }
        }
    }

    /// <summary>From now on a signal asks this game to stop; one that came already does so at once.</summary>
    public void Forward(DesktopGame target)
    {
        string? early;
        lock (gate)
        {
            game = target;
            early = received;
        }
        if (early is not null) target.RequestStop(early);
    }

    internal void Receive(string name, int number)
    {
        DesktopGame? target;
        lock (gate)
        {
            received ??= name;
            target = game;
            deadline ??= new Timer(_ => LeaveNow(name, number), null, grace, Timeout.InfiniteTimeSpan);
        }
        target?.RequestStop(name);
    }

    private void LeaveNow(string name, int number)
    {
        DesktopGame? target;
        lock (gate) target = game;
        var line = $"{name}: the game did not end within {grace.TotalSeconds} s; leaving at once";
        // The log may be what is stuck (a console nobody reads holds every writer): it gets a moment, not a say.
        var say = new Thread(() =>
        {
            try
            {
                if (target is not null) target.Log.Write(line);
                else Console.Error.WriteLine(line);
            }
            catch (Exception)
            {
                // Nothing may stop the leaving, not even a log that fails.
            }
        }) { IsBackground = true };
        say.Start();
        say.Join(SayTime);
        // No exit handlers: one of them may be what is stuck.
        leave(128 + number);
    }

    private static readonly TimeSpan SayTime = TimeSpan.FromSeconds(0.25);

    public void Dispose()
    {
        lock (gate) deadline?.Dispose();
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
