using System.Diagnostics;

namespace HeavyMissions.Engine;

/// <summary>Where a game reads real elapsed seconds from; tests drive a <see cref="ManualClock"/>.</summary>
public interface IClock
{
    double Seconds { get; }
}

public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }
    public void Advance(double seconds) => Seconds += seconds;
}

public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
}
