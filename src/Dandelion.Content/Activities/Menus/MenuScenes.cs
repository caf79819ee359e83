/*
 * Builds the main page and the selection screen, both around one MainPage component whose fields
 * are filled in here with the buttons, panels and sounds it works with. Each Build places the
 * common parts and the sound bank first, then the scenery, and then the canvas, the page and its
 * panels. The page has to exist before the controls, because they take its methods as press
 * actions. MenuParts holds the pieces both scenes use, and a StartByName component aimed at the
 * page sets off its opening steps by name.
 */
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>What the two menu scenes share: the sky, the panels and the controller's sounds.</summary>
internal static class MenuParts
{
    public static void Sky(World world)
    {
        Kit.Sprite(world, "Sky", "Menu/sky.svg", new Vector3(0, 0, 10), -100);
        var sun = Kit.Sprite(world, "Sun", "Menu/sun.svg", new Vector3(-6.9f, 3.3f, 9), -95, scale: 0.9f);
        var beat = sun.AddComponent<HeartBeatAnimationEffect>();
        beat.intensity = 1.06f;
        beat.animSpeed = 0.4f;
        beat.delay = 1.2f;
        Kit.Wiggle(sun, "sparkle");
        Kit.Circle(sun, 1.4f);
    }

    /// <summary>A cloud that drifts to and fro across the sky.</summary>
    public static SceneObject DriftingCloud(World world, string name, string art, Vector3 at, float drift, float time, SceneObject? parent = null, float scale = 1f)
    {
        var cloud = parent != null ? Kit.Sprite(parent, name, art, at, -80, scale) : Kit.Sprite(world, name, art, at, -80, scale);
        // The far end of the drift lies in the same space as the starting point: Cloud1 starts at
        // x = -3.5 with a drift of 2.5, so it heads for x = -1. A negative drift goes left first.
        Kit.Bob(cloud, at + new Vector3(drift, 0, 0), time);
        return cloud;
    }

    /// <summary>
    /// Call this after SoundBankBuilder.Build, as both scenes do. pressSound and touchsound are
    /// separate sources that share the one "touch" sound.
    /// </summary>
    public static void BindSounds(World world, MainPage page, SceneObject holder)
    {
        page.CatSound = SoundBankBuilder.Source(world, holder, "CatSound", "CatSound");
        page.HappySound = SoundBankBuilder.Source(world, holder, "HappySound", "HappySound");
        page.HappySound2 = SoundBankBuilder.Source(world, holder, "HappySound2", "HappySound2");
        page.pressSound = SoundBankBuilder.Source(world, holder, "pressSound", "touch");
        page.touchsound = SoundBankBuilder.Source(world, holder, "touchsound", "touch");
        page.playParticles = Effects.Sparkles(holder, "playParticles", Vector3.Zero, Palette.Sun);
    }

