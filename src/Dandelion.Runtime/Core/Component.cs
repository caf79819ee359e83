namespace Dandelion.Runtime;

/// <summary>
/// Something attached to a scene object, with an enabled flag.
///
/// Hook order for one component:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when its object is first active in the scene (even if the component is disabled).</item>
/// <item><see cref="OnEnabled"/>: after created, and whenever it becomes enabled while its object is active.</item>
/// <item><see cref="OnStarted"/>: once, before its first frame, when first enabled. In a scene that is loading,
///   every created/enabled of the scene runs first, then every started.</item>
/// <item>Each frame while enabled and active: pointer hooks, <see cref="OnFixedStep"/> (0, 1 or more times),
///   contact hooks, <see cref="OnFrame"/>, then <see cref="OnLateFrame"/> after routines and tweens.</item>
/// <item><see cref="OnDisabled"/>: when it is disabled, or its object leaves the active hierarchy or is destroyed.</item>
/// <item><see cref="OnDestroyed"/>: once, when its object is removed from the scene (end of the frame) if it was created.</item>
/// </list>
/// A hook that throws is logged once (object path and hook name) and the game goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool Removed;
    internal HookSet Hooks;

    public SceneObject Object => _object ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _object?.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the running scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _object != null && !Removed && _object.ActiveInHierarchy;

    internal void Attach(SceneObject o)
    {
        _object = o;
        Hooks = HookTable.For(GetType());
    }

    internal void ResetForCopy(SceneObject o)
    {
        _object = o;
        Created = Started = StartQueued = Removed = false;
    }

    internal Component CloneRaw() => (Component)MemberwiseClone();

    /// <summary>Runtime components with inner state of their own copy it here (the copy is 'this').</summary>
    protected internal virtual void OnCopied(Component original, Func<object?, object?> remap) { }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>The pointer went down on this object's collider or UI element.</summary>
    protected internal virtual void OnPointerPress() { }
    /// <summary>Every frame while the pointer that pressed this object stays down.</summary>
    protected internal virtual void OnPointerDrag() { }
    /// <summary>The pointer that pressed this object went up, wherever it is.</summary>
    protected internal virtual void OnPointerRelease() { }

    protected internal virtual void OnContactBegin(Collider other) { }
    protected internal virtual void OnContactStay(Collider other) { }
    protected internal virtual void OnContactEnd(Collider other) { }

    public override string ToString() => $"{GetType().Name} on {_object?.Path}";
}

/// <summary>Which hooks a component type overrides, so the loop skips the empty ones.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    FixedStep = 1,
    Frame = 2,
    LateFrame = 4,
    Pointer = 8,
    Contact = 16,

    All = FixedStep | Frame | LateFrame | Pointer | Contact,
}

internal static class HookTable
{
    private static readonly Dictionary<Type, HookSet> Cache = new();
    private static readonly object Gate = new();

        public static HookSet For(Type t)
        {
            lock (Gate)
            {
                if (Cache.TryGetValue(t, out var h)) return h;
                h = HookSet.None;
                if (Overrides(t, nameof(Component.OnFixedStep))) h |= HookSet.FixedStep;
                if (Overrides(t, nameof(Component.OnFrame))) h |= HookSet.Frame;
                if (Overrides(t, nameof(Component.OnLateFrame))) h |= HookSet.LateFrame;
                if (Overrides(t, nameof(Component.OnPointerPress)) || Overrides(t, nameof(Component.OnPointerDrag)) || Overrides(t, nameof(Component.OnPointerRelease))) h |= HookSet.Pointer;
                if (Overrides(t, nameof(Component.OnContactBegin)) || Overrides(t, nameof(Component.OnContactStay)) || Overrides(t, nameof(Component.OnContactEnd))) h |= HookSet.Contact;
                Cache[t] = h;
                return h;
            }
        }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
