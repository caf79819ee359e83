/*
 * Ties the picture page's scene name to its builder and bench script, and lists the gallery shots
 * taken of it.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The picture page: backgrounds, the photo and drawing on it.</summary>
public sealed class PictureDescriptor() : SceneDescriptor(160, SceneNames.PictureLevel, PictureScene.Build, SceneScript.Picture)
{
    /// <summary>
    /// Two shots make the same tap, then wait 1.2 or 0.03 seconds.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 1, f => { f.Wait(1f); f.Tap("2"); f.Wait(1.2f); }),
        Moment("photo-with-a-drawing", 2, ShellMoments.PhotoWithADrawing),
        Moment("thumbnail-pop", 0, f => { f.Wait(1f); f.Tap("2"); f.Wait(0.03f); }),
    };
}
