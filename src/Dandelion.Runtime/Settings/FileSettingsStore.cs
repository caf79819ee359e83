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
/// the backup is tried, and the child just plays on with whatever could be read. A missing file
/// with a backup beside it is restored from the backup, and a restore is written back before any
/// other file is let go of.
/// One game at a time keeps the file: a lock beside it is held while the game runs. A second game
/// on the same file, a read-only file, or something that is not a regular file is read (when it
/// can be) and played with in memory, and nothing is written to it. So is a file that cannot be
/// read at all (no permission, a failing disk): it is not damaged, only out of reach, and is left
/// where it is. A file written by a newer version of the game is read and left untouched too: what
/// this version does not understand is not ours to drop.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IFrameCommit, IDisposable
{
    private readonly string _path;
    private readonly GameLog _log;
    private readonly Action<string>? _step;
    private readonly Func<string, long, byte[]> _read;
    private readonly FileStream? _lock;
    private readonly Dictionary<string, int> _values;
    private readonly object _gate = new();     // guards _values and _dirty
    private readonly object _ioGate = new();   // one writer at a time (main loop, host on exit)

    private bool _dirty;
    private bool _retryPending;      // the last write failed; the next flush tries again
    private bool _writeFailing;      // a failure was logged; stay quiet until a write succeeds
    private bool _backupFailing;
    private bool _primaryGood;       // the file on disk is one we read or wrote, fit to be the backup
    private string? _memoryOnly;     // why nothing is written (another game holds the file, it is read-only...)
    private bool _tooLargeLogged;
    private int _tempCounter;
    private bool _disposed;

    /// <summary>Successful writes of the settings file; lets tests see one write per frame.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Where the settings file lives.</summary>
    public string FilePath => _path;

    public FileSettingsStore(string path, GameLog log) : this(path, log, null) { }

    /// <param name="step">Told each step of a write or a recovery as it completes (the kill-and-restart tests stop the game there).</param>
    internal FileSettingsStore(string path, GameLog log, Action<string>? step) : this(path, log, step, null) { }

    /// <param name="read">Reads a file up to a cap (the tests' way to make a read fail as a disk would).</param>
    internal FileSettingsStore(string path, GameLog log, Action<string>? step, Func<string, long, byte[]>? read)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        // A linked settings file is written through to the file it points at; the link stays.
        _path = InputFile.FollowLinks(Path.GetFullPath(path));
        _log = log;
        _step = step;
        _read = read ?? InputFile.ReadAll;
        _values = new Dictionary<string, int>(StringComparer.Ordinal);

        var kind = InputFile.KindOf(_path);
        if (kind == FileKind.Other)
        {
            // A device or a pipe: nothing is read, written or made beside it.
            _memoryOnly = "it is not a regular file";
            _log.Warning($"Settings: {_path} is not a regular file; it is left alone and the settings are kept in memory only.");
            return;
        }

        _lock = TakeLock(out bool heldByAnother);
        if (heldByAnother)
        {
            _memoryOnly = "another game is using it";
            _log.Warning($"Settings: {_path} is in use by another game; playing with its values in memory, and nothing is saved from this one.");
        }
        else RemoveStrayTemporaryFiles();

        if (kind == FileKind.Regular && IsReadOnly(_path))
        {
            if (_memoryOnly == null) _log.Warning($"Settings: {_path} is read-only; it is left alone and changes are kept in memory only.");
            _memoryOnly ??= "it is read-only";
        }

        var restore = LoadAtStart();
        // The backup's values are only safe once they are in the main file again.
        if (restore != null && _memoryOnly == null)
        {
            _dirty = true;
            Write(restore);
        }
    }

    /// <summary>The game holding this lock owns the settings file (and its temporary files) until it ends.</summary>
    private FileStream? TakeLock(out bool heldByAnother)
    {
        heldByAnother = false;
        var lockPath = _path + LockSuffix;
        try
        {
            var dir = Path.GetDirectoryName(lockPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // FileShare.None is an exclusive lock that the system drops when the game ends, however it ends.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not DirectoryNotFoundException && File.Exists(lockPath))
        {
            heldByAnother = true;
            return null;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // No lock can be made here at all (a read-only folder): the writes will tell whether the file can be kept.
            _log.Warning($"Settings: could not lock {lockPath} ({e.Message}).");
            return null;
        }
    }

    private static bool IsReadOnly(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return new FileInfo(path).IsReadOnly;
            return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return false;
        }
    }

    internal const string LockSuffix = ".lock";

    /// <summary>
    /// The files a store on <paramref name="path"/> writes beside the settings themselves: the backup, the
    /// lock, and the start of its temporary files' names. The host keeps every other output off them.
    /// </summary>
    public static (string Backup, string Lock, string TempPrefix) FilesBeside(string path)
    {
        var resolved = InputFile.FollowLinks(Path.GetFullPath(path));
        return (resolved + BackupSuffix, resolved + LockSuffix, resolved + TempMarker);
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
        try { Flush(); }
        finally { _lock?.Dispose(); }
    }

    // ---- writing ----

    private void Write() => Write(null);

    /// <param name="restore">The start found the file damaged or missing and the values elsewhere: the new file is
    /// made first, then the damaged one moved aside, and the backup is left as it is.</param>
    private void Write(Restore? restore)
    {
        lock (_ioGate)
        {
            byte[]? bytes;
            lock (_gate)
            {
                _dirty = false;
                if (_memoryOnly != null) return;
                bytes = SettingsFileFormat.Encode(_values, SettingsFileFormat.MaxFileBytes);
            }
            if (bytes == null)
            {
                // The reader would refuse it at the next start: keep the file that is there.
                _retryPending = false;
                if (!_tooLargeLogged)
                {
                    _tooLargeLogged = true;
                    _log.Warning($"Settings: the values no longer fit in {SettingsFileFormat.MaxFileBytes} bytes; {_path} is kept as it was and the new values stay in memory.");
                }
                return;
            }
            string? temp = null;
            try
            {
                var dir = Path.GetDirectoryName(_path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                temp = NextTempPath();
                WriteDurably(temp, bytes);
                Step(restore != null ? "restore: new file written" : "write: new file written");
                if (restore is { MoveAside: true })
                {
                    var aside = MoveAside(_path);
                    if (aside != null) _log.Warning($"Settings: the damaged {Path.GetFileName(_path)} was moved aside as {Path.GetFileName(aside)}.");
                    Step("restore: damaged file moved aside");
                }
                else if (_primaryGood)
                {
                    KeepBackup();
                    Step("write: backup kept");
                }
                File.Move(temp, _path, overwrite: true);
                temp = null;
                Step(restore != null ? "restore: done" : "write: done");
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

    private void Step(string name) => _step?.Invoke(name);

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

    private const string BackupSuffix = ".bak";

    internal string BackupPath => _path + BackupSuffix;

    // ---- start-up ----

    /// <summary>What the start found that must be written back before anything else is let go of.</summary>
    private sealed record Restore(bool MoveAside);

    /// <summary>Loads the file, or the backup when the file is damaged or missing.</summary>
    private Restore? LoadAtStart()
    {
        var main = ReadFile(_path);
        if (main.Outcome == ReadOutcome.Good)
        {
            Take(main, _path);
            _primaryGood = true;
            if (main.Newer) KeepOnlyInMemory("it was written by a newer version of the game", $"Settings: {_path} was written by a newer version of the game; it is left as it is and changes are kept in memory only.");
            return null;
        }
        if (main.Outcome == ReadOutcome.Unreadable)
        {
            // Out of reach is not damaged: moving it aside or writing over it would lose the child's settings for good.
            // Said even when the file was already kept in memory (a file with no read nor write permission looks read-only first).
            _log.Warning($"Settings: {_path} cannot be read ({main.Problem}); it is left where it is, and the game plays with its settings in memory and saves nothing.");
            _memoryOnly ??= "it cannot be read";
            var spare = ReadFile(BackupPath);
            if (spare.Outcome == ReadOutcome.Good)
            {
                Take(spare, BackupPath);
                _log.Warning($"Settings: playing with the {spare.Values.Count} value(s) of the backup {Path.GetFileName(BackupPath)}.");
            }
            return null;
        }
        bool damaged = main.Outcome == ReadOutcome.Damaged;
        if (damaged) _log.Warning($"Settings: {_path} is damaged ({main.Problem}).");

        var backup = ReadFile(BackupPath);
        switch (backup.Outcome)
        {
            case ReadOutcome.Good when backup.Newer:
            case ReadOutcome.Unreadable:
                // A backup this version cannot rewrite faithfully, or cannot read: played in memory, left as it is.
                if (backup.Outcome == ReadOutcome.Good) Take(backup, BackupPath);
                KeepOnlyInMemory("its backup cannot be restored by this version",
                    $"Settings: {(damaged ? $"the damaged {Path.GetFileName(_path)} and " : $"{Path.GetFileName(_path)} is missing; ")}the backup {Path.GetFileName(BackupPath)} "
                    + (backup.Outcome == ReadOutcome.Good ? "was written by a newer version of the game" : $"cannot be read ({backup.Problem})")
                    + "; both are left as they are and changes are kept in memory only.");
                return null;
            case ReadOutcome.Good:
                Take(backup, BackupPath);
                _log.Warning($"Settings: {(damaged ? "" : $"{Path.GetFileName(_path)} is missing; ")}restored {backup.Values.Count} value(s) from the backup {Path.GetFileName(BackupPath)}.");
                return new Restore(MoveAside: damaged);
            case ReadOutcome.Missing:
                if (!damaged) return null;
                _log.Warning("Settings: no backup to restore; starting with empty settings.");
                break;
            default:
                var backupAside = _memoryOnly == null ? MoveAside(BackupPath) : null;
                _log.Warning($"Settings: the backup {BackupPath} is damaged{(damaged ? " too" : "")} ({backup.Problem}); "
                    + (backupAside != null ? $"moved aside as {Path.GetFileName(backupAside)}; " : "")
                    + "starting with empty settings.");
                break;
        }
        // Nothing to restore: the damaged file is kept for a grown-up to look at.
        if (damaged && _memoryOnly == null)
        {
            var aside = MoveAside(_path);
            if (aside != null) _log.Warning($"Settings: the damaged {Path.GetFileName(_path)} was moved aside as {Path.GetFileName(aside)}.");
        }
        return null;
    }

    private void KeepOnlyInMemory(string why, string warning)
    {
        if (_memoryOnly == null) _log.Warning(warning);
        _memoryOnly ??= why;
    }

    private void Take(ReadResult result, string from)
    {
        foreach (var (k, v) in result.Values) _values[k] = v;
        foreach (var note in result.Notes) _log.Warning($"Settings: {Path.GetFileName(from)}: {note}");
    }

    private enum ReadOutcome { Missing, Good, Damaged, Unreadable }

    private sealed record ReadResult(ReadOutcome Outcome, Dictionary<string, int> Values, List<string> Notes, string Problem, bool Newer = false);

    private ReadResult ReadFile(string path)
    {
        var empty = new Dictionary<string, int>();
        byte[] bytes;
        try
        {
            // A folder in the file's place holds no settings; the writes will say they cannot be kept.
            if (InputFile.KindOf(path) is FileKind.Missing or FileKind.Directory) return new ReadResult(ReadOutcome.Missing, empty, new(), "");
            bytes = _read(path, SettingsFileFormat.MaxFileBytes);
        }
        catch (InputFileException e)
        {
            return new ReadResult(ReadOutcome.Damaged, empty, new(), e.Message);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(ReadOutcome.Missing, empty, new(), "");
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return new ReadResult(ReadOutcome.Unreadable, empty, new(), e.Message);
        }
        var notes = new List<string>();
        var values = SettingsFileFormat.Decode(bytes, notes, out var problem);
        return values == null
            ? new ReadResult(ReadOutcome.Damaged, empty, notes, problem ?? "unknown")
            : new ReadResult(ReadOutcome.Good, values, notes, "", SettingsFileFormat.IsNewer(bytes));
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
