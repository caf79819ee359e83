/*
 * Runs a medical check-up scene as a chain of contact handlers. In the first six steps a handler
 * locks the touched tool, starts its sound and launches a routine that waits, celebrates and
 * slides in what the next step needs. The tissue and ear steps have no timer: their handlers are
 * called repeatedly while rubbing goes on, and finish once the shared status bar is full. The
 * character index picks matching entries from several arrays, so those must share one order.
 */
using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The doctor check-up: eight tools one after another (thermometer, ice, syrup on the spoon, the spoon,
/// stethoscope, drops, tissue, ear cleaner). Each step's routine brings the next tool in.
/// </summary>
public sealed class checkUpManager : Behaviour
{
    private static readonly SceneInstance<checkUpManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static checkUpManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject[] characters = Array.Empty<SceneObject>();
    public SceneObject currentCharacter = null!;
    public ParticleEffect fullScreenEffect = null!;
    public SceneObject meterTool = null!;
    public SceneObject ice = null!;
    public SceneObject syrup = null!;
    public SceneObject spoon = null!;
    public SceneObject stetho = null!;
    public SceneObject drops = null!;
    public SceneObject tissueBox = null!;
    public SceneObject EarTool = null!;
    public SceneObject[] LeftDrop = Array.Empty<SceneObject>();
    public SceneObject[] RigthtDrop = Array.Empty<SceneObject>();
    public SceneObject MouthHand = null!;
    public Slider statusSlider = null!;
    public ParticleEffect[] nosy = Array.Empty<ParticleEffect>();
    /// <summary>
    /// Scratch value for the fading steps: each use writes it before reading it, so nothing is
    /// carried from one call to the next.
    /// </summary>
    public Color cl;
    public SceneObject EarHand = null!;
    public SceneObject EarZoom = null!;

    // The tools' names and tags, shared by the tool class and the scene.
    public const string MeterName = "meter", IceName = "ice", SyrupName = "syrum", SpoonName = "spoon", StethoName = "stetho",
        DropsName = "drops", TissueName = "TissuBox", EarToolName = "earTool", CrossName = "cross";
    public const string MouthToolTag = "Tool", EarToolTag = "strip", DirtTag = "done";
    public const string MouthName = "MouthCollider", LipsName = "Lips", ClapState = "clap";

    // Where each step brings its tool in (on the tray), and where the tissues and the cotton bud go when done.
    public static readonly Vector3 MeterAt = new(-1.9f, -2.62f, 0f), IceAt = new(-1.9f, -2.62f, 0f),
        SyrupAt = new(-3.31f, -2.62f, 0f), SpoonAt = new(-0.39f, -2.6f, 0f), StethoAt = new(-2.63f, -2.4f, 0f),
        DropsAt = new(-2.23f, -1.98f, 0f), TissueBoxAt = new(-2.44f, -2.23f, 0f), EarToolAt = new(-2.52f, -2.58f, 0f),
        TissueBoxAway = new(-2.44f, -22f, 0f), EarToolAway = new(0f, -10f, 0f);

    /// <summary>What one frame of rubbing adds to the bar and takes from the nose or the dirt.</summary>
    public const float RubStep = 0.002f;
    /// <summary>
    /// Reached from an empty bar after about 490 calls of Rub (0.98 / 0.002), the last of which
    /// returns true.
    /// </summary>
    public const float RubDone = 0.98f;

    private static SoundManager Bank => SoundManager.Instance!;

    /// <summary>
    /// Worked out anew on each read. It indexes characters, nosy, LeftDrop and RigthtDrop alike, so
    /// each of these needs an entry for each character, in the same order.
    /// </summary>
    private int Character => Cast.Current(World.Settings, characters.Length);

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        BringIn(meterTool, MeterAt);
        // Switching them all off first leaves just the chosen one showing, whichever were active
        // in the scene. The array must hold at least one character, or the lookup below throws.
        foreach (var c in characters) c.SetActive(false);
        currentCharacter = characters[Character];
        currentCharacter.SetActive(true);
    }

    public void Home()
    {
        World.Settings.SetInt(SettingsKeys.Home, 1);
        World.Scenes.Load(SceneNames.MainPage);
    }

    private static void BringIn(SceneObject tool, Vector3 to) => Tween.MoveTo(tool, to, 0.5f, Ease.Linear);

    private void Celebrate()
    {
        fullScreenEffect.Play();
        Bank.CompletionSound.Play();
    }

    /// <summary>The common first steps of a mouth tool: its sound, collider off, frozen, its use played.</summary>
    private static void Use(SceneObject tool, AudioSource sound, bool playUse = true)
    {
        sound.Play();
        // With its collider off the tool makes no further contact, so its step isn't started a
        // second time while the routine waits.
        Visuals.EnableBoxCollider(tool, false);
        Freeze(tool, true);
        if (playUse) tool.GetComponent<LegacyAnimation>()?.Play();
    }

    /// <summary>
    /// Works through the tool's Drag7; a tool without one is left as it is.
    /// </summary>
    private static void Freeze(SceneObject tool, bool stop)
    {
        var drag = tool.GetComponent<Drag7>();
        if (drag != null) drag.isStop = stop;
    }

    public void meter(SceneObject tool)
    {
        Use(tool, Bank.BlastSound);
        StartRoutine(MeterWait());
    }

    private IEnumerator MeterWait()
    {
        yield return Wait.Seconds(2f);
        // The first child stays hidden for two seconds of the tool's animation, then shows for
        // three before the ice arrives, five seconds after contact.
        meterTool.GetChild(0).SetActive(true);
        yield return Wait.Seconds(3f);
        Celebrate();
        BringIn(ice, IceAt);
    }

    public void iceCollider(SceneObject tool)
    {
        Use(tool, Bank.BlastSound);
        StartRoutine(iceWait());
    }

    private IEnumerator iceWait()
    {
        yield return Wait.Seconds(5f);
        Bank.CompletionSound.Play();
        fullScreenEffect.Play();
        // Two tools come in together because the syrup step acts on the spoon: it changes the
        // spoon's children, so the spoon has to be in view by then.
        BringIn(syrup, SyrupAt);
        BringIn(spoon, SpoonAt);
        // Matches the half-second slide in BringIn, so the ice goes only when its successors have
        // arrived.
        yield return Wait.Seconds(0.5f);
        ice.SetActive(false);
    }

    public void SyrupCollider(SceneObject tool)
    {
        Use(tool, Bank.BlastSound);
        Bank.BubbleGen.Play();
        spoon.GetChild(0).SetActive(false);
        // The growth lasts as long as the wait in syrupWait; change both together, or the spoon is
        // released before or after it looks full.
        Tween.ScaleTo(spoon.GetChild(1), new Vector3(0.9f, 0.9f, 0.9f), 5f, Ease.EaseOutExpo);
        StartRoutine(syrupWait());
    }

    private IEnumerator syrupWait()
    {
        yield return Wait.Seconds(5f);
        Celebrate();
        Bank.BubbleGen.Stop();
        // The spoon has been in view since the ice step, but is made usable here. Nothing earlier
        // in this class locks it, so the scene must start it with collider off and drag stopped
        // for the syrup to come first.
        Visuals.EnableBoxCollider(spoon, true);
        var pulse = spoon.GetComponent<ScaleHelper2>();
        if (pulse != null) pulse.Enabled = true;
        Freeze(spoon, false);
    }

    public void SpoonCollider(SceneObject tool)
    {
        // The animation is held back here and started below, once the shrinking of the spoon's
        // second child is set up; leaving playUse on would play it twice.
        Use(tool, Bank.TowelSound, playUse: false);
        Tween.ScaleTo(spoon.GetChild(1), new Vector3(0f, 0f, 0.9f), 5f, Ease.EaseOutExpo);
        tool.GetComponent<LegacyAnimation>()?.Play();
        StartRoutine(spoonWait());
    }

    private IEnumerator spoonWait()
    {
        yield return Wait.Seconds(5f);
        // Ends the sound begun in Use, which could otherwise run on into the next step.
        Bank.TowelSound.Stop();
        Celebrate();
        BringIn(stetho, StethoAt);
        currentCharacter.GetComponent<Animator>()?.Play(ClapState);
        Bank.HappySound.Play();
        Bank.DropSound.Stop();
        ResetLips();
    }

    /// <summary>The smile comes back: the lips' own picture shown, every child (the poorly mouth) put away.</summary>
    private void ResetLips()
    {
        var lips = World.Find(LipsName);
        if (lips == null) return;
        Visuals.ShowSprite(lips, true);
        for (int i = 0; i < lips.ChildCount; i++)
        {
            var child = lips.GetChild(i);
            child.SetActive(false);
            // The picture is hidden as well as the object, so making a child active again doesn't
            // by itself bring it back.
            Visuals.ShowSprite(child, false);
        }
    }

    public void stethoCollider(SceneObject tool)
    {
        Use(tool, Bank.binSound);
        StartRoutine(stethoWait());
    }

    private IEnumerator stethoWait()
    {
        yield return Wait.Seconds(5f);
        Celebrate();
        Bank.binSound.Stop();
        BringIn(drops, DropsAt);
    }

    public void dropCollider(SceneObject tool)
    {
        Use(tool, Bank.ShowerSound);
        StartRoutine(dropWait());
    }

    private IEnumerator dropWait()
    {
        yield return Wait.Seconds(5f);
        Celebrate();
        Bank.ShowerSound.Stop();
        // Read once so that both drops hidden belong to the same character.
        int i = Character;
        LeftDrop[i].SetActive(false);
        RigthtDrop[i].SetActive(false);
        BringIn(tissueBox, TissueBoxAt);
    }

    /// <summary>One frame of the bar filling while something is rubbed; true once it is full.</summary>
    private bool Rub()
    {
        statusSlider.Object.SetActive(true);
        statusSlider.Value += RubStep;
        // Tests the value after this call's step has been added, so the filling call itself
        // reports true.
        return statusSlider.Value >= RubDone;
    }

    private void EmptyTheBar()
    {
        statusSlider.Object.SetActive(false);
        // Both rubbing steps share this bar. Left at 0.98, it would make the first touch of the
        // ear tool count as finished.
        statusSlider.Value = 0f;
    }

    /// <summary>
    /// Fades at the pace the bar fills: an alpha of 1 is down to about 0.02 after the 490 calls
    /// that fill it. The other channels are kept.
    /// </summary>
    private static Color Fainter(Color c) => c with { A = c.A - RubStep };

    public void TissueCollider(SceneObject tool)
    {
        bool full = Rub();
        var nose = nosy[Character];
        cl = Fainter(nose.StartColor);
        nose.StartColor = cl;
        Visuals.PlayUnlessPlaying(Bank.RubSound);
        // Everything below runs on the filling call only; turning off the collider and the drag
        // then ends the rubbing.
        if (!full) return;
        nose.Object.SetActive(false);
        Visuals.EnableBoxCollider(tool, false);
        Freeze(tool, true);
        Bank.CompletionSound.Play();
        EmptyTheBar();
        fullScreenEffect.Play();
        Tween.MoveTo(tool, Vector3.Zero, 0.5f, Ease.Linear);
        BringIn(EarTool, EarToolAt);
        // Here BringIn sends a thing away: the target lies far below the tray.
        BringIn(tissueBox, TissueBoxAway);
        EarZoom.SetActive(true);
    }

    /// <summary>
    /// Progress is kept in the bar and not in the dirt, so the piece being rubbed when the bar
    /// fills is the one hidden. As the last step, this brings in no further tool and ends with the
    /// clap.
    /// </summary>
    public void EarCollider(SceneObject tool, SceneObject dirt)
    {
        bool full = Rub();
        FadeSprite(dirt);
        for (int i = 0; i < dirt.ChildCount; i++) FadeSprite(dirt.GetChild(i));
        Visuals.PlayUnlessPlaying(Bank.RubSound);
        if (!full) return;
        Bank.CompletionSound.Play();
        dirt.SetActive(false);
        Visuals.EnableBoxCollider(tool, false);
        Freeze(tool, true);
        EmptyTheBar();
        fullScreenEffect.Play();
        Tween.MoveTo(tool, EarToolAway, 0.5f, Ease.Linear);
        currentCharacter.GetComponent<Animator>()?.Play(ClapState);
        Bank.HappySound.Play();
        Bank.DropSound.Stop();
        Tween.ScaleTo(EarZoom, Vector3.Zero, 0.5f, Ease.EaseOutExpo);
    }

    private void FadeSprite(SceneObject o)
    {
        var sr = o.GetComponent<SpriteRenderer>();
        // A parent or child without a sprite is passed over, so dirt may be grouped under a plain
        // object.
        if (sr == null) return;
        cl = Fainter(sr.Color);
        sr.Color = cl;
    }
}
