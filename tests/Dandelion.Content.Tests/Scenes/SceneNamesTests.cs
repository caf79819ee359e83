/*
 * Loads each catalog scene and compares the lookup strings in the game's code with what the scene
 * holds. Everything collects the objects, Constants reads the strings by reflection from the
 * classes found on them, and the test looks each string up as an object name, a tag or an animator
 * state. Absent lists the exceptions and is enforced both ways: a missing string must be listed,
 * and a listed one must really be missing. No step is run after loading, so a tag given during
 * play counts as absent.
 */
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
    /// <summary>One row per built scene: the constants it lacks on purpose, each with the reason.</summary>
    private static readonly Dictionary<string, Dictionary<string, string>> Absent = new()
    {
        [SceneNames.MainPage] = new()
        {
            [$"{nameof(Ballon)}.{nameof(Ballon.RespawnTag)}"] = "the main page's balloons are copies, destroyed when popped",
        },
        [SceneNames.Selection] = new(),
        [SceneNames.SpaLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the bath pins none",
        },
        [SceneNames.DoctorLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the check-up pins none",
        },
        [SceneNames.EatingLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "given at run time to a bib just put on",
        },
        [SceneNames.BrushingLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; brushing pins none",
            [$"{nameof(SpaDrag)}.{nameof(SpaDrag.GridTowelName)}"] = "a grid tool of another scene that shares the brushing tool",
            [$"{nameof(SpaDrag)}.{nameof(SpaDrag.GridShowerName)}"] = "a grid tool of another scene that shares the brushing tool",
            [$"{nameof(SpaDrag)}.{nameof(SpaDrag.MaskTag)}"] = "what the grid shower washes off, in another scene",
            [$"{nameof(SpaDrag)}.{nameof(SpaDrag.Mask3Tag)}"] = "what the grid shower washes off, in another scene",
        },
        [SceneNames.WashroomSpa] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the washroom pins none",
        },
        [SceneNames.HideSeekLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the hiding places are frozen instead",
            [$"{nameof(HideAndSeek)}.{nameof(HideAndSeek.HidingTag)}"] = "given at run time to the place the character hides in",
        },
        [SceneNames.DressUp] = new(),
        [SceneNames.GardenLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the garden's grid entries never move",
            [$"{nameof(SelectionDrage)}.{nameof(SelectionDrage.KnifeName)}"] = "the selection tool's knife branch serves a fruit scene; the garden has no knife",
            [$"{nameof(SelectionDrage)}.{nameof(SelectionDrage.FruitTag)}"] = "what the knife cuts, in a fruit scene",
        },
        [SceneNames.DiaperLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "given at run time to a fresh diaper just put on",
            [$"{nameof(DiaperManager)}.{nameof(DiaperManager.DoneTag)}"] = "given at run time to a care tool's cell once the tool is done",
        },
        [SceneNames.TruckAssembling] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the truck parts are frozen instead",
            [$"{nameof(AssemblyManager)}.{nameof(AssemblyManager.AssembledTag)}"] = "given at run time to a slot once its part is in",
        },
        [SceneNames.ShapeLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; fitted shapes are frozen instead",
            [$"{nameof(Ballon)}.{nameof(Ballon.RespawnTag)}"] = "the celebration's balloons are copies, destroyed when popped",
        },
        [SceneNames.PictureLevel] = new(),
        [SceneNames.CarSelection] = new(),
        [SceneNames.RacingLevel] = new(),
        [SceneNames.PlayingLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the toys that stay put are stopped instead",
            [$"{nameof(PlayingManager)}.{nameof(PlayingManager.DoneTag)}"] = "given at run time to a fitted piece's silhouette",
        },
        [SceneNames.SleepLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; bedtime's pressed tools are frozen instead",
        },
        [SceneNames.DecorationLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the slush bar pins none",
            [$"{nameof(DecoDrage)}.{nameof(DecoDrage.KnifeName)}"] = "a pair of another scene that shares the decoration tool",
            [$"{nameof(DecoDrage)}.{nameof(DecoDrage.FruitTag)}"] = "a pair of another scene that shares the decoration tool",
            [$"{nameof(DecoDrage)}.{nameof(DecoDrage.BlackStripName)}"] = "a pair of another scene that shares the decoration tool",
        },
        [SceneNames.SlushLevel] = new()
        {
            [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the kitchen's tools are frozen instead",
        },
        [Content.Scenes.ConsentScene.Name] = new(),
    };

    /// <summary>
    /// Taken from the catalog and not from the Absent table, so a newly built scene is tested at
    /// once and fails until it has a row of its own.
    /// </summary>
    public static TheoryData<string> Built()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.CreateCatalog().Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Built))]
    public void EveryNameTagAndStateTheCodeUsesIsInTheBuiltScene(string scene)
    {
        var world = NewWorld();
        Assert.True(world.Scenes.LoadNow(scene));
        // Even a scene without exceptions needs an empty row, which states that all its constants
        // must be found.
        Assert.True(Absent.TryGetValue(scene, out var absent), $"{scene} has no row in the names table");
        var objects = Everything(world);
        var problems = new List<string>();
        foreach (var (key, kind, value) in Constants(objects))
        {
            // Names and tags must match exactly, including case; the last arm handles State, the
            // one kind left. In SpaLevel, for instance, DragTool.FinishTag is looked up as a tag,
            // found on no object and listed in the row, so it raises no problem.
            bool found = kind switch
            {
                "Name" => objects.Any(o => o.Name == value),
                "Tag" => objects.Any(o => o.Tag == value),
                _ => objects.Any(o => o.GetComponent<Animator>()?.HasState(value) == true),
            };
            bool listed = absent.ContainsKey(key);
            if (!found && !listed) problems.Add($"{key} = \"{value}\": no {kind.ToLowerInvariant()} like it in {scene}");
            // A listed string that turns up means its reason no longer holds. Reporting it keeps
            // an outdated exception from hiding a later misspelling.
            if (found && listed) problems.Add($"{key} = \"{value}\" is listed as absent from {scene} but is there");
        }
        // Problems are gathered over the whole scene and shown together, so one run gives the full
        // list of names to correct.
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
        // Climbs from each component's class through its bases and stops at the first one outside
        // the game's assembly, so the runtime's own classes add no constants. The set keeps a base
        // shared by several tools from being reported more than once.
        foreach (var c in objects.SelectMany(o => o.Components))
            for (var t = c.GetType(); t != null && t.Assembly == game; t = t.BaseType) types.Add(t);
        // A set has no promised order; sorting by name keeps the list of problems the same from
        // run to run.
        foreach (var type in types.OrderBy(t => t.Name))
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // IsLiteral accepts const fields only, so a static readonly string is not checked
                // even if its name has a fitting ending.
                if (!f.IsLiteral || f.FieldType != typeof(string)) continue;
                // The ending of the constant's name decides what its value is compared with:
                // FinishTag is a tag, KnifeName an object name, ClapState an animator state. A
                // constant with any other ending is left out.
                var kind = new[] { "Name", "Tag", "State" }.FirstOrDefault(k => f.Name.EndsWith(k, StringComparison.Ordinal));
                if (kind == null) continue;
                // The key uses the class that declares the constant, not the one on the object.
                // FinishTag is therefore DragTool.FinishTag even when a scene holds only tools
                // derived from DragTool, and rows in Absent must be written that way.
                yield return ($"{type.Name}.{f.Name}", kind, (string)f.GetValue(null)!);
            }
        }
    }
}
