using Dandelion.Content;
using Dandelion.Content.Art;
using Dandelion.Content.Builders;
using Dandelion.Content.Scenes;
using Dandelion.Desktop.Rendering;
using Dandelion.Desktop.Tests.Recording;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

/// <summary>
/// The window's pictures, on textures that only count what they are given: the game's scenes are built
/// headless and their pictures drawn small, into a cache of the test's own.
/// </summary>
[Collection(GameInProcess.Name)]
public class ScenePicturesTests : IDisposable
{
    private const float Scale = 0.25f;

    private sealed class CountingTextures : IPageTextures
    {
        private int _next = 1;
        public readonly Dictionary<int, (int Width, int Height)> Live = new();
        public readonly List<int> Freed = new();
        public long PixelsUploaded;

        public int Create(int width, int height)
        {
            Live[_next] = (width, height);
            return _next++;
        }

        public void Fill(int texture, AtlasPage page, int firstRow, int rows)
        {
            Assert.True(Live.ContainsKey(texture), "a band went to a texture that is not there");
            Assert.NotNull(page.Pixels);
            PixelsUploaded += (long)rows * page.Width;
        }

        public void Free(int texture)
        {
            Assert.True(Live.Remove(texture), "a texture was let go twice");
            Freed.Add(texture);
        }
    }

    private sealed class Game : IDisposable
    {
        public readonly World World;
        public readonly SceneArtTracker Tracker;
        public readonly CountingTextures Textures = new();
        public readonly ScenePictures Pictures;
        public readonly ArtLibrary Art;

        public Game(string cache, SceneCatalog? catalog = null)
        {
            World = new World(new WorldOptions { Seed = 3 });
            GameContent.Install(World);
            if (catalog != null) World.Scenes.Catalog = catalog;
            Tracker = new SceneArtTracker(World, ArtLibrary.Default);
            Art = new ArtLibrary(ArtLibrary.Default.Root, new ArtDiskCache(cache));
            Pictures = new ScenePictures(Art, World.Log, Textures, Scale)
            {
                Tracker = Tracker,
            };
            Tracker.Declared += Pictures.Show;
        }

        public void Load(string scene)
        {
            World.Scenes.LoadNow(scene);
            Pictures.Finish();
        }

        public HashSet<string> OnTextures() => Pictures.Pages.SelectMany(p => p.Pictures).ToHashSet(StringComparer.Ordinal);

        public void Dispose()
        {
            Tracker.Dispose();
            Pictures.Dispose();
        }
    }

    private readonly string _cache = ProcessRun.TempFolder("scene-pictures");

    public ScenePicturesTests() => SceneInstances.ForgetAll();

    public void Dispose() => SceneInstances.ForgetAll();

    [Fact]
    public void The_start_reads_and_uploads_the_main_page_s_pictures_only_however_many_scenes_the_catalogue_holds()
    {
        using var game = new Game(_cache);
        game.Load("MainPage");
        var declared = game.Tracker.Current!.Start;
        Assert.Equal(declared.ToHashSet(), game.OnTextures());
        Assert.True(declared.Count < ArtLibrary.Default.AllFiles().Count() / 3, $"the main page declares {declared.Count} pictures");
        Assert.True(game.Pictures.Ready);
        var line = Assert.Single(game.World.Log.Texts, t => t.StartsWith("art: ", StringComparison.Ordinal));
        Assert.StartsWith($"art: {declared.Count} pictures for MainPage on ", line);

        // A scene with a whole folder of its own joins the catalogue: the start is the same, picture for picture and pixel for pixel.
        SceneInstances.ForgetAll();
        var catalog = GameContent.CreateCatalog();
        var own = ArtLibrary.Default.AllFiles().Where(f => f.StartsWith("Slush/", StringComparison.Ordinal)).ToArray();
        catalog.Add("BigNewScene", w =>
        {
            foreach (var file in own) Kit.Sprite(w, file, file, System.Numerics.Vector3.Zero, 0);
        });
        using var bigger = new Game(_cache, catalog);
        bigger.Load("MainPage");
        Assert.Equal(game.OnTextures(), bigger.OnTextures());
        Assert.Equal(game.Textures.PixelsUploaded, bigger.Textures.PixelsUploaded);
        Assert.Equal(game.Textures.Live.Values.Order(), bigger.Textures.Live.Values.Order());
    }

