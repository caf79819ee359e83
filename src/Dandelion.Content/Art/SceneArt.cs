using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Dandelion.Runtime;

namespace Dandelion.Content.Art;

/// <summary>
/// The pictures one load of a scene can show: what it asked for while it was built, and what its objects
/// hold. Those it does not show yet and that wait for a moment in play (a room behind its door, a
/// background still to be chosen, a closed panel) are brought in when they are about to be drawn.
/// </summary>
public sealed class SceneArtSet
{
    public SceneArtSet(string scene, int load, IReadOnlyCollection<string> pictures, IReadOnlyCollection<string>? later = null)
    {
        Scene = scene;
        Load = load;
        Pictures = pictures.ToHashSet(StringComparer.Ordinal);
        var put = new HashSet<string>(StringComparer.Ordinal);
        if (later != null) foreach (var name in later) if (Pictures.Contains(name)) put.Add(name);
        Later = put;
        Start = put.Count == 0 ? Pictures : Pictures.Where(n => !put.Contains(n)).ToHashSet(StringComparer.Ordinal);
    }

    public string Scene { get; }

    /// <summary>Which load of the world this was (a scene reloaded is a new load).</summary>
    public int Load { get; }

    /// <summary>Every picture it may show.</summary>
    public IReadOnlySet<string> Pictures { get; }

    /// <summary>The pictures it shows once built: loaded with it.</summary>
    public IReadOnlySet<string> Start { get; }

    /// <summary>Pictures it holds but does not show yet: loaded when they are about to be drawn.</summary>
    public IReadOnlySet<string> Later { get; }
}

/// <summary>
/// Follows one world's scenes and says which pictures each declares: every picture its builder asks the
/// art library for (the looks a behaviour swaps in later are asked for then too), and every picture its
/// objects hold once it is built, the ones kept from earlier scenes included. A picture asked for while
/// the scene plays was not declared: it is reported once, as a warning naming the scene and the picture.
/// Works on the thread that builds and steps the world.
/// </summary>
public sealed class SceneArtTracker : IDisposable
{
    /// <summary>The words that mark a late picture in the log; a play-through with such a line has a scene to mend.</summary>
    public const string LateMark = "it did not declare";

    private readonly World _world;
    private readonly ArtLibrary _art;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private HashSet<string>? _building;
    private IDisposable _listening;
    private bool _disposed;

    public SceneArtTracker(World world, ArtLibrary art)
    {
        _world = world;
        _art = art;
        _listening = art.Listen(Asked);
        world.Scenes.Building += OnBuilding;
        world.Scenes.Loaded += OnLoaded;
        // A world already showing a scene declares what its objects hold.
        if (world.Scenes.ActiveName.Length > 0)
            Current = new SceneArtSet(world.Scenes.ActiveName, world.Scenes.LoadCount, Held(world).ToArray(), NotShown(world, art, Held(world)));
    }

    public World World => _world;

    /// <summary>The scene on screen and its pictures; null before the first load.</summary>
    public SceneArtSet? Current { get; private set; }

    /// <summary>Raised when a scene has been built, with its pictures.</summary>
    public event Action<SceneArtSet>? Declared;

    /// <summary>Raised the first time a picture the scene on screen did not declare is asked for.</summary>
    public event Action<string>? Late;

    /// <summary>Hears the pictures this thread asks for from now on (the thread that plays the scene, if another built it).</summary>
    public void ListenHere()
    {
        if (_disposed) return;
        _listening.Dispose();
        _listening = _art.Listen(Asked);
    }

    private void OnBuilding(string scene)
    {
        // Listening again makes this world the thread's newest, so its build is heard here.
        _listening.Dispose();
        _listening = _art.Listen(Asked);
        _building = new HashSet<string>(StringComparer.Ordinal);
    }

    private void OnLoaded(string scene)
    {
        var asked = _building ?? new HashSet<string>(StringComparer.Ordinal);
        _building = null;
        asked.UnionWith(Held(_world));
        Current = new SceneArtSet(scene, _world.Scenes.LoadCount, asked, NotShown(_world, _art, asked));
        Declared?.Invoke(Current);
    }

