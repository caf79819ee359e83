/*
 * Wraps a local ad service so that a test can see on which thread each side speaks. A checked call
 * passes through Check and then goes to the inner service; its answer passes through Answered
 * before it reaches the caller's callback. Loaded ads and banners come back in wrappers that
 * report to the same checker, so later shows are covered too. Violations are recorded and not
 * thrown, so a scenario runs to its end and the test asserts on the queue and the counter
 * afterwards.
 */
using System.Collections.Concurrent;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Ads;

/// <summary>
/// The house-ad service seen through a checker: every call that must come from the main loop (creating,
/// loading and showing ads, the service's frame) is noted when it comes from another thread, and every
/// answer the service gives off the main loop is counted.
/// </summary>
internal sealed class ThreadCheckedAdService : IAdService
{
    private readonly LocalAdService _inner;
    private readonly int _mainThread;
    /// <summary>
    /// Raised from several service threads at once, hence the interlocked increment and the
    /// volatile read.
    /// </summary>
    private int _answersOffMainLoop;

    public TimeProvider Time => _inner.Time;

    public ThreadCheckedAdService(LocalAdService inner, int mainThread)
    {
        _inner = inner;
        _mainThread = mainThread;
        // Subscribed in the constructor, so state changes are counted even while nobody listens to
        // the wrapper. The handler passes each change on through the wrapper's own event.
        _inner.AppStateChanged += state =>
        {
            Answered();
            AppStateChanged?.Invoke(state);
        };
    }

    /// <summary>
    /// Holds one entry per offending call, repeats included. Entries come from threads other than
    /// the main one, so the queue has to be concurrent.
    /// </summary>
    public ConcurrentQueue<string> CalledOffMainLoop { get; } = new();
    public int AnswersOffMainLoop => Volatile.Read(ref _answersOffMainLoop);

    /// <summary>
    /// Notes the operation and returns; the caller then forwards the call whatever the result, so
    /// the checker does not change the service's behaviour.
    /// </summary>
    internal void Check(string operation)
    {
        if (Environment.CurrentManagedThreadId != _mainThread) CalledOffMainLoop.Enqueue(operation);
    }

    /// <summary>
    /// Runs on the thread that delivers the answer. The wrappers call it before the caller's
    /// callback, so the answer is counted even if that callback throws.
    /// </summary>
    internal void Answered()
    {
        if (Environment.CurrentManagedThreadId != _mainThread) Interlocked.Increment(ref _answersOffMainLoop);
    }

    public event Action<AppState>? AppStateChanged;

    public AdRequestConfiguration RequestConfiguration => _inner.RequestConfiguration;
    public void SetPauseOnBackground(bool pause) { Check(nameof(SetPauseOnBackground)); _inner.SetPauseOnBackground(pause); }
    public void SetRequestConfiguration(AdRequestConfiguration configuration) { Check(nameof(SetRequestConfiguration)); _inner.SetRequestConfiguration(configuration); }
    /// <summary>
    /// Check looks at the thread that asks, and Answered, inside the callback, at the thread that
    /// replies; the two may differ.
    /// </summary>
    public void Initialize(Action<AdInitStatus> onComplete) { Check(nameof(Initialize)); _inner.Initialize(s => { Answered(); onComplete(s); }); }
    /// <summary>
    /// Passed on without a check, because handing work to the main loop is what other threads use
    /// this for.
    /// </summary>
    public void RunOnMainLoop(Action action) => _inner.RunOnMainLoop(action);
    public void OnMainLoopFrame(World world) { Check(nameof(OnMainLoopFrame)); _inner.OnMainLoopFrame(world); }
    public void NotifyAppState(AppState state) => _inner.NotifyAppState(state);
    public AdSize CurrentOrientationAdaptiveBannerSize(int width) => _inner.CurrentOrientationAdaptiveBannerSize(width);

