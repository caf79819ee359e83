/*
 * Alternates the object's own picture with its first child's, through a routine that starts itself
 * again after each round of two 0.1 s waits. Without a child, only its own picture flashes.
 */
using System.Collections;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>A two-picture blink: its own sprite and its first child's, a tenth of a real second each.</summary>
public sealed class chain : Behaviour
{
    public bool isStop;

    protected override void OnEnabled()
    {
        isStop = false;
        StartRoutine(Blink());
    }

    protected override void OnStarted() => StartRoutine(Blink());

    protected override void OnDisabled() => isStop = true;

    private IEnumerator Blink()
    {
        // The flag is read only here, so a stop during a round takes effect at the next one.
        if (isStop) yield break;
        var other = Object.ChildCount > 0 ? Object.GetChild(0) : null;
        Visuals.ShowSprite(Object, true);
        if (other != null) Visuals.ShowSprite(other, false);
        yield return Wait.RealSeconds(0.1f);
        Visuals.ShowSprite(Object, false);
        if (other != null) Visuals.ShowSprite(other, true);
        yield return Wait.RealSeconds(0.1f);
        StartRoutine(Blink());
    }
}
