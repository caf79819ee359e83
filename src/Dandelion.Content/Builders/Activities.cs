namespace Dandelion.Content.Builders;

/// <summary>One button of the selection screen's activity panel.</summary>
public sealed record ActivityEntry(string Picture, string Scene, bool AsksCharacter);

/// <summary>The activities a child can open, in the order of the panel: every descriptor with a button, by its place.</summary>
public static class Activities
{
    public static readonly IReadOnlyList<ActivityEntry> All = Descriptors.All
        .Where(d => d.Button != null)
        .OrderBy(d => d.Button!.Place)
        .Select(d => new ActivityEntry(d.Button!.Picture, d.Scene, d.Button.AsksCharacter))
        .ToArray();
}
