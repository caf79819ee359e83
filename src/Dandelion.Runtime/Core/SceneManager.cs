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

    /// <summary>Asks for a scene; it loads at the end of this frame. An unknown name is logged and changes nothing.</summary>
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
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        var builder = Catalog.Builder(name);
        if (builder != null) DoLoad(name, builder);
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
