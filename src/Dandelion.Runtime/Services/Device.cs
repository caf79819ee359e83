namespace Dandelion.Runtime;

public enum AppState { Background, Foreground }

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDeviceServices
{
    /// <summary>Opens a web address (the host decides whether and how).</summary>
    void OpenUrl(string url);

    /// <summary>This application's package identifier.</summary>
    string PackageId { get; }

    /// <summary>Ends the application.</summary>
    void Quit();
}

/// <summary>A device with no window: remembers what was asked of it.</summary>
public sealed class HeadlessDevice : IDeviceServices
{
    private readonly List<string> _opened = new();

    public string PackageId { get; set; } = "com.dandelion.toddler";
    public IReadOnlyList<string> OpenedUrls => _opened;
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url) => _opened.Add(url);
    public void Quit() => QuitRequested = true;
}
