/*
 * Builds small worlds by hand for a picture tile, the picture page and the car page, then drives
 * them by presses, by direct calls to their handlers and by running the clock. Each page's builder
 * fills the public fields of the component it places, and a Start method runs one step and returns
 * the live instance. Handlers that depend on the pressed button take its name from the selected UI
 * object, so the tests set that before the call. A scene change shows in the active scene's name,
 * which stays "test" while nothing else has loaded.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.App;

/// <summary>The picture page's tiles and controller, and the car screen, on small scenes of plain objects.</summary>
public class ShellPagesTests : GameTest
{
    /// <summary>
    /// Scenes the pages can lead to. The tests compare active scene names with these exact
    /// spellings, including the lower-case "sleepLevel" and "main".
    /// </summary>
    private static readonly string[] Targets =
    {
        "PlayingLevel", "DressUp", "EatingLevel", "sleepLevel", "SpaLevel", "TruckAssembling", "PictureLevel", "MainPage", "RacingLevel", "main",
    };

    private static Fixture WithTargets(Action<World> build, ISettingsStore? settings = null)
    {
        // The fixture has already loaded the scene under test when the targets are added; that is
        // early enough, because pages open them on a later action. Each target is one plain
        // object, so a load needs none of the real scene's setup.
        var f = new Fixture(build, settings: settings);
        foreach (var t in Targets) f.World.Scenes.Catalog.Add(t, w => w.CreateObject("in " + t));
        return f;
    }

    // ---- Click ----

    private static void OneTile(World w, string parent, string name)
    {
        // The parent's name stands for the character and the tile's name for the activity. The
        // tile stays at the origin with a collider of radius 0.5, so a press at zero hits it.
        var p = w.CreateObject(parent);
        var tile = w.CreateObject(name, p);
        tile.AddComponent<CircleCollider>().Radius = 0.5f;
        tile.AddComponent<Click>();
    }

    /// <summary>
    /// Columns are the parent's name, the tile's name, the scene expected to open (null for none)
    /// and the character stored afterwards. For example, tile "4" under parent "2" turns the stored
    /// 5 into 2 and opens SpaLevel, while tile "10" leaves the 5 in place.
    /// </summary>
    public static TheoryData<string, string, string?, int> Tiles() => new()
    {
        { "2", "0", "PlayingLevel", 2 }, { "2", "1", "DressUp", 2 }, { "2", "2", "EatingLevel", 2 }, { "2", "3", "sleepLevel", 2 },
        { "2", "4", "SpaLevel", 2 }, { "2", "5", "TruckAssembling", 2 }, { "2", "6", "TruckAssembling", 2 },
        { "2", "7", "TruckAssembling", 2 }, { "2", "8", "TruckAssembling", 2 }, { "2", "9", "PictureLevel", 2 },
        { "2", "10", null, 5 },  // not a tile name: nothing
        { "x", "4", null, 5 },   // a parent that is no number: nothing stored, nothing opens
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void ATileStoresItsParentsCharacterAndOpensItsScene(string parent, string name, string? scene, int stored)
    {
        var f = WithTargets(w => OneTile(w, parent, name));
        // Differs from the parent's 2, so an untouched setting can be told from a written one.
        f.World.Settings.SetInt(SettingsKeys.CurrentCharacter, 5);
        f.Press(Vector3.Zero);
        f.World.Step();
        Assert.Equal(stored, f.World.Settings.GetInt(SettingsKeys.CurrentCharacter));
        Assert.Equal(scene ?? "test", f.World.Scenes.ActiveName);
    }

    // ---- PictureManager ----

    private static void Picture(World w)
    {
        // The page plays its celebration through the sound manager, so the bank has to be in the
        // scene too.
        SilentBank(w);
        var m = w.CreateObject("PictureManager").AddComponent<PictureManager>();
        for (int i = 0; i < 3; i++)
        {
            var c = w.CreateObject("Character" + i);
            // Body must be the character's first child and keep the names below it: the photo test
            // reaches it by index and the closed eyes by the path Body/Head/EyesClosed.
            var body = w.CreateObject("Body", c);
            body.AddComponent<ScaleHelper2>().FinalScale = Vector3.One;
            var head = w.CreateObject("Head", body);
            if (i != 2)
            {
                // Characters 0 and 1 get a face and closed eyes; character 2 has neither, which
                // gives the photo test its case without a face.
                var face = w.CreateObject(PictureManager.FaceImageName, head);
                var closed = w.CreateObject("EyesClosed", head);
                closed.AddComponent<SpriteRenderer>();
                face.AddComponent<EyeClose>().closeEye = closed;
            }
            var animator = c.AddComponent<Animator>();
            animator.AddState("idle", new AnimationClip("idle", 1f, loop: true));
            animator.AddState(PictureManager.ClapState, new AnimationClip(PictureManager.ClapState, 1f));
            animator.DefaultState = "idle";
            // Away from the origin, so the photo test can see that the character was moved into
            // the frame.
            c.Transform.LocalPosition = new Vector3(1, 1, 0);
            m.characters.Add(c);
        }
        m.fullScreenEffect = w.CreateObject("fx").AddComponent<ParticleEffect>();
        m.applyEffect = w.CreateObject("apply").AddComponent<ParticleEffect>();
        m.bg = w.CreateObject("bg");
        m.bg.AddComponent<Image>();
        for (int i = 0; i < 3; i++) m.bgimages.Add(new Sprite("bg" + i, 1, 1));
        m.bgScroller = w.CreateObject("bgScroller");
        // Starts hidden, so finding it active later proves that the page switched it on.
        m.bgScroller.SetActive(false);
        m.blackLayer = w.CreateObject("blackLayer");
        m.pop = w.CreateObject("pop");
        m.LineRender = w.CreateObject("LineRender");
        foreach (var o in new[] { m.blackLayer, m.pop, m.LineRender }) o.SetActive(false);
        w.CreateObject("camera");
        // Buttons "0" to "2" match the three backgrounds. "7" is a number beyond them, and
        // "camera" serves both as the photo button and as a name that is no number.
        for (int i = 0; i < 3; i++) w.CreateObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.CreateObject("7");
    }

    private static (Fixture, PictureManager) StartPicture(int character, int alast = 0)
    {
        // Both values are stored before the world is built, because the page picks its character
        // and marks Alast while it starts.
        var settings = new MemorySettingsStore();
        settings.SetInt(SettingsKeys.CurrentCharacter, character);
        settings.SetInt(SettingsKeys.Alast, alast);
        var f = WithTargets(Picture, settings);
        f.World.Step();
        return (f, PictureManager.Instance!);
    }

    /// <summary>
    /// Columns are the stored character, Alast before, the character shown and Alast after. An
    /// Alast of 0 becomes 1, while 5 and 3 are kept; the stored characters 7 and -1 both fall back
    /// to index 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 1)]
    [InlineData(2, 5, 2, 5)]
    [InlineData(7, 0, 0, 1)]   // outside the cast: the first character
    [InlineData(-1, 3, 0, 3)]
    public void ThePageShowsTheStoredCharacterAndMarksAlastOnce(int stored, int alast, int shown, int alastAfter)
    {
        var (f, m) = StartPicture(stored, alast);
        Assert.Same(m.characters[shown], m.currentCharacter);
        Assert.All(m.characters, c => Assert.Equal(c == m.currentCharacter, c.ActiveSelf));
        Assert.True(m.bgScroller.ActiveSelf);
        Assert.Equal(alastAfter, f.World.Settings.GetInt(SettingsKeys.Alast));
    }

    [Fact]
    public void ABackgroundButtonChangesThePictureAndCelebrates_ABadNameChangesNothing()
    {
        var (f, m) = StartPicture(0);
        var bank = SoundManager.Instance!;
        f.World.Ui.Selected = f.Find("2");
        m.changeBg();
        Assert.Same(m.bgimages[2], m.bg.GetComponent<Image>()!.Sprite);
        Assert.True(m.fullScreenEffect.IsPlaying);
        Assert.Equal(PictureManager.ClapState, m.currentCharacter.GetComponent<Animator>()!.CurrentState);
        Assert.True(bank.CompletionSound.IsPlaying && bank.HappySound.IsPlaying);

        // Lets the first celebration's sound run out, so a sound heard in the loop below could
        // come only from the bad button.
        f.Seconds(2f);
        foreach (var bad in new[] { "7", "camera" })
        {
            f.World.Ui.Selected = f.Find(bad);
            m.changeBg();
            Assert.Same(m.bgimages[2], m.bg.GetComponent<Image>()!.Sprite);
            Assert.False(bank.CompletionSound.IsPlaying);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]  // no "FaceImage": the step is skipped
    public void ThePhotoFreezesTheCharacterInTheFrame(int character, bool hasFace)
    {
        var (f, m) = StartPicture(character);
        var camera = f.Find("camera");
        f.World.Ui.Selected = camera;
        m.capture();
        var c = m.currentCharacter;
        Assert.False(camera.ActiveSelf);
        Assert.True(m.blackLayer.ActiveSelf && m.pop.ActiveSelf && m.LineRender.ActiveSelf);
        Assert.False(m.bgScroller.ActiveSelf);
        Assert.False(c.GetComponent<Animator>()!.Enabled);
        // Child 0 is Body. Its scale animation has to stop along with the animator, or it could go
        // on changing the posed figure.
        Assert.False(c.GetChild(0).GetComponent<ScaleHelper2>()!.Enabled);
        VectorAssert.Near(PictureManager.PhotoScale, c.Transform.LocalScale);
        VectorAssert.Near(Vector3.Zero, c.Transform.LocalPosition);
        Assert.True(m.fullScreenEffect.IsPlaying && SoundManager.Instance!.binSound.IsPlaying);
        // Character 2 has no EyesClosed to look up; for it, the checks above show that the photo
        // is completed without a face.
        if (hasFace) Assert.False(c.Find("Body/Head/EyesClosed")!.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void HomeMarksHomeAndAdddAndOpensTheMainPage()
    {
        var (f, m) = StartPicture(0);
        m.Home();
        f.World.Step();
        Assert.Equal("MainPage", f.World.Scenes.ActiveName);
        Assert.Equal(1, f.World.Settings.GetInt(SettingsKeys.Home));
        Assert.Equal(1, f.World.Settings.GetInt(SettingsKeys.Addd));
    }

    // ---- selectionManager ----

    private static void Cars(World w)
    {
        var m = w.CreateObject("selectionManager").AddComponent<selectionManager>();
        for (int p = 0; p < 3; p++)
        {
            var page = w.CreateObject("Page" + p);
            // Page 0 starts in view at x 0 and the others wait at x -20, the same two positions
            // that ShowsPage expects after a slide.
            page.Transform.LocalPosition = new Vector3(p == 0 ? 0 : -20, 0, 0);
            m.Groups.Add(page);
            var marker = w.CreateObject("Marker" + p);
            marker.SetActive(p == 0);
            m.Groups2.Add(marker);
        }
        for (int b = 0; b < 4; b++)
        {
            var belt = w.CreateObject("Belt" + b);
            // Belts and rollers start switched off, so the tests can tell which of them a button
            // set running.
            belt.AddComponent<Animator>().Enabled = false;
            var rollers = w.CreateObject("Rollers", belt);
            for (int r = 0; r < 2; r++) w.CreateObject("Roller", rollers).AddComponent<Rotate>().Enabled = false;
            m.Belts.Add(belt);
        }
        for (int i = 0; i < 12; i++)
        {
            var car = w.CreateObject("Car" + (i + 1));
            // Gives each car its own height: car 7 has index 6 and sits at 0.5 + 6 = 6.5, which
            // the drive must leave unchanged.
            car.Transform.LocalPosition = new Vector3(0, 0.5f + i, 0);
            m.Cars.Add(car);
        }
        m.clickSound = SilentSource(w, "click");
        m.RandomSounds.Add(SilentSource(w, "horn"));
        // A button for a real car, one for a number past the twelve cars, and one whose name is no
        // number.
        foreach (var n in new[] { "7", "13", "x" }) w.CreateObject(n);
    }

    private static (Fixture, selectionManager) StartCars()
    {
        var f = WithTargets(Cars);
        f.World.Step();
        return (f, selectionManager.Instance!);
    }

    /// <summary>
    /// The counter, the markers and the page positions must agree on one page. The positions are
    /// compared at rest, so callers first run the clock until the slide is over.
    /// </summary>
    private static void ShowsPage(selectionManager m, int page)
    {
        Assert.Equal(page, m.counter);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == page, m.Groups2[i].ActiveSelf);
            Assert.Equal(i == page ? 0f : -20f, m.Groups[i].Transform.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void NextThreeTimesStopsAtTheLastPage_BackOnTheFirstDoesNothing()
    {
        var (f, m) = StartCars();
        m.Back();
        f.Seconds(0.6f);
        ShowsPage(m, 0);
        // The calls come with no time between them, so the counter goes 0, 1, 2 and holds at 2
        // while slides are still under way. The single Back afterwards must give 1, which shows
        // that the extra Next was not counted.
        for (int i = 0; i < 3; i++) m.Next();
        f.Seconds(0.6f);
        ShowsPage(m, 2);
        m.Back();
        f.Seconds(0.6f);
        ShowsPage(m, 1);
    }

    [Fact]
    public void CarSevenRunsBeltTwoAndDrivesLeftThenTheRaceOpens()
    {
        var (f, m) = StartCars();
        f.World.Ui.Selected = f.Find("7");
        m.Level1();
        // The button's name counts from one and the stored car from zero, so "7" gives 6.
        Assert.Equal(6, f.World.Settings.GetInt(SettingsKeys.CurrentCar));
        Assert.True(m.RandomSounds[0].IsPlaying);
        for (int b = 0; b < 4; b++)
        {
            Assert.Equal(b == 2, m.Belts[b].GetComponent<Animator>()!.Enabled);
            Assert.All(m.Belts[b].GetChild(0).Children, r => Assert.Equal(b == 2, r.GetComponent<Rotate>()!.Enabled));
        }
        // Stops just short of the race opening, which falls between 1.9 and 2.1 seconds after the
        // press. The car has to be checked here, while its own scene is still the active one.
        f.Seconds(1.9f);
        Assert.Equal("test", f.World.Scenes.ActiveName);
        Assert.True(m.Cars[6].Transform.LocalPosition.X < -5f);
        Assert.Equal(6.5f, m.Cars[6].Transform.LocalPosition.Y, 3);
        f.Seconds(0.2f);
        Assert.Equal("RacingLevel", f.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("13", 12, "RacingLevel")]  // outside the cars: stored, nothing moves, the race still opens
    [InlineData("x", 0, "test")]           // no number: nothing at all
    public void ACarButtonOutsideTheTwelve(string name, int stored, string scene)
    {
        var (f, m) = StartCars();
        f.World.Ui.Selected = f.Find(name);
        m.Level1();
        Assert.All(m.Belts, b => Assert.False(b.GetComponent<Animator>()!.Enabled));
        // Longer than the wait before the race opens, so a scene still named "test" means that no
        // load was on its way.
        f.Seconds(2.1f);
        Assert.Equal(stored, f.World.Settings.GetInt(SettingsKeys.CurrentCar));
        Assert.Equal(scene, f.World.Scenes.ActiveName);
    }

    [Fact]
    public void HomeOpensMain()
    {
        var (f, m) = StartCars();
        m.Home();
        // One step is enough here: unlike a car button, Home has no delay before its load.
        f.World.Step();
        Assert.Equal("main", f.World.Scenes.ActiveName);
    }
}
