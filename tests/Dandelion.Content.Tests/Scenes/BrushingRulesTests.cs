/*
 * Checks the brushing scene as it is built and the rules it keeps while played. Brushing loads the
 * real scene for a chosen stored character, optionally with the reduced catalogue from
 * WithoutBedtime, and lets it settle before a test looks at it. Some tests then drive it with a
 * ScriptedFinger and the BrushingMoments helpers, which bring the scene to a wanted stage, while
 * others read the objects or call the controller directly.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The brushing scene's content and its rules on the real scene.</summary>
public class BrushingRulesTests : FreshGame
{
    /// <summary>
    /// Catalogue and character must be in place before LoadNow, because the scene is built from the
    /// one and picks its child by the other. The 0.8 seconds let the opening pass.
    /// </summary>
    private static World Brushing(int character, SceneCatalog? catalog = null)
    {
        var world = NewWorld(new MemorySettingsStore());
        if (catalog != null) world.Scenes.Catalog = catalog;
        world.Settings.SetInt("CurrentCharacter", character);
        world.Scenes.LoadNow(SceneNames.BrushingLevel);
        world.Run(0.8f);
        return world;
    }

    /// <summary>A catalogue as it is before bedtime is built: the brushing scene and the main page only.</summary>
    private static SceneCatalog WithoutBedtime()
    {
        var catalog = new SceneCatalog();
        catalog.Add(SceneNames.MainPage, MainPageScene.Build);
        catalog.Add(SceneNames.BrushingLevel, BrushingScene.Build);
        // The alias points at a scene this catalogue lacks, so going to either name has to fail.
        catalog.AddAlias(SceneNames.ComotLevel, SceneNames.SleepLevel);
        return catalog;
    }

    [Fact]
    public void TheSceneHoldsWhatTheControllerExpects()
    {
        var world = Brushing(1);
        var level = Instance<BrushLevel>();
        var holder = level.Brush.Parent!;
        // With the holder at the origin and at unit scale, it adds no offset or scaling to the
        // tools under it.
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
        Assert.Equal(Vector3.One, holder.Transform.LocalScale);
        foreach (var tool in new[] { level.Brush, level.past, level.Glass, level.Towel })
        {
            Assert.Same(holder, tool.Parent);
            Assert.NotNull(tool.GetComponent<SpaDrag>());
            Assert.True(tool.GetComponent<BoxCollider>()!.Enabled);
            Assert.NotNull(tool.GetComponent<Builders.PressFeedback>()); // a touch always gets a wiggle
        }
        // The brush starts locked and without its paste; the tube has to be used first.
        Assert.True(level.Brush.GetComponent<SpaDrag>()!.isStop);
        Assert.False(level.Brush.GetChild(0).ActiveSelf);
        Assert.False(level.Brush.GetComponent<ScaleHelper2>()!.Enabled);
        Assert.False(level.past.GetComponent<Animator>()!.Enabled);
        Assert.False(level.Glass.GetComponent<Animator>()!.Enabled);
        Assert.False(level.Glass.GetChild(0).GetComponent<ScaleHelper2>()!.Enabled);
        // Off screen until wanted.
        Assert.True(MathF.Abs(level.Glass.Transform.Position.X) > 9.5f);
        Assert.True(MathF.Abs(level.Towel.Transform.Position.X) > 9.5f);

        Assert.False(level.StatusSlider.Object.ActiveSelf);
        Assert.False(level.StatusSlider.Interactable);
        var bank = Bank;
        Assert.False(bank.Teeth.Loop);
        Assert.False(bank.RubSound.Loop);

        for (int i = 0; i < Cast.Count; i++)
        {
            var head = level.characters[i].Find("Body/Head")!;
            Assert.Same(head, level.OpenMouth[i].Parent);
            Assert.Same(head, head.FindChild(BrushLevel.MouthColliderName)!.Parent); // not under the open mouth, which closes
            Assert.NotNull(head.FindChild(BrushLevel.MouthColliderName)!.GetComponent<BoxCollider>());
            Assert.False(level.OpenMouth[i].ActiveSelf);
            // The gargle holder is active while its frames are all hidden, so showing a single
            // frame is enough to make it visible.
            Assert.True(level.Guggles[i].ActiveSelf);
            Assert.Equal(BrushingScene.GargleFrames, level.Guggles[i].ChildCount);
            Assert.All(level.Guggles[i].Children, f => Assert.False(f.ActiveSelf));
            Assert.False(level.Bubbleparti[i].Looping);
        }
        Assert.False(level.waterSplash.ActiveSelf);
        var spots = level.waterSplash.Children;
        Assert.Equal(BrushLevel.SpotsToDry, spots.Count);
        Assert.All(spots, s =>
        {
            Assert.Equal(BrushLevel.SpotTag, s.Tag);
            Assert.NotNull(s.GetComponent<SpriteRenderer>());
            Assert.NotNull(s.GetComponent<BoxCollider>());
        });
        Assert.Equal(0, world.FaultCount);
    }

    /// <summary>
    /// One value lies above the cast and one below zero, so both ends of the range are covered.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    public void AStoredCharacterOutsideTheCastPlaysAsTheFirst(int stored)
    {
        var world = Brushing(stored);
        var level = Instance<BrushLevel>();
        Assert.True(level.characters[0].ActiveSelf);
        Assert.False(level.characters[1].ActiveSelf || level.characters[2].ActiveSelf);
        var finger = new ScriptedFinger(world);
        BrushingMoments.Paste(finger);
        world.Run(3.6f);
        // The mouth that opens must belong to the child on show, so the controller has to use the
        // corrected index too, not only the scene's display.
        Assert.True(level.OpenMouth[0].ActiveSelf);
        Assert.Equal(0, world.FaultCount);
    }

    [Fact]
    public void BeforeBedtimeIsBuiltTheSceneStaysAfterTheLastSpotAndHomeStillLeads()
    {
        var world = Brushing(2, WithoutBedtime());
        var level = Instance<BrushLevel>();
        // Skips the earlier steps by showing the spots directly; only the ending matters here.
        level.waterSplash.SetActive(true);
        // The towel contact is reported straight to the controller until each spot hides. The
        // inner loop ends only because repeated calls wear a spot away.
        foreach (var spot in level.waterSplash.Children.ToArray())
            while (spot.ActiveSelf) level.TowelCollider(level.Towel, spot);
        Assert.Equal(6, level.TowelCounter);
        world.Run(1.5f);
        Assert.Equal("BrushingLevel", world.Scenes.ActiveName);
        // A move to a scene that is not in the catalogue is logged as an error and the current
        // scene stays.
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("sleepLevel", StringComparison.Ordinal));

        var finger = new ScriptedFinger(world);
        finger.Tap("NextButton");
        world.Run(0.2f);
        Assert.Equal("BrushingLevel", world.Scenes.ActiveName);
        // The log names the alias that was asked for, not the scene it points to.
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("comotLevel", StringComparison.Ordinal));

        finger.Tap("HomeButton");
        Assert.Equal("MainPage", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("home"));
        // A missing scene is an error in the log but does not count as a fault.
        Assert.Equal(0, world.FaultCount);
    }
    /// <summary>The brushing tools, each at the moment it is free to carry.</summary>
    public static TheoryData<string> Tools() => new() { "toothPast", "brush", "Glass", "Towel" };

    [Theory]
    [MemberData(nameof(Tools))]
    public void ALetGoToolGlidesHomeLikeEveryOtherToolNotInOneFrame(string name)
    {
        var world = Brushing(1);
        var f = new ScriptedFinger(world);
        // The tools come free in order, so each later one needs the steps before it played first:
        // the brush needs the paste, the glass a finished brushing, and the towel a finished
        // gargle.
        if (name != "toothPast") BrushingMoments.OpenMouth(f);
        if (name is "Glass" or "Towel")
        {
            f.Carry(f.Named("brush"), f.Named("MouthCollider").Transform.Position, holdFrames: 150);
            f.Wait(0.8f);
        }
        if (name == "Towel")
        {
            f.Carry(f.Named("Glass"), f.Named("MouthCollider").Transform.Position);
            f.Wait(6f);
        }
        var tool = f.Named(name);
        // Read only now, since the glass and the towel start off screen and come in when they are
        // due.
        var home = tool.Transform.Position;
        // Let go far from anything it could touch.
        var away = home + new Vector3(home.X < 0 ? -2.5f : 2.5f, 3.5f, 0f);
        f.Carry(tool, away, release: false);
        float far = Vector3.Distance(away, home);
        f.Lift(away);
        // 35 units a second at 60 frames a second: a little over half a unit a frame.
        float moved = Vector3.Distance(away, tool.Transform.Position);
        // One frame at full speed is 35 / 60, about 0.58 units. A jump straight home would measure
        // about 4.3, and a tool that stayed put would measure 0.
        Assert.InRange(moved, 0.3f, 35f / 60f + 0.05f);
        world.Step(3);
        // Four frames have passed, the lift's and these three. At no more than 0.63 units each
        // they cover about 2.5 of the 4.3, so at least 1.7 must remain.
        Assert.True(Vector3.Distance(tool.Transform.Position, home) > far - 4 * (35f / 60f + 0.05f) - 0.01f, "still on its way");
        // The whole distance at full speed, about 0.12 seconds, plus a small margin; after that
        // the tool must rest exactly at home.
        world.Run(far / 35f + 0.1f);
        Assert.Equal(home, tool.Transform.Position);
    }

    [Fact]
    public void AHandPointsAtTheToolDueNextAndHidesWhileTheFingerIsDown()
    {
        var world = Brushing(0);
        var level = Instance<BrushLevel>();
        var hand = world.AllObjects().Single(o => o.Name == "Hint");
        Assert.True(hand.ActiveSelf);
        Assert.True(Vector3.Distance(level.past.Transform.Position, hand.Transform.Position) < 0.5f);

        // Input takes screen positions, so the world point is converted first. The point is away
        // from the tube, so a press that carries nothing must hide the hand too.
        world.Input.Press(world.Camera.WorldToScreen(new Vector3(6.5f, 0.5f, 0)));
        world.Step(2);
        Assert.False(hand.ActiveSelf);
        world.Input.Release(world.Camera.WorldToScreen(new Vector3(6.5f, 0.5f, 0)));
        world.Step();

        BrushingMoments.Paste(new ScriptedFinger(world));
        Assert.False(hand.ActiveSelf); // the tube is squeezing and the brush not free yet
        world.Run(3.6f);
        Assert.True(hand.ActiveSelf);
        // The hint has moved on from the tube to the brush, the next tool due.
        Assert.True(Vector3.Distance(level.Brush.Transform.Position, hand.Transform.Position) < 0.5f);
    }
}
