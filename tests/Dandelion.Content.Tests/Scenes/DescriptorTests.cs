using System.Reflection;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>
/// Each descriptor is the one place a scene is registered: what it declares must hold in the game it
/// builds, and every name the game asks for must be declared by some descriptor.
/// </summary>
public class DescriptorTests : FreshGame
{
    public static TheoryData<string> WithButton()
    {
        var data = new TheoryData<string>();
        foreach (var d in Descriptors.All.Where(d => d.Button != null)) data.Add(d.Scene);
        return data;
    }

    /// <summary>The button is tapped on the real selection screen (a character chosen where it asks for one).</summary>
    [Theory]
    [MemberData(nameof(WithButton))]
    public void EachPanelButtonLeadsToItsBuiltSceneWhichHasABenchTimelineAndAGalleryMoment(string scene)
    {
        var d = Descriptors.For(scene)!;
        var world = NewWorld();
        world.Scenes.LoadNow(SceneNames.Selection);
        var finger = new ScriptedFinger(world);
        finger.Wait(1.2f + 0.3f * Builders.Activities.All.Count); // every button popped in
        finger.Tap("Activity" + scene);
        if (d.Button!.AsksCharacter)
        {
            finger.Wait(0.5f);
            finger.Tap("2");
        }
        world.Step(2);
        Assert.Equal(scene, world.Scenes.ActiveName);
        Assert.Equal(0, world.FaultCount);
        Assert.NotEmpty(d.Moments);
        Assert.All(d.Moments, m => Assert.Equal(scene, m.Scene));
        Assert.False(string.IsNullOrWhiteSpace(d.Bench().Description));
    }

    [Fact]
    public void DescriptorsHaveDistinctOrdersAndPlacesAndEachItsOwnNames()
    {
        var orders = Descriptors.All.Select(d => d.Order).ToList();
        Assert.Equal(orders.Count, orders.Distinct().Count());
        var places = Descriptors.All.Where(d => d.Button != null).Select(d => d.Button!.Place).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
        var names = Descriptors.All.SelectMany(d => d.Aliases.Prepend(d.Scene)).ToList();
        var twice = names.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.True(!twice.Any(), "claimed by two descriptors: " + string.Join(", ", twice));
    }

    /// <summary>
    /// Every fixed name the game asks for leads to a scene some descriptor builds. The other way is not
    /// asked: a scene no game code asks for by name keeps its name on its descriptor alone.
    /// </summary>
    [Fact]
    public void EveryFixedSceneNameIsADescriptorsNameOrAlias()
    {
        var declared = Descriptors.All.SelectMany(d => d.Aliases.Prepend(d.Scene)).ToHashSet();
        var notDeclared = SceneNames.All.Where(n => !declared.Contains(n));
        Assert.True(!notDeclared.Any(), "in SceneNames.All but no descriptor builds it: " + string.Join(", ", notDeclared));
    }

    /// <summary>
    /// After each gallery moment, every controller and tool class with a static instance that is on the scene
    /// has a live one, and no animator was asked for a state it lacks (a misspelt state plays nothing).
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneLoadTests.Shots), MemberType = typeof(SceneLoadTests))]
    public void AfterEachMomentEveryInstanceIsLiveAndEveryStateAskedForExists(string scene, string name)
    {
        var shot = Gallery.Shots.Single(s => s.Scene == scene && s.Name == name);
        var world = NewWorld();
        world.Settings.SetInt(SettingsKeys.CurrentCharacter, shot.Character);
        world.Scenes.LoadNow(scene);
        shot.Script(new ScriptedFinger(world));
        var problems = new List<string>();
        foreach (var group in world.AllComponents.Where(c => !c.Object.IsDestroyed).GroupBy(c => c.GetType()))
        {
            var instance = InstanceOf(group.Key);
            if (instance == null) continue;
            var value = instance.GetValue(null);
            if (value == null) problems.Add($"{group.Key.Name}.{instance.Name} is null though one is on {scene}");
            else if (!group.Contains(value)) problems.Add($"{group.Key.Name}.{instance.Name} is not one of those on {scene}");
        }
        problems.AddRange(world.Log.Lines.Where(l => l.Text.Contains("animator has no state", StringComparison.Ordinal)
            || l.Text.Contains("transition to unknown state", StringComparison.Ordinal)).Select(l => l.Text));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The class's own static instance (spelt Instance or instance), if it has one.</summary>
    private static PropertyInfo? InstanceOf(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .FirstOrDefault(p => p.Name is "Instance" or "instance" && p.PropertyType == type);
}