    /// <summary>The activity panel: child 0 slides in and holds a grid of big picture buttons, one per activity.</summary>
    public static SceneObject ActivityPanel(World world, SceneObject canvas, MainPage page, IReadOnlyList<ActivityEntry> entries)
    {
        var (popup, slide) = Panels.Sliding(world, canvas, "SelectionPopUp", "Menu/panel.svg");
        const int columns = 5;
        const float cellW = 270f, cellH = 240f;
        // Rounds up, so a part-filled last row still counts: 10 entries give 2 rows and 11 give 3.
        int rows = (entries.Count + columns - 1) / columns;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            int row = i / columns, col = i % columns;
            // Only the last row can be short: with 7 entries, row 1 holds min(5, 7 - 5) = 2
            // buttons.
            int inRow = Math.Min(columns, entries.Count - row * columns);
            // Centres each row on its own count: a full row runs from -540 to 540, while a row of
            // two sits at -135 and 135.
            float x = (col - (inRow - 1) / 2f) * cellW;
            // Row 0 is the top one, and the whole grid sits 20 lower than the middle: two rows
            // land at y = 100 and y = -140.
            float y = ((rows - 1) / 2f - row) * cellH - 20f;
            // The press action is empty because the choice is carried by the ActivityButton added
            // next, which holds the page, the scene name and whether to ask for a character. The
            // object's name comes from the scene, and the bench scripts tap it by that name, as in
            // "ActivitySpaLevel".
            var button = Kit.Button(slide, "Activity" + e.Scene, e.Picture, new Vector2(x, y), () => { }, new Vector2(230, 230));
            var chooser = button.AddComponent<ActivityButton>();
            chooser.Page = page;
            chooser.SceneName = e.Scene;
            chooser.AsksCharacter = e.AsksCharacter;
            // The pop is set up but switched off, and the button is shrunk to nothing below, so it
            // stays unseen until something enables the pop. The page gets the buttons in entry
            // order through SelectionButtons.
            var pop = button.AddComponent<ScaleHelper2>();
            pop.FinalScale = Vector3.One;
            pop.easeType = Ease.EaseOutBack;
            pop.time = 0.35f;
            pop.Enabled = false;
            button.Transform.LocalScale = Vector3.Zero;
            page.SelectionButtons.Add(button);
        }
        // The bench scripts reach this button by the path "Slide/Close" inside the panel, so its
        // name and its place under the slide must stay.
        Kit.Button(slide, "Close", "Common/close_button.svg", new Vector2(690, 350), page.Cross, new Vector2(150, 150));
        popup.SetActive(false);
        return popup;
    }

    /// <summary>The character panel: one card per character, named by its index.</summary>
    public static SceneObject CharacterPanel(World world, SceneObject canvas, MainPage page)
    {
        var (popup, slide) = Panels.Sliding(world, canvas, "CharacterPopUp", "Menu/character_panel.svg");
        // The order here is the character index used by the rigs: 0 boy, 1 girl, 2 baby. A card
        // moved in this list would carry another character's number.
        string[] cards = { "Menu/character_card_boy.svg", "Menu/character_card_girl.svg", "Menu/character_card_baby.svg" };
        for (int i = 0; i < cards.Length; i++)
        {
            // The cards share one press action, so the name "0", "1" or "2" is what sets them
            // apart. They stand at x = -400, 0 and 400.
            var card = Kit.Button(slide, i.ToString(System.Globalization.CultureInfo.InvariantCulture), cards[i],
                new Vector2((i - 1) * 400f, -10f), page.LoadNext, new Vector2(340, 420), sound: "HappySound2");
            var beat = card.AddComponent<HeartBeatAnimationEffect>();
            beat.intensity = 1.04f;
            beat.animSpeed = 0.6f;
            // Staggers the beats so the cards do not swell together: the delays are 0.6, 1.0 and
            // 1.4 seconds.
            beat.delay = 0.4f * i + 0.6f;
        }
        // The two side layers do the same as the close button: a press on either calls Cross2.
        page.Blacklayer1 = Overlay(world, slide, "Blacklayer1", "Menu/overlay_left.svg", new Vector2(-610, -10), page.Cross2);
        page.Blacklayer2 = Overlay(world, slide, "Blacklayer2", "Menu/overlay_right.svg", new Vector2(610, -10), page.Cross2);
        // Right over the activity panel's own close button, which stays open behind.
        Kit.Button(slide, "Close", "Common/close_button.svg", new Vector2(690, 350), page.Cross2, new Vector2(150, 150));
        popup.SetActive(false);
        return popup;
    }

    private static SceneObject Overlay(World world, SceneObject parent, string name, string art, Vector2 at, Action onPress)
    {
        // Has no art and a clear colour, so this layer only catches presses; what the child sees
        // is the Arrow image below it.
        var layer = Kit.Image(parent, name, null, at, new Vector2(180, 180), Color.Clear, raycast: true);
        layer.AddComponent<Button>().AddClick(onPress);
        Kit.Wiggle(layer, "touch");
        Kit.Image(layer, "Arrow", art, Vector2.Zero, new Vector2(180, 180));
        // Reads the picture on child 0 every frame to decide whether the layer takes touches, so
        // the Arrow must remain the first child.
        layer.AddComponent<TouchWhileShown>();
        return layer;
    }
}


/// <summary>The main page: the title, the play button, the store links, characters that greet the child.</summary>
public static class MainPageScene
{
    public const string PictureButtonName = "PictureButton";
    public const string CarButtonName = "CarButton";

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        MenuParts.Sky(world);
        MenuParts.DriftingCloud(world, "Cloud1", "Menu/cloud_1.svg", new Vector3(-3.5f, 3.6f, 8), 2.5f, 9f);
        MenuParts.DriftingCloud(world, "Cloud2", "Menu/cloud_3.svg", new Vector3(4.6f, 3.1f, 8), -2f, 11f);
        MenuParts.DriftingCloud(world, "Cloud3", "Menu/cloud_5.svg", new Vector3(0.8f, 4.2f, 8), 1.6f, 13f, scale: 0.8f);

        // The base orders are 30 apart, which keeps each rig's parts in a band of their own: where
        // they overlap, the girl is drawn over the boy and the baby over both.
        var boy = CharacterRig.Build(world, new RigOptions { Name = "Boy", Character = 0, Position = new Vector3(-6.1f, -1.9f, 0), Scale = 0.58f, BaseOrder = 100 });
        var girl = CharacterRig.Build(world, new RigOptions { Name = "Girl", Character = 1, Position = new Vector3(6.1f, -1.9f, 0), Scale = 0.58f, BaseOrder = 130 });
        var baby = CharacterRig.Build(world, new RigOptions { Name = "Baby", Character = 2, Position = new Vector3(-3.3f, -2.7f, 0), Scale = 0.46f, BaseOrder = 160 });
        // The three greet the child one after another.
        Greet(boy, "wave", 0.6f);
        Greet(girl, "wave", 1.2f);
        Greet(baby, "happy", 1.8f);

