namespace Dandelion.Runtime;

/// <summary>Scene builders by name, and the loading of one scene at a time.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal);

    public void Add(string name, Action<World> builder) => _builders[name] = builder;

    /// <summary>Another name that leads to a scene; the active name reads as the target's.</summary>
    public void AddAlias(string alias, string target) => _aliases[alias] = target;

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>The other names that lead to a scene.</summary>
    public IEnumerable<string> Aliases => _aliases.Keys;

    public string Resolve(string name) => _aliases.TryGetValue(name, out var t) ? t : name;

    public bool Contains(string name) => _builders.ContainsKey(Resolve(name));

    internal Action<World>? Builder(string name) => _builders.TryGetValue(Resolve(name), out var b) ? b : null;
}

public sealed class SceneManager
{
    private readonly World _world;
    private string? _pending;

    internal SceneManager(World world) { _world = world; }

    public SceneCatalog Catalog { get; set; } = new();

    /// <summary>The name of the scene on screen ("" before the first load).</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>How many scene loads have happened.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The scene asked for this frame, if any.</summary>
    public string? PendingName => _pending;

    /// <summary>Raised just before a scene is built (the one it replaces is still there).</summary>
    public event Action<string>? Building;

    /// <summary>Raised after a scene has been built and set up.</summary>
    public event Action<string>? Loaded;

    /// <summary>
    /// A scene asked for in a frame waits for <see cref="BuildPending"/> instead of being built at the
    /// frame's end: a window draws that frame first and builds in a pass of its own, so the old
    /// scene's last picture holds still over the build instead of a frame stalling on it.
    /// </summary>
    public bool BuildBetweenFrames { get; set; }

    /// <summary>Asks for a scene; it loads at the end of this frame (or when the host builds it, between frames). An unknown name is logged and changes nothing.</summary>
    public void Load(string name)
    {
        if (!Catalog.Contains(name))
        {
            _world.Log.Error($"scene '{name}' is not in the catalogue");
            return;
        }
        _pending = Catalog.Resolve(name);
    }

    /// <summary>Loads the active scene again from its content.</summary>
    public void ReloadActive()
    {
        if (ActiveName.Length > 0) Load(ActiveName);
    }

    /// <summary>Loads a scene at once, outside a frame (the host's first scene, tests).</summary>
    public bool LoadNow(string name)
    {
        var builder = Catalog.Builder(name);
        if (builder == null)
        {
            _world.Log.Error($"scene '{name}' is not in the catalogue");
            return false;
        }
        _pending = null;
        DoLoad(Catalog.Resolve(name), builder);
        return true;
    }

    internal void CommitPendingLoad()
    {
        if (_pending == null || BuildBetweenFrames) return;
        _ = Build();
    }

    /// <summary>Builds the scene asked for, if there is one, as the end of the frame that asked would have; true when one was built.</summary>
    public bool BuildPending()
    {
        if (_pending == null || !Build()) return false;
        // What the new scene set while it was built is written as a frame's changes are.
        if (_world.Settings is IFrameCommit fc) fc.CommitFrame();
        return true;
    }

    private bool Build()
    {
        var name = _pending!;
        _pending = null;
        var builder = Catalog.Builder(name);
        if (builder == null) return false;
        DoLoad(name, builder);
        return true;
    }

    private void DoLoad(string name, Action<World> builder)
    {
        ActiveName = name;
        LoadCount++;
        _world.Log.Info("scene: " + name);
        Building?.Invoke(name);
        _world.ReplaceScene(builder);
        Loaded?.Invoke(name);
    }
}
