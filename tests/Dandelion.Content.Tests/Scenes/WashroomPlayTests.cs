/*
 * Plays a whole washroom visit through a scripted finger, from the character's card to the home
 * button, once for each of two characters and their doors. The stages must run in this order,
 * because each one uses what the stage before it brought up: door, light, toilet, flush, soap,
 * shower, towel. Meanwhile a counter attached to the full-screen effect tallies celebrations frame
 * by frame, and its total is read at the end.
 */
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class WashroomPlayTests : FreshGame
{
    /// <summary>Counts the celebrations: the full-screen effect starting together with the completion chime.</summary>
    private sealed class CelebrationCounter : Behaviour
    {
        public int Count;
        /// <summary>
        /// Whether the effect was emitting on the previous frame, so that one long burst counts
        /// once.
        /// </summary>
        private bool _was;

        protected override void OnLateFrame()
        {
            // Counts the change from still to emitting, and only if the chime sounds on that
            // frame: off, on, on, off, on with the chime gives 2. An effect restarted while still
            // emitting shows no change, so one celebration has to end before the next can be
            // counted.
            bool now = Object.GetComponent<ParticleEffect>()!.IsEmitting;
            if (now && !_was && Bank.CompletionSound.IsPlaying) Count++;
            _was = now;
        }
    }


    [Theory]
    [InlineData("1", WashRoomManager.RightDoorName)]
    [InlineData("0", WashRoomManager.LeftDoorName)]
    public void AChildTakesTheCharacterThroughTheWashroomAndGoesHome(string card, string door)
    {
        var world = Open(SceneNames.Selection, settle: 2f);
        var finger = Finger;
        finger.Tap(Named(world, "ActivityWashroomSpa"));
        world.Run(0.5f);
        // The card's name is also the character's index, which is why it is parsed below and
        // compared with both the cast and the stored character.
        finger.Tap(Named(world, card));
        Assert.Equal("WashroomSpa", world.Scenes.ActiveName);
        // An unusual value, so the last assertion can tell a setting left alone from one that was
        // reset or rewritten.
        world.Settings.SetInt("Adsd", 7);
        world.Run(1f);
        var room = Instance<WashRoomManager>();
        // Attached before the door is tapped, or the first celebration would go uncounted.
        var cheers = room.fullScreenEffect.Object.AddComponent<CelebrationCounter>();
        var character = room.CurrentCharacter;
        Assert.Equal(int.Parse(card), Array.IndexOf(room.characters, character));

        // Through the glowing door into the dark washroom; a touch in the dark reaches nothing.
        finger.Tap(Named(world, door));
        world.Run(2.7f);
        Assert.True(room.bg2.ActiveSelf);
        Assert.True(room.blackLayer.ActiveSelf);
        var toilet = Named(world, WashRoomManager.ToiletName);
        finger.Tap(toilet);
        Assert.True(toilet.GetComponent<BoxCollider>()!.Enabled);
        world.Run(1.5f); // the first celebration falls before the next

        // The light, the toilet, the twelve seconds on it, the flush.
        finger.Tap(Named(world, "LightSwitch"));
        Assert.False(room.blackLayer.ActiveSelf);
        Assert.True(room.ToiletHand.ActiveSelf);
        var seat = toilet.Transform.Position;
        finger.Carry(toilet, seat + new System.Numerics.Vector3(3, 1, 0));
        Assert.Equal(seat, toilet.Transform.Position); // pressed, never carried
        world.Run(12.1f);
        Assert.True(room.FlushHand.ActiveSelf);
        finger.Tap(Named(world, WashRoomManager.FlushName));
        world.Run(4.2f);
        Assert.True(room.ThirdPart.ActiveSelf);
        Assert.False(character.ActiveSelf);

        // Soap on every patch, the shower for five seconds, the towel on every drop.
        Gallery.SoapEveryPatch(finger);
        Assert.All(room.SoapMaskParent.Children, p => Assert.True(Visuals.SpriteShown(p)));
        Assert.True(room.shower.GetChild(2).ActiveSelf);
        finger.Tap(Named(world, WashRoomManager.ShowerName));
        Assert.True(Bank.ShowerSound.IsPlaying);
        // Runs just past the five seconds of the shower, after which the drops' parent must be on
        // and drying can begin.
        world.Run(5.1f);
        Assert.True(room.waterParent.ActiveSelf);
        world.Run(0.6f);
        Gallery.DryEveryDrop(finger);

        Assert.True(character.ActiveSelf);
        Assert.Equal(WashRoomManager.IdleState, character.GetComponent<Animator>()!.CurrentState);
        Assert.True(room.bg1.ActiveSelf);
        Assert.False(room.ThirdPart.ActiveSelf);
        // The counter moves only as frames run, so the last celebration gets time to register
        // before the total is read.
        world.Run(1.5f);
        Assert.Equal(7, cheers.Count);
        Assert.Equal(0, world.FaultCount);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level >= LogLevel.Warning);

        finger.Tap(Named(world, "HomeButton"));
        Assert.Equal("MainPage", world.Scenes.ActiveName);
        Assert.Equal(int.Parse(card), world.Settings.GetInt("CurrentCharacter"));
        Assert.Equal(1, world.Settings.GetInt("home"));
        Assert.Equal(1, world.Settings.GetInt("addd"));
        Assert.Equal(7, world.Settings.GetInt("Adsd"));
    }
}
