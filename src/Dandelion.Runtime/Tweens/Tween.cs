using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// Tweens on scene objects, run by their world's <see cref="TweenEngine"/>. Times are game seconds; a
/// tween reads its start value when it starts (after its delay) and then replaces the running tween of
/// the same kind on its object; of two starting in the same frame the later one asked for wins. Asking
/// again for exactly the move, scale, rotation or fade that is running (same target, time, curve, loop,
/// space and delay) leaves it running as it is, so a request repeated every frame still arrives on time.
/// A punch on a running punch restarts the shake about the first one's rest. Given only a target and a
/// time a tween eases out (expo), with no delay and no loop.
/// </summary>
public static class Tween
{
    /// <summary>Moves to a world position (or a local one).</summary>
    public static void MoveTo(SceneObject o, Vector3 target, float time, Ease ease = Ease.EaseOutExpo, float delay = 0f, LoopKind loop = LoopKind.None, bool local = false) =>
        o.World.Tweens.Request(o, TweenKind.Move, target, time, ease, delay, loop, local);

    /// <summary>Scales to a local scale.</summary>
    public static void ScaleTo(SceneObject o, Vector3 target, float time, Ease ease = Ease.EaseOutExpo, float delay = 0f, LoopKind loop = LoopKind.None) =>
        o.World.Tweens.Request(o, TweenKind.Scale, target, time, ease, delay, loop, local: true);

    /// <summary>Turns to world Euler angles in degrees (or local ones), each axis the short way round.</summary>
    public static void RotateTo(SceneObject o, Vector3 eulerDegrees, float time, Ease ease = Ease.EaseOutExpo, float delay = 0f, LoopKind loop = LoopKind.None, bool local = false) =>
        o.World.Tweens.Request(o, TweenKind.Rotate, eulerDegrees, time, ease, delay, loop, local);

    /// <summary>Shakes the position by up to an amount in world units, dying out over the time and ending where it was.</summary>
    public static void PunchPosition(SceneObject o, Vector3 amount, float time, float delay = 0f) =>
        o.World.Tweens.Request(o, TweenKind.PunchPosition, amount, time, Ease.Linear, delay, LoopKind.None, local: false);

    /// <summary>
    /// Shakes the local scale by up to an amount given as a share of the scale it rests at, axis by axis
    /// ((1, 1, 1) swings a thing to about twice its own size), ending at the scale it had. A pop is the
    /// thing's own size however small its picture is drawn, and a mirrored picture stays mirrored.
    /// </summary>
    public static void PunchScale(SceneObject o, Vector3 amount, float time, float delay = 0f) =>
        o.World.Tweens.Request(o, TweenKind.PunchScale, amount, time, Ease.Linear, delay, LoopKind.None, local: true);

    /// <summary>Shakes the rotation by up to an amount in degrees, ending at the angles it had.</summary>
    public static void PunchRotation(SceneObject o, Vector3 amount, float time, float delay = 0f) =>
        o.World.Tweens.Request(o, TweenKind.PunchRotation, amount, time, Ease.Linear, delay, LoopKind.None, local: true);

    /// <summary>Fades the alpha of the object's sprite renderer or UI image; an object with neither is left alone.</summary>
    public static void FadeTo(SceneObject o, float alpha, float time, Ease ease = Ease.Linear, float delay = 0f, LoopKind loop = LoopKind.None) =>
        o.World.Tweens.Request(o, TweenKind.Fade, new Vector3(alpha, 0f, 0f), time, ease, delay, loop, local: false);

    /// <summary>Holds every tween of the object, delays included.</summary>
    public static void Pause(SceneObject o) => o.World.Tweens.Pause(o);

    /// <summary>Lets the object's paused tweens go on.</summary>
    public static void Resume(SceneObject o) => o.World.Tweens.Resume(o);

    /// <summary>Ends every tween of the object where it is.</summary>
    public static void Stop(SceneObject o) => o.World.Tweens.Stop(o);

    /// <summary>Whether the object has a tween waiting out its delay or running (paused ones count).</summary>
    public static bool IsTweening(SceneObject o) => o.World.Tweens.IsTweening(o);

    /// <summary>Ends a position punch of the object where it is; its other tweens go on.</summary>
    public static void StopShake(SceneObject o) => o.World.Tweens.StopShake(o);
}
