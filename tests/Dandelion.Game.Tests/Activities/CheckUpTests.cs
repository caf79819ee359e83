/*
 * Exercises the check-up controller and its draggable tools in a room built anew for each test.
 * Build lays the tools out in a row, lets the thermometer slide in and returns a Room, whose
 * helpers turn a press, a hold or a release into pointer events with the frames they need. Most
 * tests hold a tool on its target, wait, and check what the controller's timed routine has done
 * just before and just after it is due. Those about a later step first set up by hand what earlier
 * steps would have left behind. The controller is found through its static instance, so a reload
 * replaces the one a test sees.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>The check-up's controller and tool on a small room: every tool in a row, the mouth above them.</summary>
public class CheckUpTests : GameTest
{
    private static readonly Vector3 Mouth = new(5, 3, 0);
    /// <summary>
    /// Ten units from the mouth, so the bud rubbing here cannot touch the mouth too. Its parent
    /// stands at the origin, so this local position is also the world position.
    /// </summary>
    private static readonly Vector3 Dirt = new(-5, 3, 0);

    /// <summary>
    /// Looks the controller, the sounds and the tools up again on every use instead of keeping
    /// them. That lets the same Room go on working after the scene has been reloaded.
    /// </summary>
    private sealed class Room
    {
        public readonly Fixture F;
        public Room(Fixture f) { F = f; }
        public World W => F.World;
        public checkUpManager Doctor => checkUpManager.Instance!;
        public SoundManager Bank => SoundManager.Instance!;
        public SceneObject Tool(string name) => F.Find(name);
        public Drag7 Drag(string name) => F.Find(name).GetComponent<Drag7>()!;

        /// <summary>
        /// Runs one frame after the press, so that the tool has reacted by the time the test looks.
        /// </summary>
        public void Press(string tool) { F.Press(Tool(tool).Transform.Position); W.Step(); }
        /// <summary>
        /// Lets go over the origin, away from the mouth, for tests that only press and have no
        /// target.
        /// </summary>
        public void Release() { F.Release(Vector3.Zero); W.Step(); }

        /// <summary>Picks a tool up and holds it on a point (the mouth unless told), without letting go.</summary>
        public void Hold(string tool, Vector3? at = null)
        {
            // Read before the press, because the tool's own position changes once it follows the
            // finger.
            var from = Tool(tool).Transform.Position;
            var to = at ?? Mouth;
            F.Press(from);
            W.Step();
            // Moves in four quarters, a frame each, so contact is met on the way as in a real
            // drag. From (-5, -4) to the mouth it passes (-2.5, -2.25), (0, -0.5) and (2.5, 1.25)
            // and ends exactly on (5, 3).
            for (int i = 1; i <= 4; i++) { F.Move(Vector3.Lerp(from, to, i / 4f)); W.Step(); }
        }

        /// <summary>
        /// Should be given the same point as the Hold before it, since the finger is let go there;
        /// both use the mouth when told nothing.
        /// </summary>
        public void Lift(Vector3? at = null) { F.Release(at ?? Mouth); W.Step(); }
    }

    /// <summary>
    /// Makes a draggable tool with its picture, box and animation. The tag decides what the tool
    /// may be used on, so a tool left untagged does nothing on the mouth. The boxes are 0.8 wide
    /// and the row is spaced by 2, so a press meets one tool only.
    /// </summary>
    private static SceneObject ToolAt(World w, string name, float x, string tag = "Untagged")
    {
        var o = Pictured(w, name, new Vector3(x, -4, 0));
        o.GetComponent<SpriteRenderer>()!.SortingOrder = 10; // above the spoon's bowl trigger, as in the clinic
        o.Tag = tag;
        o.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        o.AddComponent<Drag7>();
        var anim = o.AddComponent<LegacyAnimation>();
        anim.Clip = new AnimationClip(name + "Use", 1f).Rotation("", (0f, 0f), (1f, 20f));
        // Kept from starting alone, so a playing animation shows that the tool has been used.
        anim.PlayAutomatically = false;
        return o;
    }

    /// <summary>The room, with <paramref name="lips"/> choosing the "Lips" object: 0 none, 1 a normal one, 2 one whose child has no picture.</summary>
    private static Room Build(int character = 1, int lips = 1, ISettingsStore? settings = null)
    {
        // A caller passes its own store when it wants to preset or read keys. The character is
        // written into that store as well, over any value it held.
        settings ??= new MemorySettingsStore();
        settings.SetInt(SettingsKeys.CurrentCharacter, character);
        var f = new Fixture(w =>
        {
            var bank = SilentBank(w);
            // The check-up's own sounds loop until their routines stop them.
            foreach (var loop in new[] { bank.binSound, bank.ShowerSound, bank.TowelSound, bank.BubbleGen }) loop.Loop = true;
            var d = w.CreateObject("checkUpManager").AddComponent<checkUpManager>();
            // The four arrays share one index per character, and the controller must use the
            // chosen character's index in all of them.
            d.characters = new SceneObject[3];
            d.LeftDrop = new SceneObject[3];
            d.RigthtDrop = new SceneObject[3];
            d.nosy = new ParticleEffect[3];
            for (int i = 0; i < 3; i++)
            {
                var c = Thing(w, "Character" + i, Vector3.Zero);
                // The clap has to exist as a state, because the tests read the animator's current
                // state to see that the character claps.
                c.AddComponent<Animator>().AddState(checkUpManager.ClapState, new AnimationClip("clap", 1f));
                d.characters[i] = c;
                d.LeftDrop[i] = Thing(w, "LeftDrop", Vector3.Zero, c);
                d.RigthtDrop[i] = Thing(w, "RigthtDrop", Vector3.Zero, c);
                var nose = Thing(w, "nosy", Vector3.Zero, c).AddComponent<ParticleEffect>();
                // Starts fully opaque, so the expected alpha is simply 1 less 0.002 for each frame
                // of wiping.
                nose.StartColor = new Color(1, 1, 1, 1);
                d.nosy[i] = nose;
            }
            Thing(w, checkUpManager.MouthName, Mouth).AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            if (lips > 0)
            {
                var l = Pictured(w, checkUpManager.LipsName, new Vector3(0, 8, 0));
                // Hidden at first, so that seeing it later proves the smile was switched on. Its
                // child "Poorly" starts visible and has to go at the same moment.
                l.GetComponent<SpriteRenderer>()!.Enabled = false;
                if (lips == 1) Pictured(w, "Poorly", Vector3.Zero, l);
                else Thing(w, "Poorly", Vector3.Zero, l);
            }
            d.fullScreenEffect = Thing(w, "fullScreenEffect", Vector3.Zero).AddComponent<ParticleEffect>();

            d.meterTool = ToolAt(w, checkUpManager.MeterName, -7, checkUpManager.MouthToolTag);
            // The thermometer's first child, which the timing test reads as GetChild(0).
            Thing(w, "Reading", Vector3.Zero, d.meterTool).SetActive(false);
            d.ice = ToolAt(w, checkUpManager.IceName, -5, checkUpManager.MouthToolTag);
            d.syrup = ToolAt(w, checkUpManager.SyrupName, -3);
            d.spoon = ToolAt(w, checkUpManager.SpoonName, -1, checkUpManager.MouthToolTag);
            // The spoon is parked: frozen and with its box off, so it cannot be picked up until
            // the syrup routine has freed it.
            d.spoon.GetComponent<Drag7>()!.isStop = true;
            d.spoon.GetComponent<BoxCollider>()!.Enabled = false;
            // The order of the spoon's children matters: 0 is the hint arrow and 1 the syrup,
            // which grows from zero scale. The last is the bowl's trigger, which bears the spoon's
            // own name but has no drag component, so a lookup by that name must yield the outer
            // object.
            Thing(w, "HintArrow", Vector3.Zero, d.spoon).SetActive(false);
            Pictured(w, "Syrup", Vector3.Zero, d.spoon).Transform.LocalScale = Vector3.Zero;
            Thing(w, checkUpManager.SpoonName, Vector3.Zero, d.spoon).AddComponent<CircleCollider>().Radius = 0.4f;
            var pulse = d.spoon.AddComponent<ScaleHelper2>();
            pulse.FinalScale = new Vector3(1.1f, 1.1f, 1);
            pulse.Enabled = false;
            d.stetho = ToolAt(w, checkUpManager.StethoName, 1, checkUpManager.MouthToolTag);
            d.drops = ToolAt(w, checkUpManager.DropsName, 3, checkUpManager.MouthToolTag);
            d.tissueBox = Pictured(w, "tissueBox", new Vector3(5, -4, 0));
            // Not made by ToolAt, because the tissue lives inside its box: it rests at the box's
            // centre, hidden, and moves along whenever the box slides.
            var tissue = Pictured(w, checkUpManager.TissueName, Vector3.Zero, d.tissueBox);
            tissue.Tag = checkUpManager.MouthToolTag;
            tissue.GetComponent<SpriteRenderer>()!.Enabled = false;
            tissue.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
            tissue.AddComponent<Drag7>();
            d.EarTool = ToolAt(w, checkUpManager.EarToolName, 7, checkUpManager.EarToolTag);

            d.EarZoom = Thing(w, "EarZoom", Vector3.Zero);
            var dirt = Pictured(w, "Dirt", Dirt, d.EarZoom);
            dirt.Tag = checkUpManager.DirtTag;
            dirt.AddComponent<CircleCollider>().Radius = 0.5f;
            // Two pictures under the dirt, there to check that the fade reaches the children and
            // not just the dirt itself.
            Pictured(w, "Fleck0", Vector3.Zero, dirt);
            Pictured(w, "Fleck1", Vector3.Zero, dirt);
            // The ear view and the two hint hands start off, so that a test sees them only when
            // something has switched them on.
            d.EarZoom.SetActive(false);
            d.MouthHand = Thing(w, "MouthHand", Vector3.Zero);
            d.EarHand = Thing(w, "EarHand", Vector3.Zero);
            d.MouthHand.SetActive(false);
            d.EarHand.SetActive(false);
            var bar = Thing(w, "statusSlider", Vector3.Zero);
            d.statusSlider = bar.AddComponent<Slider>();
            d.statusSlider.Interactable = false;
            bar.SetActive(false);
        }, settings: settings);
        f.Seconds(0.6f); // the thermometer has slid in
        return new Room(f);
    }

    /// <summary>
    /// The second column only describes what should appear. It serves as the message of the picture
    /// check and decides nothing.
    /// </summary>
    public static TheoryData<string, string> PressRows => new()
    {
        { checkUpManager.SyrupName, "the spoon's hint arrow" },
        { checkUpManager.MeterName, "the mouth hint" },
        { checkUpManager.TissueName, "the tissue's picture and the mouth hint" },
        { checkUpManager.EarToolName, "the ear hint" },
    };

    [Theory]
    [MemberData(nameof(PressRows))]
    public void PressingAToolShowsItsHintsUntilItIsLetGo(string tool, string shows)
    {
        var r = Build();
        r.W.Step();
        var d = r.Doctor;
        r.Press(tool);
        Assert.True(r.Bank.dragSound.IsPlaying);
        // Each hint is compared with the tool that should raise it, so a hint shown for the wrong
        // tool fails too.
        Assert.Equal(tool == checkUpManager.SyrupName, d.spoon.GetChild(0).ActiveSelf);
        Assert.Equal(tool is checkUpManager.MeterName or checkUpManager.TissueName, d.MouthHand.ActiveSelf);
        Assert.Equal(tool == checkUpManager.EarToolName, d.EarHand.ActiveSelf);
        if (tool == checkUpManager.TissueName) Assert.True(Visuals.SpriteShown(r.Tool(tool)), shows);
        r.Release();
        Assert.False(d.spoon.GetChild(0).ActiveSelf);
        Assert.False(d.MouthHand.ActiveSelf);
        Assert.False(d.EarHand.ActiveSelf);
    }

    [Fact]
    public void ReleaseGlidesHomeUnlessFrozen()
    {
        var r = Build();
        r.W.Step();
        var meter = r.Tool(checkUpManager.MeterName);
        var home = meter.Transform.Position;
        // Held over an empty spot and not the mouth, because a thermometer used on the mouth would
        // stay there and not glide home.
        r.Hold(checkUpManager.MeterName, new Vector3(0, 0, 0));
        r.Lift(Vector3.Zero);
        Assert.True(r.Drag(checkUpManager.MeterName).isDone);
        r.F.Seconds(1f);
        Assert.Equal(home, meter.Transform.Position);

        var drops = r.Tool(checkUpManager.DropsName);
        var at = drops.Transform.Position;
        // The counter-case: a frozen tool must neither move under the finger nor report that it
        // was let go.
        r.Drag(checkUpManager.DropsName).isStop = true;
        r.Hold(checkUpManager.DropsName, Vector3.Zero);
        r.Lift(Vector3.Zero);
        Assert.False(r.Drag(checkUpManager.DropsName).isDone);
        Assert.Equal(at, drops.Transform.Position);
    }

    [Fact]
    public void TheTissueGoesBackIntoItsBoxHiddenAThirdOfASecondAfterItIsLetGo()
    {
        var r = Build();
        r.W.Step();
        var tissue = r.Tool(checkUpManager.TissueName);
        var far = new Vector3(-7, 4, 0); // its glide home takes longer than the wait
        r.Hold(checkUpManager.TissueName, far);
        r.Lift(far);
        // At 0.25 s the tissue is still visible on its way back, and at 0.35 s it must be hidden
        // in the box. Because the glide from this far takes longer, arriving by then means that it
        // was put there, not that it finished gliding.
        r.F.Seconds(0.25f);
        Assert.True(Visuals.SpriteShown(tissue));
        Assert.NotEqual(Vector3.Zero, tissue.Transform.LocalPosition);
        r.F.Seconds(0.1f);
        Assert.False(Visuals.SpriteShown(tissue));
        Assert.Equal(Vector3.Zero, tissue.Transform.LocalPosition);
    }

    /// <summary>
    /// The second column holds the name of a field in the sound bank. Two tools share one sound, so
    /// the sound alone does not tell which was used.
    /// </summary>
    public static TheoryData<string, string> UsePairs => new()
    {
        { checkUpManager.MeterName, nameof(SoundManager.BlastSound) },
        { checkUpManager.IceName, nameof(SoundManager.BlastSound) },
        { checkUpManager.StethoName, nameof(SoundManager.binSound) },
        { checkUpManager.DropsName, nameof(SoundManager.ShowerSound) },
    };

    [Theory]
    [MemberData(nameof(UsePairs))]
    public void AMouthToolOnTheMouthIsUsedThere(string tool, string sound)
    {
        var r = Build();
        r.W.Step();
        r.Hold(tool);
        // Already gone while the tool is still held, so it is the use that hides the hint and not
        // the release.
        Assert.False(r.Doctor.MouthHand.ActiveSelf);
        Assert.True(r.Drag(tool).isStop);
        Assert.False(r.Tool(tool).GetComponent<BoxCollider>()!.Enabled);
        Assert.True(r.Tool(tool).GetComponent<LegacyAnimation>()!.IsPlaying);
        // Fetched by name so that one test covers all rows. This works on public fields only;
        // turning one into a property would make the lookup return null.
        Assert.True(((AudioSource)typeof(SoundManager).GetField(sound)!.GetValue(r.Bank)!).IsPlaying);
        var at = r.Tool(tool).Transform.Position;
        r.Lift();
        r.F.Seconds(0.5f);
        Assert.Equal(at, r.Tool(tool).Transform.Position); // used tools stay where they were used
    }

    [Fact]
    public void SyrupOnTheSpoonPoursAndTheWrongPairsDoNothing()
    {
        var r = Build();
        r.W.Step();
        var d = r.Doctor;
        var spoon = d.spoon;
        // The ice held on the spoon, and the syrup held on the mouth: nothing happens.
        r.Hold(checkUpManager.IceName, spoon.Transform.Position);
        r.Lift(spoon.Transform.Position);
        r.Hold(checkUpManager.SyrupName, Mouth);
        r.Lift();
        // Gives both tools time to glide home, and any routine started by mistake time to show
        // itself.
        r.F.Seconds(1f);
        Assert.False(r.Drag(checkUpManager.IceName).isStop);
        Assert.False(r.Drag(checkUpManager.SyrupName).isStop);
        Assert.False(r.Bank.BlastSound.IsPlaying);
        // Child 1 is the syrup in the spoon; zero scale means that nothing has been poured.
        Assert.Equal(Vector3.Zero, spoon.GetChild(1).Transform.LocalScale);

        // The syrup reaches the parked spoon's bowl trigger although the spoon's own box is off.
        r.Hold(checkUpManager.SyrupName, spoon.Transform.Position);
        Assert.True(r.Drag(checkUpManager.SyrupName).isStop);
        Assert.True(r.Bank.BubbleGen.IsPlaying);
        // Picking up the syrup had switched the arrow on, so the pouring must have switched it
        // off.
        Assert.False(spoon.GetChild(0).ActiveSelf);
        r.F.Seconds(1f);
        Assert.True(spoon.GetChild(1).Transform.LocalScale.X > 0.5f);
    }

    [Fact]
    public void EachStepsRoutineBringsTheNextToolInOnTime()
    {
        var r = Build();
        r.W.Step();
        var d = r.Doctor;
        // Thermometer: the reading at 2 s, the ice in at 5 s.
        r.Hold(checkUpManager.MeterName);
        r.Lift();
        // The waits add up to 1.9, 2.05, 4.9 and 5.1 s, so both the reading at 2 s and the ice at
        // 5 s are caught between a check that must fail and one that must hold.
        r.F.Seconds(1.9f);
        Assert.False(d.meterTool.GetChild(0).ActiveSelf);
        r.F.Seconds(0.15f);
        Assert.True(d.meterTool.GetChild(0).ActiveSelf);
        r.F.Seconds(2.85f);
        Assert.False(Tween.IsTweening(d.ice));
        r.F.Seconds(0.2f);
        Assert.True(Tween.IsTweening(d.ice));
        Assert.True(d.fullScreenEffect.IsPlaying);
        // The slide itself takes up to half a second more. The end position has to be reached
        // before the next Hold, which starts from wherever the ice then is.
        r.F.Seconds(0.5f);
        VectorAssert.Near(new Vector3(-1.9f, -2.62f, 0f), d.ice.Transform.Position);

        // Ice: syrup and spoon in at 5 s, the ice gone half a second later.
        r.Hold(checkUpManager.IceName);
        r.Lift();
        // The same pattern again, 4.9 and 5.1 s. The ice must still be there when the next tools
        // set off, and be gone by 5.6 s.
        r.F.Seconds(4.9f);
        Assert.False(Tween.IsTweening(d.syrup));
        r.F.Seconds(0.2f);
        Assert.True(Tween.IsTweening(d.syrup) && Tween.IsTweening(d.spoon));
        Assert.True(d.ice.ActiveSelf);
        r.F.Seconds(0.5f);
        Assert.False(d.ice.ActiveSelf);
        VectorAssert.Near(new Vector3(-3.31f, -2.62f, 0f), d.syrup.Transform.Position);
        VectorAssert.Near(new Vector3(-0.39f, -2.6f, 0f), d.spoon.Transform.Position);

        // Syrup: at 5 s the spoon wakes up, its pouring sound stops.
        r.Hold(checkUpManager.SyrupName, d.spoon.Transform.Position);
        r.Lift(d.spoon.Transform.Position);
        r.F.Seconds(4.9f);
        // Just before 5 s the spoon is still locked and the pouring still heard, so freeing it is
        // tied to the end of the wait and not to the first contact.
        Assert.True(r.Drag(checkUpManager.SpoonName).isStop);
        Assert.True(r.Bank.BubbleGen.IsPlaying);
        r.F.Seconds(0.2f);
        Assert.False(r.Drag(checkUpManager.SpoonName).isStop);
        Assert.True(d.spoon.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(d.spoon.GetComponent<ScaleHelper2>()!.Enabled);
        Assert.False(r.Bank.BubbleGen.IsPlaying);
    }

    /// <summary>
    /// The three variants are a normal "Lips" object, none, and one whose child has no picture. The
    /// routine must run to its end in all of them without a fault.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(2)]
    public void AfterTheSpoonTheCharacterClapsSmilesAndTheStethoscopeComesIn(int lips)
    {
        var r = Build(lips: lips);
        r.W.Step();
        var d = r.Doctor;
        // Frees the spoon by hand, box and drag both, as the syrup routine would have done.
        Visuals.EnableBoxCollider(d.spoon, true);
        r.Drag(checkUpManager.SpoonName).isStop = false;
        r.Hold(checkUpManager.SpoonName);
        Assert.True(r.Bank.TowelSound.IsPlaying);
        r.Lift();
        r.F.Seconds(4.9f);
        Assert.False(Tween.IsTweening(d.stetho));
        r.F.Seconds(0.2f);
        Assert.True(Tween.IsTweening(d.stetho));
        Assert.Equal(checkUpManager.ClapState, d.currentCharacter.GetComponent<Animator>()!.CurrentState);
        Assert.False(r.Bank.TowelSound.IsPlaying);
        Assert.True(r.Bank.HappySound.IsPlaying);
        if (lips > 0)
        {
            var l = r.W.Find(checkUpManager.LipsName)!;
            Assert.True(Visuals.SpriteShown(l));
            Assert.False(l.GetChild(0).ActiveSelf);
        }
        Assert.Equal(0, r.W.FaultCount);
    }

    [Fact]
    public void DropsDryTheChosenCharactersTearsAndBringTheTissues()
    {
        // The last character is chosen so that tears dried at a fixed index would be noticed;
        // those of character 0 must remain.
        var r = Build(character: 2);
        r.W.Step();
        var d = r.Doctor;
        r.Hold(checkUpManager.DropsName);
        r.Lift();
        r.F.Seconds(5.1f);
        Assert.False(d.LeftDrop[2].ActiveSelf);
        Assert.False(d.RigthtDrop[2].ActiveSelf);
        Assert.True(d.LeftDrop[0].ActiveSelf);
        Assert.False(r.Bank.ShowerSound.IsPlaying);
        // The tissue box sets off when the drops are done, at 5 s, and needs up to half a second
        // to arrive.
        r.F.Seconds(0.5f);
        VectorAssert.Near(new Vector3(-2.44f, -2.23f, 0f), d.tissueBox.Transform.Position);
    }

    // A wipe adds 0.002 to the bar a frame of contact and is done at 0.98.
    private const float Step = 0.002f, Done = 0.98f;

    /// <summary>How many frames of rubbing fill the bar, counted in the bar's float arithmetic: about 490.</summary>
    private static int FramesToFill()
    {
        float v = 0f;
        int n = 0;
        while (v < Done) { v = Math.Clamp(v + Step, 0f, 1f); n++; }
        Assert.InRange(n, 489, 491);
        return n;
    }

    [Fact]
    public void TheTissueFillsTheBarOverItsFramesOfContactHoweverOftenItIsLifted()
    {
        var r = Build();
        r.W.Step();
        var d = r.Doctor;
        var tissue = r.Tool(checkUpManager.TissueName);
        int frames = FramesToFill();
        int done = 0;
        float alpha = 1f;
        // Rubbed in bits, with pauses between: the bar keeps what it had.
        foreach (int bit in new[] { 100, 150, 120 })
        {
            // Fades a local value by the same step as the controller, one call per frame of
            // contact. After 100 + 150 + 120 = 370 calls it is about 0.26.
            for (int i = 0; i < bit; i++) { d.TissueCollider(tissue); alpha -= Step; }
            Assert.True(r.Bank.RubSound.IsPlaying);
            done += bit;
            // A pause without contact must neither drain the bar nor give the nose its colour
            // back.
            r.F.Seconds(2f);
        }
        Assert.True(d.statusSlider.Object.ActiveSelf);
        Assert.Equal(alpha, d.nosy[1].StartColor.A, 4);
        // Goes on to one frame short of full, about 119 more calls, where nothing may have ended
        // yet. The single call after it must finish the step.
        while (done < frames - 1) { d.TissueCollider(tissue); done++; }
        Assert.True(d.nosy[1].Object.ActiveSelf);
        Assert.False(d.EarZoom.ActiveSelf);
        d.TissueCollider(tissue);

        Assert.False(d.nosy[1].Object.ActiveSelf);
        Assert.False(tissue.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(tissue.GetComponent<Drag7>()!.isStop);
        Assert.False(d.statusSlider.Object.ActiveSelf);
        Assert.Equal(0f, d.statusSlider.Value);
        Assert.True(d.EarZoom.ActiveSelf);
        r.F.Seconds(0.6f);
        // To the middle (its box, sliding away under it, carries it a last frame's step).
        VectorAssert.Near(Vector3.Zero, tissue.Transform.Position, 1f);
        VectorAssert.Near(new Vector3(-2.52f, -2.58f, 0f), d.EarTool.Transform.Position);
        // The box leaves downwards while the ear tool comes in, both within the same 0.6 s.
        VectorAssert.Near(new Vector3(-2.44f, -22f, 0f), d.tissueBox.Transform.Position);
    }

    [Fact]
    public void TheTissueRubsOnlyWhileItTouchesTheMouth()
    {
        var r = Build();
        r.W.Step();
        var d = r.Doctor;
        r.Hold(checkUpManager.TissueName);
        r.W.Step(20);
        r.Lift();
        r.F.Seconds(1f);
        // Twenty frames held on the mouth, and the frame or two it takes to glide off it.
        float held = d.statusSlider.Value;
        // In whole frames this allows 20 to 24 contacts. The half steps at both ends keep rounding
        // in the bar from tipping the result.
        Assert.InRange(held, 19.5f * Step, 24.5f * Step);
        r.F.Seconds(2f);
        Assert.Equal(held, d.statusSlider.Value);
        VectorAssert.Near(new Vector3(5, -4, 0), r.Tool(checkUpManager.TissueName).Transform.Position);
    }

    [Fact]
    public void TheCottonBudFadesTheDirtAndEndsTheCheckUp()
    {
        var r = Build();
        r.W.Step();
        var d = r.Doctor;
        // Opens the ear view directly, which the finished tissue step would otherwise do; until
        // then the dirt inside it is not active.
        d.EarZoom.SetActive(true);
        var dirt = r.F.Find("Dirt");
        var bud = d.EarTool;
        r.Hold(checkUpManager.EarToolName, Dirt);
        r.W.Step(5);
        // The number of frames in contact depends on when the moving bud first meets the dirt, so
        // it is worked back from the bar: 0.012 would mean 6 frames and an alpha of 0.988.
        int rubbed = (int)MathF.Round(d.statusSlider.Value / Step);
        Assert.True(rubbed > 0);
        Assert.False(d.EarHand.ActiveSelf);
        float expected = 1f - rubbed * Step;
        Assert.Equal(expected, dirt.GetComponent<SpriteRenderer>()!.Color.A, 4);
        Assert.All(dirt.Children, c => Assert.Equal(expected, c.GetComponent<SpriteRenderer>()!.Color.A, 4));

        // More than enough, since some frames have already been counted; the surplus shows that
        // nothing goes wrong after the end has been reached.
        r.W.Step(FramesToFill());
        Assert.False(dirt.ActiveSelf);
        Assert.True(r.Drag(checkUpManager.EarToolName).isStop);
        Assert.False(d.statusSlider.Object.ActiveSelf);
        Assert.Equal(checkUpManager.ClapState, d.currentCharacter.GetComponent<Animator>()!.CurrentState);
        // Let go only after the end: the bud must go on to its place below and not glide back to
        // where it was picked up.
        r.Lift(Dirt);
        r.F.Seconds(0.6f);
        VectorAssert.Near(new Vector3(0f, -10f, 0f), bud.Transform.Position);
        Assert.Equal(Vector3.Zero, d.EarZoom.Transform.LocalScale);
        Assert.Equal(0, r.W.FaultCount);
    }

    [Fact]
    public void TheAgainControlStartsTheCheckUpOver()
    {
        var r = Build();
        r.W.Step();
        var cross = Thing(r.W, checkUpManager.CrossName, new Vector3(0, 4, 0));
        cross.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        // Frozen, so the press acts as a button and does not drag the cross away. It is added here
        // because Build makes none.
        cross.AddComponent<Drag7>().isStop = true;
        r.W.Step();
        // Leaves a trace in the old room, a used and frozen thermometer, so that the fresh one can
        // be told apart from it.
        r.Hold(checkUpManager.MeterName);
        r.Lift();
        // Kept by reference, because Doctor will give the new controller once the scene has been
        // reloaded.
        var first = r.Doctor;
        r.Press(checkUpManager.CrossName);
        r.W.Step();
        Assert.NotSame(first, r.Doctor);
        Assert.False(r.Drag(checkUpManager.MeterName).isStop);
        Assert.Null(r.W.Find(checkUpManager.CrossName)); // a fresh room, as built
    }

    [Fact]
    public void HomeWritesOnlyHomeAndGoesToTheMainPage()
    {
        var settings = new MemorySettingsStore();
        // Set beforehand to show that going home leaves other keys as they are, and does not reset
        // them.
        settings.SetInt(SettingsKeys.Adsd, 1);
        var r = Build(settings: settings);
        // An empty scene is enough here, since only the name of the active one is checked.
        r.W.Scenes.Catalog.Add(SceneNames.MainPage, _ => { });
        r.W.Step();
        r.Doctor.Home();
        r.W.Step();
        Assert.Equal(SceneNames.MainPage, r.W.Scenes.ActiveName);
        Assert.Equal(1, settings.GetInt(SettingsKeys.Home));
        Assert.Equal(1, settings.GetInt(SettingsKeys.Adsd));
        Assert.Equal(0, settings.GetInt(SettingsKeys.Addd));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredCharacterOutsideTheCastPlaysAsTheFirstOne(int stored)
    {
        var r = Build(character: stored);
        r.W.Step();
        var d = r.Doctor;
        Assert.Same(d.characters[0], d.currentCharacter);
        Assert.True(d.characters[0].ActiveSelf);
        Assert.False(d.characters[1].ActiveSelf);
        // Wiping looks the nose up by the character's index, so this also checks that the
        // corrected index is used there and not the stored one.
        d.TissueCollider(r.Tool(checkUpManager.TissueName));
        Assert.True(d.nosy[0].StartColor.A < 1f);
        Assert.Equal(0, r.W.FaultCount);
    }
}
