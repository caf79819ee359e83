/*
 * Checks the dress-up screen against a small world assembled in code. Room builds that world
 * inside a Fixture, and the tests then reach the component through DressUp.Instance, so Room has
 * to run first. A test plays a button press by placing an object in Ui.Selected through Select and
 * then calling the DressUp method itself; the name of the selected object decides which grid or
 * picture is meant. Time advances through Seconds and Step, so position checks belong to a moment
 * counted from the scene's start or from the call under test.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>Dress-up's rules on a small room: four buttons, four grids, one set of pieces.</summary>
public class DressUpTests : GameTest
{
    /// <summary>
    /// Off the origin, so a grid sent to zero cannot pass for one in view. With the parked offset
    /// of 400 a grid out of view is expected at x 405.
    /// </summary>
    private static readonly Vector3 Pos = new(5f, 1f, 0f);

    /// <summary>
    /// The component's references are filled inside the world-building callback, because the start
    /// sequence already moves the buttons and grid zero.
    /// </summary>
    private static Fixture Room()
    {
        var f = new Fixture(w =>
        {
            SilentBank(w);
            var d = w.CreateObject("DressUp").AddComponent<DressUp>();
            var who = w.CreateObject("Character");
            var animator = who.AddComponent<Animator>();
            // Idle is the default state, so finding the clap state current later proves that a
            // change started it.
            animator.AddState("idle", new AnimationClip("idle", 1f, loop: true));
            animator.AddState(DressUp.ClapState, new AnimationClip(DressUp.ClapState, 1f));
            animator.DefaultState = "idle";
            d.currentCharacter = who;
            var column = w.CreateObject("Categories");
            // Rows at y 100, 50, 0 and -50, and x -400 for the whole column: the entrance may
            // change x but must leave these y values alone.
            d.Buttons = Enumerable.Range(0, 4).Select(i => At(w, i.ToString(), new Vector3(-400, 100 - 50 * i, 0), column)).ToArray();
            d.pos = At(w, "pos", Pos);
            // The grids start parked, so grid zero standing at pos after the start shows that it
            // was brought in.
            d.Grids = Enumerable.Range(0, 4).Select(i => At(w, "Grid" + i, Pos + new Vector3(DressUp.OutOfView, 0, 0))).ToArray();
            d.applyEffect = Effect(w, "applyEffect");
            d.ButtonEffect = Effect(w, "ButtonEffect");
            d.shirts = Pictures("shirt");
            d.Caps = Pictures("cap");
            d.glass = Pictures("glass");
            d.Shoes = Pictures("shoe");
            d.shirtObject = Piece(w, DressUp.ShirtName, new Vector3(0, 1, 0));
            d.CapObject = Piece(w, DressUp.CapName, new Vector3(0, 3, 0));
            d.glassObject = Piece(w, DressUp.GlassName, new Vector3(0, 2, 0));
            d.ShoeObject1 = Piece(w, DressUp.Shoe1Name, new Vector3(-0.5f, -3, 0));
            d.ShoeObject2 = Piece(w, DressUp.Shoe2Name, new Vector3(0.5f, -3, 0));
            d.CaptureSound = SilentSource(w, "CaptureSound");
            d.flash = w.CreateObject("flash");
        });
        // Home loads this scene by name. An empty builder is enough, since the test looks at
        // nothing but the active scene's name.
        f.World.Scenes.Catalog.Add(SceneNames.Selection, _ => { });
        return f;
    }

    private static SceneObject At(World w, string name, Vector3 local, SceneObject? parent = null) => Thing(w, name, local, parent);

    private static ParticleEffect Effect(World w, string name)
    {
        var fx = w.CreateObject(name).AddComponent<ParticleEffect>();
        fx.BurstCount = 3;
        fx.Duration = 0.2f;
        return fx;
    }

    /// <summary>
    /// Six pictures numbered from 0, so valid item names run from "0" to "5"; the item tests rely
    /// on "6" being the first name past the end.
    /// </summary>
    private static Sprite[] Pictures(string kind) => Enumerable.Range(0, 6).Select(i => new Sprite(kind + i, 1, 1)).ToArray();

    /// <summary>
    /// The starting picture comes from none of the numbered sets, so a change to any index shows up
    /// in PictureOf.
    /// </summary>
    private static SceneObject Piece(World w, string name, Vector3 at) => Pictured(w, name, at, picture: name + " at start");

    private static DressUp Dress => DressUp.Instance!;

    private static Sprite? PictureOf(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Sprite;

    /// <summary>A press of a control of this name: it becomes the selected control.</summary>
    private static void Select(Fixture f, string name, Vector3? at = null)
    {
        // Makes a new object even where the room already has a button of that name; what counts is
        // the reference stored in Ui.Selected. The position matters to the item test, which
        // expects the sparkles there.
        var button = f.World.CreateObject(name);
        button.Transform.Position = at ?? new Vector3(-6, 2, 0);
        f.World.Ui.Selected = button;
    }

    [Fact]
    public void StartPosesTheCharacterBringsGridZeroAndTheButtonsOneAfterAnother()
    {
        var f = Room();
        var d = Dress;
        Assert.True(d.currentCharacter.GetComponent<Animator>()!.GetBool(DressUp.FeederParameter));
        // At 0.45 s the first button has arrived, the second is between its ends and the third has
        // not left -400, which pins the stagger and not just the final layout.
        f.Seconds(0.45f);
        Assert.Equal(0f, d.Buttons[0].Transform.LocalPosition.X, 3);
        Assert.InRange(d.Buttons[1].Transform.LocalPosition.X, -300f, -100f); // on its way
        Assert.Equal(-400f, d.Buttons[2].Transform.LocalPosition.X, 3);       // still waiting
        f.Seconds(0.1f);
        VectorAssert.Near(Pos, d.Grids[0].Transform.LocalPosition);
        f.Seconds(0.7f);
        Assert.All(d.Buttons, b => Assert.Equal(0f, b.Transform.LocalPosition.X, 3));
        // Each keeps its own row.
        Assert.Equal(new[] { 100f, 50f, 0f, -50f }, d.Buttons.Select(b => b.Transform.LocalPosition.Y));
        Assert.All(d.Grids.Skip(1), g => VectorAssert.Near(Pos + new Vector3(400, 0, 0), g.Transform.LocalPosition));
    }

    [Fact]
    public void ACategoryBringsItsGridInAndSendsTheOthersOut()
    {
        var f = Room();
        // Lets the entrance finish: its last button is home by about 1.25 s, so moves seen after
        // this come from the call under test.
        f.Seconds(1.5f);
        var d = Dress;
        Select(f, "2");
        d.showGrids();
        Assert.True(d.applyEffect.IsPlaying);
        Assert.True(Bank.CompletionSound.IsPlaying && Bank.HappySound.IsPlaying);
        f.Seconds(0.55f);
        VectorAssert.Near(Pos, d.Grids[2].Transform.LocalPosition);
        VectorAssert.Near(Pos + new Vector3(400, 0, 0), d.Grids[0].Transform.LocalPosition);
    }

    /// <summary>
    /// Choosing "0" while grid zero is in view orders a move out and a move in for the same grid.
    /// The check at 0.25 s falls in mid-move, where a grid really travelling out would be far from
    /// Pos.
    /// </summary>
    [Fact]
    public void TheCategoryOfTheGridInViewSendsItOutAndStraightBack()
    {
        var f = Room();
        f.Seconds(1.5f);
        var d = Dress;
        Select(f, "0");
        d.showGrids();
        f.Seconds(0.25f);
        VectorAssert.Near(Pos, d.Grids[0].Transform.LocalPosition); // the later move won: it never left
        f.Seconds(0.3f);
        VectorAssert.Near(Pos, d.Grids[0].Transform.LocalPosition);
    }

    /// <summary>
    /// Two ways to miss: "hats" is not a number, and "4" is a number one past the last grid index,
    /// 3. Both must still park the grids and play the effect, but without the sounds.
    /// </summary>
    [Theory]
    [InlineData("hats")]
    [InlineData("4")]
    public void ACategoryThatNamesNoGridSendsThemAllOutSilently(string name)
    {
        var f = Room();
        f.Seconds(1.5f);
        var d = Dress;
        Select(f, name);
        d.showGrids();
        Assert.True(d.applyEffect.IsPlaying);
        Assert.False(Bank.CompletionSound.IsPlaying || Bank.HappySound.IsPlaying);
        f.Seconds(0.55f);
        Assert.All(d.Grids, g => VectorAssert.Near(Pos + new Vector3(400, 0, 0), g.Transform.LocalPosition));
    }

    /// <summary>
    /// The flag says whether the piece is expected to jump when its picture changes; the shoes are
    /// the case that stays put.
    /// </summary>
    public static TheoryData<string, bool> Pieces => new()
    {
        { nameof(DressUp.changeDress), true },
        { nameof(DressUp.changeCap), true },
        { nameof(DressUp.changeglass), true },
        { nameof(DressUp.changeShoe), false },
    };

    /// <summary>
    /// The last arm serves changeShoe, the one change with two pieces, and would also catch a name
    /// missing from the arms above, so a new change needs its own arm.
    /// </summary>
    private static (SceneObject[] Pieces, Sprite[] Pictures) Of(DressUp d, string change) => change switch
    {
        nameof(DressUp.changeDress) => (new[] { d.shirtObject }, d.shirts),
        nameof(DressUp.changeCap) => (new[] { d.CapObject }, d.Caps),
        nameof(DressUp.changeglass) => (new[] { d.glassObject }, d.glass),
        _ => (new[] { d.ShoeObject1, d.ShoeObject2 }, d.Shoes),
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void AnItemPutsItsPictureOnWithSparklesSoundsAndAClap(string change, bool punches)
    {
        var f = Room();
        f.Seconds(1.5f);
        var d = Dress;
        var (pieces, pictures) = Of(d, change);
        var rest = pieces[0].Transform.Position;
        var buttonAt = new Vector3(6, -2, 0);
        Select(f, "3", buttonAt);
        // Called by name so that one theory covers the four changes. The method must stay public
        // and without parameters, and an exception in it arrives wrapped in a
        // TargetInvocationException.
        typeof(DressUp).GetMethod(change)!.Invoke(d, null);
        Assert.All(pieces, p => Assert.Same(pictures[3], PictureOf(p)));
        Assert.True(d.ButtonEffect.IsPlaying);
        VectorAssert.Near(buttonAt, d.ButtonEffect.Transform.Position);
        Assert.True(d.applyEffect.IsPlaying);
        VectorAssert.Near(rest, d.applyEffect.Transform.Position);
        Assert.True(Bank.CompletionSound.IsPlaying && Bank.HappySound.IsPlaying);
        Assert.Equal(DressUp.ClapState, d.currentCharacter.GetComponent<Animator>()!.CurrentState);
        // Six frames catch the punch while it is under way: more than 0.05 from rest for a
        // punching piece, no more than that for the shoes. After another 0.6 s the piece must be
        // back.
        f.World.Step(6);
        Assert.Equal(punches, Vector3.Distance(rest, pieces[0].Transform.Position) > 0.05f);
        f.Seconds(0.6f);
        VectorAssert.Near(rest, pieces[0].Transform.Position);
    }

    /// <summary>
    /// "shirt" does not parse, "6" is one past the last picture and "-1" parses but lies below the
    /// range. The effects and sounds still play, while the pictures and the animator state stay as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData(nameof(DressUp.changeDress), "shirt")]
    [InlineData(nameof(DressUp.changeShoe), "6")]
    [InlineData(nameof(DressUp.changeCap), "-1")]
    public void AnItemThatNamesNoPictureStillSparklesAndSoundsButChangesNothing(string change, string name)
    {
        var f = Room();
        f.Seconds(1.5f);
        var d = Dress;
        var (pieces, _) = Of(d, change);
        var before = pieces.Select(PictureOf).ToArray();
        Select(f, name);
        typeof(DressUp).GetMethod(change)!.Invoke(d, null);
        Assert.True(d.ButtonEffect.IsPlaying && d.applyEffect.IsPlaying);
        Assert.True(Bank.CompletionSound.IsPlaying && Bank.HappySound.IsPlaying);
        Assert.Equal(before, pieces.Select(PictureOf));
        Assert.NotEqual(DressUp.ClapState, d.currentCharacter.GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void TheCameraClicksAndHomeLeadsToTheSelectionScreenWithAnAdAsked()
    {
        var f = Room();
        Dress.CaptureScreenShot();
        Assert.True(Dress.CaptureSound.IsPlaying);
        Dress.Home();
        Assert.Equal(1, f.World.Settings.GetInt(SettingsKeys.Adsd));
        Assert.Equal(1, f.World.Settings.GetInt(SettingsKeys.Home));
        // The two settings are readable straight after Home; the scene change is looked for after
        // a step.
        f.World.Step();
        Assert.Equal(SceneNames.Selection, f.World.Scenes.ActiveName);
    }
}
