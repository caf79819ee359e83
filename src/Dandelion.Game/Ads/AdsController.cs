/*
 * Connects the game's main loop to an ad service that answers on other threads. Creation settles
 * which controller is the live one, start configures and initialises the service, and the
 * completion queues the first banner and interstitial requests. Full-screen loads follow one path:
 * Loaded checks the answer, Subscribe attaches the handlers, and Store swaps the ad into its
 * field. The show methods read those fields on the main loop while load answers write them from
 * service threads, hence the Volatile and Interlocked access. Handlers reach the scene only
 * through OnMainLoop, which checks again that this controller is still live.
 */
using System.Globalization;
using Dandelion.Runtime;

namespace Dandelion.Game.Ads;

/// <summary>
/// The one long-lived object through which the game uses the ad service: it starts the service, keeps a
/// banner and an interstitial loaded, shows the interstitial when the selection screen asks, and shows an
/// app-open ad when the app comes back to the foreground while one is loaded and fresh.
///
/// The service answers on threads of its own. Its handlers here only write to the log, store the loaded
/// ad and queue work for the main loop (the scene-bound callbacks included); everything that touches the
/// scene runs on the main loop.
/// </summary>
public sealed class AdsController : Behaviour
{
    private static readonly SceneInstance<AdsController> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static AdsController? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    /// <summary>
    /// How long a loaded app-open ad stays fresh. An ad loaded at 09:00 can be shown until just
    /// before 13:00; at 13:00 exactly the comparison in IsAppOpenAdAvailable is already false.
    /// </summary>
    public TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    /// <summary>
    /// Written by the load answer before it stores the ad, and meaningful only while appOpenAd
    /// holds one.
    /// </summary>
    public DateTime appOpenExpireTime;
    public IAppOpenAd? appOpenAd;
    public IBannerAd? bannerView;
    public IInterstitialAd? interstitialAd;
    public IRewardedAd? rewardedAd;
    public IRewardedInterstitialAd? rewardedInterstitialAd;
    public float deltaTime;

    /// <summary>
    /// These lists are notified through Notify, so their callbacks run on the main loop even though
    /// the ad events arrive on service threads. In this class a banner load notifies
    /// OnAdLoadedEvent, while full-screen loads only write to the log.
    /// </summary>
    public CallbackList OnAdLoadedEvent = new();
    public CallbackList OnAdFailedToLoadEvent = new();
    public CallbackList OnAdOpeningEvent = new();
    public CallbackList OnAdFailedToShowEvent = new();
    public CallbackList OnUserEarnedRewardEvent = new();
    public CallbackList OnAdClosedEvent = new();

    private static readonly FullScreenMessages InterstitialMessages = new(
        "Interstitial ad opening.", "Interstitial ad closed.", "Interstitial ad recorded an impression.",
        "Interstitial ad recorded a click.", "Interstitial ad failed to show with error: ", "Interstitial ad received a paid event.");

    private static readonly FullScreenMessages RewardedMessages = new(
        "Rewarded ad opening.", "Rewarded ad closed.", "Rewarded ad recorded an impression.",
        "Rewarded ad recorded a click.", "Rewarded ad failed to show with error: ", "Rewarded ad received a paid event.");

    private static readonly FullScreenMessages RewardedInterstitialMessages = new(
        "Rewarded intersitial ad opening.", "Rewarded intersitial ad closed.", "Rewarded intersitial ad recorded an impression.",
        "Rewarded intersitial ad recorded a click.", "Rewarded intersitial ad failed to show with error: ", "Rewarded intersitial ad received a paid event.");

    private static readonly FullScreenMessages AppOpenMessages = new(
        "App open ad opened.", "App open ad closed.", "App open ad recorded an impression.",
        "App open ad recorded a click.", "App open ad failed to show with error: ", "App open ad received a paid event.");

    /// <summary>
    /// Stays null in a duplicate controller, which OnCreated destroys before reaching the
    /// assignment; OnStarted uses that to do nothing.
    /// </summary>
    private IAdService? _service;
    private GameLog? _log;
    /// <summary>
    /// True only between subscribing to AppStateChanged and being destroyed, so a controller that
    /// never started listening does not unsubscribe.
    /// </summary>
    private bool _listening;

    /// <summary>The service this controller talks to (found when its object is created).</summary>
    public IAdService Service => _service ?? AdServices.Current;

    /// <summary>Puts an ad controller in a scene being built; whichever scene opens first keeps it.</summary>
    public static SceneObject Place(World world, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(nameof(AdsController), parent);
        o.AddComponent<AdsController>();
        return o;
    }

