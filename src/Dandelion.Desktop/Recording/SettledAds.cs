using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Recording;

/// <summary>
/// The house ads for a run that must play out the same twice (a recording and its replay). The game's
/// own service answers on its threads after a random wait, so an answer lands in whichever frame the
/// machine allows and two answers race for the service's dice. Here it answers at once and every call
/// returns only when its answers are in: they reach the game's main-loop queue in the frame that asked,
/// in the order asked. Its dice are seeded from the run's seed and its clock (the close control's delay)
/// is the world's simulated one.
/// </summary>
internal sealed class SettledAdService : IAdService, IAdScreen
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly LocalAdService _inner;
    private readonly GameLog? _log;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private bool _warned;

    public SettledAdService(int seed, IRealClock clock, GameLog log) : this(seed, new WorldClockTime(clock), log) { }

    /// <param name="log">Told when the service keeps the game waiting too long; a tool without a log waits for it itself.</param>
    public SettledAdService(int seed, TimeProvider time, GameLog? log)
    {
        _inner = new LocalAdService(SettingsFor(seed), time);
        _log = log;
    }

    public TimeProvider Time => _inner.Time;

    /// <summary>What the service caught on its threads.</summary>
    public IReadOnlyList<string> Faults => _inner.Faults;

    /// <summary>Waits until the service owes no answer; false if that took longer than the timeout.</summary>
    public bool WaitForIdle(TimeSpan timeout) => _inner.WaitForIdle(timeout);

    /// <summary>The shipped house ads, answering at once with dice of their own seed.</summary>
    public static LocalAdServiceSettings SettingsFor(int seed) =>
        LocalAdServiceSettings.Shipped with { MinLatency = TimeSpan.Zero, MaxLatency = TimeSpan.Zero, Seed = seed };

    /// <summary>Waits until the service owes nothing. Only the main loop waits: the service's own threads never block on themselves.</summary>
    private void Settle()
    {
        if (Environment.CurrentManagedThreadId != _mainThread) return;
        if (_inner.WaitForIdle(Patience) || _warned) return;
        _warned = true;
        _log?.Warning("the ad service did not answer in time; this run may not replay the same");
    }

    // ---- the service -----------------------------------------------------------------------------

    public void SetPauseOnBackground(bool pause) => _inner.SetPauseOnBackground(pause);
    public void SetRequestConfiguration(AdRequestConfiguration configuration) => _inner.SetRequestConfiguration(configuration);
    public AdRequestConfiguration RequestConfiguration => _inner.RequestConfiguration;

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        _inner.Initialize(onComplete);
        Settle();
    }

    public void RunOnMainLoop(Action action) => _inner.RunOnMainLoop(action);
    public void OnMainLoopFrame(World world) => _inner.OnMainLoopFrame(world);

    public event Action<AppState>? AppStateChanged
    {
        add => _inner.AppStateChanged += value;
        remove => _inner.AppStateChanged -= value;
    }

    public void NotifyAppState(AppState state)
    {
        _inner.NotifyAppState(state);
        Settle();
    }

    public AdSize CurrentOrientationAdaptiveBannerSize(int width) => _inner.CurrentOrientationAdaptiveBannerSize(width);

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new Banner(this, _inner.CreateBanner(unitId, size, position));

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onComplete)
    {
        _inner.LoadInterstitial(unitId, request, (ad, error) => onComplete(ad == null ? null : new Interstitial(this, ad), error));
        Settle();
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onComplete)
    {
        _inner.LoadRewarded(unitId, request, (ad, error) => onComplete(ad == null ? null : new Rewarded(this, ad), error));
        Settle();
    }

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onComplete)
    {
        _inner.LoadRewardedInterstitial(unitId, request, (ad, error) => onComplete(ad == null ? null : new RewardedInterstitial(this, ad), error));
        Settle();
    }

    public void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete)
    {
        _inner.LoadAppOpen(unitId, orientation, request, (ad, error) => onComplete(ad == null ? null : new AppOpen(this, ad), error));
        Settle();
    }

    public void OpenAdInspector(Action<AdError?> onComplete)
    {
        _inner.OpenAdInspector(onComplete);
        Settle();
    }

    // ---- the screen ------------------------------------------------------------------------------

    public AdScreenState Snapshot() => _inner.Snapshot();

    public void Close()
    {
        _inner.Close();
        Settle();
    }

    public void Tap()
    {
        _inner.Tap();
        Settle();
    }

    // ---- the ads it hands out, settled the same way -----------------------------------------------

    private sealed class Banner(SettledAdService owner, IBannerAd inner) : IBannerAd
    {
        public event Action? Loaded { add => inner.Loaded += value; remove => inner.Loaded -= value; }
        public event Action<AdError>? LoadFailed { add => inner.LoadFailed += value; remove => inner.LoadFailed -= value; }
        public event Action? Opened { add => inner.Opened += value; remove => inner.Opened -= value; }
        public event Action? Closed { add => inner.Closed += value; remove => inner.Closed -= value; }
        public event Action<AdValue>? Paid { add => inner.Paid += value; remove => inner.Paid -= value; }

        public string UnitId => inner.UnitId;
        public bool IsDestroyed => inner.IsDestroyed;
        public AdSize Size => inner.Size;
        public AdPosition Position => inner.Position;

        public void Load(AdRequest request)
        {
            inner.Load(request);
            owner.Settle();
        }

        public void Show()
        {
            inner.Show();
            owner.Settle();
        }

        public void Hide() => inner.Hide();
        public void Destroy() => inner.Destroy();
    }

    private abstract class FullScreen(SettledAdService owner, IFullScreenAd inner) : IFullScreenAd
    {
        protected SettledAdService Owner => owner;

        public event Action? Opened { add => inner.Opened += value; remove => inner.Opened -= value; }
        public event Action? Closed { add => inner.Closed += value; remove => inner.Closed -= value; }
        public event Action? Impression { add => inner.Impression += value; remove => inner.Impression -= value; }
        public event Action? Clicked { add => inner.Clicked += value; remove => inner.Clicked -= value; }
        public event Action<AdError>? FailedToShow { add => inner.FailedToShow += value; remove => inner.FailedToShow -= value; }
        public event Action<AdValue>? Paid { add => inner.Paid += value; remove => inner.Paid -= value; }

        public string UnitId => inner.UnitId;
        public bool IsDestroyed => inner.IsDestroyed;
        public bool CanShow() => inner.CanShow();
        public void Destroy() => inner.Destroy();
    }

    private sealed class Interstitial(SettledAdService owner, IInterstitialAd inner) : FullScreen(owner, inner), IInterstitialAd
    {
        public void Show()
        {
            inner.Show();
            Owner.Settle();
        }
    }

    private sealed class AppOpen(SettledAdService owner, IAppOpenAd inner) : FullScreen(owner, inner), IAppOpenAd
    {
        public void Show()
        {
            inner.Show();
            Owner.Settle();
        }
    }

    private sealed class Rewarded(SettledAdService owner, IRewardedAd inner) : FullScreen(owner, inner), IRewardedAd
    {
        public void Show(Action<AdReward> onReward)
        {
            inner.Show(onReward);
            Owner.Settle();
        }
    }

    private sealed class RewardedInterstitial(SettledAdService owner, IRewardedInterstitialAd inner) : FullScreen(owner, inner), IRewardedInterstitialAd
    {
        public void Show(Action<AdReward> onReward)
        {
            inner.Show(onReward);
            Owner.Settle();
        }
    }
}

/// <summary>The world's real-time clock as a time provider, for the ad service's waits.</summary>
internal sealed class WorldClockTime(IRealClock clock) : TimeProvider
{
    /// <summary>The day a repeatable run pretends it is, so that nothing in it reads the wall clock.</summary>
    public static readonly DateTime Start = new(2025, 1, 6, 9, 0, 0, DateTimeKind.Local);

    public override long TimestampFrequency => 1_000_000;
    public override long GetTimestamp() => (long)Math.Round(clock.Now * TimestampFrequency);
    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(Start).ToUniversalTime() + TimeSpan.FromSeconds(clock.Now);
}

/// <summary>
/// Puts the settled house ads in for one run (their time of day comes from the world's clock), and
/// puts back what was there when the run is over.
/// </summary>
internal sealed class SettledAdsScope : IDisposable
{
    private readonly IAdService _service;

    private SettledAdsScope(IAdService service) => _service = service;

    public static SettledAdsScope Install(World world, int seed)
    {
        var scope = new SettledAdsScope(AdServices.Current);
        AdServices.Current = new SettledAdService(seed, world.Time.Clock, world.Log);
        return scope;
    }

    public void Dispose() => AdServices.Current = _service;
}
