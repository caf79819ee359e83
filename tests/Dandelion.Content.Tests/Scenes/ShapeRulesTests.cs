/*
 * Checks the shape puzzle's layout, hints, fitting, balloons, curtain and banner on the loaded
 * scene, with a separate test for each concern. Most tests call Load first, which fills the world
 * and finger fields that the helpers and the test bodies then use. Shapes and outlines are paired
 * by name within the board in play, so the lookups follow CurrentActivity. Outcomes are read from
 * the scene itself, such as sounds added to outlines, active flags and positions, after running
 * the world for a set time.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The shape puzzle's rules, one at a time, on the real scene.</summary>
public class ShapeRulesTests : FreshGame
{
    /// <summary>
    /// Both fields stay null until a test sets them. Load sets both; the layout test sets only the
    /// world, as it uses no finger.
    /// </summary>
    private World _w = null!;
    private ScriptedFinger _finger = null!;

    private void Load(int seed = 3)
    {
        _w = Open(SceneNames.ShapeLevel, settle: 0.6f, seed: seed); // the board is in place
        _finger = Finger;
    }

    private static ShapeManager M => Instance<ShapeManager>();
    private static SceneObject Shape(int i) => M.WoodGroups[M.CurrentActivity].GetChild(i);
    private static SceneObject OutlineOf(SceneObject shape) => M.PlanesGrid[M.CurrentActivity].FindChild(shape.Name)!;
    /// <summary>
    /// Takes the first outline with a different name and throws if the board has none.
    /// </summary>
    private static SceneObject OtherOutline(SceneObject shape) => M.PlanesGrid[M.CurrentActivity].Children.First(o => o.Name != shape.Name);

    /// <summary>How often the puzzle was handed a fit on this board: each fit gives its outline one hum.</summary>
    private static int Fits() => M.PlanesGrid[M.CurrentActivity].Children.Sum(o => o.Components.OfType<AudioSource>().Count(a => a.Clip == M.planeSound));

    // The names and tags the shared drag tool acts on in other scenes: none may be a shape's.
    private static readonly string[] ForeignNames = { "TissueTool", "Diaper", "HandCollider", "spinner", "upperBlanket", "toy3", "DummyCollider", "Bin", "item" };
    private static readonly string[] ForeignTags = { "strip", "fruit", "Tool", "diaper", "Finish", "sp", "drop3" };

    /// <summary>Each outline's greatest swell over its resting size, for the boards given, over some seconds.</summary>
    private Dictionary<SceneObject, float> Swells(float seconds, params int[] boards)
    {
        var outlines = boards.SelectMany(b => M.PlanesGrid[b].Children).ToList();
        // Resting size is whatever the outline has at the moment of the call, so start measuring
        // between pulses; a call in mid-swell would understate the result.
        var rest = outlines.ToDictionary(o => o, o => o.Transform.LocalScale.X);
        // Starting at 1 means the result never drops below 1: an outline that only shrinks reports
        // 1.
        var most = outlines.ToDictionary(o => o, _ => 1f);
        // Counts 60 steps to the second, so 3 s is 180 steps and 6.5 s is 390. Sampling at each
        // step keeps a short peak from slipping between two readings.
        for (int i = 0; i < seconds * 60; i++)
        {
            _w.Step();
            foreach (var o in outlines) most[o] = MathF.Max(most[o], o.Transform.LocalScale.X / rest[o]);
        }
        return most;
    }

    /// <summary>
    /// The range works both ways: the lower bound fails if no hint plays within the 3 s, the upper
    /// one if an outline swells by more than 35 percent.
    /// </summary>
    [Fact]
    public void TheHintNudgesAnOutlineItNeverDoublesIt()
    {
        Load();
        var most = Swells(3f, 0).Values.Max();
        // It doubled a hole every three seconds.
        Assert.InRange(most, 1.15f, 1.35f);
    }

    [Fact]
    public void TheHintPulsesTheBoardInPlayOnlyTheBoardsBeforeItStayStill()
    {
        Load();
        ShapeMoments.Fit(_finger);
        _w.Run(3.2f);
        _finger.Tap(M.NextButton);
        // Gives the curtain time to close and open again, so that board 1 is in play before the
        // measuring starts.
        _w.Run(1.6f);
        Assert.Equal(1, M.CurrentActivity);
        // Both boards are measured over the same 390 steps, so a hint seen on board 1 shows that
        // hints were running while board 0 stayed still.
        var most = Swells(6.5f, 0, 1);
        // A filled outline bobs by a few hundredths; the hint swells by a fifth.
        Assert.All(M.PlanesGrid[0].Children, o => Assert.True(most[o] < 1.1f, $"{o.Path} of the board left behind pulses"));
        Assert.Contains(M.PlanesGrid[1].Children, o => most[o] > 1.15f);
    }

    [Fact]
    public void TenBoardsOfFourOutlinesAndFourShapesSitAtTheOriginOfABoardThatSlidesUpFromBelow()
    {
        // Opened directly and not through Load, whose 0.6 s settle would let the board slide up
        // before its starting height is read.
        _w = Open(SceneNames.ShapeLevel);
        var grid = M.grid;
        Assert.Null(grid.Parent);
        Assert.True(grid.Transform.Position.Y < -5f, "the board starts below the screen");
        Assert.Equal(Vector3.Zero, M.GridPos.Transform.Position);
        Assert.Equal(10, M.PlanesGrid.Length);
        Assert.Equal(10, M.WoodGroups.Length);
        // Holds one string per board, its sorted kind names joined by commas; kinds gathers the
        // distinct names over all the boards.
        var boards = new HashSet<string>();
        var kinds = new HashSet<string>();
        for (int b = 0; b < 10; b++)
        {
            var outlines = M.PlanesGrid[b];
            var shapes = M.WoodGroups[b];
            foreach (var group in new[] { outlines, shapes })
            {
                // With the same parent and no offset, scale or turn of their own, the two groups
                // share one coordinate space, which lets the local positions of shapes and
                // outlines be compared directly below.
                Assert.Same(grid, group.Parent);
                Assert.Equal(Vector3.Zero, group.Transform.LocalPosition);
                Assert.Equal(Vector3.One, group.Transform.LocalScale);
                Assert.Equal(Vector3.Zero, group.Transform.LocalEulerAngles);
                Assert.Equal(4, group.ChildCount);
            }
            var names = outlines.Children.Select(o => o.Name).ToList();
            Assert.Equal(4, names.Distinct().Count());
            // Sorted on both sides because child order may differ. With four distinct outline
            // names, equality here pairs each outline with exactly one shape, and the FindChild
            // below relies on that.
            Assert.Equal(names.Order(), shapes.Children.Select(s => s.Name).Order());
            // Add returns false for a string already present. Sorting first makes two boards with
            // the same four kinds in another order count as a repeat.
            Assert.True(boards.Add(string.Join(",", names.Order())), $"board {b} repeats another board's kinds");
            kinds.UnionWith(names);
            foreach (var outline in outlines.Children)
            {
                Assert.Equal("outline", outline.Tag);
                Assert.Equal(new Vector3(0.4f, 0.4f, 0.4f), outline.Transform.LocalScale);
                Assert.NotNull(outline.GetComponent<BoxCollider>());
                var shape = shapes.FindChild(outline.Name)!;
                Assert.Equal("shape", shape.Tag);
                Assert.NotNull(shape.GetComponent<Drag>());
                Assert.NotNull(shape.GetComponent<BoxCollider>());
                // Drawn at its outline's picture size, resting a little larger: the 0.4 shrink lands it on the outline.
                var hole = outline.GetComponent<SpriteRenderer>()!.Sprite!;
                var wood = shape.GetComponent<SpriteRenderer>()!.Sprite!;
                Assert.Equal((hole.Width, hole.Height), (wood.Width, wood.Height));
                Assert.InRange(shape.Transform.LocalScale.X, 0.45f, 0.6f);
                Assert.NotEqual(hole.Name, wood.Name);
                Assert.DoesNotContain(shape.Name, ForeignNames);
                Assert.DoesNotContain(shape.Tag, ForeignTags);
                // Beside its outline, on the board, not on top of it.
                Assert.True(shape.Transform.LocalPosition.Y < outline.Transform.LocalPosition.Y - 2f);
                Assert.True(MathF.Abs(shape.Transform.LocalPosition.X) < 6f);
            }
        }
        // Ten boards of four give 40 places filled from 8 to 12 kinds, so single kinds recur
        // although no set of four does.
        Assert.InRange(kinds.Count, 8, 12);
    }

    /// <summary>
    /// Each row is a gesture and the number of fits it must give. The text is also the switch label
    /// in the test, so the two must match exactly: a label with no case of its own runs the default
    /// branch, the second release.
    /// </summary>
    public static TheoryData<string, int> Releases() => new()
    {
        { "let go over its own outline", 1 },
        { "slid off its outline before letting go", 0 },
        { "let go over another kind's outline", 0 },
        { "its collider switched off while held", 0 },
        { "let go over its outline a second time", 1 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void AShapeFitsOnlyWhenLetGoOverItsOwnOutlineAndOnlyOnce(string how, int fits)
    {
        Load();
        var shape = Shape(0);
        // Kept from before the first carry, because a filled outline moves and the repeated
        // release must aim at the same spot.
        var own = OutlineOf(shape).Transform.Position;
        var box = shape.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case "let go over its own outline":
                _finger.Carry(shape, own);
                break;
            case "slid off its outline before letting go":
                // The finger stays down over the outline, so the shape has been over its target
                // before it leaves; only the place of release may count.
                _finger.Carry(shape, own, release: false);
                var away = new Vector3(0f, -0.4f, 0f);
                for (int i = 1; i <= 8; i++)
                {
                    // Moves an eighth of the way per step, so the shape leaves the outline over
                    // several frames: halfway at i = 4, and at the end point at i = 8, where the
                    // finger lifts. The input takes screen coordinates, hence the conversion.
                    _w.Input.Move(_w.Camera.WorldToScreen(Vector3.Lerp(own, away, i / 8f)));
                    _w.Step();
                }
                _finger.Lift(away);
                break;
            case "let go over another kind's outline":
                _finger.Carry(shape, OtherOutline(shape).Transform.Position);
                break;
            case "its collider switched off while held":
                _finger.Carry(shape, own, release: false);
                // Position and release are the same as in a good fit; the collider alone makes the
                // difference. The step lets the world run once with it off before the finger
                // lifts.
                box.Enabled = false;
                _w.Step();
                _finger.Lift(own);
                break;
            default:
                _finger.Carry(shape, own);
                box.Enabled = true; // as if it could be caught again on its way in
                // Set back together with the collider so that the drag can be tried again; the
                // count must still stay at 1.
                shape.GetComponent<Drag>()!.isStop = false;
                _finger.Carry(shape, own);
                break;
        }
        // Counted straight after the release. The second that follows gives a fitted shape time to
        // land and be hidden.
        Assert.Equal(fits, Fits());
        _w.Run(1f);
        // Holds in both directions: one fit must hide the shape, and no fit must leave it showing.
        Assert.Equal(fits == 1, !shape.ActiveSelf);
        if (fits == 0) Assert.Equal(0, M.counter);
        Assert.Equal(0, _w.FaultCount);
    }

    [Fact]
    public void FourBalloonColoursGrowInFromSmallAndRiseIntoViewEvenWhenTheirDriftPointsDown()
    {
        Load();
        Assert.Equal(4, M.Ballons.Length);
        Assert.Equal(4, M.Ballons.Select(b => b.GetComponent<SpriteRenderer>()!.Sprite!.Name).Distinct().Count());
        foreach (var template in M.Ballons)
        {
            Assert.NotNull(template.GetComponent<Ballon>());
            Assert.NotNull(template.GetComponent<CircleCollider>());
            Assert.True(template.Transform.LocalScale.X < 0.5f);
            Assert.NotEqual("Respawn", template.Tag);
        }
        var balloon = _w.Copy(M.Ballons[2], new Vector3(1f, -5.5f, 0f));
        _w.Step();
        // From y -5.5 the balloon must pass -4 within 1.5 s although this speed points down, so
        // its rise cannot depend on the drift alone.
        balloon.GetComponent<Ballon>()!.speed = new Vector3(0.06f, -0.06f, 0f); // the steepest way down
        _w.Run(1.5f);
        Assert.True(balloon.Transform.Position.Y > -4f, $"still below the screen at {balloon.Transform.Position}");
        // The copy starts below half size like its template and must have reached exactly full
        // size by now.
        Assert.Equal(Vector3.One, balloon.Transform.LocalScale);
    }

    [Fact]
    public void ATappedBalloonBurstsInTheSparkleOfTheFills()
    {
        Load();
        Assert.Same(M.applyEffect.Object, _w.Find("ApplyEffect"));
        var balloon = _w.Copy(M.Ballons[0], new Vector3(-2f, 0f, 0f));
        // Lets the balloon grow in before it is tapped.
        _w.Run(0.6f);
        // Read after the wait, since the balloon moves, and before the tap destroys it. The 0.2
        // allowed below covers movement during the tap itself.
        var at = balloon.Transform.Position;
        _finger.Tap(balloon);
        Assert.True(balloon.IsDestroyed);
        Assert.True(M.applyEffect.IsPlaying);
        Assert.True(Vector3.Distance(at, M.applyEffect.Transform.Position) < 0.2f);
        Assert.True(Bank.BlastSound.IsPlaying);
    }

    [Fact]
    public void TheCurtainCoversTheWholeScreenWhenClosedAndNothingWhenOpenOverEverythingButTheExitDialog()
    {
        Load();
        (float Left, float Right, float Bottom, float Top) Edges(SceneObject leaf)
        {
            // Dividing by 108 brings the picture size into the units of Position: a size of 1080
            // would span 10. The edges then lie half a span either side of the position, which is
            // taken as the centre.
            var size = leaf.GetComponent<Image>()!.Size / 108f;
            var p = leaf.Transform.Position;
            return (p.X - size.X / 2, p.X + size.X / 2, p.Y - size.Y / 2, p.Y + size.Y / 2);
        }
        var layer = M.Left.Parent!.GetComponent<Canvas>()!;
        Assert.Same(M.Left.Parent, M.right.Parent);
        // Each other canvas must sort strictly below the curtain's, as an equal order would leave
        // it unclear which is drawn on top. ExitPanel and TouchLayer are the two exceptions.
        Assert.All(_w.AllComponents.OfType<Canvas>().Where(c => c != layer), c =>
            Assert.True(c.SortingOrder < layer.SortingOrder || c.Object.Name is "ExitPanel" or "TouchLayer", c.Object.Name));
        // The view is taken as 8.9 units either side of the middle and 5 up and down. An open leaf
        // must have its inner edge beyond that.
        Assert.True(Edges(M.Left).Right < -8.9f && Edges(M.right).Left > 8.9f, "open: out of view");

        // The leaves are placed by hand and no step is run, so the geometry is checked without the
        // curtain's animation.
        M.Left.Transform.Position = ShapeManager.LeftClosed;
        M.right.Transform.Position = ShapeManager.RightClosed;
        var l = Edges(M.Left);
        var r = Edges(M.right);
        Assert.True(l.Left <= -8.9f && r.Right >= 8.9f);
        Assert.True(l.Right >= r.Left, "the leaves meet");
        Assert.True(l.Bottom <= -5f && l.Top >= 5f && r.Bottom <= -5f && r.Top >= 5f);
        // An image that caught raycasts could take taps meant for the controls beneath it.
        Assert.False(M.Left.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void TheBannerIsARibbonOfStarsParkedBelowAndNextIsAHiddenArrowThatClosesTheCurtain()
    {
        Load();
        Assert.Equal(new Vector3(0, -6.5f, 0), M.Weldone.Transform.Position);
        var stars = M.Weldone.GetChild(0);
        Assert.True(stars.ChildCount >= 3);
        Assert.All(stars.Children, s => Assert.NotNull(s.GetComponent<SpriteRenderer>()));
        Assert.Empty(M.Weldone.GetComponentsInChildren<Text>());
        Assert.False(M.NextButton.ActiveSelf);
        Assert.Equal("fullScreenEffect", M.FullScreenEffect.Object.Name);
        Assert.InRange(M.planeSound.Length, 1.5f, 2.5f);

        // The finished state is set by hand instead of filling a board, so only what the press
        // does is under test: it must clear both again and start the curtain's sound.
        M.NextButton.SetActive(true);
        M.isDone = true;
        _finger.Tap(M.NextButton);
        Assert.False(M.isDone);
        Assert.False(M.NextButton.ActiveSelf);
        Assert.True(M.Left.GetComponent<AudioSource>()!.IsPlaying, "the curtain swishes as it closes");
    }

    [Fact]
    public void ABoardFilledInAnyOrderCelebratesOnce()
    {
        Load(seed: 9);
        // Relies on filled shapes staying in their group: index 2 is still asked for last, after
        // the other three have been placed. No time is run between the carries, so a new fit can
        // begin while the previous shape is still settling.
        foreach (int i in new[] { 3, 1, 0, 2 })
        {
            var shape = Shape(i);
            _finger.Carry(shape, OutlineOf(shape).Transform.Position, holdFrames: 1);
        }
        _w.Run(1.6f);
        Assert.True(M.isDone);
        Assert.True(M.FullScreenEffect.IsPlaying);
        // Four fits have been made, yet the count is back at zero once the board is done, so the
        // next board starts from nothing.
        Assert.Equal(0, M.counter);
        Assert.Equal(0, _w.FaultCount);
    }
}
