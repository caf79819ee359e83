/*
 * Smoke tests over the whole scene catalog: each scene is loaded and stepped, each gallery shot is
 * played, and both must end with no fault counted and no error logged. Their rows come from
 * GameContent.CreateCatalog and Gallery.Shots, so a newly listed scene or shot is covered without
 * an edit here. The remaining tests hold the name lists against the catalog and check that asking
 * for an unbuilt scene leaves the current one running.
 */
using Dandelion.Content.Art;
using System.Collections;
using System.Reflection;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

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
        // The fields are read only after these steps, so a reference that a component fills in
        // while starting up counts as bound.
        world.Step(120);
        Assert.Equal(0, world.FaultCount);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
        foreach (var component in world.AllComponents)
        {
            var type = component.GetType();
            if (type.Assembly != typeof(MainPage).Assembly) continue;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // A value type can't be null, and a null string is accepted, so only object
                // references are held to the rule.
                if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
                if (Optional(type, field.Name)) continue;
                var value = field.GetValue(component);
                Assert.True(value != null, $"{component.Object.Path}: {type.Name}.{field.Name} is not bound");
                // Arrays and lists are both IList, so a bound table with one null slot still
                // fails. A list of Vector2 has no nulls to find.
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
        // Rows carry just the two strings; the test looks the shot up again by them, and Single
        // throws if two shots share a scene and a name.
        foreach (var shot in Gallery.Shots) data.Add(shot.Scene, shot.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void EveryGalleryMomentPlaysWithoutAFault(string scene, string name)
    {
        var shot = Gallery.Shots.Single(s => s.Scene == scene && s.Name == name);
        var world = Open(scene, shot.Character);
        shot.Script(Finger);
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
        // The capital spelling must end in the same scene, so the active name reads in lower case
        // whichever was asked for.
        var world = Open(SceneNames.SelectionCapital);
        Assert.Equal("selection", world.Scenes.ActiveName);
    }

    [Fact]
    public void EveryFixedNameTheGameAsksForIsBuilt()
    {
        var catalog = GameContent.CreateCatalog();
        Assert.All(SceneNames.All, name => Assert.True(catalog.Contains(name), $"{name} is asked for but not built"));
    }

    /// <summary>The workshop's way on asks for "Level" and the stored number; only Level0 and Level3 are built.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void SceneNamesThatAreNotBuiltAreRefusedQuietly(int level)
    {
        var world = NewWorld();
        world.Settings.SetInt("LevelNumber", level);
        world.Scenes.LoadNow(SceneNames.TruckAssembling);
        string name = "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Guards the row itself: if Level7, say, were built one day, the load would succeed and
        // the checks below would mean nothing.
        Assert.False(world.Scenes.Catalog.Contains(name), $"{name} is built now: the row needs a number that is not");
        // Counted after the workshop has loaded, so an equal count later shows that not even a
        // reload of the same scene took place.
        int loads = world.Scenes.LoadCount;
        Instance<AssemblyManager>().LoadNextLevel();
        world.Step(3);
        Assert.Equal("TruckAssembling", world.Scenes.ActiveName);
        Assert.Equal(loads, world.Scenes.LoadCount);
        // Refused means exactly one error line quoting the name, and no fault.
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"'{name}'", StringComparison.Ordinal));
        Assert.Equal(0, world.FaultCount);
    }
}
