using System.Globalization;
using System.Text;
using System.Text.Json;
using Dandelion.Desktop.Hosting;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Recording;

/// <summary>How a recorded session began: enough to start the same game again.</summary>
/// <param name="Settings">Every settings value at the start, when the recording kept them.</param>
internal sealed record SessionStart(int Seed, string Scene, int Character, IReadOnlyDictionary<string, int>? Settings = null);

/// <summary>
/// One recorded event: a pointer event in world units (origin at the screen centre, y up), the back
/// key, or the app leaving or regaining the foreground, at the frame it takes effect in.
/// </summary>
internal readonly record struct SessionEvent(long Frame, HostEventKind Kind, float X = 0, float Y = 0);

/// <summary>A line of a session file that cannot be used.</summary>
internal sealed class SessionFileException(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;
}

/// <summary>A recorded session as read back: the start, the events in order, and where the recording stopped.</summary>
internal sealed class Session
{
    /// <summary>Frames a replay runs past its last event when the file does not say where it stopped.</summary>
    public const int DefaultExtraFrames = 60;

    public required SessionStart Start { get; init; }
    public required IReadOnlyList<SessionEvent> Events { get; init; }

    /// <summary>The frame the recording stopped before (frames 0 to End - 1 ran), when the file says so.</summary>
    public long? End { get; init; }

    public long LastEventFrame => Events.Count == 0 ? -1 : Events[^1].Frame;

    /// <summary>
    /// How many frames a replay runs: up to where the recording stopped, or, when the file does not say
    /// or <paramref name="extraFrames"/> is given, that many frames past the last event.
    /// </summary>
    public long FramesToRun(int? extraFrames)
    {
        if (End is long end && extraFrames == null) return Math.Max(1, end);
        return LastEventFrame + 1 + (extraFrames ?? DefaultExtraFrames);
    }

    /// <summary>
    /// The events to feed a replay that runs <paramref name="frames"/> frames. No frame runs while the app is
    /// in the background, so a session that ends there comes back to the foreground if the replay goes on.
    /// </summary>
    public IReadOnlyList<SessionEvent> EventsFor(long frames)
    {
        bool away = false;
        foreach (var e in Events)
        {
            if (e.Kind == HostEventKind.Background) away = true;
            else if (e.Kind == HostEventKind.Foreground) away = false;
        }
        if (!away || LastEventFrame >= frames) return Events;
        return [.. Events, new SessionEvent(LastEventFrame, HostEventKind.Foreground)];
    }
}

/// <summary>
/// The session file: one JSON object a line. The first says how the session began, then one line per
/// event, in order, and a last line saying where the recording stopped:
/// <code>
/// {"seed": 7, "scene": "MainPage", "character": 0, "settings": {"CurrentCharacter": 0}}
/// {"frame": 130, "kind": "press", "x": 0.1234, "y": -2.5}
/// {"frame": 131, "kind": "release", "x": 0.1234, "y": -2.5}
/// {"frame": 200, "kind": "key", "key": "Escape"}
/// {"frame": 260, "kind": "end"}
/// </code>
/// The README describes it; it is read by other people's tools, so it only ever grows.
/// </summary>
internal static class SessionFile
{
    /// <summary>The one key the game answers.</summary>
    public const string BackKey = "Escape";

    private static readonly Dictionary<string, HostEventKind> Kinds = new(StringComparer.Ordinal)
    {
        ["press"] = HostEventKind.Press,
        ["move"] = HostEventKind.Move,
        ["release"] = HostEventKind.Release,
        ["key"] = HostEventKind.Back,
        ["background"] = HostEventKind.Background,
        ["foreground"] = HostEventKind.Foreground,
    };

    /// <summary>
    /// World units as the file keeps them: to a ten-thousandth (a hundredth of a reference pixel). A
    /// recording hands the game the point it writes, so its replay hands over exactly the same one.
    /// </summary>
    public static float Quantize(float worldUnits) => (float)Math.Round(worldUnits, 4, MidpointRounding.ToEven);

    // ---- writing ----------------------------------------------------------------------------

