using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>A toy looks sleepy (greyed) while it cannot be picked up yet, and bright once it can.</summary>
public sealed class SleepyUntilUsable : Behaviour
{
    private static readonly Color Sleepy = new(0.72f, 0.72f, 0.78f);

    protected override void OnLateFrame()
    {
        var box = Object.GetComponent<BoxCollider>();
        var sr = Object.GetComponent<SpriteRenderer>();
        if (box == null || sr == null) return;
        var want = box.Enabled ? Color.White : Sleepy;
        if (sr.Color != want && sr.Enabled) sr.Color = want;
    }
}
