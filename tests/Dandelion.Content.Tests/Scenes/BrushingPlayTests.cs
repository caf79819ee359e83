/*
 * Plays the brushing activity from the selection page to its end with a scripted finger. Each tool
 * is carried in the order the scene asks for, paste, brush, glass and towel, with waits between
 * them for the scene to move on. StartCounter objects, placed before the first tool is touched,
 * tally the celebration and sparkle effects for the totals checked at the end. The last part
 * depends on whether the catalogue holds the bedtime scene.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>Counts how often an effect starts, frame by frame, while the scene lasts.</summary>
internal sealed class StartCounter : Behaviour
{
    public ParticleEffect? Effect;
    public int Starts;
    /// <summary>
    /// Whether the effect was emitting on the previous late frame.
    /// </summary>
    private bool _was;

    /// <summary>
    /// Counts changes from not emitting to emitting: off, on, on, off, on gives 2. A restart while
    /// the effect is still emitting is not seen.
    /// </summary>
    protected override void OnLateFrame()
    {
        bool now = Effect != null && Effect.IsEmitting;
        if (now && !_was) Starts++;
        _was = now;
    }

    /// <summary>
    /// Starts that are over before this call are not counted, so call it ahead of the action to be
    /// measured.
    /// </summary>
    public static StartCounter On(World w, ParticleEffect effect)
    {
        var c = w.CreateObject("counter " + effect.Object.Name).AddComponent<StartCounter>();
        c.Effect = effect;
        return c;
    }
}

public class BrushingPlayTests : FreshGame
{

    [Fact]
    public void AChildBrushesGarglesDriesAndMovesOnToBedtime()
    {
        var world = NewWorld();
        world.Settings.SetInt("Adsd", 5);
        var finger = new ScriptedFinger(world);
        world.Scenes.LoadNow(SceneNames.Selection);
        world.Run(2f);
        finger.Tap(Named(world, "ActivityBrushingLevel"));
        world.Run(0.5f);
        finger.Tap(Named(world, "1"));
        Assert.Equal("BrushingLevel", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("CurrentCharacter"));
        // Taken after the scene has opened, so the comparison at the end covers only what brushing
        // itself does to these settings.
        var before = (Home: world.Settings.GetInt("home"), Ad: world.Settings.GetInt("ad"), Adsd: world.Settings.GetInt("Adsd"));

        world.Run(0.8f);
        var level = Instance<BrushLevel>();
        Assert.Same(level.characters[1], level.currentCharacter);
        var celebrations = StartCounter.On(world, level.FullScreenEffect);
        var sparkles = StartCounter.On(world, level.HitEffect);
        var mouth = Named(world, BrushLevel.MouthColliderName);

        // The tube onto the brush, and the paste's wait.
        finger.Carry(Named(world, BrushLevel.PasteName), Named(world, BrushLevel.BrushName).Transform.Position);
        Assert.True(level.Brush.GetChild(0).ActiveSelf);
        world.Run(3.6f);
        Assert.True(level.OpenMouth[1].ActiveSelf);

        // Scrubbing, lifted once halfway, until the bar is full.
        var brush = Named(world, BrushLevel.BrushName);
        finger.Carry(brush, mouth.Transform.Position, holdFrames: 60);
        world.Run(0.5f); // glided home off the mouth
        // Sixty held frames must leave the bar clearly begun but not full, so that the pause below
        // tests a half-done state.
        float half = level.StatusSlider.Value;
        Assert.InRange(half, 0.3f, 0.6f);
        world.Run(0.5f);
        // Exact equality is meant: with the brush off the mouth the bar neither fills nor drains.
        Assert.Equal(half, level.StatusSlider.Value);
        finger.Carry(brush, mouth.Transform.Position, holdFrames: 100);
        // A full bar closes the mouth and hides the bar itself.
        Assert.False(level.OpenMouth[1].ActiveSelf);
        Assert.False(level.StatusSlider.Object.ActiveSelf);
        world.Run(0.6f);

        // The glass to the mouth, and the gargle.
        finger.Carry(Named(world, BrushLevel.GlassName), mouth.Transform.Position);
        world.Run(5f);
        Assert.True(level.waterSplash.ActiveSelf);

        // The towel over each spot in turn.
        var towel = Named(world, BrushLevel.TowelName);
        var spots = level.waterSplash.Children.ToArray();
        Assert.Equal(6, spots.Length);
        foreach (var spot in spots)
        {
            // The finger stays down so the spot is seen to vanish under the towel, not because of
            // the release.
            finger.Carry(towel, spot.Transform.Position, holdFrames: 125, release: false);
            Assert.False(spot.ActiveSelf);
            finger.Lift(spot.Transform.Position);
            // Gives the towel time to glide back before it is picked up again.
            world.Run(0.3f);
        }
        Assert.Equal(6, level.TowelCounter);
        Assert.Equal(4, celebrations.Starts);
        Assert.Equal(1 + 6, sparkles.Starts); // the paste's, then one per spot
        Assert.Equal(0, world.FaultCount);

        if (world.Scenes.Catalog.Contains(SceneNames.SleepLevel))
        {
            world.Run(0.5f);
            Assert.Equal("sleepLevel", world.Scenes.ActiveName);
        }
        else
        {
            // Before bedtime is built the scene stays, and the home control still leads out.
            world.Run(1.5f);
            Assert.Equal("BrushingLevel", world.Scenes.ActiveName);
            finger.Tap(Named(world, "HomeButton"));
            Assert.Equal("MainPage", world.Scenes.ActiveName);
            Assert.Equal(1, world.Settings.GetInt("home"));
            // Tapping home sets this setting to 1, so the expected value follows; the other two
            // must still be unchanged.
            before.Home = 1;
        }
        Assert.Equal(1, world.Settings.GetInt("CurrentCharacter"));
        Assert.Equal(before, (world.Settings.GetInt("home"), world.Settings.GetInt("ad"), world.Settings.GetInt("Adsd")));
    }
}
