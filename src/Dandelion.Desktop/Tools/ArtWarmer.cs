using System.Diagnostics;
using Dandelion.Content.Art;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tools;

/// <summary>
/// Draws every picture of the game's art at the display scales a release ships, into a cache folder
/// laid beside the executable, so a parent's first start reads pixels instead of drawing them.
/// </summary>
internal static class ArtWarmer
{
    public static int Run(string folder, TextWriter output, TextWriter error) => Run(folder, ArtLibrary.Default.Root, output, error);

    internal static int Run(string folder, string artRoot, TextWriter output, TextWriter error)
    {
        var clock = Stopwatch.StartNew();
        var art = new ArtLibrary(artRoot, new ArtDiskCache(Path.GetFullPath(folder)));
        var files = art.AllFiles().ToArray();
        if (files.Length == 0)
        {
            error.WriteLine($"no pictures under {art.Root}");
            return 1;
        }
        int failed = 0;
        foreach (var scale in ArtDiskCache.ShippedScales)
        {
            Parallel.ForEach(files, file =>
            {
                try { art.Rasterize(file, scale); }
                catch (ArtException e)
                {
                    Interlocked.Increment(ref failed);
                    lock (error) error.WriteLine(e.Message);
                }
            });
        }
        // A picture drawn but not kept is missing from the release just the same.
        int notKept = art.CacheStoreFailures;
        if (notKept > 0) error.WriteLine($"{notKept} drawn pictures could not be kept in {LogText.Escape(art.Cache!.Directory)}: {LogText.Escape(art.Cache.LastStoreFailure ?? "")}");
        failed += notKept;
        output.WriteLine($"art cache: {files.Length} pictures at {ArtDiskCache.ShippedScales.Length} scales ({string.Join(", ", ArtDiskCache.ShippedScales)}) in {clock.ElapsedMilliseconds} ms, {failed} failed");
        return failed == 0 ? 0 : 1;
    }
}
