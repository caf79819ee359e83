namespace Dandelion.Content.Art;

/// <summary>A picture that cannot be used: missing, not an SVG, or failing to draw. The message names the file.</summary>
public sealed class ArtException : Exception
{
    public ArtException(string file, string problem, Exception? inner = null)
        : base($"art file '{file}': {problem}", inner)
    {
        File = file;
    }

    /// <summary>The art file, relative to the art folder (or as it was asked for).</summary>
    public string File { get; }
}
