namespace Dandelion.Game.Ads;

/// <summary>
/// Settings of the build for the ads: the units the controller asks for, the test device, the keyword
/// on every request and the parents' page. The house-ad service serves every unit from the game's own art.
/// </summary>
public static class AdSettings
{
    public const string BannerUnitId = "dandelion-house/banner/top";
    public const string InterstitialUnitId = "dandelion-house/interstitial/selection";

    // Units nothing in the game shows yet: marked as test units so they are never mistaken for live ones.
    public const string RewardedUnitId = "dandelion-house/TEST-UNIT/rewarded";
    public const string RewardedInterstitialUnitId = "dandelion-house/TEST-UNIT/rewarded-interstitial";
    public const string AppOpenUnitId = "dandelion-house/TEST-UNIT/app-open";

    /// <summary>The developer's desktop, which gets test ads only.</summary>
    public const string TestDeviceId = "DANDELION-DESKTOP-TEST-DEVICE";

    /// <summary>Added to every ad request.</summary>
    public const string RequestKeyword = "kids games";

    /// <summary>The parents' page about ads and privacy.</summary>
    public const string ConsentSceneName = "Consent";
}
