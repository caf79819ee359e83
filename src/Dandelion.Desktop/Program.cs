/*
 * Hands the command line to HostApp.Run, whose result becomes the exit code.
 */
namespace Dandelion.Desktop;

internal static class Program
{
    private static int Main(string[] args) => Hosting.HostApp.Run(args);
}
