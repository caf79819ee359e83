/*
 * Plays the diaper change through a scripted finger on the built scene and checks what the scene's
 * manager and objects show afterwards. Diaper loads the scene and hands back the world, the finger
 * and the manager. ToTheTools and ToTheDiapers then play as far as a test needs, in the order the
 * scene demands: worn diaper off and binned, four tools, rubbing hand, fresh diapers. One theory
 * takes a row for each rule of the shared tool, and the facts below it cover timing, repeats and
 * interrupted moves. Time passes only when a test steps the world, so the waits between moves are
 * part of each test.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The diaper change's rules and the shared tool's rows, on the built scene.</summary>
public class DiaperRulesTests : FreshGame
{
    /// <summary>
    /// Loads the scene and lets it run for one second before a test touches it. The manager is
    /// looked up after the load, so it belongs to the scene just built.
    /// </summary>
    private static (World, ScriptedFinger, DiaperManager) Diaper(string scene = SceneNames.DiaperLevel)
    {
        // The extra name has to be in the catalog before LoadNow asks for it.
        var world = NewWorld();
        // The rows of the diaper change test no scene name: the same room under bedtime's name plays alike.
        if (scene != SceneNames.DiaperLevel) world.Scenes.Catalog.Add(scene, DiaperScene.Build);
        world.Scenes.LoadNow(scene);
        world.Run(1f);
        return (world, new ScriptedFinger(world), Instance<DiaperManager>());
    }

    private static void ToTheTools(ScriptedFinger f) => DiaperMoments.OffAndBinned(f);

    /// <summary>
    /// Plays on until the fresh diapers can be picked up. The tools go in the order of their cells,
    /// and the hand comes last because it only moves into reach after the fourth tool.
    /// </summary>
    private static void ToTheDiapers(ScriptedFinger f, DiaperManager m)
    {
        ToTheTools(f);
        foreach (var cell in m.Tools)
        {
            // The tool is the cell's first child. Holding it on the baby for FullBar frames fills
            // the bar and finishes its cell; the wait afterwards gives the next tool time to
            // become touchable.
            f.Carry(cell.GetChild(0), m.DummyCollider.Transform.Position, holdFrames: DiaperMoments.FullBar);
            f.Wait(0.8f);
        }
        // The same full bar is needed for the hand, and the longer wait lets the rubbing step
        // finish before a diaper is picked up.
        f.Carry(m.RubbingHand, m.DummyCollider.Transform.Position, holdFrames: DiaperMoments.FullBar);
        f.Wait(1.8f);
    }


    /// <summary>
    /// The shared tool's rows: the moment, the tool (name, tag), the touched object's name and the scene,
    /// with what must follow. Bedtime and toy playing add their rows here.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Rows() => new()
    {
        { "press", DiaperManager.SpinnerName, "Untagged", "", SceneNames.DiaperLevel, "spins faster" },
        { "press", DiaperManager.LeftStripName, DiaperManager.StripTag, "", SceneNames.DiaperLevel, "tab opened" },
        { "press", DiaperManager.LeftStripName, DiaperManager.StripTag, "", SceneNames.SleepLevel, "tab opened" },
        { "press", "NewLeftStrip", DiaperManager.FreshStripTag, "", SceneNames.DiaperLevel, "tab closed" },
        { "press", DiaperManager.TissueName, DiaperManager.ToolTag, "", SceneNames.DiaperLevel, "tool in hand" },
        { "press", "1", DragTool.FinishTag, "", SceneNames.DiaperLevel, "diaper again, hint shown" },
        { "press", "1", DiaperManager.DiaperTag, "", SceneNames.DiaperLevel, "hint shown" },
        { "release", DiaperScene.PowderToolName, DiaperManager.ToolTag, "", SceneNames.DiaperLevel, "cell pulses again" },
        { "release", DiaperManager.TissueName, DiaperManager.ToolTag, "", SceneNames.DiaperLevel, "done cell stays still" },
        { "release", DiaperManager.TissueName, DiaperManager.ToolTag, "", SceneNames.DiaperLevel, "tissue put away" },
        { "release", DiaperScene.LotionToolName, DiaperManager.ToolTag, "", SceneNames.DiaperLevel, "tool stays in view" },
        { "release", "1", DiaperManager.DiaperTag, "", SceneNames.DiaperLevel, "hint hidden" },
        { "begins", DiaperManager.DiaperName, "Untagged", DiaperManager.BinName, SceneNames.DiaperLevel, "binned" },
        { "begins", "3", DiaperManager.DiaperTag, DiaperManager.BodyName, SceneNames.DiaperLevel, "put on" },
        { "continues", DiaperManager.TissueName, DiaperManager.ToolTag, DiaperManager.BodyName, SceneNames.DiaperLevel, "bar rises" },
        { "continues", DiaperManager.HandName, "Untagged", DiaperManager.BodyName, SceneNames.DiaperLevel, "bar rises" },
    };

    /// <summary>
    /// The expected text picks the case, while the moment only labels the row and the failure
    /// message. A new rule therefore needs a row and a case with the same text, though rows may
    /// share a case, as the two scenes do for "tab opened".
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void TheSharedToolDoesWhatItsRowSays(string moment, string name, string tag, string other, string scene, string expected)
    {
        var (world, f, m) = Diaper(scene);
        // The touched object, where the row names one (looked up once it is in the scene).
        SceneObject Other() => f.Named(other);
        var spinner = m.spinner.GetComponent<RigidBody>()!;
        switch (expected)
        {
            case "spins faster":
                // Both limits below are measured from this one reading, so the second press has to
                // add to the first. From 50, the spinner must pass 350 after one tap and 650 after
                // two.
                world.Run(3f);
                float before = spinner.AngularVelocity;
                f.Tap(name);
                Assert.True(spinner.AngularVelocity > before + 300f, $"{before} -> {spinner.AngularVelocity}");
                f.Tap(name);
                Assert.True(spinner.AngularVelocity > before + 600f); // every press, on top of the own spin
                break;
            case "tab opened":
                f.Tap(name);
                Assert.Equal(DiaperManager.LeftOpen, f.Named(name).Transform.LocalEulerAngles);
                // An opened tab counts one; the diaper stays pinned until the other tab is open as
                // well.
                Assert.Equal(1, m.counter);
                break;
            case "tab closed":
                ToTheTools(f); // the worn diaper is off and the fresh tabs' body is there
                // Calling showStrip directly brings the fresh tabs without playing the tools and
                // putting a diaper on first.
                m.showStrip();
                world.Step();
                f.Tap(name);
                Assert.Equal(Vector3.Zero, m.LeftStrip.Transform.LocalEulerAngles);
                // The tab's first child is on while the tab is open and goes off when it closes.
                Assert.False(m.LeftStrip.GetChild(0).ActiveSelf);
                break;
            case "tool in hand":
                ToTheTools(f);
                var tissue = f.Named(name);
                // The finger stays down, because the checks below are about a tool that is being
                // held.
                f.Carry(tissue, tissue.Transform.Position + new Vector3(-1, 0, 0), release: false);
                Assert.True(m.DummyHand.ActiveSelf);
                Assert.True(tissue.GetComponent<Image>()!.Enabled);
                // Picking the tool up stops its cell's pulse and sets the cell to full size, from
                // the 0.87 or so at which it waits.
                Assert.Equal(Vector3.One, m.Tools[0].Transform.LocalScale);
                Assert.False(m.Tools[0].GetComponent<ScaleHelper2>()!.Enabled);
                break;
            case "diaper again, hint shown":
            {
                ToTheDiapers(f, m);
                var diaper = f.Named(name);
                f.Carry(diaper, m.DummyCollider.Transform.Position, release: false);
                // Putting the diaper on has changed its tag to the finish tag, even though the
                // finger has not let go.
                Assert.Equal(tag, diaper.Tag);
                // Pinned while still held: back in its slot, it stays there as the finger moves on.
                world.Run(0.3f);
                var at = diaper.Transform.Position;
                world.Input.Move(world.Camera.WorldToScreen(at + new Vector3(-2, 1, 0)));
                world.Step(3);
                Assert.Equal(at, diaper.Transform.Position);
                // The finger must lift before the diaper can be taken again. The next press turns
                // the finish tag back into the diaper tag, which makes it ready to be put on once
                // more.
                f.Lift(at);
                world.Run(0.5f);
                f.Carry(diaper, diaper.Transform.Position + new Vector3(-1, 0, 0), release: false);
                Assert.Equal(DiaperManager.DiaperTag, diaper.Tag);
                Assert.True(m.DummyHand.ActiveSelf);
                break;
            }
            case "hint shown":
                ToTheDiapers(f, m);
                f.Carry(f.Named(name), new Vector3(3, 2, 0), release: false);
                Assert.True(m.DummyHand.ActiveSelf);
                break;
            case "cell pulses again":
            {
                ToTheTools(f);
                // The tissue is finished first so that the powder's turn comes. The powder is then
                // let go with its bar unfilled, and its cell has to call for attention again.
                f.Carry(m.Tools[0].GetChild(0), m.DummyCollider.Transform.Position, holdFrames: DiaperMoments.FullBar);
                world.Run(0.5f);
                var tool = f.Named(name);
                f.Carry(tool, new Vector3(3, 2, 0));
                Assert.True(tool.Parent!.GetComponent<ScaleHelper2>()!.Enabled);
                break;
            }
            case "done cell stays still":
                ToTheTools(f);
                // A full bar marks the cell done and ends its pulse for good, unlike a tool that
                // is let go too early.
                f.Carry(f.Named(name), m.DummyCollider.Transform.Position, holdFrames: DiaperMoments.FullBar);
                Assert.Equal(DiaperManager.DoneTag, m.Tools[0].Tag);
                Assert.False(m.Tools[0].GetComponent<ScaleHelper2>()!.Enabled);
                f.Carry(f.Named(name), new Vector3(3, 2, 0)); // frozen now: pressed again, it does not pulse
                Assert.False(m.Tools[0].GetComponent<ScaleHelper2>()!.Enabled);
                break;
            case "tissue put away":
            {
                ToTheTools(f);
                var t = f.Named(name);
                var image = t.GetComponent<Image>()!;
                // The second go starts with the picture hidden by the first, so it also shows that
                // picking the tissue up makes it visible again.
                for (int go = 0; go < 2; go++)
                {
                    f.Carry(t, new Vector3(3, 2, 0));
                    Assert.False(m.DummyHand.ActiveSelf);
                    // The two checks stand at 0.45 and 0.55 s after the carry, so the tissue must
                    // vanish about half a second after it is let go, neither at once nor much
                    // later.
                    world.Run(0.45f);
                    Assert.True(image.Enabled);
                    world.Run(0.1f);
                    Assert.False(image.Enabled);
                    world.Run(1f);
                }
                break;
            }
            case "tool stays in view":
            {
                ToTheTools(f);
                // The lotion is third in line, so its collider and its cell's size are set by hand
                // here instead of playing the two tools before it.
                m.Tools[2].GetChild(0).GetComponent<BoxCollider>()!.Enabled = true;
                m.Tools[2].Transform.LocalScale = DiaperManager.ToolScale;
                var t = f.Named(name);
                f.Carry(t, new Vector3(3, 2, 0));
                // This is three times as long as the tissue takes to vanish, so a lotion still
                // visible now is not being put away like the tissue.
                world.Run(1.5f);
                Assert.True(t.GetComponent<Image>()!.Enabled);
                break;
            }
            case "hint hidden":
                ToTheDiapers(f, m);
                f.Carry(f.Named(name), new Vector3(3, 2, 0));
                Assert.False(m.DummyHand.ActiveSelf);
                break;
            case "binned":
                // Both tabs have to be open before the diaper comes loose; with one open it stays
                // pinned and the bin stays away.
                f.Tap(DiaperManager.LeftStripName);
                f.Tap(DiaperManager.RightStripName);
                world.Run(0.6f);
                f.Carry(f.Named(name), Other().Transform.Position);
                // In the bin the diaper is finished with: it can be neither dragged nor touched,
                // and its hint hand is gone.
                Assert.True(m.Diaper.GetComponent<Drag>()!.isStop);
                Assert.False(m.Diaper.GetComponent<BoxCollider>()!.Enabled);
                Assert.False(m.DiaperHand.ActiveSelf);
                break;
            case "put on":
                ToTheDiapers(f, m);
                f.Carry(f.Named(name), Other().Transform.Position);
                Assert.True(m.diaperdone.ActiveSelf);
                // The diaper's name is also its index among the pictures, so diaper "3" dresses
                // the baby in picture 3.
                Assert.Same(m.diaperImages[3], m.DummyCollider.GetComponent<SpriteRenderer>()!.Sprite);
                break;
            case "bar rises":
                // The hand only comes after the four tools, so its row has to play further than
                // the tissue's.
                if (name == DiaperManager.HandName) ToTheDiapers(f, m);
                else ToTheTools(f);
                if (name == DiaperManager.HandName)
                {
                    // The hand is away once its step is done; bring it back for one more rub.
                    var hand = m.RubbingHand;
                    hand.GetComponent<Drag>()!.isStop = false;
                    hand.GetComponent<BoxCollider>()!.Enabled = true;
                    hand.Transform.LocalPosition = DiaperManager.HandIn;
                    m.PowderLayer.SetActive(true);
                }
                // At 0.002 a frame, 100 frames give about 0.2. The range leaves room for the
                // frames of contact while the tool is still arriving.
                f.Carry(f.Named(name), Other().Transform.Position, holdFrames: 100, release: false);
                Assert.True(m.StatusSlider.Object.ActiveSelf);
                Assert.InRange(m.StatusSlider.Value, 0.1f, 0.3f);
                break;
            default:
                // A row whose text has no case fails here instead of passing without a check.
                throw new InvalidOperationException($"no case {expected} ({moment})");
        }
        // Each case ends here, so a fault recorded anywhere along the way fails the row even when
        // its own checks hold.
        Assert.Equal(0, world.FaultCount);
    }

    /// <summary>
    /// The second press must not count as the other tab. At a counter of 2 the diaper would come
    /// loose with one side still closed, so the counter has to stay at 1, and the bin must still be
    /// away a second later.
    /// </summary>
    [Fact]
    public void OneTabPressedTwiceUnlocksNothing()
    {
        var (world, f, m) = Diaper();
        f.Tap(DiaperManager.LeftStripName);
        f.Tap(DiaperManager.LeftStripName);
        Assert.Equal(1, m.counter);
        Assert.True(m.Diaper.GetComponent<Drag>()!.isStop);
        Assert.False(m.DiaperHand.ActiveSelf);
        world.Run(1f);
        Assert.Equal(DiaperManager.BinAway, m.bin.Transform.Position);
    }

    [Fact]
    public void OnceTheWornDiaperIsInTheBinAllFourToolsComeAndTheBinGoes()
    {
        var (world, f, m) = Diaper();
        DiaperMoments.TabsOpen(f);
        var binAt = new Vector3(-4f, -2.58f, 0f);
        Assert.Equal(binAt, m.bin.Transform.Position);
        f.Carry(m.Diaper, binAt);
        // 2 s for the diaper to squash away, then the bin leaves and the cells pop in 0.2, 0.5 and 0.8 s later.
        f.Wait(2f + 0.8f + 0.35f);
        Assert.Equal(new Vector3(-4f, -10f, 0f), m.bin.Transform.Position);
        // A cell can have the right size and still not be drawn, so the list of drawn components
        // is checked as well.
        var drawn = new List<Component>();
        DrawOrder.Collect(world, drawn);
        Assert.Equal(4, m.Tools.Length);
        foreach (var cell in m.Tools)
        {
            // At 0.87, the due one pulsing a little around it.
            Assert.InRange(cell.Transform.LocalScale.X, 0.85f, 0.97f);
            Assert.Contains(cell.GetComponent<Image>()!, drawn);
        }
    }

    /// <summary>
    /// Follows one diaper through two rounds: put on, back in its slot, dragged aside, let go and
    /// put on again.
    /// </summary>
    [Fact]
    public void AFreshDiaperPutOnIsBackInItsPlaceAMomentLaterAndCanBePickedUpAgain()
    {
        var (world, f, m) = Diaper();
        ToTheDiapers(f, m);
        var baby = m.DummyCollider.Transform.Position;
        var diaper = f.Named("1");
        f.Carry(diaper, baby);
        Assert.True(m.diaperdone.ActiveSelf);
        world.Run(0.3f);
        // The local position is measured from the slot, so zero means exactly back in place.
        Assert.Equal(Vector3.Zero, diaper.Transform.LocalPosition);
        Assert.True(diaper.GetComponent<Image>()!.Enabled);
        // Picked up again it follows the finger, and put on again it dresses the baby again.
        var aside = diaper.Transform.Position + new Vector3(-1.5f, 1.5f, 0f);
        f.Carry(diaper, aside, release: false);
        Assert.Equal(aside.X, diaper.Transform.Position.X, 2);
        Assert.Equal(aside.Y, diaper.Transform.Position.Y, 2);
        f.Lift(aside);
        world.Run(1f);
        // Switched off by hand, so that the check below can only pass if the second putting on
        // switches it on again.
        m.diaperdone.SetActive(false);
        f.Carry(diaper, baby);
        Assert.True(m.diaperdone.ActiveSelf);
        Assert.Same(m.diaperImages[1], m.DummyCollider.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void TheRubbingHandRubsThePowderAndTheCreamAway()
    {
        var (world, f, m) = Diaper();
        ToTheTools(f);
        // The hand needs all four tools done, and they also leave the powder and the cream that it
        // is to rub away.
        foreach (var cell in m.Tools)
        {
            f.Carry(cell.GetChild(0), m.DummyCollider.Transform.Position, holdFrames: DiaperMoments.FullBar);
            f.Wait(0.8f);
        }
        float Alpha(SceneObject layer) => layer.GetComponent<SpriteRenderer>()!.Color.A;
        // Both layers are read before the rubbing, because the checks below compare against where
        // each one started.
        float powder = Alpha(m.PowderLayer), cream = Alpha(m.PowderLayer2);
        Assert.True(powder > 0.5f && cream > 0.5f, "the powder and the cream are on");
        f.Carry(m.RubbingHand, m.DummyCollider.Transform.Position, holdFrames: 200, release: false);
        // 0.002 off each layer a frame of rubbing, as the bar goes up by as much.
        float rubbed = m.StatusSlider.Value;
        Assert.InRange(rubbed, 0.35f, 0.45f);
        // What the bar gained, the layer must have lost. With 200 frames the bar stands near 0.4,
        // so a layer that began at 1 is left near 0.6; a start above 1 counts as 1.
        Assert.Equal(Math.Min(powder, 1f) - rubbed, Alpha(m.PowderLayer), 2);
        Assert.Equal(Math.Min(cream, 1f) - rubbed, Alpha(m.PowderLayer2), 2);
    }

    /// <summary>
    /// Pins the end of a step to the exact frame: one frame short the cell is still open, and the
    /// next one finishes it and empties the bar.
    /// </summary>
    [Fact]
    public void ARubbingStepEndsAfterTheFramesItsStepsAddUpTo()
    {
        var (world, f, m) = Diaper();
        ToTheTools(f);
        // 0.002 a frame of contact, done at 0.97: about 485 frames, counted as the bar adds them up.
        const float step = 0.002f, done = 0.97f;
        int frames = 0;
        // Adds up in the same float steps as the bar instead of dividing 0.97 by 0.002, since
        // rounding over hundreds of additions can move the end by a frame.
        for (float v = 0f; v < done; v = Math.Clamp(v + step, 0f, 1f)) frames++;
        Assert.InRange(frames, 484, 486);
        var tissue = m.Tools[0].GetChild(0);
        var baby = m.DummyCollider.Transform.Position;
        f.Carry(tissue, baby, holdFrames: 0, release: false);
        // Some frames of contact are already on the bar when the carry returns, and they are
        // worked out from its value. A bar at 0.006 means 3 frames, so of 485 there remain 481 to
        // step before the last one.
        int touching = (int)MathF.Round(m.StatusSlider.Value / step);
        world.Step(frames - touching - 1);
        Assert.Equal(DiaperManager.CellTag, m.Tools[0].Tag);
        world.Step();
        Assert.Equal(DiaperManager.DoneTag, m.Tools[0].Tag);
        Assert.Equal(0f, m.StatusSlider.Value);
    }

    /// <summary>
    /// The bar belongs to the step and not to the single touch: it neither drains nor starts over
    /// while the tool is back in its box.
    /// </summary>
    [Fact]
    public void AToolLiftedAndLaidOnAgainContinuesItsBar()
    {
        var (world, f, m) = Diaper();
        ToTheTools(f);
        var tissue = m.Tools[0].GetChild(0);
        var baby = m.DummyCollider.Transform.Position;
        f.Carry(tissue, baby, holdFrames: 150);
        world.Run(1f); // back in its box
        float half = m.StatusSlider.Value;
        world.Run(2f);
        Assert.Equal(half, m.StatusSlider.Value);
        f.Carry(tissue, baby, holdFrames: 20, release: false);
        // The 20 held frames are worth 0.04 by themselves, and the contact on the way in brings
        // the bar just above that.
        Assert.True(m.StatusSlider.Value > half + 0.04f);
    }

    [Fact]
    public void AfterTheFourthToolTheHandComesAndEveryToolStaysFrozenInItsCell()
    {
        var (world, f, m) = Diaper();
        ToTheTools(f);
        // Kept from before the tools, to show at the end that the hand really moved and did not
        // start out at HandIn.
        var handAway = m.RubbingHand.Transform.LocalPosition;
        foreach (var cell in m.Tools)
        {
            // By its turn each tool must be touchable, which also checks that the 0.8 s wait after
            // the one before it is long enough.
            Assert.True(cell.GetChild(0).GetComponent<BoxCollider>()!.Enabled);
            f.Carry(cell.GetChild(0), m.DummyCollider.Transform.Position, holdFrames: DiaperMoments.FullBar);
            f.Wait(0.8f);
        }
        Assert.Equal(DiaperManager.HandIn, m.RubbingHand.Transform.LocalPosition);
        Assert.NotEqual(handAway, DiaperManager.HandIn);
        foreach (var cell in m.Tools)
        {
            var tool = cell.GetChild(0);
            Assert.True(tool.GetComponent<Drag>()!.isStop);
            Assert.Equal(Vector3.Zero, tool.Transform.LocalPosition);
            // Trying to drag a finished tool shows that the stop holds against a real finger and
            // is not just a flag.
            f.Carry(tool, new Vector3(0, 3, 0));
            Assert.Equal(Vector3.Zero, tool.Transform.LocalPosition);
        }
        Assert.False(m.CryingSound.IsPlaying);
    }

    /// <summary>
    /// The first closed tab takes the counter to 1 and the second brings it back to 0. It must not
    /// rest at 2, as the opening of the worn diaper's tabs uses the same counter.
    /// </summary>
    [Fact]
    public void ClosingBothFreshTabsLeavesTheCounterAtZero()
    {
        var (world, f, m) = Diaper();
        ToTheTools(f);
        m.showStrip();
        world.Step();
        f.Tap(m.LeftStrip);
        Assert.Equal(1, m.counter);
        f.Tap(m.RightStrip);
        Assert.Equal(0, m.counter);
        Assert.Equal(Vector3.Zero, m.RightStrip.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Letting go starts a put-away that is due about half a second later. The tissue is caught
    /// after 0.1 s and watched for another 0.6 s, past that moment, so picking it up has to call
    /// the put-away off.
    /// </summary>
    [Fact]
    public void ATissueCaughtAgainBeforeItIsPutAwayStaysInTheHand()
    {
        var (world, f, m) = Diaper();
        ToTheTools(f);
        var tissue = m.Tools[0].GetChild(0);
        f.Carry(tissue, new Vector3(3, 2, 0));
        world.Run(0.1f);
        f.Carry(tissue, tissue.Transform.Position + new Vector3(-1, 0, 0), release: false);
        world.Run(0.6f);
        Assert.True(tissue.GetComponent<Image>()!.Enabled);
    }

    /// <summary>
    /// Closing the tabs of the first diaper leaves them turned shut, and the second diaper has to
    /// undo that before they are shown again.
    /// </summary>
    [Fact]
    public void EveryFreshDiaperPutOnComesWithItsTabsOpenAgain()
    {
        var (world, f, m) = Diaper();
        ToTheDiapers(f, m);
        var baby = m.DummyCollider.Transform.Position;
        f.Carry(f.Named("1"), baby);
        f.Tap(m.diaperdone);
        f.Tap(m.LeftStrip);
        f.Tap(m.RightStrip);
        world.Run(1.5f);
        f.Carry(f.Named("2"), baby);
        // The tabs stay hidden after the diaper is put on, until the dressed baby is tapped.
        Assert.False(m.LeftStrip.ActiveSelf || m.RightStrip.ActiveSelf);
        f.Tap(m.diaperdone);
        Assert.Equal(DiaperManager.LeftOpen, m.LeftStrip.Transform.LocalEulerAngles);
        Assert.True(m.RightStrip.GetComponent<BoxCollider>()!.Enabled && m.RightStrip.GetChild(0).ActiveSelf);
        // A last tap shows that the reopened tab works and does not merely look open.
        f.Tap(m.RightStrip);
        Assert.Equal(Vector3.Zero, m.RightStrip.Transform.LocalEulerAngles);
    }

    [Fact]
    public void TheBabysOwnSoundsWhimperOnceAndNeverStopTheBanksOneShots()
    {
        var (world, _, m) = Diaper();
        // Either state will do, since the sound may be playing already or still be waiting for its
        // start.
        Assert.True(m.CryingSound.IsPlaying || m.CryingSound.PlayOnStart);
        Assert.False(m.CryingSound.Loop);
        foreach (var s in new[] { Bank.BubbleGen, Bank.BlastSound, Bank.DropSound }) Assert.False(s.Loop);
        world.Run(3f);
        Assert.False(m.CryingSound.IsPlaying);
    }
}
