/*
 * Drives the activity as a chain of timed routines. A public handler reacts to a drop or click and
 * starts a routine, which plays the step with tweens, streams and sounds and then switches on the
 * collider, pulse or button of the next step. Order is kept mainly by what is switched on, so an
 * arming call left out strands the player. The fruit half runs once per fruit, linked by
 * FruitCounter, FruitCounter1 and FruitCounter2; Complete1 hands over to the glass, and
 * Slush4Click to the ice. Waits are paired with tween lengths, so the two must be changed
 * together.
 */
using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The slush kitchen, one long chain of steps: four fruits cut, their pieces juiced with water, lemonade
/// and syrup, each juice emptied into its tank; then the glass filled from the four taps layer by layer,
/// water frozen into ice, the ice cracked and four cubes dropped in. Each step arms the next object.
/// </summary>
public sealed class SlushMaking : Behaviour
{
    private static readonly SceneInstance<SlushMaking> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static SlushMaking? instance { get => _instance.Value; set => _instance.Value = value; }

    /// <summary>
    /// Needs four entries in cutting order: OnStarted brings in the first, and Holedelay1 brings in
    /// entry k + 1 while juice k is being emptied.
    /// </summary>
    public List<SceneObject> Fruits = new();
    public SceneObject wood = null!;
    public SceneObject Knife = null!;
    public List<AudioSource> SpeakingSound = new();
    public ParticleEffect starEffect = null!;
    public SceneObject knifePos = null!;
    public SceneObject FruitSlice1 = null!;
    public SceneObject FruitSlice2 = null!;
    public SceneObject FruitSlice3 = null!;
    public SceneObject FruitSlice4 = null!;
    public AudioSource KnifeSound = null!;
    public AudioSource applySound = null!;
    /// <summary>
    /// Fruits cut so far. It indexes Fruits before being raised, so it runs from 0 to 4, and at 4
    /// StopKnifeAnim leaves early.
    /// </summary>
    private int FruitCounter;
    /// <summary>
    /// Pieces dropped in the current batch of four. Fruit pieces (delay1) and ice cubes (delay1n)
    /// share it, so each batch must put it back to 0 or the next one would complete too soon.
    /// </summary>
    private int counter;
    public ParticleEffect FullScreenEffect = null!;
    public SceneObject JocerMachine = null!;
    /// <summary>
    /// Order matters: 0 is the water, 1 the lemonade, 2 the syrup. PourInto arms entry step + 1,
    /// Tint colours the stream of entry 2, and the water is used again for the ice.
    /// </summary>
    public List<SceneObject> MakingTools = new();
    public AudioSource PutSliceSound = null!;
    public AudioSource congSound = null!;
    public SceneObject completedPanel = null!;
    public SceneObject waterLayer = null!;
    public SceneObject shugarLayer = null!;
    public SceneObject jugLid = null!;
    public SceneObject mixButton = null!;
    public ParticleEffect mixParticles = null!;
    public AudioSource jocerSound = null!;
    public SceneObject PinkCompleteLayer = null!;
    public SceneObject RedCompleteLayer = null!;
    public SceneObject BlueCompleteLayer = null!;
    public SceneObject yellowCompleteLayer = null!;
    public SceneObject Hole1 = null!;
    public SceneObject Hole2 = null!;
    public SceneObject Hole3 = null!;
    public SceneObject Hole4 = null!;
    /// <summary>
    /// Mixes finished so far, which picks the juice layer and hole to show. It has to keep pace
    /// with FruitCounter1: for the third fruit both are 2, so Hole3 is shown and Hole3Layer is the
    /// one that fills.
    /// </summary>
    private int FruitCounter2;
    public SceneObject Hole1Layer = null!;
    public SceneObject Hole2Layer = null!;
    public SceneObject Hole3Layer = null!;
    public SceneObject Hole4Layer = null!;
    public SceneObject jocerInitialPos = null!;
    public AudioSource LiquadSound = null!;
    public AudioSource PouringSound = null!;
    /// <summary>
    /// Index of the tank the current juice goes into. It is set by the cut, not by the pour, and
    /// stays at its initial 0 for the first fruit.
    /// </summary>
    public int FruitCounter1;
    public SceneObject Glass = null!;
    public SceneObject GlassShadow = null!;
    /// <summary>
    /// The glass's stops under the taps, first to fourth. Entry 0 is the drop target whose collider
    /// Complete1 enables; NextColour moves the glass to the later ones.
    /// </summary>
    public List<SceneObject> ColorLayers = new();
    public List<ParticleEffect> Slushes = new();
    public List<SceneObject> SlusheButton = new();
    public SceneObject IcewaterLayer1 = null!;
    public SceneObject IcewaterLayer2 = null!;
    public SceneObject character = null!;
    public SceneObject Freezer = null!;
    public SceneObject FreezerButton = null!;
    public AudioSource DoorSound = null!;
    public Sprite DoorClose = null!;
    public Sprite DoorOpen = null!;
    public SpriteRenderer Door = null!;
    public SceneObject iceBox = null!;
    public List<SceneObject> iceCubes = new();
    public SceneObject iceBoxShadow = null!;
    public SceneObject Hammer = null!;

