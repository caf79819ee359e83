/*
 * Checks the slush kitchen's steps one by one on the real scene, which the constructor opens anew
 * for each test case. Many tests call a step's method on SlushMaking directly, after setting its
 * counters or switching objects on by hand, which skips the play that would normally lead there.
 * Others carry tools with the scripted finger to check that contact starts the step. Delays are
 * checked by running the world to just before and just after the expected moment, so the Run times
 * within a test add up and cannot be changed singly.
 */
using System.Numerics;
using System.Reflection;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The slush kitchen's rules, one at a time, on the real scene.</summary>
public class SlushRulesTests : FreshGame
{
    private readonly World _w;
    private readonly ScriptedFinger _f;

    /// <summary>
    /// The test framework builds a new instance for each case, so no case sees another's counters.
    /// The 1.1 s give the first fruit time to reach the board.
    /// </summary>
    public SlushRulesTests()
    {
        _w = Open(SceneNames.SlushLevel, settle: 1.1f);
        _f = Finger;
    }

    private static SlushMaking M => Instance<SlushMaking>();

    /// <summary>
    /// Uses reflection so that private counters can be set as well. The name is a plain string:
    /// renaming the field in SlushMaking still compiles and fails here only at run time.
    /// </summary>
    private static void Set(string field, int value) =>
        typeof(SlushMaking).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.SetValue(M, value);

    private static int Get(string field) =>
        (int)typeof(SlushMaking).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(M)!;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static bool Box(SceneObject o) => o.GetComponent<BoxCollider>()!.Enabled;
    private static bool Pulse(SceneObject o) => o.GetComponent<ScaleHelper2>()!.Enabled;
    /// <summary>
    /// A tool is ready for the child when it can be touched and also pulses; several steps end by
    /// arming the next tool this way.
    /// </summary>
    private static bool Armed(SceneObject o) => Box(o) && Pulse(o);
    private static SceneObject Slices(int i) => i switch { 0 => M.FruitSlice1, 1 => M.FruitSlice2, 2 => M.FruitSlice3, _ => M.FruitSlice4 };
    private static SceneObject Tank(int k) => k switch { 0 => M.Hole1, 1 => M.Hole2, 2 => M.Hole3, _ => M.Hole4 };
    private static SceneObject TankFill(int k) => k switch { 0 => M.Hole1Layer, 1 => M.Hole2Layer, 2 => M.Hole3Layer, _ => M.Hole4Layer };
    /// <summary>
    /// The stream is the tool's first child, and its colour is read from the particle effect's
    /// start colour.
    /// </summary>
    private static Color StreamColor(SceneObject tool) => tool.GetChild(0).GetComponent<ParticleEffect>()!.StartColor;

