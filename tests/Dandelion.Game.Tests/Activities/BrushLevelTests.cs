/*
 * Exercises the tooth-brushing controller, and the drag tool it relies on, in a small world built
 * by hand for each test. Build wires up the controller with its tools, three characters and stub
 * scenes to leave for, and returns a Rig through which a test reads them. A test then either moves
 * the pointer and lets time pass through the Fixture, or calls the controller's contact methods
 * directly, where one call stands for one frame of contact. PasteOn and AfterGargle bring the
 * scene to a later stage, so a test need not play through the earlier ones. The controller and the
 * sound bank are reached through static instances, so they belong to the world built last.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>The tooth-brushing rules on a small hand-built scene.</summary>
public class BrushLevelTests : GameTest
{
    /// <summary>
    /// Each character is placed here with its collider at its own origin, so this is also the
    /// centre of the mouth collider.
    /// </summary>
    private static readonly Vector3 Mouth = new(0, 1, 0);
    /// <summary>
    /// Both differ from BrushIn and PasteIn, so a tool found at its target must have slid there.
    /// </summary>
    private static readonly Vector3 BrushStart = new(-8, -1.52f, 0), PasteStart = new(-8, 2, 0);

    /// <summary>Records the controller's instance when its own scene object is created, after the controller's.</summary>
    private sealed class CreationProbe : Behaviour
    {
        public bool SawInstance;
        /// <summary>
        /// Runs while the probe is being added, which Build does right after adding the controller.
        /// A controller that set its instance on creation would therefore already be visible here.
        /// </summary>
        protected override void OnCreated() => SawInstance = BrushLevel.instance != null;
    }

    /// <summary>
    /// What a test holds on to after Build: the fixture that drives time and pointer, the
    /// controller, and the probe that looked for the instance during creation.
    /// </summary>
    private sealed record Rig(Fixture F, BrushLevel Level, CreationProbe Probe)
    {
        public World W => F.World;
        public SoundManager Bank => SoundManager.Instance!;
        /// <summary>
        /// Finds a spot by its child index. A dried spot is switched off but stays a child, so the
        /// index still works afterwards.
        /// </summary>
        public SceneObject Spot(int i) => Level.waterSplash.GetChild(i);
    }

    /// <summary>
    /// Builds the scene with the given stored character and number of gargle pictures. The time
    /// spent sliding the tools in is left to the caller, because one test looks at the middle of
    /// that slide.
    /// </summary>
    private static Rig Build(int character = 1, int gargleFrames = 3)
    {
        BrushLevel level = null!;
        CreationProbe probe = null!;
        var settings = new MemorySettingsStore();
        // Stored before the fixture is made, so that the choice is already there when the
        // controller sets itself up.
        settings.SetInt(SettingsKeys.CurrentCharacter, character);
        var f = new Fixture(w =>
        {
            SilentBank(w);
            level = w.CreateObject("BrushLevel").AddComponent<BrushLevel>();
            // Has to come after the controller: created earlier, the probe would see no instance
            // whatever the controller did, and its check would prove nothing.
            probe = w.CreateObject("probe").AddComponent<CreationProbe>();
            var tools = w.CreateObject("Tools");

            var brush = Tool(w, BrushLevel.BrushName, BrushStart, tools);
            // The brush starts frozen and its pulse starts off. The paste routine has to undo
            // both, which is what the tube test checks.
            brush.GetComponent<SpaDrag>()!.isStop = true;
            var pulse = brush.AddComponent<ScaleHelper2>();
            pulse.FinalScale = new Vector3(1.1f, 1.1f, 1);
            pulse.Enabled = false;
            // Must stay the brush's first child, because the tube test reads it as GetChild(0) to
            // see that the paste has been put on.
            w.CreateObject("stripe", brush).SetActive(false);
            level.Brush = brush;

            var paste = Tool(w, BrushLevel.PasteName, PasteStart, tools);
            paste.AddComponent<Animator>().Enabled = false;
            level.past = paste;

            var glass = Tool(w, BrushLevel.GlassName, new Vector3(9, -1.72f, 0), tools);
            // Off at the start, as is the water's scaling below, so that finding them on later
            // shows that touching the glass started them.
            glass.AddComponent<Animator>().Enabled = false;
            var water = w.CreateObject("water", glass);
            water.AddComponent<ScaleHelper2>().Enabled = false;
            level.Glass = glass;
            level.Towel = Tool(w, BrushLevel.TowelName, new Vector3(9.5f, -1.72f, 0), tools);

            // These arrays run in parallel: index i in each belongs to character i, and the
            // controller is expected to use the chosen character's index throughout.
            var rigs = new SceneObject[3];
            var mouths = new SceneObject[3];
            var gargles = new SceneObject[3];
            var foam = new ParticleEffect[3];
            for (int i = 0; i < 3; i++)
            {
                rigs[i] = w.CreateObject("character" + i);
                rigs[i].Transform.LocalPosition = Mouth;
                // Created before the other children, so that GetChild(0) of a character is its
                // mouth collider. Tests pass that child to BrushCollider and TouchGlass.
                var collider = w.CreateObject(BrushLevel.MouthColliderName, rigs[i]);
                collider.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
                mouths[i] = w.CreateObject("open" + i, rigs[i]);
                mouths[i].SetActive(false);
                gargles[i] = w.CreateObject("gargle" + i, rigs[i]);
                // Only the single pictures start hidden; their parent stays active. The gargle
                // test then checks that the parent is switched off at the end.
                for (int k = 0; k < gargleFrames; k++) w.CreateObject("frame" + k, gargles[i]).SetActive(false);
                var fx = w.CreateObject("foam" + i, rigs[i]).AddComponent<ParticleEffect>();
                // One burst of five with no steady rate, living 3 s, far longer than the rubbing
                // in the test. A count of exactly 5 then means that the foam was started once.
                fx.BurstCount = 5;
                fx.RateOverTime = 0;
                fx.Duration = 0.1f;
                fx.StartLifetime = 3f;
                foam[i] = fx;
            }
            level.characters = rigs;
            level.OpenMouth = mouths;
            level.Guggles = gargles;
            level.Bubbleparti = foam;

            var splash = w.CreateObject("waterSplash");
            for (int i = 0; i < BrushLevel.SpotsToDry; i++)
            {
                var spot = w.CreateObject("spot" + i, splash);
                spot.Tag = BrushLevel.SpotTag;
                // The spots run from x = -3 to 4.5 in steps of 1.5. With boxes 0.5 wide they do
                // not overlap, so each can be dried separately.
                spot.Transform.LocalPosition = new Vector3(-3 + i * 1.5f, -3.5f, 0);
                spot.AddComponent<SpriteRenderer>();
                spot.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            }
            splash.SetActive(false);
            level.waterSplash = splash;

            level.StatusSlider = w.CreateObject("slider").AddComponent<Slider>();
            level.StatusSlider.Interactable = false;
            level.StatusSlider.Object.SetActive(false);
            level.FullScreenEffect = w.CreateObject("celebration").AddComponent<ParticleEffect>();
            level.HitEffect = w.CreateObject("hit").AddComponent<ParticleEffect>();
        }, settings: settings);
        // Each scene the tests leave for gets a stub with a single object, so that a load can
        // complete and be recognised by the active scene's name.
        foreach (var name in new[] { SceneNames.MainPage, SceneNames.SleepLevel, SceneNames.WashroomSpa, SceneNames.ComotLevel })
            f.World.Scenes.Catalog.Add(name, w => w.CreateObject("landed"));
        return new Rig(f, level, probe);
    }

    private static SceneObject Tool(World w, string name, Vector3 at, SceneObject parent) => Tool<SpaDrag>(w, name, at, new Vector2(1, 0.6f), parent);

    /// <summary>The paste put on by hand and its 3.5 s waited out: the brush is free, the mouth open.</summary>
    private static Rig PasteOn(int character = 1, int gargleFrames = 3)
    {
        var r = Build(character, gargleFrames);
        // Waits out the slide in, which is over by 0.55 s, so that the drag starts and ends where
        // the tools have come to rest.
        r.F.Seconds(0.6f);
        r.F.Drag(r.Level.past.Transform.Position, r.Level.Brush.Transform.Position);
        r.F.Seconds(3.6f);
        return r;
    }

    // Brushing adds 0.007 a frame and is done at 0.98; a spot fades by 0.007 a frame and goes at 0.2.
    private const float BrushStep = 0.007f, BrushDone = 0.98f, FadeStep = 0.007f, SpotGone = 0.2f;
    // Where the tools slide to.
    private static readonly Vector3 BrushIn = new(-3.18f, -1.52f, 0), PasteIn = new(-5.89f, -1.19f, 0),
        BrushAway = new(-3.68f, -5.93f, 0), GlassIn = new(3.65f, -1.72f, 0), TowelIn = new(3.65f, -1.72f, 0);

    /// <summary>The contact frames a per-frame step needs to take the bar from 0 to a limit, in the game's float arithmetic.</summary>
    private static int FramesToFill(float step, float limit)
    {
        float v = 0f;
        int n = 0;
        while (v < limit) { v = Math.Clamp(v + step, 0f, 1f); n++; }
        return n;
    }

    /// <summary>
    /// Subtracts before it compares, so the answer is at least 1 even when the start is already at
    /// the limit. From 1 to 0.2 by 0.007 is 114.3 steps, hence 115 frames; from 0.5 it is 42.9,
    /// hence 43.
    /// </summary>
    private static int FramesToFade(float from, float step, float gone)
    {
        float a = from;
        int n = 0;
        do { a -= step; n++; } while (a > gone);
        return n;
    }

    /// <summary>
    /// Pairs of stored number and character shown. 7 and -1 lie outside the three characters and
    /// fall back to the first.
    /// </summary>
    public static TheoryData<int, int> Characters => new() { { 0, 0 }, { 1, 1 }, { 2, 2 }, { 7, 0 }, { -1, 0 } };

    [Theory]
    [MemberData(nameof(Characters))]
    public void SetUpSlidesBrushAndTubeInAndShowsOnlyTheChosenCharacter(int stored, int shown)
    {
        var r = Build(stored);
        Assert.False(r.Probe.SawInstance); // the instance is set when the scene starts, not when it is created
        Assert.Same(r.Level, BrushLevel.instance);
        // The slide is sampled twice, at 0.25 s while it is still under way and at 0.55 s when it
        // must have ended. The first look rules out tools that simply jump into place.
        r.F.Seconds(0.25f);
        Assert.NotEqual(BrushIn, r.Level.Brush.Transform.LocalPosition);
        r.F.Seconds(0.3f);
        Assert.Equal(BrushIn, r.Level.Brush.Transform.LocalPosition);
        Assert.Equal(PasteIn, r.Level.past.Transform.LocalPosition);
        // Compares all three, so a second character left visible fails as surely as the right one
        // missing.
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, r.Level.characters[i].ActiveSelf);
        Assert.Same(r.Level.characters[shown], r.Level.currentCharacter);
        Assert.Equal(0, r.W.FaultCount);
    }

    [Fact]
    public void TheBrushStaysPutUnderTheFingerUntilThePasteIsOn()
    {
        var r = Build();
        r.F.Seconds(0.6f);
        var brush = r.Level.Brush;
        // Drags the frozen brush right onto the mouth. Had it followed the finger, it would have
        // touched the mouth and the bar would have risen above 0.
        r.F.Drag(brush.Transform.Position, Mouth);
        Assert.Equal(BrushIn, brush.Transform.LocalPosition);
        Assert.Equal(0f, r.Level.StatusSlider.Value);
        Assert.True(r.Bank.dragSound.IsPlaying); // the press is still answered
    }

    [Fact]
    public void TubeOnBrushSqueezesThePasteAndFreesTheBrushThreeAndAHalfSecondsLater()
    {
        // Uses the last character instead of the default, so that opening the mouth of a fixed
        // index would show up below.
        var r = Build(character: 2);
        r.F.Seconds(0.6f);
        var (brush, tube) = (r.Level.Brush, r.Level.past);
        r.F.Drag(tube.Transform.Position, brush.Transform.Position);
        Assert.True(tube.GetComponent<SpaDrag>()!.isStop);
        Assert.False(tube.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(tube.GetComponent<Animator>()!.Enabled);
        Assert.True(brush.GetChild(0).ActiveSelf);

        // Still inside the 3.5 s wait, so nothing that belongs to its end may have happened. The
        // further 0.3 s then carries the test past it.
        r.F.Seconds(3.3f);
        Assert.True(brush.GetComponent<SpaDrag>()!.isStop);
        Assert.True(tube.ActiveSelf);
        Assert.False(r.Level.OpenMouth[2].ActiveSelf);
        Assert.False(r.Level.HitEffect.IsPlaying);

        r.F.Seconds(0.3f);
        Assert.False(brush.GetComponent<SpaDrag>()!.isStop);
        Assert.True(brush.GetComponent<ScaleHelper2>()!.Enabled);
        Assert.False(tube.ActiveSelf);
        Assert.True(r.Level.OpenMouth[2].ActiveSelf);
        Assert.False(r.Level.OpenMouth[1].ActiveSelf);
        Assert.True(r.Level.HitEffect.IsPlaying);
        // The hit effect is a single shared object, so it has to be moved to the brush before it
        // plays.
        Assert.Equal(brush.Transform.Position, r.Level.HitEffect.Transform.Position);
        Assert.True(r.Level.FullScreenEffect.IsPlaying);
        Assert.True(r.Bank.CompletionSound.IsPlaying);
    }

    [Fact]
    public void BrushingFillsTheBarByTheStepAFrameAndEndsAtTheThreshold()
    {
        var r = PasteOn();
        var (level, brush) = (r.Level, r.Level.Brush);
        var mouth = level.currentCharacter.GetChild(0);
        int frames = FramesToFill(BrushStep, BrushDone);
        Assert.InRange(frames, 139, 141);
        // Starts at 1 and so makes one call fewer than the bar needs. No world time passes between
        // the calls, so only they move the bar.
        for (int i = 1; i < frames; i++) level.BrushCollider(brush, mouth);
        Assert.True(level.OpenMouth[1].ActiveSelf);
        Assert.True(level.StatusSlider.Object.ActiveSelf);
        Assert.True(r.Bank.Teeth.IsPlaying);

        // This one call crosses the threshold, and everything that ends the brushing has to happen
        // within it, before another frame runs.
        level.BrushCollider(brush, mouth);
        Assert.False(level.OpenMouth[1].ActiveSelf);
        Assert.False(level.StatusSlider.Object.ActiveSelf);
        Assert.Equal(0f, level.StatusSlider.Value);
        Assert.False(r.Bank.Teeth.IsPlaying);
        Assert.True(r.Bank.CompletionSound.IsPlaying);
        Assert.True(brush.GetComponent<SpaDrag>()!.isStop);
        Assert.False(brush.GetComponent<BoxCollider>()!.Enabled);
        // Long enough for both slides, the brush leaving and the glass coming in, which must
        // therefore start together.
        r.F.Seconds(0.55f);
        Assert.Equal(BrushAway, brush.Transform.LocalPosition);
        Assert.Equal(GlassIn, level.Glass.Transform.LocalPosition);
    }

    [Fact]
    public void LiftingTheBrushKeepsTheProgressAndTeethAndFoamAreNotRestarted()
    {
        var r = PasteOn();
        var (level, brush) = (r.Level, r.Level.Brush);
        // The press gets a frame of its own before the finger moves, so the brush is picked up at
        // its resting place and only then carried to the mouth.
        r.F.Press(brush.Transform.Position);
        r.W.Step();
        r.F.Move(Mouth);
        r.W.Step(20);
        float afterFirst = level.StatusSlider.Value;
        // Twenty frames can add at most 20 × 0.007 = 0.14. The lower bound of 15 steps, 0.105,
        // leaves room for frames that pass before contact begins, and 1e-4 absorbs rounding.
        Assert.InRange(afterFirst, 15 * BrushStep, 20 * BrushStep + 1e-4f);
        var sound = r.Bank.Teeth.PlaybackTime;
        Assert.True(sound > 0.2f, "Teeth played from the first contact frame on, not restarted");
        Assert.Equal(5, level.Bubbleparti[1].ParticleCount); // one burst, not one a frame

        r.F.Release(Mouth);
        r.W.Step(30);
        Assert.Equal(BrushIn, brush.Transform.LocalPosition); // glided home
        float kept = level.StatusSlider.Value;
        Assert.InRange(kept, afterFirst, afterFirst + 6 * BrushStep); // the frames it takes to glide off the mouth still count
        // The brush is home by now, so any further rise would mean that the bar fills without
        // contact.
        r.W.Step(30);
        Assert.Equal(kept, level.StatusSlider.Value);

        r.F.Press(brush.Transform.Position);
        r.W.Step();
        r.F.Move(Mouth);
        r.W.Step(10);
        // Ten more frames must add over five steps on top of the kept value, so the second stroke
        // carries on from the first instead of starting at 0.
        Assert.True(level.StatusSlider.Value > kept + 5 * BrushStep);
    }

    /// <summary>
    /// The number of pictures varies to show that the sequence follows the children present. With
    /// one picture, the first is also the last.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(5)]
    public void TheGlassBringsTheTowelThenEachGargleFrameInTurnThenTheWater(int frames)
    {
        var r = Build(character: 0, gargleFrames: frames);
        var level = r.Level;
        r.F.Seconds(0.6f);
        // Puts the glass by hand where it would have slid after the brushing, which this test
        // skips.
        level.Glass.Transform.LocalPosition = GlassIn;
        // A value left over on purpose, since a bar already at 0 could not show that touching the
        // glass resets it.
        level.StatusSlider.Value = 0.5f;
        level.TouchGlass(level.Glass, level.currentCharacter.GetChild(0));
        Assert.True(level.Glass.GetComponent<SpaDrag>()!.isStop);
        Assert.False(level.Glass.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(level.Glass.GetComponent<Animator>()!.Enabled);
        Assert.True(level.Glass.GetChild(0).GetComponent<ScaleHelper2>()!.Enabled);
        Assert.Equal(0f, level.StatusSlider.Value);

        var gargle = level.Guggles[0];
        float at = 0f;
        // Takes a time counted from the touch and runs only the part still missing: Until(3.55f)
        // after Until(3.45f) runs 0.1 s. The times must therefore be given in rising order.
        void Until(float t) { r.F.Seconds(t - at); at = t; }
        Until(3.45f);
        Assert.True(level.Glass.ActiveSelf);
        Until(3.55f);
        Assert.False(level.Glass.ActiveSelf);
        Assert.True(r.Bank.CompletionSound.IsPlaying);
        // Between the glass going at 3.5 s and the first picture at 3.7 s there is a gap with no
        // picture showing.
        Assert.All(gargle.Children, c => Assert.False(c.ActiveSelf));
        // Frame k alone from 3.7 + 0.2 k s, sampled in the middle of its 0.2 s.
        for (int k = 0; k < frames; k++)
        {
            Until(3.8f + 0.2f * k);
            // The gargle is heard from the first frame on: it started with it, 0.1 s ago.
            if (k == 0) Assert.InRange(r.Bank.guggle.PlaybackTime, 0.05f, 0.15f);
            // Checks each picture against k, so the previous one must be gone as well as the
            // current one shown.
            for (int j = 0; j < frames; j++) Assert.Equal(j == k, gargle.GetChild(j).ActiveSelf);
            Assert.True(gargle.ActiveSelf);
            Assert.False(level.waterSplash.ActiveSelf);
        }
        // With three pictures the last one ends at 3.7 + 3 × 0.2 = 4.3 s, and this looks at 4.4 s.
        Until(3.8f + 0.2f * frames);
        Assert.False(gargle.ActiveSelf);
        Assert.All(gargle.Children, c => Assert.False(c.ActiveSelf));
        Assert.True(level.waterSplash.ActiveSelf);
        Assert.Equal(TowelIn, level.Towel.Transform.LocalPosition);
    }

    private static void SetAlpha(SceneObject spot, float a)
    {
        var sr = spot.GetComponent<SpriteRenderer>()!;
        sr.Color = sr.Color.WithAlpha(a);
    }

    /// <summary>The towel rubbed on a spot for a number of contact frames.</summary>
    private static void Rub(Rig r, SceneObject spot, int frames)
    {
        // Calls the contact method without stepping the world, so the fade depends on the number
        // of calls alone.
        for (int i = 0; i < frames; i++) r.Level.TowelCollider(r.Level.Towel, spot);
    }

    /// <summary>
    /// Switches the wet spots on directly, which skips the paste, the brushing and the gargle; the
    /// towel's contact method can be tested without them.
    /// </summary>
    private static Rig AfterGargle()
    {
        var r = Build();
        r.Level.waterSplash.SetActive(true);
        return r;
    }

    [Fact]
    public void ASpotFadesByTheStepAFrameAndIsDriedAtTheThreshold()
    {
        var r = AfterGargle();
        var spot = r.Spot(0);
        int frames = FramesToFade(1f, FadeStep, SpotGone);
        Assert.InRange(frames, 114, 116);
        // After 114 frames the alpha is 1 - 114 × 0.007 = 0.202, just above the limit of 0.2, so
        // the spot must still be there.
        Rub(r, spot, frames - 1);
        Assert.True(spot.ActiveSelf);
        Assert.True(r.Bank.RubSound.IsPlaying);
        Assert.True(r.Level.StatusSlider.Object.ActiveSelf);
        Assert.Equal(1f - (frames - 1) * FadeStep, spot.GetComponent<SpriteRenderer>()!.Color.A, 3);

        Rub(r, spot, 1);
        Assert.False(spot.ActiveSelf);
        Assert.Equal(1, r.Level.TowelCounter);
        Assert.Equal(0f, r.Level.StatusSlider.Value);
        Assert.False(r.Bank.RubSound.IsPlaying);
        Assert.True(r.Bank.CompletionSound.IsPlaying);
        Assert.True(r.Level.HitEffect.IsPlaying);
        Assert.Equal(spot.Transform.Position, r.Level.HitEffect.Transform.Position);
    }

    [Fact]
    public void ASpotAlreadyFadedToTheThresholdGoesOnTheNextFrame()
    {
        var r = AfterGargle();
        // The fade is applied before the comparison: 0.2 becomes 0.193 on the first contact and
        // the spot goes at once.
        SetAlpha(r.Spot(2), SpotGone);
        Rub(r, r.Spot(2), 1);
        Assert.False(r.Spot(2).ActiveSelf);
        Assert.Equal(1, r.Level.TowelCounter);
    }

    [Fact]
    public void TwoSpotsUnderTheTowelAreEachJudgedByTheirOwnAlpha()
    {
        var r = AfterGargle();
        var (full, half) = (r.Spot(0), r.Spot(1));
        SetAlpha(half, 0.5f);
        int halfFrames = FramesToFade(0.5f, FadeStep, SpotGone);
        // The half-faded spot needs 43 frames, ending at 0.5 - 0.301 = 0.199, while the full one
        // is then at 0.699. Checking it before every pass proves that it goes on the last one and
        // no sooner.
        for (int i = 0; i < halfFrames; i++)
        {
            Assert.True(half.ActiveSelf);
            r.Level.TowelCollider(r.Level.Towel, full);
            r.Level.TowelCollider(r.Level.Towel, half);
        }
        Assert.False(half.ActiveSelf);
        Assert.True(full.ActiveSelf); // the slider went back to 0 with the first, yet the other keeps its own fade
        Assert.Equal(1f - halfFrames * FadeStep, full.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.Equal(1, r.Level.TowelCounter);
    }

    /// <summary>Every spot one frame from dry, then rubbed: the counter reaches six.</summary>
    private static void DryAll(Rig r)
    {
        for (int i = 0; i < BrushLevel.SpotsToDry; i++)
        {
            // Setting the alpha to the limit makes one contact enough for each spot, in place of
            // 115.
            SetAlpha(r.Spot(i), SpotGone);
            Rub(r, r.Spot(i), 1);
        }
    }

    [Fact]
    public void TheSixthSpotCelebratesAndBedtimeLoadsOneSecondLaterNotBefore()
    {
        var r = AfterGargle();
        DryAll(r);
        Assert.Equal(6, r.Level.TowelCounter);
        Assert.False(r.Level.Towel.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(r.Level.StatusSlider.Object.ActiveSelf);
        Assert.True(r.Level.FullScreenEffect.IsPlaying);
        // Unlike after the first spot, the rub sound is expected to be playing once the last one
        // is dry.
        Assert.True(r.Bank.RubSound.IsPlaying);
        // 0.95 s and then 1.05 s lie on either side of the one-second wait. "test" is the name of
        // the scene the fixture starts in.
        r.F.Seconds(0.95f);
        Assert.Equal("test", r.W.Scenes.ActiveName);
        r.F.Seconds(0.1f);
        Assert.Equal(SceneNames.SleepLevel, r.W.Scenes.ActiveName);
    }

    [Fact]
    public void HomeWithinThatSecondLoadsTheMainPageAndNothingElse()
    {
        var r = AfterGargle();
        DryAll(r);
        r.F.Seconds(0.5f);
        r.Level.home();
        r.W.Step();
        Assert.Equal(SceneNames.MainPage, r.W.Scenes.ActiveName);
        // Counted after the main page has loaded. The bedtime load had about half a second left,
        // so the 2 s that follow would reveal it if it were still pending.
        int loads = r.W.Scenes.LoadCount;
        r.F.Seconds(2f);
        Assert.Equal(loads, r.W.Scenes.LoadCount);
    }

    /// <summary>
    /// Each row gives a control, the scene it leads to and the one key it sets to 1. The row for
    /// Next names none of the three keys, so all of them must stay 0.
    /// </summary>
    public static TheoryData<string, string, string> Controls => new()
    {
        { nameof(BrushLevel.home), SceneNames.MainPage, SettingsKeys.Home },
        { nameof(BrushLevel.back), SceneNames.WashroomSpa, SettingsKeys.Ad },
        { nameof(BrushLevel.Next), SceneNames.ComotLevel, "" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void EachControlLeavesAtOnceWritingOnlyItsOwnKey(string control, string scene, string key)
    {
        var r = Build();
        // Called by name so that one test serves all rows. This finds only public methods, and
        // passing null means they must take no arguments.
        typeof(BrushLevel).GetMethod(control)!.Invoke(r.Level, null);
        // Read before the world steps, because the key has to be written during the call itself;
        // the scene changes on the following step.
        foreach (var k in new[] { SettingsKeys.Home, SettingsKeys.Ad, SettingsKeys.Adsd })
            Assert.Equal(k == key ? 1 : 0, r.W.Settings.GetInt(k));
        r.W.Step();
        Assert.Equal(scene, r.W.Scenes.ActiveName);
    }

    [Fact]
    public void TheGridTowelShowsItsFirstChildInsteadOfItsPictureWhileHeld()
    {
        var f = new Fixture(w =>
        {
            SilentBank(w);
            // The object's name is what gives it this behaviour, and no brushing controller exists
            // here. It sits at the origin, where the press lands.
            var towel = w.CreateObject(SpaDrag.GridTowelName);
            towel.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            towel.AddComponent<Image>();
            towel.AddComponent<SpaDrag>();
            w.CreateObject("held", towel).SetActive(false);
        });
        var t = f.Find(SpaDrag.GridTowelName);
        f.Press(Vector3.Zero);
        f.World.Step();
        Assert.True(t.GetChild(0).ActiveSelf);
        Assert.False(t.GetComponent<Image>()!.Enabled);
        f.Move(new Vector3(2, 1, 0));
        f.World.Step(3);
        f.Release(new Vector3(2, 1, 0));
        f.World.Step();
        Assert.False(t.GetChild(0).ActiveSelf);
        Assert.True(t.GetComponent<Image>()!.Enabled);
    }

    /// <summary>
    /// The two mask tags are washed away. The spot tag is the counter-case: touching alone is not
    /// enough, the tag decides.
    /// </summary>
    [Theory]
    [InlineData(SpaDrag.MaskTag, false)]
    [InlineData(SpaDrag.Mask3Tag, false)]
    [InlineData(BrushLevel.SpotTag, true)]
    public void TheGridShowerWashesAwayTheMasksItTouches(string tag, bool stays)
    {
        var f = new Fixture(w =>
        {
            SilentBank(w);
            var shower = w.CreateObject(SpaDrag.GridShowerName);
            shower.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            shower.AddComponent<SpaDrag>();
            var mask = w.CreateObject("mask");
            mask.Tag = tag;
            mask.Transform.LocalPosition = new Vector3(3, 0, 0);
            mask.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        });
        // Looked up before the drag and kept, so the check does not depend on finding an object
        // that may since have been switched off.
        var mask = f.World.AllObjects().Single(o => o.Name == "mask");
        f.Drag(Vector3.Zero, new Vector3(3, 0, 0));
        Assert.Equal(stays, mask.ActiveSelf);
        Assert.Equal(0, f.World.FaultCount); // no brushing controller here, and none is needed
    }
}
