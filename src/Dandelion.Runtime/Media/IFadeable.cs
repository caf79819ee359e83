namespace Dandelion.Runtime;

/// <summary>Something drawn whose opacity a fade can drive (sprites, UI images).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
