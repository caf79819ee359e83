namespace Dandelion.Runtime;

/// <summary>Game time of a world. A frame is always 1/60 s of simulation; the time scale slows game time.</summary>
public sealed class GameTime
{
    public const float FrameSeconds = 1f / 60f;
    public const float FixedStepSeconds = 0.02f;

    internal GameTime(IRealClock clock) { Clock = clock; }

    public IRealClock Clock { get; }

    /// <summary>Scale of game time against real time (1 = normal).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds that the current frame advanced.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Game seconds since the world began.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds, read from the clock.</summary>
    public double RealTime => Clock.Now;

    /// <summary>Number of the frame being run (0 for the first).</summary>
    public long Frame { get; internal set; } = -1;

    /// <summary>The fixed step length in game seconds.</summary>
    public float FixedDeltaTime => FixedStepSeconds;
}
