/*
 * Pulses the x and y scale of its object for as long as beats complete. Enabling and starting both
 * record the resting scale and its peak, and raise a flag. The next frame hook consumes the flag
 * and starts one routine, which waits, grows, shrinks, rests and raises the flag again.
 */
using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>A heart-beat pulse of the scale: a quick grow, a slower shrink, a short rest.</summary>
public sealed class HeartBeatAnimationEffect : Behaviour
{
    public float intensity = 1.1f;
    public float animSpeed = 1f;
    public float delay;
    public bool animationFlag;
    public float startScaleX, startScaleY;
    public float endScaleX, endScaleY;

    protected override void OnEnabled() => Capture();

    protected override void OnStarted() => Capture();

    private void Capture()
    {
        animationFlag = true;
        var s = Transform.LocalScale;
        startScaleX = s.X;
        startScaleY = s.Y;
        // With intensity 1.1, a resting scale of 2 peaks at 2.2.
        endScaleX = startScaleX * intensity;
        endScaleY = startScaleY * intensity;
    }

    protected override void OnFrame()
    {
        if (!animationFlag) return;
        // Lowered before the routine starts, so later frames don't stack a second beat on the
        // running one.
        animationFlag = false;
        StartRoutine(Beat());
    }

    private IEnumerator Beat()
    {
        // Waited before every beat, not just the first, since each beat is a new routine.
        yield return Wait.Seconds(delay);
        float t = 0f;
        while (t <= 1f)
        {
            // At animSpeed 1 the growth takes about 0.18 game seconds (1 / 5.5); the shrink below
            // takes 0.5.
            t += World.Time.DeltaTime * 5.5f * animSpeed;
            SetScale(SmoothStep(startScaleX, endScaleX, t), SmoothStep(startScaleY, endScaleY, t));
            yield return null;
        }
        if (Transform.LocalScale.X >= endScaleX)
        {
            float r = 0f;
            while (r <= 1f)
            {
                r += World.Time.DeltaTime * 2f * animSpeed;
                SetScale(SmoothStep(endScaleX, startScaleX, r), SmoothStep(endScaleY, startScaleY, r));
                yield return null;
            }
        }
        // Only a beat that has returned to the resting x scale requests the next one.
        if (Transform.LocalScale.X <= startScaleX)
        {
            yield return Wait.Seconds(0.1f);
            animationFlag = true;
        }
    }

    private void SetScale(float x, float y) => Transform.LocalScale = new Vector3(x, y, Transform.LocalScale.Z);

    /// <summary>Clamped to [0, 1], so the last step lands exactly on the target.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Eases in and out: t = 0.25 covers about 0.156 of the way, t = 0.5 exactly half.
        return a + (b - a) * (t * t * (3f - 2f * t));
    }
}
