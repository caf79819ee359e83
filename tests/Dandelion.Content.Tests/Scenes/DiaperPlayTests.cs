/*
 * Plays the diaper scene as one long story, from its button on the selection screen to the home
 * button. The stages depend on each other and must keep their order: tabs open, worn diaper
 * binned, care tools rubbed on, powder rubbed in by hand, fresh diaper on, tabs closed. The waits
 * between them let one stage's animation finish before the next tool is looked for. Along the way
 * the test reads layer opacity, the status bar and the baby's animation state.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class DiaperPlayTests : FreshGame
{

    private static float Alpha(SceneObject layer) => layer.GetComponent<SpriteRenderer>()!.Color.A;

    [Fact]
    public void AChildChangesTheBabysDiaperAndGoesHome()
    {
        var world = NewWorld();
        // A value set before play and read again at the very end, to show that going through the
        // scene and home leaves it alone.
        world.Settings.SetInt("Adsd", 4);
        var finger = new ScriptedFinger(world);
        world.Scenes.LoadNow(SceneNames.Selection);
        world.Run(3f);
        finger.Tap(Named(world, "ActivityDiaperLevel"));
        Assert.Equal("DiaperLevel", world.Scenes.ActiveName); // the baby's activity: no character to choose
        world.Run(1f);
        var m = Instance<DiaperManager>();
        var animator = m.BabyAnimtor;
        Assert.Equal("Crying", animator.CurrentState);

        // Both tabs open; the worn diaper into the bin.
        finger.Tap(Named(world, DiaperManager.LeftStripName));
        finger.Tap(Named(world, DiaperManager.RightStripName));
        // Both tabs have to be tapped before this holds, and it is what lets the diaper be carried
        // to the bin.
        Assert.False(m.Diaper.GetComponent<Drag>()!.isStop);
        Assert.True(m.DiaperHand.ActiveSelf);
        world.Run(0.6f);
        finger.Carry(m.Diaper, m.bin.Transform.Position);
        Assert.True(m.Diaper.GetComponent<LegacyAnimation>()!.IsPlaying);
        // The dropped diaper plays its animation first; only after this wait is it hidden and are
        // the tools and the collider they are rubbed on active.
        world.Run(3.2f);
        Assert.False(m.Diaper.ActiveSelf);
        Assert.True(m.ToolsGrid.ActiveSelf && m.DummyCollider.ActiveSelf);

        // Each care tool rubbed on the baby until its bar fills.
        var baby = m.DummyCollider.Transform.Position;
        float dirt = Alpha(m.Dirtylayer);
        for (int i = 0; i < m.Tools.Length; i++)
        {
            var tool = m.Tools[i].GetChild(0);
            // Held without release so that the bar can be caught part-way. The second carry adds
            // FullBar - 200 frames, so the two together make one full bar, and progress has to
            // survive between them.
            finger.Carry(tool, baby, holdFrames: 200, release: false);
            Assert.True(m.StatusSlider.Object.ActiveSelf);
            Assert.InRange(m.StatusSlider.Value, 0.3f, 0.6f);
            finger.Carry(tool, baby, holdFrames: DiaperMoments.FullBar - 200);
            Assert.Equal(DiaperManager.DoneTag, m.Tools[i].Tag);
            Assert.False(m.StatusSlider.Object.ActiveSelf);
            world.Run(0.8f);
        }
        // The starting opacity is checked here too, so that ending below 0.05 is known to be a
        // fall from 1.
        Assert.True(Alpha(m.Dirtylayer) < 0.05f && dirt == 1f);
        Assert.True(Alpha(m.PowderLayer) > 0.9f && Alpha(m.PowderLayer2) > 0.9f);
        Assert.Equal("Wriggle", animator.CurrentState);

        // The hand rubs everything in; the fresh diapers come.
        var hand = Named(world, DiaperManager.HandName);
        finger.Carry(hand, baby, holdFrames: 200, release: false);
        // The powder was above 0.9 before the hand began, so this range shows it fading gradually;
        // it is switched off only when the bar is full.
        Assert.InRange(Alpha(m.PowderLayer), 0.3f, 0.7f);
        finger.Carry(hand, baby, holdFrames: DiaperMoments.FullBar - 200);
        Assert.False(m.PowderLayer.ActiveSelf || m.PowderLayer2.ActiveSelf);
        Assert.True(m.DiaperGrid.ActiveSelf);
        world.Run(1.8f);

        // Diaper "2" on, then diaper "0" instead.
        var look = m.DummyCollider.GetComponent<SpriteRenderer>()!;
        finger.Carry(Named(world, "2"), baby);
        Assert.True(look.Enabled);
        Assert.Same(m.diaperImages[2], look.Sprite);
        Assert.Equal(DiaperManager.ClapState, animator.CurrentState);
        world.Run(1f);
        // A second diaper replaces the first on the same renderer, without anything being taken
        // off.
        finger.Carry(Named(world, "0"), baby);
        Assert.Same(m.diaperImages[0], look.Sprite);
        world.Run(1f);

        // The tick brings the fresh tabs; a tap closes each.
        finger.Tap(m.diaperdone);
        Assert.True(m.LeftStrip.ActiveSelf && m.RightStrip.ActiveSelf);
        Assert.False(m.diaperdone.ActiveSelf);
        foreach (var tab in new[] { m.LeftStrip, m.RightStrip })
        {
            finger.Tap(tab);
            // A closed tab is one turned back to no rotation.
            Assert.Equal(Vector3.Zero, tab.Transform.LocalEulerAngles);
        }
        Assert.Equal(0, m.counter);
        Assert.Equal(DiaperManager.ClapState, animator.CurrentState); // both closed: stars and a clap
        Assert.True(m.FullScreenEffect.IsEmitting);
        Assert.Equal(0, world.FaultCount);

        finger.Tap(Named(world, "HomeButton"));
        // Home leads to the main page, not to the selection screen the child came from.
        Assert.Equal("MainPage", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("home"));
        Assert.Equal(4, world.Settings.GetInt("Adsd"));
    }
}
