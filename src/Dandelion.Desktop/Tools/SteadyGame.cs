using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tools;

/// <summary>A clock for the house ads that moves only when the tool says: the game's simulated time.</summary>
internal sealed class SimulatedTimeProvider : TimeProvider
{
    private long _micros;

    public override long TimestampFrequency => 1_000_000;

    public override long GetTimestamp() => Interlocked.Read(ref _micros);

    // The time of day moves with it too, so nothing in a run reads the wall clock.
    public override DateTimeOffset GetUtcNow() =>
        new DateTimeOffset(Recording.WorldClockTime.Start).ToUniversalTime() + TimeSpan.FromTicks(Interlocked.Read(ref _micros) * 10);

    /// <summary>Moves the clock to this many seconds from its start; it never goes back.</summary>
    public void Set(double seconds)
    {
        long micros = (long)(seconds * 1_000_000);
        if (micros > Interlocked.Read(ref _micros)) Interlocked.Exchange(ref _micros, micros);
    }
}

/// <summary>
/// The game as a fresh process would have it, but steady enough for tools that replay a run: the
/// controllers' single instances forgotten, and house ads settled as in a replay: they answer at once,
/// on the game's simulated clock, and every call returns only when its answers are in, so they reach
/// the game in the frame that asked and in the order asked. A run plays out the same way every time,
/// however busy the machine.
/// </summary>
internal sealed class SteadyGame
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public SteadyGame(int seed)
    {
        Forget();
        Time = new SimulatedTimeProvider();
        Ads = new Recording.SettledAdService(seed, Time, log: null);
        AdServices.Current = Ads;
    }

    public SimulatedTimeProvider Time { get; }
    public Recording.SettledAdService Ads { get; }

    /// <summary>After a frame: the ads' clock catches up and every answer they owe is given before the next one.</summary>
    public void AfterFrame(double seconds)
    {
        Time.Set(seconds);
        if (!Ads.WaitForIdle(Patience)) throw new TimeoutException("the house ads did not answer");
    }

    /// <summary>Forgets the controllers of an earlier game in this process, as a new process would not know them.</summary>
    public static void Forget()
    {
        SceneInstances.ForgetAll();
    }

    /// <summary>Puts the game's own ad service back, for whatever runs after the tool in this process.</summary>
    public static void Restore()
    {
        Forget();
        AdServices.Reset();
    }
}

/// <summary>Waits for the ads at the end of each frame of a world the tool does not step itself (a gallery script).</summary>
internal sealed class SteadyAdsEachFrame : Behaviour
{
    public SteadyGame? Game;

    protected override void OnLateFrame() => Game?.AfterFrame(World.Time.RealTime);
}
