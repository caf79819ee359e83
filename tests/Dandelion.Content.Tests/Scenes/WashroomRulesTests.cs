/*
 * Checks the washroom scene as it stands after loading, and its behaviour at chosen moments rather
 * than over a whole visit. Tests open the scene through Load, which lets it settle for a second,
 * and then read the live manager through Room. Those that need the character on the toilet go
 * through ToTheToilet first. Questions of what hides what are answered by Drawing, where a higher
 * index means drawn later and so nearer the front.
 */
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The washroom as built: what the controller expects of its objects, on the real scene.</summary>
public class WashroomRulesTests : FreshGame
{
    /// <summary>
    /// Passes the number on unchanged, so a test can also store one that lies outside the cast.
    /// </summary>
    private World Load(int character) => Open(SceneNames.WashroomSpa, character, settle: 1f);

    private static WashRoomManager Room => Instance<WashRoomManager>();

    [Theory]
    [InlineData(9)]
    [InlineData(-4)]
    public void AStoredCharacterOutsideTheCastPlaysAsTheBoyInEveryStage(int stored)
    {
        var world = Load(stored);
        Assert.Equal(WashRoomManager.BoyName, Room.CurrentCharacter.Name);
        // The boy's door is the left one, so it must take touches, and the close-up must wear his
        // body art. A fallback applied in one stage but not in another would fail here or on the
        // way to the bathroom.
        Assert.True(Room.leftDoor.GetComponent<Image>()!.RaycastTarget);
        var body = Room.ThirdPart.Find("CloseUp/Body/BodyArt")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Characters/boy_body.svg", body.Sprite!.Name);
        Gallery.ToTheBathroom(new ScriptedFinger(world), WashRoomManager.LeftDoorName);
        Assert.True(Room.ThirdPart.ActiveSelf);
        Assert.Equal(0, world.FaultCount);
    }

    /// <summary>Through the door and the light, and a press on the toilet: the character starts to climb on.</summary>
    private static ScriptedFinger ToTheToilet(World world, int character)
    {
        // The light comes before the toilet, since a touch in the dark reaches nothing. Character
        // 0 takes the left door and any other number the right. There is no wait after the last
        // tap, so callers time their checks from the press that starts the climb.
        var f = new ScriptedFinger(world);
        f.Tap(character == 0 ? WashRoomManager.LeftDoorName : WashRoomManager.RightDoorName);
        f.Wait(2.7f);
        f.Tap("LightSwitch");
        f.Wait(0.5f);
        f.Tap(WashRoomManager.ToiletName);
        return f;
    }

