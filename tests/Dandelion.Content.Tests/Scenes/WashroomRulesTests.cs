/*
 * Checks the built washroom for the things its controller relies on: names, tags, child order,
 * clip lengths and which objects start hidden. Load stores a character, opens the scene and lets
 * one second pass; the tests then read the objects through the WashRoomManager singleton, so Load
 * has to come first. Two tests also use a finger, to see how a bad stored character and a closed
 * door behave.
 */
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The washroom as built: what the controller expects of its objects, on the real scene.</summary>
public class WashroomRulesTests : FreshGame
{
    private static World Load(int character)
    {
        var world = NewWorld(new MemorySettingsStore());
        // Stored before the load, so the scene opens with this character.
        world.Settings.SetInt("CurrentCharacter", character);
        world.Scenes.LoadNow("WashroomSpa");
        world.Run(1f);
        return world;
    }

    private static WashRoomManager Room => WashRoomManager.Instance!;

    /// <summary>
    /// One value above the range of characters and one below it; both must fall back to the boy.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-4)]
    public void AStoredCharacterOutsideTheCastPlaysAsTheBoyInEveryStage(int stored)
    {
        var world = Load(stored);
        Assert.Equal(WashRoomManager.BoyName, Room.CurrentCharacter.Name);
        Assert.True(Room.leftDoor.GetComponent<Image>()!.RaycastTarget);
        var body = Room.ThirdPart.Find("CloseUp/Body/BodyArt")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Characters/boy_body.svg", body.Sprite!.Name);
        // Plays on to the third stage, because the fallback has to hold there too and not just at
        // the door.
        Gallery.ToTheBathroom(new ScriptedFinger(world), WashRoomManager.LeftDoorName);
        Assert.True(Room.ThirdPart.ActiveSelf);
        Assert.Equal(0, world.FaultCount);
    }

    [Fact]
    public void TheClosedDoorTakesNoPress()
    {
        var world = Load(1);
        // Character 1 uses the right door, so the left one is closed. Three seconds is longer than
        // the play test waits for a door to lead through.
        new ScriptedFinger(world).Tap(Room.leftDoor);
        world.Run(3f);
        Assert.False(Room.leftDoor.GetChild(1).ActiveSelf);
        Assert.True(Room.bg1.ActiveSelf);
    }

    [Fact]
    public void TheDoorsAndTheShowerKeepTheirChildrenInOrder()
    {
        Load(0);
        // Children are fetched by index: GetChild(1) of a door is "Open" and GetChild(2) of the
        // shower is "ShowerHint", so a new child in between would shift them.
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
            // Cuts the path at the owner's name, so whatever lies above the character does not
            // matter. If the name is absent the index is -1 and the slice throws, which also fails
            // the test.
            Assert.Equal(owners[i] + "/Body/Head/Mouth/MouthArt", lips.Path[lips.Path.IndexOf(owners[i], StringComparison.Ordinal)..]);
            Assert.NotNull(lips.GetComponent<SpriteRenderer>());
            // Child 3 is read below, so at least four children are needed.
            Assert.True(lips.ChildCount >= 4);
            Assert.NotNull(lips.GetChild(3).GetComponent<SpriteRenderer>()!.Sprite);
            Assert.False(lips.GetChild(3).ActiveSelf);
        }
    }

    [Fact]
    public void TheFlushRunsAboutFourSecondsAndTheShowerLoops()
    {
        Load(0);
        var bank = SoundManager.Instance!;
        Assert.InRange(bank.BlastSound.Clip!.Length, 3.5f, 4.5f);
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
            Assert.False(Visuals.SpriteShown(p));
            Assert.NotNull(p.GetComponent<BoxCollider>());
        });
        var rinse = Room.SoapMaskParent.GetComponent<LegacyAnimation>()!;
        Assert.Equal(5f, rinse.Clip!.Length);
        // The fade must wait for the shower and not start with the scene.
        Assert.False(rinse.IsPlaying);
        Assert.All(Room.waterParent.Children, d => Assert.Equal(WashRoomManager.DropTag, d.Tag));
    }
}
