using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// Tooth brushing: the tube onto the brush, then the brush scrubbed on the mouth for 2 s at a time with the
    /// foam and the bar, set back each time so the bar never fills and brushing goes on all run.
    /// </summary>
    internal static SceneScript Brushing() => new SceneScript("paste on the brush; the brush scrubbed on the mouth, the bar kept from filling")
        .Once(Hold(40, 60, BrushLevel.PasteName, BrushLevel.BrushName))
        .Cycle(320, 130,
            new Gesture(0, 0, _ => null, null, "bar set back") { Call = _ => { if (BrushLevel.instance is { } b) b.StatusSlider.Value = 0f; } },
            Hold(2, 122, BrushLevel.BrushName, BrushLevel.MouthColliderName));
}
