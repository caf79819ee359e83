using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>Starts, pauses and stops tweens on scene objects (run by their world's tween engine).</summary>
public static class Tween
{
    public static void MoveTo(SceneObject o, Vector3 target, float time, Ease ease = Ease.EaseOutExpo, float delay = 0f, LoopKind loop = LoopKind.None, bool local = false) { }
    public static void ScaleTo(SceneObject o, Vector3 target, float time, Ease ease = Ease.EaseOutExpo, float delay = 0f, LoopKind loop = LoopKind.None) { }
    public static void RotateTo(SceneObject o, Vector3 eulerDegrees, float time, Ease ease = Ease.EaseOutExpo, float delay = 0f, LoopKind loop = LoopKind.None, bool local = false) { }
    public static void PunchPosition(SceneObject o, Vector3 amount, float time, float delay = 0f) { }
    public static void PunchScale(SceneObject o, Vector3 amount, float time, float delay = 0f) { }
    public static void PunchRotation(SceneObject o, Vector3 amount, float time, float delay = 0f) { }
    public static void FadeTo(SceneObject o, float alpha, float time, Ease ease = Ease.Linear, float delay = 0f, LoopKind loop = LoopKind.None) { }
    public static void Pause(SceneObject o) { }
    public static void Resume(SceneObject o) { }
    public static void Stop(SceneObject o) { }
    public static bool IsTweening(SceneObject o) => false;
}