    /// <summary>
    /// The banner is returned directly, so there is no answer to count here. Its later events go
    /// straight from the inner banner to the subscriber and do not add to AnswersOffMainLoop.
    /// </summary>
    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Check(nameof(CreateBanner));
        return new CheckedBanner(_inner.CreateBanner(unitId, size, position), this);
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onComplete)
    {
        Check(nameof(LoadInterstitial));
        // A failed load must stay null. A wrapper round null would look like a loaded ad to the
        // caller, who would then ignore the error.
        _inner.LoadInterstitial(unitId, request, (ad, e) => { Answered(); onComplete(ad == null ? null : new CheckedInterstitial(ad, this), e); });
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onComplete)
    {
        Check(nameof(LoadRewarded));
        // The wrapper keeps the ad's own interface, so the caller can still pass its reward
        // callback to Show.
        _inner.LoadRewarded(unitId, request, (ad, e) => { Answered(); onComplete(ad == null ? null : new CheckedRewarded(ad, this), e); });
    }

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onComplete)
    {
        Check(nameof(LoadRewardedInterstitial));
        _inner.LoadRewardedInterstitial(unitId, request, (ad, e) => { Answered(); onComplete(ad == null ? null : new CheckedRewardedInterstitial(ad, this), e); });
    }

    public void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete)
    {
        Check(nameof(LoadAppOpen));
        // The error goes through unchanged next to the ad, so the caller sees the same pair as
        // from the inner service.
        _inner.LoadAppOpen(unitId, orientation, request, (ad, e) => { Answered(); onComplete(ad == null ? null : new CheckedAppOpen(ad, this), e); });
    }

    public void OpenAdInspector(Action<AdError?> onComplete)
    {
        Check(nameof(OpenAdInspector));
        // There is no ad to wrap here, so the answer is counted and handed on as it is.
        _inner.OpenAdInspector(e => { Answered(); onComplete(e); });
    }

    /// <summary>
    /// Events add and remove their handlers on the inner banner itself, so unsubscribing through
    /// the wrapper works and the wrapper holds no handler list. Load, Show and Hide are checked;
    /// Destroy and the properties are passed on from any thread.
    /// </summary>
    private sealed class CheckedBanner(IBannerAd inner, ThreadCheckedAdService checker) : IBannerAd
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
        public void Load(AdRequest request) { checker.Check("banner Load"); inner.Load(request); }
        public void Show() { checker.Check("banner Show"); inner.Show(); }
        public void Hide() { checker.Check("banner Hide"); inner.Hide(); }
        public void Destroy() => inner.Destroy();
    }

    /// <summary>
    /// Carries what the full-screen ads have in common. Show is left to the subclasses because its
    /// signature differs: the rewarded kinds take a reward callback. Destroy and CanShow go through
    /// unchecked.
    /// </summary>
    private abstract class CheckedFullScreen(IFullScreenAd inner, ThreadCheckedAdService checker) : IFullScreenAd
    {
        /// <summary>
        /// Gives subclasses the base's captured checker, so they need not capture the constructor
        /// parameter a second time.
        /// </summary>
        protected ThreadCheckedAdService Checker => checker;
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

    /// <summary>
    /// The inner ad is captured here as well as in the base, because Show needs its narrower type.
    /// </summary>
    private sealed class CheckedInterstitial(IInterstitialAd inner, ThreadCheckedAdService checker) : CheckedFullScreen(inner, checker), IInterstitialAd
    {
        public void Show() { Checker.Check("interstitial Show"); inner.Show(); }
    }

    private sealed class CheckedAppOpen(IAppOpenAd inner, ThreadCheckedAdService checker) : CheckedFullScreen(inner, checker), IAppOpenAd
    {
        public void Show() { Checker.Check("app-open Show"); inner.Show(); }
    }

    private sealed class CheckedRewarded(IRewardedAd inner, ThreadCheckedAdService checker) : CheckedFullScreen(inner, checker), IRewardedAd
    {
        /// <summary>
        /// The reward callback is handed over unwrapped, so the thread it arrives on is not part of
        /// AnswersOffMainLoop.
        /// </summary>
        public void Show(Action<AdReward> onReward) { Checker.Check("rewarded Show"); inner.Show(onReward); }
    }

    private sealed class CheckedRewardedInterstitial(IRewardedInterstitialAd inner, ThreadCheckedAdService checker) : CheckedFullScreen(inner, checker), IRewardedInterstitialAd
    {
        public void Show(Action<AdReward> onReward) { Checker.Check("rewarded interstitial Show"); inner.Show(onReward); }
    }
}
