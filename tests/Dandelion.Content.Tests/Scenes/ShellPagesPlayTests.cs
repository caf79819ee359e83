/*
 * Plays the picture page and the car factory by finger from page to page, then checks where scene
 * names and controls lead. The play tests share a settings store with the world, because the
 * chosen character and car pass between scenes as stored numbers. Reaching a scene that does not
 * exist is detected from the world's log, which the two name helpers read. After a page reopens,
 * its manager is looked up again.
 */
using Dandelion.Content.Builders;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The picture page and the car factory played through from the main page, and every control leading somewhere.</summary>
public class ShellPagesPlayTests : FreshGame
{

    /// <summary>
    /// Tiles are grouped under a child named after the character's number. A missing group or tile
    /// is not reported here but fails where the null is used, so a check for absence has to search
    /// the group itself.
    /// </summary>
    private static SceneObject Tile(World w, int character, string name) =>
        Named(w, "Tiles").FindChild(character.ToString(System.Globalization.CultureInfo.InvariantCulture))!.FindChild(name)!;

    private static int UnknownScenes(World w) => UnknownNames(w).Count();

    /// <summary>
    /// Reads the name between the first pair of quotes: "scene 'X' is not in the catalogue" splits
    /// into three pieces, and piece 1 is X. It depends on the log's wording. If that changes,
    /// nothing matches and the checks for zero unknown scenes pass without testing anything.
    /// </summary>
    private static IEnumerable<string> UnknownNames(World w) => w.Log.Texts
        .Where(t => t.Contains("is not in the catalogue", StringComparison.Ordinal))
        .Select(t => t.Split('\'')[1]);


