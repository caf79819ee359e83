/*
 * Checks the menu page, the exit dialog and the sound bank on worlds made of plain objects and
 * silent sounds. Menu builds one scene that Start registers both as the main page and as the
 * selection screen, so a difference between the two has to come from the scene's name or the
 * stored settings. Delays are pinned by running the clock to just before and just after the
 * expected moment. Handlers that depend on the pressed button read the selected UI object, which
 * the tests set first.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.App;

public class MainPageTests : GameTest
{
    /// <summary>A menu scene with every binding set to plain objects; buttons carry a ScaleHelper2.</summary>
    private static void Menu(World w)
    {
        var pageObject = w.CreateObject("MainPage");
        var page = pageObject.AddComponent<MainPage>();
        page.CatSound = SilentSource(w, "cat");
        page.HappySound = SilentSource(w, "happy");
        page.HappySound2 = SilentSource(w, "happy2");
        page.touchsound = SilentSource(w, "touch");
        page.pressSound = SilentSource(w, "press");
        page.selectionButton = w.CreateObject("selectionButton");
        page.title = w.CreateObject("title");
        page.PlayButtonn = w.CreateObject("play");
        page.HomeButton = w.CreateObject("homeButton");
        page.SelectionPopUp = w.CreateObject("SelectionPopUp");
        // The sliding part must be the popup's first child, since the reopening test reads it by
        // index. It starts at y -761 and comes to rest at -80 when the panel is open.
        w.CreateObject("Slide", page.SelectionPopUp).Transform.LocalPosition = new Vector3(0, -761, 0);
        page.SelectionPopUp.SetActive(false);
        page.CharacterPopUp = w.CreateObject("CharacterPopUp");
        w.CreateObject("Slide", page.CharacterPopUp).Transform.LocalPosition = new Vector3(0, -761, 0);
        page.CharacterPopUp.SetActive(false);
        foreach (var name in new[] { "Blacklayer1", "Blacklayer2" })
        {
            var layer = w.CreateObject(name);
            layer.AddComponent<Button>();
            w.CreateObject("Image", layer).AddComponent<Image>();
            if (name == "Blacklayer1") page.Blacklayer1 = layer; else page.Blacklayer2 = layer;
        }
        for (int i = 0; i < 3; i++)
        {
            // The buttons start at scale zero with their pop animation off, so they become visible
            // only if the page starts it.
            var b = w.CreateObject("button" + i);
            var pop = b.AddComponent<ScaleHelper2>();
            pop.FinalScale = Vector3.One;
            pop.time = 0.2f;
            pop.Enabled = false;
            b.Transform.LocalScale = Vector3.Zero;
            page.SelectionButtons.Add(b);
        }
        for (int g = 0; g < 3; g++)
        {
            // Groups and variants all start active; the cloud test relies on the page hiding them
            // and then showing one variant of one group.
            var group = w.CreateObject("cloudGroup" + g);
            for (int v = 0; v < 2; v++) w.CreateObject("variant" + v, group);
            page.Cloudes.Add(group);
        }
        page.SceneName = "SpaLevel";
        AdsController.Place(w);
    }

    private static Fixture Start(string scene, ISettingsStore? settings = null)
    {
        // The first scene is built here under the given name; the catalogue entries serve later
        // loads. The alias makes "Selection" open "selection", so the active name is then the
        // lower-case one.
        var f = new Fixture(Menu, scene, settings: settings);
        f.World.Scenes.Catalog.Add("SpaLevel", w => w.CreateObject("spa"));
        f.World.Scenes.Catalog.Add("MainPage", Menu);
        f.World.Scenes.Catalog.Add("selection", Menu);
        f.World.Scenes.Catalog.AddAlias("Selection", "selection");
        return f;
    }

    private static MainPage Page(Fixture f) => f.Find("MainPage").GetComponent<MainPage>()!;

    /// <summary>
    /// Requests are counted by the opening words of a log message, so rewording that message breaks
    /// the ad tests even if the requests still happen.
    /// </summary>
    private static int InterstitialRequests(World w) => w.Log.Texts.Count(t => t.StartsWith("Interstitial ad is", StringComparison.Ordinal));

    [Fact]
    public void SelectionScreenAsksForOneInterstitialAfterAnActivity()
    {
        var settings = new MemorySettingsStore();
        // The flag stands for one request: entering the selection screen sets it back to 0 and
        // asks once. The second entry below finds 0 and asks for nothing, so the count over the
        // same world's log stays at 1.
        settings.SetInt("Adsd", 1);
        var f = Start("selection", settings);
        Assert.Equal(0, settings.GetInt("Adsd"));
        Assert.Equal(1, InterstitialRequests(f.World));
        Assert.Equal(0, settings.GetInt("eat"));
        Assert.Equal(0, settings.GetInt("alast"));

        f.World.Scenes.Load("Selection");
        f.World.Step();
        Assert.Equal("selection", f.World.Scenes.ActiveName);
        Assert.Equal(1, InterstitialRequests(f.World));
    }

    [Fact]
    public void MainPageLeavesTheAdFlagAlone()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("Adsd", 1);
        var f = Start("MainPage", settings);
        // Running for two seconds also catches a delayed routine that would clear the flag or ask
        // for an ad.
        f.Seconds(2);
        Assert.Equal(1, settings.GetInt("Adsd"));
        Assert.Equal(0, InterstitialRequests(f.World));
    }

    [Fact]
    public void MissingAdControllerStillClearsTheFlag()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("Adsd", 1);
        var world = new World(new WorldOptions { Settings = settings });
        world.Scenes.Catalog.Add("selection", w =>
        {
            Menu(w);
            // Menu has just placed the controller, so it is destroyed again within the same build,
            // before the page starts.
            w.Destroy(w.Find("AdsController")!);
        });
        // Drops controllers registered by earlier worlds, so that the page cannot find one left
        // over from another test.
        SceneInstances.ForgetAll();
        world.Scenes.LoadNow(SceneNames.Selection);
        Assert.Equal(0, settings.GetInt("Adsd"));
    }

    [Fact]
    public void CloudsShowOneVariantForFiveSecondsEveryEight()
    {
        var f = Start("selection");
        var page = Page(f);
        // A cloud can be seen only if both its group and one of its variants are active, so both
        // are tested.
        bool AnyVisible() => page.Cloudes.Any(g => g.ActiveSelf && g.Children.Any(c => c.ActiveSelf));
        // The checks fall at 2.9, 3.1, 7.9 and 8.2 seconds: the cloud appears at about 3 and is
        // gone again at about 8, five seconds later.
        f.Seconds(2.9f);
        Assert.False(AnyVisible());
        f.Seconds(0.2f);
        Assert.True(AnyVisible());
        Assert.Single(page.Cloudes, g => g.ActiveSelf);
        Assert.Single(page.Cloudes.Single(g => g.ActiveSelf).Children, c => c.ActiveSelf);
        f.Seconds(4.8f);
        Assert.True(AnyVisible());
        f.Seconds(0.3f);
        Assert.False(AnyVisible());
    }

    [Fact]
    public void ReopenedPanelShowsButtonsAtScaleZeroUntilTheirTurn()
    {
        var f = Start("selection");
        var page = Page(f);
        page.ShowSelection();
        f.Seconds(2f);
        Assert.All(page.SelectionButtons, b => VectorAssert.Near(Vector3.One, b.Transform.LocalScale));
        page.Cross();
        // Closing takes time: the panel slides out first and is deactivated at the end.
        f.Seconds(0.35f);
        Assert.False(page.SelectionPopUp.ActiveSelf);
        page.ShowSelection();
        Assert.True(page.SelectionPopUp.ActiveSelf);
        f.Seconds(0.45f);
        // The first opening left the buttons at full size, so an exact zero here proves that
        // reopening resets them before the animation.
        Assert.All(page.SelectionButtons, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
        // At 0.75 seconds after reopening the first button is growing and the third has not begun,
        // which shows that they start in turn.
        f.Seconds(0.3f);
        Assert.NotEqual(Vector3.Zero, page.SelectionButtons[0].Transform.LocalScale);
        Assert.Equal(Vector3.Zero, page.SelectionButtons[2].Transform.LocalScale);
        f.Seconds(1f);
        VectorAssert.Near(new Vector3(0, -80, 0), page.SelectionPopUp.GetChild(0).Transform.LocalPosition);
    }

    /// <summary>
    /// Columns are the button's name, the character stored and whether the scene loads. Whole
    /// numbers are accepted, negative ones too; other names store nothing and load nothing. "0" and
    /// "two" both leave a stored 0, so the load is what tells them apart.
    /// </summary>
    [Theory]
    [InlineData("2", 2, true)]
    [InlineData("0", 0, true)]
    [InlineData("-1", -1, true)]
    [InlineData("two", 0, false)]
    [InlineData("", 0, false)]
    [InlineData("1.5", 0, false)]
    public void CharacterButtonStoresItsIndexThenLoadsTheScene(string buttonName, int stored, bool loads)
    {
        var f = Start("selection");
        f.World.Settings.SetInt("CurrentCharacter", 0);
        f.World.Ui.Selected = f.World.CreateObject(buttonName);
        Page(f).LoadNext();
        Assert.Equal(stored, f.World.Settings.GetInt("CurrentCharacter"));
        f.World.Step();
        Assert.Equal(loads ? "SpaLevel" : "selection", f.World.Scenes.ActiveName);
    }

    /// <summary>
    /// Zero turns the overlays off, and both 1 and -3 turn them on, so the sign does not matter
    /// here. The button's clickability and its child image must change together.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-3, true)]
    public void LevelNumberDecidesTheOverlayButtons(int levelNumber, bool on)
    {
        var f = Start("selection");
        var page = Page(f);
        page.levelNumber = levelNumber;
        page.ShowCharacter();
        foreach (var layer in new[] { page.Blacklayer1, page.Blacklayer2 })
        {
            Assert.Equal(on, layer.GetComponent<Button>()!.Interactable);
            Assert.Equal(on, layer.GetChild(0).GetComponent<Image>()!.Enabled);
        }
        Assert.True(page.CharacterPopUp.ActiveSelf);
        page.Cross2();
        f.Seconds(0.35f);
        Assert.False(page.CharacterPopUp.ActiveSelf);
    }

    [Fact]
    public void PlayButtonBouncesAndLoadsTheSelectionTwoSecondsLater()
    {
        var f = Start("MainPage");
        var button = f.World.CreateObject("PlayButton");
        f.World.Ui.Selected = button;
        Page(f).PlayButton();
        // The load falls between 1.9 and 2.05 seconds after the press.
        f.Seconds(1.9f);
        Assert.Equal("MainPage", f.World.Scenes.ActiveName);
        f.Seconds(0.15f);
        Assert.Equal("selection", f.World.Scenes.ActiveName);
    }

    [Fact]
    public void HomeAndLoadSceneAndStoreLinks()
    {
        var f = Start("selection");
        var page = Page(f);
        page.home();
        f.World.Step();
        Assert.Equal("MainPage", f.World.Scenes.ActiveName);
        Assert.Equal(0, f.World.Settings.GetInt("home"));

        // The load built a new menu, so the page found earlier belongs to the scene that was left.
        page = Page(f);
        // A name missing from the catalogue leaves the current scene active and raises no error,
        // yet the touch sound still plays.
        page.LoadScene("Nowhere");
        f.World.Step();
        Assert.Equal("MainPage", f.World.Scenes.ActiveName);
        Assert.True(page.touchsound.IsPlaying);

        page.RateUs();
        page.MoreGame();
        // The headless device records opened addresses in order: entry 0 comes from RateUs and
        // entry 1 from MoreGame.
        var device = (HeadlessDevice)f.World.Device;
        Assert.Equal(BuildSettings.StorePage(device.PackageId), device.OpenedUrls[0]);
        Assert.StartsWith("https://" + BuildSettings.StoreHost + "/store/apps/details?id=", device.OpenedUrls[1]);
        Assert.EndsWith(BuildSettings.OtherAppPackageId, device.OpenedUrls[1]);
    }

    [Fact]
    public void RoutinesStartedByNameRunAsWritten()
    {
        var f = Start("MainPage");
        var page = Page(f);
        var a = f.World.CreateObject("a");
        var b = f.World.CreateObject("b");
        a.SetActive(false);
        b.SetActive(false);
        page.Buttons.Add(a);
        page.Buttons.Add(b);
        // Routines are started by a string, so renaming one in the page breaks this call at run
        // time and not at compile time. The two buttons appear in turn, the first within 1.05
        // seconds and the second by 1.35.
        Assert.True(page.Object.Call("ButtonAnim"));
        f.Seconds(1.05f);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        f.Seconds(0.3f);
        Assert.True(b.ActiveSelf);

        // With a scene name as argument this starts the delayed load, not the character button's
        // handler of the same name.
        Assert.True(page.Object.Call("LoadNext", "SpaLevel"));
        f.Seconds(1.05f);
        Assert.Equal("SpaLevel", f.World.Scenes.ActiveName);
    }

    [Fact]
    public void ButtonAnim2GreetsWithAHappySoundThenTheCatEveryTenSecondsForever()
    {
        var f = Start("MainPage");
        var page = Page(f);
        Assert.True(page.Object.Call("ButtonAnim2"));
        var heard = new HashSet<string>();
        for (int round = 0; round < 6; round++)
        {
            // The first wait puts the checks 0.1 seconds to either side of the expected moments:
            // quiet at 4.9, happy sound at 5.1, no cat at 9.9, cat at 10.1. Later rounds begin at
            // that last point, so 4.8 leads to 14.9, and 4.8 + 0.2 + 4.8 + 0.2 makes exactly ten
            // seconds.
            f.Seconds(round == 0 ? 4.9f : 4.8f); // each round is ten seconds from the last cat
            Assert.False(page.HappySound.IsPlaying || page.HappySound2.IsPlaying || page.CatSound.IsPlaying, "quiet for five seconds");
            f.Seconds(0.2f);
            // Exactly one of the two happy sounds, and not yet the cat.
            Assert.True(page.HappySound.IsPlaying ^ page.HappySound2.IsPlaying);
            heard.Add(page.HappySound.IsPlaying ? "happy" : "happy2");
            Assert.False(page.CatSound.IsPlaying);
            f.Seconds(4.8f);
            Assert.False(page.CatSound.IsPlaying);
            f.Seconds(0.2f);
            Assert.True(page.CatSound.IsPlaying, "the cat ends round " + round);
        }
        Assert.Equal(2, heard.Count); // both happy sounds come up over six rounds
    }

    [Fact]
    public void ShowSelectionByNameLogsAndOpensThePanelAfterFiveSeconds()
    {
        var f = Start("MainPage");
        var page = Page(f);
        // The lower-case name is a routine of its own, apart from ShowSelection: it hides the play
        // button and the title at once and opens the panel about five seconds later.
        page.Object.Call("showSelection");
        Assert.Contains("sddsd", f.World.Log.Texts);
        Assert.False(page.PlayButtonn.ActiveSelf);
        Assert.False(page.title.ActiveSelf);
        f.Seconds(4.9f);
        Assert.False(page.SelectionPopUp.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(page.SelectionPopUp.ActiveSelf);
    }
}

public class ExitPanelTests : GameTest
{
    private static void WithPanel(World w)
    {
        // The panel starts under a holder so that the test can see it detach itself: its parent
        // must be null after creation. The dialog waits at x 1700 and is shown by moving it to
        // zero.
        var holder = w.CreateObject("holder");
        var panel = w.CreateObject("ExitPanel", holder);
        panel.AddComponent<ExitPanel>();
        w.CreateObject("Dialog", panel).Transform.LocalPosition = new Vector3(1700, 0, 0);
    }

    [Fact]
    public void BackKeyBringsTheSameDialogInEveryScene()
    {
        var f = new Fixture(WithPanel, "first");
        f.World.Scenes.Catalog.Add("second", WithPanel);
        var first = ExitPanel.Instance!;
        Assert.Null(first.Object.Parent);

        // The second scene brings its own panel, so this load tests both that the first one
        // survives and that the newcomer removes itself.
        f.World.Scenes.Load("second");
        f.World.Step();
        Assert.Same(first, ExitPanel.Instance);
        // The copy that came with the second scene is gone, not left sitting under its holder.
        Assert.Single(f.World.AllObjects(), o => o.Name == "ExitPanel");
        Assert.Single(f.World.AllObjects(), o => o.GetComponent<ExitPanel>() != null);

        var dialog = first.Object.GetChild(0);
        f.World.Input.PressBack();
        f.World.Step();
        Assert.Equal(Vector3.Zero, dialog.Transform.LocalPosition);
        // A second press must leave the dialog open; the key does not toggle it.
        f.World.Input.PressBack();
        f.World.Step();
        Assert.Equal(Vector3.Zero, dialog.Transform.LocalPosition);
        first.No();
        Assert.Equal(new Vector3(1700, 0, 0), dialog.Transform.LocalPosition);
        // No moves the dialog away but leaves it active, so its position is what tells open from
        // closed.
        Assert.True(dialog.ActiveSelf);
        first.ExitApplication();
        Assert.True(((HeadlessDevice)f.World.Device).QuitRequested);
    }
}

public class SoundBankTests : GameTest
{
    [Fact]
    public void RandomSoundsPlayOneEntryAndASingleEntryAlways()
    {
        SoundManager? bank = null;
        var f = new Fixture(w =>
        {
            bank = SilentBank(w);
            bank.RandomSounds.Add(SilentSource(w, "only"));
        });
        Assert.Same(bank, SoundManager.Instance);
        for (int i = 0; i < 5; i++)
        {
            // Stopped before each call, so a playing sound proves that this very call started it.
            bank!.RandomSounds[0].Stop();
            bank.PlayRandomSounds();
            Assert.True(bank.RandomSounds[0].IsPlaying);
        }
        bank!.RandomSounds.Add(SilentSource(f.World, "other"));
        var played = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            foreach (var s in bank.RandomSounds) s.Stop();
            bank.PlayRandomSounds();
            // FindIndex gives -1 when nothing plays, so the exact set below also fails if one of
            // the forty calls stays silent.
            played.Add(bank.RandomSounds.FindIndex(s => s.IsPlaying));
        }
        Assert.Equal(new HashSet<int> { 0, 1 }, played);
    }

    [Fact]
    public void ABankFromALeftSceneIsNoBank()
    {
        var f = new Fixture(w => SilentBank(w));
        f.World.Scenes.Catalog.Add("empty", w => w.CreateObject("nothing"));
        f.World.Scenes.Load("empty");
        f.World.Step();
        // The bank went away with its scene and the new scene has none, so callers must be ready
        // for a null instance.
        Assert.Null(SoundManager.Instance);
    }
}
