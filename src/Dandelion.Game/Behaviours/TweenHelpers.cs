using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// A tween that starts whenever the component is enabled; disabling pauses every tween of the object,
/// enabling resumes them and starts the tween again.
/// </summary>
public abstract class TweenHelper : Behaviour
{
    public Vector3 FinalScale;
    public Ease easeType = Ease.Linear;
    public LoopKind loopType = LoopKind.None;
    public float time = 1f;

    protected override void OnEnabled()
    {
        Tween.Resume(Object);
        StartTween();
    }

    protected override void OnDisabled() => Tween.Pause(Object);

    protected abstract void StartTween();
}

/// <summary>Moves its object to the local position <see cref="TweenHelper.FinalScale"/>.</summary>
public sealed class MoveHelperGen : TweenHelper
{
    protected override void StartTween() => Tween.MoveTo(Object, FinalScale, time, easeType, 0f, loopType, local: true);
}

/// <summary>Turns its object to the world Euler angles <see cref="TweenHelper.FinalScale"/>.</summary>
public sealed class RotateHelper : TweenHelper
{
    protected override void StartTween() => Tween.RotateTo(Object, FinalScale, time, easeType, 0f, loopType);
}

/// <summary>Scales its object to the local scale <see cref="TweenHelper.FinalScale"/> (the pop-in of buttons).</summary>
public sealed class ScaleHelper2 : TweenHelper
{
    protected override void StartTween() => Tween.ScaleTo(Object, FinalScale, time, easeType, 0f, loopType);
}

/// <summary>A steady spin about z, a step of <see cref="speed"/> degrees every fixed step.</summary>
public sealed class Rotate : Behaviour
{
    public float speed = 1f;

    protected override void OnFixedStep() => Transform.RotateZ(speed);
}
