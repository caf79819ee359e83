namespace Dandelion.Runtime;

/// <summary>The root of a screen layer: its children are placed in 1920 x 1080 canvas units. Higher orders draw in front.</summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
}
