using Dandelion.Desktop.Hosting;

namespace Dandelion.Desktop.Tools;

/// <summary>The measuring and testing tools the executable runs instead of the game.</summary>
internal static class HostTools
{
    public static int Run(HostOptions options, HostHooks hooks, TextWriter output, TextWriter error)
    {
        error.WriteLine("this tool is not in this build yet");
        return 1;
    }
}
