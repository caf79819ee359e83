/*
 * Takes the draggable tools through their whole cycle in a simulated scene: press, follow the
 * pointer, release, glide home. Tool builds a single tool of a class chosen at run time and
 * ShelfTool puts one on a sliding shelf; the tests then feed pointer input, step the world and
 * read the tool's state. Two fields carry most of that state: startPos is the home to return to,
 * and isDone is true while the tool is on its way there. Scene code may also write startPos,
 * isStop or the tag in mid-cycle, and several tests do so at a chosen point, since the moment of
 * the write matters.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Behaviours;

/// <summary>A tool that shakes when pressed, as the bath's fish do.</summary>
internal sealed class ShakyTool : Drag6
{
    protected override ToolRow<Drag6>[] Rows => Shake;

    /// <summary>
    /// The punch moves the tool by up to 2 units for one second, so it competes with the pointer
    /// for the same position. One test below needs the drag to win, another needs a plain tap to
    /// let the shake play.
    /// </summary>
    private static readonly ToolRow<Drag6>[] Shake = [Row(Press, static (t, _) => Tween.PunchPosition(t.Object, new Vector3(0, 2, 0), 1f))];
}

public class ToolCycleTests : GameTest
{
    /// <summary>
    /// The depth of 0.5 differs from the pointer's 0, so a tool that took over the pointer's depth
    /// would be noticed.
    /// </summary>
    private static readonly Vector3 Home = new(-2, 1, 0.5f);

    /// <summary>
    /// Gives the tool the animators and helpers that a drag may switch off, plus a child with an
    /// Animator for the class that acts on its child. Turn helpers off for tools that run tweens of
    /// their own, or the bank off to test without sounds.
    /// </summary>
    private static (Fixture, DragTool) Tool(Type type, bool bank = true, string tag = "Untagged", bool helpers = true)
    {
        DragTool? tool = null;
        var f = new Fixture(w =>
        {
            if (bank) SilentBank(w);
            var o = w.CreateObject("tool");
            o.Tag = tag;
            o.Transform.LocalPosition = Home;
            o.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            o.AddComponent<Animator>();
            o.AddComponent<LegacyAnimation>();
            if (helpers)
            {
                o.AddComponent<ScaleHelper2>().FinalScale = Vector3.One;
                o.AddComponent<RotateHelper>();
            }
            w.CreateObject("child", o).AddComponent<Animator>();
            // The class is known only as a Type, so the generic AddComponent is closed over it by
            // reflection. GetMethod by name alone works only while SceneObject has a single public
            // AddComponent; an overload would make the lookup ambiguous and throw.
            tool = (DragTool)o.GetType().GetMethod(nameof(SceneObject.AddComponent))!.MakeGenericMethod(type).Invoke(o, null)!;
        });
        return (f, tool!);
    }

    /// <summary>
    /// Columns are the tool class, whether a press starts the shared drag sound, and the speed of
    /// the glide home in units a second. A change to one of these constants in a tool class must be
    /// matched here.
    /// </summary>
    public static TheoryData<Type, bool, float> Classes => new()
    {
        { typeof(Drag), true, 30f },
        { typeof(Drag2), true, 35f },
        { typeof(Drag3), true, 35f },
        { typeof(Drag4), true, 35f },
        { typeof(Drag5), false, 35f },
        { typeof(Drag6), true, 35f },
        { typeof(Drag7), true, 35f },
        { typeof(ItemsDrag), false, 20f },
        { typeof(DecoDrage), false, 7f },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void PressDragReleaseAndGlideHomeAtTheClassSpeed(Type type, bool dragSound, float speed)
    {
        var (f, tool) = Tool(type);
        var to = new Vector3(3, -2, 0);
        f.Press(Home);
        f.World.Step();
        Assert.Equal(dragSound, SoundManager.Instance!.dragSound.IsPlaying);
        VectorAssert.Near(Home, tool.startPos);
        // The pointer travels in five frames and ends exactly on the target, so the tool can be
        // compared with the target itself and no lag is tolerated.
        for (int i = 1; i <= 5; i++) { f.Move(Vector3.Lerp(Home, to, i / 5f)); f.World.Step(); }
        var held = tool.Transform.Position;
        Assert.Equal(to.X, held.X, 3);
        Assert.Equal(to.Y, held.Y, 3);
        Assert.Equal(Home.Z, held.Z, 3); // keeps its depth

        f.Release(to);
        f.World.Step();
        // A fast tool might land within the first frame, which clears isDone again, so either
        // state is accepted here.
        Assert.True(tool.isDone || Vector3.Distance(tool.Transform.Position, Home) < 1e-4);
        float distance = Vector3.Distance(new Vector3(to.X, to.Y, Home.Z), Home);
        float moved = distance - Vector3.Distance(tool.Transform.Position, Home);
        // The glide already moves in the frame of the release, at constant speed. The way home is
        // about 5.83 units, so at 35 a second the first frame covers 0.583 and at 7 only 0.117.
        // The minimum covers a tool that could arrive in one frame.
        Assert.Equal(Math.Min(distance, speed / 60f), moved, 3);
        f.Seconds(distance / speed + 0.1f);
        Assert.Equal(Home, tool.Transform.Position);
        Assert.False(tool.isDone);
    }

    /// <summary>
    /// The two flags say which components the drag switches off, hence the negations below.
    /// ItemsDrag leaves its ScaleHelper2 running, and SpaDrag is the one in this list that also
    /// stops the RotateHelper.
    /// </summary>
    [Theory]
    [InlineData(typeof(Drag), true, true)]
    [InlineData(typeof(Drag2), true, true)]
    [InlineData(typeof(Drag7), true, true)]
    [InlineData(typeof(ItemsDrag), false, true)]
    [InlineData(typeof(SpaDrag), true, true)]
    public void DraggingSwitchesOffTheToolsOwnAnimations(Type type, bool scaleHelper, bool animator)
    {
        var (f, tool) = Tool(type);
        var o = tool.Object;
        // The legacy animation is playing when the finger comes: the drag is what stops it.
        var legacy = o.GetComponent<LegacyAnimation>()!;
        legacy.Clip = new AnimationClip("bob", 2f, loop: true);
        legacy.Play();
        f.World.Step();
        Assert.True(legacy.IsPlaying);
        f.Press(Home);
        f.World.Step();
        f.Move(Vector3.Zero);
        f.World.Step();
        Assert.Equal(!scaleHelper, o.GetComponent<ScaleHelper2>()!.Enabled);
        Assert.Equal(!animator, o.GetComponent<Animator>()!.Enabled);
        Assert.False(legacy.IsPlaying);
        Assert.Equal(type != typeof(SpaDrag), o.GetComponent<RotateHelper>()!.Enabled);
        f.Release(Vector3.Zero);
        f.Seconds(1f);
        Assert.Equal(!scaleHelper, o.GetComponent<ScaleHelper2>()!.Enabled); // the cycle never turns them back on
    }

    /// <summary>
    /// This class acts on the Animator of its first child and leaves its own running, so the art
    /// that bobs has to be child 0.
    /// </summary>
    [Fact]
    public void DecorationToolSwitchesOffItsFirstChildsAnimator()
    {
        var (f, tool) = Tool(typeof(DecoDrage));
        f.Press(Home);
        f.World.Step();
        f.Move(Vector3.Zero);
        f.World.Step();
        Assert.True(tool.Object.GetComponent<Animator>()!.Enabled);
        Assert.False(tool.Object.GetChild(0).GetComponent<Animator>()!.Enabled);
    }

    /// <summary>
    /// With isStop set before the press, the tool neither moves nor switches off its helpers, and
    /// the release starts no return. The press itself still gets through, as the sound shows.
    /// </summary>
    [Fact]
    public void FrozenToolStaysUnderThePointerButStillSoundsAndRecordsItsHome()
    {
        var (f, tool) = Tool(typeof(Drag2));
        tool.isStop = true;
        f.Press(Home);
        f.World.Step();
        Assert.True(SoundManager.Instance!.dragSound.IsPlaying);
        f.Move(Vector3.Zero);
        f.World.Step();
        Assert.Equal(Home, tool.Transform.Position);
        Assert.True(tool.Object.GetComponent<ScaleHelper2>()!.Enabled);
        f.Release(Vector3.Zero);
        f.World.Step();
        Assert.False(tool.isDone);
    }

    /// <summary>
    /// The pointer goes about 2.2 units from home, so a pinned tool and a following one are easy to
    /// tell apart. SpaDrag and DecoDrage ignore the tag and follow.
    /// </summary>
    [Theory]
    [InlineData(typeof(Drag), true)]
    [InlineData(typeof(Drag2), true)]
    [InlineData(typeof(Drag7), true)]
    [InlineData(typeof(SpaDrag), false)]
    [InlineData(typeof(DecoDrage), false)]
    public void FinishTagPinsOnlyTheFirstSevenClasses(Type type, bool pinned)
    {
        var (f, tool) = Tool(type);
        f.Press(Home);
        f.World.Step();
        // Given while held, as a controller does to a tool just put in place (a press would free a Drag).
        tool.Object.Tag = DragTool.FinishTag;
        f.Move(Vector3.Zero);
        f.World.Step();
        Assert.Equal(pinned, Vector3.Distance(tool.Transform.Position, Home) < 1e-3f);
        // The tag holds only the position: the drag still switches the helper off, unlike with
        // isStop, which leaves it on. DecoDrage is left out of this check.
        if (type != typeof(DecoDrage)) Assert.False(tool.Object.GetComponent<ScaleHelper2>()!.Enabled);
    }

    [Theory]
    [InlineData(typeof(Drag2))]
    [InlineData(typeof(Drag6))]
    [InlineData(typeof(Drag))]
    public void APressWhileGlidingHomeKeepsTheHomeItHad(Type type)
    {
        var (f, tool) = Tool(type);
        // The drop is 8 units from home and three frames at 35 a second cover only 1.75, so the
        // tool is still in the air when it is caught.
        f.Drag(Home, new Vector3(6, 1, 0), frames: 2);
        f.World.Step(3);
        var caught = tool.Transform.Position;
        Assert.True(tool.isDone);
        f.Press(caught);
        f.World.Step();
        Assert.False(tool.isDone); // caught: it stops where it is while held
        VectorAssert.Near(caught, tool.Transform.Position);
        f.Release(caught);
        f.Seconds(1f);
        // It does not make the mid-air spot its home: it goes on to where it came from.
        VectorAssert.Near(Home, tool.Transform.Position);
        VectorAssert.Near(Home, tool.startPos);
    }

    /// <summary>A tool in a cell of a shelf that slides in from the right, as the bath's tool grid does.</summary>
    private static (Fixture, DragTool, SceneObject Shelf) ShelfTool(Type type)
    {
        DragTool? tool = null;
        SceneObject? shelf = null;
        var f = new Fixture(w =>
        {
            SilentBank(w);
            shelf = w.CreateObject("shelf");
            shelf.Transform.LocalPosition = new Vector3(12, 0, 0);
            var cell = w.CreateObject("cell", shelf);
            cell.Transform.LocalPosition = new Vector3(0, 2, 0);
            var o = w.CreateObject("tool", cell);
            o.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            tool = (DragTool)o.GetType().GetMethod(nameof(SceneObject.AddComponent))!.MakeGenericMethod(type).Invoke(o, null)!;
        });
        // The slide starts once the scene is built and runs at 10 units a second, from 12 to 7 in
        // half a second. The cell sits 2 above the shelf, so the tool's settled place is (7, 2,
        // 0).
        Tween.MoveTo(shelf!, new Vector3(7, 0, 0), 0.5f, Ease.Linear);
        return (f, tool!, shelf!);
    }

    [Theory]
    [InlineData(typeof(Drag2))]
    [InlineData(typeof(Drag))]
    [InlineData(typeof(ItemsDrag))]
    public void AToolPickedUpWhileItsShelfSlidesInGoesBackToItsPlaceOnTheShelf(Type type)
    {
        var (f, tool, shelf) = ShelfTool(type);
        f.Seconds(0.2f); // the shelf is on its way
        var midSlide = tool.Transform.Position;
        // Makes sure that the shelf is still moving, at about x = 10. On a settled shelf the
        // pick-up point and the true home would be the same and the test would prove nothing.
        Assert.True(midSlide.X > 7.5f);
        f.Drag(midSlide, new Vector3(-3, -1, 0), frames: 3);
        f.Seconds(1.5f);
        Assert.Equal(7f, shelf.Transform.Position.X, 3);
        // Home is the cell's place on the settled shelf, not the point it was caught at mid-slide.
        VectorAssert.Near(new Vector3(7, 2, 0), tool.Transform.Position);
        Assert.False(tool.isDone);
    }

    [Fact]
    public void AToolThatShakesWhenPressedStillFollowsTheFingerOnceMoved()
    {
        var (f, tool) = Tool(typeof(ShakyTool), helpers: false); // a disabled helper would pause the shake
        f.Press(Home);
        f.World.Step();
        var to = new Vector3(3, -1, 0);
        // The pointer arrives three frames after the press, so a shake still in force would show
        // as an offset in Y.
        for (int i = 1; i <= 3; i++)
        {
            f.Move(Vector3.Lerp(Home, to, i / 3f));
            f.World.Step();
        }
        // Well inside the second the shake would last: the tool is under the finger, not pinned by the shake.
        Assert.Equal(to.X, tool.Transform.Position.X, 2);
        Assert.Equal(to.Y, tool.Transform.Position.Y, 2);
        f.Release(to);
        f.Seconds(1f);
        VectorAssert.Near(Home, tool.Transform.Position);
    }

    /// <summary>
    /// The counterpart of the test above: without a move, neither the release nor the return home
    /// may cancel the shake. The final wait of 1.2 s outlasts it, and the tool must come to rest
    /// exactly at home.
    /// </summary>
    [Fact]
    public void ATapStillShakesTheTool()
    {
        var (f, tool) = Tool(typeof(ShakyTool), helpers: false); // a disabled helper would pause the shake
        f.Press(Home);
        f.World.Step();
        f.Release(Home);
        f.World.Step(5);
        Assert.True(MathF.Abs(tool.Transform.Position.Y - Home.Y) > 0.05f, "the shake plays on a tap");
        f.Seconds(1.2f);
        VectorAssert.Near(Home, tool.Transform.Position);
    }

    [Fact]
    public void AHomeAControllerWritesIsKeptEvenUnderAMovingParent()
    {
        var (f, tool, _) = ShelfTool(typeof(Drag2));
        f.Seconds(0.6f);
        f.Drag(tool.Transform.Position, new Vector3(-3, -1, 0), frames: 3);
        // Written after the release, while the tool is still gliding: the way back is about 10.4
        // units, some 0.3 s. From here the written point is the target, taken as a world position
        // and not shifted by the shelf at x = 7.
        tool.startPos = new Vector3(1, 1, 0);
        f.Seconds(1f);
        VectorAssert.Near(new Vector3(1, 1, 0), tool.Transform.Position);
    }

    /// <summary>
    /// With no distance to cover the return must still finish and clear isDone, or the tool would
    /// go on counting as being on its way.
    /// </summary>
    [Fact]
    public void ReleasingAnUnmovedToolSetsThenClearsTheReturn()
    {
        var (f, tool) = Tool(typeof(Drag6));
        f.Press(Home);
        f.World.Step();
        f.Release(Home);
        f.World.Step();
        Assert.False(tool.isDone); // landed on its home within that frame's return step
        Assert.Equal(Home, tool.Transform.Position);
    }

    /// <summary>
    /// For this class isStop, set while the part is held away from home, does not block the return.
    /// The 2.2 units take about 0.11 s at 20 a second, well within the wait.
    /// </summary>
    [Fact]
    public void TruckPartGlidesBackEvenWhenFrozen()
    {
        var (f, tool) = Tool(typeof(ItemsDrag));
        var items = (ItemsDrag)tool;
        Assert.Equal(new Vector3(0.7f, 0.7f, 0.7f), items.tempScale);
        f.Press(Home);
        f.World.Step();
        f.Move(Vector3.Zero);
        f.World.Step();
        tool.isStop = true;
        f.Release(Vector3.Zero);
        f.Seconds(0.5f);
        Assert.Equal(Home, tool.Transform.Position);
    }

    /// <summary>
    /// While isDone2 is set the tool stays where it was dropped. At 7 units a second it would have
    /// been home in about 0.32 s, so the full second shows that it is really held.
    /// </summary>
    [Fact]
    public void DecorationToolHeldBackByIsDone2()
    {
        var (f, tool) = Tool(typeof(DecoDrage));
        ((DecoDrage)tool).isDone2 = true;
        f.Drag(Home, Vector3.Zero);
        f.Seconds(1f);
        VectorAssert.Near(Vector3.Zero with { Z = Home.Z }, tool.Transform.Position);
    }

    /// <summary>
    /// Dragging this class must change neither its position nor the sound.
    /// </summary>
    [Fact]
    public void SelectionToolNeverFollowsThePointer()
    {
        var (f, tool) = Tool(typeof(SelectionDrage));
        f.Drag(Home, Vector3.Zero);
        Assert.Equal(Home, tool.Transform.Position);
        Assert.False(SoundManager.Instance!.dragSound.IsPlaying);
    }

    /// <summary>
    /// The home of this class is in its parent's units. Local (100, 50) at scale 0.01 is world (1,
    /// 0.5), where the press lands; after the parent moves and doubles its scale, the same local
    /// point is world (4, 2). Keeping a world position as home would send the brush back to the old
    /// spot.
    /// </summary>
    [Fact]
    public void BrushKeepsItsLocalHomeWhenItsParentMoves()
    {
        SpaDrag? brush = null;
        SceneObject? parent = null;
        var f = new Fixture(w =>
        {
            parent = w.CreateObject("hand");
            parent.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            var o = w.CreateObject("brush", parent);
            o.Transform.LocalPosition = new Vector3(100, 50, 0);
            o.AddComponent<BoxCollider>().Size = new Vector2(100, 100);
            brush = o.AddComponent<SpaDrag>();
        });
        Assert.Equal(new Vector3(100, 50, 0), brush!.startPos);
        f.Press(new Vector3(1, 0.5f, 0));
        f.World.Step();
        f.Move(new Vector3(-3, -2, 0));
        f.World.Step();
        parent!.Transform.LocalPosition = new Vector3(2, 1, 0);
        parent.Transform.LocalScale = new Vector3(0.02f, 0.02f, 1);
        f.Release(new Vector3(-3, -2, 0));
        // The speed is in the parent's units too, so the return takes about 13.5 s; a shorter wait
        // would catch the brush on its way.
        f.Seconds(14f); // about 470 of its parent's units to go, at 35 a second
        VectorAssert.Near(new Vector3(100, 50, 0), brush.Transform.LocalPosition);
    }

    /// <summary>
    /// No SoundManager bank is built here. The press must skip the sound without a fault, and the
    /// rest of the cycle must run as usual.
    /// </summary>
    [Fact]
    public void MissingSoundBankOnlySilencesTheDragSound()
    {
        var (f, tool) = Tool(typeof(Drag), bank: false);
        f.Drag(Home, Vector3.Zero);
        f.Seconds(1f);
        Assert.Equal(Home, tool.Transform.Position);
        Assert.Equal(0, f.World.FaultCount);
    }
}
