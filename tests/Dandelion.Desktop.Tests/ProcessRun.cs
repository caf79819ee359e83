/*
 * Runs a child program with its output captured, looks programs up on the PATH, and hands tests
 * folders of their own. Run reports through a ProcessResult, whose exit code is -1 with a note in
 * the error text when the time ran out. TempFolder puts its folders under RunFolder, a root made
 * on first use and shared by the whole test process, which tries to delete it on exit.
 */
using System.Diagnostics;

namespace Dandelion.Desktop.Tests;

internal sealed record ProcessResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}

/// <summary>Starts a program of ours and waits for it, stopping it if it hangs.</summary>
internal static class ProcessRun
{
    public static ProcessResult Run(string program, IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 240)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        using var process = Process.Start(info)!;
        // Gives the child end of input at once, so one that reads stdin does not sit waiting until
        // the timeout.
        process.StandardInput.Close();
        // Both reads start before the wait: a child that fills a pipe nobody empties blocks, and
        // would look like a hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            // Kill only asks for the end; this waits until the process is really gone before its
            // output is collected.
            process.WaitForExit();
            return new ProcessResult(-1, output.Result, error.Result + $"\n(stopped after {timeoutSeconds} s)");
        }
        process.WaitForExit();
        return new ProcessResult(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>A program on the PATH, or null.</summary>
    public static string? Find(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The dotnet host that runs this test process.</summary>
    public static string Dotnet =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : Find("dotnet") ?? "dotnet";

    /// <summary>A fresh folder for one test, inside this test run's own folder, which goes when the run ends.</summary>
    public static string TempFolder(string tag)
    {
        var dir = Path.Combine(RunFolder.Value, $"{tag}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Lazy runs this once even when parallel tests ask together, so there is one root and one exit
    /// handler.
    /// </summary>
    private static readonly Lazy<string> RunFolder = new(() =>
    {
        var root = Path.Combine(Path.GetTempPath(), $"dandelion-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        return root;
    });
}
