namespace Dandelion.Game;

/// <summary>Settings of the build: where the store links lead.</summary>
public static class BuildSettings
{
    /// <summary>The app store's web host; the host's parental gate opens nothing else.</summary>
    public const string StoreHost = "play.google.com";

    /// <summary>The path and query of a store details page, before the package identifier.</summary>
    public const string StoreDetailsPath = "/store/apps/details";

    /// <summary>The other app that the more-games link shows.</summary>
    public const string OtherAppPackageId = "com.dandelion.toddler.puzzles";

    /// <summary>The https address of a package's store page.</summary>
    public static string StorePage(string packageId) =>
        "https://" + StoreHost + StoreDetailsPath + "?id=" + Uri.EscapeDataString(packageId);
}
