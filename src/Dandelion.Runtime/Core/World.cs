namespace Dandelion.Runtime;

public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Real-time clock; a <see cref="ManualClock"/> (advanced one frame per step) when not given.</summary>
    public IRealClock? Clock { get; init; }
    public ISettingsStore? Settings { get; init; }
    public IDeviceServices? Device { get; init; }
    public IAudioOutput? Audio { get; init; }
    public GameLog? Log { get; init; }
}

/// <summary>
/// One running game: its objects, its loop and its services.
///
/// Frame order (<see cref="Step"/>, one frame of 1/60 s of game time scaled by the time scale):
/// <list type="number">
/// <item>started hooks of components added since the last frame;</item>
/// <item>input events: pointer press / drag / release on the front-most collider or UI element, the back key;</item>
/// <item>fixed steps of 0.02 s as game time asks for (rigid bodies, then fixed-step hooks);</item>
/// <item>contact events (begins, continues, ends) from the overlaps of this frame;</item>
/// <item>frame hooks;</item>
/// <item>routines and delayed calls;</item>
/// <item>tweens;</item>
/// <item>late frame hooks (animators, legacy animations, particles, sounds);</item>
/// <item>the commit: destructions (also delayed ones now due), then a requested scene load, then settings written.</item>
/// </list>
/// Objects and components added during a frame join the loop's lists at once but are first visited the next frame.
/// The world keeps its registry, services and loop here; the lifecycle dispatch (World.Lifecycle.cs),
/// copying (World.Copy.cs) and the drawing order (<see cref="DrawOrder"/>) have files of their own.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _toDestroy = new();
    private readonly List<(SceneObject Obj, double At)> _timedDestroy = new();
    private readonly HashSet<(Component, string)> _faultKeys = new();
    private readonly HashSet<string> _unansweredCalls = new();
    private readonly List<string> _faultTraces = new();
    private double _fixedAccumulator;
    private bool _building;

    /// <summary>True while a load discards the old scene's objects (their sounds may ring out).</summary>
    internal bool LeavingScene { get; private set; }

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        var clock = options.Clock ?? new ManualClock();
        OwnsClock = options.Clock == null;
        Time = new GameTime(clock);
        Log = options.Log ?? new GameLog();
        Random = new GameRandom(options.Seed);
        Settings = options.Settings ?? new MemorySettingsStore();
        Device = options.Device ?? new HeadlessDevice();
        Audio = options.Audio ?? new SilentAudioOutput();
        Scenes = new SceneManager(this);
        Camera = new Camera();
        Input = new PointerInput(Camera);
        Ui = new UiState();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Order = new SceneOrder(this);
        Pointer = new PointerDispatcher(this);
    }

    /// <summary>True when the world owns a manual clock that each step advances by one frame.</summary>
    public bool OwnsClock { get; }

    public GameTime Time { get; }
    public GameLog Log { get; }
    public GameRandom Random { get; }
    public ISettingsStore Settings { get; set; }
    public IDeviceServices Device { get; set; }
    public IAudioOutput Audio { get; set; }
    public SceneManager Scenes { get; }
    public PointerInput Input { get; }
    public Camera Camera { get; }
    public UiState Ui { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    internal RoutineScheduler Routines { get; }
    internal PointerDispatcher Pointer { get; }
    /// <summary>What draws, in what order: the one walk that both the renderer and the pointer's picking read.</summary>
    internal SceneOrder Order { get; }

    /// <summary>The object the pointer pressed and still holds, if any.</summary>
    public SceneObject? PointerTarget => Pointer.Pressed;

    /// <summary>Raised on the main loop when the app goes to the background or comes back.</summary>
    public event Action<AppState>? AppStateChanged;

    /// <summary>Number of handler exceptions caught so far.</summary>
    public int FaultCount { get; private set; }

    /// <summary>The first few caught exceptions with their stack traces.</summary>
    public IReadOnlyList<string> FaultTraces => _faultTraces;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Live components, in the order they joined.</summary>
    public IReadOnlyList<Component> AllComponents => _components;

    public int RoutineCount => Routines.Count;

    // ---- objects ---------------------------------------------------------------------------

    /// <summary>A new live object (active), at the root or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, isTemplateRoot: false);
        if (parent != null) parent.AttachChildRaw(o);
        else AddRoot(o);
        return o;
    }

    /// <summary>A template: a detached object that is never live, only copied with <see cref="Copy"/>.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, isTemplateRoot: true);

    /// <summary>The first active live object with this name (roots first, then depth first).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindActive(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var f = FindActive(o.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every live object, depth first, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (int i = o.ChildCount - 1; i >= 0; i--) stack.Push(o.GetChild(i));
        }
    }

    /// <summary>Destroys an object now (it stops at once; it leaves at the end of the frame) or after a delay in game seconds.</summary>
    public void Destroy(SceneObject o, float delay = 0f)
    {
        if (o.IsDestroyed) return;
        if (delay > 0f) { _timedDestroy.Add((o, Time.Time + delay)); return; }
        bool wasActive = o.ActiveInHierarchy;
        if (wasActive) Deactivate(o, true);
        MarkDestroyed(o);
        _toDestroy.Add(o);
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        // Its tweens end now, so the tween loop never has to look at the object to know.
        Tweens.StopAll(o);
        for (int i = 0; i < o.ChildCount; i++) MarkDestroyed(o.GetChild(i));
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Parent != null) o.SetParent(null);
        o.KeptAcrossLoads = true;
    }

    internal void AddRoot(SceneObject o)
    {
        o.IsRegisteredRoot = true;
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        o.IsRegisteredRoot = false;
        _roots.Remove(o);
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    // ---- the loop ----------------------------------------------------------------------------

    /// <summary>Runs one frame (see the class summary for the order).</summary>
    public void Step()
    {
        Time.Frame++;
        float dt = GameTime.FrameSeconds * Time.TimeScale;
        Time.DeltaTime = dt;
        Time.Time += dt;
        if (OwnsClock && Time.Clock is ManualClock mc) mc.Advance(GameTime.FrameSeconds);

        RunPendingStarts();

        Input.BeginFrame();
        Pointer.Process();

        _fixedAccumulator += dt;
        while (_fixedAccumulator >= GameTime.FixedStepSeconds - 1e-7)
        {
            _fixedAccumulator -= GameTime.FixedStepSeconds;
            Physics.StepBodies(GameTime.FixedStepSeconds);
            RunPhase(Hook.FixedStep, HookSet.FixedStep);
        }

        Physics.UpdateContacts();

        RunPhase(Hook.Frame, HookSet.Frame);
        Routines.Step();
        Tweens.Step();
        RunPhase(Hook.LateFrame, HookSet.LateFrame);

        Commit();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames for this many seconds of game time at the current time scale.</summary>
    public void Run(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / (GameTime.FrameSeconds * Math.Max(Time.TimeScale, 1e-6f)) - 1e-4);
        Step(frames);
    }

    private void RunPhase(Hook hook, HookSet flag)
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if ((c.Hooks & flag) == 0 || c.Removed || !c.Started || !c.Enabled) continue;
            if (!c.Object.ActiveInHierarchy) continue;
            Run(c, hook);
        }
    }

    private void Commit()
    {
        if (_timedDestroy.Count > 0)
        {
            for (int i = _timedDestroy.Count - 1; i >= 0; i--)
            {
                if (_timedDestroy[i].At <= Time.Time + 1e-7)
                {
                    var o = _timedDestroy[i].Obj;
                    _timedDestroy.RemoveAt(i);
                    Destroy(o);
                }
            }
        }
        if (_toDestroy.Count > 0)
        {
            var batch = Snapshot(_toDestroy, out int n);
            _toDestroy.Clear();
            for (int i = 0; i < n; i++) RemoveNow(batch[i]);
            Release(batch, n);
            CompactComponents();
        }
        Scenes.CommitPendingLoad();
        if (Settings is IFrameCommit fc) fc.CommitFrame();
    }

    private void RemoveNow(SceneObject o)
    {
        var children = Snapshot(o.Children, out int nch);
        for (int i = 0; i < nch; i++) RemoveNow(children[i]);
        Release(children, nch);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Removed) continue;
            if (c.Created) Run(c, Hook.Destroyed);
            c.Removed = true;
            Tweens.ForgetComponent(c);
        }
        Routines.StopEverythingOf(o);
        Tweens.StopAll(o);
        Physics.Forget(o);
        Pointer.Forget(o);
        if (Ui.Selected == o) Ui.Selected = null;
        if (o.Parent != null) o.Parent.RemoveChildRaw(o);
        else if (o.IsRegisteredRoot) RemoveRoot(o);
    }

    private void CompactComponents() => _components.RemoveAll(c => c.Removed);

    internal void RemoveComponent(Component c)
    {
        if (c.Removed) return;
        if (c.Created && c.Enabled && c.Object.ActiveInHierarchy) Run(c, Hook.Disabled);
        if (c.Created) Run(c, Hook.Destroyed);
        c.Removed = true;
        c.Object.RemoveComponentRaw(c);
        _components.Remove(c);
    }

    // ---- scenes ------------------------------------------------------------------------------

    /// <summary>Discards every object not kept across loads, then builds a scene and runs its two set-up waves.</summary>
    internal void ReplaceScene(Action<World> builder)
    {
        LeavingScene = true;
        try
        {
            foreach (var r in _roots.ToArray())
            {
                if (r.KeptAcrossLoads) continue;
                if (r.ActiveInHierarchy) Deactivate(r, true);
                MarkDestroyed(r);
                RemoveNow(r);
            }
        }
        finally
        {
            LeavingScene = false;
        }
        _timedDestroy.RemoveAll(t => t.Obj.IsDestroyed || !t.Obj.Root.KeptAcrossLoads);
        _pendingStart.RemoveAll(c => c.Removed);
        CompactComponents();
        Ui.Selected = null;

        int firstNew = _roots.Count;
        _building = true;
        try
        {
            builder(this);
        }
        finally
        {
            _building = false;
        }
        var newRoots = _roots.Skip(firstNew).ToArray();
        // Wave 1: created (and enabled) for every active object; wave 2: started.
        foreach (var r in newRoots) WaveCreate(r);
        RunPendingStarts();
    }

    private void WaveCreate(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        o.Created = true;
        foreach (var c in o.Components.ToArray())
        {
            if (c.Removed) continue;
            CreateAndEnable(c);
            QueueStart(c);
        }
        foreach (var ch in o.Children.ToArray()) WaveCreate(ch);
    }

    /// <summary>Tells the game that the app went to the background or came back.</summary>
    public void NotifyAppState(AppState state)
    {
        var handler = AppStateChanged;
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((Action<AppState>)d)(state); }
            catch (Exception e) { Log.Error($"exception in app state handler: {e.Message}"); FaultCount++; }
        }
    }
}
