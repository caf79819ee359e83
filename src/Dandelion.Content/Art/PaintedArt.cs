using System.Text;

namespace Dandelion.Content.Art;

/// <summary>
/// A picture made from a template SVG by swapping its key colours: one drawing of a part, painted in
/// as many colour schemes as the game needs, each an ordinary picture of the atlas.
/// </summary>
public sealed record Painting(string Template, IReadOnlyList<(string From, string To)> Swaps)
{
    public byte[] Paint(byte[] svg)
    {
        var text = Encoding.UTF8.GetString(svg);
        // Swap through markers, so one colour painted as another key colour is not swapped twice.
        for (int i = 0; i < Swaps.Count; i++)
            text = text.Replace(Swaps[i].From, "\u0001" + i + "\u0002", StringComparison.OrdinalIgnoreCase);
        for (int i = 0; i < Swaps.Count; i++)
            text = text.Replace("\u0001" + i + "\u0002", Swaps[i].To, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text);
    }
}

/// <summary>Every painted picture of the game, by the path scenes ask for it by.</summary>
public static class PaintedArt
{
    private static readonly Lazy<IReadOnlyDictionary<string, Painting>> Table = new(() =>
        Scenes.TruckKit.Paintings().ToDictionary(p => p.Path, p => p.Painting, StringComparer.Ordinal));

    public static IReadOnlyDictionary<string, Painting> All => Table.Value;
}
