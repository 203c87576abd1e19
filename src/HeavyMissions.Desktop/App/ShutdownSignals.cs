using System.Runtime.InteropServices;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// Turns SIGTERM (a session logging out, <c>kill</c>) and SIGINT (Ctrl+C) into the same orderly end as
/// closing the window: the frame loop stops after its frame, and the game saves, cancels its downloads
/// and logs its ending line. A signal that comes before the game exists is kept for it.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly object gate = new();
    private readonly List<PosixSignalRegistration> registrations = new();
    private DesktopGame? game;
    private string? received;

    public ShutdownSignals()
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT") })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Handled here: the runtime must not end the process before the game has saved.
                    context.Cancel = true;
                    Receive(name);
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

    private void Receive(string name)
    {
        DesktopGame? target;
        lock (gate)
        {
            received ??= name;
            target = game;
        }
        target?.RequestStop(name);
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
