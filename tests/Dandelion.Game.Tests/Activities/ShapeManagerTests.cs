/*
 * Drives the shape puzzle by calling its manager directly and stepping time, with no pointer
 * input. Build lays out ten boards with the curtain, banner, balloons and sounds, and Puzzle wraps
 * that in a fixture with a chosen seed, since the hint and the balloons are random. Before fitting
 * shapes a test waits 0.6 s for the board's half-second slide to end, then uses Fit or FillBoard
 * and reads the outcome through M. A fit counts towards the board about 1.5 s after it is made,
 * and the fourth count completes the board; many waits here rest on that delay.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>The shape puzzle's rules on a small room: ten boards of four plain outlines and four plain shapes.</summary>
public class ShapeManagerTests : GameTest
{
    /// <summary>
    /// Read afresh on each use, so after a scene reload it gives the manager registered then. A
    /// fixture has to be built first, or there is no instance to read.
    /// </summary>
    private static ShapeManager M => ShapeManager.Instance!;

    /// <summary>
    /// A puzzle whose board waits at (0, -10) for "GridPos" at (1, 2); the outline groups sit at
    /// <paramref name="groupAt"/> under it, the outlines at x = -3, -1, 1, 3 (y 1), the shapes below them.
    /// </summary>
    private static Fixture Puzzle(Vector3 groupAt = default, int seed = 7, ISettingsStore? settings = null) =>
        new(w => Build(w, groupAt), scene: "ShapeLevel", seed: seed, settings: settings);

    private static void Build(World w, Vector3 groupAt)
    {
        var bank = SilentBank(w);
        // RandomPlaying looks at these four alone, so the hum of an outline cannot be mistaken for
        // a random sound.
        bank.RandomSounds = Enumerable.Range(0, 4).Select(i => SilentSource(w, "random" + i)).ToList();
        var m = w.CreateObject("ShapeManager").AddComponent<ShapeManager>();
        m.GridPos = w.CreateObject("GridPos");
        m.GridPos.Transform.LocalPosition = new Vector3(1, 2, 0);
        m.grid = w.CreateObject("grid");
        m.grid.Transform.LocalPosition = new Vector3(0, -10, 0);
        var planes = new List<SceneObject>();
        var woods = new List<SceneObject>();
        for (int b = 0; b < ShapeManager.Boards; b++)
        {
            var outlines = w.CreateObject("Planes" + b, m.grid);
            outlines.Transform.LocalPosition = groupAt;
            var shapes = w.CreateObject("Woods" + b, m.grid);
            for (int i = 0; i < 4; i++)
            {
                // An outline and its shape share a name and a child index, while their pictures
                // differ ("hole1" against "wood0-1"), so a test can tell whose picture an outline
                // carries.
                string kind = "kind" + i;
                var outline = w.CreateObject(kind, outlines);
                outline.Transform.LocalPosition = new Vector3(-3 + 2 * i, 1, 0);
                outline.Transform.LocalScale = ShapeManager.FittedScale;
                outline.AddComponent<SpriteRenderer>().Sprite = new Sprite("hole" + i, 1, 1);
                var shape = w.CreateObject(kind, shapes);
                shape.Transform.LocalPosition = new Vector3(-3 + 2 * i, -2, 0);
                // Differs from FittedScale, so that the shrink of a fitted shape can be seen.
                shape.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                shape.AddComponent<SpriteRenderer>().Sprite = new Sprite($"wood{b}-{i}", 1, 1);
                shape.AddComponent<BoxCollider>().Size = Vector2.One;
                shape.AddComponent<Drag>();
            }
            planes.Add(outlines);
            woods.Add(shapes);
        }
        m.PlanesGrid = planes.ToArray();
        m.WoodGroups = woods.ToArray();
        m.planeSound = new AudioClip("hum", new short[2000], 1000);
        m.applyEffect = w.CreateObject("ApplyEffect").AddComponent<ParticleEffect>();
        m.FullScreenEffect = w.CreateObject("fullScreenEffect").AddComponent<ParticleEffect>();
        m.NextButton = w.CreateObject("NextButton");
        m.NextButton.SetActive(false);
        m.Ballons = Enumerable.Range(0, 4).Select(i =>
        {
            var t = w.CreateTemplate("Balloon" + i);
            t.AddComponent<Ballon>().isStatic = true;
            return t;
        }).ToArray();
        m.Weldone = w.CreateObject("Weldone");
        m.Weldone.Transform.LocalPosition = ShapeManager.BannerParked;
        var stars = w.CreateObject("Stars", m.Weldone);
        // The middle star starts hidden, which gives the board's setup something to turn on.
        for (int i = 0; i < 3; i++) w.CreateObject("Star" + i, stars).SetActive(i != 1);
        m.Left = w.CreateObject("Left");
        m.Left.Transform.LocalPosition = ShapeManager.LeftOpen;
        m.right = w.CreateObject("right");
        m.right.Transform.LocalPosition = ShapeManager.RightOpen;
    }

    /// <summary>
    /// These helpers index the current board, so the same number means another object once
    /// CurrentActivity changes.
    /// </summary>
    private static SceneObject Shape(int i) => M.WoodGroups[M.CurrentActivity].GetChild(i);
    private static SceneObject Outline(int i) => M.PlanesGrid[M.CurrentActivity].GetChild(i);
    private static void Fit(int i) => M.ApplyImage(Shape(i), Outline(i));
    private static bool RandomPlaying => Bank.RandomSounds.Any(s => s.IsPlaying);

    /// <summary>Fills the whole current board, shapes 0.1 s apart, and runs until the board is complete.</summary>
    private static void FillBoard(Fixture f)
    {
        for (int i = 0; i < 4; i++)
        {
            Fit(i);
            f.Seconds(0.1f);
        }
        // The last fit is followed by 0.1 s in the loop and 1.45 s here, 1.55 s in all, which ends
        // just past completion at about 1.5 s.
        f.Seconds(1.45f);
    }

    [Fact]
    public void TheBoardSlidesLocallyToGridPosAndOnlyTheFirstBoardShows()
    {
        var f = Puzzle();
        Assert.True(M.Weldone.GetChild(0).GetChild(1).ActiveSelf); // every star shown for the board
        Assert.All(Enumerable.Range(0, 10), b =>
        {
            Assert.Equal(b == 0, M.PlanesGrid[b].ActiveSelf);
            Assert.Equal(b == 0, M.WoodGroups[b].ActiveSelf);
        });
        f.Seconds(0.25f);
        // From (0, -10) to (1, 2) the middle is (0.5, -4). One frame moves the board 0.4 in y, so
        // the tolerance of 0.05 would catch a slide that is a single frame off.
        VectorAssert.Near(new Vector3(0.5f, -4f, 0), M.grid.Transform.LocalPosition, 0.05f); // linear, half way
        f.Seconds(0.3f);
        Assert.Equal(new Vector3(1, 2, 0), M.grid.Transform.LocalPosition);
        Assert.Equal(ShapeManager.BannerParked, M.Weldone.Transform.Position);
        Assert.Equal(Vector3.One, M.NextButton.Transform.LocalScale);
    }

    [Fact]
    public void AFittedShapeShrinksOntoTheOutlinesLocalPointThenTheOutlineTakesItsPictureAndDrifts()
    {
        // The outline groups are off the board's origin here, so the local point and the world point differ.
        var f = Puzzle(groupAt: new Vector3(0.5f, 0.5f, 0));
        f.Seconds(0.6f);
        var shape = Shape(1);
        var outline = Outline(1);
        var tool = shape.GetComponent<Drag>()!;
        // Set by hand so that the fit has a flag to clear.
        tool.isDone = true;
        M.ApplyImage(shape, outline);
        Assert.False(shape.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(tool.isStop);
        Assert.False(tool.isDone);
        // Build gives outlines no audio source, so this one comes from the manager.
        var hum = outline.GetComponent<AudioSource>()!;
        Assert.Same(M.planeSound, hum.Clip);
        Assert.False(hum.Loop);
        Assert.True(hum.IsPlaying);

        f.Seconds(0.51f);
        // The shape's world position ends at the outline's local one. Outline 1 is at (-1, 1) in
        // its group, and the board at (1, 2) plus the group at (0.5, 0.5) puts it at (0.5, 3.5) in
        // the world; the shape lands on (-1, 1), while the effect below plays at (0.5, 3.5).
        Assert.Equal(outline.Transform.LocalPosition, shape.Transform.Position);
        Assert.Equal(ShapeManager.FittedScale, shape.Transform.LocalScale);
        Assert.False(shape.ActiveSelf);
        Assert.Equal("wood0-1", outline.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(outline.Transform.Position, M.applyEffect.Transform.Position);
        Assert.True(M.applyEffect.IsPlaying);
        Assert.NotEqual(ShapeManager.FittedScale, outline.Transform.LocalScale); // the pop

        // Taken before the drift, because the drift ends at a world height equal to this local y.
        float y = outline.Transform.LocalPosition.Y;
        f.Seconds(1f);
        // 1.51 s after the fit, so the count has just gone up.
        Assert.Equal(1, M.counter);
        f.Seconds(0.35f);
        Assert.True(outline.Transform.LocalScale.X > 0.4f); // bobbing
        Assert.NotEqual(0f, outline.Transform.LocalEulerAngles.Z); // rocking
        f.Seconds(10f);
        Assert.Equal(new Vector3(ShapeManager.DriftX, y, 0), outline.Transform.Position);
    }

    [Fact]
    public void OnlyTheThirdFillOfABoardPlaysARandomSound()
    {
        var f = Puzzle();
        f.Seconds(0.6f);
        var heard = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Fit(i);
            // 100 frames are about 1.67 s, longer than the 1.5 s a fit needs to be counted, so
            // each fill sees the ones before it: 0, 1, 2, then 3.
            for (int frame = 0; frame < 100; frame++)
            {
                f.World.Step();
                if (RandomPlaying && !heard.Contains(i)) heard.Add(i);
            }
            // Silenced between fits, so that a sound still running is not credited to the next
            // shape.
            foreach (var s in Bank.RandomSounds) s.Stop();
        }
        // Indexes start at 0, so 2 is the third fit.
        Assert.Equal(new[] { 2 }, heard);
    }

    [Fact]
    public void FourQuickFitsCompleteTheBoardOnce()
    {
        var f = Puzzle();
        f.Seconds(0.6f);
        int balloons = 0;
        SceneObject? last = null;
        for (int i = 0; i < 4; i++) Fit(i); // all in one frame: every fill sees a count of 0, so no random sound
        // Twelve seconds leave room for the whole run: completion at 1.5 s, the first balloon 2 s
        // later and the fifteenth 4.2 s after that, at about 7.7 s.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            f.World.Step();
            Assert.False(RandomPlaying);
            // M.temp holds the newest balloon, so a change of object, not of value, marks a new
            // one. A board completed twice would push the count past 15.
            if (M.temp != null && !ReferenceEquals(M.temp, last)) { balloons++; last = M.temp; }
        }
        Assert.Equal(0, M.counter);
        Assert.Equal(15, balloons);
        Assert.True(M.NextButton.ActiveSelf);
        Assert.False(M.grid.ActiveSelf);
        Assert.Equal(ShapeManager.BannerShown, M.Weldone.Transform.Position);
    }

    [Fact]
    public void FifteenBalloonsGoUpFromBelowTheScreenPointThreeSecondsApartFromTwoSecondsAfterTheBoardIsFull()
    {
        var f = Puzzle(seed: 11);
        f.Seconds(0.6f);
        for (int i = 0; i < 3; i++) Fit(i);
        f.Seconds(0.3f);
        // The frame clock below starts at this last fit, which is why completion is expected at
        // 1.5 s and not 1.8 s.
        Fit(3);
        var times = new List<float>();
        var xs = new List<float>();
        float complete = -1f;
        SceneObject? last = null;
        for (int frame = 1; frame <= 60 * 10; frame++)
        {
            f.World.Step();
            float t = frame / 60f;
            if (complete < 0 && M.isDone) complete = t;
            if (M.temp == null || ReferenceEquals(M.temp, last)) continue;
            last = M.temp;
            times.Add(t);
            xs.Add(last.Transform.Position.X);
            Assert.Equal(ShapeManager.BalloonY, last.Transform.Position.Y);
            Assert.Equal(0f, last.Transform.Position.Z);
        }
        Assert.Equal(15, times.Count);
        Assert.InRange(complete, 1.49f, 1.52f);
        // Balloon i is due 2 + 0.3 * i seconds after completion: the first at 2 s, the last (i =
        // 14) at 6.2 s. The margin of 0.02 s is a little over one frame.
        for (int i = 0; i < 15; i++) Assert.InRange(times[i] - complete, 2f + 0.3f * i - 0.02f, 2f + 0.3f * i + 0.02f);
        Assert.All(xs, x => Assert.InRange(x, -5.5f, 5.5f));
        Assert.True(xs.Max() - xs.Min() > 4f, "spread along the whole line");
        // A balloon in play carries the name of the template it was made from.
        Assert.Contains(M.Ballons, b => b.Name == last!.Name);
    }

    [Fact]
    public void TheNextControlStopsTheBalloonsLeftAndClosesTheCurtainOnTheNextBoard()
    {
        var f = Puzzle();
        f.Seconds(0.6f);
        FillBoard(f);
        Assert.True(M.isDone);
        f.Seconds(2.95f); // five balloons are up
        // Kept to compare at the end: the same object four seconds later means that no balloon
        // followed.
        SceneObject? last = M.temp;
        M.LoadNextActivity();
        // The flag and the button change at once, while the board itself changes once the curtain
        // has closed.
        Assert.False(M.isDone);
        Assert.False(M.NextButton.ActiveSelf);
        f.Seconds(0.25f);
        // A quarter of a second is half of the curtain's half-second close, so the left side is
        // half way.
        VectorAssert.Near(new Vector3(-10.5f, 0, 0), M.Left.Transform.Position, 0.1f);
        f.Seconds(0.27f);
        Assert.Equal(ShapeManager.LeftClosed, M.Left.Transform.Position);
        Assert.Equal(ShapeManager.RightClosed, M.right.Transform.Position);
        Assert.Equal(1, M.CurrentActivity);
        Assert.Contains(f.World.Log.Lines, l => l.Text == "1");
        Assert.True(M.PlanesGrid[1].ActiveSelf);
        Assert.False(M.PlanesGrid[0].ActiveSelf);
        Assert.True(M.grid.ActiveSelf);
        Assert.Equal(ShapeManager.LeftClosed, M.Left.Transform.Position); // closed a little longer
        f.Seconds(0.1f);
        f.Seconds(1f);
        Assert.Equal(ShapeManager.LeftOpen, M.Left.Transform.Position);
        Assert.Equal(ShapeManager.RightOpen, M.right.Transform.Position);
        Assert.Equal(ShapeManager.BannerParked, M.Weldone.Transform.Position);
        f.Seconds(4f);
        Assert.Same(last, M.temp); // no more balloons
    }

    [Fact]
    public void AfterTheTenthBoardTheSceneStartsAgainAtTheFirst()
    {
        var f = Puzzle();
        f.Seconds(0.6f);
        // Jumps close to the end, so that one call leads to the last board, index 9.
        M.CurrentActivity = 8;
        M.LoadNextActivity();
        f.Seconds(1.7f);
        Assert.Equal(9, M.CurrentActivity);
        Assert.True(M.PlanesGrid[9].ActiveSelf);
        FillBoard(f);
        // Read just before the call, so that loads made earlier do not matter.
        int loads = f.World.Scenes.LoadCount;
        M.LoadNextActivity();
        f.Seconds(0.52f);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        Assert.Equal("ShapeLevel", f.World.Scenes.ActiveName);
        // The index is logged after it is raised, so leaving board 9 logs 10 before the scene
        // starts again at 0.
        Assert.Contains(f.World.Log.Lines, l => l.Text == "10");
        Assert.Equal(0, M.CurrentActivity);
        Assert.True(M.PlanesGrid[0].ActiveSelf);
        Assert.Equal(0, f.World.FaultCount);
    }

    [Fact]
    public void TheHintBouncesOneOutlineOfTheCurrentBoardEveryThreeSecondsFilledOrNot()
    {
        var f = Puzzle(seed: 5);
        f.Seconds(0.6f);
        Fit(0);
        Fit(1);
        f.Seconds(1.6f); // both filled, their pops over
        // The hint's swell (a quarter of 0.4 at most) is far bigger than a filled outline's bob (0.02).
        static int Swelling(int board) => Enumerable.Range(0, 4).FirstOrDefault(i => MathF.Abs(M.PlanesGrid[board].GetChild(i).Transform.LocalScale.X - 0.41f) > 0.05f, -1);
        // Records the time and outline of each bounce for the given number of seconds. The value
        // of from only shifts the reported times; still, if not negative, names a board that must
        // stay at rest throughout.
        List<(float T, int Outline)> Watch(int board, float from, float seconds, int still = -1)
        {
            var bounces = new List<(float T, int Outline)>();
            for (int frame = 1; frame <= 60 * seconds; frame++)
            {
                f.World.Step();
                float t = from + frame / 60f;
                if (still >= 0) Assert.True(Swelling(still) < 0, $"board {still}, left behind, pulses");
                int now = Swelling(board);
                // One bounce swells over many frames. Sightings within 1.5 s of the last recorded
                // one belong to it, and the next is due only after 3 s.
                if (now >= 0 && (bounces.Count == 0 || t - bounces[^1].T > 1.5f))
                {
                    bounces.Add((t, now));
                    Assert.Equal(M.rand_, now);
                }
            }
            return bounces;
        }
        // The waits so far add up to 0.6 + 1.6 = 2.2 s, so these times count from the start of the
        // scene. The watch ends at 42.2 s, just after the fourteenth bounce at 42 s.
        var first = Watch(0, 2.2f, 40f);
        // Rounding to a tenth absorbs the few frames the swell needs to pass the threshold.
        Assert.Equal(Enumerable.Range(1, 14).Select(k => 3f * k), first.Select(b => MathF.Round(b.T, 1)));
        // This check and the next rely on the seed, which must pick filled and empty outlines
        // alike within the fourteen bounces.
        Assert.Contains(first, b => b.Outline < 2);  // filled
        Assert.Contains(first, b => b.Outline >= 2); // still empty

        // On the next board the hint moves with it: the board left behind stays still.
        Fit(2);
        Fit(3);
        f.Seconds(2f);
        M.LoadNextActivity();
        f.Seconds(1f);
        Assert.Equal(1, M.CurrentActivity);
        // Just the number of bounces matters here, so the clock starts at 0; 9.5 s has room for
        // three beats wherever the first one falls.
        var next = Watch(1, 0f, 9.5f, still: 0);
        Assert.True(next.Count >= 3, "the hint goes on, on the board in play");
    }

    [Fact]
    public void SettingUpABoardStopsItsShapesSoundsUpToTheFirstShapeWithout()
    {
        var f = Puzzle();
        f.Seconds(0.6f);
        // Shapes 0 and 2 of board 1 carry a sound that plays whenever they show; shape 1 has none.
        var shapes = M.WoodGroups[1];
        shapes.SetActive(true);
        var sounds = new[] { 0, 2 }.Select(i =>
        {
            var s = shapes.GetChild(i).AddComponent<AudioSource>();
            // 10000 samples at 1000 a second last 10 s, so a sound that is silent after the wait
            // was stopped and did not run out.
            s.Clip = new AudioClip("tick", new short[10000], 1000);
            s.PlayOnStart = true;
            return s;
        }).ToArray();
        f.World.Step();
        shapes.SetActive(false);
        M.LoadNextActivity();
        f.Seconds(0.55f);
        Assert.Equal(1, M.CurrentActivity);
        // Setup walks the shapes in child order and stops each sound. It halts at shape 1, so
        // shape 0 is silenced and shape 2 is not reached.
        Assert.False(sounds[0].IsPlaying);
        Assert.True(sounds[1].IsPlaying); // shape 1 has none: the round ends there, quietly
        Assert.Equal(0, f.World.FaultCount);
    }

    [Fact]
    public void HomeLoadsTheMainPageAndWritesNoKey()
    {
        var settings = new MemorySettingsStore();
        var f = Puzzle(settings: settings);
        // An empty scene is enough for the load to have a target.
        f.World.Scenes.Catalog.Add("MainPage", _ => { });
        f.Seconds(1f);
        M.Home();
        f.World.Step();
        Assert.Equal("MainPage", f.World.Scenes.ActiveName);
        // The whole store is checked, so neither the puzzle's start nor the way home may write a
        // key.
        Assert.Empty(settings.Snapshot());
    }
}
