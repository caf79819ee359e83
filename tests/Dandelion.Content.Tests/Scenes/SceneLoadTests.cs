using Dandelion.Content.Art;
using System.Collections;
using System.Reflection;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>Resets the controllers' single instances so every test starts like a fresh app.</summary>
public abstract class FreshGame : IDisposable
{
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
}

public class SceneLoadTests : FreshGame
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.CreateCatalog().Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EverySceneLoadsRunsAndBindsEveryField(string scene)
    {
        var world = NewWorld();
        Assert.True(world.Scenes.LoadNow(scene));
        world.Step(120);
        Assert.Equal(0, world.FaultCount);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
        foreach (var component in world.AllComponents)
        {
            var type = component.GetType();
            if (type.Assembly != typeof(MainPage).Assembly) continue;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
                if (Optional(type, field.Name)) continue;
                var value = field.GetValue(component);
                Assert.True(value != null, $"{component.Object.Path}: {type.Name}.{field.Name} is not bound");
                if (value is IList list && field.FieldType != typeof(List<System.Numerics.Vector2>))
                    foreach (var item in list) Assert.True(item != null, $"{type.Name}.{field.Name} holds an empty slot");
            }
        }
    }

    /// <summary>Fields the game fills in itself or tests before use.</summary>
    private static bool Optional(Type type, string field) => (type.Name, field) switch
    {
        (nameof(SpaManager), nameof(SpaManager.temp)) => true,
        (nameof(HideAndSeek), nameof(HideAndSeek.activeItem)) => true,
        (nameof(ShapeManager), nameof(ShapeManager.temp)) => true,
        (nameof(DecoManager), nameof(DecoManager.temp)) => true,
        (nameof(DrawLine), nameof(DrawLine.CurrentLine) or nameof(DrawLine.LineRenderer)) => true,
        (nameof(LipsAnim), nameof(LipsAnim.Lips)) => true,
        _ => type.Namespace?.StartsWith("Dandelion.Game.Ads", StringComparison.Ordinal) == true,
    };

    public static TheoryData<string, string> Shots()
    {
        var data = new TheoryData<string, string>();
        foreach (var shot in Gallery.Shots) data.Add(shot.Scene, shot.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void EveryGalleryMomentPlaysWithoutAFault(string scene, string name)
    {
        var shot = Gallery.Shots.Single(s => s.Scene == scene && s.Name == name);
        var world = NewWorld();
        world.Settings.SetInt("CurrentCharacter", shot.Character);
        world.Scenes.LoadNow(scene);
        shot.Script(new ScriptedFinger(world));
        Assert.Equal(scene, world.Scenes.ActiveName);
        Assert.Equal(0, world.FaultCount);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void EveryBuiltSceneHasAGalleryMoment()
    {
        foreach (var name in GameContent.CreateCatalog().Names)
            Assert.Contains(Gallery.Shots, s => s.Scene == name);
    }

    [Fact]
    public void TheSelectionScreenAnswersToBothSpellings()
    {
        var world = NewWorld();
        world.Scenes.LoadNow("Selection");
        Assert.Equal("selection", world.Scenes.ActiveName);
    }

    [Fact]
    public void SceneNamesThatAreNotBuiltAreRefusedQuietly()
    {
        var world = NewWorld();
        world.Scenes.LoadNow("MainPage");
        foreach (var name in SceneNames.All)
        {
            if (world.Scenes.Catalog.Contains(name)) continue;
            world.Scenes.Load(name);
            world.Step();
            Assert.Equal("MainPage", world.Scenes.ActiveName);
        }
        Assert.Equal(0, world.FaultCount);
    }
}