    /// <summary>
    /// Fruits have indexes 0 to 3, so 4 stands for a step run once more after the last one. The
    /// cutting and mixing tests share these rows.
    /// </summary>
    public static TheoryData<int> Cuts() => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ACutShowsItsPiecesAndTintsTheJuiceAfterFiveSeconds(int cut)
    {
        Set("FruitCounter", cut);
        // Colours are read before the cut because the first fruit must leave them as they are, and
        // so must a cut with no fruit left.
        var before = (Juicer: StreamColor(M.JocerMachine), Syrup: StreamColor(M.MakingTools[2]), Layer: M.shugarLayer.GetComponent<SpriteRenderer>()!.Color);
        M.Fruit1Cutting();
        // 4.95 s and 5.05 s bracket the 5 s of cutting: the sound still plays and no slices show
        // at the first, and the sound is over at the second.
        _w.Run(4.95f);
        Assert.True(M.KnifeSound.IsPlaying);
        Assert.All(new[] { 0, 1, 2, 3 }, i => Assert.False(Slices(i).ActiveSelf));
        _w.Run(0.1f);
        Assert.False(M.KnifeSound.IsPlaying);
        _w.Run(1f);
        Near(M.knifePos.Transform.Position, M.Knife.Transform.Position);

        Color[] tints = { before.Syrup, new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 1f), new Color(1f, 235f / 255f, 4f / 255f, 1f) };
        if (cut == 4)
        {
            // No fruit left: only the sound, the voice and the knife's way back.
            Assert.Equal(4, Get("FruitCounter"));
            Assert.All(new[] { 0, 1, 2, 3 }, i => Assert.False(Slices(i).ActiveSelf));
            Assert.Equal(before.Layer, M.shugarLayer.GetComponent<SpriteRenderer>()!.Color);
            return;
        }
        Assert.True(Slices(cut).ActiveSelf);
        Assert.False(M.Fruits[cut].ActiveSelf);
        // FruitCounter has moved on to the next fruit while FruitCounter1 keeps the one just cut:
        // after cut 2 they are 3 and 2. Emptying the juicer later chooses its tank by
        // FruitCounter1.
        Assert.Equal(cut + 1, Get("FruitCounter"));
        Assert.Equal(cut, M.FruitCounter1);
        // Cut 0 expects the scene's own colour, and later cuts the tint with the same index, so
        // cut 3 gives yellow.
        var tint = cut == 0 ? before.Juicer : tints[cut];
        Assert.Equal(tint, StreamColor(M.JocerMachine));
        Assert.Equal(cut == 0 ? before.Syrup : tints[cut], StreamColor(M.MakingTools[2]));
        Assert.Equal(cut == 0 ? before.Layer : tints[cut], M.shugarLayer.GetComponent<SpriteRenderer>()!.Color);
        // The syrup bottle holds the syrup it pours.
        Assert.Equal(StreamColor(M.MakingTools[2]), M.MakingTools[2].FindChild("Syrup")!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void TheFourthPieceShutsTheOpeningForAMomentThenSendsTheJuicerToTheBoardAndArmsTheWater()
    {
        SlushMoments.Cut(_f);
        var opening = M.JocerMachine.GetChild(1);
        // Copied to an array because each piece moves to a new parent in the loop, which changes
        // the list of children being read.
        var pieces = M.FruitSlice1.Children.ToArray();
        for (int i = 0; i < 4; i++)
        {
            // The contact that normally starts this step freezes the tool first; calling the step
            // directly means doing that by hand.
            SlushTool.Disarm(pieces[i]);
            M.appleSlice(pieces[i], opening);
            Assert.Equal(new Vector3(0.65f, 0.65f, 0.65f), M.JocerMachine.Transform.LocalScale);
            _w.Run(1.02f);
            Assert.Same(opening, pieces[i].Parent);
            Assert.Equal(16, pieces[i].GetComponent<SpriteRenderer>()!.SortingOrder);
            // The water must stay unarmed until all four pieces are in, or it could be poured over
            // a half-filled juicer.
            if (i < 3) Assert.False(Armed(M.MakingTools[0]));
        }
        // The opening is shut when the fourth piece lands, still shut 1.77 s after its contact and
        // open again at 1.87 s. The water is armed by then, and it needs the opening as its
        // target.
        Assert.False(Box(opening));
        _w.Run(0.75f);
        Assert.False(Box(opening));
        _w.Run(0.1f);
        Assert.True(Box(opening));
        Assert.True(Armed(M.MakingTools[0]));
        Assert.True(M.FullScreenEffect.IsPlaying);
        _w.Run(1f);
        Near(M.wood.Transform.Position, M.JocerMachine.Transform.Position);
    }

    public static TheoryData<int> Pours() => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Pours))]
    public void EachBottleTiltsAndPoursForTwoSecondsThenArmsTheNextThing(int bottle)
    {
        var tool = M.MakingTools[bottle];
        // Bottle 1, the lemonade, has no layer of its own to grow, so its row skips the layer
        // check.
        SceneObject? layer = bottle switch { 0 => M.waterLayer, 2 => M.shugarLayer, _ => null };
        var sound = bottle == 1 ? M.PouringSound : M.LiquadSound;
        // Each bottle has its own method; the array lines them up with the indexes of MakingTools.
        Action<SceneObject>[] ops = { M.JugCollider, M.JugCollider2, M.JugCollider23 };
        ops[bottle](tool);
        // 0.45 s and 0.55 s bracket the half second before the pour. The tilt is a jump from 0 to
        // 35 degrees, which is why both angles are compared exactly.
        _w.Run(0.45f);
        Assert.Equal(0f, tool.Transform.LocalEulerAngles.Z);
        _w.Run(0.1f);
        Assert.Equal(35f, tool.Transform.LocalEulerAngles.Z);
        Assert.True(tool.GetChild(0).ActiveSelf);
        Assert.True(sound.IsPlaying);
        if (layer != null) Assert.True(Pulse(layer));
        // Now 2.45 s in, the sound still plays; at 2.55 s it has stopped. The pour therefore runs
        // from 0.5 s to 2.5 s.
        _w.Run(1.9f);
        Assert.True(sound.IsPlaying);
        _w.Run(0.1f);
        Assert.False(sound.IsPlaying);
        Assert.Equal(0f, tool.Transform.LocalEulerAngles.Z);
        Assert.False(tool.GetChild(0).ActiveSelf);
        // The bottles form a chain: 0 arms 1, 1 arms 2, and the last one brings the mix button and
        // the lid.
        if (bottle < 2) Assert.True(Armed(M.MakingTools[bottle + 1]));
        else Assert.True(M.mixButton.ActiveSelf && M.jugLid.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void MixingShowsTheJuiceAndItsTankAfterThreeSeconds(int mixes)
    {
        // Sets how many mixes are already done, which decides the juice and the tank that appear.
        // With 4 no index matches, so none of them may show, yet the juicer is still armed and the
        // counter still goes up to 5.
        Set("FruitCounter2", mixes);
        SceneObject[] juices = { M.PinkCompleteLayer, M.RedCompleteLayer, M.BlueCompleteLayer, M.yellowCompleteLayer };
        M.MixButtonClick();
        // The water layer drops to a height of 0.08 at once, while the juice appears only at the
        // end of the mix, between 2.95 s and 3.05 s.
        Assert.Equal(new Vector3(0.7f, 0.08f, 1f), M.waterLayer.Transform.LocalScale);
        Assert.True(M.mixParticles.IsPlaying);
        _w.Run(2.95f);
        Assert.False(Armed(M.JocerMachine));
        _w.Run(0.1f);
        Assert.True(Armed(M.JocerMachine));
        Assert.False(M.jugLid.ActiveSelf);
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(k == mixes, juices[k].ActiveSelf);
            Assert.Equal(k == mixes, Tank(k).ActiveSelf);
        }
        Assert.Equal(mixes + 1, Get("FruitCounter2"));
    }

    public static TheoryData<int> Colours() => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Colours))]
    public void EmptyingFillsTheTankOfTheJuiceBeingMadeWhicheverTankIsTouched(int k)
    {
        // The juice is set here, but the method called is always the first tank's. For k = 2 only
        // the third tank may fill, which shows that the touched tank does not decide.
        M.FruitCounter1 = k;
        var juicer = M.JocerMachine;
        M.Hole1Collider(juicer);
        _w.Run(0.55f);
        Assert.Equal(35f, juicer.Transform.LocalEulerAngles.Z);
        for (int i = 0; i < 4; i++) Assert.Equal(i == k, Pulse(TankFill(i)));
        // At 2.55 s the juicer is upright again and its water layer has no height left, ready for
        // the next fruit. The knife is armed at the same time.
        _w.Run(2f);
        Assert.Equal(0f, juicer.Transform.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(0.7f, 0f, 1f), M.waterLayer.Transform.LocalScale);
        Assert.True(Armed(M.Knife));
        _w.Run(0.8f);
        Near(M.jocerInitialPos.Transform.Position, juicer.Transform.Position);
        // Only the first three juices bring another fruit to the board; the fourth leads on to the
        // glass instead.
        if (k < 3)
        {
            Near(M.wood.Transform.Position, M.Fruits[k + 1].Transform.Position);
            return;
        }
        // After the last juice: the knife stays armed until 5.5 s, then the glass is armed.
        Assert.False(Box(juicer));
        Assert.False(Box(juicer.GetChild(1)));
        _w.Run(2.1f); // 5.45 s
        Assert.True(Box(M.Knife));
        Assert.False(Box(M.Glass));
        _w.Run(0.1f);
        Assert.False(Box(M.Knife));
        Assert.True(Armed(M.Glass));
        Assert.True(Box(M.ColorLayers[0]));
        Assert.True(M.GlassShadow.ActiveSelf);
    }

    [Fact]
    public void TheFirstLayerGrowsAfterPointSixSecondsAndItsButtonComesAtTwoPointSix()
    {
        // Switched on by hand so that finding it off later proves that the growing layer hides it.
        M.GlassShadow.SetActive(true);
        M.Layer1Collider(M.Glass, M.ColorLayers[0]);
        // The steps add up to 0.55 s and 0.65 s around the layer's start, then 2.55 s and 2.65 s
        // around its button.
        _w.Run(0.55f);
        Assert.False(Pulse(M.Glass.GetChild(1)));
        _w.Run(0.1f);
        Assert.True(Pulse(M.Glass.GetChild(1)));
        Assert.True(M.Slushes[0].IsPlaying);
        Assert.False(M.GlassShadow.ActiveSelf);
        _w.Run(1.9f);
        Assert.False(M.SlusheButton[0].ActiveSelf);
        _w.Run(0.1f);
        Assert.True(M.SlusheButton[0].ActiveSelf);
        Assert.False(M.Slushes[0].IsEmitting);

        // The fourth button's step is called without the second and third, since it alone sends
        // the glass aside and then arms the water and the ice box.
        M.Slush4Click();
        _w.Run(1.55f);
        Near(new Vector3(-4.268f, -2.27f, 0f), M.Glass.Transform.Position);
        Near(new Vector3(0.7f, 0.7f, 1f), M.Glass.Transform.LocalScale, 0.01f);
        _w.Run(0.5f);
        Assert.True(Armed(M.MakingTools[0]));
        Assert.True(Box(M.iceBox));
    }

    [Fact]
    public void WaterInTheIceBoxClearsTheKitchenAndBringsTheFreezer()
    {
        var water = M.MakingTools[0];
        // Positions are taken before the step because most of the expected places are relative to
        // them: the girl moves 2.7 to the left and the freezer 6, while the knife and the board
        // keep their X and drop to -10.
        Vector3 knife = M.Knife.Transform.Position, wood = M.wood.Transform.Position, girl = M.character.Transform.Position,
            freezer = M.Freezer.Transform.Position;
        M.JugColliderIce(water);
        // 2.45 s and 2.55 s bracket the freezer button, which comes at the end of the pour. The
        // slides get another second to finish.
        _w.Run(2.45f);
        Assert.False(M.FreezerButton.ActiveSelf);
        Assert.True(Pulse(M.IcewaterLayer1) && Pulse(M.IcewaterLayer2));
        _w.Run(0.1f);
        Assert.True(M.FreezerButton.ActiveSelf);
        _w.Run(1f);
        foreach (var t in M.MakingTools.Append(M.JocerMachine)) Assert.Equal(10f, t.Transform.Position.X, 3);
        Near(new Vector3(knife.X, -10f, 0), M.Knife.Transform.Position);
        Near(new Vector3(wood.X, -10f, 0), M.wood.Transform.Position);
        Near(girl - new Vector3(2.7f, 0, 0), M.character.Transform.Position);
        Near(freezer - new Vector3(6f, 0, 0), M.Freezer.Transform.Position);
    }

    [Fact]
    public void TheDoorOpensClosesOpensAndClosesBackWhereItStarted()
    {
        var door = M.Door.Object.Transform;
        var start = door.Position;
        M.DoorClick();
        Assert.False(M.FreezerButton.ActiveSelf);
        Assert.True(M.DoorIsOpen);
        // The door opens in the very call, 2.1 to the right of its start, with no time run in
        // between.
        Near(start + new Vector3(2.1f, 0, 0), door.Position);
        M.DoorClose2();
        // After DoorClose2 the door is still open at 0.95 s and shut at 1.05 s, still shut at 2.95
        // s and open again at 3.1 s. The closed spell stands for the freezing.
        _w.Run(0.95f);
        Assert.True(M.DoorIsOpen);
        _w.Run(0.1f);
        Assert.False(M.DoorIsOpen);
        Near(start, door.Position);
        // The cubes must not show when the door shuts but only once it has opened again, when the
        // water layers have given way to them.
        Assert.False(M.iceCubes[0].ActiveSelf);
        _w.Run(1.9f);
        Assert.False(M.DoorIsOpen);
        _w.Run(0.15f);
        Assert.True(M.DoorIsOpen);
        Assert.All(M.iceCubes, c => Assert.True(c.ActiveSelf));
        Assert.False(M.IcewaterLayer1.ActiveSelf || M.IcewaterLayer2.ActiveSelf);
        Assert.True(Armed(M.iceBox));
        Assert.True(M.iceBoxShadow.ActiveSelf);
        M.PlaceIceBox();
        // Placing the box shuts the door at once, and its start position must be met again; an
        // opening and a closing of unequal length would leave it shifted.
        Assert.False(M.DoorIsOpen);
        Near(start, door.Position);
        Assert.False(Pulse(M.iceBox));
        _w.Run(1.05f);
        Assert.False(M.iceBoxShadow.ActiveSelf);
        _w.Run(1f);
        Near(new Vector3(0f, -2.25f, 0f), M.Hammer.Transform.Position);
    }

    [Fact]
    public void TheHammerRaisesTheCubesAfterThreeSecondsAndBringsTheGlassBackWithoutItsLid()
    {
        foreach (var c in M.iceCubes) c.SetActive(true);
        // Heights are kept for each cube because the hammer lifts each one by 0.2 from where it
        // lies, not to a common height.
        var ys = M.iceCubes.Select(c => c.Transform.Position.Y).ToArray();
        M.HammerHit();
        // 2.95 s and 3.05 s bracket the crack. Nothing has risen before it; after it the cubes are
        // raised and armed while the hammer stops pulsing.
        _w.Run(2.95f);
        Assert.Equal(ys[0], M.iceCubes[0].Transform.Position.Y, 4);
        _w.Run(0.1f);
        for (int i = 0; i < ys.Length; i++)
        {
            Assert.Equal(ys[i] + 0.2f, M.iceCubes[i].Transform.Position.Y, 4);
            Assert.True(Armed(M.iceCubes[i]));
        }
        Assert.False(Pulse(M.Hammer));
        Assert.False(Box(M.iceBox));
        // The lid is still the glass's first child here. The step takes it off, so it has to be
        // fetched now to be checked afterwards.
        var lid = M.Glass.GetChild(0);
        _w.Run(1.8f);
        Near(new Vector3(-0.45f, -1.35f, 0f), M.Glass.Transform.Position);
        Assert.Null(lid.Parent);
        Near(new Vector3(0.4f, -1f, 0f), lid.Transform.Position);
        Assert.True(Box(M.Glass));
    }

    [Fact]
    public void EachCubeIsGoneAPointTwoIntoItsDropAndTheFourthBringsTheCelebrationThenThePanel()
    {
        // The lid is removed by hand, as the hammer's step would have done before any cube can be
        // dropped in.
        M.Glass.GetChild(0).SetParent(null);
        for (int i = 0; i < 4; i++)
        {
            var cube = M.iceCubes[i];
            cube.SetActive(true);
            SlushTool.Disarm(cube);
            M.appleSlice2(cube, M.Glass);
            _w.Run(1.02f);
            Assert.Same(M.Glass, cube.Parent);
            // Measures the scale in the world, not relative to the parent, so the cube must look
            // the same size even though it now hangs under the scaled glass.
            Assert.Equal(0.4f, cube.Transform.LossyScale.X, 3);
            // At 1.15 s after contact the carried cube still exists, and at 1.25 s a floating one
            // has been added. The count goes from i to i + 1, for instance from 2 to 3 for the
            // third cube.
            _w.Run(0.13f);
            Assert.False(cube.IsDestroyed);
            Assert.Equal(i, FloatingIce());
            _w.Run(0.1f);
            Assert.Equal(i + 1, FloatingIce()); // gone from the finger, floating in the glass
        }
        Assert.True(M.iceCubes[3].IsDestroyed);
        _w.Run(0.3f); // 1.55 s after the fourth cube's contact
        Assert.False(M.FullScreenEffect.IsPlaying);
        _w.Run(0.1f);
        Assert.True(M.FullScreenEffect.IsPlaying);
        // Counted from the fourth contact, the panel is still hidden at 2.25 s and shown at 2.35
        // s, after the celebration seen at 1.65 s.
        _w.Run(0.6f);
        Assert.False(M.completedPanel.ActiveSelf);
        _w.Run(0.1f);
        Assert.True(M.completedPanel.ActiveSelf);
        Assert.True(M.congSound.IsPlaying);
        Assert.Equal(4, FloatingIce());
    }

    /// <summary>
    /// Counts the visible ice pictures directly under the glass, leaving out objects with the ice
    /// tag. That keeps the carried cube, itself a child of the glass for a moment, from being
    /// counted as floating.
    /// </summary>
    private static int FloatingIce() =>
        M.Glass.Children.Count(c => c.ActiveSelf && c.Tag != SlushMaking.IceTag && c.GetComponent<SpriteRenderer>()?.Sprite?.Name == "Slush/ice_cube.svg");

    /// <summary>
    /// Includes the pictures of nested children, since the tools are built from several sprites and
    /// each has its own sorting order.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Pictures(SceneObject o) => o.GetComponentsInChildren<SpriteRenderer>();

    [Fact]
    public void TheKitchenLeavesBehindTheFreezerAndTheBoxSitsInsideIt()
    {
        int freezer = M.Freezer.GetComponent<SpriteRenderer>()!.SortingOrder;
        // The bottles and the juicer slide out to the right as the freezer slides in over them.
        foreach (var leaving in M.MakingTools.Append(M.JocerMachine))
            Assert.All(Pictures(leaving), p => Assert.True(p.SortingOrder < freezer, $"{p.Object.Name} is drawn over the freezer"));
        M.JugColliderIce(M.MakingTools[0]);
        _w.Run(3.7f);
        // The box's collider is switched on by hand, because without it the finger could not carry
        // the box into the freezer.
        Visuals.EnableBoxCollider(M.iceBox, true);
        M.DoorClick();
        _f.Carry(M.iceBox, _f.Named(SlushMaking.FreezerInsideName).Transform.Position);
        // Confirms by name that the closing routine has started, and with it that the box was
        // accepted, before the drawing orders are compared.
        Assert.True(M.IsRoutineRunning("DoorClose12"));
        int door = M.Door.SortingOrder;
        // InRange includes both ends, so the added and subtracted 1 keep the box strictly in front
        // of the freezer and strictly behind the door.
        Assert.All(Pictures(M.iceBox), p => Assert.InRange(p.SortingOrder, freezer + 1, door - 1));
        Assert.All(Pictures(M.Hammer), h => Assert.True(h.SortingOrder > Pictures(M.iceBox).Max(p => p.SortingOrder), "the hammer is drawn over the box"));
    }

    /// <summary>A picture's rectangle on the screen, in world units (canvas pictures too).</summary>
    private static (float L, float R, float B, float T) Rect(SceneObject o, Vector2 size)
    {
        // The world scale includes that of the parents, so canvas and scene pictures come out in
        // the same units. Position is taken as the centre: at x 3 with width 2 and scale 0.5, the
        // sides are 2.5 and 3.5.
        var s = o.Transform.LossyScale;
        var p = o.Transform.Position;
        return (p.X - size.X * s.X / 2, p.X + size.X * s.X / 2, p.Y - size.Y * s.Y / 2, p.Y + size.Y * s.Y / 2);
    }

    private static (float L, float R, float B, float T) Drawn(SceneObject o)
    {
        var sprite = o.GetComponent<SpriteRenderer>()!.Sprite!;
        return Rect(o, new Vector2(sprite.Width, sprite.Height));
    }

    [Fact]
    public void TheEndPanelLeavesTheGlassTheIceBoxAndTheHammerInView()
    {
        SlushShots.Finished(_f);
        Assert.True(M.completedPanel.ActiveSelf);
        var panel = M.completedPanel.FindChild("Panel")!;
        var (l, r, b, t) = Rect(panel, panel.GetComponent<Image>()!.Size);
        var hammerHead = M.Hammer.GetChild(0);
        foreach (var thing in new[] { M.iceBox, hammerHead, M.Glass })
        {
            var (tl, tr, tb, tt) = Drawn(thing);
            // Two rectangles overlap only when they do so on both axes. The comparisons are
            // strict, so edges that merely touch do not count as covering.
            bool overlaps = tr > l && tl < r && tt > b && tb < t;
            Assert.False(overlaps, $"the end panel covers the {thing.Name}");
        }
    }

    /// <summary>Each contact row: the tool carried onto its target is frozen at once and the step starts.</summary>
    public static TheoryData<string> Rows() => new()
    {
        "knife on board", "piece in opening", "water in juicer", "lemonade in juicer", "syrup in juicer", "juicer on tank",
        "glass on its place", "water in ice box", "ice box in freezer", "ice box on its outline", "hammer on ice box", "cube in glass",
    };

    /// <summary>
    /// Each row name has to match in PlayUpTo and StepStarted as well. A name neither of them knows
    /// would be treated as the cube row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryContactRowFreezesTheToolAndStartsItsStep(string row)
    {
        var (tool, target, marked) = PlayUpTo(row);
        // The finger holds the tool on its target without letting go, so the freeze seen next
        // comes from the contact and not from the release.
        _f.Carry(tool, target.Transform.Position, holdFrames: 2, release: false);
        var slush = tool.GetComponent<SlushTool>()!;
        Assert.True(slush.isStop, row + ": frozen");
        Assert.False(Pulse(tool), row + ": no pulse");
        // The ice box on its outline is the only tool that keeps its collider, because the hammer
        // has to hit it in the next step.
        Assert.Equal(row == "ice box on its outline", Box(tool));
        if (marked) Assert.False(Box(target), row + ": the target is done");
        _f.Lift(target.Transform.Position);
        Assert.False(slush.isDone, row + ": it stays where the step put it");
        // Long enough to pass the half second that a pour waits before it tilts, so the sounds
        // that StepStarted looks for are already playing.
        _w.Run(0.6f);
        Assert.True(StepStarted(row), row + ": the step started");
    }

    /// <summary>
    /// Plays the scene up to just before the row's contact and returns the tool, its target and
    /// whether that target's collider must be off afterwards. Rows in the switch return from there;
    /// the later ones carry on below.
    /// </summary>
    private (SceneObject Tool, SceneObject Target, bool Marked) PlayUpTo(string row)
    {
        var opening = M.JocerMachine.GetChild(1);
        switch (row)
        {
            case "knife on board": return (M.Knife, M.wood, false);
            case "piece in opening": SlushMoments.Cut(_f); return (M.FruitSlice1.GetChild(0), opening, false);
            case "water in juicer": SlushMoments.Cut(_f); SlushMoments.Pieces(_f, 0); return (M.MakingTools[0], opening, false);
            case "lemonade in juicer":
            case "syrup in juicer":
                SlushMoments.Cut(_f); SlushMoments.Pieces(_f, 0); SlushMoments.Pour(_f, 0);
                if (row == "syrup in juicer") SlushMoments.Pour(_f, 1);
                return (M.MakingTools[row == "syrup in juicer" ? 2 : 1], opening, false);
            case "juicer on tank":
                SlushMoments.Cut(_f); SlushMoments.Pieces(_f, 0);
                for (int b = 0; b < 3; b++) SlushMoments.Pour(_f, b);
                _f.Tap(M.mixButton);
                // Mixing takes 3 s before the juicer is armed and the tank appears, so a shorter
                // wait would carry it to a tank that is not there yet.
                _f.Wait(3.1f);
                return (M.JocerMachine, M.Hole1, true);
        }
        // From here the rows form one chain: each returns as soon as its own contact is next, and
        // the others play that contact and go on.
        SlushMoments.AllJuices(_f);
        if (row == "glass on its place") return (M.Glass, M.ColorLayers[0], true);
        SlushMoments.FillGlass(_f);
        if (row == "water in ice box") return (M.MakingTools[0], M.iceBox, false);
        _f.Carry(M.MakingTools[0], M.iceBox.Transform.Position);
        // The freezer button comes about 2.5 s after the water's contact, and the freezer needs up
        // to a second more to slide in.
        _f.Wait(3.7f);
        _f.Tap(M.FreezerButton);
        if (row == "ice box in freezer") return (M.iceBox, _f.Named(SlushMaking.FreezerInsideName), true);
        _f.Carry(M.iceBox, _f.Named(SlushMaking.FreezerInsideName).Transform.Position);
        // The door opens again 3 s after it shuts on the box, and only then is the box armed for
        // its outline.
        _f.Wait(3.2f);
        if (row == "ice box on its outline") return (M.iceBox, M.iceBoxShadow, true);
        _f.Carry(M.iceBox, M.iceBoxShadow.Transform.Position);
        _f.Wait(2.2f);
        if (row == "hammer on ice box") return (M.Hammer, M.iceBox, false);
        _f.Carry(M.Hammer, M.iceBox.Transform.Position);
        // The cubes are armed after 3 s, but the glass they go into is back in place only shortly
        // before 5 s.
        _f.Wait(5f);
        return (M.iceCubes[0], M.Glass, false);
    }

    /// <summary>
    /// Names a visible or audible sign for each row. The piece row accepts any of three signs,
    /// since the piece may be leaving its slice, already in the opening, or have stopped the
    /// juicer's pulse.
    /// </summary>
    private bool StepStarted(string row) => row switch
    {
        "knife on board" => M.KnifeSound.IsPlaying && M.Knife.GetComponent<LegacyAnimation>()!.IsPlaying,
        "piece in opening" => M.FruitSlice1.ChildCount == 3 || M.JocerMachine.GetChild(1).ChildCount == 1 || !Pulse(M.JocerMachine),
        "water in juicer" or "syrup in juicer" or "water in ice box" => M.LiquadSound.IsPlaying,
        "lemonade in juicer" => M.PouringSound.IsPlaying,
        "juicer on tank" => M.LiquadSound.IsPlaying && Pulse(M.Hole1Layer),
        "glass on its place" => Pulse(M.Glass.GetChild(1)) && M.LiquadSound.IsPlaying,
        "ice box in freezer" => M.DoorIsOpen && M.IsRoutineRunning("DoorClose12"),
        "ice box on its outline" => !M.DoorIsOpen,
        "hammer on ice box" => M.Hammer.GetComponent<LegacyAnimation>()!.IsPlaying,
        _ => M.iceCubes[0].Transform.LocalScale == new Vector3(0.4f, 0.4f, 0.4f),
    };

    [Fact]
    public void AFilledTankIgnoresTheJuicer()
    {
        SlushMoments.Juice(_f, 0);
        // The juicer is armed again by the next mix; a second go onto the first tank does nothing.
        M.JocerMachine.GetComponent<BoxCollider>()!.Enabled = true;
        // The fill's scale is kept because a second pour would change it; with the sound, the tilt
        // and isStop it shows that the contact was ignored altogether.
        var fill = M.Hole1Layer.Transform.LocalScale;
        _f.Carry(M.JocerMachine, M.Hole1.Transform.Position);
        _w.Run(1f);
        Assert.False(M.LiquadSound.IsPlaying);
        Assert.Equal(0f, M.JocerMachine.Transform.LocalEulerAngles.Z);
        Assert.Equal(fill, M.Hole1Layer.Transform.LocalScale);
        Assert.False(M.JocerMachine.GetComponent<SlushTool>()!.isStop);
    }

    [Fact]
    public void TheBoxReArmedInTheFreezerCallsNothing()
    {
        M.DoorClick();
        // Enabled by hand, since this test skips the water step that normally leads up to the
        // freezer.
        M.iceBox.GetComponent<BoxCollider>()!.Enabled = true;
        // The box is pinned straight onto its place inside instead of being carried, so no finger
        // takes part in the contact.
        SlushTool.Pin(M.iceBox, _f.Named(SlushMaking.FreezerInsideName).Transform.Position);
        _w.Run(0.1f); // the box in the open freezer: the door shuts on it
        // 3.2 s after the pinning the door has shut and opened again, and the box is armed while
        // still touching the place that set it off.
        _w.Run(3.1f);
        Assert.True(M.DoorIsOpen);
        Assert.True(Armed(M.iceBox));
        // Three more seconds would be enough for the door to shut if that lasting contact counted
        // again. It must stay open, with no closing routine running.
        _w.Run(3f); // lying re-armed where it was put, nothing more happens
        Assert.True(M.DoorIsOpen);
        Assert.False(M.IsRoutineRunning("DoorClose12"));
    }
}
