using System.Collections;
using System.Reflection;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>
/// Every name, tag and animator state a scene's controllers and tools look up or compare (their public
/// constants ending in Name, Tag or State) exists in the built scene: a misspelt name on either side fails here.
/// </summary>
public class SceneNamesTests : FreshGame
{

    public static TheoryData<string> Built()
    {
        var data = new TheoryData<string>();
        foreach (var scene in Descriptors.All) data.Add(scene.Scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Built))]
    public void EveryNameTagAndStateTheCodeUsesIsInTheBuiltScene(string scene)
    {
        var world = NewWorld();
        Assert.True(world.Scenes.LoadNow(scene));
        var absent = Descriptors.For(scene)!.Absent;
        var objects = Everything(world);
        var problems = new List<string>();
        foreach (var (key, kind, value) in Constants(objects))
        {
            bool found = kind switch
            {
                "Name" => objects.Any(o => o.Name == value),
                "Tag" => objects.Any(o => o.Tag == value),
                _ => objects.Any(o => o.GetComponent<Animator>()?.HasState(value) == true),
            };
            bool listed = absent.ContainsKey(key);
            if (!found && !listed) problems.Add($"{key} = \"{value}\": no {kind.ToLowerInvariant()} like it in {scene}");
            if (found && listed) problems.Add($"{key} = \"{value}\" is listed as absent from {scene} but is there");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The live objects and the templates any component holds (copied later), with their children.</summary>
    private static List<SceneObject> Everything(World world)
    {
        var all = world.AllObjects().ToList();
        var seen = all.ToHashSet();
        // Templates go into a separate list because adding to the collection while the loop below
        // walks it would throw. The search is a single pass: fields on the live objects'
        // components are read, those on the templates' own components are not.
        var held = new List<SceneObject>();
        foreach (var c in all.SelectMany(o => o.Components))
        {
            // Private fields count too, since a controller may keep its template in one. For a
            // base class, reflection returns its public and protected fields but not its private
            // ones.
            foreach (var field in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var value = field.GetValue(c);
                // A template is held either directly or as an item of a collection. Strings are
                // ruled out because they too can be enumerated, character by character, to no
                // purpose.
                if (value is SceneObject o) held.Add(o);
                else if (value is IEnumerable list and not string)
                    foreach (var item in list) if (item is SceneObject oi) held.Add(oi);
            }
        }
        foreach (var o in held) if (!seen.Contains(o)) AddTree(o, all, seen);
        return all;
    }

    private static void AddTree(SceneObject o, List<SceneObject> into, HashSet<SceneObject> seen)
    {
        // Add returns false for an object already gathered, and its branch is then skipped. A
        // template held by several components is thus entered once, and its children with it.
        if (!seen.Add(o)) return;
        into.Add(o);
        foreach (var child in o.Children) AddTree(child, into, seen);
    }

    /// <summary>The name, tag and state constants of every game class on the scene's objects, and of its base classes.</summary>
    private static IEnumerable<(string Key, string Kind, string Value)> Constants(List<SceneObject> objects)
    {
        var game = typeof(MainPage).Assembly;
        var types = new HashSet<Type>();
        foreach (var c in objects.SelectMany(o => o.Components))
            for (var t = c.GetType(); t != null && t.Assembly == game; t = t.BaseType) types.Add(t);
        foreach (var type in types.OrderBy(t => t.Name))
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral && f.FieldType == typeof(string))
                {
                    var kind = new[] { "Name", "Tag", "State" }.FirstOrDefault(k => f.Name.EndsWith(k, StringComparison.Ordinal));
                    if (kind == null) continue;
                    yield return ($"{type.Name}.{f.Name}", kind, (string)f.GetValue(null)!);
                }
                else if (f.IsInitOnly)
                {
                    // A table of them (the ride states by ride and character) is spelt entry by entry too.
                    var kind = new[] { "Names", "Tags", "States" }.FirstOrDefault(k => f.Name.EndsWith(k, StringComparison.Ordinal));
                    if (kind == null) continue;
                    foreach (var (at, value) in Entries(f.GetValue(null), ""))
                        yield return ($"{type.Name}.{f.Name}{at}", kind[..^1], value);
                }
            }
        }
    }

    private static IEnumerable<(string At, string Value)> Entries(object? table, string at)
    {
        if (table is string value) yield return (at, value);
        else if (table is IList list)
            for (int i = 0; i < list.Count; i++)
                foreach (var entry in Entries(list[i], $"{at}[{i}]")) yield return entry;
    }
}
