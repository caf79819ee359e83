using System.Text;

namespace Dandelion.Content.Art;

/// <summary>
/// A picture made from a template SVG by swapping its key colours: one drawing of a part, painted in
/// as many colour schemes as the game needs, each an ordinary picture of the atlas.
/// </summary>
public sealed record Painting(string Template, IReadOnlyList<(string From, string To)> Swaps)
{
    /// <summary>
    /// The share of its template's pixels, each way, the picture is drawn with: below 1 for a copy only
    /// ever shown small (a thumbnail). It keeps the template's size in the world.
    /// </summary>
    public float Detail { get; init; } = 1f;

    /// <summary>A copy of a picture drawn with fewer pixels, for a place that shows it small.</summary>
    public static Painting Miniature(string template, float detail) => new(template, []) { Detail = detail };

    public byte[] Paint(byte[] svg)
    {
        var text = Encoding.UTF8.GetString(svg);
        // Swap through markers, so one colour painted as another key colour is not swapped twice.
        for (int i = 0; i < Swaps.Count; i++)
            text = text.Replace(Swaps[i].From, "\u0001" + i + "\u0002", StringComparison.OrdinalIgnoreCase);
        for (int i = 0; i < Swaps.Count; i++)
            text = text.Replace("\u0001" + i + "\u0002", Swaps[i].To, StringComparison.Ordinal);
        if (Detail != 1f) text = Shrunk(text);
        return Encoding.UTF8.GetBytes(text);
    }

    // The root's width and height scaled, so it is drawn with fewer pixels; its view box keeps the drawing whole.
    private string Shrunk(string text)
    {
        int start = text.IndexOf("<svg", StringComparison.Ordinal);
        int end = start < 0 ? -1 : text.IndexOf('>', start);
        if (end < 0 || !text[start..end].Contains("viewBox", StringComparison.Ordinal))
            throw new ArtException(Template, "a small copy needs a root <svg> with a view box");
        var root = RootLength.Replace(text[start..end], m =>
        {
            float length = float.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) * Detail;
            return $"{m.Groups[1].Value}=\"{length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}\"";
        });
        return text[..start] + root + text[end..];
    }

    private static readonly System.Text.RegularExpressions.Regex RootLength = new(@"(?<=\s)(width|height)=""([0-9.]+)(?:px)?""");
}

/// <summary>Every painted picture of the game, by the path scenes ask for it by.</summary>
public static class PaintedArt
{
    private static readonly Lazy<IReadOnlyDictionary<string, Painting>> Table = new(() =>
        Scenes.TruckKit.Paintings().Concat(Scenes.PictureScene.Miniatures())
            .ToDictionary(p => p.Path, p => p.Painting, StringComparer.Ordinal));

    public static IReadOnlyDictionary<string, Painting> All => Table.Value;

    /// <summary>The picture a small copy is made from, or null for any other picture.</summary>
    public static string? FullPictureOf(string name) =>
        All.TryGetValue(name, out var painting) && painting.Detail < 1f ? painting.Template : null;
}
