namespace Dandelion.Runtime;

/// <summary>
/// What a routine yields to pause. <c>yield return null</c> waits one frame;
/// <c>yield return Wait.Seconds(2)</c> waits two seconds of game time;
/// <c>yield return Wait.RealSeconds(0.1f)</c> waits real time (not slowed by the time scale).
/// The returned instruction is read as soon as it is yielded, so one shared instance per kind is enough
/// and waiting allocates nothing.
/// </summary>
public sealed class Wait
{
    internal enum Kind { Frame, GameSeconds, RealSeconds }

    [ThreadStatic] private static Wait? _game;
    [ThreadStatic] private static Wait? _real;
    [ThreadStatic] private static Wait? _frame;

    internal Kind WaitKind;
    internal double Amount;

    private Wait(Kind kind) { WaitKind = kind; }

    public static Wait Seconds(float seconds) => Set(_game ??= new Wait(Kind.GameSeconds), seconds);
    public static Wait Seconds(double seconds) => Set(_game ??= new Wait(Kind.GameSeconds), seconds);
    public static Wait RealSeconds(float seconds) => Set(_real ??= new Wait(Kind.RealSeconds), seconds);
    public static Wait RealSeconds(double seconds) => Set(_real ??= new Wait(Kind.RealSeconds), seconds);
    public static Wait Frame => _frame ??= new Wait(Kind.Frame);

    private static Wait Set(Wait w, double amount) { w.Amount = amount; return w; }
}
