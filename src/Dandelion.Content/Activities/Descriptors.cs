namespace Dandelion.Content;

/// <summary>
/// Every built scene: each descriptor of the content, found by its type, in the order it gives itself. A new
/// scene is added by its folder alone. The panel orders its buttons by their own place.
/// </summary>
public static class Descriptors
{
    public static IReadOnlyList<SceneDescriptor> All { get; } = typeof(SceneDescriptor).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(SceneDescriptor)) && !t.IsAbstract)
        .Select(t => (SceneDescriptor)Activator.CreateInstance(t)!)
        .OrderBy(d => d.Order)
        .ToArray();

    /// <summary>The descriptor of the scene a name leads to (its own name or an alias), or null.</summary>
    public static SceneDescriptor? For(string name) =>
        All.FirstOrDefault(d => d.Scene == name) ?? All.FirstOrDefault(d => d.Aliases.Contains(name));
}
