/*
 * Checks the kitchen's two drink lines stage by stage: when each tool is released, how many frames
 * a cut or a machine run takes, where things come to rest, and what is reset for a second round.
 * Most stages are started by calling EatingManager's handlers directly, which gives exact frame
 * counts, while the finger is kept for panels and for carries to the mouth or the slot. The
 * helpers build on each other, from Press through Cut and PiecesIn to whole lines, and must run in
 * that order. Time moves only through Run, Step and the finger's gestures.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The milkshake and feeder lines on the real kitchen, step by step.</summary>
public class EatingLinesRulesTests : FreshGame
{
    private readonly World _w;
    private readonly ScriptedFinger _finger;

    public EatingLinesRulesTests()
    {
        // xUnit builds a new instance for each test case, so each theory row opens its own
        // kitchen. The 2.5 seconds let the menu slide in before anything is tapped.
        _w = Open(SceneNames.EatingLevel, settle: 2.5f);
        _finger = Finger;
    }

    private static EatingManager M => Instance<EatingManager>();
    private static Drag4 Tool(SceneObject o) => o.GetComponent<Drag4>()!;
    /// <summary>
    /// A tool can be picked up only if both hold: its collider takes the touch and its drag is not
    /// stopped. Checking one alone would miss a tool that is visible but locked.
    /// </summary>
    private static bool Armed(SceneObject o) => o.GetComponent<BoxCollider>()!.Enabled && !Tool(o).isStop;
    private SceneObject Jug => M.machine.GetChild(1);
    private SceneObject Blade => Jug.GetChild(2);
    /// <summary>
    /// Follows FruitNumber, so it means another object after a different fruit is pressed.
    /// </summary>
    private SceneObject Fruit => M.fruits[M.FruitNumber];
    private float ShakeAlpha => M.ShakeLayer.GetComponent<SpriteRenderer>()!.Color.A;

    /// <summary>
    /// Takes a fruit's number or the milk button's name, since both kinds sit in ShakeGrid. At
    /// least 1.3 seconds pass in here, which counts in tests that press during a pour.
    /// </summary>
    private void Press(string button)
    {
        _finger.Tap(Named("FruitButton"));
        _w.Run(0.7f);
        _finger.Tap(M.ShakeGrid.FindChild(button)!);
        _w.Run(0.6f);
    }

    /// <summary>
    /// Stands for 162 frames of the knife touching the fruit, the exact number that ends the cut.
    /// The world is not stepped, so the knife's departure and other timed moves still lie ahead on
    /// return.
    /// </summary>
    private void Cut()
    {
        for (int i = 0; i < 162; i++) M.fruitCollider(M.Knife, Fruit);
    }

    /// <summary>
    /// Needs a finished cut. The pieces go in by index with no time between them, then 1.1 seconds
    /// let them land and, after the third, let the milk arrive.
    /// </summary>
    private void PiecesIn(int count)
    {
        for (int k = 0; k < count; k++) M.PartIn(Fruit.GetChild(k), Jug);
        _w.Run(1.1f);
    }

    /// <summary>Fruit chosen, cut, pieces, milk and sugar: the blender's button waits.</summary>
    private void ReadyToBlend(string fruit = "0")
    {
        Press(fruit);
        IntoTheJug();
    }

    /// <summary>From a chosen fruit: cut, the pieces, the milk and the sugar into the jug.</summary>
    private void IntoTheJug()
    {
        Cut();
        PiecesIn(3);
        M.JugCollider(M.MilkBottle);
        // The sugar comes about five seconds after the milk: it is still locked at 4.9 and free at
        // 5.6. The blender's button follows the sugar by the same delay.
        _w.Run(5.6f);
        M.JugCollider2(M.sugarTool3);
        _w.Run(5.6f);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each name is also the fruit's index in M.fruits, which lets the tests parse it to find the
    /// expected object.
    /// </summary>
    public static TheoryData<string> FruitButtons => new() { "0", "1", "2", "3" };

    [Theory]
    [MemberData(nameof(FruitButtons))]
    public void AFruitBringsTheCornerWithThatFruitAndTheKnife(string button)
    {
        Press(button);
        int n = int.Parse(button, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(n, M.FruitNumber);
        // Exactly the chosen fruit shows; the loop also catches an earlier fruit left on.
        for (int i = 0; i < M.fruits.Count; i++) Assert.Equal(i == n, M.fruits[i].ActiveSelf);
        Near(new Vector3(0.76f, -2.7f, 0f), M.fruits[n].Transform.Position);
        Near(Vector3.Zero, M.shakeWoking.Transform.Position);
        Near(M.pos.Transform.Position + new Vector3(200f, 0f, 0f), M.ShakeGrid.Transform.Position);
        Near(new Vector3(4.65f, -2.15f, 0f), M.Knife.Transform.Position);
        Assert.True(Armed(M.Knife));
        // The cat food is locked while a corner is out and is given back only when the corner has
        // gone.
        Assert.False(M.catFoodTool.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(M.BackButton.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(FruitButtons))]
    public void TheCutEndsOnTheHundredAndSixtySecondFrameAndThePiecesJumpApart(string button)
    {
        Press(button);
        // Taken before the cut, so the jumps below are measured from each piece's own start and do
        // not depend on where the fruit lies.
        var before = Fruit.Children.Select(p => p.Transform.LocalPosition).ToArray();
        // One frame short of the end: the bar still shows, the sound still plays and the knife
        // still works. The single call after the checks has to change all three.
        for (int i = 0; i < 161; i++) M.fruitCollider(M.Knife, Fruit);
        Assert.True(M.statusSlider.Object.ActiveSelf);
        Assert.True(Bank.BlastSound.IsPlaying);
        Assert.True(M.Knife.GetComponent<BoxCollider>()!.Enabled);
        M.fruitCollider(M.Knife, Fruit);
        Assert.False(M.statusSlider.Object.ActiveSelf);
        // The blender fills this same bar later, so the cut must leave it empty.
        Assert.Equal(0f, M.statusSlider.Value);
        Assert.False(Bank.BlastSound.IsPlaying);
        Assert.True(Tool(M.Knife).isStop);
        Assert.False(Fruit.GetComponent<BoxCollider>()!.Enabled);
        for (int k = 0; k < 3; k++)
        {
            // Left piece to the left, right piece to the right, the middle one only up.
            var jump = Fruit.GetChild(k).Transform.LocalPosition - before[k];
            // The sign is turned for the left piece so that both outer pieces share one range: a
            // jump of -0.3 for piece 0 counts as 0.3, while a jump to the right would be negative
            // and fail.
            if (k == 1) Assert.Equal(0f, jump.X);
            else Assert.InRange(k == 0 ? -jump.X : jump.X, 0.1f, 1f);
            Assert.InRange(jump.Y, 0.1f, 0.4f);
            Assert.True(Fruit.GetChild(k).GetComponent<BoxCollider>()!.Enabled);
        }
        // Cut, the three lie apart: each gap between neighbours has opened by a tenth at least.
        for (int k = 0; k < 2; k++)
        {
            float was = before[k + 1].X - before[k].X;
            float now = Fruit.GetChild(k + 1).Transform.LocalPosition.X - Fruit.GetChild(k).Transform.LocalPosition.X;
            // The factor 0.99 leaves room for float rounding: a gap that opens by 0.0995 passes,
            // one that opens by 0.098 fails.
            Assert.True(now - was >= 0.1f * 0.99f, $"pieces {k} and {k + 1} are only {now - was} further apart");
        }
        _w.Run(0.6f);
        Near(new Vector3(0f, -10f, 0f), M.Knife.Transform.Position);
    }

    /// <summary>
    /// The counter goes back to 0 on the third piece instead of standing at 3, so the next shake
    /// counts from the start.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, true)]
    public void OnlyTheThirdPieceInTheJarBringsTheMilk(int pieces, int counter, bool milkComes)
    {
        Press("0");
        Cut();
        // Read after the cut and before the pieces, so one or two pieces can be shown to leave the
        // bottle exactly where it was.
        var milkAt = M.MilkBottle.Transform.Position;
        PiecesIn(pieces);
        Assert.Equal(counter, M.counter);
        Near(Jug.Transform.Position, Fruit.GetChild(0).Transform.Position);
        Near(milkComes ? new Vector3(3.2f, -1.63f, 0f) : milkAt, M.MilkBottle.Transform.Position);
    }

    [Fact]
    public void TheMilkBringsTheSugarAfterFiveSecondsAndTheSugarTheBlenderAfterFiveMore()
    {
        Press("0");
        Cut();
        PiecesIn(3);
        M.JugCollider(M.MilkBottle);
        Assert.True(M.MilkLayer.GetComponent<ScaleHelper2>()!.Enabled);
        Assert.True(Bank.LiquadSound.IsPlaying);
        // Together with the 0.7 below this brackets the delay: nothing at 4.9 seconds, the sugar
        // in place and free at 5.6.
        _w.Run(4.9f);
        Assert.False(Armed(M.sugarTool3));
        _w.Run(0.7f);
        Assert.True(Armed(M.sugarTool3));
        Near(new Vector3(3.18f, -2.17f, 0f), M.sugarTool3.Transform.Position);

        M.JugCollider2(M.sugarTool3);
        _w.Run(4.9f);
        Assert.False(M.machineButton.ActiveSelf);
        _w.Run(0.7f);
        Assert.True(M.machineButton.ActiveSelf);
        Assert.True(M.buttonHand.ActiveSelf);
        Assert.True(Blade.ActiveSelf);
        Assert.False(Fruit.ActiveSelf); // gone with its pieces
        Near(new Vector3(3.18f, -10f, 0f), M.sugarTool3.Transform.Position);
        Assert.True(Tool(M.sugarTool3).isStop);
    }

    [Fact]
    public void TheBlenderFillsWhileHeldKeepsItsPlaceWhenLetGoAndEndsOnItsFourHundredAndEightySixthFrame()
    {
        ReadyToBlend();
        var button = M.machineButton;
        // A real press at the button's screen position, so the path from touch to startmachine is
        // covered too; later the method is called directly.
        _w.Input.Press(_w.Camera.WorldToScreen(button.Transform.Position));
        _w.Step(200);
        Assert.True(M.isMachine);
        Assert.True(Bank.MachineSound.IsPlaying);
        Assert.True(M.machine.GetComponent<RotateHelper>()!.Enabled);
        Assert.False(M.buttonHand.ActiveSelf);
        // Let go off the button: it stops all the same.
        _w.Input.Release(_w.Camera.WorldToScreen(new Vector3(5, 3, 0)));
        // The release is only seen when the world steps.
        _w.Step();
        Assert.False(M.isMachine);
        Assert.False(Bank.MachineSound.IsPlaying);
        Assert.True(M.buttonHand.ActiveSelf);
        // The shaking stops at whatever angle it has reached, so the rotation must be put back or
        // the machine would stay tilted.
        Assert.Equal(Vector3.Zero, M.machine.Transform.LocalEulerAngles);
        float bar = M.statusSlider.Value, alpha = ShakeAlpha;
        Assert.InRange(bar, 0.39f, 0.41f);
        // The shake's opacity rises together with the bar, so the jar colours at the pace the bar
        // fills.
        Assert.Equal(bar, alpha, 4);
        // A second without a touch must change nothing, which is why the values are compared
        // exactly and not within a range.
        _w.Run(1f);
        Assert.Equal(bar, M.statusSlider.Value);
        Assert.Equal(alpha, ShakeAlpha);

        M.startmachine();
        // Progress carries over from the first hold: 200 + 285 = 485 frames leave the machine
        // running, and the one step after this is the 486th and ends it.
        _w.Step(486 - 200 - 1);
        Assert.True(M.isMachine);
        _w.Step();
        Assert.False(M.isMachine);
        Assert.Equal(1f, ShakeAlpha);
        Assert.False(M.BackButton.ActiveSelf);
        Assert.False(M.machineButton.ActiveSelf);
        _w.Run(0.6f);
        Near(new Vector3(0f, -1.74f, 0f), M.DrinkingSheke.Transform.Position);
        Assert.True(Armed(M.DrinkingSheke));
        Assert.False(M.DrinkingSheke.GetComponent<ScaleHelper2>()!.Enabled);
        Assert.False(M.catFoodTool.GetComponent<BoxCollider>()!.Enabled);
        // Counted from the end of the blending, the cat food is still locked at 1.9 seconds and
        // free at 2.1, when the corner has been put away.
        _w.Run(1.3f);
        Assert.False(M.catFoodTool.GetComponent<BoxCollider>()!.Enabled);
        _w.Run(0.2f);
        Assert.True(M.catFoodTool.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(M.shakeWoking.ActiveSelf);
    }

    [Fact]
    public void TheShakeIsDrunkAtTheMouth()
    {
        ReadyToBlend();
        M.startmachine();
        _w.Step(486);
        _w.Run(0.6f);
        _finger.Carry(M.DrinkingSheke, Named(EatingManager.MouthName).Transform.Position);
        Assert.True(Tool(M.DrinkingSheke).isStop);
        Assert.True(Bank.DrinkingSound.IsPlaying);
        var animator = M.currentCharacter.GetComponent<Animator>()!;
        // Soon after the drop the glass has moved to its fixed place at the mouth, wherever the
        // finger let it go.
        _w.Run(0.6f);
        Near(new Vector3(0.57f, -1.15f, 0f), M.DrinkingSheke.Transform.Position);
        Assert.Equal(EatingManager.DrinkState, animator.CurrentState);
        // About five seconds after the drop the boy has changed from drinking to clapping, the
        // glass is parked under the table and his mouth is dirty.
        _w.Run(4.5f);
        Assert.Equal(EatingManager.ClapState, animator.CurrentState);
        Near(new Vector3(0.03f, -6f, 0f), M.DrinkingSheke.Transform.Position);
        Assert.Equal(1f, M.DirtLayers[0].GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void TheFeederLineFillsBothFeedersBringsTheWarmerAndWarmsWhileHeld()
    {
        Press(EatingManager.MilkButtonName);
        var feeder = M.tableFoods[1];
        Assert.False(feeder.ActiveSelf); // waits under the table, out of sight
        Assert.False(Armed(feeder));
        Near(new Vector3(0.03f, -6f, 0f), feeder.Transform.Position);
        Near(Vector3.Zero, M.Feederworking.Transform.Position);
        var milk = Named(EatingManager.FeederMilkName);
        M.FeederCollider(milk);
        _w.Run(5.6f);
        Assert.True(Armed(M.sugarTool));
        Near(new Vector3(3.13f, -1.66f, 0f), M.sugarTool.Transform.Position);

        M.FeederCollider2(M.sugarTool);
        // The feeder's delay is longer than the milk's: still locked at 7.4 seconds, free at 8.0.
        // The further half second lets the ready feeder rise and the warmer slide in.
        _w.Run(7.4f);
        Assert.False(Armed(M.PopFeeder));
        _w.Run(0.6f);
        Assert.True(Armed(M.PopFeeder));
        _w.Run(0.5f);
        Assert.True(Armed(M.PopFeeder));
        Assert.True(M.PopFeeder.GetChild(1).ActiveSelf);
        Near(new Vector3(0f, -1.95f, 0f), feeder.Transform.Position);
        Assert.True(Armed(feeder));
        Near(Vector3.Zero, M.FeederMachine.Transform.Position);
        // The slot moves with the warmer, so it reaches this place only once the machine has
        // arrived; the carry below aims at the same point.
        Near(new Vector3(-4.27f, -1f, 0f), Named(EatingManager.FeederSlotName).Transform.Position);

        _finger.Carry(M.PopFeeder, new Vector3(-4.27f, -1f, 0f));
        // Inside the warmer the feeder is drawn at order 39, which has to be undone before the
        // next round.
        Assert.Equal(39, M.PopFeeder.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(Tool(M.PopFeeder).isStop);
        // The button waits until the feeder has settled in the slot: absent after 0.15 seconds,
        // there after 0.6.
        _w.Run(0.15f);
        Assert.False(M.FeederMachineButton.ActiveSelf);
        _w.Run(0.45f);
        Near(new Vector3(-4.27f, -1f, 0f), M.PopFeeder.Transform.Position);
        Assert.True(M.FeederMachineButton.ActiveSelf);
        Assert.True(M.FeederMachineButtonHand.ActiveSelf);

        var steam = M.FeederMachine.GetChild(0).GetChild(2);
        M.startmachine2();
        // As with the blender, a stop keeps the progress: 100 frames here and 385 after the
        // restart make 485, still running, and one more step finishes.
        _w.Step(100);
        Assert.True(steam.ActiveSelf);
        M.StopMachine2();
        Assert.False(steam.ActiveSelf);
        Assert.Equal(Vector3.Zero, M.FeederMachine.GetChild(0).Transform.LocalEulerAngles);
        M.startmachine2();
        _w.Step(385);
        Assert.True(M.isFeederMachine);
        _w.Step();
        Assert.False(M.isFeederMachine);
        Assert.False(M.FeederMachineButton.ActiveSelf);
        // Unlike the blender, which hides the back button as it ends, the warmer keeps it until
        // its corner has gone.
        Assert.True(M.BackButton.ActiveSelf);
        _w.Run(0.6f);
        // The corner first slides down out of view and is switched off afterwards, so for a while
        // it is still active at y -12.
        Near(new Vector3(0f, -12f, 0f), M.Feederworking.Transform.Position);
        Assert.True(M.Feederworking.ActiveSelf);
        _w.Run(1.5f);
        Assert.False(M.Feederworking.ActiveSelf);
        Assert.False(M.BackButton.ActiveSelf);
        Assert.True(M.catFoodTool.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void MilkPressedAgainWhileTheFeederCornerIsOutOnlyWiggles()
    {
        Press(EatingManager.MilkButtonName);
        M.FeederCollider(Named(EatingManager.FeederMilkName));
        // One second into the pour. The second press adds at least 1.3 seconds and the last wait
        // 4.5, about 6.8 in all, so the sugar is due by then if the first pour was left running.
        _w.Run(1f);
        Press(EatingManager.MilkButtonName);
        Assert.True(Tool(Named(EatingManager.FeederMilkName)).isStop); // still pouring, not re-laid
        _w.Run(4.5f);
        Assert.True(Armed(M.sugarTool));
        Assert.Equal(0, _w.FaultCount);
    }

    /// <summary>From a chosen fruit: cut, pieces, milk, sugar and the blender held to the end; the glass waits on the table.</summary>
    private void ShakeToTheEnd()
    {
        IntoTheJug();
        RunToTheGlass(M.startmachine, M.shakeWoking, M.DrinkingSheke, -1.74f);
    }

    /// <summary>From the milk: milk and sugar at the mat, the filled feeder into the warmer, warmed to the end.</summary>
    private void FeederToTheEnd()
    {
        M.FeederCollider(Named(EatingManager.FeederMilkName));
        _w.Run(5.6f);
        M.FeederCollider2(M.sugarTool);
        _w.Run(8.1f);
        // Sets the feeder into the slot by the handler, without a carry; the wait below lets the
        // warmer's button appear first.
        M.MachineTouch(M.PopFeeder);
        _w.Run(0.6f);
        RunToTheGlass(M.startmachine2, M.Feederworking, M.DrinkingFeeder, -1.95f);
    }

    /// <summary>The machine run to its end: its corner goes and the drink waits on the table at <paramref name="y"/>.</summary>
    private void RunToTheGlass(Action start, SceneObject corner, SceneObject drink, float y)
    {
        start();
        // Exactly the frames of a full run from an empty bar, so progress left from an earlier
        // hold would end it sooner. The 2.2 seconds after it outlast the corner's departure at
        // about two.
        _w.Step(486);
        _w.Run(2.2f);
        Assert.False(corner.ActiveSelf);
        Near(new Vector3(0f, y, 0f), drink.Transform.Position);
        Assert.True(Armed(drink));
    }

    [Fact]
    public void EachFruitMakesAShakeOfItsOwnColour()
    {
        var inTheJar = new List<Sprite>();
        var inTheGlass = new List<Sprite>();
        // All four shakes are made in one kitchen, so this also shows that the jar, the pieces and
        // the glass are ready again each time.
        foreach (var fruit in new[] { "0", "1", "2", "3" })
        {
            Press(fruit);
            // The last shake left the layer fully opaque; choosing a fruit must clear it.
            Assert.Equal(0f, ShakeAlpha);
            ShakeToTheEnd();
            inTheJar.Add(M.ShakeLayer.GetComponent<SpriteRenderer>()!.Sprite!);
            inTheGlass.Add(M.DrinkingSheke.GetComponent<SpriteRenderer>()!.Sprite!);
        }
        Assert.Equal(4, inTheJar.Distinct().Count());
        Assert.Equal(4, inTheGlass.Distinct().Count());
        Assert.Equal("Eating/shake_glass.svg", inTheGlass[0].Name); // the strawberry's is the pink one
    }

    /// <summary>
    /// Both directions are tried, since each line has its own corner, tools and pending steps to
    /// put away.
    /// </summary>
    public static TheoryData<string, string> FirstThenOther => new()
    {
        { "0", EatingManager.MilkButtonName },
        { EatingManager.MilkButtonName, "2" },
    };

    [Theory]
    [MemberData(nameof(FirstThenOther))]
    public void ChoosingTheOtherLinePutsTheFirstAreaAwayAndBothLinesStillPlayToTheirEnds(string first, string other)
    {
        bool milkFirst = first == EatingManager.MilkButtonName;
        Press(first);
        // Halfway: the milk pours, its line waits to bring the sugar.
        if (milkFirst) M.FeederCollider(Named(EatingManager.FeederMilkName));
        else
        {
            Cut();
            PiecesIn(3);
            M.JugCollider(M.MilkBottle);
        }
        // Leaves the pour unfinished, so the sugar of the first line is still to come when the
        // other line is chosen.
        _w.Run(1f);

        Press(other);
        var (shown, away) = milkFirst ? (M.shakeWoking, M.Feederworking) : (M.Feederworking, M.shakeWoking);
        Assert.True(shown.ActiveSelf);
        Near(Vector3.Zero, shown.Transform.Position);
        Assert.False(away.ActiveSelf);
        Assert.False(Bank.LiquadSound.IsPlaying);
        // What the first line was waiting for does not turn up in the other one.
        _w.Run(5f);
        Assert.False(Armed(milkFirst ? M.sugarTool : M.sugarTool3));

        if (milkFirst) ShakeToTheEnd(); else FeederToTheEnd();
        // Going back to the first line must give it a full corner again: its helper starts from
        // the first step, though the line was left halfway.
        Press(first);
        Assert.False(shown.ActiveSelf);
        if (milkFirst) FeederToTheEnd(); else ShakeToTheEnd();
        Assert.Equal(0, _w.FaultCount);
    }

    /// <summary>Whether any picture of the object (or its children) reaches into the camera's view.</summary>
    private static bool InView(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        foreach (var sr in o.GetComponentsInChildren<SpriteRenderer>())
        {
            // Leaves out renderers that draw nothing: switched off, hidden by a parent, without a
            // sprite or fully transparent.
            if (!sr.Enabled || !sr.Object.ActiveInHierarchy || sr.Sprite is not { } pic || sr.Color.A <= 0f) continue;
            var m = sr.Object.Transform.LocalToWorld2D();
            // The picture's lower left corner in local units, measured from its pivot: with a
            // pivot of 0.5 and a width of 2 it starts at -1 and ends at 1.
            float x0 = -pic.Pivot.X * pic.Width, y0 = -pic.Pivot.Y * pic.Height;
            float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
            // All four corners are transformed, because under rotation any of them can be the
            // outermost. The upright box around them may be larger than a turned picture, so the
            // test leans towards calling it visible.
            foreach (var corner in new[] { new Vector2(x0, y0), new Vector2(x0 + pic.Width, y0), new Vector2(x0, y0 + pic.Height), new Vector2(x0 + pic.Width, y0 + pic.Height) })
            {
                var p = Vector2.Transform(corner, m);
                (left, right, bottom, top) = (MathF.Min(left, p.X), MathF.Max(right, p.X), MathF.Min(bottom, p.Y), MathF.Max(top, p.Y));
            }
            // The view: 10 units high at 16:9, centred on the origin.
            if (right > -8.89f && left < 8.89f && top > -5f && bottom < 5f) return true;
        }
        return false;
    }

    /// <summary>
    /// The texts select the case in the switch below and name it in the failure message, so both
    /// places must keep the same wording.
    /// </summary>
    public static TheoryData<string> Parkings => new() { "at the start", "after a drink from the ready feeder", "through the feeder line", "after the shake is drunk" };

    [Theory]
    [MemberData(nameof(Parkings))]
    public void PiecesParkedUnderTheTableAreOutOfSight(string when)
    {
        var mouth = Named(EatingManager.MouthName).Transform.Position;
        var feeder = M.DrinkingFeeder;
        var parked = new Vector3(0.03f, -6f, 0f);
        // The start has no case of its own: the scene is checked as it was opened.
        switch (when)
        {
            case "after a drink from the ready feeder":
                _finger.Tap(Named("FeederButton"));
                _w.Run(0.5f);
                _finger.Carry(feeder, mouth + new Vector3(0, -0.4f, 0));
                _w.Run(5.2f);
                Near(parked, feeder.Transform.Position);
                break;
            case "through the feeder line":
                Press(EatingManager.MilkButtonName);
                Near(parked, feeder.Transform.Position);
                Assert.False(InView(feeder));
                M.FeederCollider(Named(EatingManager.FeederMilkName));
                _w.Run(5.6f);
                M.FeederCollider2(M.sugarTool);
                // Still before the feeder is brought up; 1.2 seconds later it must be in view,
                // which also shows that InView can answer yes for it.
                _w.Run(7.4f);
                Assert.False(InView(feeder));
                _w.Run(1.2f);
                Assert.True(InView(feeder)); // brought up ready to drink
                _finger.Carry(feeder, mouth + new Vector3(0, -0.4f, 0));
                _w.Run(5.2f);
                Near(parked, feeder.Transform.Position);
                break;
            case "after the shake is drunk":
                ReadyToBlend();
                M.startmachine();
                _w.Step(486);
                _w.Run(0.6f);
                Assert.True(InView(M.DrinkingSheke));
                _finger.Carry(M.DrinkingSheke, mouth);
                _w.Run(5.2f);
                Near(parked, M.DrinkingSheke.Transform.Position);
                break;
        }
        // All three are checked in each case, whichever was used. The view ends at y -5, so a
        // piece parked at -6 shows if it reaches more than 1 unit above its pivot.
        foreach (var piece in new[] { feeder, M.DrinkingSheke, M.iceCream })
            Assert.False(InView(piece), when + ": " + piece.Name + " shows at the bottom edge");
    }

    /// <summary>
    /// The same fruit again and a different one: the first reuses an object already cut and hidden,
    /// the second a fresh one in a used corner.
    /// </summary>
    public static TheoryData<string> SecondFruits => new() { "0", "3" };

    [Theory]
    [MemberData(nameof(SecondFruits))]
    public void ASecondShakeStartsFromAFullCorner(string second)
    {
        ReadyToBlend("0");
        M.startmachine();
        _w.Step(486);
        _w.Run(2.2f);
        Assert.False(M.shakeWoking.ActiveSelf);

        Press(second);
        // The whole fruit must take the knife again, and its pieces must not be touchable before
        // the new cut.
        Assert.True(Fruit.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(Fruit.Children, p => Assert.False(p.GetComponent<BoxCollider>()!.Enabled));
        Assert.True(Armed(M.MilkBottle));
        Assert.False(Blade.ActiveSelf);
        Assert.False(M.buttonHand.ActiveSelf);
        // A height of 0 is the empty jug; the milk layer had been scaled up by the first shake.
        Assert.Equal(0f, M.MilkLayer.Transform.LocalScale.Y);
        Assert.Equal(0f, ShakeAlpha);
        Cut();
        PiecesIn(3);
        Near(new Vector3(3.2f, -1.63f, 0f), M.MilkBottle.Transform.Position);
        M.JugCollider(M.MilkBottle);
        _w.Run(5.6f);
        Assert.True(Armed(M.sugarTool3));
    }

    [Fact]
    public void ASecondFeederStartsFromAFullCorner()
    {
        Press(EatingManager.MilkButtonName);
        M.FeederCollider(Named(EatingManager.FeederMilkName));
        _w.Run(5.1f);
        M.FeederCollider2(M.sugarTool);
        _w.Run(8.1f);
        M.MachineTouch(M.PopFeeder);
        _w.Run(0.6f);
        M.startmachine2();
        _w.Step(486);
        _w.Run(2.2f);
        Assert.False(M.Feederworking.ActiveSelf);

        Press(EatingManager.MilkButtonName);
        Assert.True(Armed(Named(EatingManager.FeederMilkName)));
        Assert.False(Armed(M.sugarTool));
        Assert.False(M.PopFeeder.GetChild(1).ActiveSelf);
        Assert.NotEqual(39, M.PopFeeder.GetComponent<SpriteRenderer>()!.SortingOrder);
        // Back at its waiting place to the left, so that the warmer can slide in again for the
        // second feeder.
        Assert.Equal(new Vector3(-8f, 0, 0), M.FeederMachine.Transform.LocalPosition);
        M.FeederCollider(Named(EatingManager.FeederMilkName));
        _w.Run(5.6f);
        Assert.True(Armed(M.sugarTool));
    }
}
