using Dandelion.Runtime;

namespace Dandelion.Game.Ads;

/// <summary>
/// The ad service the ad controller talks to. It answers on threads of its own: initialisation, load
/// results and every ad event arrive off the main loop; <see cref="RunOnMainLoop"/> brings work back.
/// </summary>
public interface IAdService
{
    /// <summary>The service's clock: its own waits, and the time of day by which a loaded app-open ad goes stale.</summary>
    TimeProvider Time { get; }

    /// <summary>Whether the app pauses while a full-screen ad is up (honoured on iOS only).</summary>
    void SetPauseOnBackground(bool pause);

    /// <summary>Applies the settings that every later request carries.</summary>
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>The configuration applied last.</summary>
    AdRequestConfiguration RequestConfiguration { get; }

    /// <summary>Starts the service; the completion runs on a thread of the service.</summary>
    void Initialize(Action<AdInitStatus> onComplete);

    /// <summary>Queues work for the main loop; safe from any thread.</summary>
    void RunOnMainLoop(Action action);

    /// <summary>
    /// The service's turn on the main loop, once a frame: runs the queued work and keeps the game from
    /// taking input while a full-screen ad covers it.
    /// </summary>
    void OnMainLoopFrame(World world);

    /// <summary>Raised on a thread of the service when the app goes to the background or comes back.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>The app went to the background or came back (from the window's focus).</summary>
    void NotifyAppState(AppState state);

    /// <summary>A banner size for the current orientation; <see cref="AdSize.FullWidth"/> for the screen's width.</summary>
    AdSize CurrentOrientationAdaptiveBannerSize(int width);

    /// <summary>A banner, not yet loaded.</summary>
    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the completion gets the ad, or an error, or neither when there was no ad.</summary>
    void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onComplete);

    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onComplete);

    void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onComplete);

    void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete);

    /// <summary>Opens the service's ad inspector; the completion gets an error, or none when it opened.</summary>
    void OpenAdInspector(Action<AdError?> onComplete);
}

/// <summary>An ad the service has handed out. Destroying it lets the service forget it.</summary>
public interface IAdHandle
{
    string UnitId { get; }
    bool IsDestroyed { get; }
    void Destroy();
}

/// <summary>The strip across the top of the screen. It shows itself once loaded unless hidden.</summary>
public interface IBannerAd : IAdHandle
{
    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    /// <summary>Full-screen content opened from the banner.</summary>
    event Action? Opened;
    event Action? Closed;
    event Action<AdValue>? Paid;

    AdSize Size { get; }
    AdPosition Position { get; }

    void Load(AdRequest request);
    /// <summary>Shows the banner; throws <see cref="InvalidOperationException"/> when it has been destroyed.</summary>
    void Show();
    void Hide();
}

/// <summary>An ad that covers the game until the child closes it.</summary>
public interface IFullScreenAd : IAdHandle
{
    event Action? Opened;
    event Action? Closed;
    event Action? Impression;
    event Action? Clicked;
    event Action<AdError>? FailedToShow;
    event Action<AdValue>? Paid;

    /// <summary>Loaded, not destroyed, not shown yet, and nothing else covers the screen.</summary>
    bool CanShow();
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; the reward callback runs on a thread of the service once it has been watched.</summary>
    void Show(Action<AdReward> onReward);
}

public interface IRewardedInterstitialAd : IFullScreenAd
{
    void Show(Action<AdReward> onReward);
}