    // Names and tags the builder gives and the wiring compares.
    public const string BoardName = "Board", KnifeName = "Knife", JuicerName = "Juicer", OpeningName = "Opening",
        WaterName = "Water", LemonadeName = "Lemonade", SyrupName = "Syrup", GlassName = "Glass", GlassPlaceName = "GlassPlace",
        IceBoxName = "IceBox", IceBoxShadowName = "IceBoxShadow", FreezerInsideName = "FreezerInside", HammerName = "Hammer";
    public const string SliceTag = "slice", HoleTag = "Hole", IceTag = "ice";

    /// <summary>The juice tints of fruits 2, 3 and 4; fruit 1 keeps the scene's own pink.</summary>
    public static readonly Color Red = new(1f, 0f, 0f, 1f), Blue = new(0f, 0f, 1f, 1f), Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>The places the written steps fix.</summary>
    public static readonly Vector3 GlassAside = new(-4.268f, -2.27f, 0f), GlassAsideScale = new(0.7f, 0.7f, 1f),
        GlassBack = new(-0.45f, -1.35f, 0f), LidAway = new(0.4f, -1f, 0f), HammerArrives = new(0f, -2.25f, 0f),
        StrawUp = new(0f, 0.8f, 0f);

    /// <summary>
    /// The juicer's size at rest, put back by appleSlice and Hole1Collider because its pulse may
    /// have left it at another scale.
    /// </summary>
    public static readonly Vector3 RestScale = new(0.65f, 0.65f, 0.65f);
    /// <summary>
    /// Only Y differs: 0.08 is the layer's thickness once mixed, 0 makes it invisible for the next
    /// fruit.
    /// </summary>
    public static readonly Vector3 LayerMixed = new(0.7f, 0.08f, 1f), LayerEmpty = new(0.7f, 0f, 1f);
    public static readonly Vector3 Pour = new(0f, 0f, 35f);
    public const float DoorShift = 2.1f;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        MoveTo(Fruits[0], wood.Transform.Position, 1f);
        Arm(Knife, true);
    }

    // ---- small helpers: every move is linear to a world position ----

    private static void MoveTo(SceneObject o, Vector3 at, float time) => Tween.MoveTo(o, at, time, Ease.Linear);

    /// <summary>
    /// An object without the component is left as it is, so Arm also works on things that have only
    /// a collider.
    /// </summary>
    private static void Helper(SceneObject o, bool on)
    {
        var h = o.GetComponent<ScaleHelper2>();
        if (h != null) h.Enabled = on;
    }

    /// <summary>Arms (or disarms) an object: its box collider and its pulse.</summary>
    private static void Arm(SceneObject o, bool on)
    {
        Visuals.EnableBoxCollider(o, on);
        Helper(o, on);
    }

    /// <summary>
    /// Plays one voice line picked at random; with an empty list the step goes on without a voice.
    /// </summary>
    private void Speak()
    {
        if (SpeakingSound.Count == 0) return;
        SpeakingSound[World.Random.Range(0, SpeakingSound.Count)].Play();
    }

    /// <summary>
    /// One star effect serves all the steps, so a new call moves it away from wherever it was last
    /// shown.
    /// </summary>
    private void StarAt(Vector3 at)
    {
        starEffect.Object.Transform.Position = at;
        starEffect.Play();
    }

    private static void Turn(SceneObject o, Vector3 euler) => o.Transform.LocalEulerAngles = euler;

    /// <summary>
    /// The tool's first child must be its stream. A stream with no particle component is still
    /// shown and hidden, and the object is activated before Play so that the effect starts on a
    /// live object.
    /// </summary>
    private static void SetStream(SceneObject tool, bool on)
    {
        var stream = tool.GetChild(0);
        stream.SetActive(on);
        var fx = stream.GetComponent<ParticleEffect>();
        if (fx == null) return;
        if (on) fx.Play();
        else fx.Stop();
    }

    /// <summary>
    /// Any index other than 0, 1 or 2 gives the fourth layer; Holedelay1 clamps its index to 0..3
    /// before asking.
    /// </summary>
    private SceneObject HoleLayer(int k) => k switch { 0 => Hole1Layer, 1 => Hole2Layer, 2 => Hole3Layer, _ => Hole4Layer };

    // ---- the juices ----

    public void Fruit1Cutting() => StartRoutine(StopKnifeAnim());

    /// <summary>
    /// The knife works for 5 s before anything changes. Only then is the whole fruit swapped for
    /// its slices, with the star at the place where it lay.
    /// </summary>
    private IEnumerator StopKnifeAnim()
    {
        KnifeSound.Play();
        yield return Wait.Seconds(5f);
        Speak();
        KnifeSound.Stop();
        applySound.Play();
        Knife.GetComponent<LegacyAnimation>()?.Stop();
        MoveTo(Knife, knifePos.Transform.Position, 1f);
        // A cut with no fruit left only plays and puts the knife back.
        if (FruitCounter >= Fruits.Count) yield break;
        // FruitCounter still holds the index of the fruit just cut. On the second cut it is 1:
        // FruitSlice2 appears, tank 1 is chosen and the streams turn red; only afterwards does it
        // become 2. The first fruit needs no tint.
        switch (FruitCounter)
        {
            case 0: FruitSlice1.SetActive(true); break;
            case 1: FruitSlice2.SetActive(true); FruitCounter1 = 1; Tint(Red); break;
            case 2: FruitSlice3.SetActive(true); FruitCounter1 = 2; Tint(Blue); break;
            case 3: FruitSlice4.SetActive(true); FruitCounter1 = 3; Tint(Yellow); break;
        }
        var fruit = Fruits[FruitCounter];
        fruit.SetActive(false);
        StarAt(fruit.Transform.Position);
        FruitCounter++;
    }

    /// <summary>
    /// Colours all that shows the juice while it is made: the juicer's stream, the syrup's stream
    /// and the syrup layer. It runs at the cut, before any of them is used for that fruit.
    /// </summary>
    private void Tint(Color c)
    {
        var juicerStream = JocerMachine.GetChild(0).GetComponent<ParticleEffect>();
        if (juicerStream != null) juicerStream.StartColor = c;
        var syrupStream = MakingTools[2].GetChild(0).GetComponent<ParticleEffect>();
        if (syrupStream != null) syrupStream.StartColor = c;
        Visuals.SetColor(shugarLayer, c);
    }

    public void appleSlice(SceneObject piece, SceneObject opening)
    {
        Helper(JocerMachine, false);
        JocerMachine.Transform.LocalScale = RestScale;
        MoveTo(piece, opening.Transform.Position + new Vector3(0f, 0.5f, 0f), 1f);
        // The routine's two half-second waits add up to the 1 s flight started just above, so the
        // piece is over the opening when it is parented there.
        StartRoutine(delay1(piece, opening));
    }

    private IEnumerator delay1(SceneObject piece, SceneObject opening)
    {
        yield return Wait.Seconds(0.5f);
        var sr = piece.GetComponent<SpriteRenderer>();
        // Halfway through the flight the piece changes drawing order, before it starts to drop
        // into the opening.
        if (sr != null) sr.SortingOrder = 16;
        yield return Wait.Seconds(0.5f);
        // As a child of the opening the piece travels with the juicer, and Holedelay1 finds it
        // there when it empties the jug.
        piece.SetParent(opening, keepWorldPosition: true);
        PutSliceSound.Play();
        float dx = World.Random.Range(-0.1f, 0f), dy = World.Random.Range(-0.3f, 0f);
        MoveTo(piece, opening.Transform.Position + new Vector3(dx, dy, 0f), 0.5f);
        counter++;
        // Each piece runs its own copy of this routine; the first three end here and only the
        // fourth goes on to the water step.
        if (counter < 4) yield break;
        counter = 0;
        Visuals.EnableBoxCollider(opening, false);
        // Outlasts the last piece's 0.5 s drop. That drop aims at a fixed world position, so the
        // juicer must not move off to the board before it ends.
        yield return Wait.Seconds(0.8f);
        Visuals.EnableBoxCollider(opening, true);
        FullScreenEffect.Play();
        MoveTo(JocerMachine, wood.Transform.Position, 1f);
        Arm(MakingTools[0], true);
    }

    public void JugCollider(SceneObject tool) => StartRoutine(delay2(tool));
    public void JugCollider2(SceneObject tool) => StartRoutine(delay22(tool));
    public void JugCollider23(SceneObject tool) => StartRoutine(delay223(tool));

    /// <summary>
    /// The last argument is the tool's own index in MakingTools, since PourInto arms the one after
    /// it. The lemonade passes no layer: it streams but raises nothing in the jug.
    /// </summary>
    private IEnumerator delay2(SceneObject tool) => PourInto(tool, LiquadSound, waterLayer, 0);
    private IEnumerator delay22(SceneObject tool) => PourInto(tool, PouringSound, null, 1);
    private IEnumerator delay223(SceneObject tool) => PourInto(tool, LiquadSound, shugarLayer, 2);

    /// <summary>
    /// The pour shared by the three liquids: tilt, stream, the layer grows, back upright 2 s later, and the
    /// next thing armed (0: the lemonade, 1: the syrup, 2: the mix button and the lid).
    /// </summary>
    private IEnumerator PourInto(SceneObject tool, AudioSource sound, SceneObject? layer, int step)
    {
        yield return Wait.Seconds(0.5f);
        sound.Play();
        Turn(tool, Pour);
        SetStream(tool, true);
        if (layer != null) Helper(layer, true);
        yield return Wait.Seconds(2f);
        sound.Stop();
        applySound.Play();
        Speak();
        StarAt(waterLayer.Transform.Position);
        Turn(tool, Vector3.Zero);
        SetStream(tool, false);
        // Steps 0 and 1 arm tools 1 and 2. Step 2 has no tool after it, so the mix button and lid
        // appear instead.
        if (step < 2) Arm(MakingTools[step + 1], true);
        else
        {
            mixButton.SetActive(true);
            jugLid.SetActive(true);
        }
    }

    public void MixButtonClick()
    {
        mixButton.SetActive(false);
        mixParticles.Play();
        jocerSound.Play();
        waterLayer.Transform.LocalScale = LayerMixed;
        shugarLayer.Transform.LocalScale = LayerMixed;
        FruitSlice1.SetActive(false);
        StartRoutine(StopMixing());
    }

    private IEnumerator StopMixing()
    {
        yield return Wait.Seconds(3f);
        mixParticles.Stop();
        jocerSound.Stop();
        Arm(JocerMachine, true);
        Speak();
        jugLid.SetActive(false);
        applySound.Play();
        // The value is read before it is raised, so the first mix shows the pink layer and Hole1.
        // After the fourth mix no case matches.
        switch (FruitCounter2)
        {
            case 0: ShowJuice(PinkCompleteLayer, Hole1); break;
            case 1: ShowJuice(RedCompleteLayer, Hole2); break;
            case 2: ShowJuice(BlueCompleteLayer, Hole3); break;
            case 3: ShowJuice(yellowCompleteLayer, Hole4); break;
        }
        FruitCounter2++;
    }

    private static void ShowJuice(SceneObject layer, SceneObject hole)
    {
        layer.SetActive(true);
        hole.SetActive(true);
        Visuals.EnableBoxCollider(hole, true);
    }

    public void Hole1Collider(SceneObject juicer)
    {
        juicer.Transform.LocalScale = RestScale;
        StartRoutine(Holedelay1(juicer));
    }

    private IEnumerator Holedelay1(SceneObject juicer)
    {
        yield return Wait.Seconds(0.5f);
        Turn(juicer, Pour);
        SetStream(juicer, true);
        LiquadSound.Play();
        // Taken once at the start, so the whole pour keeps to the tank chosen by the last cut.
        int k = Math.Clamp(FruitCounter1, 0, 3);
        var fill = HoleLayer(k);
        Helper(fill, true);
        // The star is only placed here, one unit above the tank's layer; it plays when the pour
        // ends 2 s later.
        starEffect.Object.Transform.Position = fill.Transform.Position + new Vector3(0f, 1f, 0f);
        // For k = 0 to 2 the next fruit slides in during the pour, taking the same 2 s. At k = 3
        // there is no next fruit, so the handover to the glass starts and the juicer stops taking
        // drops.
        if (k < 3) MoveTo(Fruits[k + 1], wood.Transform.Position, 2f);
        else
        {
            StartRoutine(nameof(Complete1));
            Helper(Knife, false);
            Visuals.EnableBoxCollider(juicer, false);
            Visuals.EnableBoxCollider(juicer.GetChild(1), false);
        }
        yield return Wait.Seconds(2f);
        LiquadSound.Stop();
        Speak();
        starEffect.Play();
        applySound.Play();
        Turn(juicer, Vector3.Zero);
        SetStream(juicer, false);
        MoveTo(juicer, jocerInitialPos.Transform.Position, 0.8f);
        PinkCompleteLayer.SetActive(false);
        RedCompleteLayer.SetActive(false);
        BlueCompleteLayer.SetActive(false);
        yellowCompleteLayer.SetActive(false);
        var opening = juicer.GetChild(1);
        // Removes up to four fruit pieces, from the highest index down so that a removal cannot
        // shift the ones still to be visited. An empty opening gives a start of -1 and the loop
        // does not run.
        for (int i = Math.Min(4, opening.ChildCount) - 1; i >= 0; i--) World.Destroy(opening.GetChild(i));
        // The growth helpers go off before the layers are flattened, so that they do not go on
        // scaling and the next fruit starts with an empty jug.
        Helper(waterLayer, false);
        Helper(shugarLayer, false);
        waterLayer.Transform.LocalScale = LayerEmpty;
        shugarLayer.Transform.LocalScale = LayerEmpty;
        Arm(Knife, true);
    }

    /// <summary>
    /// Starts together with the last pour, which arms the knife again after 2 s. The 5 s wait puts
    /// the final disarming after that; a wait shorter than the pour would leave the knife live
    /// during the glass steps.
    /// </summary>
    private IEnumerator Complete1()
    {
        Helper(Knife, false);
        yield return Wait.Seconds(5f);
        Arm(Glass, true);
        Visuals.EnableBoxCollider(ColorLayers[0], true);
        GlassShadow.SetActive(true);
        Arm(Knife, false);
        Speak();
    }

    public void Home() => World.Scenes.Load(SceneNames.SelectionCapital);

    /// <summary>
    /// Loading the scene again brings a fresh controller, which is what puts the counters back to
    /// 0.
    /// </summary>
    public void Repaly() => World.Scenes.Load(World.Scenes.ActiveName);

    public void Next() { }

    // ---- the glass ----

    public void Layer1Collider(SceneObject glass, SceneObject place)
    {
        MoveTo(glass, GlassShadow.Transform.Position, 0.5f);
        glass.Transform.LocalScale = GlassShadow.Transform.LocalScale;
        LiquadSound.Play();
        StartRoutine(nameof(Slush1Complete));
    }

    /// <summary>
    /// Wrappers without parameters, so that each colour has a routine name which NextColour can be
    /// given.
    /// </summary>
    private IEnumerator Slush1Complete() => Fill(1);
    private IEnumerator Slush2Complete() => Fill(2);
    private IEnumerator Slush3Complete() => Fill(3);
    private IEnumerator Slush4Complete() => Fill(4);

    /// <summary>The Nth colour runs from its tap into the glass; its button shows once the layer is in.</summary>
    private IEnumerator Fill(int n)
    {
        // Slightly longer than the glass's 0.5 s move, so the stream starts only once the glass is
        // under the tap.
        yield return Wait.Seconds(0.6f);
        if (n == 1) GlassShadow.SetActive(false);
        // n counts from 1 because child 0 of the glass is its lid and the colour layers follow it.
        // The lists count from 0, hence n - 1: for n = 2, child 2 grows, Slushes[1] runs and
        // SlusheButton[1] appears.
        Helper(Glass.GetChild(n), true);
        Slushes[n - 1].Play();
        yield return Wait.Seconds(2f);
        Slushes[n - 1].Stop();
        LiquadSound.Stop();
        Speak();
        SlusheButton[n - 1].SetActive(true);
    }

    public void Slush1Click() => NextColour(0, nameof(Slush2Complete));
    public void Slush2Click() => NextColour(1, nameof(Slush3Complete));
    public void Slush3Click() => NextColour(2, nameof(Slush4Complete));

    /// <summary>
    /// Takes the index of the button just pressed and goes to the next tap. Slush1Click passes 0:
    /// the glass moves to ColorLayers[1] and Fill(2) follows.
    /// </summary>
    private void NextColour(int button, string routine)
    {
        SlusheButton[button].SetActive(false);
        MoveTo(Glass, ColorLayers[button + 1].Transform.Position + new Vector3(0f, 0.2f, 0f), 0.5f);
        StartRoutine(routine);
    }

    public void Slush4Click()
    {
        SlusheButton[3].SetActive(false);
        MoveTo(Glass, GlassAside, 1f);
        Tween.ScaleTo(Glass, GlassAsideScale, 1.5f, Ease.EaseOutExpo);
        StartRoutine(nameof(IceWorking));
    }

    private IEnumerator IceWorking()
    {
        // Covers both tweens of Slush4Click, of 1 s and 1.5 s, so the glass has settled before the
        // water can be picked up.
        yield return Wait.Seconds(2f);
        Arm(MakingTools[0], true);
        Visuals.EnableBoxCollider(iceBox, true);
    }

    // ---- the ice ----

    public void JugColliderIce(SceneObject tool) => StartRoutine(delayIce(tool));

    /// <summary>
    /// Follows the same rhythm as PourInto, but raises the two ice-box layers and then clears the
    /// bench instead of arming another liquid.
    /// </summary>
    private IEnumerator delayIce(SceneObject tool)
    {
        yield return Wait.Seconds(0.5f);
        LiquadSound.Play();
        Turn(tool, Pour);
        SetStream(tool, true);
        Helper(IcewaterLayer1, true);
        Helper(IcewaterLayer2, true);
        yield return Wait.Seconds(2f);
        LiquadSound.Stop();
        applySound.Play();
        Speak();
        StarAt(waterLayer.Transform.Position);
        Turn(tool, Vector3.Zero);
        SetStream(tool, false);
        // The tools and juicer leave to the right and the knife and board downwards, each keeping
        // its other coordinate. The character and freezer move by an offset from where they stand,
        // so a second run would shift them again.
        foreach (var t in MakingTools) MoveTo(t, new Vector3(10f, t.Transform.Position.Y, 0f), 1f);
        MoveTo(JocerMachine, new Vector3(10f, JocerMachine.Transform.Position.Y, 0f), 1f);
        MoveTo(Knife, new Vector3(Knife.Transform.Position.X, -10f, 0f), 1f);
        MoveTo(wood, new Vector3(wood.Transform.Position.X, -10f, 0f), 1f);
        var c = character.Transform.Position;
        MoveTo(character, new Vector3(c.X - 2.7f, c.Y, 0f), 1f);
        var f = Freezer.Transform.Position;
        MoveTo(Freezer, new Vector3(f.X - 6f, f.Y, 0f), 1f);
        FreezerButton.SetActive(true);
    }

    /// <summary>Whether the freezer door shows open.</summary>
    public bool DoorIsOpen => Door.Sprite == DoorOpen;

    /// <summary>
    /// The shift is relative, so openings and closings must alternate or the door drifts. From X =
    /// 1 an opening gives 3.1 and the closing brings back 1; the steps here open, close, open and
    /// close.
    /// </summary>
    private void SetDoor(bool open)
    {
        var t = Door.Object.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X + (open ? DoorShift : -DoorShift), p.Y, 0f);
        Door.Sprite = open ? DoorOpen : DoorClose;
        DoorSound.Play();
    }

    public void DoorClick()
    {
        FreezerButton.SetActive(false);
        SetDoor(true);
        Helper(iceBox, true);
    }

    public void DoorClose2() => StartRoutine(nameof(DoorClose12));

    /// <summary>
    /// The door shuts after 1 s and DoorClose13 opens it 2 s later, so the water turns to cubes
    /// behind a closed door.
    /// </summary>
    private IEnumerator DoorClose12()
    {
        yield return Wait.Seconds(1f);
        SetDoor(false);
        StartRoutine(nameof(DoorClose13));
    }

    private IEnumerator DoorClose13()
    {
        yield return Wait.Seconds(2f);
        SetDoor(true);
        Helper(iceBox, true);
        // The swap from water to ice: the cubes appear as both water layers vanish, and the box
        // can be picked up again with its shadow marking the target.
        foreach (var cube in iceCubes) cube.SetActive(true);
        IcewaterLayer1.SetActive(false);
        IcewaterLayer2.SetActive(false);
        Visuals.EnableBoxCollider(iceBox, true);
        iceBoxShadow.SetActive(true);
        Speak();
    }

    public void PlaceIceBox()
    {
        SetDoor(false);
        Helper(iceBox, false);
        StartRoutine(nameof(PlaceIcBox2));
    }

    private IEnumerator PlaceIcBox2()
    {
        yield return Wait.Seconds(1f);
        iceBoxShadow.SetActive(false);
        // The hammer arrives only after the box has had a second to settle and its shadow is gone.
        MoveTo(Hammer, HammerArrives, 1f);
    }

    public void HammerHit() => StartRoutine(nameof(HammerBack));

    private IEnumerator HammerBack()
    {
        yield return Wait.Seconds(3f);
        applySound.Play();
        Speak();
        StarAt(iceBox.Transform.Position);
        foreach (var cube in iceCubes)
        {
            // Cubes are destroyed once they drop into the glass, and a destroyed one must not be
            // moved or armed.
            if (cube.IsDestroyed) continue;
            var p = cube.Transform.Position;
            cube.Transform.Position = new Vector3(p.X, p.Y + 0.2f, 0f);
            Arm(cube, true);
        }
        Helper(Hammer, false);
        Visuals.EnableBoxCollider(iceBox, false);
        MoveTo(Glass, GlassBack, 1f);
        StartRoutine(nameof(glassLid));
    }

    private IEnumerator glassLid()
    {
        // The glass needs 1 s to come back. The lid is its child and flies to a world position, so
        // it waits until its parent stands still.
        yield return Wait.Seconds(1.2f);
        Speak();
        var lid = Glass.GetChild(0);
        MoveTo(lid, LidAway, 0.5f);
        Visuals.EnableBoxCollider(Glass, true);
        yield return Wait.Seconds(0.6f);
        // Detached only after its 0.5 s move. This shifts the glass's other children down by one,
        // so the child numbers used by Fill hold only before this point.
        lid.SetParent(null, keepWorldPosition: true);
    }

    public void appleSlice2(SceneObject cube, SceneObject glass)
    {
        Helper(Glass, false);
        Glass.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.65f);
        MoveTo(cube, glass.Transform.Position + new Vector3(0f, 0.7f, 0f), 1f);
        StartRoutine(delay1n(cube, glass));
    }

    private IEnumerator delay1n(SceneObject cube, SceneObject glass)
    {
        yield return Wait.Seconds(0.5f);
        cube.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        var sr = cube.GetComponent<SpriteRenderer>();
        if (sr != null) sr.SortingOrder = 16;
        yield return Wait.Seconds(0.5f);
        cube.SetParent(glass, keepWorldPosition: true);
        PutSliceSound.Play();
        MoveTo(cube, glass.Transform.Position + new Vector3(0f, -0.3f, 0f), 0.5f);
        // The cube is gone 0.2 s into its 0.5 s drop, which is why the batch is tallied in counter
        // and not by counting the glass's children.
        World.Destroy(cube, 0.2f);
        counter++;
        if (counter < 4) yield break;
        counter = 0;
        yield return Wait.Seconds(0.6f);
        FullScreenEffect.Play();
        if (Glass.ChildCount > 0) MoveTo(Glass.GetChild(0), StrawUp, 0.5f);
        // Leaves the 0.5 s move time to finish before the completed panel covers the scene and
        // ends the activity.
        yield return Wait.Seconds(0.7f);
        completedPanel.SetActive(true);
        congSound.Play();
    }
}
