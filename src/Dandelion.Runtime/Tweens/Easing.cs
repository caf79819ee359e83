namespace Dandelion.Runtime;

/// <summary>Progress curves: 0..1 in, progress out (0 at 0 and 1 at 1).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t) => t;
}
