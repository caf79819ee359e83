/*
 * Runs the bedtime scene as a set of handlers that switch scene objects on and off, start tweens
 * and play sounds. Play begins at the dressing grid; showbed swaps in the bed stage, and
 * firstWorking swaps the dressing panels back. Handlers that depend on which button was pressed
 * read it from the UI selection, then use its name or children as data, so names and child order
 * in the scene are part of the logic. Light, blanket, music and alarm each keep their progress in
 * a public field between presses. The alarm also crosses a scene reload: ShowAlarm stores a flag
 * that OnStarted consumes in the reloaded scene.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// Bedtime: the character is dressed for the night, then put to bed, where the light goes off (it sleeps
/// and wakes with a cheer), the blanket goes up and down, a blanket and a bedside toy are chosen from two
/// sliding grids, the music icon toggles and the alarm clock is set.
/// </summary>
public sealed class SleepManager : Behaviour
{
    private static readonly SceneInstance<SleepManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static SleepManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    /// <summary>
    /// Parallel to shirts, leftWheep and righttWheep: one character index picks from all four, so
    /// they must keep the same order. Its length also sets the range Current accepts, and it needs
    /// at least one entry because the fallback index is 0.
    /// </summary>
    public SceneObject[] characters = Array.Empty<SceneObject>();
    public SceneObject[] shirts = Array.Empty<SceneObject>();
    public ParticleEffect applyEffect = null!;
    public ParticleEffect fullScreenEffect = null!;
    public SceneObject DressGrid = null!;
    public SceneObject Dressdone = null!;
    // The stage's backdrop. A world picture, so it can sit behind the character (screen pictures draw over the world).
    public SpriteRenderer bg = null!;
    public Sprite firstbg = null!;
    public Sprite secondbg = null!;
    public SceneObject secondWorking = null!;
    public SceneObject secondButtonGrid = null!;
    public SceneObject LightButton = null!;
    /// <summary>
    /// True while the light is off and the character sleeps; false is the lit room.
    /// </summary>
    public bool isLight;
    public SceneObject bg1 = null!;
    public SceneObject bg2 = null!;
    public SceneObject moon = null!;
    public SceneObject blackLayer = null!;
    public SceneObject Bulb = null!;
    /// <summary>
    /// Shared by the light and the blanket: both LighOnoff and BlanketOnoff show and hide it, and
    /// SleepWait hides it on waking.
    /// </summary>
    public SceneObject closeEye = null!;
    /// <summary>
    /// True once the blanket has been sent up, so the next call sends it down.
    /// </summary>
    public bool isBlanket;
    public SceneObject blanketGrid = null!;
    public SceneObject toysGrid = null!;
    public SceneObject pos = null!;
    public SpriteRenderer Blankit1 = null!;
    public SpriteRenderer Blankit2 = null!;
    public SceneObject toy = null!;
    public SceneObject Minigame = null!;
    public bool isMusic;
    /// <summary>
    /// Index of the clock child that the next SetAlarm press starts. It is 0 or 1 between presses
    /// and returns to 0 after the second.
    /// </summary>
    public int counter;
    /// <summary>
    /// Opened by OnStarted when the alarm flag is set. It is a separate object from alrmPop, which
    /// AlarmGo closes; the names differ by one letter.
    /// </summary>
    public SceneObject alarmPop = null!;
    public SceneObject alrmPop = null!;
    public SceneObject[] leftWheep = Array.Empty<SceneObject>();
    public SceneObject[] righttWheep = Array.Empty<SceneObject>();

    /// <summary>The bedside toy's tag, the blanket the finger pulls, the small toys and the basket they go in.</summary>
    public const string ToyTag = "sp", BlanketName = "upperBlanket", SmallToyTag = "drop3", ItemName = "item",
        FirstToyName = "toy1", SecondToyName = "toy2";
    /// <summary>The bedside toys by name: teddy, night light, puzzle box (opens the mini game), rocket.</summary>
    public const string TeddyName = "0", NightLightName = "1", PuzzleName = "2", RocketName = "3";
    public const string ClapState = "clap";

    /// <summary>
    /// Where the bedside toy sits, on the blanket's right, and where the second small toy comes back to, on its
    /// left: clear of the blanket's middle, so a tap there pulls the blanket and not a toy lying on it.
    /// </summary>
    public static readonly Vector3 ToyHome = new(2.5f, -1.9f, 0f);
    /// <summary>
    /// Local positions, matching the local tweens in BlanketOnoff; going up raises the blanket by
    /// 1.27 units.
    /// </summary>
    public static readonly Vector3 BlanketDown = new(-0.36f, -4.0f, 0f), BlanketUp = new(-0.21f, -2.73f, 0f);
    /// <summary>
    /// World positions, assigned directly by toyanim2.
    /// </summary>
    public static readonly Vector3 FirstToyHome = new(5.8f, -0.5f, 0f), SecondToyHome = new(-2.7f, -1.95f, 0f);
    /// <summary>How far right a hidden grid waits, in canvas units.</summary>
    public const float GridAside = 300f;
    /// <summary>
    /// Time from switching the light off until SleepWait wakes the character.
    /// </summary>
    public const float SleepSeconds = 8f;

    private static SoundManager Bank => SoundManager.Instance!;

    /// <summary>
    /// Reads the setting again at each use. A stored index outside the array falls back to 0: with
    /// three characters, a stored 5 gives 0.
    /// </summary>
    private int Current => Cast.Current(World.Settings, characters.Length);

    /// <summary>
    /// Valid while a control is selected, so it suits handlers run by a button press; a call from
    /// elsewhere has no such guarantee.
    /// </summary>
    private SceneObject Pressed => World.Ui.Selected!;

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        var s = World.Settings;
        // The flag works once: it is cleared before the popup opens, so a later load of this scene
        // starts without it.
        if (s.GetInt(SettingsKeys.Alarm) != 1) return;
        s.SetInt(SettingsKeys.Alarm, 0);
        alarmPop.SetActive(true);
    }

    private static Animator? AnimatorOf(SceneObject o) => o.GetComponent<Animator>();

    /// <summary>
    /// Does nothing when the object carries no animator, so callers need not check.
    /// </summary>
    private static void EnableAnimator(SceneObject o, bool enabled)
    {
        var a = AnimatorOf(o);
        if (a != null) a.Enabled = enabled;
    }

    private void Sparkle(SceneObject at)
    {
        applyEffect.Transform.Position = at.Transform.Position;
        applyEffect.Play();
    }

    private static void Punch(SceneObject control) => Tween.PunchScale(control, Vector3.One, 0.3f);

    /// <summary>
    /// The control's name must be a whole number that is also a child position: a button named "3"
    /// picks the fourth child. Any other text makes the parse throw.
    /// </summary>
    private static int ChildIndex(SceneObject control) => int.Parse(control.Name, CultureInfo.InvariantCulture);

    // ---- dressing ----------------------------------------------------------------------------------

    public void changeDress()
    {
        var control = Pressed;
        int c = Current;
        var clothes = shirts[c];
        // Hides the whole set first so that exactly one garment is left showing, whichever was
        // worn before.
        for (int i = 0; i < clothes.ChildCount; i++) clothes.GetChild(i).SetActive(false);
        clothes.GetChild(ChildIndex(control)).SetActive(true);
        applyEffect.Transform.Position = clothes.Transform.Position;
        applyEffect.Play();
        Punch(control);
        // The animator is looked up on the character's first child, not on the character itself;
        // showbed disables that same one.
        AnimatorOf(characters[c].GetChild(0))?.Play(ClapState);
        Dressdone.SetActive(true);
        Bank.chaneDress.Play();
        Bank.HappySound.Play();
    }

    public void showbed()
    {
        Bank.CompletionSound.Play();
        Dressdone.SetActive(false);
        DressGrid.SetActive(false);
        bg.Sprite = secondbg;
        fullScreenEffect.Play();
        secondWorking.SetActive(true);
        EnableAnimator(characters[Current].GetChild(0), false);
        secondButtonGrid.SetActive(true);
        LightButton.SetActive(true);
    }

    /// <summary>
    /// Reverses the panel and backdrop changes of showbed.
    /// </summary>
    public void firstWorking()
    {
        Dressdone.SetActive(false);
        DressGrid.SetActive(true);
        bg.Sprite = firstbg;
        secondWorking.SetActive(false);
        secondButtonGrid.SetActive(false);
        LightButton.SetActive(false);
    }

    // ---- light -------------------------------------------------------------------------------------

    public void LighOnoff()
    {
        Bank.buttonsound.Play();
        if (!isLight)
        {
            bg1.SetActive(false);
            bg2.SetActive(true);
            // Started by name so that the other branch can cancel it by the same name.
            StartRoutine(nameof(SleepWait));
            Bulb.SetActive(false);
            blackLayer.SetActive(true);
            moon.SetActive(true);
            closeEye.SetActive(true);
        }
        else
        {
            // Switched on by hand the bulb stays dark: only waking up lights it again.
            closeEye.SetActive(false);
            moon.SetActive(false);
            bg1.SetActive(true);
            bg2.SetActive(false);
            // Without this the pending wake-up would still fire, play its cheer and flip isLight a
            // second time. Switching on after 3 seconds cancels the remaining 5.
            StopRoutine(nameof(SleepWait));
            Bulb.SetActive(false);
            blackLayer.SetActive(false);
        }
        isLight = !isLight;
    }

    private IEnumerator SleepWait()
    {
        yield return Wait.Seconds(SleepSeconds);
        // LighOnoff set the flag to true when it started this wait, so the flip brings it back to
        // false and the next press puts the character to sleep again.
        isLight = !isLight;
        closeEye.SetActive(false);
        fullScreenEffect.Play();
        Bank.HappySound.Play();
        Bank.CompletionSound.Play();
        moon.SetActive(false);
        bg1.SetActive(true);
        bg2.SetActive(false);
        Bulb.SetActive(true);
        blackLayer.SetActive(false);
        EnableAnimator(characters[Current], true);
    }

    // ---- blanket -----------------------------------------------------------------------------------

    public void BlanketOnoff(SceneObject blanket)
    {
        if (isBlanket)
        {
            closeEye.SetActive(false);
            Tween.MoveTo(blanket, BlanketDown, 1f, Ease.Linear, local: true);
        }
        else
        {
            Tween.MoveTo(blanket, BlanketUp, 1f, Ease.Linear, local: true);
            closeEye.SetActive(true);
        }
        // Flips at once rather than when the one-second move ends, so a call in mid-move sends the
        // blanket back the other way.
        isBlanket = !isBlanket;
    }

    // ---- choice grids ------------------------------------------------------------------------------

    private Vector3 Shown => pos.Transform.LocalPosition;
    /// <summary>
    /// The waiting place is measured from the shown one: with pos at x = 10, a hidden grid rests at
    /// x = 310.
    /// </summary>
    private Vector3 Aside => Shown + new Vector3(GridAside, 0f, 0f);

    /// <summary>
    /// Shrinks the mini game to nothing but leaves the object active, so scaling it back to one is
    /// enough to reopen it.
    /// </summary>
    private void HideMinigame() => Tween.ScaleTo(Minigame, Vector3.Zero, 0.5f, Ease.EaseOutExpo);

    /// <summary>
    /// Both grids use the same shown place, so one slides in as the other slides aside;
    /// showToysGrid is the mirror image.
    /// </summary>
    public void showBlankitGrid()
    {
        var control = Pressed;
        Tween.MoveTo(blanketGrid, Shown, 0.3f, Ease.Linear, local: true);
        Sparkle(control);
        Punch(control);
        Tween.MoveTo(toysGrid, Aside, 0.3f, Ease.Linear, local: true);
        Bank.HappySound.Play();
        HideMinigame();
        ResetMinigame();
    }

    public void showToysGrid()
    {
        var control = Pressed;
        Tween.MoveTo(toysGrid, Shown, 0.3f, Ease.Linear, local: true);
        Tween.MoveTo(blanketGrid, Aside, 0.3f, Ease.Linear, local: true);
        Sparkle(control);
        Punch(control);
        ResetMinigame();
        Bank.CompletionSound.Play();
        HideMinigame();
    }

    /// <summary>
    /// Gives null when the control has no Image.
    /// </summary>
    private static Sprite? ImageSprite(SceneObject control) => control.GetComponent<Image>()?.Sprite;

    public void changeBlanket()
    {
        var control = Pressed;
        Punch(control);
        fullScreenEffect.Play();
        var look = ImageSprite(control);
        // Both renderers must get the same picture, as together they make up the blanket.
        Blankit1.Sprite = look;
        Blankit2.Sprite = look;
        Bank.chaneBlanket.Play();
        HideMinigame();
        ResetMinigame();
    }

    public void changetoy()
    {
        var control = Pressed;
        Punch(control);
        fullScreenEffect.Play();
        var look = toy.GetComponent<SpriteRenderer>();
        if (look != null) look.Sprite = ImageSprite(control);
        Tween.PunchPosition(control, new Vector3(0f, 1f, 0f), 0.3f);
        Bank.CompletionSound.Play();
        // The toy takes the button's name because ToyTouch chooses its reaction by it. Picking "2"
        // opens the mini game now and lets later taps on the toy open it again; any other choice
        // shrinks it away.
        toy.Name = control.Name;
        Tween.ScaleTo(Minigame, toy.Name == PuzzleName ? Vector3.One : Vector3.Zero, 0.5f, Ease.EaseOutExpo);
        ResetMinigame();
    }

    /// <summary>Every item of the mini game loses its mark.</summary>
    public void ResetMinigame()
    {
        // Expects the items under the mini game's first child, each with its mark as its own first
        // child; an item without children would break the loop.
        var items = Minigame.GetChild(0);
        for (int i = 0; i < items.ChildCount; i++) items.GetChild(i).GetChild(0).SetActive(false);
    }

    // ---- bedside toy -------------------------------------------------------------------------------

    public void ToyTouch(SceneObject t)
    {
        // Brings the toy home and upright before any punch starts, so the shake plays around the
        // resting place. A name outside the four cases gets this step alone.
        t.Transform.Position = ToyHome;
        t.Transform.LocalEulerAngles = Vector3.Zero;
        switch (t.Name)
        {
            case TeddyName:
                HideMinigame();
                ResetMinigame();
                Tween.PunchRotation(t, new Vector3(0f, 0f, 10f), 1f);
                break;
            case NightLightName:
                HideMinigame();
                ResetMinigame();
                // Children without a particle effect are skipped.
                for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GetComponent<ParticleEffect>()?.Play();
                Tween.PunchRotation(t, new Vector3(0f, 0f, 10f), 1f);
                // Changes the backdrop alone: isLight keeps its value and no sleep wait starts.
                bg1.SetActive(false);
                bg2.SetActive(true);
                break;
            case PuzzleName:
                // Leaves the marks as they are, unlike the other toys, so tapping the puzzle again
                // keeps the progress made so far.
                Tween.ScaleTo(Minigame, Vector3.One, 0.5f, Ease.EaseOutExpo);
                break;
            case RocketName:
                HideMinigame();
                ResetMinigame();
                Tween.PunchRotation(t, new Vector3(0f, 0f, 5f), 1f);
                Tween.PunchPosition(t, new Vector3(0f, 5f, 0f), 2f);
                break;
        }
    }

    // ---- music and alarm ---------------------------------------------------------------------------

    public void MusicOnoff()
    {
        // Uses the value from before the flip, so the icon's first child ends up visible exactly
        // when isMusic becomes true.
        Pressed.GetChild(0).SetActive(!isMusic);
        isMusic = !isMusic;
    }

    public void SetAlarm()
    {
        var clock = Pressed;
        // The clock's first two children are its hands, in order. The first press starts child 0
        // and returns with counter at 1; the second starts child 1, reaches 2 and goes on to the
        // countdown.
        var hand = clock.GetChild(counter).GetComponent<RotateHelper>();
        if (hand != null) hand.Enabled = true;
        counter++;
        if (counter < 2) return;
        var image = clock.GetComponent<Image>();
        // Stops the clock from taking presses once both hands are running.
        if (image != null) image.RaycastTarget = false;
        // Stopping first leaves a single countdown running even if one was already under way.
        StopRoutine(nameof(AlarmGo));
        StartRoutine(nameof(AlarmGo));
        counter = 0;
    }

    private IEnumerator AlarmGo()
    {
        yield return Wait.Seconds(2f);
        // The popup stays for two seconds after the second press, so the turning hands can be
        // seen.
        alrmPop.SetActive(false);
        counter = 0;
        yield return Wait.Seconds(5f);
    }

    public void ShowAlarm()
    {
        // Must be stored before the reload: this instance's state goes with the scene, and the
        // setting is what tells the next OnStarted to open alarmPop.
        World.Settings.SetInt(SettingsKeys.Alarm, 1);
        counter = 0;
        World.Scenes.Load(World.Scenes.ActiveName!);
    }

    // ---- toys in the basket ------------------------------------------------------------------------

    /// <summary>A small toy dropped in the basket shows there a while; the first character plays meanwhile.</summary>
    public void toyanim(SceneObject t, SceneObject item)
    {
        var look = item.GetComponent<SpriteRenderer>();
        if (look != null)
        {
            look.Sprite = t.GetComponent<SpriteRenderer>()?.Sprite;
            look.Enabled = true;
        }
        // Closes the basket to further drops while a toy is shown in it; toyanim2 opens it again.
        Visuals.EnableBoxCollider(item, false);
        // Always the first character, whoever is being put to bed.
        EnableAnimator(characters[0], true);
        t.SetActive(false);
        // Started from the enumerator itself rather than by name, because it takes arguments.
        StartRoutine(toyanim2(t, item));
    }

    private IEnumerator toyanim2(SceneObject t, SceneObject item)
    {
        yield return Wait.Seconds(4f);
        EnableAnimator(characters[0], false);
        // The toy is moved while still hidden, so it reappears at home without a visible jump. A
        // toy with another name comes back where it was dropped.
        if (t.Name == FirstToyName) t.Transform.Position = FirstToyHome;
        if (t.Name == SecondToyName) t.Transform.Position = SecondToyHome;
        t.SetActive(true);
        var look = item.GetComponent<SpriteRenderer>();
        if (look != null) look.Enabled = false;
        Visuals.EnableBoxCollider(item, true);
    }

    // ---- tears and home ----------------------------------------------------------------------------

    public IEnumerator wheepWait()
    {
        // As an iterator this does nothing when merely called; it has to be started as a routine.
        // The sound is cut after four seconds, together with the tears of the current character.
        Bank.BlastSound.Play();
        yield return Wait.Seconds(4f);
        Bank.BlastSound.Stop();
        int c = Current;
        leftWheep[c].SetActive(false);
        righttWheep[c].SetActive(false);
    }

    public void Home()
    {
        var s = World.Settings;
        // Both flags are stored before the load, so they are already set when the selection scene
        // starts.
        s.SetInt(SettingsKeys.Home, 1);
        s.SetInt(SettingsKeys.Adsd, 1);
        World.Scenes.Load(SceneNames.Selection);
    }
}
