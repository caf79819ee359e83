using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a transform, a parent, ordered children and
/// components. Objects made with <see cref="World.CreateTemplate"/> are templates: never live, only copied.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private SceneObject? _parent;

    internal SceneObject(World world, string name, bool isTemplateRoot)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        IsTemplateRoot = isTemplateRoot;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>True once destroyed (it stops at once and leaves the scene at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsTemplateRoot { get; }
    internal bool IsRegisteredRoot { get; set; }
    internal bool KeptAcrossLoads { get; set; }
    internal bool Created { get; set; }

    /// <summary>Its record in the world's tween engine, plus one (0: no tweens).</summary>
    internal int TweenRecord;

    public SceneObject? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The direct child with this name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>A descendant by a "a/b/c" path of names, or a direct child by name.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    public SceneObject Root { get { var o = this; while (o._parent != null) o = o._parent; return o; } }

    /// <summary>In the running scene (not a template, not destroyed).</summary>
    public bool IsLive { get { var r = Root; return r.IsRegisteredRoot && !IsDestroyed; } }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf || o.IsDestroyed) return false;
            return Root.IsRegisteredRoot;
        }
    }

    /// <summary>The names from the root down, joined by '/'.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : World.RootIndexOf(this);
        set
        {
            if (_parent != null)
            {
                _parent._children.Remove(this);
                _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
            }
            else World.SetRootIndex(this, value);
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool before = ActiveInHierarchy;
        _activeSelf = active;
        bool after = ActiveInHierarchy;
        if (before != after) World.OnHierarchyActiveChanged(this, after);
    }

    /// <summary>Moves this object under a new parent (null: to the root), keeping its world position.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        var worldPos = Transform.Position;
        var worldEuler = Transform.EulerAngles;
        var worldScale = Transform.LossyScale;
        bool before = ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else if (IsRegisteredRoot) World.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else if (!IsTemplateRoot) World.AddRoot(this);
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.EulerAngles = worldEuler;
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        bool after = ActiveInHierarchy;
        if (before != after) World.OnHierarchyActiveChanged(this, after);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void AttachChildRaw(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void SetActiveRaw(bool active) => _activeSelf = active;

    internal void RemoveChildRaw(SceneObject child) => _children.Remove(child);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        World.OnComponentAdded(c);
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    internal void AddComponentRawForCopy(Component c) => _components.Add(c);

    /// <summary>Removes a component now (disabled and destroyed hooks run).</summary>
    public void RemoveComponent(Component c) => World.RemoveComponent(c);

    /// <summary>The first component of this type (or a subtype), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    private static void Collect<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeSelf) return;
        foreach (var c in o._components) if (c is T t) list.Add(t);
        foreach (var ch in o._children) Collect(ch, list, includeInactive);
    }

    /// <summary>
    /// Calls the public or private method of this name, taking no arguments (or the given one),
    /// on every behaviour of this object that has it. Returns whether any had it; when none had,
    /// the world logs it as an error (once per name).
    /// </summary>
    /// <summary>Whether a behaviour of this object has a method of this name, to check a call before it is due.</summary>
    public bool Answers(string method, int argumentCount = 0)
    {
        foreach (var c in _components)
        {
            if (c is Behaviour && Behaviour.FindMethod(c.GetType(), method, argumentCount) != null) return true;
        }
        return false;
    }

    public bool Call(string method, object? argument = null)
    {
        bool any = false;
        foreach (var c in _components.ToArray())
        {
            if (c is Behaviour b && b.CallByName(method, argument)) any = true;
        }
        if (!any) World.Unanswered(this, method);
        return any;
    }

    public override string ToString() => Path;
}
