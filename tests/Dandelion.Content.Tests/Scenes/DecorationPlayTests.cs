/*
 * Plays the decorating scene from start to finish, entered from the selection screen, from the
 * eating scene, and loaded directly with the eating scene's name leading nowhere. The tests share
 * two steps, run in this order once the opening has had 2.1 seconds: Decorate applies three kinds
 * of decoration and waits for the complete panel, then FillToTheTop pours two colours until the
 * scene changes or its frame limit is reached. Each test ends by checking the active scene and
 * that nothing faulted.
 */
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class DecorationPlayTests : FreshGame
{

    private static void Hold(World world, ScriptedFinger finger, float seconds)
    {
        finger.Press(Named(world, "Lever"));
        world.Run(seconds);
        finger.Lift(Named(world, "Lever").Transform.Position);
    }

    /// <summary>Decorates the glass as a child would, each kind checked on the way; then the panel follows.</summary>
    private static void Decorate(World world, ScriptedFinger finger)
    {
        var m = Instance<DecoManager>();
        var glass = m.CurrentGlass;
        // Each row is the button that opens a tray, the tool to carry from it, and the child of
        // the glass it is dropped on.
        var steps = new[]
        {
            ("RibbonsButton", "Ribbons", "RibbonCollider"),
            ("StrawsButton", "Straw3", "StrawCollider"),
            ("CandyTrayButton", "Candies", "CandyCollider"),
        };
        int count = 0;
        foreach (var (tray, item, spotName) in steps)
        {
            finger.Tap(tray);
            var tool = Named(world, item);
            // Read after the tray is opened and before the carry, as this is the place the tool
            // has to return to.
            var home = tool.Transform.Position;
            var spot = glass.FindChild(spotName)!;
            finger.Carry(tool, spot.Transform.Position);
            Assert.Equal(++count, m.decoCounter);
            Assert.Equal(1f, spot.GetComponent<Image>()!.Color.A);
            Assert.True(m.StarEffect.IsPlaying);
            Assert.True(m.TickButton.ActiveSelf);
            Assert.True(System.Numerics.Vector3.Distance(home, tool.Transform.Position) < 1e-3f, item + " is back on its tray");
            // Holds on the third pass too: the count is then 3, but the panel is still to come.
            Assert.False(m.CompletePanel.ActiveSelf);
            world.Run(0.5f);
        }
        // With the 0.5 seconds that end the loop this makes 2.1, just past the two seconds between
        // the third decoration and the panel.
        world.Run(1.6f);
        Assert.True(m.CompletePanel.ActiveSelf);
        Assert.True(m.FullScreenEffect.IsPlaying);
    }

    private static void FillToTheTop(World world, ScriptedFinger finger)
    {
        finger.Tap("OrangeButton");
        // Three seconds must leave the glass short of full, so that the second colour starts on a
        // part-filled glass in the same scene.
        Hold(world, finger, 3f);
        Assert.Equal("DecorationLevel", world.Scenes.ActiveName);
        finger.Tap("BlueButton");
        finger.Press(Named(world, "Lever"));
        // The lever stays pressed, since a full glass ends the pour by itself. A whole fill takes
        // 402 frames, so 600 is enough, and the limit ends the loop when the scene never changes.
        for (int i = 0; i < 600 && world.Scenes.ActiveName == "DecorationLevel"; i++) world.Step();
    }

    [Fact]
    public void AChildDecoratesTheGlassFillsItAndGoesToEatIt()
    {
        var settings = new MemorySettingsStore();
        var world = Open(SceneNames.Selection, settle: 4.5f, settings: settings); // the last button has popped in
        var finger = Finger;
        finger.Tap(Named(world, "ActivityDecorationLevel"));
        world.Step();
        Assert.Equal("DecorationLevel", world.Scenes.ActiveName);
        // Taken after the scene has opened, so anything written on the way in from the selection
        // screen is left out of the comparison.
        var before = settings.Snapshot();
        world.Run(2.1f);

        Decorate(world, finger);
        FillToTheTop(world, finger);

        Assert.Equal("EatingLevel", world.Scenes.ActiveName);
        Assert.Equal(1, settings.GetInt("cone"));
        // The eating scene sets its own character when it starts; everything else is as the bar left it.
        var changed = settings.Snapshot().Where(kv => kv.Key != "CurrentCharacter")
            .Where(kv => !before.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key);
        Assert.Equal(new[] { "cone" }, changed.ToArray());
        Assert.Equal(0, world.FaultCount);
    }

    [Fact]
    public void MakingIceCreamInTheEatingSceneOpensTheBarToo()
    {
        var world = Open(SceneNames.EatingLevel, settle: 1f);
        Instance<EatingManager>().makeiceCream();
        world.Step();
        Assert.Equal("DecorationLevel", world.Scenes.ActiveName);
        Assert.NotNull(DecoManager.instance);

        var finger = new ScriptedFinger(world);
        world.Run(2.1f);
        Decorate(world, finger);
        FillToTheTop(world, finger);
        Assert.Equal("EatingLevel", world.Scenes.ActiveName);
        Assert.Equal(0, world.FaultCount);
    }

    [Fact]
    public void WithoutTheEatingSceneTheFullGlassStaysAndHomeStillWorks()
    {
        var world = NewWorld();
        // The eating scene not built: its name leads nowhere.
        world.Scenes.Catalog.AddAlias("EatingLevel", "no such scene");
        world.Scenes.LoadNow(SceneNames.Level3);
        var finger = new ScriptedFinger(world);
        world.Run(2.1f);
        Decorate(world, finger);
        FillToTheTop(world, finger);
        // The scene did not change, so the lever is still held from FillToTheTop and has to be let
        // go before the finger can tap Home.
        finger.Lift(Named(world, "Lever").Transform.Position);

        var m = Instance<DecoManager>();
        Assert.Equal("DecorationLevel", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("cone"));
        Assert.Equal(1f, m.temp!.GetComponent<Image>()!.FillAmount);
        // The lever stayed down for the rest of the 600 frames, so a single line also shows that
        // the scene was not asked for again on each frame.
        Assert.Single(world.Log.Texts, t => t.Contains("EatingLevel", StringComparison.Ordinal));

        finger.Tap(Named(world, "HomeButton"));
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
        Assert.Equal(0, world.FaultCount);
    }
}
