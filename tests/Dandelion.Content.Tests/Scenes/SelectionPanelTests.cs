/*
 * Drives the selection screen and its character panel with finger taps and presses, reading the
 * outcome from the MainPage instance, the settings and the active scene. Selection() builds the
 * screen with two activities, one that asks for a character and one that doesn't. Their target
 * scenes hold a single object each, so a load shows simply as a new active name. One test opens
 * the real main page instead, to check the home control over the same panel there.
 */
using Dandelion.Content.Builders;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class SelectionPanelTests : FreshGame
{
    private static (World, ScriptedFinger) Selection()
    {
        var world = NewWorld();
        // The second value is used twice: it is the catalog key of the scene to load, and the
        // tests find the button as "Activity" plus that value, such as ActivityStraight.
        var entries = new[]
        {
            new ActivityEntry("Menu/activity_bath.svg", "AsksCharacter", AsksCharacter: true),
            new ActivityEntry("Menu/activity_puzzle.svg", "Straight", AsksCharacter: false),
        };
        world.Scenes.Catalog.Add("selection", w => SelectionScene.Build(w, entries));
        world.Scenes.Catalog.Add("AsksCharacter", w => w.CreateObject("first"));
        world.Scenes.Catalog.Add("Straight", w => w.CreateObject("second"));
        world.Scenes.LoadNow(SceneNames.Selection);
        world.Run(2.5f); // the panel opens by itself and its buttons pop in
        return (world, new ScriptedFinger(world));
    }

    [Fact]
    public void AButtonThatAsksForACharacterOpensTheCharacterPanelThenLoadsWithThatCharacter()
    {
        var (world, finger) = Selection();
        var page = Instance<MainPage>();
        Assert.Equal(2, page.SelectionButtons.Count);
        finger.Tap("ActivityAsksCharacter");
        // The first tap only remembers the scene; the load waits for the character's button, whose
        // name "1" matches the number stored in CurrentCharacter.
        Assert.Equal("AsksCharacter", page.SceneName);
        Assert.True(page.CharacterPopUp.ActiveSelf);
        world.Run(0.5f);
        finger.Tap("1");
        Assert.Equal("AsksCharacter", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("CurrentCharacter"));
    }

    [Fact]
    public void AButtonThatDoesNotAskLoadsItsSceneAtOnce()
    {
        var (world, finger) = Selection();
        finger.Tap("ActivityStraight");
        Assert.Equal("Straight", world.Scenes.ActiveName);
        Assert.Equal(0, world.Settings.GetInt("CurrentCharacter"));
    }

    [Fact]
    public void ClosedPanelsHideAndTheirButtonsPopInAgain()
    {
        var (world, finger) = Selection();
        var page = Instance<MainPage>();
        finger.Tap(page.SelectionPopUp.GetChild(0).FindChild("Close")!);
        world.Run(0.4f);
        Assert.False(page.SelectionPopUp.ActiveSelf);
        // Closing leaves the buttons at scale zero, so reopening has to grow them back to 1,
        // checked below to three decimals.
        Assert.All(page.SelectionButtons, b => Assert.Equal(System.Numerics.Vector3.Zero, b.Transform.LocalScale));
        finger.Tap("SelectionButton");
        Assert.True(page.SelectionPopUp.ActiveSelf);
        world.Run(1.5f);
        Assert.All(page.SelectionButtons, b => Assert.Equal(1f, b.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void WithLevelNumberZeroTheCharacterPanelsOverlayPicturesAreHidden()
    {
        var (world, finger) = Selection();
        var page = Instance<MainPage>();
        // The precondition: the overlays depend on this number, and it is 0 here without being
        // set.
        Assert.Equal(0, page.levelNumber);
        finger.Tap("ActivityAsksCharacter");
        world.Run(0.5f);
        foreach (var layer in new[] { page.Blacklayer1, page.Blacklayer2 })
        {
            // The arrow laid out as the overlay's first child is what hides, not a sound the button kit added.
            var arrow = layer.GetChild(0);
            // Pins the child order, so a change in layout fails here instead of testing some other
            // picture.
            Assert.Equal("Arrow", arrow.Name);
            Assert.False(arrow.GetComponent<Image>()!.Enabled, layer.Name + " still shows its arrow");
            Assert.False(layer.GetComponent<Button>()!.Interactable);
        }
    }

    /// <summary>
    /// With 0 the press misses the overlay, its scale stays at rest and the panel remains open;
    /// with 1 the overlay is the pointer target, its scale changes and the release closes the
    /// panel.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnOverlayTakesATouchOnlyWhileItsArrowShows(int levelNumber)
    {
        var (world, finger) = Selection();
        var page = Instance<MainPage>();
        // Set before the tap, so the number is in place when the character panel opens.
        page.levelNumber = levelNumber;
        finger.Tap("ActivityAsksCharacter");
        world.Run(0.5f);
        var layer = page.Blacklayer1;
        var rest = layer.Transform.LocalScale;
        // Pressed and released by hand, because the pointer target and the wiggle are read while
        // the finger is still down.
        world.Input.Press(world.Camera.WorldToScreen(layer.Transform.Position));
        world.Step();
        bool live = levelNumber != 0;
        // Hidden, the arrow's place is the panel's own: nothing there wiggles as if it were a control.
        Assert.Equal(live, ReferenceEquals(layer, world.PointerTarget));
        world.Step(5);
        Assert.Equal(live, layer.Transform.LocalScale != rest);
        world.Input.Release(world.Camera.WorldToScreen(layer.Transform.Position));
        world.Run(0.4f);
        Assert.Equal(!live, page.CharacterPopUp.ActiveSelf); // a live arrow closes the panel
    }

    [Fact]
    public void TheHomeControlWorksWhileThePanelIsOpen()
    {
        var (world, finger) = Selection();
        var page = Instance<MainPage>();
        Assert.True(page.SelectionPopUp.ActiveSelf, "the panel opened by itself");
        finger.Tap(page.HomeButton);
        world.Step();
        Assert.Equal("MainPage", world.Scenes.ActiveName);
    }

    [Fact]
    public void OnTheMainPageTheHomeControlWorksWhileThePanelIsOpen()
    {
        var world = Open(SceneNames.MainPage, settle: 0.5f);
        var page = Instance<MainPage>();
        page.Object.Call("showSelection");
        world.Run(5.5f);
        Assert.True(page.SelectionPopUp.ActiveSelf && page.HomeButton.ActiveSelf);
        // Set to 1 first, so that reading 0 afterwards proves it was cleared.
        world.Settings.SetInt("home", 1);
        new ScriptedFinger(world).Tap(page.HomeButton);
        world.Step();
        Assert.Equal(0, world.Settings.GetInt("home"));
        // The active name would be the same with or without a reload, so only a different instance
        // shows that one happened.
        Assert.NotSame(page, MainPage.Instance); // the main page was loaded afresh
    }

    [Fact]
    public void ButtonsAddNoChildrenOfTheirOwn()
    {
        Selection();
        var page = Instance<MainPage>();
        // Each card and activity button is a picture with the children the scene gave it: none.
        foreach (var button in page.SelectionButtons) Assert.Equal(0, button.ChildCount);
        // The sound source sits on the button itself, which keeps lookups by child index, such as
        // GetChild(0) for the arrow, pointing at the scene's own pictures.
        Assert.NotNull(page.SelectionButtons[0].GetComponent<AudioSource>());
    }
}
