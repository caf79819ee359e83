/*
 * Checks ToolRow.Matches by itself, with no pointer input and no frames run. Cases supplies the
 * conditions of one row together with the active scene, and the test builds the same small scene
 * for all of them. Only the row and the scene's name vary, so a wrong answer points to a single
 * condition.
 */
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Behaviours;

/// <summary>What a row of the shared tool's table asks of the tool, the touched object and the scene.</summary>
public class DragRowTests
{
    /// <summary>
    /// A null condition is not asked about. The scene built below fixes the answers: the tool is
    /// "toy", tagged "drop3", under a parent tagged "drop", so "drum", "sp" or a parent tag of
    /// "done" fails the row even when its other conditions hold.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?, string, bool> Cases() => new()
    {
        // row: name, tag, other's name, scene, parent's tag; the moment's scene; matches
        { null, null, null, null, null, "sleepLevel", true },
        { "toy", null, null, null, null, "sleepLevel", true },
        { "drum", null, null, null, null, "sleepLevel", false },
        { null, "drop3", null, null, null, "sleepLevel", true },
        { null, "sp", null, null, null, "sleepLevel", false },
        { null, "drop3", "item", null, null, "sleepLevel", true },
        { null, "drop3", "bed", null, null, "sleepLevel", false },
        { null, "drop3", "item", "sleepLevel", null, "sleepLevel", true },
        { null, "drop3", "item", "sleepLevel", null, "PlayingLevel", false },
        { null, "drop3", "item", "PlayingLevel", null, "PlayingLevel", true },
        { "toy", null, null, null, "drop", "PlayingLevel", true },
        { "toy", null, null, null, "done", "PlayingLevel", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARowMatchesOnlyWhenEveryConditionItNamesHolds(string? name, string? tag, string? other, string? scene, string? parentTag,
        string activeScene, bool matches)
    {
        Drag? tool = null;
        SceneObject? item = null;
        _ = new Fixture(w =>
        {
            var cell = w.CreateObject("cell");
            cell.Tag = "drop";
            var o = w.CreateObject("toy", cell);
            o.Tag = "drop3";
            tool = o.AddComponent<Drag>();
            item = w.CreateObject("item");
        }, scene: activeScene);
        var row = new ToolRow<Drag>(ToolMoment.ContactBegins, static (_, _) => { })
        {
            Name = name, Tag = tag, OtherName = other, Scene = scene, ParentTag = parentTag,
        };
        // The second object is passed only when the row names one. For "bed" the object handed
        // over is still "item", so the names differ and the row must fail.
        Assert.Equal(matches, row.Matches(tool!.Object, other == null ? null : item));
    }
}
