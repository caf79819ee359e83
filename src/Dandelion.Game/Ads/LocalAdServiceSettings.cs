namespace Dandelion.Game.Ads;

/// <summary>
/// How the offline house-ad service behaves: how often it has an ad, how long it takes to answer and how
/// it fails. Tests turn these; the shipped game always has an ad and answers quickly.
/// </summary>
public sealed record LocalAdServiceSettings
{
    /// <summary>The longest a child waits for the close control (the rule for children's apps).</summary>
    public static readonly TimeSpan LongestCloseDelay = TimeSpan.FromSeconds(5);

    /// <summary>Chance in 0..1 that a load that did not fail finds an ad.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Chance in 0..1 that a load fails with one of <see cref="ErrorMessages"/>.</summary>
    public double ErrorRate { get; init; }

    /// <summary>Chance in 0..1 that showing a ready full-screen ad fails.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>Shortest and longest time the service takes to answer (initialisation, loads, events).</summary>
    public TimeSpan MinLatency { get; init; } = TimeSpan.FromMilliseconds(150);
    public TimeSpan MaxLatency { get; init; } = TimeSpan.FromMilliseconds(400);

    /// <summary>The failure messages, picked at random.</summary>
    public IReadOnlyList<string> ErrorMessages { get; init; } = new[] { "Internal error.", "The request timed out." };

    /// <summary>How long a full-screen ad stays before its close control appears; never more than 5 s.</summary>
    public TimeSpan CloseDelay { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>What a rewarded ad gives.</summary>
    public AdReward Reward { get; init; } = new("star", 1);

    /// <summary>The house ads: pictures of the game's own activities, as art paths.</summary>
    public IReadOnlyList<string> Pictures { get; init; } = new[]
    {
        "Menu/activity_bath.svg", "Menu/activity_bedtime.svg", "Menu/activity_decoration.svg", "Menu/activity_diaper.svg",
        "Menu/activity_doctor.svg", "Menu/activity_dressup.svg", "Menu/activity_eating.svg", "Menu/activity_hide.svg",
        "Menu/activity_items.svg", "Menu/activity_milkshake.svg", "Menu/activity_picture.svg", "Menu/activity_puzzle.svg",
        "Menu/activity_slush.svg", "Menu/activity_teeth.svg", "Menu/activity_toys.svg", "Menu/activity_truck.svg",
        "Menu/activity_washroom.svg",
    };

    /// <summary>Seed of the service's dice; none for a different run each time.</summary>
    public int? Seed { get; init; }

    /// <summary>What the game ships with: always an ad, a short wait.</summary>
    public static LocalAdServiceSettings Shipped { get; } = new();
}
