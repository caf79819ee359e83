using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>Eyes that blink every 2.5 to 3.1 s.</summary>
public sealed class EyeClose : Behaviour
{
    public SceneObject closeEye = null!;

    protected override void OnStarted() => StartRoutine(nameof(CloseEye));

    private IEnumerator CloseEye()
    {
        var r = World.Random;
        yield return Wait.Seconds(r.Range(1.8f, 2.2f));
        closeEye.SetActive(false);
        yield return Wait.Seconds(r.Range(0.3f, 0.4f));
        closeEye.SetActive(true);
        yield return Wait.Seconds(r.Range(0.4f, 0.5f));
        closeEye.SetActive(false);
        StartRoutine(nameof(CloseEye));
    }
}

/// <summary>A pupil that drifts toward the finger within a small square, and glides back when it lifts.</summary>
public sealed class EyeMovement : Behaviour
{
    public Vector3 StartPos;
    public Vector3 clickPosition;
    public Vector3 FinalPos;
    public float x, y;

    private const float Reach = 0.1f;
    private bool _returning;

    protected override void OnCreated() => StartPos = Transform.LocalPosition;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.IsHeld)
        {
            if (_returning) Tween.Stop(Object);
            _returning = false;
            var p = input.WorldPosition;
            clickPosition = new Vector3(p.X, p.Y, 0f);
            Transform.Position = MoveTowards(Transform.Position, clickPosition, World.Time.DeltaTime * 1f);
        }
        else if (!_returning)
        {
            // Asked once per lift: a fresh request every frame would restart the glide and never arrive in 0.5 s.
            _returning = true;
            Tween.MoveTo(Object, StartPos, 0.5f, Ease.Linear, 0f, LoopKind.None, local: true);
        }
        var local = Transform.LocalPosition;
        x = Math.Clamp(local.X, StartPos.X - Reach, StartPos.X + Reach);
        y = Math.Clamp(local.Y, StartPos.Y - Reach, StartPos.Y + Reach);
        Transform.LocalPosition = new Vector3(x, y, 0f);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }
}

/// <summary>Lips that close and open as if talking, in real time.</summary>
public sealed class LipsAnim : Behaviour
{
    public SceneObject? Lips;

    protected override void OnStarted() => StartRoutine(nameof(CloseLips));

    private IEnumerator CloseLips()
    {
        var r = World.Random;
        yield return Wait.RealSeconds(r.Range(1.5f, 2f));
        if (Lips != null)
        {
            Tween.ScaleTo(Lips, new Vector3(1, 0, 1), 0.2f, Ease.Linear);
            yield return Wait.RealSeconds(r.Range(0.3f, 0.4f));
            Tween.ScaleTo(Lips, new Vector3(1, 1, 1), 0.5f, Ease.Linear);
        }
        StartRoutine(nameof(CloseLips));
    }
}

/// <summary>The baby's body colliders: a tap on the upper or lower body plays its animation.</summary>
public sealed class BabyController : Behaviour
{
    public const string UpperName = "UpperCol", LowerName = "LowerCol";
    public const string UpperState = "BabyUpperAnim", LowerState = "BabyLowerAnim";

    public Animator anim = null!;

    protected override void OnPointerPress()
    {
        if (Name == UpperName) anim.Play(UpperState);
        else if (Name == LowerName) anim.Play(LowerState);
    }
}
