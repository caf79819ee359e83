/*
 * Checks the drag tool's bedtime behaviour by running the same input under two scene names, which
 * shows what depends on the scene and what does not. Room builds the sleep manager with a teddy, a
 * blanket, a small toy and the item that receives it, with Tool making the draggable pieces. Tap
 * presses and releases with a step after each, so that the tool sees both events in separate
 * frames. The tests then read the manager and the objects it changes.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>The shared tool's bedtime rows, on a small room with just what they touch.</summary>
public class SleepDragTests : GameTest
{
    private static readonly Vector3 ToyAt = new(-4f, 2f, 0f), BlanketAt = new(4f, 2f, 0f), SmallToyAt = new(-4f, -2f, 0f), ItemAt = new(2f, -2f, 0f);

    private static Fixture Room(string scene) => new(w =>
    {
        SilentBank(w);
        var m = w.CreateObject(nameof(SleepManager)).AddComponent<SleepManager>();
        var character = w.CreateObject("character");
        // Off at first, so that finding it on later proves the small toy went in.
        character.AddComponent<Animator>().Enabled = false;
        m.characters = new[] { character };
        m.closeEye = w.CreateObject("closeEye");
        m.closeEye.SetActive(false);
        m.Minigame = w.CreateObject("Minigame");
        var items = w.CreateObject("Items", m.Minigame);
        w.CreateObject("star", w.CreateObject("item0", items)).SetActive(true);

        // The teddy and the blanket are stopped tools and answer to a press; the small toy stays
        // free to be dragged.
        Tool(w, SleepManager.TeddyName, SleepManager.ToyTag, ToyAt).isStop = true;
        Tool(w, SleepManager.BlanketName, "Untagged", BlanketAt).isStop = true;
        Tool(w, SleepManager.FirstToyName, SleepManager.SmallToyTag, SmallToyAt);
        var item = w.CreateObject(SleepManager.ItemName);
        item.Transform.Position = ItemAt;
        item.AddComponent<SpriteRenderer>().Enabled = false;
        item.AddComponent<BoxCollider>().Size = new Vector2(1.5f, 1.5f);
    }, scene);

    private static Drag Tool(World w, string name, string tag, Vector3 at)
    {
        var o = Thing(w, name, at, tag: tag);
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
        return o.AddComponent<Drag>();
    }

    private static void Tap(Fixture f, Vector3 at)
    {
        f.Press(at);
        f.World.Step();
        f.Release(at);
        f.World.Step();
    }

    [Theory]
    [InlineData(SceneNames.SleepLevel, true)]
    [InlineData(SceneNames.PlayingLevel, false)]
    public void ThePressedBedsideToyPlaysOnlyAtBedtime(string scene, bool plays)
    {
        var f = Room(scene);
        var star = f.Find("star");
        Tap(f, ToyAt);
        // The teddy is put back on the bed and the mini game's marks are cleared.
        Assert.Equal(plays, f.Find(SleepManager.TeddyName).Transform.Position == SleepManager.ToyHome);
        Assert.Equal(plays, !star.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.SleepLevel)]
    [InlineData(SceneNames.PlayingLevel)]
    public void ThePressedBlanketIsPulledUpAndDownInAnyScene(string scene)
    {
        var f = Room(scene);
        var m = SleepManager.Instance!;
        Tap(f, BlanketAt);
        Assert.True(m.isBlanket && m.closeEye.ActiveSelf);
        f.Seconds(1.1f);
        VectorAssert.Near(SleepManager.BlanketUp, f.Find(SleepManager.BlanketName).Transform.LocalPosition);
        // The blanket has moved and its collider with it, so the second tap must aim at the raised
        // position.
        Tap(f, SleepManager.BlanketUp);
        Assert.False(m.isBlanket || m.closeEye.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.SleepLevel, true)]
    [InlineData(SceneNames.PlayingLevel, false)]
    public void ASmallToyDroppedOnTheItemGoesInOnlyAtBedtime(string scene, bool goesIn)
    {
        var f = Room(scene);
        var toy = f.Find(SleepManager.FirstToyName);
        f.Press(SmallToyAt);
        f.World.Step();
        for (int i = 1; i <= 8; i++)
        {
            // Eight moves cover six units, 0.75 at a time. That is less than the item's width of
            // 1.5, so the toy cannot jump over it between frames.
            f.Move(Vector3.Lerp(SmallToyAt, ItemAt, i / 8f));
            f.World.Step();
        }
        // Checked before the release: the toy goes in on contact, while it is still held.
        Assert.Equal(goesIn, !toy.ActiveSelf);
        Assert.Equal(goesIn, f.World.Find(SleepManager.ItemName)!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(goesIn, SleepManager.Instance!.characters[0].GetComponent<Animator>()!.Enabled);
        f.Release(ItemAt);
        f.World.Step();
    }
}
