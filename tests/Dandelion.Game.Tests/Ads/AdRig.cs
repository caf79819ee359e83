using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Ads;

/// <summary>A time source for the ad overlay that moves only when told.</summary>
/// <summary>A clock the test moves: the service's waits and the time of day (local time is UTC here).</summary>
internal sealed class ManualTime : TimeProvider
{
    private long _ticks;
    private long _dayTicks = new DateTime(2025, 6, 1, 9, 0, 0).Ticks;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => Interlocked.Read(ref _ticks);
    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _dayTicks) + Interlocked.Read(ref _ticks), TimeSpan.Zero);

    /// <summary>The time of day; setting it moves the day without touching the waits.</summary>
    public DateTime Now
    {
        get => GetLocalNow().DateTime;
        set => Interlocked.Exchange(ref _dayTicks, value.Ticks - Interlocked.Read(ref _ticks));
    }
}

/// <summary>
/// A game world with an ad controller in its first scene and the house-ad service answering at once
/// (still on its own threads). <see cref="Settle"/> waits for the service and runs frames until nothing is owed.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public static readonly LocalAdServiceSettings Instant = new()
    {
        MinLatency = TimeSpan.Zero,
        MaxLatency = TimeSpan.Zero,
        CloseDelay = TimeSpan.Zero,
        Seed = 7,
    };

    public readonly World World = new();
    public readonly ManualTime Time = new();
    public readonly LocalAdService Service;
    public readonly int MainThread = Environment.CurrentManagedThreadId;
    public DateTime Now { get => Time.Now; set => Time.Now = value; }
    private int _mark;

    public AdRig(LocalAdServiceSettings? settings = null, Func<LocalAdService, IAdService>? wrap = null)
    {
        SceneInstances.ForgetAll();
        Service = new LocalAdService(settings ?? Instant, Time);
        AdServices.Current = wrap != null ? wrap(Service) : Service;
        var catalog = new SceneCatalog();
        // The home scene holds its controller under another object; the selection screen holds one at the root.
        catalog.Add("MainPage", w => AdsController.Place(w, w.CreateObject("Canvas")));
        catalog.Add("selection", w => { w.CreateObject("Selection"); AdsController.Place(w); });
        catalog.Add(AdSettings.ConsentSceneName, w => w.CreateObject("Parents"));
        World.Scenes.Catalog = catalog;
    }

    public AdsController Controller => AdsController.Instance ?? throw new InvalidOperationException("no ad controller");

    /// <summary>Opens the home scene and lets the service start, load its banner and its interstitial.</summary>
    public AdsController Start()
    {
        World.Scenes.LoadNow(SceneNames.MainPage);
        Settle();
        return Controller;
    }

    public void Settle()
    {
        for (int i = 0; i < 200; i++)
        {
            Assert.True(Service.WaitForIdle(TimeSpan.FromSeconds(10)), "the ad service never finished answering");
            World.Step();
            if (Service.PendingWork == 0 && Service.PendingMainLoopWork == 0) return;
        }
        throw new InvalidOperationException("the ad service kept answering");
    }

    /// <summary>Runs frames for this much game time, letting the service answer as it goes.</summary>
    public void Run(float seconds)
    {
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Assert.True(Service.WaitForIdle(TimeSpan.FromSeconds(10)));
            World.Step();
        }
        Settle();
    }

    public void Mark() => _mark = World.Log.Texts.Count;

    /// <summary>The ad lines written since <see cref="Mark"/> (scene loads left out).</summary>
    public List<string> Lines => World.Log.Texts.Skip(_mark).Where(t => !t.StartsWith("scene: ", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        AdServices.Reset();
        SceneInstances.ForgetAll();
    }
}
