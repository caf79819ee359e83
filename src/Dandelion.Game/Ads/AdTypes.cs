namespace Dandelion.Game.Ads;

/// <summary>Why an ad could not be loaded, shown or inspected.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}

/// <summary>What the showing of an ad earned: always nothing for the game's own house ads.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);

/// <summary>What a rewarded ad gives once it has been watched.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>The ad service's answer when it has started.</summary>
public sealed record AdInitStatus(bool Ready, string Description);

/// <summary>Where the banner sits.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>The orientation a full-screen ad is made for.</summary>
public enum ScreenOrientation { Portrait, Landscape }

/// <summary>How ad requests are tagged for children's privacy rules.</summary>
public enum ChildDirectedTreatment
{
    /// <summary>Tagged neither way.</summary>
    Unspecified,
    /// <summary>The requests come from an app made for children.</summary>
    True,
    /// <summary>The requests do not come from an app made for children.</summary>
    False,
}

/// <summary>A banner's size in 1080-line reference pixels; <see cref="FullWidth"/> stretches it across the screen.</summary>
public readonly record struct AdSize(int Width, int Height, bool Adaptive)
{
    /// <summary>A width that means "as wide as the screen".</summary>
    public const int FullWidth = -1;
}

/// <summary>One ad request and the keywords it carries.</summary>
public sealed class AdRequest
{
    private readonly List<string> _keywords = new();

    public IReadOnlyList<string> Keywords => _keywords;

    public AdRequest AddKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(keyword);
        _keywords.Add(keyword);
        return this;
    }
}

/// <summary>Settings that apply to every request the service makes.</summary>
public sealed record AdRequestConfiguration
{
    /// <summary>The device marker that stands for every simulator.</summary>
    public const string SimulatorId = "SIMULATOR";

    public ChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = ChildDirectedTreatment.Unspecified;

    /// <summary>Devices that receive test ads only.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();
}
