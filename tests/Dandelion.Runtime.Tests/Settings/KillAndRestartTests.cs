using System.Diagnostics;

namespace Dandelion.Runtime.Tests.Settings;

/// <summary>A game (the settings child program) started on a settings file, and killed where a test says.</summary>
internal sealed class ChildGame : IDisposable
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "Dandelion.SettingsChild.dll");
    private readonly Process _process;
    private readonly List<string> _lines = new();

    private ChildGame(Process process) => _process = process;

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Starts the game; it stops (to be killed) at <paramref name="stopAt"/>, or runs to the end.</summary>
    public static ChildGame Start(string settings, string? stopAt, params string[] sets)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        foreach (var a in new[] { "exec", Program, settings, stopAt ?? "-" }.Concat(sets)) info.ArgumentList.Add(a);
        return new ChildGame(Process.Start(info)!);
    }

    /// <summary>Reads its output until a line starting with one of <paramref name="prefixes"/>; that line.</summary>
    public string WaitFor(params string[] prefixes)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the game ended early:\n" + string.Join("\n", _lines));
            _lines.Add(line);
            if (prefixes.Any(p => line.StartsWith(p, StringComparison.Ordinal))) return line;
        }
        throw new TimeoutException("the game hung:\n" + string.Join("\n", _lines));
    }

    /// <summary>The values it started with, as "key=value" pairs.</summary>
    public Dictionary<string, int> StartValues()
    {
        var line = WaitFor("values ")["values ".Length..];
        return line.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Lets a game that holds its settings open finish.</summary>
    public void End()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(30))) Kill();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    private static string Dotnet =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
}

/// <summary>
/// Real kills of a real game at every step of a save and of a recovery, then a restart: nothing that was
/// saved before the kill is ever lost.
/// </summary>
public class KillAndRestartTests
{
    private const string Backup = """{"version": 1, "values": {"CurrentCharacter": 2, "Adsd": 1, "TruckNumber": 7}}""";
    private static readonly Dictionary<string, int> BackupValues = new() { ["CurrentCharacter"] = 2, ["Adsd"] = 1, ["TruckNumber"] = 7 };

    private static readonly string[] RestoreSteps = ["restore: new file written", "restore: damaged file moved aside", "restore: done"];
    private static readonly string[] WriteSteps = ["write: new file written", "write: backup kept", "write: done"];

    /// <summary>Runs the game to the end and returns what it started with.</summary>
    private static Dictionary<string, int> Restart(string settings, params string[] sets)
    {
        using var game = ChildGame.Start(settings, null, sets);
        var values = game.StartValues();
        game.WaitFor("done");
        return values;
    }

    /// <summary>Starts the game, waits for it to reach <paramref name="step"/> and kills it there; false when it never got there.</summary>
    private static bool KillAt(string settings, string step, params string[] sets)
    {
        using var game = ChildGame.Start(settings, step, sets);
        bool reached = game.WaitFor("stopped", "done") == "stopped";
        game.Kill();
        return reached;
    }

    [Theory]
    [InlineData("damaged", "{\"version\": 1, \"values\": {\"Curr")]
    [InlineData("missing", null)]
    public void A_recovery_killed_at_any_step_keeps_every_value_of_the_backup(string why, string? main)
    {
        using var f = new SettingsFolder();
        int tried = 0;
        foreach (var step in RestoreSteps)
        {
            File.Delete(f.FilePath);
            if (main != null) File.WriteAllText(f.FilePath, main);
            File.WriteAllText(f.Backup, Backup);
            if (!KillAt(f.FilePath, step)) continue;   // a missing file has nothing to move aside
            tried++;
            // The next start is killed on its way too, when it still has something to restore.
            if (KillAt(f.FilePath, RestoreSteps[0])) tried++;
            var values = Restart(f.FilePath, "home=1");
            Assert.Equal(BackupValues, values.Where(p => p.Key != "home").ToDictionary());
            // Two more saves (the second once rolled the empty file into the backup) and a start from the backup alone.
            Restart(f.FilePath, "home=2", "home=3");
            File.Delete(f.FilePath);
            var fromBackup = Restart(f.FilePath);
            foreach (var (key, value) in BackupValues) Assert.Equal(value, fromBackup[key]);
        }
        Assert.True(tried == (main == null ? 3 : 5), $"{why}: {tried} kills");
    }

    [Fact]
    public void A_save_killed_at_any_step_keeps_every_value_saved_before_it()
    {
        using var f = new SettingsFolder();
        Restart(f.FilePath, "CurrentCharacter=1", "Adsd=1");
        int kills = 0;
        for (int round = 0; round < 3; round++)
        {
            foreach (var step in WriteSteps)
            {
                int next = round * 10 + kills;
                Assert.True(KillAt(f.FilePath, step, $"TruckNumber={next}"), step);
                kills++;
                var values = Restart(f.FilePath);
                Assert.Equal(1, values["CurrentCharacter"]);
                Assert.Equal(1, values["Adsd"]);
                // The save in flight is either there or not: never half there, never taking the others with it.
                if (step == "write: done") Assert.Equal(next, values["TruckNumber"]);
                Assert.DoesNotContain(Directory.GetFiles(f.Dir), p => p.Contains(".tmp-", StringComparison.Ordinal));
            }
        }
        Assert.Equal(9, kills);
    }

    [Fact]
    public void A_second_game_on_the_file_plays_in_memory_and_leaves_the_first_ones_files_alone()
    {
        using var f = new SettingsFolder();
        Restart(f.FilePath, "CurrentCharacter=1");
        int kills = 0;
        foreach (var step in WriteSteps)
        {
            // The first game is caught in the middle of a save, its temporary file on the disk.
            using var first = ChildGame.Start(f.FilePath, step, $"TruckNumber={kills + 1}");
            first.WaitFor("stopped");
            var before = Directory.GetFiles(f.Dir).Order(StringComparer.Ordinal).ToArray();

            using (var second = ChildGame.Start(f.FilePath, null, "CurrentCharacter=2", "hold"))
            {
                Assert.Equal(1, second.StartValues()["CurrentCharacter"]);
                second.WaitFor("done");
                Assert.Contains(second.Lines, l => l.Contains("in use by another game", StringComparison.Ordinal));
                Assert.DoesNotContain(second.Lines, l => l.StartsWith("step ", StringComparison.Ordinal));
                Assert.Equal(before, Directory.GetFiles(f.Dir).Order(StringComparer.Ordinal).ToArray());
                second.End();
            }

            first.Kill();
            kills++;
            var values = Restart(f.FilePath);
            Assert.Equal(1, values["CurrentCharacter"]);
            if (step == "write: done") Assert.Equal(kills, values["TruckNumber"]);
        }
        Assert.Equal(3, kills);
    }
}
