namespace Dandelion.Runtime;

/// <summary>The shape of a tween's progress over its time.</summary>
public enum Ease
{
    Linear, Spring,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
}

/// <summary>What a tween does when it reaches its target.</summary>
public enum LoopKind { None, Loop, PingPong }

/// <summary>What a tween drives; a new tween replaces the running one of the same kind on an object.</summary>
public enum TweenKind { Move, Scale, Rotate, PunchPosition, PunchScale, PunchRotation, Fade }
