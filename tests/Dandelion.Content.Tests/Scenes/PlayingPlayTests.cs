using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class PlayingPlayTests : FreshGame
{
    private static PlayingManager Manager => Instance<PlayingManager>();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AChildFitsThePiecesPlaysInThePlaygroundAndGoesHome()
    {
        var world = Open(SceneNames.Selection, settle: 6f); // the panel's buttons pop in one after another; the toys come last
        var finger = Finger;
        finger.Tap(Named(world, "ActivityPlayingLevel"));
        world.Run(0.5f);
        finger.Tap(Named(world, "2"));
        Assert.Equal("PlayingLevel", world.Scenes.ActiveName);
        world.Run(1f);
        var m = Manager;
        Assert.Equal("BabyParent", m.CurrentCharacter.Name);
        Assert.True(m.CurrentCharacter.ActiveSelf);
        Assert.False(m.Swings.ActiveSelf);

        // Each piece snaps onto its silhouette, which turns white and stays.
        for (int i = 0; i < m.Shadows.Length; i++)
        {
            var piece = PlayingMoments.Piece(i);
            var shadow = m.Shadows[i];
            finger.Carry(piece, shadow.Transform.Position, holdFrames: 2);
            Assert.Equal("done", shadow.Tag);
            world.Run(0.6f);
            Assert.False(piece.ActiveSelf);
            Assert.True(shadow.ActiveSelf);
            Assert.Equal(Color.White, shadow.GetComponent<SpriteRenderer>()!.Color);
        }
        Assert.Equal(4, m.counter);

        // A second after the last, the board slides away and the baby stands in the playground.
        Assert.False(m.Swings.ActiveSelf);
        world.Run(1.5f);
        Assert.True(m.Swings.ActiveSelf);
        Near(new Vector3(0, -10, 0), m.grid.Transform.LocalPosition);
        Near(new Vector3(-0.22f, -2.5f, 0), m.CurrentCharacter.Transform.LocalPosition);
        Assert.All(m.Shadows, s => Assert.False(s.ActiveSelf));

        // The jumper: the plate bounces, the celebration comes at 7 s.
        finger.Tap(Named(world, "Jummper"));
        world.Run(3.1f);
        Assert.NotEqual(Vector3.One, m.plate.Transform.LocalScale);
        world.Run(3.7f);
        Assert.False(m.fullScreenEffect.IsPlaying);
        world.Run(0.4f);
        Assert.True(m.fullScreenEffect.IsPlaying);
        world.Run(1f);

        // The swing, and the pony before the swing is over: the pony's ride is the one that plays.
        finger.Tap(Named(world, "Peeng"));
        world.Run(2f);
        Assert.Equal("peengAnimation3", m.CharacterParent.GetComponent<Animator>()!.CurrentState);
        finger.Tap(Named(world, "Ponyhorse"));
        world.Run(1.1f);
        Assert.True(m.isPony && !m.isPeeng);
        Assert.Equal("PonyAnimation3", m.CharacterParent.GetComponent<Animator>()!.CurrentState);
        world.Run(7f);

        // The train runs off, two piano keys, the drum.
        var train = Named(world, "Train");
        finger.Tap(train);
        Assert.True(train.GetComponent<LegacyAnimation>()!.IsPlaying);
        var key0 = m.pianoPiece[0];
        var key3 = m.pianoPiece[3];
        finger.Tap(key0);
        finger.Tap(key3);
        Near(Vector3.One, key0.Transform.LocalScale);
        Near(new Vector3(1f, 1.2f, 1f), key3.Transform.LocalScale);
        Assert.True(Bank.BlastSound.IsPlaying);
        var drum = Named(world, "toy3");
        finger.Tap(drum);
        Assert.False(drum.ActiveSelf);
        Assert.Equal("drumAnim", m.CurrentCharacter.GetComponent<Animator>()!.CurrentState);
        world.Run(4.2f);
        Assert.True(drum.ActiveSelf);

        // The truck on the mat comes back to its place four seconds later.
        var truck = Named(world, "toy1");
        var item = Named(world, "item");
        finger.Carry(truck, item.Transform.Position);
        Assert.False(truck.ActiveSelf);
        Assert.True(item.GetComponent<SpriteRenderer>()!.Enabled);
        world.Run(4.1f);
        Assert.True(truck.ActiveSelf);
        Near(new Vector3(5.64f, -0.17f, 0), truck.Transform.Position);
        Assert.Equal(0, world.FaultCount);

        // Home.
        int asked = world.Log.Texts.Count(t => t.StartsWith("Interstitial ad is", StringComparison.Ordinal));
        m.Home();
        Assert.Equal(1, world.Settings.GetInt("home"));
        Assert.Equal(1, world.Settings.GetInt("Adsd"));
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
        Assert.Equal(0, world.Settings.GetInt("Adsd")); // taken by the selection screen for its interstitial
        Assert.Equal(asked + 1, world.Log.Texts.Count(t => t.StartsWith("Interstitial ad is", StringComparison.Ordinal)));
    }
}
