namespace Dandelion.Runtime;

/// <summary>Every visible drawable of a world, back to front.</summary>
public static class DrawOrder
{
    public static void Collect(World world, List<Component> into) { into.Clear(); }
}
