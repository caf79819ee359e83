using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>
/// A toy looks sleepy (greyed) while it cannot be used yet, and bright once it can. Usable means its
/// collider is on, or, for a tool that is picked up all along but works only on a target, that the
/// target <see cref="Until"/> shows. A press while sleepy gets a soft answer: a sleepy sway and a quiet sound.
/// </summary>
public sealed class SleepyUntilUsable : Behaviour
{
    public static readonly Color Sleepy = new(0.72f, 0.72f, 0.78f);

    /// <summary>The target the tool waits for; null when the tool's own collider says it.</summary>
    public SceneObject? Until;

    /// <summary>The soft answer to a press while sleepy.</summary>
    public AudioSource? Yawn;

    public bool IsSleepy
    {
        get
        {
            if (Until != null) return !Until.ActiveInHierarchy;
            var box = Object.GetComponent<BoxCollider>();
            return box != null && !box.Enabled;
        }
    }

    protected override void OnPointerPress()
    {
        if (!IsSleepy) return;
        Yawn?.Play();
        Tween.PunchRotation(Object, new Vector3(0, 0, 8f), 0.6f);
    }

    protected override void OnLateFrame()
    {
        var sr = Object.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        var want = IsSleepy ? Sleepy : Color.White;
        if (sr.Color != want && sr.Enabled) sr.Color = want;
    }
}