    /// <summary>Where each thing comes in the drawing, back to front.</summary>
    private static List<Component> Drawing(World world)
    {
        // Collected afresh on each call, because the order is that of the world at this moment;
        // after running the world, a test needs a new list.
        var list = new List<Component>();
        DrawOrder.Collect(world, list);
        return list;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ClimbingOnAndSittingTheLegsHangOverTheBowlInSight(int character)
    {
        var world = Load(character);
        ToTheToilet(world, character);
        var front = Room.secondWorking.Find("Toilet/ToiletFront")!.GetComponent<SpriteRenderer>()!;
        var legs = new[] { "Body/LegLeft/LegLeftArt", "Body/LegRight/LegRightArt" }
            .Select(p => Room.CurrentCharacter.Find(p)!.GetComponent<SpriteRenderer>()!).ToArray();
        float at = 0f;
        // Times count from the press, and each pass runs only the difference: 0.3, 0.4, 0.5, 0.6
        // and then 2.2 seconds. The samples cover the climb as well as the sitting.
        foreach (float t in new[] { 0.3f, 0.7f, 1.2f, 1.8f, 4f })
        {
            world.Run(t - at);
            at = t;
            var drawn = Drawing(world);
            foreach (var leg in legs)
            {
                // Checked first because IndexOf answers -1 for a component that is not drawn,
                // which would be reported below as a leg behind the bowl.
                Assert.Contains(leg, drawn);
                Assert.True(drawn.IndexOf(leg) > drawn.IndexOf(front), $"{leg.Object.Name} hidden behind the bowl at {t} s");
            }
        }
        Assert.Equal(0, world.FaultCount);
    }

    [Fact]
    public void TheFirstCelebrationFallsOverTheDarkWashroom()
    {
        var world = Load(1);
        var f = new ScriptedFinger(world);
        f.Tap(WashRoomManager.RightDoorName);
        f.Wait(2.7f);
        Assert.True(Room.blackLayer.ActiveSelf);
        Assert.True(Room.fullScreenEffect.IsPlaying);
        // The dark layer and the confetti are both confirmed to be on before their places are
        // compared. The expected order is dark, confetti, home button.
        var drawn = Drawing(world);
        var dark = Room.blackLayer.GetComponent<Image>()!;
        Assert.True(drawn.IndexOf(Room.fullScreenEffect) > drawn.IndexOf(dark), "the confetti falls under the dark");
        // The home button stays in front of it.
        Assert.True(drawn.IndexOf(Room.fullScreenEffect) < drawn.IndexOf(f.Named("HomeButton").GetComponent<Image>()!));
    }

    [Theory]
    [InlineData("Duck")]
    [InlineData("PaperRoll")]
    public void WhileTheCharacterSitsATouchOnTheDuckOrThePaperAnswers(string toy)
    {
        var world = Load(2);
        var f = ToTheToilet(world, 2);
        f.Wait(3f);
        var o = f.Named(toy);
        // Holds position and angles together, so that either a shift or a turn counts as an answer
        // to the touch.
        var at = (o.Transform.Position, o.Transform.LocalEulerAngles);
        f.Press(o);
        world.Step(3);
        Assert.True(o.GetComponent<AudioSource>()!.IsPlaying, "it is heard");
        Assert.True(o.GetChild(0).GetComponent<ParticleEffect>()!.IsPlaying, "it gives a little burst");
        Assert.NotEqual(at, (o.Transform.Position, o.Transform.LocalEulerAngles));
        f.Lift(o.Transform.Position);
        world.Run(1f);
        // One second after release the toy must be back exactly where it stood; otherwise repeated
        // touches would walk it away.
        Assert.Equal(at.Position, o.Transform.Position);
        // The wait goes on as before: the flush wakes after the 12 s on the seat.
        world.Run(8.5f);
        // The waits of 3, 1 and 8.5 seconds add up to 12.5, just past the 12 on the seat. Had the
        // touch restarted the wait, the flush would still be asleep here.
        Assert.True(Room.Flush.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Room.CurrentCharacter.ActiveSelf);
    }

    [Fact]
    public void TheClosedDoorTakesNoPress()
    {
        var world = Load(1);
        // Character 1 uses the right door, so the left one is closed to it. Three seconds is
        // longer than the 2.7 that passing through a door is given elsewhere, so an unchanged room
        // is not merely a slow one.
        new ScriptedFinger(world).Tap(Room.leftDoor);
        world.Run(3f);
        Assert.False(Room.leftDoor.GetChild(1).ActiveSelf);
        Assert.True(Room.bg1.ActiveSelf);
    }

    [Fact]
    public void TheDoorsAndTheShowerKeepTheirChildrenInOrder()
    {
        Load(0);
        // Other checks reach these children by number: child 1 of a door is Open and child 2 of
        // the shower is ShowerHint. A new order would make those numbers point at something else.
        foreach (var door in new[] { Room.leftDoor, Room.RightDoor })
            Assert.Equal(new[] { "Glow", "Open", "Closed" }, door.Children.Select(c => c.Name));
        Assert.Equal(new[] { "Pipe", "Drip", "ShowerHint", "Water" }, Room.shower.Children.Select(c => c.Name));
    }

    [Fact]
    public void TheStrainingMouthsAreTheGirlsAndTheBabysMouthPictures()
    {
        Load(0);
        Assert.Equal(2, Room.lips.Length);
        string[] owners = { WashRoomManager.GirlName, WashRoomManager.BabyName };
        for (int i = 0; i < 2; i++)
        {
            var lips = Room.lips[i];
            // Cuts the path from the owner's name onward, so whatever lies above the character in
            // the scene does not matter. If the name is absent, IndexOf gives -1 and the slice
            // throws, which fails the test too.
            Assert.Equal(owners[i] + "/Body/Head/Mouth/MouthArt", lips.Path[lips.Path.IndexOf(owners[i], StringComparison.Ordinal)..]);
            Assert.NotNull(lips.GetComponent<SpriteRenderer>());
            // Child 3 is the picture examined next, so at least four children are needed; it must
            // have a sprite and start hidden.
            Assert.True(lips.ChildCount >= 4);
            Assert.NotNull(lips.GetChild(3).GetComponent<SpriteRenderer>()!.Sprite);
            Assert.False(lips.GetChild(3).ActiveSelf);
        }
    }

    [Fact]
    public void TheFlushRunsAboutFourSecondsAndTheShowerLoops()
    {
        Load(0);
        var bank = Bank;
        Assert.InRange(bank.BlastSound.Clip!.Length, 3.5f, 4.5f);
        // Looping lets the sound last through the whole shower, however short its clip is.
        Assert.True(bank.ShowerSound.Loop);
    }

    [Fact]
    public void SoapPatchesAreHiddenUntilSoapedAndFadeOverFiveSeconds()
    {
        Load(2);
        var patches = Room.SoapMaskParent.Children;
        Assert.InRange(patches.Count, 8, 10);
        Assert.All(patches, p =>
        {
            Assert.Equal(WashRoomManager.PatchTag, p.Tag);
            // Only the picture is hidden; the collider checked next still has to be there for the
            // soap to meet.
            Assert.False(Visuals.SpriteShown(p));
            Assert.NotNull(p.GetComponent<BoxCollider>());
        });
        var rinse = Room.SoapMaskParent.GetComponent<LegacyAnimation>()!;
        Assert.Equal(5f, rinse.Clip!.Length);
        Assert.False(rinse.IsPlaying);
        Assert.All(Room.waterParent.Children, d => Assert.Equal(WashRoomManager.DropTag, d.Tag));
    }
}
