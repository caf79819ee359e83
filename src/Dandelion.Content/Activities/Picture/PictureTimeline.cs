using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The picture page: two backgrounds changed (each with the celebration and the clap), the photo taken,
    /// then a line drawn across the frame every 2 s, so the drawing keeps growing to its limit.
    /// </summary>
    internal static SceneScript Picture() => new SceneScript("two backgrounds; the photo; a line drawn across the frame, again")
        .Once(Tap(20, "3"))
        .Once(Tap(90, "5"))
        .Once(Tap(160, "CameraButton"))
        .Cycle(220, 120, Hold(0, 90, "blackLayer", "pop"));
}
