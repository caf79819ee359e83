namespace Dandelion.Game.Ads;

/// <summary>
/// Where the ad controller finds its ad service (and, through it, the time of day). The host (or a test)
/// may put another service in before the first scene; by default the game's offline house ads with their
/// shipped settings on the wall clock.
/// </summary>
public static class AdServices
{
    private static IAdService? _current;

    public static IAdService Current
    {
        get
        {
            var s = Volatile.Read(ref _current);
            if (s != null) return s;
            Interlocked.CompareExchange(ref _current, new LocalAdService(LocalAdServiceSettings.Shipped), null);
            return _current!;
        }
        set => Volatile.Write(ref _current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The ad layer the host draws above the game, when the service draws one.</summary>
    public static IAdScreen? Screen => Current as IAdScreen;

    /// <summary>Back to a fresh shipped service.</summary>
    public static void Reset() => Volatile.Write(ref _current, null);
}
