namespace Dandelion.Desktop.Hosting;

/// <summary>The host could not start (no display, say); reported plainly rather than as a crash.</summary>
internal sealed class HostStartException : Exception
{
    public HostStartException(string message) : base(message) { }
}
