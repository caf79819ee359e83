/*
 * Plays the dressing room as a child would, from the selection screen to the picture and home
 * again, and checks the look each character starts with. DressUpMoments finds and taps the tiles
 * by kind and item: kind 0 is shirts, 1 caps, 2 glasses and 3 shoes. The item number is also the
 * index into the manager's pictures for that kind, so a test compares what a piece wears with the
 * very sprite at that index.
 */
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>
/// The tests read the worn pieces straight from the manager, which is looked up again for each
/// opened scene.
/// </summary>
public class DressUpPlayTests : FreshGame
{
    private static Sprite? Wears(SceneObject piece) => piece.GetComponent<SpriteRenderer>()!.Sprite;

    [Theory]
    [InlineData(0, "Characters/boy_head.svg", "Characters/boy_hair.svg")]
    [InlineData(1, "Characters/girl_head.svg", "Characters/girl_hair.svg")]
    [InlineData(2, "Characters/baby_head.svg", "Characters/baby_hair.svg")]
    public void TheNoHatAndNoGlassesTilesShowTheCharacterBeingDressed(int character, string head, string hair)
    {
        var world = Open(SceneNames.DressUp, character: character);
        var finger = Finger;
        // Only caps and glasses are tried, and item 0 in each is the tile that takes the piece
        // off.
        foreach (var kind in new[] { 1, 2 })
        {
            var pictures = DressUpMoments.Item(finger, kind, 0).GetComponentsInChildren<Image>()
                .Where(i => i.Object.Name != "0").Select(i => i.Sprite?.Name).ToList();
            // They showed the boy's head for every character.
            Assert.Contains(head, pictures);
            Assert.Contains(hair, pictures);
            Assert.DoesNotContain(pictures, n => n != null && n.Contains("bare_head", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AChildDressesTheBabyTakesAPictureAndGoesHome()
    {
        var world = Open(SceneNames.Selection, settle: 4.8f); // the panel's buttons pop in one after another; these two come last
        var finger = Finger;
        finger.Tap("ActivityDressUp");
        world.Run(0.5f);
        finger.Tap("2");
        world.Step();
        Assert.Equal("DressUp", world.Scenes.ActiveName);
        Assert.Equal(2, world.Settings.GetInt("CurrentCharacter"));
        world.Run(1.8f); // the buttons are in
        var d = Instance<DressUp>();
        Assert.Equal(2, d.CharacterNumber);
        Assert.Equal(DressUpScene.PoseState, d.currentCharacter.GetComponent<Animator>()!.CurrentState);

        (int Kind, int Item, Func<Sprite?[]> Worn, Sprite[] Pictures)[] choices =
        {
            (0, 4, () => new[] { Wears(d.shirtObject) }, d.shirts),
            (1, 2, () => new[] { Wears(d.CapObject) }, d.Caps),
            (2, 5, () => new[] { Wears(d.glassObject) }, d.glass),
            (3, 3, () => new[] { Wears(d.ShoeObject1), Wears(d.ShoeObject2) }, d.Shoes),
        };
        foreach (var (kind, item, worn, pictures) in choices)
        {
            DressUpMoments.Wear(finger, kind, item);
            // The same sprite object is expected, not just an equal name. Shoes give two pieces,
            // and both must show the chosen picture.
            Assert.All(worn(), s => Assert.Same(pictures[item], s));
            // The grid is still at its open place after the choice, so choosing an item does not
            // close it.
            Assert.Equal(d.pos.Transform.LocalPosition, d.Grids[kind].Transform.LocalPosition);
        }
        // The last choice sets off the clap, and a second later the character must have gone back
        // to its pose.
        Assert.Equal(Game.DressUp.ClapState, d.currentCharacter.GetComponent<Animator>()!.CurrentState);
        world.Run(1f);
        Assert.Equal(DressUpScene.PoseState, d.currentCharacter.GetComponent<Animator>()!.CurrentState); // back in the pose after the clap

        // The caps' empty item takes the cap off again.
        DressUpMoments.Wear(finger, 1, 0);
        // Item 0 empties only its own kind: the cap goes back to the first picture while the shirt
        // chosen earlier stays on.
        Assert.Same(d.Caps[0], Wears(d.CapObject));
        Assert.Same(d.shirts[4], Wears(d.shirtObject));

        finger.Tap("CameraButton");
        Assert.True(d.CaptureSound.IsPlaying);
        world.Run(0.1f);
        // The flash is caught near its brightest, 0.1 s after the tap, and must be fully faded by
        // 0.9 s, or it would veil the room.
        Assert.True(d.flash.GetComponent<Image>()!.Color.A > 0.5f);
        world.Run(0.8f);
        Assert.Equal(0f, d.flash.GetComponent<Image>()!.Color.A, 2);
        Assert.Equal(0, world.FaultCount);

        finger.Tap("HomeButton");
        // Read before the step, because the scene changes only in the step that follows and the
        // selection screen then acts on the stored values.
        Assert.Equal(1, world.Settings.GetInt("home"));
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
        Assert.Equal(0, world.Settings.GetInt("Adsd")); // taken by the selection screen for its interstitial
        Assert.Contains(world.Log.Texts, t => t.StartsWith("Interstitial ad is", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryCharacterStartsInTheSceneOwnLookWithTheGridsOutOfViewAtRight()
    {
        // The 7 stands for a stored number that no character has, and it must play as character 0.
        foreach (int character in new[] { 0, 1, 2, 7 })
        {
            var world = Open(SceneNames.DressUp, character: character);
            var d = Instance<DressUp>();
            Assert.Equal(character == 7 ? 0 : character, d.CharacterNumber);
            // Out of view: a grid 400 units right of its place is wholly past the right edge.
            foreach (var grid in d.Grids)
            {
                // The position is the grid's middle, so half the width is taken off to get its
                // left edge. A grid 400 wide at 1300 starts at 1100, which is past 960.
                var left = grid.Transform.LocalPosition.X - grid.GetComponent<Image>()!.Size.X / 2;
                Assert.True(left >= 960f, $"{grid.Name} reaches {left}");
            }
            Assert.Same(d.Caps[0], Wears(d.CapObject));
            Assert.Same(d.glass[0], Wears(d.glassObject));
            Assert.All(d.Buttons, b => Assert.True(b.Transform.Position.X < -8.9f - 0.7f, $"{b.Name} waits out of view"));
        }
    }
}
