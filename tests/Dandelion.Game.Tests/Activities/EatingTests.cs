/*
 * Exercises the eating scene through simulated input and time. Kitchen builds the world and hands
 * back a Fixture; after that M, Dirt and the other short accessors read the live EatingManager, so
 * Kitchen must be called before any of them. Tests drag tools to the mouth, choose menu buttons or
 * call manager methods directly, then advance the clock and check where things stand, what is
 * shown and whether a tool can be dragged again. Many checks come in pairs just before and just
 * after a delay ends, so changing a delay in the manager means changing both sides of the pair.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>
/// The eating rules on a small kitchen built in code: a boy with a mouth, a bite food of k stages, a
/// nugget, a spoon, the tissue, the feeder, the ice cream, the cat and its bowl, and the panels.
/// </summary>
public class EatingTests : GameTest
{
    /// <summary>
    /// The mouth's collider and the dirt layer share this point, so a tool moved here touches the
    /// mouth.
    /// </summary>
    private static readonly Vector3 MouthAt = new(2f, 1f, 0);
    private static readonly Vector3 AppleHome = new(-3f, -2f, 0);
    private static readonly Vector3 NuggetAt = new(-1f, -2f, 0);
    private static readonly Vector3 BowlAt = new(1f, -3f, 0);
    private static readonly Vector3 TissueAt = new(-5f, -2f, 0);
    private static readonly Vector3 CatBowlAt = new(6f, -4f, 0);
    /// <summary>
    /// Panels in view stand here and parked ones 20 units to the right, at x 26.
    /// </summary>
    private static readonly Vector3 PosAt = new(6f, 1f, 0);

    private static SceneObject Obj(World w, string name, Vector3 at, SceneObject? parent = null, bool active = true)
    {
        var o = Thing(w, name, at, parent);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Adds a drag component, a 0.8 by 0.8 size and a scale helper. The tests read isStop as
    /// "frozen", and with it the collider's Enabled flag, to tell a spent tool from one ready for
    /// use.
    /// </summary>
    private static SceneObject Tool(World w, string name, Vector3 at, SceneObject? parent = null, string tag = "Untagged")
    {
        var o = Tool<Drag4>(w, name, at, new Vector2(0.8f, 0.8f), parent, tag);
        o.AddComponent<ScaleHelper2>().FinalScale = Vector3.One;
        return o;
    }

    /// <summary>
    /// Automatic play is off, so IsPlaying can become true only when something starts the clip. The
    /// clip is a bare one-second length with no movement of its own.
    /// </summary>
    private static void Clip(SceneObject o)
    {
        var a = o.AddComponent<LegacyAnimation>();
        a.Clip = new AnimationClip("c", 1f);
        a.PlayAutomatically = false;
    }

    /// <summary>
    /// The number of stages sets how many bites the apple takes. A settings store can be passed in
    /// already filled, for the test of what the scene reads at its start.
    /// </summary>
    private static Fixture Kitchen(int stages = 4, ISettingsStore? settings = null) => new(w =>
    {
        SilentBank(w);
        var m = Obj(w, "EatingManager", Vector3.Zero).AddComponent<EatingManager>();
        var boy = Obj(w, "Boy", Vector3.Zero);
        var animator = boy.AddComponent<Animator>();
        foreach (var s in new[] { "idle", "EatingBaby", "BoyEating", "Boyclap" }) animator.AddState(s, new AnimationClip(s, 1f));
        animator.DefaultState = "idle";
        m.characters.Add(boy);
        m.currentCharacter = boy;
        Obj(w, EatingManager.MouthName, MouthAt).AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        // Starts hidden and fully transparent, so a test that sees it active at alpha 1 knows that
        // a meal dirtied the mouth.
        var dirt = Obj(w, "Dirt", MouthAt, active: false);
        dirt.AddComponent<SpriteRenderer>().Color = Color.White.WithAlpha(0f);
        m.DirtLayers.Add(dirt);
        // The hint hands start hidden, so a hand found active was shown by a press or by the test
        // itself.
        m.mouthHand.Add(Obj(w, "mouthHand", Vector3.Zero, active: false));
        m.feederHand = Obj(w, "feederHand", Vector3.Zero, active: false);
        m.BibHand = Obj(w, "BibHand", Vector3.Zero, active: false);
        m.CatFoodHand = Obj(w, "CatFoodHand", Vector3.Zero, active: false);
        m.machineHand = Obj(w, "machineHand", Vector3.Zero, active: false);
        m.slider2 = Obj(w, "slider2", Vector3.Zero, active: false).AddComponent<Slider>();
        m.FullScreenEffect = Obj(w, "FullScreenEffect", Vector3.Zero).AddComponent<ParticleEffect>();
        m.applyEffect = Obj(w, "applyEffect", Vector3.Zero).AddComponent<ParticleEffect>();

        var table = Obj(w, "Table", Vector3.Zero);
        // The holder stands at the apple's home and the apple sits at local zero inside it, so
        // going home in local terms means AppleHome in the world.
        var food0 = Obj(w, "Food0", AppleHome, table);
        var apple = Tool(w, "Apple", Vector3.Zero, food0, EatingManager.BiteTag);
        // The children are the stages in order of eating, with the first one shown. StageShown
        // depends on both the order and on there being no other children.
        for (int i = 0; i < stages; i++) Obj(w, "Stage" + i, Vector3.Zero, apple, active: i == 0);
        var feeder = Tool(w, EatingManager.FeederName, new Vector3(0, 3, 0), table);
        feeder.SetActive(false);
        m.DrinkingFeeder = feeder;
        var food2 = Obj(w, "Food2", Vector3.Zero, table);
        Tool(w, "Nugget", NuggetAt, food2, EatingManager.StripTag);
        var food3 = Obj(w, "Food3", BowlAt, table);
        // The spoon's place and the spoonful's place and scale are repeated as literals in the
        // re-arm test, because those are the values the manager must restore. Change them
        // together.
        var spoon = Tool(w, EatingManager.SpoonName, new Vector3(0.91f, 0.62f, 0f), food3);
        spoon.Transform.LocalScale = new Vector3(1.01f, 1.01f, 0f);
        Clip(spoon);
        Obj(w, "Spoonful", new Vector3(-0.592f, -0.246f, 0.67f), spoon).Transform.LocalScale = new Vector3(0.67f, 0.67f, 0.67f);
        // Position in this list is the food number: 0 apple, 1 feeder, 2 nugget, 3 spoon. The
        // feeder is the same object as DrinkingFeeder, so laying food 1 also lays the feeder.
        m.tableFoods.AddRange(new[] { food0, feeder, food2, food3, Obj(w, "Food4", Vector3.Zero, table), Obj(w, "Food5", Vector3.Zero, table) });

        var box = Obj(w, "TissueBox", TissueAt);
        var tissue = Tool(w, EatingManager.TissueName, Vector3.Zero, box);
        // The renderer is off while the object stays active, so the tissue can still be pressed
        // when it is not seen.
        tissue.AddComponent<SpriteRenderer>().Enabled = false;

        var ice = Tool(w, EatingManager.IceCreamName, new Vector3(0f, -6.62f, 0f));
        Clip(ice);
        Obj(w, "Cone", Vector3.Zero, ice);
        m.iceCream = ice;
        var cat = Obj(w, "Cat", new Vector3(7, -3, 0));
        var catAnimator = cat.AddComponent<Animator>();
        catAnimator.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        catAnimator.AddState("eat", new AnimationClip("eat", 1f, loop: true));
        // Gives the animator a "food" condition to react to. The cat test reads that parameter and
        // not the state, as the parameter is what the manager switches.
        catAnimator.AddTransition("idle", "eat", "food", true);
        catAnimator.DefaultState = "idle";
        m.cat = cat;
        var bowl = Obj(w, EatingManager.CatBowlName, CatBowlAt);
        // The order matters: the cat test takes child 1 as the food, and its zero scale is the
        // empty bowl.
        Obj(w, "Front", Vector3.Zero, bowl);
        Obj(w, "Food", Vector3.Zero, bowl).Transform.LocalScale = Vector3.Zero;
        var catFood = Tool(w, EatingManager.CatFoodName, new Vector3(3f, -2f, 0f));
        Clip(catFood);
        m.catFoodTool = catFood;

        m.pos = Obj(w, "pos", PosAt);
        m.bibGrid = Obj(w, "bibGrid", PosAt + new Vector3(20f, 0f, 0f));
        m.pizzaGrid = Obj(w, "pizzaGrid", PosAt + new Vector3(20f, 0f, 0f));
        m.ShakeGrid = Obj(w, "ShakeGrid", PosAt + new Vector3(20f, 0f, 0f));
        m.DrinkingSheke = Tool(w, "DrinkingSheke", new Vector3(0, -8, 0));
        var menu = Obj(w, "Menu", new Vector3(-7, 0, 0));
        // The rows have y 0, 1 and 2, so the slide-in test can check that only x changed on the
        // last button.
        for (int i = 0; i < 3; i++) m.Buttons.Add(Obj(w, "Button" + i, new Vector3(-3, i, 0), menu));
        for (int i = 0; i < 2; i++) m.Cloudes.Add(Obj(w, "Cloud" + i, Vector3.Zero));
    }, settings: settings);

    private static EatingManager M => EatingManager.Instance!;

    /// <summary>
    /// Uses an existing object of that name if there is one and otherwise creates it. The selection
    /// is set before the operation runs, because the operation takes its choice from it.
    /// </summary>
    private static void Choose(Fixture f, string button, Action operation)
    {
        f.World.Ui.Selected = f.World.Find(button) ?? f.World.CreateObject(button);
        operation();
    }

    private static SceneObject Apple(Fixture f) => f.Find("Apple");
    private static SceneObject Dirt => M.DirtLayers[0];
    private static float DirtAlpha => Dirt.GetComponent<SpriteRenderer>()!.Color.A;
    /// <summary>
    /// Index of the first active child, or -1 when none is. With four stages, -1 after the fourth
    /// bite means an empty apple.
    /// </summary>
    private static int StageShown(SceneObject apple) => apple.Children.ToList().FindIndex(c => c.ActiveSelf);

    /// <summary>
    /// With one stage the loop is skipped and the first bite is also the last. With four, three
    /// bites send the apple home usable again and the fourth leaves it frozen at the mouth.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void TheBiteFoodTakesAStageABiteAndTheLastBiteLeavesItEmptyAtTheMouth(int stages)
    {
        var f = Kitchen(stages);
        var apple = Apple(f);
        for (int bite = 1; bite < stages; bite++)
        {
            f.Drag(apple.Transform.Position, MouthAt);
            Assert.True(apple.GetComponent<Drag4>()!.isStop);
            // Long enough for the whole round: stage advanced, apple home, collider on and drag
            // released. The next pass drags from the apple's current position, so it depends on
            // this return.
            f.Seconds(3.1f);
            Assert.Equal(bite, StageShown(apple));
            VectorAssert.Near(AppleHome, apple.Transform.Position);
            Assert.True(apple.GetComponent<BoxCollider>()!.Enabled);
            Assert.False(apple.GetComponent<Drag4>()!.isStop);
            Assert.True(Dirt.ActiveSelf);
            Assert.Equal(1f, DirtAlpha);
        }
        f.Drag(apple.Transform.Position, MouthAt);
        // Waits longer than a normal round, so an apple that was going to return home would have
        // done so.
        f.Seconds(5f);
        Assert.Equal(-1, StageShown(apple));
        Assert.Equal(stages, M.EatingCounter);
        Assert.True(apple.GetComponent<Drag4>()!.isStop);
        Assert.False(apple.GetComponent<BoxCollider>()!.Enabled);
        VectorAssert.Near(MouthAt, apple.Transform.Position);
    }

    [Fact]
    public void ChoosingTheAppleMidBiteRestoresItAndTheRunningBiteStillAdvancesIt()
    {
        var f = Kitchen();
        var apple = Apple(f);
        f.Drag(apple.Transform.Position, MouthAt);
        // Stops inside the bite, before its stage advances, so that the choice lands while the
        // bite is still running.
        f.Seconds(0.2f);
        Choose(f, "0", M.selectFood);
        Assert.Equal(0, M.EatingCounter);
        Assert.Equal(0, StageShown(apple));
        Assert.False(apple.GetComponent<Drag4>()!.isStop);
        Assert.True(apple.GetComponent<BoxCollider>()!.Enabled);
        // Choosing the food resets the count to 0 but does not cancel the bite. When that bite
        // finishes it counts from the reset value, giving 1 and the second stage.
        f.Seconds(0.4f);
        Assert.Equal(1, M.EatingCounter);
        Assert.Equal(1, StageShown(apple));
        Assert.Equal(0, f.World.Settings.GetInt(SettingsKeys.FoodNumber));
    }

    [Fact]
    public void ANuggetShrinksAwayAtTheMouthAndDirtiesItTwoSecondsLater()
    {
        var f = Kitchen();
        var nugget = f.Find("Nugget");
        f.Drag(NuggetAt, MouthAt);
        Assert.Equal("EatingBaby", M.characters[0].GetComponent<Animator>()!.CurrentState);
        Assert.True(Bank.EatSound.IsPlaying);
        // Brackets the two-second delay: clean at 1.9 s, dirty at about 2.05 s.
        f.Seconds(1.9f);
        Assert.False(Dirt.ActiveSelf);
        VectorAssert.Near(MouthAt, nugget.Transform.Position);
        f.Seconds(0.15f);
        Assert.True(Dirt.ActiveSelf);
        Assert.True(M.FullScreenEffect.IsPlaying);
        f.Seconds(2.1f);
        VectorAssert.Near(Vector3.Zero, nugget.Transform.LocalScale);
        // A long wait shows that the nugget is spent for good, unlike the spoon, which is armed
        // again after each use.
        f.Seconds(10f);
        Assert.True(nugget.GetComponent<Drag4>()!.isStop);
        Assert.False(nugget.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void TheSpoonIsReArmedFourAndAHalfSecondsAfterEverySpoonful()
    {
        var f = Kitchen();
        var spoon = f.Find(EatingManager.SpoonName);
        var spoonful = spoon.GetChild(0);
        // The second round starts from what the first one restored, so a part left frozen or
        // misplaced makes it fail.
        for (int round = 0; round < 2; round++)
        {
            f.Drag(spoon.Transform.Position, MouthAt);
            Assert.True(spoon.GetComponent<LegacyAnimation>()!.IsPlaying);
            // The kitchen's clip moves nothing, so the emptied spoonful is set by hand. Without
            // this the later scale check would pass even if nothing were restored.
            spoonful.Transform.LocalScale = Vector3.Zero; // as the clip leaves it
            // Still frozen at 4.45 s and free at 4.55 s, which brackets the re-arm delay of 4.5 s.
            f.Seconds(4.45f);
            Assert.True(spoon.GetComponent<Drag4>()!.isStop);
            f.Seconds(0.1f);
            Assert.False(spoon.GetComponent<Drag4>()!.isStop);
            Assert.True(spoon.GetComponent<BoxCollider>()!.Enabled);
            Assert.True(spoon.GetComponent<ScaleHelper2>()!.Enabled);
            VectorAssert.Near(new Vector3(0.91f, 0.62f, 0f), spoon.Transform.LocalPosition);
            Assert.Equal(new Vector3(0.67f, 0.67f, 0.67f), spoonful.Transform.LocalScale);
            Assert.Equal(new Vector3(-0.592f, -0.246f, 0.67f), spoonful.Transform.LocalPosition);
            Assert.False(Bank.EatSound.IsPlaying);
            Assert.True(Dirt.ActiveSelf);
        }
    }

    /// <summary>Frames of contact until the wipe completes, for a layer as the case leaves it.</summary>
    public static TheoryData<string, float, bool, int, int> Wipes => new()
    {
        // case, layer alpha, layer shown, first frame it may complete, last
        { "opaque", 1f, true, 150, 152 },
        { "already wiped", 0.1f, true, 1, 1 },
        { "never dirty", 0f, false, 1, 1 },
    };

    /// <summary>
    /// The opaque row follows from 0.006 of alpha per frame and an end at 0.1: 0.9 / 0.006 is 150
    /// frames, with two spare for rounding. The other two rows start at or below 0.1 and so finish
    /// on the first frame of contact.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wipes))]
    public void TheTissueWipesTheMouthUntilTheLayerIsFaint(string name, float alpha, bool shown, int first, int last)
    {
        var f = Kitchen();
        Dirt.SetActive(shown);
        Visuals.SetColor(Dirt, Color.White.WithAlpha(alpha));
        var tissue = f.Find(EatingManager.TissueName);
        f.Press(TissueAt);
        f.World.Step();
        Assert.True(Visuals.SpriteShown(tissue));
        f.Move(MouthAt);
        int frames = 0;
        // The full-screen effect marks completion. The cap of 400 keeps a wipe that never
        // completes from hanging the run; the range check below then fails instead.
        while (!M.FullScreenEffect.IsPlaying && frames < 400) { f.World.Step(); frames++; }
        Assert.InRange(frames, first, last + 1); // the first frame only begins the contact
        Assert.False(M.slider2.Object.ActiveSelf);
        Assert.Equal(0f, M.slider2.Value);
        Assert.True(tissue.GetComponent<Drag4>()!.isStop);
        Assert.True(DirtAlpha <= 0.1f, name);
        Assert.Equal(shown, Dirt.ActiveSelf); // the wipe never shows a layer that was not there
        f.Release(MouthAt);
        // The tissue stays frozen for about one second after completion: still stopped at 0.95 s,
        // back in its box and usable at 1.05 s.
        f.Seconds(0.95f);
        Assert.True(tissue.GetComponent<Drag4>()!.isStop);
        f.Seconds(0.1f);
        Assert.False(tissue.GetComponent<Drag4>()!.isStop);
        Assert.True(tissue.GetComponent<BoxCollider>()!.Enabled);
        VectorAssert.Near(Vector3.Zero, tissue.Transform.LocalPosition);
        Assert.False(Visuals.SpriteShown(tissue));
    }

    [Fact]
    public void AHalfWipeKeepsTheBarAndTheNextWipeGoesOnFromThere()
    {
        var f = Kitchen();
        // Dirties the mouth without playing a meal, so there is an opaque layer to wipe.
        M.DirtLayerStep();
        f.Press(TissueAt);
        f.World.Step();
        f.Move(MouthAt);
        // Sixty frames give about 0.36 on the bar and 0.64 of alpha left, well short of the 0.9
        // that completes a wipe.
        f.World.Step(60);
        f.Release(MouthAt);
        f.Seconds(0.25f);
        Assert.False(Visuals.SpriteShown(f.Find(EatingManager.TissueName))); // hidden 0.2 s after the release
        Assert.True(M.slider2.Object.ActiveSelf);
        float kept = M.slider2.Value;
        Assert.InRange(kept, 0.35f, 0.38f); // about 60 frames of 0.006, kept after the tissue went home
        Assert.Equal(1f - kept, DirtAlpha, 3);
        f.Press(TissueAt);
        f.World.Step();
        f.Move(MouthAt);
        // Ten more frames bring the bar to roughly 0.42. A bar restarted from zero would show
        // about 0.06 and fail the comparison with the kept value.
        f.World.Step(10);
        Assert.True(M.slider2.Value > kept);
        Assert.False(M.FullScreenEffect.IsPlaying);
    }

    /// <summary>Where each panel is after a menu operation: P at pos, A aside, B below, T on the table, F the feeder laid ready, "-" not moved.</summary>
    public static TheoryData<string, string> MenuMoves => new()
    {
        // operation, bibGrid pizzaGrid ShakeGrid DrinkingFeeder DrinkingSheke iceCream
        { nameof(EatingManager.ShowBibGrid), "PAABB-" },
        { nameof(EatingManager.ShowPizzaGrid), "APABBB" },
        { nameof(EatingManager.ShowShakeGrid), "AAPBBB" },
        { nameof(EatingManager.showIceCream), "AAABBT" },
        { nameof(EatingManager.ShowFeederWorking), "---F--" },
    };

    /// <summary>
    /// Each letter of a row belongs to the panel at the same index of the array below. "PAABB-"
    /// reads: bib grid at pos, pizza and shake grids aside, feeder and shake below, ice cream
    /// untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuMoves))]
    public void EachMenuOperationBringsOnePanelAndParksTheRest(string operation, string expected)
    {
        var f = Kitchen();
        var m = M;
        var panels = new[] { m.bibGrid, m.pizzaGrid, m.ShakeGrid, m.DrinkingFeeder, m.DrinkingSheke, m.iceCream };
        // Everything starts somewhere none of the targets is, so "not moved" shows.
        var start = new Vector3(-4, 4, 0);
        foreach (var p in panels) p.Transform.Position = start;
        m.iceCream.Transform.Position = start;
        var button = f.World.CreateObject("MenuButton");
        button.Transform.LocalPosition = new Vector3(-7, 2, 0);
        f.World.Ui.Selected = button;
        typeof(EatingManager).GetMethod(operation)!.Invoke(m, null);
        // The ice cream is the one operation expected to stay quiet, so for it the two checks
        // below demand that neither the sound nor the effect plays.
        bool cheers = operation != nameof(EatingManager.showIceCream);
        Assert.Equal(cheers, Bank.CompletionSound.IsPlaying);
        Assert.Equal(cheers, m.applyEffect.IsPlaying);
        f.Seconds(0.6f);
        for (int i = 0; i < panels.Length; i++)
        {
            var at = panels[i].Transform.Position;
            // Targets are world positions. The table stands at the origin, so the feeder's place
            // on it reads the same in local and world terms.
            var want = expected[i] switch
            {
                'P' => PosAt,
                'A' => PosAt + new Vector3(20f, 0f, 0f),
                'B' => new Vector3(0f, -6.62f, 0f),
                'T' => new Vector3(0f, -2.22f, 0f),
                'F' => new Vector3(1.76f, -2.25f, 0f), // the feeder is table food 1, laid on the table
                _ => start,
            };
            VectorAssert.Near(want, at);
        }
        var foods = m.tableFoods;
        // Every menu operation clears the table; the feeder's then leaves food 1 as the single one
        // showing.
        for (int i = 0; i < foods.Count; i++) Assert.Equal(operation == nameof(EatingManager.ShowFeederWorking) && i == 1, foods[i].ActiveSelf);
        if (operation == nameof(EatingManager.showIceCream))
        {
            Assert.Equal(0, f.World.Settings.GetInt(SettingsKeys.Cone));
            Assert.False(m.iceCream.GetComponent<Drag4>()!.isStop);
            Assert.True(m.iceCream.GetComponent<BoxCollider>()!.Enabled);
        }
        if (operation == nameof(EatingManager.ShowFeederWorking))
        {
            Assert.Equal(Vector3.Zero, m.DrinkingFeeder.Transform.LocalEulerAngles);
            Assert.False(m.DrinkingFeeder.GetComponent<Drag4>()!.isStop);
        }
    }

    [Fact]
    public void TheBoyDrinksFromTheFeederAndItIsPutAwayFrozen()
    {
        var f = Kitchen();
        Choose(f, "FeederButton", M.ShowFeederWorking);
        // Lets the feeder reach the table before it is picked up, since the drag starts from
        // wherever it is now.
        f.Seconds(0.2f);
        var feeder = M.DrinkingFeeder;
        f.Drag(feeder.Transform.Position, MouthAt);
        Assert.True(Bank.DrinkingSound.IsPlaying);
        Assert.True(feeder.GetComponent<Drag4>()!.isStop);
        // By now it is held at the mouth and tilted by -30 degrees. The drink ends before 4.55 s,
        // and by 5.15 s the feeder is upright again below the table.
        f.Seconds(0.55f);
        VectorAssert.Near(new Vector3(1.3f, -0.97f, 0f), feeder.Transform.LocalPosition);
        Assert.Equal(-30f, feeder.Transform.EulerAngles.Z, 1);
        Assert.Equal("EatingBaby", M.currentCharacter.GetComponent<Animator>()!.CurrentState);
        f.Seconds(4f);
        Assert.False(Bank.DrinkingSound.IsPlaying);
        Assert.True(Bank.HappySound.IsPlaying);
        f.Seconds(0.6f);
        VectorAssert.Near(new Vector3(0.03f, -6f, 0f), feeder.Transform.Position);
        Assert.Equal(0f, feeder.Transform.EulerAngles.Z, 1);
        Assert.True(feeder.GetComponent<Drag4>()!.isStop);
        Assert.True(Dirt.ActiveSelf);
    }

    [Fact]
    public void TheCatEatsFromFourToNineSecondsAfterItsFoodIsPoured()
    {
        var f = Kitchen();
        var food = M.catFoodTool;
        var inBowl = f.Find(EatingManager.CatBowlName).GetChild(1);
        var cat = M.cat.GetComponent<Animator>()!;
        // Shown by hand first, so that finding it hidden afterwards proves the pour hid it.
        M.CatFoodHand.SetActive(true);
        // Calls the contact handler directly, so the times below count from the pour itself and
        // not from a drag.
        M.CatFoodCollider(food, f.Find(EatingManager.CatBowlName));
        Assert.False(M.CatFoodHand.ActiveSelf);
        Assert.True(Bank.powderSound.IsPlaying);
        Assert.True(food.GetComponent<Drag4>()!.isStop);
        Assert.True(food.GetComponent<LegacyAnimation>()!.IsPlaying);
        // The checks at 3.9 s and 4.1 s bracket the start of the meal, those at 8.9 s and 9.1 s
        // its end. The food tool is home by 4.1 s but stays frozen until the cat stops.
        f.Seconds(3.9f);
        Assert.False(cat.GetBool("food"));
        float grown = inBowl.Transform.LocalScale.X;
        Assert.InRange(grown, 0.3f, 0.5f);
        f.Seconds(0.2f);
        Assert.True(cat.GetBool("food"));
        Assert.False(Bank.powderSound.IsPlaying);
        Assert.True(Bank.CatSound.IsPlaying);
        VectorAssert.Near(new Vector3(3f, -2f, 0f), food.Transform.Position);
        Assert.True(food.GetComponent<Drag4>()!.isStop);
        f.Seconds(2f); // 6.1 s: the cat empties the bowl over 6 s
        // The food must have stopped growing once the cat eats; the 0.15 leaves room for what was
        // still poured between 3.9 s and 4 s.
        Assert.True(inBowl.Transform.LocalScale.X < grown + 0.15f);
        f.Seconds(2.8f);
        Assert.True(cat.GetBool("food"));
        f.Seconds(0.2f); // 9.1 s
        Assert.False(cat.GetBool("food"));
        Assert.False(food.GetComponent<Drag4>()!.isStop);
        Assert.True(food.GetComponent<BoxCollider>()!.Enabled);
        // Emptying goes on after the cat's "food" flag drops, so the bowl is checked at about 12.2
        // s, with a tolerance for the tail of the shrink.
        f.Seconds(3.1f);
        VectorAssert.Near(Vector3.Zero, inBowl.Transform.LocalScale, 0.01f);
        Assert.False(Bank.EatSound.IsPlaying);
    }

    [Fact]
    public void ABibPutOnGoesBackToItsSlotPinnedUntilItIsPressedAgain()
    {
        var f = Kitchen();
        var slot = Obj(f.World, "BibSlot", new Vector3(5, 2, 0));
        var bib = Tool(f.World, "Bib", Vector3.Zero, slot, EatingManager.BibTag);
        var picture = new Sprite("bib", 1, 1);
        bib.AddComponent<Image>().Sprite = picture;
        var place = Obj(f.World, EatingManager.BibPlaceName, new Vector3(2, -1, 0));
        place.AddComponent<SpriteRenderer>();
        // Moves the bib off its slot, so the local zero checked below can only come from being put
        // back.
        bib.Transform.LocalPosition = new Vector3(-3, -3, 0);
        M.BibHand.SetActive(true);
        M.changeBib(bib, place);
        Assert.Same(picture, place.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(DragTool.FinishTag, bib.Tag);
        Assert.Equal(Vector3.Zero, bib.Transform.LocalPosition);
        Assert.True(bib.ActiveSelf);
        Assert.False(M.BibHand.ActiveSelf);
        Assert.True(M.applyEffect.IsPlaying);
        Assert.True(Bank.CompletionSound.IsPlaying && Bank.HappySound.IsPlaying);
        // The clap is looked for after a step, since the animator has to advance before the new
        // state is current.
        f.World.Step();
        Assert.Equal("Boyclap", M.currentCharacter.GetComponent<Animator>()!.CurrentState);

        // Pressing the pinned bib gives it back its bib tag, which makes it wearable again, and
        // shows the hint.
        f.Press(bib.Transform.Position);
        f.World.Step();
        Assert.Equal(EatingManager.BibTag, bib.Tag);
        Assert.True(M.BibHand.ActiveSelf);
    }

    /// <summary>What a press shows and a release hides, by the tool's tag and name.</summary>
    public static TheoryData<string, string, string> PressRows => new()
    {
        { "Player", "Bib", "BibHand" },
        { "Finish", "Bib", "BibHand" },
        { "strip", "Nugget2", "feederHand" },
        { "diaper", "Bite", "mouthHand" },
        { "part", "Piece", "machineHand" },
        { "Untagged", "CatFood", "CatFoodHand" },
    };

    /// <summary>
    /// Five rows are told apart by tag; the cat food is untagged and is known by its name. The hint
    /// column must match a key of the dictionary in the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(PressRows))]
    public void APressShowsTheToolsHintAndTheReleaseHidesIt(string tag, string name, string hint)
    {
        var f = Kitchen();
        var at = new Vector3(-6, 3, 0);
        // The cat food already exists in the kitchen and has its own place, so the position is
        // read back from the tool before pressing.
        var tool = name == "CatFood" ? M.catFoodTool : Tool(f.World, name, at, tag: tag);
        at = tool.Transform.Position;
        var hands = new Dictionary<string, SceneObject>
        {
            ["BibHand"] = M.BibHand, ["feederHand"] = M.feederHand, ["mouthHand"] = M.mouthHand[0],
            ["machineHand"] = M.machineHand, ["CatFoodHand"] = M.CatFoodHand,
        };
        var hand = hands[hint];
        f.Press(at);
        f.World.Step();
        Assert.True(hand.ActiveSelf);
        if (tag == "Finish") Assert.Equal("Player", tool.Tag);
        f.Release(at);
        f.World.Step();
        Assert.False(hand.ActiveSelf);
        // The second press proves that the hint returns after being hidden, and that no other hand
        // comes up with it.
        f.Press(at);
        f.World.Step();
        foreach (var (other, o) in hands) Assert.Equal(other == hint, o.ActiveSelf);
    }

    [Fact]
    public void TheTissueShowsWhileHeldAndAFifthOfASecondAfter()
    {
        var f = Kitchen();
        var tissue = f.Find(EatingManager.TissueName);
        f.Press(TissueAt);
        f.World.Step();
        Assert.True(Visuals.SpriteShown(tissue));
        f.Release(TissueAt);
        f.World.Step();
        // Brackets the 0.2 s delay after the release: still shown a little past 0.15 s, hidden a
        // little past 0.25 s.
        f.Seconds(0.15f);
        Assert.True(Visuals.SpriteShown(tissue));
        f.Seconds(0.1f);
        Assert.False(Visuals.SpriteShown(tissue));
    }

    /// <summary>
    /// At 0.35 s the first button is home and the second is not, which shows the stagger; by 1.05 s
    /// the three have arrived.
    /// </summary>
    [Fact]
    public void TheButtonsSlideInOneAfterAnotherAndTheCloudsComeOneAtATime()
    {
        var f = Kitchen();
        f.Seconds(0.35f);
        Assert.Equal(0f, M.Buttons[0].Transform.LocalPosition.X, 3);
        Assert.NotEqual(0f, M.Buttons[1].Transform.LocalPosition.X);
        f.Seconds(0.7f);
        Assert.All(M.Buttons, b => Assert.Equal(0f, b.Transform.LocalPosition.X, 3));
        Assert.Equal(2f, M.Buttons[2].Transform.LocalPosition.Y);
        // The clouds are created active, so this shows that the start hid them. Then one is out at
        // about 3.15 s, none at 6.15 s and one again at 11.15 s; the count is checked, not which
        // cloud it is.
        Assert.All(M.Cloudes, c => Assert.False(c.ActiveSelf));
        f.Seconds(2.1f);
        Assert.Equal(1, M.Cloudes.Count(c => c.ActiveSelf));
        f.Seconds(3f);
        Assert.All(M.Cloudes, c => Assert.False(c.ActiveSelf));
        f.Seconds(5f);
        Assert.Equal(1, M.Cloudes.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void TheSceneStartWritesTheFirstCharacterAndLaysTheStoredFood()
    {
        // The store is filled before the kitchen is built, because the values are read and
        // overwritten while the scene starts. The stored character 2 must become 0, while the
        // stored food 3 is obeyed and leaves just the spoon's holder showing.
        var settings = new MemorySettingsStore();
        settings.SetInt(SettingsKeys.CurrentCharacter, 2);
        settings.SetInt(SettingsKeys.FoodNumber, 3);
        var f = Kitchen(settings: settings);
        Assert.Equal(0, settings.GetInt(SettingsKeys.CurrentCharacter));
        for (int i = 0; i < M.tableFoods.Count; i++) Assert.Equal(i == 3, M.tableFoods[i].ActiveSelf);
    }
}