    [Theory]
    [InlineData("MainPage", true)]
    [InlineData("SlushLevel", false)]
    public void Pages_packed_ahead_for_the_last_start_s_pictures_are_taken_only_by_a_first_scene_that_shows_just_those(string lastStart, bool taken)
    {
        IReadOnlyList<string> guessed;
        using (var before = new Game(_cache))
        {
            before.Load(lastStart);
            guessed = before.Tracker.Current!.Start.ToArray();
        }
        SceneInstances.ForgetAll();
        using var game = new Game(_cache);
        game.Pictures.Expect(guessed);
        // A guess alone never holds the window still: no scene has asked for it yet.
        Assert.True(game.Pictures.Ready);
        Assert.Empty(game.Textures.Live);

        game.Load("MainPage");

        var main = game.Tracker.Current!.Start;
        Assert.Equal(main.ToHashSet(), game.OnTextures());
        Assert.StartsWith($"art: {main.Count} pictures for MainPage on ", Assert.Single(game.World.Log.Texts, t => t.StartsWith("art: ", StringComparison.Ordinal)));
        // Taken, each picture was read once (a dropped guess is still being read, unseen, as the scene's own come in).
        if (taken) Assert.Equal(main.Count, game.Art.RasterizedCount + game.Art.CacheHitCount);
        else Assert.NotEqual(guessed.ToHashSet(), main.ToHashSet());
        Assert.Equal(game.Pictures.Pages.Sum(p => p.Textures.Count), game.Textures.Live.Count);
    }

    [Fact]
    public void Leaving_a_scene_lets_go_of_the_pages_only_it_used_and_keeps_the_shared_ones()
    {
        using var game = new Game(_cache);
        game.Load("MainPage");
        var main = game.Tracker.Current!.Pictures;

        foreach (var next in new[] { "SlushLevel", "MainPage", "selection" })
        {
            SceneInstances.ForgetAll();
            var before = game.Pictures.Pages.ToList();
            game.Load(next);
            var wanted = game.Tracker.Current!.Start;
            Assert.True(game.Pictures.Ready);
            // Every picture of the new scene is on a texture, and every page left holds at least one of them.
            Assert.Subset(game.OnTextures(), wanted.ToHashSet());
            foreach (var page in game.Pictures.Pages)
                Assert.True(page.Pictures.Any(wanted.Contains), $"a page of {page.Group} is kept with nothing the scene {next} shows");
            // A page of the old scene's that the new one does not use at all has gone, its textures with it.
            foreach (var page in before.Where(p => !p.Pictures.Any(wanted.Contains)))
                Assert.All(page.Textures, t => Assert.Contains(t, game.Textures.Freed));
            Assert.Equal(game.Pictures.Pages.Sum(p => p.Textures.Count), game.Textures.Live.Count);
        }
        // The selection screen and the main page share their frame of buttons and characters: some of it stayed.
        Assert.Contains(game.World.Log.Texts, t => t.StartsWith("art: ", StringComparison.Ordinal) && t.Contains("for selection") && !t.Contains("; 0 more on 0 pages kept"));
        Assert.NotEmpty(main);
    }