    // ---- lifecycle --------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        var current = Instance;
        // One controller for the whole run; one left over from another world (tests, a restarted host) is not this game's.
        if (current != null && current != this && !current.Object.IsDestroyed && current.World == World)
        {
            // The duplicate leaves before it touches Instance or the service, so the first
            // controller keeps its loaded ads and its subscription.
            World.Destroy(Object);
            return;
        }
        World.KeepAcrossLoads(Object);
        Instance = this;
        _log = World.Log;
        _service = AdServices.Current;
        // An existing link is reused, so the object does not end up with two of them.
        var link = Object.GetComponent<AdServiceLink>() ?? Object.AddComponent<AdServiceLink>();
        link.Link(_service);
    }

    protected override void OnStarted()
    {
        // Both tests turn away a controller that lost out in OnCreated; without them the service
        // would be initialised twice and each return to the foreground handled twice.
        if (Instance != this || _service == null) return;
        // The settings go in before Initialize because they apply to later requests, and the first
        // requests are made once initialisation completes.
        _service.SetPauseOnBackground(true);
        // A game for toddlers: every request says so.
        _service.SetRequestConfiguration(new AdRequestConfiguration
        {
            TagForChildDirectedTreatment = ChildDirectedTreatment.True,
            TestDeviceIds = new[] { AdRequestConfiguration.SimulatorId, AdSettings.TestDeviceId },
        });
        _service.Initialize(HandleInitCompleteAction);
        _service.AppStateChanged += OnAppStateChanged;
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        // The service can outlive this controller, and its event would otherwise keep calling, and
        // holding on to, a destroyed object.
        if (_listening && _service != null) _service.AppStateChanged -= OnAppStateChanged;
        _listening = false;
    }

    // ---- the service's threads --------------------------------------------------------------------

    private void HandleInitCompleteAction(AdInitStatus initstatus)
    {
        // Runs on a service thread, so the requests are queued for the main loop and not made
        // here.
        PrintStatus("Initialization complete.");
        OnMainLoop(() =>
        {
            RequestBannerAd();
            RequestAndLoadInterstitialAd();
        });
    }

    private AdRequest CreateAdRequest() => new AdRequest().AddKeyword(AdSettings.RequestKeyword);

    private void PrintStatus(string message) => (_log ?? World.Log).Info(message);

    /// <summary>
    /// The invariant culture keeps the decimal point the same in the log whatever the machine's
    /// language.
    /// </summary>
    private static string PaidLine(string message, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", message, value.CurrencyCode, value.Value);

    /// <summary>Work for the main loop; dropped if this controller is no longer the game's by then.</summary>
    private void OnMainLoop(Action work) => Service.RunOnMainLoop(() =>
    {
        // Checked when the work runs, not when it is queued: a controller destroyed or replaced in
        // between must not act on the scene.
        if (Instance == this && !Object.IsDestroyed) work();
    });

    /// <summary>
    /// CallbackList has no lock of its own, so its callbacks are run from the main loop and not
    /// from the ad's thread.
    /// </summary>
    private void Notify(CallbackList callbacks) => OnMainLoop(callbacks.Notify);

    /// <summary>Stores a newly loaded ad; one it replaces can never be shown again, so it is let go.</summary>
    private static void Store<T>(ref T? slot, T ad) where T : class, IAdHandle
    {
        // The exchange is atomic because two loads can answer on different threads at once. If ad
        // A is stored and then B arrives, B's call gets A back and destroys it, so neither is lost
        // without being let go. The reference test keeps an ad stored twice from destroying
        // itself.
        var old = Interlocked.Exchange(ref slot, ad);
        if (old != null && !ReferenceEquals(old, ad)) old.Destroy();
    }

    /// <summary>
    /// Sorts a load answer into its three cases: an error, no ad and no error (the service had
    /// nothing to offer), or an ad. The error is tested first. True means the ad is not null, which
    /// is what the callers' "ad!" relies on.
    /// </summary>
    private bool Loaded(object? ad, AdError? error, string failedWithError, string failed, string loaded)
    {
        if (error != null)
        {
            PrintStatus(failedWithError + error.Message);
            return false;
        }
        if (ad == null)
        {
            PrintStatus(failed);
            return false;
        }
        PrintStatus(loaded);
        return true;
    }

    /// <summary>
    /// Called before Store, so the handlers are in place before the main loop can find the ad and
    /// show it. Opening and closing also notify the scene's callbacks; the other events only write
    /// to the log.
    /// </summary>
    private void Subscribe(IFullScreenAd ad, FullScreenMessages m)
    {
        ad.Opened += () => { PrintStatus(m.Opened); Notify(OnAdOpeningEvent); };
        ad.Closed += () => { PrintStatus(m.Closed); Notify(OnAdClosedEvent); };
        ad.Impression += () => PrintStatus(m.Impression);
        ad.Clicked += () => PrintStatus(m.Click);
        ad.FailedToShow += error => PrintStatus(m.FailedToShow + error.Message);
        ad.Paid += value => PrintStatus(PaidLine(m.Paid, value));
    }

    // ---- banner -----------------------------------------------------------------------------------

    public void RequestBannerAd()
    {
        PrintStatus("Requesting Banner ad.");
        // The service holds each banner until it is destroyed, so the old one must go before the
        // field is overwritten.
        if (bannerView != null) DestroyBannerAd();
        var size = Service.CurrentOrientationAdaptiveBannerSize(AdSize.FullWidth);
        var banner = Service.CreateBanner(AdSettings.BannerUnitId, size, AdPosition.Top);
        // The field and the handlers are set before Load, because the answer comes on another
        // thread and could otherwise arrive with nobody listening.
        bannerView = banner;
        banner.Loaded += () => { PrintStatus("Banner ad loaded."); Notify(OnAdLoadedEvent); };
        banner.LoadFailed += error => { PrintStatus("Banner ad failed to load with error: " + error.Message); Notify(OnAdFailedToLoadEvent); };
        banner.Opened += () => { PrintStatus("Banner ad opening."); Notify(OnAdOpeningEvent); };
        banner.Closed += () => { PrintStatus("Banner ad closed."); Notify(OnAdClosedEvent); };
        banner.Paid += value => PrintStatus(PaidLine("Banner ad received a paid event.", value));
        banner.Load(CreateAdRequest());
    }

    public void ShowBannerAd()
    {
        // Show throws for a destroyed banner; the catch below turns that into a log line so that
        // the caller carries on.
        if (bannerView == null) return;
        try
        {
            bannerView.Show();
        }
        catch (Exception e)
        {
            PrintStatus(e.Message);
        }
    }

    /// <summary>
    /// Hiding keeps the banner loaded, so ShowBannerAd can bring it back without a new request.
    /// </summary>
    public void RemoveBannerAd() => bannerView?.Hide();

    public void DestroyBannerAd()
    {
        if (bannerView == null) return;
        bannerView.Destroy();
        // Cleared so that later calls see no banner and do not use the destroyed one.
        bannerView = null;
    }

    // ---- interstitial -----------------------------------------------------------------------------

    public void RequestAndLoadInterstitialAd()
    {
        PrintStatus("Requesting Interstitial ad.");
        // The old ad goes before the new one is asked for, so the slot is empty until the answer
        // arrives and stays empty if the load fails. ShowInterstitialAd then logs that the ad is
        // not ready.
        DestroyInterstitialAd();
        Service.LoadInterstitial(AdSettings.InterstitialUnitId, CreateAdRequest(), (ad, error) =>
        {
            if (!Loaded(ad, error, "Interstitial ad failed to load with error: ", "Interstitial ad failed to load.", "Interstitial ad loaded.")) return;
            Subscribe(ad!, InterstitialMessages);
            Store(ref interstitialAd, ad!);
        });
    }

    public void ShowInterstitialAd()
    {
        // Read once into a local: a load answer may replace the field between the test and the
        // call to Show.
        var ad = Volatile.Read(ref interstitialAd);
        if (ad != null && ad.CanShow())
        {
            ad.Show();
            PrintStatus("Interstitial ad is shown");
        }
        else
        {
            PrintStatus("Interstitial ad is not ready yet.");
        }
        // Scheduled whether or not an ad was shown, so a failed load gets another try at the next
        // request to show. The reload destroys the ad in the slot, but the local service leaves an
        // ad that is on the screen there until it is closed. The method is found by name, so it
        // must keep taking no arguments.
        Invoke(nameof(RequestAndLoadInterstitialAd), 3f);
    }

    /// <summary>
    /// Taking the ad out and clearing the slot in one step means that only one caller gets it to
    /// destroy, even while a load answer is storing another.
    /// </summary>
    public void DestroyInterstitialAd() => Interlocked.Exchange(ref interstitialAd, null)?.Destroy();

    // ---- rewarded ---------------------------------------------------------------------------------

    public void RequestAndLoadRewardedAd()
    {
        PrintStatus("Requesting Rewarded ad.");
        // Unlike the interstitial, the previous ad stays in its slot until the new one is stored,
        // so a failed load leaves it in place.
        Service.LoadRewarded(AdSettings.RewardedUnitId, CreateAdRequest(), (ad, error) =>
        {
            if (!Loaded(ad, error, "Rewarded ad failed to load with error: ", "Rewarded ad failed to load.", "Rewarded ad loaded.")) return;
            Subscribe(ad!, RewardedMessages);
            Store(ref rewardedAd, ad!);
        });
    }

    public void ShowRewardedAd()
    {
        // Only null is tested here. An ad that cannot be shown for another reason reports it
        // through FailedToShow, which Subscribe logs.
        var ad = Volatile.Read(ref rewardedAd);
        if (ad == null)
        {
            PrintStatus("Rewarded ad is not ready yet.");
            return;
        }
        // The reward callback runs on a service thread and therefore only writes to the log.
        ad.Show(reward => PrintStatus("Rewarded ad granted a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture)));
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        PrintStatus("Requesting Rewarded Interstitial ad.");
        Service.LoadRewardedInterstitial(AdSettings.RewardedInterstitialUnitId, CreateAdRequest(), (ad, error) =>
        {
            if (!Loaded(ad, error, "Rewarded intersitial ad failed to load with error: ", "Rewarded intersitial ad failed to load.", "Rewarded interstitial ad loaded.")) return;
            Subscribe(ad!, RewardedInterstitialMessages);
            // As with the rewarded ad, Store destroys the ad this one replaces, and a failed load
            // never gets this far.
            Store(ref rewardedInterstitialAd, ad!);
        });
    }

    public void ShowRewardedInterstitialAd()
    {
        var ad = Volatile.Read(ref rewardedInterstitialAd);
        if (ad == null)
        {
            PrintStatus("Rewarded Interstitial ad is not ready yet.");
            return;
        }
        ad.Show(reward => PrintStatus("Rewarded interstitial granded a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture)));
    }

    // ---- app open ---------------------------------------------------------------------------------

    /// <summary>The local time of day on the service's clock.</summary>
    private DateTime TimeOfDay => Service.Time.GetLocalNow().DateTime;

    public bool IsAppOpenAdAvailable
    {
        get
        {
            // The ad is read before the expiry, the reverse of the order in which the load answer
            // writes them, so a newly seen ad is judged by its own time.
            var ad = Volatile.Read(ref appOpenAd);
            return ad != null && ad.CanShow() && TimeOfDay < appOpenExpireTime;
        }
    }

    public void OnAppStateChanged(AppState state)
    {
        PrintStatus("App State is " + state.ToString());
        // Arrives on a service thread, and showing an ad belongs on the main loop. Going to the
        // background is only logged.
        if (state == AppState.Foreground) OnMainLoop(ShowAppOpenAd);
    }

    public void RequestAndLoadAppOpenAd()
    {
        PrintStatus("Requesting App Open ad.");
        if (Volatile.Read(ref appOpenAd) != null) DestroyAppOpenAd();
        Service.LoadAppOpen(AdSettings.AppOpenUnitId, ScreenOrientation.Portrait, CreateAdRequest(), (ad, error) =>
        {
            if (!Loaded(ad, error, "App open ad failed to load with error: ", "App open ad failed to load.", "App Open ad loaded. Please background the app and return.")) return;
            Subscribe(ad!, AppOpenMessages);
            // The time first: whoever sees the ad sees its expiry with it.
            appOpenExpireTime = TimeOfDay + APPOPEN_TIMEOUT;
            Store(ref appOpenAd, ad!);
        });
    }

    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable) return;
        // Show comes before the new request because the request destroys whatever is in the slot.
        // The local service keeps the shown ad on the screen until it is closed, so it is not cut
        // short.
        Volatile.Read(ref appOpenAd)?.Show();
        RequestAndLoadAppOpenAd();
    }

    /// <summary>
    /// Works as DestroyInterstitialAd does: the atomic swap lets just one caller destroy the ad.
    /// </summary>
    public void DestroyAppOpenAd() => Interlocked.Exchange(ref appOpenAd, null)?.Destroy();

    // ---- the rest ---------------------------------------------------------------------------------

    public void OpenAdInspector()
    {
        PrintStatus("Opening Ad inspector.");
        // The completion runs on a service thread; a null error means the inspector opened.
        Service.OpenAdInspector(error => PrintStatus(error != null
            ? "Ad inspector failed to open with error: " + error.Message
            : "Ad inspector opened successfully."));
    }

    public void LoadConsentScene() => World.Scenes.Load(AdSettings.ConsentSceneName);

    public void setAdOpenBoolOn() => World.Settings.SetInt(SettingsKeys.AppOpenAd, 0);

    /// <summary>
    /// Six strings of one type are passed by position, so a swapped pair would compile and log the
    /// wrong text. FailedToShow is a prefix for the error's message, and Paid goes through
    /// PaidLine.
    /// </summary>
    private sealed record FullScreenMessages(string Opened, string Closed, string Impression, string Click, string FailedToShow, string Paid);
}
