using System.Globalization;
using System.Runtime.InteropServices;

namespace Dandelion.Runtime;

/// <summary>
/// The settings kept on disk between runs: 32-bit integers by text key in a small JSON file
/// (<c>{"version": 1, "values": {...}}</c>) that a parent can open and read.
/// Changes stay in memory until the end of the frame; then the whole file is written once,
/// through a temporary file that is flushed to disk and renamed over the old one, so a crash or
/// a pulled plug leaves either the old file or the new one, never half of each. The file before
/// the last write is kept as a backup. A damaged file never stops the game: it is moved aside,
/// the backup is tried, and the child just plays on with whatever could be read.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IFrameCommit, IDisposable
{
    private readonly string _path;
    private readonly GameLog _log;
    private readonly Dictionary<string, int> _values;
    private readonly object _gate = new();     // guards _values and _dirty
    private readonly object _ioGate = new();   // one writer at a time (main loop, host on exit)

    private bool _dirty;
    private bool _retryPending;      // the last write failed; the next flush tries again
    private bool _writeFailing;      // a failure was logged; stay quiet until a write succeeds
    private bool _backupFailing;
    private bool _primaryGood;       // the file on disk is one we read or wrote, fit to be the backup
    private int _tempCounter;
    private bool _disposed;

    /// <summary>Successful writes of the settings file; lets tests see one write per frame.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Where the settings file lives.</summary>
    public string FilePath => _path;

    public FileSettingsStore(string path, GameLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.GetFullPath(path);
        _log = log;
        _values = new Dictionary<string, int>(StringComparer.Ordinal);

        RemoveStrayTemporaryFiles();
        bool restoredFromBackup = LoadAtStart();
        // The damaged file was moved aside, so the backup's values would be gone at the next start
        // unless they are written back now.
        if (restoredFromBackup)
        {
            _dirty = true;
            Flush();
        }
    }

    /// <summary>
    /// The usual place for the settings file: the user's data folder
    /// (<c>$XDG_DATA_HOME/dandelion</c>, <c>%APPDATA%\Dandelion</c>, <c>~/Library/Application Support/Dandelion</c>).
    /// </summary>
    public static string DefaultPath()
    {
        var platform = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        return DefaultPath(platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    internal static string DefaultPath(OSPlatform platform, Func<string, string?> env, string home, string appData)
    {
        const string file = "settings.json";
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? "";
        if (string.IsNullOrEmpty(home)) home = Environment.CurrentDirectory;
        if (platform == OSPlatform.Windows)
        {
            if (string.IsNullOrEmpty(appData)) appData = env("APPDATA") ?? "";
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(appData, "Dandelion", file);
        }
        if (platform == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", "Dandelion", file);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "dandelion", file);
    }

    public int GetInt(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : 0;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate) return new Dictionary<string, int>(_values, StringComparer.Ordinal);
    }

    /// <summary>End of frame: one write if anything changed this frame, none otherwise.</summary>
    public void CommitFrame()
    {
        bool dirty;
        lock (_gate) dirty = _dirty;
        if (dirty) Write();
    }

    /// <summary>Writes now if anything is unsaved (a change, or a write that failed before).</summary>
    public void Flush()
    {
        bool pending;
        lock (_gate) pending = _dirty || _retryPending;
        if (pending) Write();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Flush();
    }

    // ---- writing ----

    private void Write()
    {
        lock (_ioGate)
        {
            byte[] bytes;
            lock (_gate)
            {
                bytes = SettingsFileFormat.Encode(_values);
                _dirty = false;
            }
            string? temp = null;
            try
            {
                var dir = Path.GetDirectoryName(_path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                temp = NextTempPath();
                WriteDurably(temp, bytes);
                if (_primaryGood) KeepBackup();
                File.Move(temp, _path, overwrite: true);
                temp = null;
                _primaryGood = true;
                _retryPending = false;
                WriteCount++;
                if (_writeFailing)
                {
                    _writeFailing = false;
                    _log.Info($"Settings: saved to {_path} again.");
                }
            }
            catch (Exception e) when (IsFileSystemFailure(e))
            {
                _retryPending = true;
                if (!_writeFailing)
                {
                    _writeFailing = true;
                    _log.Warning($"Settings: could not save {_path} ({e.GetType().Name}: {e.Message}); keeping the values in memory and trying again at the next change.");
                }
            }
            finally
            {
                if (temp != null) TryDelete(temp);
            }
        }
    }

    /// <summary>Copies the current good file to the backup, itself through a temporary file.</summary>
    private void KeepBackup()
    {
        if (!File.Exists(_path)) return;
        var backup = BackupPath;
        var temp = NextTempPath();
        try
        {
            File.Copy(_path, temp, overwrite: true);
            using (var fs = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                fs.Flush(flushToDisk: true);
            File.Move(temp, backup, overwrite: true);
            _backupFailing = false;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // The new file matters more than the backup: go on without it.
            TryDelete(temp);
            if (!_backupFailing)
            {
                _backupFailing = true;
                _log.Warning($"Settings: could not keep the backup {backup} ({e.GetType().Name}: {e.Message}).");
            }
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    private string NextTempPath() =>
        $"{_path}{TempMarker}{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Interlocked.Increment(ref _tempCounter).ToString(CultureInfo.InvariantCulture)}";

    private const string TempMarker = ".tmp-";

    internal string BackupPath => _path + ".bak";

    // ---- start-up ----

    /// <summary>Loads the file, or the backup when the file is damaged. True when the backup was used.</summary>
    private bool LoadAtStart()
    {
        var main = ReadFile(_path);
        if (main.Outcome == ReadOutcome.Good)
        {
            Take(main, _path);
            _primaryGood = true;
            return false;
        }
        if (main.Outcome == ReadOutcome.Missing) return false;

        var aside = MoveAside(_path);
        _log.Warning($"Settings: {_path} is damaged ({main.Problem}); "
            + (aside != null ? $"moved aside as {Path.GetFileName(aside)}." : "it could not be moved aside."));

        var backup = ReadFile(BackupPath);
        switch (backup.Outcome)
        {
            case ReadOutcome.Good:
                Take(backup, BackupPath);
                _log.Warning($"Settings: restored {backup.Values.Count} value(s) from the backup {Path.GetFileName(BackupPath)}.");
                return true;
            case ReadOutcome.Missing:
                _log.Warning("Settings: no backup to restore; starting with empty settings.");
                return false;
            default:
                var backupAside = MoveAside(BackupPath);
                _log.Warning($"Settings: the backup {BackupPath} is damaged too ({backup.Problem}); "
                    + (backupAside != null ? $"moved aside as {Path.GetFileName(backupAside)}; " : "")
                    + "starting with empty settings.");
                return false;
        }
    }

    private void Take(ReadResult result, string from)
    {
        foreach (var (k, v) in result.Values) _values[k] = v;
        foreach (var note in result.Notes) _log.Warning($"Settings: {Path.GetFileName(from)}: {note}");
    }

    private enum ReadOutcome { Missing, Good, Damaged }

    private sealed record ReadResult(ReadOutcome Outcome, Dictionary<string, int> Values, List<string> Notes, string Problem);

    private static ReadResult ReadFile(string path)
    {
        var empty = new Dictionary<string, int>();
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new ReadResult(ReadOutcome.Missing, empty, new(), "");
            var length = new FileInfo(path).Length;
            if (length > SettingsFileFormat.MaxFileBytes)
                return new ReadResult(ReadOutcome.Damaged, empty, new(), $"{length} bytes is far too large");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return new ReadResult(ReadOutcome.Damaged, empty, new(), $"unreadable: {e.Message}");
        }
        var notes = new List<string>();
        var values = SettingsFileFormat.Decode(bytes, notes, out var problem);
        return values == null
            ? new ReadResult(ReadOutcome.Damaged, empty, notes, problem ?? "unknown")
            : new ReadResult(ReadOutcome.Good, values, notes, "");
    }

    /// <summary>Renames a damaged file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;" so a grown-up can still look at it.</summary>
    private string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            _log.Warning($"Settings: could not move {path} aside ({e.Message}).");
            return null;
        }
    }

    /// <summary>Temporary files left by a crash mid-write are never the good copy: the rename had not happened.</summary>
    private void RemoveStrayTemporaryFiles()
    {
        var dir = Path.GetDirectoryName(_path);
        if (string.IsNullOrEmpty(dir)) return;
        try
        {
            if (!Directory.Exists(dir)) return;
            var pattern = Path.GetFileName(_path) + TempMarker + "*";
            foreach (var stray in Directory.EnumerateFiles(dir, pattern))
            {
                if (TryDelete(stray)) _log.Info($"Settings: removed the unfinished file {Path.GetFileName(stray)}.");
            }
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            _log.Warning($"Settings: could not tidy {dir} ({e.Message}).");
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return false;
        }
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
