/*
 * Checks the rules of the decorating scene one at a time, mostly by calling DecoManager directly
 * and stepping the world in between. Bar opens the scene with its opening movement finished. A
 * colour press puts a layer, held in temp, into the current glass; StartFilling and StopFilling
 * then govern how FillValue rises frame by frame, and a full glass leads on to the eating scene.
 * Decorations are counted separately in decoCounter, and the third kind brings the complete panel
 * after a delay.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class DecorationRulesTests : FreshGame
{
    /// <summary>
    /// The default of 1.1 seconds is the 0.6 + 0.5 that the opening test below runs, after which
    /// the machine is in place and the colour buttons respond.
    /// </summary>
    private (World, DecoManager) Bar(float run = 1.1f)
    {
        var world = Open(SceneNames.DecorationLevel, settle: run);
        return (world, Instance<DecoManager>());
    }

    /// <summary>
    /// The tolerance is on the straight-line distance, not on each axis: being off by 0.0008 on two
    /// axes gives about 0.0011 and fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static Image ImageOf(SceneObject o) => o.GetComponent<Image>()!;

    [Fact]
    public void TheMachineDropsInAndTheGridFallsAwayAndGoes()
    {
        var world = Open(SceneNames.DecorationLevel);
        var m = Instance<DecoManager>();
        // Kept in a local so that the same object can still be asked, after it has gone, whether
        // it was destroyed.
        var grid = m.Grid;
        Near(new Vector3(0, 10, 0), m.MachineParent.Transform.Position);
        Assert.False(m.SlushButtons[0].GetComponent<Button>()!.Interactable);
        world.Run(0.6f);
        // At 0.6 seconds the grid has reached the end of its fall; half a second later it must
        // also be destroyed.
        Near(new Vector3(-0.7f, -10f, 0), grid.Transform.Position);
        Assert.False(m.anim);
        Assert.False(m.GridTickButton.ActiveSelf);
        world.Run(0.5f);
        Near(Vector3.Zero, m.MachineParent.Transform.Position);
        Assert.True(grid.IsDestroyed);
        Assert.All(m.SlushButtons, b => Assert.True(b.GetComponent<Button>()!.Interactable));
    }

    public static TheoryData<int, string, string, int, float> Colours()
    {
        var data = new TheoryData<int, string, string, int, float>();
        // These spellings have to match DecoManager's field names letter for letter, capital O
        // included, because the field is looked up by reflection.
        string[] colours = { "green", "Orange", "blue", "yellow" };
        for (int glass = 1; glass <= 4; glass++)
            for (int c = 0; c < 4; c++)
                data.Add(c, "Glass" + glass, colours[c] + "Layer" + (glass == 1 ? "" : glass.ToString()), c, glass == 1 ? -2f : -0.8f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Colours))]
    public void AColourStartsItsLayerInTheGlassUnderItsStream(int colour, string glass, string template, int stream, float below)
    {
        var (world, m) = Bar();
        m.CurrentGlass = m.Glasses2.Single(g => g.Name == glass);
        // A level set before the press, so the new layer must start at 0.3 and not empty.
        m.FillValue = 0.3f;
        Press(m, colour);
        var expected = (SceneObject)typeof(DecoManager).GetField(template)!.GetValue(m)!;
        Assert.Same(expected, m.Template(glass, colour));
        var layers = m.CurrentGlass.GetChild(0);
        // A new layer goes in as the first child, ahead of whatever the glass already holds.
        Assert.Same(m.temp, layers.GetChild(0));
        Assert.Equal(expected.GetComponent<Image>()!.Sprite, ImageOf(m.temp!).Sprite);
        Assert.Equal(expected.GetComponent<Image>()!.Color, ImageOf(m.temp!).Color);
        Assert.Equal(0.3f, ImageOf(m.temp!).FillAmount);
        Assert.Equal(Vector3.One, m.temp!.Transform.LocalScale);
        for (int i = 0; i < 4; i++) Assert.Equal(i == stream, m.slusheParticles[i].IsPlaying);
        // The press moves the glass to the stream: with the stream at y = 3, Glass1 ends at y = 1
        // and the others at y = 2.2.
        Near(m.slusheParticles[stream].Transform.Position + new Vector3(0, below, 0), m.CurrentGlass.Transform.Position);
        Assert.Equal(new Vector3(0.7f, 0.7f, 0.5f), m.CurrentGlass.Transform.LocalScale);
        Assert.Equal(0, world.FaultCount);
    }

    private static void Press(DecoManager m, int colour)
    {
        // Same order as the colours in Colours, since the index from a theory row picks the method
        // here; the two lists have to change together.
        Action[] presses = { m.GreenSlushePressed, m.OrangeSlushePressed, m.BlueSlushePressed, m.YellowSlushePressed };
        presses[colour]();
    }

    [Fact]
    public void AGlassOfAnotherNameIsOnlyRescaled()
    {
        var (_, m) = Bar();
        m.CurrentGlass.Name = "Cup";
        // Set to one first, so that the 0.7 found at the end can only come from the press. The
        // position is noted because a glass with an unknown name must not be moved.
        m.CurrentGlass.Transform.LocalScale = Vector3.One;
        var at = m.CurrentGlass.Transform.Position;
        m.BlueSlushePressed();
        Assert.Null(m.temp);
        Assert.All(m.slusheParticles, s => Assert.False(s.IsPlaying));
        Assert.Equal(at, m.CurrentGlass.Transform.Position);
        Assert.Equal(new Vector3(0.7f, 0.7f, 0.5f), m.CurrentGlass.Transform.LocalScale);
    }

    /// <summary>
    /// Each row adds up to 402 frames, in one hold or in three, so the level has to carry over from
    /// one hold to the next.
    /// </summary>
    [Theory]
    [InlineData(new[] { 402 })]
    [InlineData(new[] { 134, 134, 134 })]
    [InlineData(new[] { 1, 400, 1 })]
    public void HoldingFillsTheGlassIn402FramesHoweverTheHoldsAddUp(int[] holds)
    {
        var (world, m) = Bar();
        m.OrangeSlushePressed();
        var layer = m.temp!;
        int total = 0;
        foreach (var frames in holds)
        {
            m.StartFilling();
            // Stops one frame short in the hold that reaches 402. With 134, 134, 134 the steps are
            // 134, 134 and 133; with 1, 400, 1 the last hold steps 0 frames here. The missing
            // frame is run below, after the state just before full has been checked.
            world.Step(frames - (total + frames == 402 ? 1 : 0));
            total += frames;
            if (total == 402)
            {
                Assert.Null(world.Scenes.PendingName);
                Assert.InRange(m.FillValue, 0.79f, 0.8f);
                world.Step();
            }
            else m.StopFilling();
        }
        // Full means that the layer's picture jumps to 1 while FillValue, which stopped just short
        // of 0.8, goes back to 0.
        Assert.Equal(1f, ImageOf(layer).FillAmount);
        Assert.Equal(0f, m.FillValue);
        Assert.False(m.isFilling);
        Assert.Equal(1, world.Settings.GetInt("cone"));
        Assert.Equal("EatingLevel", world.Scenes.ActiveName);
    }

    [Fact]
    public void ASecondColourGoesBehindTheFirstAtTheLevelReached()
    {
        var (world, m) = Bar();
        m.OrangeSlushePressed();
        var first = m.temp!;
        m.StartFilling();
        world.Step(120);
        m.StopFilling();
        float level = m.FillValue;
        Assert.Equal(level, ImageOf(first).FillAmount);
        m.BlueSlushePressed();
        var layers = m.CurrentGlass.GetChild(0);
        Assert.Same(m.temp, layers.GetChild(0));
        // The second colour took index 0 and pushed the first to 1, while Shine remains the last
        // child, after the layers.
        Assert.Same(first, layers.GetChild(1));
        Assert.Equal(level, ImageOf(m.temp!).FillAmount);
        Assert.Same(m.blueLayer.GetComponent<Image>()!.Sprite, ImageOf(m.temp!).Sprite);
        Assert.Equal("Shine", layers.GetChild(layers.ChildCount - 1).Name);
    }

    [Fact]
    public void ColoursPressedWithoutFillingLeaveNoUnseenLayersBehind()
    {
        var (world, m) = Bar();
        m.GreenSlushePressed();
        m.StartFilling();
        world.Step(50);
        m.StopFilling();
        var green = m.temp!;
        // Even turns press orange and odd turns blue, so the twentieth press, i = 19, leaves a
        // blue layer in temp. It alone may remain beside the green one, which was really filled
        // for 50 frames.
        for (int i = 0; i < 20; i++) (i % 2 == 0 ? (Action)m.OrangeSlushePressed : m.BlueSlushePressed)();
        world.Step();
        var layers = m.CurrentGlass.GetChild(0);
        Assert.Equal(new[] { m.temp!, green }, layers.Children.Where(c => c.Name != "Shine").ToArray());
    }

    [Fact]
    public void FullWithNoLayerEndsTheFillingAndStays()
    {
        var (world, m) = Bar();
        int lines = world.Log.Lines.Count;
        m.StartFilling();
        // The same 402 frames as a normal fill, but no colour was pressed. The filling ends and
        // the level is reset, while no scene is asked for, no cone is written and nothing is
        // logged.
        world.Step(402);
        Assert.False(m.isFilling);
        Assert.Equal(0f, m.FillValue);
        Assert.Null(world.Scenes.PendingName);
        Assert.Equal(0, world.Settings.GetInt("cone"));
        Assert.Equal(lines, world.Log.Lines.Count);
    }

    [Fact]
    public void ALeverLetGoAnywhereStopsTheWaterAndEveryStream()
    {
        var (world, m) = Bar();
        var finger = new ScriptedFinger(world);
        m.YellowSlushePressed();
        // Starts a stream other than the pressed colour's, so the check at the end covers more
        // than the one the lever was pouring.
        m.slusheParticles[0].Play();
        finger.Press(finger.Named("Lever"));
        Assert.True(m.isFilling);
        Assert.True(Bank.WaterSound.IsPlaying);
        world.Step(30);
        // A point away from the lever: the finger slides there while still down, so the release
        // has to work without being over the lever.
        var away = new Vector3(6f, -4f, 0);
        world.Input.Move(world.Camera.WorldToScreen(away));
        world.Step();
        finger.Lift(away);
        Assert.False(m.isFilling);
        Assert.False(Bank.WaterSound.IsPlaying);
        // Filling and sound must stop on the lift itself; the streams are looked at only a second
        // later.
        world.Run(1f);
        Assert.All(m.slusheParticles, s => Assert.False(s.IsPlaying));
        Assert.True(m.FillValue > 0.1f, "the level reached is kept");
    }

    public enum Kind { Ribbon, Straw, Candy }

    public static TheoryData<Kind, string, string> Decorations() => new()
    {
        { Kind.Ribbon, "Ribbons", "RibbonCollider" },
        { Kind.Straw, "Straw2", "StrawCollider" },
        { Kind.Candy, "Candies", "CandyCollider" },
    };

    /// <summary>
    /// The tray is needed because a name alone is not unique: several objects are called Ribbons.
    /// First throws if the tray has no such tool.
    /// </summary>
    private static SceneObject ToolOn(World world, string tray, string name) =>
        world.AllObjects().First(o => o.Parent?.Name == tray && o.Name == name);

    private static void Apply(DecoManager m, Kind kind, SceneObject tool, SceneObject spot)
    {
        switch (kind)
        {
            case Kind.Ribbon: m.changeRibbon(tool, spot); break;
            case Kind.Straw: m.changeStraw(tool, spot); break;
            default: m.changeCandy(tool, spot); break;
        }
    }

    [Theory]
    [MemberData(nameof(Decorations))]
    public void ADecorationPutsItsPictureOnItsSpotFullyShownWithAStar(Kind kind, string toolName, string spotName)
    {
        var (world, m) = Bar();
        string tray = kind switch { Kind.Ribbon => "RibbonsTray", Kind.Straw => "StrawsTray", _ => "CandyTrayTray" };
        var tool = ToolOn(world, tray, toolName);
        var spot = m.CurrentGlass.FindChild(spotName)!;
        Apply(m, kind, tool, spot);
        // A straw's picture in the glass comes from Straws at the number in its name, so Straw2
        // gives Straws[2]. Ribbons and candies put their own sprite on the spot.
        var expected = kind == Kind.Straw ? m.Straws[2] : ImageOf(tool).Sprite;
        Assert.Same(expected, ImageOf(spot).Sprite);
        if (kind == Kind.Straw) Assert.NotSame(ImageOf(tool).Sprite, ImageOf(spot).Sprite);
        Assert.Equal(1f, ImageOf(spot).Color.A);
        Assert.True(m.ApplySound.IsPlaying);
        Assert.True(m.StarEffect.IsPlaying);
        Near(spot.Transform.Position, m.StarEffect.Transform.Position);
        Assert.True(m.TickButton.ActiveSelf);
        Assert.Equal(1, m.decoCounter);
    }

    [Fact]
    public void AStrawWithoutAGlassPictureKeepsThePictureButStillCounts()
    {
        var (world, m) = Bar();
        var straw = ToolOn(world, "StrawsTray", "Straw0");
        var spot = m.CurrentGlass.FindChild("StrawCollider")!;
        m.changeStraw(straw, spot);
        var before = ImageOf(spot).Sprite;
        // No picture goes with this name, so the spot must keep the one that Straw0 gave it, while
        // the count still goes from 1 to 2.
        straw.Name = "Straw9";
        m.b2 = false;
        m.changeStraw(straw, spot);
        Assert.Same(before, ImageOf(spot).Sprite);
        Assert.Equal(2, m.decoCounter);
    }

    [Fact]
    public void TwoRibbonsAndAStrawCountTwoACandyThenBringsThePanelOnceTwoSecondsLater()
    {
        var (world, m) = Bar();
        var glass = m.CurrentGlass;
        var ribbons = world.AllObjects().Where(o => o.Name == "Ribbons").ToList();
        m.changeRibbon(ribbons[0], glass.FindChild("RibbonCollider")!);
        m.changeRibbon(ribbons[1], glass.FindChild("RibbonCollider")!);
        m.changeStraw(ToolOn(world, "StrawsTray", "Straw1"), glass.FindChild("StrawCollider")!);
        // The second ribbon adds nothing: one for ribbons and one for the straw. The three seconds
        // that follow show that two kinds never reach the panel's two-second delay.
        Assert.Equal(2, m.decoCounter);
        world.Run(3f);
        Assert.False(m.CompletePanel.ActiveSelf);

        m.candyActive();
        m.changeCandy(ToolOn(world, "CandyTrayTray", "Candies"), glass.FindChild("CandyCollider")!);
        Assert.Equal(3, m.decoCounter);
        // 1.9 seconds and then 0.2 more bracket the two-second delay from both sides.
        world.Run(1.9f);
        Assert.False(m.CompletePanel.ActiveSelf);
        world.Run(0.2f);
        Assert.True(m.CompletePanel.ActiveSelf);
        Assert.True(m.FullScreenEffect.IsPlaying);
        Assert.True(m.congSound.IsPlaying);

        // Hidden by hand so that a second showing would be noticed. Another candy leaves the count
        // at 3 and must not bring the panel back.
        m.CompletePanel.SetActive(false);
        m.changeCandy(ToolOn(world, "CandyTrayTray", "Candies"), glass.FindChild("CandyCollider")!);
        world.Run(2.5f);
        Assert.False(m.CompletePanel.ActiveSelf);
        Assert.Equal(3, m.decoCounter);
    }

    [Fact]
    public void TheTickShowsThePanelTwoSecondsLaterEachTimeItIsPressed()
    {
        var (world, m) = Bar();
        m.tickComplete();
        world.Run(1f);
        m.tickComplete();
        // The presses are at 0 and 1 seconds. At 1.95 nothing shows, at 2.05 the first press has
        // brought the panel, and at 3.05 the second brings it again after it was hidden, so
        // neither press cancels the other.
        world.Run(0.95f);
        Assert.False(m.CompletePanel.ActiveSelf);
        world.Run(0.1f);
        Assert.True(m.CompletePanel.ActiveSelf);
        m.CompletePanel.SetActive(false);
        m.congSound.Stop();
        world.Run(1f);
        Assert.True(m.CompletePanel.ActiveSelf);
        Assert.True(m.congSound.IsPlaying);
        Assert.Equal(0, m.decoCounter);
    }

    [Fact]
    public void ChoosingAGlassShowsTheCounterGlassOfItsNameTheTickAndOneVoice()
    {
        var (world, m) = Bar();
        // A bare object with nothing but the name, so only the name can decide that the third
        // counter glass is shown.
        var chosen = world.CreateObject("Glass3");
        m.ChangeGlass(chosen);
        Assert.Equal(new[] { false, false, true, false }, m.Glasses2.Select(g => g.ActiveSelf).ToArray());
        Assert.True(m.GridTickButton.ActiveSelf);
        Assert.Equal(1, m.SpeakingSound.Count(s => s.IsPlaying));
    }

    [Fact]
    public void EachTrayButtonShowsOnlyItsTray()
    {
        var (world, m) = Bar();
        var finger = new ScriptedFinger(world);
        // The number is the tray's index in decos. Index 0 is tapped last, after another tray was
        // shown, so its check cannot pass merely because nothing changed.
        foreach (var (button, shown) in new[] { ("StrawsButton", 1), ("CandyTrayButton", 2), ("RibbonsButton", 0) })
        {
            finger.Tap(button);
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown).ToArray(), m.decos.Select(d => d.ActiveSelf).ToArray());
        }
    }

    [Fact]
    public void HomeGoesToTheSelectionScreenAndWritesNothing()
    {
        var (world, m) = Bar();
        var store = (MemorySettingsStore)world.Settings;
        var before = store.Snapshot();
        m.Next();
        m.Home();
        // Compared before the next step, so that whatever the selection scene might write when it
        // loads does not count against Next and Home.
        Assert.Equal(before, store.Snapshot());
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
    }
}
