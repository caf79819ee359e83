/*
 * Checks which rows of a ContactWiring answer a contact, and which moments a row may be written
 * for. The first test builds a small scene with a wired board, carries three objects onto it and
 * away one after another, and compares the lines the rows wrote to a shared list, order included.
 * The second shows that an unsupported moment is refused when the row is added, before anything is
 * stepped.
 */
using System.Numerics;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests;

/// <summary>A scene's own contact rows: the touched object names what touches it by name or by tag.</summary>
public class ContactWiringTests
{
    /// <summary>
    /// Six units away, the unit boxes are clear of the board, so loading the scene starts no
    /// contact.
    /// </summary>
    private static readonly Vector3 Off = new(6, 0, 0);

    [Fact]
    public void RowsAnswerTheNameOrTheTagTheyNameAtTheirMomentAndNothingElse()
    {
        var heard = new List<string>();
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Catalog.Add("wired", w =>
        {
            var board = w.CreateObject("board");
            board.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            board.AddComponent<ContactWiring>()
                .On(ToolMoment.ContactBegins, otherTag: "fruit", act: (self, o) => heard.Add($"{self.Name} met the fruit {o.Name}"))
                .On(ToolMoment.ContactBegins, other: "fruit", act: (_, o) => heard.Add($"met {o.Name} by name"))
                .On(ToolMoment.ContactEnds, otherTag: "fruit", act: (_, o) => heard.Add($"{o.Name} left"));
            // A tag "fruit" and a name "fruit" are told apart; neither has to be written "tag:".
            foreach (var (name, tag) in new[] { ("apple", "fruit"), ("fruit", "Untagged"), ("knife", "Untagged") })
            {
                var o = w.CreateObject(name);
                o.Tag = tag;
                o.Transform.Position = Off;
                o.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            }
        });
        world.Scenes.LoadNow("wired");
        foreach (var name in new[] { "apple", "fruit", "knife" })
        {
            var o = world.Find(name)!;
            o.Transform.Position = Vector3.Zero;
            // The overlap lasts three steps, yet the expected list has one meeting per object: a
            // begin row fires once per contact, not once per step.
            world.Step(3);
            o.Transform.Position = Off;
            world.Step();
        }
        // The object named fruit leaves without a line because the end row asks for the tag, and
        // its tag is Untagged. The knife matches no row.
        Assert.Equal(new[] { "board met the fruit apple", "apple left", "met fruit by name" }, heard);
    }

    [Theory]
    [InlineData(ToolMoment.Press)]
    [InlineData(ToolMoment.Release)]
    [InlineData(ToolMoment.AfterHome)]
    public void ARowForAMomentTheWiringNeverHearsIsRefused(ToolMoment at)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var wiring = world.CreateObject("board").AddComponent<ContactWiring>();
        Assert.Throws<ArgumentOutOfRangeException>(() => wiring.On(at, static (_, _) => { }, other: "apple"));
    }
}