    [Fact]
    public void AChildDressesThePictureTakesAPhotoDrawsAndOpensTheBathAsTheGirl()
    {
        var settings = new MemorySettingsStore();
        var world = Open(SceneNames.MainPage, settle: 1.5f, settings: settings);
        var finger = Finger;
        finger.Tap(MainPageScene.PictureButtonName);
        world.Step();
        Assert.Equal(SceneNames.PictureLevel, world.Scenes.ActiveName);
        Assert.Equal(1, settings.GetInt(SettingsKeys.Alast));
        world.Run(1f);
        var page = Instance<PictureManager>();
        Assert.Same(page.characters[0], page.currentCharacter);

        // A thumbnail's name is also its index in bgimages, so button "3" must show bgimages[3].
        foreach (var (button, index) in new[] { ("3", 3), ("5", 5) })
        {
            finger.Tap(page.bgScroller.FindChild(button)!);
            Assert.Same(page.bgimages[index], page.bg.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.True(page.fullScreenEffect.IsPlaying);
            world.Run(1f);
        }

        // The girl's portrait reopens the page on her.
        finger.Tap(Tile(world, 1, Click.PortraitName));
        world.Step();
        Assert.Equal(1, settings.GetInt(SettingsKeys.CurrentCharacter));
        world.Run(1f);
        // The portrait reloads the page, so the manager fetched earlier belongs to the scene that
        // was left.
        page = Instance<PictureManager>();
        Assert.Same(page.characters[1], page.currentCharacter);
        Assert.True(Tile(world, 1, "4").ActiveInHierarchy);
        // Tile "4", the one that leads to the bath, exists only in the girl's group here;
        // character 0 has none.
        Assert.Null(Named(world, "Tiles").FindChild("0")!.FindChild("4"));
        Assert.True(Tile(world, 0, Click.PortraitName).ActiveInHierarchy);

        finger.Tap("CameraButton");
        Assert.True(page.pop.ActiveSelf && page.LineRender.ActiveSelf && page.blackLayer.ActiveSelf);
        // A tile behind the dark layer does not answer.
        finger.Tap(Tile(world, 1, "4"));
        world.Step();
        Assert.Equal(SceneNames.PictureLevel, world.Scenes.ActiveName);

        // A drag across the dark layer is what draws; more than four points show that the line
        // followed the finger and did not just mark its ends.
        finger.Carry(Named(world, "blackLayer"), new System.Numerics.Vector3(1f, -1f, 0));
        var line = page.LineRender.GetComponent<DrawLine>()!.LineRenderer!;
        Assert.True(line.PositionCount > 4);

        // The frame's tile ends the photo by reopening the page; then the bath tile.
        finger.Tap(page.pop.FindChild("1")!.FindChild(Click.PortraitName)!);
        world.Step();
        world.Run(1f);
        Assert.False(Instance<PictureManager>().pop.ActiveSelf);
        finger.Tap(Tile(world, 1, "4"));
        world.Step();
        Assert.Equal(SceneNames.SpaLevel, world.Scenes.ActiveName);
        // The bath takes its character from the store, so the girl's number must survive the photo
        // and the reopened page.
        Assert.Equal(1, settings.GetInt(SettingsKeys.CurrentCharacter));
        Assert.Equal(0, UnknownScenes(world));
    }

    [Fact]
    public void APressedBackgroundThumbnailPopsByItsOwnSizeAndNeverTurnsOver()
    {
        var world = Open(SceneNames.PictureLevel, settle: 1f);
        var thumb = Instance<PictureManager>().bgScroller.FindChild("2")!;
        // The thumbnail rests at a scale of 0.088, so the pop is measured as a ratio to this:
        // 0.132 is 1.5 times and 0.176 is twice.
        var rest = thumb.Transform.LocalScale;
        Assert.Equal(0.088f, rest.X);
        var finger = new ScriptedFinger(world);
        finger.Press(thumb);
        float most = 1f, least = 1f;
        for (int i = 0; i < 40; i++)
        {
            world.Step();
            float k = thumb.Transform.LocalScale.X / rest.X;
            most = MathF.Max(most, k);
            // A mirrored picture has a negative scale, so the smallest ratio falls below zero if
            // the pop ever swings past nothing.
            least = MathF.Min(least, k);
        }
        finger.Lift(thumb.Transform.Position);
        // It swung to eleven times its size, mirrored, over the strip and the character.
        Assert.InRange(most, 1.5f, 2f);
        Assert.True(least > 0f, "a pop never turns the picture over");
        Assert.Equal(rest, thumb.Transform.LocalScale);
    }

    /// <summary>
    /// One car from each page of the factory: car 1 shows at once, car 7 only after Next.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("7")]
    public void AChosenCarRollsOffWithItsBeltAndNeverThroughItsNeighbours(string car)
    {
        var world = Open(SceneNames.CarSelection, settle: 0.5f);
        var m = Instance<selectionManager>();
        var finger = new ScriptedFinger(world);
        if (car == "7") finger.Tap("Next");
        world.Run(0.6f);
        int n = int.Parse(car, System.Globalization.CultureInfo.InvariantCulture);
        // Cars are labelled from 1 but stored from 0.
        var chosen = m.Cars[n - 1];
        var belt = chosen.Parent!;
        var onBelt = m.Cars.Where(c => c.Parent == belt).ToList();
        Assert.Equal(3, onBelt.Count);
        float start = chosen.Transform.Position.X;
        finger.Tap(car);
        // Checked at each step, since cars that pass through each other could be clear again by
        // the end. At 60 steps a second this is about 1.8 s, and the 0.3 s after it brings up the
        // race.
        for (int i = 0; i < 110; i++)
        {
            world.Step();
            // A car is 3 units long (its touch box); two closer than that are driving through each other.
            foreach (var other in onBelt.Where(c => c != chosen))
                Assert.True(MathF.Abs(other.Transform.Position.X - chosen.Transform.Position.X) >= 3f, $"car {car} drives through {other.Name}");
        }
        // Measured as a distance because the direction depends on the car; car 7, for one, leaves
        // to the left.
        Assert.True(MathF.Abs(chosen.Transform.Position.X - start) > 5f, "it rolls off");
        world.Run(0.3f);
        Assert.Equal(SceneNames.RacingLevel, world.Scenes.ActiveName);
    }

    [Fact]
    public void AChildPicksCarSevenWatchesTheRaceAndGoesHome()
    {
        var settings = new MemorySettingsStore();
        var world = Open(SceneNames.MainPage, settle: 1.5f, settings: settings);
        var finger = Finger;
        finger.Tap(MainPageScene.CarButtonName);
        world.Step();
        Assert.Equal(SceneNames.CarSelection, world.Scenes.ActiveName);
        world.Run(0.5f);
        var m = Instance<selectionManager>();
        // Two forward and one back must end on page 1, with its group centred to two decimals.
        foreach (var press in new[] { "Next", "Next", "Back" })
        {
            finger.Tap(press);
            world.Run(0.6f);
        }
        Assert.Equal(1, m.counter);
        Assert.Equal(0f, m.Groups[1].Transform.LocalPosition.X, 2);

        finger.Tap("7");
        // With three cars to a belt, car 7 has index 6 and 6 / 3 gives belt 2.
        Assert.True(m.Belts[2].GetComponent<Animator>()!.Enabled);
        world.Run(1.5f);
        Assert.True(m.Cars[6].Transform.Position.X < -3f, "car 7 leaves to the left");
        Assert.True(m.Cars[6].Transform.LocalScale.X < 0, "and faces the way it drives");
        world.Run(0.6f);
        Assert.Equal(SceneNames.RacingLevel, world.Scenes.ActiveName);
        // The store holds the index from 0, so the car labelled 7 is saved as 6, and the race
        // picks its body picture by the same number.
        Assert.Equal(6, settings.GetInt(SettingsKeys.CurrentCar));
        Assert.EndsWith(CarParts.Body(6), Named(world, RacingScene.CarName).FindChild("Body")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        finger.Tap(RacingScene.CarName);
        Assert.True(Named(world, RacingScene.CarName).GetComponent<MenuButton>() != null);
        world.Run(8.2f);
        Assert.True(Named(world, "Race").GetComponent<RaceRun>()!.Finished);
        Assert.True(Bank.CompletionSound.IsPlaying);
        // The race returns to the factory by itself; no button is pressed between the finish and
        // this scene change.
        world.Run(3f);
        Assert.Equal(SceneNames.CarSelection, world.Scenes.ActiveName);

        world.Run(0.5f);
        finger.Tap("HomeButton");
        world.Step();
        Assert.Equal(SceneNames.MainPage, world.Scenes.ActiveName);
        Assert.Equal(6, settings.GetInt(SettingsKeys.CurrentCar));
        Assert.Equal(0, UnknownScenes(world));
    }

    /// <summary>
    /// The stored 40 lies beyond the last index, 11, and must fall back to car 0 instead of failing
    /// on load.
    /// </summary>
    [Fact]
    public void TheRaceHomeGoesBackToTheFactoryAtOnce_AStoredCarOutsideTheTwelveIsTheFirst()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SettingsKeys.CurrentCar, 40);
        var world = Open(SceneNames.RacingLevel, settle: 0.5f, settings: settings);
        Assert.EndsWith(CarParts.Body(0), Named(world, RacingScene.CarName).FindChild("Body")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        new ScriptedFinger(world).Tap("HomeButton");
        world.Step();
        Assert.Equal(SceneNames.CarSelection, world.Scenes.ActiveName);
    }

    /// <summary>
    /// One value below the range and one above it, so both ends of the check are covered.
    /// </summary>
    [Theory]
    [InlineData(-4)]
    [InlineData(9)]
    public void AStoredCharacterOutsideTheCastShowsTheFirst(int stored)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SettingsKeys.CurrentCharacter, stored);
        var world = Open(SceneNames.PictureLevel, settle: 0.5f, settings: settings);
        var page = Instance<PictureManager>();
        Assert.Same(page.characters[0], page.currentCharacter);
        Assert.True(Tile(world, 0, Click.PortraitName).ActiveInHierarchy);
    }

    /// <summary>
    /// Takes the names from the catalogue itself, so a scene added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Built()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.CreateCatalog().Names) data.Add(name);
        return data;
    }

    /// <summary>
    /// Lists paths and not objects, because the objects belong to the world that is searched while
    /// a path can be found again in another. It is evaluated lazily, so callers should copy the
    /// result before the world moves on.
    /// </summary>
    private static IEnumerable<string> Controls(World w) => w.AllObjects()
        .Where(o => o.ActiveInHierarchy && (o.GetComponent<Button>() != null || o.GetComponent<MenuButton>() != null || o.GetComponent<Click>() != null))
        .Select(o => o.Path);

    [Theory]
    [MemberData(nameof(Built))]
    public void EveryControlAndTileOfAFreshSceneLeadsToAKnownScene(string scene)
    {
        // This world only supplies the list of controls. Each one is then tapped in a world of its
        // own, since a tap may change the scene and take the remaining controls with it.
        var probe = NewWorld();
        probe.Scenes.LoadNow(scene);
        probe.Run(2.5f);
        foreach (var path in Controls(probe).Distinct().ToList())
        {
            // Must come before the new world is made, so that instances registered by the previous
            // one are not carried into it.
            SceneInstances.ForgetAll();
            var world = NewWorld();
            world.Scenes.LoadNow(scene);
            world.Run(2.5f);
            var control = world.AllObjects().FirstOrDefault(o => o.Path == path && o.ActiveInHierarchy);
            // A control may be missing or hidden in this second run even though the first one
            // listed it; it is then skipped and not counted as a failure.
            if (control == null) continue;
            new ScriptedFinger(world).Tap(control);
            // Long enough for delayed changes too: a chosen car, for example, opens the race only
            // after about two seconds.
            world.Run(2.5f);
            var unknown = UnknownNames(world).ToList();
            Assert.True(unknown.Count == 0, $"{scene}: {path} asks for {string.Join(", ", unknown)}, not in the game");
        }
    }

    /// <summary>
    /// Pairs a requested name with the scene it must open. The last two lead to themselves, which
    /// shows that they are scenes in their own right and not redirected.
    /// </summary>
    public static TheoryData<string, string> Aliases() => new()
    {
        { SceneNames.Main, SceneNames.MainPage },
        { SceneNames.Home, SceneNames.MainPage },
        { SceneNames.Cem2, SceneNames.TruckAssembling },
        { SceneNames.Level(0), SceneNames.TruckAssembling },
        { SceneNames.ComotLevel, SceneNames.SleepLevel },
        { SceneNames.Level3, SceneNames.DecorationLevel },
        { SceneNames.WashroomSpa, SceneNames.WashroomSpa },
        { SceneNames.RacingLevel, SceneNames.RacingLevel },
    };

    /// <summary>Each name is built and leads where the table says: loaded, the scene on screen is the target.</summary>
    [Theory]
    [MemberData(nameof(Aliases))]
    public void TheNamesNoControllerIsTiedToLeadWhereTheyShould(string name, string target)
    {
        var catalog = GameContent.CreateCatalog();
        Assert.True(catalog.Contains(name), $"{name} is not built");
        // Resolve is checked apart from the load below, so a failure shows whether the table or
        // the loading is wrong.
        Assert.Equal(target, catalog.Resolve(name));
        var world = NewWorld();
        Assert.True(world.Scenes.LoadNow(name));
        Assert.Equal(target, world.Scenes.ActiveName);
        Assert.Equal(0, UnknownScenes(world));
    }

    /// <summary>
    /// Level(0) is a known name that leads to the truck scene, but Level(7) is not. Asking for it
    /// must leave the current scene in place and log exactly one line.
    /// </summary>
    [Fact]
    public void AnotherNumberedLevelIsLoggedAndChangesNothing()
    {
        var world = Open(SceneNames.CarSelection);
        world.Scenes.Load(SceneNames.Level(7));
        world.Step();
        Assert.Equal(SceneNames.CarSelection, world.Scenes.ActiveName);
        Assert.Equal(1, UnknownScenes(world));
    }
}
