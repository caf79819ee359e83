/*
 * Plays the eating scene with a scripted finger and checks what the food manager, sound bank,
 * particles and stored settings show afterwards. The constructor opens the scene and lets it
 * settle for 2.5 s, so each test begins in a running kitchen; _w and _finger belong to that world,
 * while M looks the manager up afresh and so follows a restart. The restart theory builds a second
 * world of its own, because it must hand in a recording audio output. Checks depend on the
 * simulated time run before them, so the waits and the order of steps are part of each test.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The eating scene's rules that need the real kitchen: restarts, the scene's own contact rows, the menu.</summary>
public class EatingRulesTests : FreshGame
{
    private readonly World _w;
    private readonly ScriptedFinger _finger;

    /// <summary>
    /// The base constructor has already forgotten the static instances when this body runs, so the
    /// scene loads with none left over from another test.
    /// </summary>
    public EatingRulesTests()
    {
        _w = Open(SceneNames.EatingLevel, settle: 2.5f);
        _finger = Finger;
    }

    /// <summary>
    /// A property rather than a stored reference, because choosing a food or going back reloads the
    /// scene; a manager kept from before would answer for the old kitchen. It throws when no
    /// manager is live.
    /// </summary>
    private static EatingManager M => Instance<EatingManager>();

    /// <summary>
    /// Restarts the kitchen on a food by way of the menu. The number is looked up after 0.7 s,
    /// since Named throws when it finds no object of that name. The last step gives the world one
    /// frame to act on the tap; callers run on for as long as their own checks need.
    /// </summary>
    private void ChooseFood(string number)
    {
        _finger.Tap(Named("FoodButton"));
        _w.Run(0.7f);
        _finger.Tap(Named(number));
        _w.Step();
    }

    /// <summary>
    /// Compares each table food's active state with its index, so both a missing food and a second
    /// one left on fail. With n = 4, entry 4 must be on and the others off; with -1 no index
    /// matches, so the whole table must be empty.
    /// </summary>
    private void AssertOnlyFood(int n)
    {
        for (int i = 0; i < M.tableFoods.Count; i++) Assert.Equal(i == n, M.tableFoods[i].ActiveSelf);
    }

    [Fact]
    public void AFoodChoiceRestartsTheKitchenOnItAndBackKeepsIt()
    {
        AssertOnlyFood(0);
        ChooseFood("4");
        Assert.Equal(4, _w.Settings.GetInt("FoodNumber"));
        _w.Run(1f);
        AssertOnlyFood(4);
        Assert.Equal(3, _w.AllObjects().Count(o => o.Tag == EatingManager.StripTag && o.ActiveInHierarchy));

        // Going back is called directly on the manager, without its button. The reload that
        // follows must find food 4 again from what was stored.
        M.back();
        _w.Step();
        _w.Run(1f);
        AssertOnlyFood(4);

        ChooseFood("0");
        _w.Run(0.5f);
        Assert.Equal("EatingLevel", _w.Scenes.ActiveName);
        AssertOnlyFood(0);
        // Choosing 0 puts food 0 on the table yet leaves the stored number at 4, so the setting
        // alone does not tell which food is shown.
        Assert.Equal(4, _w.Settings.GetInt("FoodNumber"));
    }

    /// <summary>The speakers as the host keeps them: which clip each source was last told to play.</summary>
    private sealed class Speakers : IAudioOutput
    {
        /// <summary>
        /// Keyed by reference, so two sources that compare equal still have separate entries. A
        /// later Play on the same source replaces its clip name and Stop removes it; a clip that
        /// runs out by itself stays listed.
        /// </summary>
        public readonly Dictionary<object, string> Playing = new(ReferenceEqualityComparer.Instance);
        public bool Muted { get; set; }
        public void Play(object source, AudioClip clip, bool loop, float volume) => Playing[source] = clip.Name;
        public void Stop(object source) => Playing.Remove(source);
        public void SetVolume(object source, float volume) { }
    }

    /// <summary>
    /// The two ways to restart: the back button, or a food number tapped in the menu.
    /// </summary>
    public static TheoryData<string> Restarts => new() { "back", "2", "3", "4", "5" };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void AKitchenStartedAgainIsHeardAndSparkles(string press)
    {
        // The audio output has to be given when the world is made, and Open takes none, so the
        // world is built here by hand. The checks below rely on M and Bank answering for this
        // world, whose scene is loaded last.
        var speakers = new Speakers();
        var w = new World(new WorldOptions { Seed = 3, Settings = new MemorySettingsStore(), Audio = speakers });
        GameContent.Install(w);
        w.Scenes.LoadNow(SceneNames.EatingLevel);
        w.Run(2.5f);
        var finger = new ScriptedFinger(w);
        var cheer = Bank.CompletionSound.Clip!.Name;
        // The restart loads the same scene again, so the active name cannot show that anything
        // happened; the load count going up by exactly one does.
        int loads = w.Scenes.LoadCount;
        if (press == "back")
        {
            // The test switches the button on itself, so the tap does not depend on whether the
            // scene is showing it at this moment.
            M.BackButton.SetActive(true);
            finger.Tap(M.BackButton);
        }
        else
        {
            finger.Tap(w.Find("FoodButton")!);
            w.Run(0.7f);
            finger.Tap(w.Find(press)!);
        }
        w.Step(3);
        Assert.Equal(loads + 1, w.Scenes.LoadCount);
        Assert.Equal("EatingLevel", w.Scenes.ActiveName);
        Assert.Contains(cheer, speakers.Playing.Values);
        Assert.True(M.applyEffect.IsPlaying);
        var shown = M.tableFoods.First(f => f.ActiveSelf);
        // The sparkle must sit on the food now on the table, within 0.01 units, not where another
        // food would stand.
        Assert.True(Vector3.Distance(shown.Transform.Position, M.applyEffect.Object.Transform.Position) < 0.01f);
    }

    [Fact]
    public void ABibJustPutOnStaysQuietOnTheChestUntilItIsPickedUpAgain()
    {
        _finger.Tap(Named("BibButton"));
        _w.Run(0.7f);
        var bib = Named("Bib0");
        var place = Named(EatingManager.BibPlaceName);
        // With release false the finger stays down, so the bib is put on while it is still held.
        _finger.Carry(bib, place.Transform.Position, release: false);
        Assert.Equal(DragTool.FinishTag, bib.Tag);
        var sprite = place.GetComponent<SpriteRenderer>()!;
        // Clearing the picture sets a trap: if the bib were applied a second time, a sprite would
        // be back here and the null check below would fail.
        sprite.Sprite = null;
        // Pinned by its tag, it does not follow the finger, and laid on the chest again it changes nothing.
        _w.Input.Move(_w.Camera.WorldToScreen(place.Transform.Position + new Vector3(0.3f, 0, 0)));
        _w.Step(3);
        // The bib no longer follows the finger, so the test lays it on the chest by hand and gives
        // the contact two frames to act.
        bib.Transform.Position = place.Transform.Position;
        _w.Step(2);
        Assert.Null(sprite.Sprite);
        _finger.Lift(place.Transform.Position);
        _w.Run(0.5f);
        Assert.Equal(0, _w.FaultCount);
    }

    [Fact]
    public void TheMakeIceCreamButtonAsksForTheDecorationAndTheKitchenCarriesOnWithoutIt()
    {
        // The decoration not built: its name leads nowhere.
        _w.Scenes.Catalog.AddAlias("Level3", "no such scene");
        _finger.Tap(Named("MakeIceCreamButton"));
        _w.Step();
        Assert.Equal("EatingLevel", _w.Scenes.ActiveName);
        // The logged name proves that the button did ask for the scene; staying in the kitchen
        // alone would also fit a button that does nothing.
        Assert.Contains(_w.Log.Texts, t => t.Contains("Level3", StringComparison.Ordinal));
        _finger.Carry(Named("Apple"), Named(EatingManager.MouthName).Transform.Position);
        // Feeding the apple after the failed load shows that the kitchen still reacts to the
        // finger.
        Assert.True(Named("Apple").GetComponent<Drag4>()!.isStop);
        Assert.Equal(0, _w.FaultCount);
    }

    [Fact]
    public void TheIceCreamComesToTheTableArmedAndIsEatenAtTheMouth()
    {
        var ice = Named(EatingManager.IceCreamName);
        Assert.False(ice.GetComponent<BoxCollider>()!.Enabled); // parked below until asked for
        _finger.Tap(Named("IceCreamButton"));
        _w.Run(0.4f);
        // The comparison is exact, so 0.4 s after the tap the ice cream must have come to rest on
        // this very point. The check after it wants the other foods cleared away.
        Assert.Equal(new Vector3(0f, -2.22f, 0f), ice.Transform.Position);
        AssertOnlyFood(-1);
        _finger.Carry(ice, Named(EatingManager.MouthName).Transform.Position);
        Assert.True(ice.GetComponent<LegacyAnimation>()!.IsPlaying);
        Assert.False(ice.GetComponent<ScaleHelper2>()!.Enabled);
        _w.Run(5.1f);
        Assert.True(M.FullScreenEffect.IsPlaying);
        Assert.True(M.DirtLayers[0].ActiveSelf);
    }

    /// <summary>The picture's rectangle in the world (its object not turned).</summary>
    private static (float Left, float Right, float Bottom, float Top) Drawn(SceneObject o)
    {
        // Takes the picture as centred on the object and multiplies its size by the world scale: 2
        // wide at scale 0.5 and X = 3 spans 2.5 to 3.5. The object needs a sprite and a positive
        // scale, or the edges are missing or swapped.
        var sr = o.GetComponent<SpriteRenderer>()!;
        var s = o.Transform.LossyScale;
        var p = o.Transform.Position;
        float w = sr.Sprite!.Width * s.X, h = sr.Sprite.Height * s.Y;
        return (p.X - w / 2, p.X + w / 2, p.Y - h / 2, p.Y + h / 2);
    }

    public static TheoryData<string> Feeders => new() { "porridge spoon", "soup spoon", "ice cream" };

    [Theory]
    [MemberData(nameof(Feeders))]
    public void WhatIsFedReachesTheMouthNotTheChinOrTheShoulder(string what)
    {
        if (what == "ice cream")
        {
            _finger.Tap(Named("IceCreamButton"));
            _w.Run(0.5f);
        }
        else
        {
            // Porridge is food 3 and soup food 5; both are fed with the same spoon object, so the
            // choice of food is what separates the two cases.
            ChooseFood(what == "porridge spoon" ? "3" : "5");
            _w.Run(2.5f);
        }
        var mouth = Named(EatingManager.MouthName).Transform.Position;
        var tool = Named(what == "ice cream" ? EatingManager.IceCreamName : EatingManager.SpoonName);
        // Brought up from the table towards the lips: the feeding starts as soon as it touches the mouth.
        _finger.Carry(tool, mouth + new Vector3(0.6f, 0.3f, 0));
        // The carry aims 0.6 to the right of the mouth and 0.3 above it, so isStop must come from
        // touching the mouth, not from arriving at its centre.
        Assert.True(tool.GetComponent<Drag4>()!.isStop);
        _w.Run(0.5f);
        if (what == "ice cream")
        {
            // The mouth is on the scoop: inside the picture, in its top third.
            var (left, right, bottom, top) = Drawn(tool.GetChild(0));
            Assert.InRange(mouth.X, left, right);
            // For a picture reaching from Y = 0 to Y = 3, the mouth has to lie between 2 and 3.
            Assert.InRange(mouth.Y, top - (top - bottom) / 3, top);
        }
        else
        {
            // Tipped, the spoonful is between the lips.
            var spoonful = tool.GetChild(0).Transform.Position;
            // Depth is left out: the two points are compared in X and Y alone.
            Assert.True(Vector2.Distance(new Vector2(spoonful.X, spoonful.Y), new Vector2(mouth.X, mouth.Y)) <= 0.3f,
                $"the spoonful tips at {spoonful}, the mouth is at {mouth}");
        }
    }

    [Fact]
    public void TheCatFoodPoursIntoTheBowl()
    {
        var bowl = Named(EatingManager.CatBowlName);
        _finger.Carry(Named(EatingManager.CatFoodName), bowl.Transform.Position + new Vector3(-1f, 0.6f, 0));
        var crumbs = Named(EatingManager.CatFoodName).FindChild("Crumbs")!.GetComponent<ParticleEffect>()!;
        var (left, right, bottom, top) = Drawn(bowl);
        // Counts sightings, not crumbs: one crumb alive for 50 frames adds 50. Without the minimum
        // checked at the end, a bag that pours nothing would pass, because the inner loop would
        // have nothing to check.
        int seen = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            _w.Step();
            foreach (var p in crumbs.Live)
            {
                seen++;
                Assert.InRange(p.Position.X, left, right);
                Assert.True(p.Position.Y > bottom, $"a crumb falls below the bowl at {p.Position}");
            }
        }
        Assert.True(seen > 100, "the crumbs pour");
    }

    [Fact]
    public void TheProgressBarsStayClearOfTheBanner()
    {
        // The banner is a strip 90 high along the top of the 1080-high canvas.
        foreach (var bar in new[] { M.statusSlider.Object, M.slider2.Object })
        {
            var frame = bar.FindChild("Frame")!.GetComponent<Image>()!;
            // Positions are measured from the middle of the canvas, so its top edge is at 540 and
            // the limit is 540 - 90 - 10 = 440. A bar at 380 with a frame 100 high reaches 430 and
            // passes; at 395 it reaches 445 and fails.
            float top = bar.Transform.LocalPosition.Y + frame.Size.Y / 2;
            Assert.True(top <= 540f - 90f - 10f, $"{bar.Name} reaches {top}, into the banner");
        }
    }

    [Fact]
    public void TheKitchenChopsSoftlyAndEveryMunchEndsByItself()
    {
        var bank = Bank;
        Assert.False(bank.EatSound.Loop);
        // The blast sound is recognised as the chop by its number of samples.
        Assert.Equal(Dandelion.Content.Audio.SoundLibrary.Default.Get("chop").Samples.Length, bank.BlastSound.Clip!.Samples.Length);
        bank.EatSound.Play();
        // The munch is not looped, so 1.2 s must be enough for it to run out without a Stop.
        _w.Run(1.2f);
        Assert.False(bank.EatSound.IsPlaying);
    }
}