        // Named by Ballon's own constant, so the effect and the balloon code keep agreeing if that
        // name changes.
        Effects.Sparkles(world, Ballon.EffectName, Vector3.Zero, Palette.Pink, art: "Common/star.svg");
        var balloons = world.CreateObject("Balloons");
        // The spawner first looks at its templates after one wait, so filling the list here, after
        // the component is added, is early enough.
        var spawner = balloons.AddComponent<BalloonSpawner>();
        spawner.Templates.Add(BalloonTemplate(world, "Common/balloon_red.svg"));
        spawner.Templates.Add(BalloonTemplate(world, "Common/balloon_blue.svg"));
        spawner.Templates.Add(BalloonTemplate(world, "Common/balloon_yellow.svg"));

        var canvas = Kit.Canvas(world);
        var pageObject = Kit.Empty(canvas, "MainPage", Vector3.Zero);
        var page = pageObject.AddComponent<MainPage>();
        MenuParts.BindSounds(world, page, pageObject);

        page.title = Kit.Image(canvas, "Title", "Menu/title.svg", new Vector2(0, 190), new Vector2(720, 512));
        var titleBeat = page.title.AddComponent<HeartBeatAnimationEffect>();
        titleBeat.intensity = 1.03f;
        titleBeat.animSpeed = 0.35f;
        titleBeat.delay = 0.8f;

        page.PlayButtonn = Kit.Button(canvas, "PlayButton", "Menu/play_button.svg", new Vector2(0, -260), page.PlayButton, new Vector2(280, 280));
        var playBeat = page.PlayButtonn.AddComponent<HeartBeatAnimationEffect>();
        playBeat.intensity = 1.08f;
        playBeat.delay = 0.5f;

        // The picture page and the car factory, right of play and clear of the baby on its left.
        Kit.Button(canvas, PictureButtonName, "Menu/activity_picture.svg", new Vector2(235, -330), () => page.LoadScene(SceneNames.PictureLevel), new Vector2(170, 170));
        // Like the picture button, this hands a scene name straight to the page, without going
        // through the activity or character panel.
        Kit.Button(canvas, CarButtonName, "Menu/activity_car.svg", new Vector2(420, -330), () => page.LoadScene(SceneNames.CarSelection), new Vector2(170, 170));

        var rate = Kit.Button(canvas, "RateUs", "Menu/rate_button.svg", new Vector2(830, 350), page.RateUs, new Vector2(150, 150));
        var more = Kit.Button(canvas, "MoreGame", "Menu/more_button.svg", new Vector2(650, 350), page.MoreGame, new Vector2(150, 150));
        // Both start hidden, and the page receives them through Buttons, with more first and rate
        // second.
        rate.SetActive(false);
        more.SetActive(false);
        page.Buttons.Add(more);
        page.Buttons.Add(rate);

        // Sits on the very same spot as the play button, (0, -260), so it starts hidden to keep
        // the two from covering each other.
        page.selectionButton = Kit.Button(canvas, "SelectionButton", "Menu/select_button.svg", new Vector2(0, -260), page.ShowSelection, new Vector2(260, 260));
        page.selectionButton.SetActive(false);
        page.SelectionPopUp = MenuParts.ActivityPanel(world, canvas, page, Activities.All);
        page.CharacterPopUp = MenuParts.CharacterPanel(world, canvas, page);
        // After the panels, so it is drawn and pressed above their backdrops.
        page.HomeButton = Common.HomeButton(canvas, page.home);
        // Hidden at first, since this page is home already; the selection screen leaves its own
        // home button showing.
        page.HomeButton.SetActive(false);

