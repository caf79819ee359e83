using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// Dress-up: every category opened in turn and two of its items put on (sparkles, sounds, a clap and a hop
    /// each), the camera flashed, every 8 s.
    /// </summary>
    internal static SceneScript DressUp()
    {
        var gestures = new List<Gesture>();
        for (int k = 0; k < 4; k++)
        {
            string kind = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string grid = Content.Scenes.DressUpScene.GridName(k);
            gestures.Add(Tap(k * 120, "category " + kind, Under(Content.Scenes.DressUpScene.CategoriesName, kind)));
            gestures.Add(Tap(k * 120 + 45, grid + " item 1", Under(grid, "1")));
            gestures.Add(Tap(k * 120 + 85, grid + " item 4", Under(grid, "4")));
        }
        gestures.Add(Tap(470, "CameraButton"));
        return new SceneScript("each category opened, two items put on; the camera; every 8 s").Cycle(120, 480, gestures.ToArray());
    }
}
