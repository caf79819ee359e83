/*
 * Gives one test its own directory tree under the system temp path, with a fresh GUID in the name
 * so that tests do not meet each other's files. Only the art folder is made at once, and disposing
 * deletes the whole tree.
 */
namespace Dandelion.Content.Tests.Art;

/// <summary>A throw-away art folder and cache folder for one test.</summary>
public sealed class ArtFolder : IDisposable
{
    public ArtFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "dandelion-art-" + Guid.NewGuid().ToString("N"));
        ArtRoot = Path.Combine(Root, "Art");
        CacheRoot = Path.Combine(Root, "cache");
        Directory.CreateDirectory(ArtRoot);
    }

    public string Root { get; }
    public string ArtRoot { get; }
    public string CacheRoot { get; }

    public string Write(string name, string svg)
    {
        var path = Path.Combine(ArtRoot, name);
        // Names carry a subfolder, as in "Spa/ball.svg", and WriteAllText does not create one.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, svg);
        return name;
    }

    public static string Svg(int width, int height, string body) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\">{body}</svg>";

    public void Dispose()
    {
        // A tree that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