    private void Asked(string picture)
    {
        if (_building != null)
        {
            _building.Add(picture);
            return;
        }
        if (Current == null || Current.Pictures.Contains(picture)) return;
        ReportLate(picture);
    }

    /// <summary>A picture shown that the scene did not declare: warned about once a scene; true the first time.</summary>
    public bool ReportLate(string picture)
    {
        var scene = Current?.Scene ?? _world.Scenes.ActiveName;
        if (!_warned.Add(scene + "\n" + picture)) return false;
        _world.Log.Warning($"art: scene '{scene}' shows the picture '{picture}' {LateMark}; it is loaded at once");
        Late?.Invoke(picture);
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _listening.Dispose();
        _world.Scenes.Building -= OnBuilding;
        _world.Scenes.Loaded -= OnLoaded;
    }

    // ---- what the objects hold ------------------------------------------------------------------

    /// <summary>A picture at least this share of the screen is big: worth loading only when it is about to be drawn.</summary>
    public const float BigShare = 0.25f;

    private const float ScreenArea = 1920f * 1080f;

    /// <summary>
    /// The pictures among these that nothing drawn shows now and that wait to be drawn: the big ones (a
    /// room's background, the backgrounds to choose from), and those of a group switched off as a whole
    /// (a room behind its door, a closed panel, a character not chosen). A part switched off on its own
    /// (closed eyes, dried hair) is swapped in at any moment, so it comes with the scene.
    /// </summary>
    public static IReadOnlyCollection<string> NotShown(World world, ArtLibrary art, IEnumerable<string> pictures)
    {
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var inOffGroup = new HashSet<string>(StringComparer.Ordinal);
        var offPart = new HashSet<string>(StringComparer.Ordinal);
        foreach (var component in world.AllComponents)
        {
            if (SpriteOf(component) is not { } sprite) continue;
            var o = component.Object;
            if (component.Enabled && o.ActiveInHierarchy) shown.Add(sprite.Name);
            else if (o.Parent is { ActiveInHierarchy: false }) inOffGroup.Add(sprite.Name);
            else offPart.Add(sprite.Name);
        }
        var later = new List<string>();
        foreach (var name in pictures)
        {
            if (shown.Contains(name)) continue;
            if (inOffGroup.Contains(name) && !offPart.Contains(name))
            {
                later.Add(name);
                continue;
            }
            SvgSize size;
            try { size = art.SizeOf(name); }
            catch (ArtException) { continue; }
            if (size.Width * size.Height >= BigShare * ScreenArea) later.Add(name);
        }
        return later;
    }

    /// <summary>The picture a component draws, if it draws one.</summary>
    public static Sprite? SpriteOf(Component component) => component switch
    {
        SpriteRenderer r => r.Sprite,
        Image i => i.Sprite,
        ParticleEffect p => p.Sprite,
        _ => null,
    };

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SpriteFields = new();

    /// <summary>
    /// The pictures the world's objects hold now: on their renderers and images, and in the fields of
    /// their behaviours (a picture, an array or a list of them), such as the looks a dress-up swaps in.
    /// </summary>
    public static IEnumerable<string> Held(World world)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var component in world.AllComponents)
        {
            if (component is SpriteRenderer { Sprite: { } shown }) names.Add(shown.Name);
            foreach (var field in SpriteFields.GetOrAdd(component.GetType(), FieldsOf))
            {
                switch (field.GetValue(component))
                {
                    case Sprite one: names.Add(one.Name); break;
                    case IEnumerable many:
                        foreach (var item in many)
                            if (item is Sprite s) names.Add(s.Name);
                        break;
                }
            }
        }
        return names;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft == typeof(Sprite) || (typeof(IEnumerable).IsAssignableFrom(ft) && ft != typeof(string) && HoldsSprites(ft)))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    private static bool HoldsSprites(Type collection)
    {
        if (collection.IsArray) return collection.GetElementType() == typeof(Sprite);
        return collection.IsGenericType && collection.GetGenericArguments() is [var item] && item == typeof(Sprite);
    }
}
