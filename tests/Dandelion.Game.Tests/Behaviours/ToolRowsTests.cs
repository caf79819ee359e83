using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Behaviours;

/// <summary>A tool written with its constants alone: no rows, nothing said about going home.</summary>
internal sealed class PlainTool : DragTool<PlainTool>
{
    protected override ToolRules Rules => new(PlaysDragSound: false, HomeIsLocal: false, ReturnSpeed: 10f, FinishPin: false,
        Disables: DragDisables.None);
}

/// <summary>Writes down, at each of its release rows, whether it was already on its way home.</summary>
internal sealed class NotingTool : DragTool<NotingTool>
{
    public readonly List<string> Seen = new();

    protected override ToolRules Rules => new(PlaysDragSound: false, HomeIsLocal: false, ReturnSpeed: 10f, FinishPin: false,
        Disables: DragDisables.None);

    protected override ToolRow<NotingTool>[] Rows => Table;

    private static readonly ToolRow<NotingTool>[] Table =
    [
        Row(AfterHome, static (t, _) => t.Seen.Add($"after home: {(t.isDone ? "returning" : "staying")}")),
        Row(Release, static (t, _) => t.Seen.Add($"release: {(t.isDone ? "returning" : "staying")}")),
    ];
}

public class ToolRowsTests
{
    private static readonly Vector3 Home = new(-2, 1, 0), Away = new(3, -1, 0);

    private static (Fixture, T) One<T>() where T : DragTool, new()
    {
        T? tool = null;
        var f = new Fixture(w =>
        {
            var o = w.CreateObject("tool");
            o.Transform.Position = Home;
            o.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            tool = o.AddComponent<T>();
        });
        return (f, tool!);
    }

    /// <summary>Picked up at home, carried away, frozen there (or not) by the scene, and let go.</summary>
    private static void CarryAway(Fixture f, DragTool tool, bool frozen)
    {
        f.Press(Home);
        f.World.Step();
        f.Move(Away);
        f.World.Step();
        VectorAssert.Near(Away, tool.Transform.Position);
        tool.isStop = frozen;
        f.Release(Away);
        f.World.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewToolThatSaysNothingOfItsHomeGlidesThereUnlessFrozen(bool frozen)
    {
        var (f, tool) = One<PlainTool>();
        CarryAway(f, tool, frozen);
        f.Seconds(1f);
        VectorAssert.Near(frozen ? Away : Home, tool.Transform.Position);
        Assert.False(tool.isDone);
    }

    [Theory]
    [InlineData(false, "staying", "returning")]
    [InlineData(true, "staying", "staying")]
    public void ReleaseRowsRunBeforeTheToolIsSentHomeAndAfterHomeRowsAfter(bool frozen, string atRelease, string afterHome)
    {
        var (f, tool) = One<NotingTool>();
        CarryAway(f, tool, frozen);
        // Written after-home first in the table: the moment, not the place in the table, sets the order.
        Assert.Equal(new[] { $"release: {atRelease}", $"after home: {afterHome}" }, tool.Seen);
    }

    public static TheoryData<string?, bool, string, string, bool> OtherCases() => new()
    {
        // row: other's tag, same name; the touched object's name and tag; matches
        { "fruit", false, "apple", "fruit", true },
        { "fruit", false, "fruit", "Untagged", false },
        { null, true, "tool", "Untagged", true },
        { null, true, "tool2", "Untagged", false },
        { "strip", true, "tool", "strip", true },
        { "strip", true, "tool", "done", false },
    };

    [Theory]
    [MemberData(nameof(OtherCases))]
    public void ARowNamesTheTouchedObjectByItsTagOrByTheToolsOwnName(string? otherTag, bool sameName, string otherName,
        string otherObjectTag, bool matches)
    {
        var (f, tool) = One<PlainTool>();
        var other = f.World.CreateObject(otherName);
        other.Tag = otherObjectTag;
        var row = new ToolRow<PlainTool>(ToolMoment.ContactBegins, static (_, _) => { }) { OtherTag = otherTag, SameName = sameName };
        Assert.Equal(matches, row.Matches(tool.Object, other));
        // Outside a contact there is nothing touched, and a row that asks about it never holds.
        Assert.False(row.Matches(tool.Object, null));
    }
}
