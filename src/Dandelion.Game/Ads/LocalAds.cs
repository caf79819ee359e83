/*
 * Gives game code its handles on house ads: one banner class and four full-screen kinds. The
 * handles decide almost nothing themselves; each call passes the ad to LocalAdService, and the
 * service answers through the Raise methods, which fire the public events inside its Safely
 * wrapper. The internal fields hold per-ad state for the service to read and write under its lock.
 * The full-screen kinds share one base class and differ in their AdKind and in whether Show takes
 * a reward callback.
 */
namespace Dandelion.Game.Ads;

/// <summary>A house banner. Its state is kept under the service's lock.</summary>
internal sealed class LocalBannerAd : IBannerAd
{
    private readonly LocalAdService _service;

    internal readonly Strand Strand = new();
    /// <summary>
    /// Code that reads a Raw field directly must hold the service's lock; code outside it goes
    /// through IsDestroyed, which asks the service.
    /// </summary>
    internal bool DestroyedRaw;
    internal bool IsLoadedRaw;
    internal bool HiddenRaw;
    internal long VisibleSince;
    internal string? Picture;

    public LocalBannerAd(LocalAdService service, string unitId, AdSize size, AdPosition position)
    {
        _service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdValue>? Paid;

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed => _service.IsDestroyed(this);

    public void Load(AdRequest request) => _service.LoadBanner(this, request);
    public void Show() => _service.ShowBanner(this);
    public void Hide() => _service.HideBanner(this);
    public void Destroy() => _service.DestroyBanner(this);

    /// <summary>
    /// The event is read when the lambda runs, not when it is built, so a handler added or removed
    /// before then still counts. Without subscribers nothing happens.
    /// </summary>
    internal void RaiseLoaded() => _service.Safely(() => Loaded?.Invoke());
    internal void RaiseLoadFailed(AdError error) => _service.Safely(() => LoadFailed?.Invoke(error));
    internal void RaisePaid(AdValue value) => _service.Safely(() => Paid?.Invoke(value));

    // Pressing a house banner opens nothing, so it never opens or closes full-screen content.
    internal void RaiseOpened() => _service.Safely(() => Opened?.Invoke());
    internal void RaiseClosed() => _service.Safely(() => Closed?.Invoke());
}

/// <summary>A house ad that covers the screen. Its state is kept under the service's lock.</summary>
internal abstract class LocalFullScreenAd : IFullScreenAd
{
    protected readonly LocalAdService Service;

    internal readonly Strand Strand = new();
    internal bool DestroyedRaw;
    internal bool ShownRaw;
    internal bool ClickedRaw;
    internal Action<AdReward>? Reward;

    /// <summary>
    /// The picture is fixed for the life of a full-screen ad, whereas a banner starts with none and
    /// its Picture field can be set again.
    /// </summary>
    protected LocalFullScreenAd(LocalAdService service, string unitId, string picture, AdKind kind)
    {
        Service = service;
        UnitId = unitId;
        Picture = picture;
        Kind = kind;
    }

    public event Action? Opened;
    public event Action? Closed;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action<AdError>? FailedToShow;
    public event Action<AdValue>? Paid;

    public string UnitId { get; }
    public string Picture { get; }
    public AdKind Kind { get; }
    public bool IsDestroyed => Service.IsDestroyed(this);

    public bool CanShow() => Service.CanShow(this);
    public void Destroy() => Service.Destroy(this);

    internal void RaiseOpened() => Service.Safely(() => Opened?.Invoke());
    internal void RaiseClosed() => Service.Safely(() => Closed?.Invoke());
    internal void RaiseImpression() => Service.Safely(() => Impression?.Invoke());
    internal void RaiseClicked() => Service.Safely(() => Clicked?.Invoke());
    internal void RaiseFailedToShow(AdError error) => Service.Safely(() => FailedToShow?.Invoke(error));
    internal void RaisePaid(AdValue value) => Service.Safely(() => Paid?.Invoke(value));
}

internal sealed class LocalInterstitialAd : LocalFullScreenAd, IInterstitialAd
{
    public LocalInterstitialAd(LocalAdService service, string unitId, string picture) : base(service, unitId, picture, AdKind.Interstitial) { }
    /// <summary>
    /// Null stands for "no reward callback"; the rewarded kinds go through the same Service.Show
    /// with theirs.
    /// </summary>
    public void Show() => Service.Show(this, null);
}

internal sealed class LocalAppOpenAd : LocalFullScreenAd, IAppOpenAd
{
    public LocalAppOpenAd(LocalAdService service, string unitId, string picture) : base(service, unitId, picture, AdKind.AppOpen) { }
    public void Show() => Service.Show(this, null);
}

internal sealed class LocalRewardedAd : LocalFullScreenAd, IRewardedAd
{
    public LocalRewardedAd(LocalAdService service, string unitId, string picture) : base(service, unitId, picture, AdKind.Rewarded) { }
    /// <summary>
    /// The argument is checked before Service.Show is entered, so a missing callback throws while
    /// the ad's state is still untouched.
    /// </summary>
    public void Show(Action<AdReward> onReward) => Service.Show(this, onReward ?? throw new ArgumentNullException(nameof(onReward)));
}

internal sealed class LocalRewardedInterstitialAd : LocalFullScreenAd, IRewardedInterstitialAd
{
    public LocalRewardedInterstitialAd(LocalAdService service, string unitId, string picture) : base(service, unitId, picture, AdKind.RewardedInterstitial) { }
    /// <summary>
    /// As with the rewarded ad, a null callback throws before the service hears of the call.
    /// </summary>
    public void Show(Action<AdReward> onReward) => Service.Show(this, onReward ?? throw new ArgumentNullException(nameof(onReward)));
}