    [Fact]
    public void A_picture_asked_for_in_play_that_the_scene_did_not_declare_is_loaded_drawn_and_logged_once()
    {
        using var game = new Game(_cache);
        game.Load("MainPage");
        const string stranger = "Slush/kitchen.svg";
        Assert.DoesNotContain(stranger, game.Tracker.Current!.Pictures);
        int live = game.Textures.Live.Count;

        // A behaviour swaps in a picture nobody declared, twice, and it is drawn over a few frames.
        var o = game.World.CreateObject("Stranger");
        var sr = o.AddComponent<SpriteRenderer>();
        for (int i = 0; i < 2; i++)
        {
            sr.Sprite = Kit.Picture(stranger);
            game.World.Step();
            for (int frame = 0; frame < 3; frame++)
            {
                var texture = game.Pictures.Resolve(sr.Sprite);
                Assert.False(texture.Away);
                Assert.False(texture.Empty);
                Assert.True(game.Textures.Live.ContainsKey(texture.Texture), "the picture is drawn from a texture that is not there");
            }
        }
        Assert.Equal(live + 1, game.Textures.Live.Count);
        var warning = Assert.Single(game.World.Log.Lines, l => l.Text.Contains(SceneArtTracker.LateMark, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'MainPage'", warning.Text);
        Assert.Contains($"'{stranger}'", warning.Text);

        // A sprite that reaches the renderer without being asked for (kept from elsewhere) is caught there, once too.
        var elsewhere = new Sprite("Slush/counter.svg", 1, 1);
        game.Pictures.Resolve(elsewhere);
        game.Pictures.Resolve(new Sprite("Slush/counter.svg", 1, 1));
        Assert.Single(game.World.Log.Lines, l => l.Text.Contains("'Slush/counter.svg'", StringComparison.Ordinal));
        Assert.False(((SpriteTexture)elsewhere.RenderData!).Empty);

        // They were the main page's for as long as it lasted: the next scene does not carry them.
        SceneInstances.ForgetAll();
        game.Load("selection");
        Assert.DoesNotContain(stranger, game.OnTextures());
        Assert.DoesNotContain("Slush/counter.svg", game.OnTextures());
    }

    [Theory]
    // A closed panel, with its buttons; a blink is swapped in at any moment.
    [InlineData("MainPage", "Menu/panel.svg", "Characters/boy_eyes_closed.svg")]
    [InlineData("MainPage", "Menu/activity_bath.svg", "Menu/sky.svg")]
    // The backgrounds still to choose and the characters not chosen; the strip shows small copies, a tile the girl's head.
    [InlineData("PictureLevel", "Picture/background_5_sea.svg", "Picture/background_5_sea_thumb.svg")]
    [InlineData("PictureLevel", "Characters/girl_body.svg", "Characters/girl_head.svg")]
    // The rooms behind the hall's doors.
    [InlineData("WashroomSpa", "Washroom/washroom.svg", "Washroom/hall.svg")]
    public void A_scene_loads_what_it_shows_and_leaves_what_waits_for_a_moment_in_play(string scene, string waits, string shown)
    {
        using var game = new Game(_cache);
        game.Load(scene);
        var set = game.Tracker.Current!;
        Assert.Contains(waits, set.Later);
        Assert.Contains(shown, set.Start);
        Assert.Subset(set.Pictures.ToHashSet(), set.Start.Concat(set.Later).ToHashSet());
        Assert.Contains(shown, game.OnTextures());
        Assert.DoesNotContain(waits, game.OnTextures());
    }

    [Theory]
    [InlineData("PictureLevel", "Picture/background_3_playroom.svg")]
    [InlineData("WashroomSpa", "Washroom/bathroom.svg")]
    public void A_big_picture_not_shown_yet_is_brought_in_when_it_is_about_to_be_drawn_the_frame_waiting_for_it_and_stays_with_the_scene(string scene, string big)
    {
        using var game = new Game(_cache);
        game.Load(scene);
        Assert.Contains(big, game.Tracker.Current!.Later);
        Assert.DoesNotContain(big, game.OnTextures());
        // Nothing new on screen: nothing to bring, every frame.
        Assert.False(game.Pictures.Bring(game.World));

        // The background chosen or the room opened: its picture shows on an object switched on.
        var shown = game.World.AllComponents.OfType<SpriteRenderer>().FirstOrDefault(r => r.Sprite?.Name == big)?.Object;
        if (shown == null)
        {
            shown = game.World.Find("bg")!;
            shown.GetComponent<SpriteRenderer>()!.Sprite = game.World.AllComponents.OfType<PictureManager>().Single().bgimages[3];
        }
        shown.SetActive(true);
        var sprite = shown.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.True(game.Pictures.Bring(game.World));
        Assert.False(game.Pictures.Ready, "the frame that would show it half-loaded is not drawn");
        game.Pictures.Finish();
        Assert.True(game.Pictures.Ready);
        Assert.Contains(big, game.OnTextures());
        var texture = game.Pictures.Resolve(sprite);
        Assert.False(texture.Away || texture.Empty);
        Assert.Contains(texture.Texture, game.Textures.Live.Keys);
        Assert.False(game.Pictures.Bring(game.World));
        // It was declared: no warning, and the log says it was brought in.
        Assert.DoesNotContain(game.World.Log.Texts, t => t.Contains(SceneArtTracker.LateMark, StringComparison.Ordinal));
        Assert.Contains(game.World.Log.Texts, t => t.StartsWith($"art: 1 pictures brought in for {scene} ", StringComparison.Ordinal));

        // Brought in, it stays with the scene: switched off and on again (a room left and entered), nothing is read again and no frame waits.
        shown.SetActive(false);
        for (int frame = 0; frame < 300; frame++) Assert.False(game.Pictures.Bring(game.World));
        shown.SetActive(true);
        Assert.False(game.Pictures.Bring(game.World));
        Assert.True(game.Pictures.Ready);
        Assert.Contains(big, game.OnTextures());
        Assert.Equal(game.Pictures.Pages.Sum(p => p.Textures.Count), game.Textures.Live.Count);

        // It went with the scene.
        SceneInstances.ForgetAll();
        game.Load("MainPage");
        Assert.DoesNotContain(big, game.OnTextures());
    }

    [Fact]
    public void A_waiting_picture_shown_while_a_new_scale_comes_is_drawn_at_once_at_the_new_scale_without_a_warning()
    {
        using var game = new Game(_cache);
        game.Load("WashroomSpa");
        game.Pictures.Rescale(0.5f);
        var room = game.World.AllComponents.OfType<SpriteRenderer>().Single(r => r.Sprite?.Name == "Washroom/bathroom.svg");
        room.Object.SetActive(true);
        // The frames go on drawing meanwhile: nothing is brought in, the picture is loaded as it is drawn.
        Assert.False(game.Pictures.Bring(game.World));
        var texture = game.Pictures.Resolve(room.Sprite!);
        Assert.False(texture.Away || texture.Empty);
        game.Pictures.Finish();
        Assert.Contains(game.Pictures.Pages, p => p.Pictures.Contains("Washroom/bathroom.svg") && p.Scale == 0.5f);
        Assert.False(game.Pictures.Resolve(room.Sprite!).Away);
        Assert.DoesNotContain(game.World.Log.Texts, t => t.Contains(SceneArtTracker.LateMark, StringComparison.Ordinal));
    }

    [Fact]
    public void Where_the_full_pictures_are_on_pages_a_thumbnail_is_drawn_from_its_background()
    {
        using var game = new Game(_cache);
        const string background = "Picture/background_2_night.svg";
        game.Pictures.Show(new SceneArtSet("every scene", 0, [background]));
        game.Pictures.Finish();
        int live = game.Textures.Live.Count;

        var thumb = Kit.Picture(PictureScene.Thumbnail(background));
        Assert.Same(game.Pictures.Resolve(Kit.Picture(background)), game.Pictures.Resolve(thumb));
        Assert.Equal(live, game.Textures.Live.Count);
        Assert.DoesNotContain(game.World.Log.Texts, t => t.Contains(SceneArtTracker.LateMark, StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_scale_draws_the_scene_s_pictures_again_while_the_old_ones_stay_drawn()
    {
        using var game = new Game(_cache);
        game.Load("MainPage");
        var old = game.Textures.Live.Keys.ToList();
        var sprite = Kit.Picture(game.Tracker.Current!.Start.First(p => p.StartsWith("Menu/", StringComparison.Ordinal)));
        var texture = game.Pictures.Resolve(sprite);

        game.Pictures.Rescale(0.5f);
        // Until the new pages are in, the scene goes on drawing from the old ones.
        Assert.True(game.Pictures.Ready);
        Assert.Same(texture, game.Pictures.Resolve(sprite));
        Assert.Contains(texture.Texture, old);

        game.Pictures.Finish();
        Assert.All(game.Pictures.Pages, p => Assert.Equal(0.5f, p.Scale));
        Assert.Equal(game.Tracker.Current!.Start.ToHashSet(), game.OnTextures());
        Assert.All(old, t => Assert.DoesNotContain(t, game.Textures.Live.Keys));
        Assert.Contains(game.Pictures.Resolve(sprite).Texture, game.Textures.Live.Keys);
    }

    [Theory]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(2560, 1440, 1.5f)]
    // Letterboxed: the drawn height counts, not the window's.
    [InlineData(1280, 1440, 0.75f)]
    [InlineData(3840, 1080, 1f)]
    [InlineData(480, 270, 0.5f)]
    public void The_pictures_are_drawn_for_the_window_s_drawn_height(int width, int height, float scale)
    {
        var drawn = Letterbox.Fit(new System.Numerics.Vector2(width, height)).Height;
        Assert.Equal(scale, Platform.RaylibWindow.ArtScaleFor(drawn));
    }
}
