namespace Dandelion.Game.Ads;

/// <summary>
/// Where the ad controller finds its ad service and the time of day. The host (or a test) may put another
/// service in before the first scene; by default the game's offline house ads with their shipped settings.
/// </summary>
public static class AdServices
{
    private static IAdService? _current;
    private static Func<DateTime> _now = () => DateTime.Now;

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

    /// <summary>The local time of day, for how long a loaded app-open ad stays fresh.</summary>
    public static Func<DateTime> Now
    {
        get => Volatile.Read(ref _now);
        set => Volatile.Write(ref _now, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Back to a fresh shipped service and the wall clock.</summary>
    public static void Reset()
    {
        Volatile.Write(ref _current, null);
        Now = () => DateTime.Now;
    }
}
