/*
 * Finds the size of an SVG in pixels from the attributes of its root element. The path overload of
 * Read opens the file and passes it to the stream overload, which ArtLibrary also calls directly
 * with bytes already in memory. That overload hands the root's width, height and viewBox to
 * SizeOf, which uses Length to convert units. Only the path overload turns XML errors into
 * ArtException, so a caller of the stream overload must handle XmlException itself.
 */
using System.Globalization;
using System.Xml;

namespace Dandelion.Content.Art;

/// <summary>The size an SVG declares, in SVG pixels.</summary>
public readonly record struct SvgSize(float Width, float Height);

/// <summary>
/// Reads an SVG's declared size without drawing it: headless scene builds need sizes, never pixels.
/// The whole file is read as XML, so a truncated or damaged file is caught here too.
/// </summary>
internal static class SvgHeader
{
    /// <summary>
    /// Ignore skips a DOCTYPE, where the reader's default setting would throw on it; the null
    /// resolver keeps external resources from being fetched.
    /// </summary>
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    public static SvgSize Read(string fullPath, string name)
    {
        if (!File.Exists(fullPath)) throw new ArtException(name, $"no such file ({fullPath})");
        try
        {
            using var stream = File.OpenRead(fullPath);
            return Read(stream, name);
        }
        catch (ArtException) { throw; }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            throw new ArtException(name, "not a readable SVG: " + e.Message, e);
        }
    }

    public static SvgSize Read(Stream stream, string name)
    {
        using var reader = XmlReader.Create(stream, Settings);
        SvgSize? size = null;
        while (reader.Read())
        {
            // Only the root is examined; later elements, nested <svg> ones included, are read past
            // just so malformed XML further down still throws.
            if (reader.NodeType != XmlNodeType.Element || size != null) continue;
            if (reader.LocalName != "svg") throw new ArtException(name, $"the root element is <{reader.LocalName}>, not <svg>");
            size = SizeOf(reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"), name);
        }
        return size ?? throw new ArtException(name, "the file has no <svg> element");
    }

    private static SvgSize SizeOf(string? width, string? height, string? viewBox, string name)
    {
        float w = Length(width), h = Length(height);
        // Two usable lengths win over the view box, even if its proportions differ.
        if (w > 0 && h > 0) return new SvgSize(w, h);
        if (viewBox != null)
        {
            // A view box lists min-x, min-y, width and height, so the size is in parts 2 and 3.
            var parts = viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4
                && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var vw)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var vh)
                && vw > 0 && vh > 0)
            {
                // One given length keeps the view box's proportions.
                if (w > 0) return new SvgSize(w, w * vh / vw);
                // Height 50 with view box "0 0 200 100" gives 50 * 200 / 100 = 100 wide.
                if (h > 0) return new SvgSize(h * vw / vh, h);
                return new SvgSize(vw, vh);
            }
        }
        throw new ArtException(name, "the <svg> element gives no usable width and height (nor a view box)");
    }

    /// <summary>A length in SVG pixels; 0 when absent, relative or unreadable.</summary>
    private static float Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        var s = text.Trim();
        float unit = 1f;
        string[] units = ["px", "pt", "pc", "mm", "cm", "in"];
        // Matched to units by index, at 96 pixels to the inch: "72pt" becomes 96.
        float[] factors = [1f, 96f / 72f, 16f, 96f / 25.4f, 96f / 2.54f, 96f];
        for (int i = 0; i < units.Length; i++)
        {
            if (s.EndsWith(units[i], StringComparison.OrdinalIgnoreCase))
            {
                unit = factors[i];
                s = s[..^units[i].Length].Trim();
                break;
            }
        }
        if (s.EndsWith('%')) return 0;
        // An unlisted unit such as "2em" keeps its suffix, fails to parse and gives 0, which sends
        // SizeOf to the view box.
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v * unit : 0;
    }
}
