using System.Diagnostics;

namespace Dandelion.Runtime;

/// <summary>Real time, in seconds since some fixed start. Injected so that tests can drive it.</summary>
public interface IRealClock
{
    double Now { get; }
}

/// <summary>The wall clock of a running game.</summary>
public sealed class StopwatchClock : IRealClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told; by default the world advances it by one frame per step.</summary>
public sealed class ManualClock : IRealClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
