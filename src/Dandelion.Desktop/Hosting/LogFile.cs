using Dandelion.Runtime;

namespace Dandelion.Desktop.Hosting;

/// <summary>The game's log in a file beside the settings; the run before is kept as the previous log.</summary>
internal sealed class LogFile : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    private LogFile(StreamWriter writer)
    {
        _writer = writer;
    }

    /// <summary>Opens the log and joins it to the game's log; null (and a warning) when it cannot be written.</summary>
    public static LogFile? Open(string path, GameLog log)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, System.IO.Path.ChangeExtension(path, ".previous.log"), overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            var file = new LogFile(writer);
            log.AddSink(file.Write);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"no log file: {e.Message}");
            return null;
        }
    }

    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "[warn] " + line.Text,
        LogLevel.Error => "[error] " + line.Text,
        _ => "[info] " + line.Text,
    };

    private void Write(LogLine line)
    {
        lock (_gate)
        {
            try { _writer?.WriteLine(Format(line)); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
