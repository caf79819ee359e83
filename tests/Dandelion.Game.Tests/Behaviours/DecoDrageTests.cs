/*
 * Checks how DecoDrage behaves after a drop, with one tool and one other object in an otherwise
 * empty scene. Scene builds the pair from names and a tag, Drag moves the tool, and time then runs
 * while position, colliders and the isStop and isDone2 flags are read. isStop marks the freeze
 * after a use, while isDone2 keeps a tool from gliding home.
 */
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests;

/// <summary>The decoration tool alone: its slow glide home, its freeze after a use, and the pairs of other scenes.</summary>
public class DecoDrageTests
{
    /// <summary>
    /// The two spots lie 6 units apart and the colliders are 1 unit wide, so the objects touch only
    /// when a drag brings the tool across.
    /// </summary>
    private static readonly Vector3 Home = new(-3f, 0f, 0f), Away = new(3f, 0f, 0f);

    private static Fixture Scene(string toolName, string otherName = "Other", string otherTag = "Untagged")
    {
        return new Fixture(w =>
        {
            var tool = w.CreateObject(toolName);
            tool.Transform.Position = Home;
            tool.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            tool.AddComponent<DecoDrage>();
            var pulse = tool.AddComponent<ScaleHelper2>();
            pulse.FinalScale = new Vector3(1.1f, 1.1f, 1);
            pulse.loopType = LoopKind.PingPong;
            var other = w.CreateObject(otherName);
            other.Tag = otherTag;
            other.Transform.Position = Away;
            other.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        });
    }

    private static DecoDrage Tool(Fixture f, string name) => f.Find(name).GetComponent<DecoDrage>()!;

    [Fact]
    public void BeforeItsFirstUseItGlidesHomeAtSevenUnitsASecond()
    {
        var f = Scene("Ribbons");
        f.Drag(Home, new Vector3(0, 3, 0));
        var tool = f.Find("Ribbons");
        float before = Vector3.Distance(tool.Transform.Position, Home);
        f.Seconds(0.2f);
        float after = Vector3.Distance(tool.Transform.Position, Home);
        // The drop point is about 4.24 units from home. In 0.2 s the tool should cover 1.4 units,
        // give or take 0.15 for frame rounding, and the remaining 2.84 need roughly 0.4 s of the
        // second that follows.
        Assert.InRange(before - after, 7f * 0.2f - 0.15f, 7f * 0.2f + 0.15f);
        f.Seconds(1f);
        VectorAssert.Near(Home, tool.Transform.Position);
    }

    [Fact]
    public void ABlackStripSendsItHomeAtOnceFreesItAfterAMomentAndFromThenOnItStaysWhereDropped()
    {
        var f = Scene("Ribbons", "Black Strip");
        var tool = Tool(f, "Ribbons");
        var pulse = tool.Object.GetComponent<ScaleHelper2>()!;
        f.Drag(Home, Away);
        VectorAssert.Near(Home, tool.Transform.Position);
        Assert.True(tool.isStop);
        Assert.True(tool.isDone2);
        Assert.False(pulse.Enabled);
        f.Seconds(0.45f);
        Assert.False(tool.isStop);
        Assert.True(pulse.Enabled);
        // isDone2 outlasts the freeze, and that is why the next drop stays at (0, 3, 0), where an
        // unused tool would glide home.
        Assert.True(tool.isDone2);

        var dropped = new Vector3(0, 3, 0);
        f.Drag(Home, dropped);
        f.Seconds(1f);
        VectorAssert.Near(dropped, tool.Transform.Position);
    }

    [Fact]
    public void AKnifeOnFruitSwitchesBothOffAndFreezesForTenSecondsThenGlidesHome()
    {
        var f = Scene("Knife", "Apple", "fruit");
        var knife = Tool(f, "Knife");
        f.Drag(Home, Away);
        Assert.False(knife.Object.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(f.Find("Apple").GetComponent<BoxCollider>()!.Enabled);
        Assert.True(knife.isStop);
        Assert.True(knife.isDone2);
        var held = knife.Transform.Position;
        // Probes at 9.9 and 10.1 s bracket the ten-second freeze. Here isDone2 is cleared along
        // with isStop, so the knife is free to glide its 6 units home, which takes about 0.86 s at
        // 7 units a second.
        f.Seconds(9.9f);
        VectorAssert.Near(held, knife.Transform.Position);
        f.Seconds(0.2f);
        Assert.False(knife.isStop);
        Assert.False(knife.isDone2);
        f.Seconds(2f);
        VectorAssert.Near(Home, knife.Transform.Position);
    }

    [Theory]
    [InlineData("Knife", "Banana", "fruit", false)]
    [InlineData("Spoon", "Banana", "fruit", true)]
    [InlineData("Knife", "Plate", "Untagged", true)]
    public void OnlyAKnifeCutsAndOnlyFruit(string tool, string other, string tag, bool keepsColliders)
    {
        // The tool is told by its name and the fruit by its tag, so "Banana" is cut just as
        // "Apple" is, and a spoon or an untagged plate changes nothing.
        var f = Scene(tool, other, tag);
        f.Drag(Home, Away);
        Assert.Equal(keepsColliders, f.Find(other).GetComponent<BoxCollider>()!.Enabled);
    }
}
