using Dandelion.Content.Art;
using System.Reflection;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>
/// Every scene test starts like a fresh app: the controllers' single instances and the ads forgotten. It opens
/// the real content's scenes, gives a finger on the scene opened last, and finds its objects, controllers and
/// sound bank.
/// </summary>
public abstract class FreshGame : IDisposable
{
    private World? _opened;
    private ScriptedFinger? _finger;

    // Every world of a test is followed as the window follows it: a picture shown in play that its scene did not declare fails the test.
    [ThreadStatic] private static List<SceneArtTracker>? t_art;
    private readonly List<SceneArtTracker> _art = t_art = new();

    protected FreshGame() => Reset();

    public void Dispose()
    {
        Reset();
        foreach (var tracker in _art) tracker.Dispose();
        var late = _art.SelectMany(t => t.World.Log.Lines).Where(l => l.Text.Contains(SceneArtTracker.LateMark, StringComparison.Ordinal)).ToList();
        Assert.True(late.Count == 0, string.Join("\n", late.Select(l => l.Text)));
    }

    private static void Reset()
    {
        SceneInstances.ForgetAll();
        // A full-screen ad left open by an earlier test would cover the next game.
        AdServices.Reset();
    }

    protected static World NewWorld(ISettingsStore? settings = null, int seed = 3)
    {
        var world = new World(new WorldOptions { Seed = seed, Settings = settings });
        GameContent.Install(world);
        t_art?.Add(new SceneArtTracker(world, ArtLibrary.Default));
        return world;
    }

    /// <summary>
    /// A fresh game started straight on a scene, as the panel would start it: the character chosen (left
    /// unset when null, as on a first start), the scene loaded and played for <paramref name="settle"/> seconds.
    /// </summary>
    protected World Open(string scene, int? character = null, float settle = 0f, int seed = 3, ISettingsStore? settings = null)
    {
        var world = NewWorld(settings ?? new MemorySettingsStore(), seed);
        if (character is { } c) world.Settings.SetInt(SettingsKeys.CurrentCharacter, c);
        world.Scenes.LoadNow(scene);
        if (settle > 0) world.Run(settle);
        _opened = world;
        _finger = new ScriptedFinger(world);
        return world;
    }

    /// <summary>The world <see cref="Open"/> made last.</summary>
    protected World Opened => _opened ?? throw new InvalidOperationException("no scene opened yet");

    /// <summary>A child's finger on the scene opened last.</summary>
    protected ScriptedFinger Finger => _finger ?? throw new InvalidOperationException("no scene opened yet");

    /// <summary>An active object of the scene opened last.</summary>
    protected SceneObject Named(string name) => Named(Opened, name);

    protected static SceneObject Named(World world, string name) => world.Find(name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>The scene's sound bank.</summary>
    protected static SoundManager Bank => Instance<SoundManager>();

    /// <summary>The live controller of a type, through its own static instance; a fault when there is none.</summary>
    protected static T Instance<T>() where T : Behaviour
    {
        var property = typeof(T).GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.IgnoreCase)
            ?? throw new InvalidOperationException(typeof(T).Name + " keeps no static instance");
        return property.GetValue(null) as T ?? throw new InvalidOperationException("no live " + typeof(T).Name);
    }
}
