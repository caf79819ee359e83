/*
 * Plays one continuous spa session with a scripted finger on the real scenes: selection screen,
 * bath, then home again. The session is a single chain in which stages lean on what earlier ones
 * left behind: the shampoos reveal the foam that the shower and towel remove, and the filled bath
 * brings the drops, the toys' colliders and the bubble bottle's target. Moving a stage therefore
 * tends to break a later one. Between actions the world is run forward far enough for the scene's
 * own timers to pass, and the small helpers at the top find objects by tag and by whether their
 * sprite shows.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class SpaPlayTests : FreshGame
{
    private (World, ScriptedFinger) Spa(int character = 1) => (Open(SceneNames.SpaLevel, character, settle: 1f), Finger);

    private static SpaManager Manager => Instance<SpaManager>();

    private static bool Shown(SceneObject o) => Visuals.SpriteShown(o);

    /// <summary>
    /// The filter is lazy: a caller's further Where or First is evaluated only when it is
    /// enumerated, so it sees visibility as it is at that moment.
    /// </summary>
    private static IEnumerable<SceneObject> Tagged(World w, string tag) => w.AllObjects().Where(o => o.Tag == tag);

    [Fact]
    public void AChildPlaysTheWholeBathAndGoesHome()
    {
        var world = Open(SceneNames.Selection, settle: 2f);
        var finger = Finger;
        finger.Tap(Named(world, "ActivitySpaLevel"));
        world.Run(0.5f);
        finger.Tap(Named(world, "1"));
        Assert.Equal("SpaLevel", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("CurrentCharacter"));
        world.Run(1f);
        var spa = Manager;
        Assert.True(spa.CurrentCharacter.ActiveSelf);

        // Three shampoos, three foams.
        foreach (var (bottle, tag) in new[] { ("shampo2", "drop"), ("shampo", "drop2"), ("shampo3", "drop3") })
        {
            // This picks the first object with the tag without asking whether it shows; it is the
            // bottle's arrival that must make it visible.
            var foam = Tagged(world, tag).First();
            finger.Carry(Named(world, bottle), foam.Transform.Position);
            Assert.True(Shown(foam), bottle + " shows its foam");
            world.Run(1f);
        }

        // The tap fills the bath: drops appear after 3 s, soap bubbles go; the water, its sound and the
        // sleepy toys all end together when the bath is full.
        var tap = Named(world, "Null");
        finger.Tap(tap);
        Assert.True(Bank.WaterSound.IsPlaying);
        // The waits add up to 3.1, 5.8 and 6.1 s after the tap, so the drops are seen just past
        // three seconds and the end of the filling is caught between the last two.
        world.Run(3.1f);
        Assert.True(spa.WaterDropParent.ActiveSelf);
        Assert.All(spa.WaterDropParent.Children, d => Assert.True(Shown(d)));
        Assert.All(spa.SoapBubbles, b => Assert.False(Shown(b)));
        world.Run(2.7f);
        Assert.True(tap.GetChild(1).ActiveSelf && Bank.WaterSound.IsPlaying, "water still runs, and sounds, at 5.8 s");
        Assert.False(spa.ToolCollider.ActiveSelf);
        world.Run(0.3f);
        Assert.False(tap.GetChild(1).ActiveSelf || Bank.WaterSound.IsPlaying);
        Assert.True(spa.ToolCollider.ActiveSelf);
        Assert.True(spa.fullScreenEffect.IsPlaying);
        Assert.All(spa.Toys, t => Assert.True(t.GetComponent<BoxCollider>()!.Enabled));

        // The shower washes off the blue foam and sprays the water drops with its sound.
        var shower = Named(world, "shower");
        // Only foam the shampoo stage revealed will do here: washing one that was hidden already
        // would prove nothing.
        var blueFoam = Tagged(world, "drop").First(Shown);
        // The finger stays down, so the check sees the effect of the touch itself and not of
        // letting go; the separate Lift then ends the drag.
        finger.Carry(shower, blueFoam.Transform.Position, release: false);
        Assert.False(Shown(blueFoam), "the shower washes the blue foam away");
        finger.Lift(blueFoam.Transform.Position);
        world.Run(0.6f);
        var wet = spa.WaterDropParent.GetChild(0);
        finger.Carry(shower, wet.Transform.Position, release: false);
        Assert.True(shower.GetChild(0).GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.True(Bank.ShowerSound.IsPlaying);
        finger.Lift(wet.Transform.Position);
        Assert.False(Bank.ShowerSound.IsPlaying);
        world.Run(0.6f);

        // The towel wipes every drop and every foam it passes.
        var towel = Named(world, "towel");
        // ToArray fixes the targets before the wiping starts. The Shown filters would otherwise be
        // evaluated between wipes, while the loop itself changes what is shown.
        foreach (var drop in spa.WaterDropParent.Children.Concat(Tagged(world, "drop2").Where(Shown)).Concat(Tagged(world, "drop3").Where(Shown)).ToArray())
        {
            finger.Carry(towel, drop.Transform.Position, release: false);
            Assert.False(Shown(drop), drop.Name + " wiped");
            finger.Lift(drop.Transform.Position);
            world.Run(0.6f);
        }

        // The dryer fluffs the chosen character's hair.
        var hair = spa.Hairs[1];
        finger.Carry(Named(world, "Dryer"), Named(world, "headCollider").Transform.Position, holdFrames: 10);
        Assert.False(Shown(hair));
        Assert.True(hair.GetChild(0).ActiveSelf);
        world.Run(1f);

        // The bubble bottle held on its target blows bubbles.
        var bubbles = new HashSet<SceneObject>();
        finger.Carry(Named(world, "BubbleBottle"), spa.ToolCollider.Transform.Position, holdFrames: 0, release: false);
        for (int i = 0; i < 60; i++)
        {
            world.Step();
            bubbles.UnionWith(world.AllObjects().Where(o => o.Name == "Bubble"));
        }
        finger.Lift(spa.ToolCollider.Transform.Position);
        Assert.InRange(bubbles.Count, 6, 12);
        world.Run(1f);

        // The toys make the character play.
        var animator = spa.CurrentCharacter.GetComponent<Animator>()!;
        var body = Named(world, "DummyCollider").Transform.Position;
        // Each toy is paired with the animator state its touch must start. The six seconds after
        // it let that play end and the toy return before the next one is carried.
        foreach (var (toy, state) in new[] { ("Ball", "PlaywithBall"), ("Glass", "GlassAnim"), ("BubbleMaker", "BubbleMaker"), ("FishCatcher", "FishCatcher") })
        {
            finger.Carry(Named(world, toy), body);
            Assert.Equal(state, animator.CurrentState);
            world.Run(6f);
        }
        // The net was the last toy, so the fish are either still in the bath or already leaving in
        // their bubble stream; both are accepted.
        Assert.True(spa.FishParent.ActiveSelf || world.AllObjects().Any(o => o.Name == "Bubble2"));

        // The water gun sprays five splashes.
        finger.Tap(Named(world, "gun2"));
        world.Run(1f);
        Assert.Equal("gunAnim", animator.CurrentState);
        world.Run(6f);
        // A fault raised at any point since the world opened would show here, so this covers the
        // whole session and not just the gun.
        Assert.Equal(0, world.FaultCount);

        // Home is called directly and leaves three settings at 1; the scene change is seen only
        // after the next step, so the settings are checked first.
        spa.Home();
        Assert.Equal(1, world.Settings.GetInt("Adsd"));
        Assert.Equal(1, world.Settings.GetInt("home"));
        Assert.Equal(1, world.Settings.GetInt("addd"));
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
        Assert.Equal(0, world.Settings.GetInt("Adsd")); // taken by the selection screen for its interstitial
        Assert.Contains(world.Log.Texts, t => t.StartsWith("Interstitial ad is", StringComparison.Ordinal));
    }
}