        // These names are plain strings that must match the page's members exactly; the compiler
        // will not notice a rename.
        var starter = pageObject.AddComponent<StartByName>();
        starter.Target = page;
        starter.Names.Add("ButtonAnim");
        starter.Names.Add("ButtonAnim2");
    }

    /// <summary>
    /// Leaves the waiting to PlayStateLater, which does nothing if the rig's animator lacks the
    /// state, so a misspelt name shows only as a missing greeting.
    /// </summary>
    private static void Greet(SceneObject rig, string state, float after)
    {
        var greet = rig.AddComponent<PlayStateLater>();
        greet.State = state;
        greet.After = after;
    }

    /// <summary>A balloon that grows in, drifts and pops when tapped (the shape puzzle's celebration uses it too).</summary>
    internal static SceneObject BalloonTemplate(World world, string art, int order = 60)
    {
        // A template serves only as the pattern that BalloonSpawner copies, so a change here
        // reaches every balloon made from it.
        var t = world.CreateTemplate("Balloon");
        var sr = t.AddComponent<SpriteRenderer>();
        sr.Sprite = Kit.Picture(art);
        // The default of 60 lies between the clouds at -80 and the rigs, which begin at 100, so
        // balloons float behind the characters.
        sr.SortingOrder = order;
        t.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Kit.Circle(t, 0.7f, new Vector2(0, 0.4f));
        t.AddComponent<Ballon>();
        return t;
    }
}

/// <summary>The selection screen: drifting clouds, the activity panel and the character panel.</summary>
public static class SelectionScene
{
    /// <summary>
    /// The scene descriptor needs a builder that takes only the world, which is why this form
    /// exists beside the one with a list.
    /// </summary>
    public static void Build(World world) => Build(world, Activities.All);

    /// <summary>The selection screen with a given list of activities (tests use a small one).</summary>
    public static void Build(World world, IReadOnlyList<ActivityEntry> activities)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        MenuParts.Sky(world);

        var page0 = new List<SceneObject>();
        var clouds = world.CreateObject("Clouds");
        (Vector3 At, string A, string B, float Drift)[] groups =
        {
            (new Vector3(-4.6f, 3.2f, 8), "Menu/cloud_1.svg", "Menu/cloud_2.svg", 1.8f),
            (new Vector3(0.6f, 3.9f, 8), "Menu/cloud_3.svg", "Menu/cloud_4.svg", -1.5f),
            (new Vector3(5.2f, 2.9f, 8), "Menu/cloud_5.svg", "Menu/cloud_6.svg", -2.2f),
        };
        for (int g = 0; g < groups.Length; g++)
        {
            var group = Kit.Empty(clouds, "CloudGroup" + g, groups[g].At);
            // The two variants share the group's centre and drift opposite ways at different
            // speeds: in group 0 one goes 1.8 right with a time of 7 and the other 1.8 left with a
            // time of 8.
            MenuParts.DriftingCloud(world, "Variant0", groups[g].A, Vector3.Zero, groups[g].Drift, 7f + g, group);
            MenuParts.DriftingCloud(world, "Variant1", groups[g].B, Vector3.Zero, -groups[g].Drift, 8f + g, group);
            page0.Add(group);
        }

        CharacterRig.Build(world, new RigOptions { Name = "Boy", Character = 0, Position = new Vector3(-7.3f, -2.6f, 0), Scale = 0.5f, BaseOrder = 100 });
        CharacterRig.Build(world, new RigOptions { Name = "Girl", Character = 1, Position = new Vector3(7.3f, -2.6f, 0), Scale = 0.5f, BaseOrder = 130 });

        var canvas = Kit.Canvas(world);
        var pageObject = Kit.Empty(canvas, "MainPage", Vector3.Zero);
        var page = pageObject.AddComponent<MainPage>();
        page.Cloudes = page0;
        MenuParts.BindSounds(world, page, pageObject);
        page.levelNumber = 0;

        page.title = Kit.Image(canvas, "Title", "Menu/title.svg", new Vector2(0, 330), new Vector2(450, 320));
        // This screen shows no play button, yet the page's field is still filled, with an empty,
        // hidden object, so it is not null.
        page.PlayButtonn = Kit.Empty(canvas, "PlayButton", Vector3.Zero);
        page.PlayButtonn.SetActive(false);
        page.selectionButton = Kit.Button(canvas, "SelectionButton", "Menu/select_button.svg", new Vector2(0, -150), page.ShowSelection, new Vector2(300, 300));
        var beat = page.selectionButton.AddComponent<HeartBeatAnimationEffect>();
        beat.intensity = 1.08f;
        beat.delay = 0.4f;
        page.SelectionPopUp = MenuParts.ActivityPanel(world, canvas, page, activities);
        page.CharacterPopUp = MenuParts.CharacterPanel(world, canvas, page);
        // After the panels, so it is drawn and pressed above their backdrops: home works with a panel open.
        page.HomeButton = Common.HomeButton(canvas, page.home);

        // The panel pops in by itself: a toddler should not have to find the toy box first.
        var starter = pageObject.AddComponent<StartByName>();
        starter.Target = page;
        // The same method is the SelectionButton's press action, so the panel can be opened again
        // by hand once it has been closed.
        starter.Names.Add(nameof(MainPage.ShowSelection));
        starter.Delay = 0.6f;
    }
}
