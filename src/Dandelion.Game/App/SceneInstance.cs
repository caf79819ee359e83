using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// A controller's one static instance. It reads as null once its object is destroyed, or once a
/// controller of a newer world has registered (a restarted host, the next test), so a stale
/// controller of an earlier game is never reached.
/// </summary>
public sealed class SceneInstance<T> : SceneInstances.IEntry where T : Behaviour
{
    private T? _value;

    public SceneInstance() => SceneInstances.Add(this);

    /// <summary>The live controller, or null.</summary>
    public T? Value
    {
        get => _value != null && !_value.Object.IsDestroyed && SceneInstances.IsLive(_value.World) ? _value : null;
        set
        {
            _value = value;
            if (value != null) SceneInstances.MarkLive(value.World);
        }
    }

    void SceneInstances.IEntry.Forget() => _value = null;
}

/// <summary>Every controller instance of the game, forgotten with one call (tests, tools, the bench).</summary>
public static class SceneInstances
{
    internal interface IEntry
    {
        void Forget();
    }

    private static readonly List<IEntry> All = new();
    private static readonly object Gate = new();
    private static World? _live;

    internal static void Add(IEntry entry)
    {
        lock (Gate) All.Add(entry);
    }

    internal static bool IsLive(World world) => _live == null || ReferenceEquals(world, _live);

    internal static void MarkLive(World world) => _live = world;

    /// <summary>Forgets every controller, as a new process would not know them.</summary>
    public static void ForgetAll()
    {
        lock (Gate)
        {
            foreach (var entry in All) entry.Forget();
            _live = null;
        }
    }
}
