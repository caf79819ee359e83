using System.Text.Json;

namespace Dandelion.Runtime;

/// <summary>
/// The settings file: <c>{"version": 1, "values": {"CurrentCharacter": 2, ...}}</c>, indented, keys
/// in ordinal order so the file reads the same from one save to the next.
/// </summary>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    /// <summary>A handful of keys fit in a few hundred bytes; anything near this is not our file.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly JsonWriterOptions CompactOptions = new() { Indented = false };

    // Parents may edit the file by hand: forgive a trailing comma or a comment.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    public static byte[] Encode(IReadOnlyDictionary<string, int> values) => Encode(values, WriterOptions);

    /// <summary>
    /// The file the reader will accept: indented when that fits in <paramref name="cap"/> bytes, else on
    /// one line; null when even that is too large.
    /// </summary>
    public static byte[]? Encode(IReadOnlyDictionary<string, int> values, long cap)
    {
        var bytes = Encode(values, WriterOptions);
        if (bytes.Length <= cap) return bytes;
        bytes = Encode(values, CompactOptions);
        return bytes.Length <= cap ? bytes : null;
    }

    private static byte[] Encode(IReadOnlyDictionary<string, int> values, JsonWriterOptions options)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
                w.WriteNumber(key, values[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the integers from a settings file. Returns null, with the reason in <paramref name="problem"/>,
    /// when the file is not a settings file at all; entries that are not 32-bit integers are left out
    /// and described in <paramref name="notes"/>.
    /// </summary>
    public static Dictionary<string, int>? Decode(ReadOnlySpan<byte> bytes, List<string> notes, out string? problem)
    {
        problem = null;
        // Some editors put a byte order mark in front.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), ReaderOptions);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {Describe(root.ValueKind)}, not an object";
                return null;
            }
            if (!root.TryGetProperty("version", out var version))
            {
                problem = "no \"version\"";
                return null;
            }
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt64(out var v) || v < 1)
            {
                problem = $"\"version\" is {version.GetRawText()}, not a whole number from 1 up";
                return null;
            }
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                problem = "no \"values\" object";
                return null;
            }
            if (v > Version)
                notes.Add($"written by a newer version ({v}); reading its values only.");

            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in values.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i))
                    result[p.Name] = i;
                else
                    notes.Add($"skipped \"{p.Name}\": {Shorten(p.Value.GetRawText())} is not a 32-bit integer.");
            }
            return result;
        }
    }

    /// <summary>Whether a file that <see cref="Decode"/> accepted was written by a later version than this one.</summary>
    public static bool IsNewer(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray(), ReaderOptions);
            return doc.RootElement.TryGetProperty("version", out var v) && v.TryGetInt64(out var n) && n > Version;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";
}