    public static string StartLine(SessionStart start)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{{\"seed\": {start.Seed}, \"scene\": {Quote(start.Scene)}, \"character\": {start.Character}");
        if (start.Settings != null)
        {
            line.Append(", \"settings\": {");
            bool first = true;
            foreach (var (key, value) in start.Settings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (!first) line.Append(", ");
                first = false;
                line.Append(CultureInfo.InvariantCulture, $"{Quote(key)}: {value}");
            }
            line.Append('}');
        }
        return line.Append('}').ToString();
    }

    public static string EventLine(in SessionEvent e) => e.Kind switch
    {
        HostEventKind.Press or HostEventKind.Move or HostEventKind.Release =>
            string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {e.Frame}, \"kind\": \"{KindName(e.Kind)}\", \"x\": {Number(e.X)}, \"y\": {Number(e.Y)}}}"),
        HostEventKind.Back => string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {e.Frame}, \"kind\": \"key\", \"key\": \"{BackKey}\"}}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {e.Frame}, \"kind\": \"{KindName(e.Kind)}\"}}"),
    };

    public static string EndLine(long frame) => string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {frame}, \"kind\": \"end\"}}");

    private static string KindName(HostEventKind kind) => Kinds.First(k => k.Value == kind).Key;

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    // Names as they read: only what JSON itself needs is escaped.
    private static readonly JsonSerializerOptions Plain = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Quote(string text) => JsonSerializer.Serialize(text, Plain);

    // ---- reading ----------------------------------------------------------------------------

    /// <summary>The longest line read: room for a start line that carries a full settings file.</summary>
    public const int MaxLineChars = 8 * 1024 * 1024;

    /// <summary>The largest session file read: hours of play are a few hundred megabytes at most.</summary>
    public const long MaxFileBytes = 1L << 30;

    /// <summary>Reads a session file (a regular file only); <see cref="SessionFileException"/> names the first line that cannot be used.</summary>
    /// <exception cref="IOException">It is not a regular file, or cannot be read.</exception>
    public static Session Read(string path)
    {
        using var stream = InputFile.Open(path);
        if (stream.Length > MaxFileBytes) throw new InputFileException($"it is larger than {MaxFileBytes} bytes");
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return Read(reader);
    }

    public static Session Read(TextReader reader) => Read(reader, MaxLineChars);

    internal static Session Read(TextReader reader, int maxLineChars)
    {
        var lines = new CappedLines(reader, maxLineChars);
        SessionStart? start = null;
        var events = new List<SessionEvent>();
        long? end = null;
        long? awaySince = null;
        int number = 0, endLine = 0;
        for (var text = lines.Next(number + 1); text != null; text = lines.Next(number + 1))
        {
            number++;
            if (string.IsNullOrWhiteSpace(text))
            {
                if (number == 1) throw new SessionFileException(1, "the first line must say how the session began: {\"seed\": S, \"scene\": \"NAME\", \"character\": N}.");
                continue;
            }
            using var json = ParseObject(text, number);
            var o = json.RootElement;
            if (start == null)
            {
                start = ReadStart(o, number);
                continue;
            }
            if (end != null) throw new SessionFileException(number, $"nothing may follow the end of the recording (line {endLine}).");
            long frame = ReadFrame(o, number);
            long previous = events.Count == 0 ? 0 : events[^1].Frame;
            if (frame < previous) throw new SessionFileException(number, $"frame {frame} comes after frame {previous}: events must be in order.");
            var kind = Text(o, "kind", number);
            if (kind == "end")
            {
                end = frame;
                endLine = number;
                continue;
            }
            var e = ReadEvent(o, kind, frame, number);
            if (awaySince is long away && frame != away)
                throw new SessionFileException(number, $"frame {frame} comes while the game is in the background since frame {away}, where no frame runs.");
            if (e.Kind == HostEventKind.Background) awaySince ??= frame;
            else if (e.Kind == HostEventKind.Foreground) awaySince = null;
            events.Add(e);
        }
        if (start == null) throw new SessionFileException(1, "the file is empty; its first line must say how the session began.");
        return new Session { Start = start, Events = events, End = end };
    }

    /// <summary>Lines read one at a time, none longer than the cap: a file with no line ends is refused, not swallowed.</summary>
    private sealed class CappedLines(TextReader reader, int cap)
    {
        private readonly StringBuilder _line = new();
        private long _total;

        /// <summary>The next line without its line end, as <see cref="TextReader.ReadLine"/> gives it; null at the end.</summary>
        public string? Next(int number)
        {
            _line.Clear();
            bool any = false;
            while (true)
            {
                int c = reader.Read();
                if (c < 0) return any ? Text() : null;
                any = true;
                if (++_total > MaxFileBytes) throw new SessionFileException(number, $"the file goes on past {MaxFileBytes} characters.");
                if (c == '\n') return Text();
                if (_line.Length >= cap) throw new SessionFileException(number, $"the line is longer than {cap} characters.");
                _line.Append((char)c);
            }
        }

        private string Text()
        {
            if (_line.Length > 0 && _line[^1] == '\r') _line.Length--;
            return _line.ToString();
        }
    }

    private static JsonDocument ParseObject(string text, int number)
    {
        JsonDocument json;
        try { json = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new SessionFileException(number, "not JSON: " + e.Message); }
        if (json.RootElement.ValueKind == JsonValueKind.Object) return json;
        json.Dispose();
        throw new SessionFileException(number, "each line must be one JSON object.");
    }

    private static SessionStart ReadStart(JsonElement o, int number)
    {
        int seed = Int(o, "seed", number);
        var scene = Text(o, "scene", number);
        if (string.IsNullOrWhiteSpace(scene)) throw new SessionFileException(number, "\"scene\" needs a scene name.");
        int character = Int(o, "character", number);
        if (character < 0) throw new SessionFileException(number, "\"character\" must be 0 or more.");
        Dictionary<string, int>? settings = null;
        if (o.TryGetProperty("settings", out var s))
        {
            if (s.ValueKind != JsonValueKind.Object) throw new SessionFileException(number, "\"settings\" must be an object of whole numbers.");
            settings = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in s.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value))
                    throw new SessionFileException(number, $"setting {JsonSerializer.Serialize(p.Name)} must be a whole number.");
                settings[p.Name] = value;
            }
        }
        return new SessionStart(seed, scene, character, settings);
    }

    private static long ReadFrame(JsonElement o, int number)
    {
        if (!o.TryGetProperty("frame", out var f)) throw new SessionFileException(number, "an event needs \"frame\".");
        // A replay counts frames in an int, with room for the frames it runs after the last event.
        if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out long frame) || frame < 0 || frame > int.MaxValue / 2)
            throw new SessionFileException(number, "\"frame\" must be a whole number from 0.");
        return frame;
    }

    private static SessionEvent ReadEvent(JsonElement o, string kind, long frame, int number)
    {
        if (!Kinds.TryGetValue(kind, out var k))
            throw new SessionFileException(number, $"unknown kind {JsonSerializer.Serialize(kind)}: press, move, release, key, background, foreground or end.");
        switch (k)
        {
            case HostEventKind.Press or HostEventKind.Move or HostEventKind.Release:
                return new SessionEvent(frame, k, Coordinate(o, "x", number), Coordinate(o, "y", number));
            case HostEventKind.Back:
                var key = Text(o, "key", number);
                if (key != BackKey) throw new SessionFileException(number, $"unknown key {JsonSerializer.Serialize(key)}: the game answers only \"{BackKey}\".");
                return new SessionEvent(frame, k);
            default:
                return new SessionEvent(frame, k);
        }
    }

    private static float Coordinate(JsonElement o, string name, int number)
    {
        // Read as a float straight from the text, as it was written, so the point is the very one recorded.
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float value) || !float.IsFinite(value))
            throw new SessionFileException(number, $"a pointer event needs \"{name}\", a number in world units.");
        return value;
    }

    private static int Int(JsonElement o, string name, int number)
    {
        if (!o.TryGetProperty(name, out var v)) throw new SessionFileException(number, $"the first line must say how the session began; it has no \"{name}\".");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value)) throw new SessionFileException(number, $"\"{name}\" must be a whole number.");
        return value;
    }

    private static string Text(JsonElement o, string name, int number)
    {
        if (!o.TryGetProperty(name, out var v)) throw new SessionFileException(number, $"missing \"{name}\".");
        if (v.ValueKind != JsonValueKind.String) throw new SessionFileException(number, $"\"{name}\" must be text.");
        return v.GetString()!;
    }
}
