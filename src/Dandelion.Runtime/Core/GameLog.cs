namespace Dandelion.Runtime;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The debug log. Keeps the recent lines for tests and forwards each line to any sinks
/// (the host's console and log file).
/// </summary>
public sealed class GameLog
{
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();
    private readonly List<Action<LogLine>> _sinks = new();

    /// <summary>How many lines are kept; the oldest are dropped past this.</summary>
    public int Capacity { get; set; } = 10_000;

    public void AddSink(Action<LogLine> sink) { lock (_gate) _sinks.Add(sink); }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Safe from any thread: the ad service logs from its own threads. One call is always one line.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, LogText.Escape(text));
        Action<LogLine>[] sinks;
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > Capacity) _lines.RemoveRange(0, _lines.Count - Capacity);
            sinks = _sinks.Count == 0 ? Array.Empty<Action<LogLine>>() : _sinks.ToArray();
        }
        foreach (var s in sinks) s(line);
    }

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines { get { lock (_gate) return _lines.ToArray(); } }

    /// <summary>The kept texts, oldest first.</summary>
    public IReadOnlyList<string> Texts { get { lock (_gate) return _lines.Select(l => l.Text).ToArray(); } }

    public void Clear() { lock (_gate) _lines.Clear(); }
}
