namespace Dandelion.Game.Ads;

/// <summary>The kinds of house ad the ad service can show.</summary>
public enum AdKind { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen }

/// <summary>
/// What the ad service wants drawn above the game this frame. Pictures are art paths of the game's own
/// (such as "Menu/activity_bath.svg"), relative to the content's Art folder.
/// </summary>
public readonly record struct AdScreenState
{
    /// <summary>The banner strip across the top of the screen is on.</summary>
    public bool BannerVisible { get; init; }

    /// <summary>The banner's picture, when it is visible.</summary>
    public string? BannerPicture { get; init; }

    /// <summary>The strip's height in 1080-line reference pixels; it is as wide as the screen.</summary>
    public float BannerHeight { get; init; }

    /// <summary>A full-screen ad (interstitial, rewarded, app-open) covers the game.</summary>
    public bool FullScreenVisible { get; init; }

    /// <summary>The full-screen ad's picture, when one is shown.</summary>
    public string? FullScreenPicture { get; init; }

    /// <summary>Which kind of full-screen ad is shown.</summary>
    public AdKind FullScreenKind { get; init; }

    /// <summary>Seconds left before the close control appears (0 once it is there).</summary>
    public float SecondsUntilClose { get; init; }

    /// <summary>The close control is on screen and can be pressed.</summary>
    public bool CloseVisible { get; init; }

    /// <summary>Scale of the pressed ad's picture: 1 at rest, a little more just after a tap.</summary>
    public float Bounce { get; init; }
}

/// <summary>
/// The ad layer the host draws above the game. Safe to use from any thread: the host reads a snapshot
/// each frame and passes on presses of the ad.
/// </summary>
public interface IAdScreen
{
    /// <summary>A consistent copy of what to draw now.</summary>
    AdScreenState Snapshot();

    /// <summary>The close control was pressed; ignored while it is not yet visible.</summary>
    void Close();

    /// <summary>
    /// The ad was pressed (the full-screen ad when one is shown, else the banner). It opens nothing outside
    /// the game; the picture just bounces.
    /// </summary>
    void Tap();
}
