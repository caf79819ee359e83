/*
 * Runs the tooth-brushing scene as a fixed chain in which each finished step brings in the next
 * tool. OnStarted shows one character and slides in the brush and the tube; TouchPaste,
 * BrushCollider, TouchGlass and TowelCollider then react to a tool touching its target. Waits run
 * as routines (FinisPast, FinisGlass, LoadNext), which also hand over to the following step.
 * Brushing and drying share StatusSlider, so it has to be emptied between uses.
 */
using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// Tooth brushing: paste on the brush, brush the open mouth until the bar is full, a glass of water
/// to gargle, the towel over six drops, then on to bedtime.
/// </summary>
public sealed class BrushLevel : Behaviour
{
    private static readonly SceneInstance<BrushLevel> _instance = new();

    /// <summary>The scene's live controller once the scene has started, or null.</summary>
    public static BrushLevel? instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject Brush = null!;
    public SceneObject past = null!;
    public SceneObject[] characters = Array.Empty<SceneObject>();
    public SceneObject currentCharacter = null!;
    public ParticleEffect FullScreenEffect = null!;
    public ParticleEffect HitEffect = null!;
    public SceneObject Towel = null!;
    public SceneObject[] Guggles = Array.Empty<SceneObject>();
    public SceneObject waterSplash = null!;
    public Slider StatusSlider = null!;
    public ParticleEffect[] Bubbleparti = Array.Empty<ParticleEffect>();
    public SceneObject[] OpenMouth = Array.Empty<SceneObject>();
    public SceneObject Glass = null!;
    /// <summary>
    /// Drops dried so far; it only goes up, and reaching SpotsToDry ends the level.
    /// </summary>
    public int TowelCounter;
    /// <summary>
    /// The colour last written to a drop by TowelCollider. Progress lives in each sprite's own
    /// alpha, not here.
    /// </summary>
    public Color cl;

    // The names and tag the tools and the scene share.
    public const string BrushName = "brush";
    public const string PasteName = "toothPast";
    public const string GlassName = "Glass";
    public const string TowelName = "Towel";
    public const string MouthColliderName = "MouthCollider";
    public const string SpotTag = "sp";

    // Where the tools come to, in their holder's space.
    public static readonly Vector3 BrushIn = new(-3.18f, -1.52f, 0f);
    public static readonly Vector3 PasteIn = new(-5.89f, -1.19f, 0f);
    public static readonly Vector3 BrushAway = new(-3.68f, -5.93f, 0f);
    public static readonly Vector3 GlassIn = new(3.65f, -1.72f, 0f);
    /// <summary>
    /// The same place as GlassIn: FinisGlass hides the glass in the same step that sends the towel,
    /// so the two do not overlap there.
    /// </summary>
    public static readonly Vector3 TowelIn = new(3.65f, -1.72f, 0f);

    /// <summary>
    /// Added per contact call, not per second, so the frame rate sets the pace: from an empty bar,
    /// 140 calls x 0.007 reach BrushDone, give or take one for float rounding.
    /// </summary>
    public const float BrushStep = 0.007f;
    public const float BrushDone = 0.98f;
    public const float FadeStep = 0.007f;
    /// <summary>
    /// A drop starting at alpha 1 is at 0.202 after 114 calls and 0.195 after 115, so the 115th
    /// dries it.
    /// </summary>
    public const float SpotGone = 0.2f;
    /// <summary>
    /// The scene needs at least this many drops, or the level never moves on to bedtime.
    /// </summary>
    public const int SpotsToDry = 6;

    private static SoundManager Bank => SoundManager.Instance!;

    /// <summary>
    /// One index serves characters, OpenMouth, Bubbleparti and Guggles, so the four arrays must
    /// keep the same order and each have an entry for every character.
    /// </summary>
    private int Current => Cast.Current(World.Settings, characters.Length);

    protected override void OnStarted()
    {
        instance = this;
        Slide(Brush, BrushIn);
        Slide(past, PasteIn);
        foreach (var c in characters) c.SetActive(false);
        currentCharacter = characters[Current];
        currentCharacter.SetActive(true);
    }

    private static void Slide(SceneObject o, Vector3 to) => Tween.MoveTo(o, to, 0.5f, Ease.Linear, local: true);

    /// <summary>
    /// Stops or frees dragging; an object without a SpaDrag is left alone.
    /// </summary>
    private static void Freeze(SceneObject tool, bool frozen)
    {
        var t = tool.GetComponent<SpaDrag>();
        if (t != null) t.isStop = frozen;
    }

    private static void EnableAnimator(SceneObject o)
    {
        var a = o.GetComponent<Animator>();
        if (a != null) a.Enabled = true;
    }

    private static void EnableScaleHelper(SceneObject o)
    {
        var h = o.GetComponent<ScaleHelper2>();
        if (h != null) h.Enabled = true;
    }

    private void ShowSlider(bool shown) => StatusSlider.Object.SetActive(shown);

    /// <summary>
    /// One shared effect serves all places, so it is moved before it is played.
    /// </summary>
    private void Burst(Vector3 at)
    {
        HitEffect.Transform.Position = at;
        HitEffect.Play();
    }

    /// <summary>The tube touches the brush: it squeezes a stripe of paste on.</summary>
    public void TouchPaste(SceneObject paste, SceneObject brush)
    {
        // With its collider off and its drag frozen, the tube cannot touch again and start a
        // second FinisPast.
        Visuals.EnableBoxCollider(paste, false);
        Freeze(paste, true);
        EnableAnimator(paste);
        Brush.GetChild(0).SetActive(true);
        StartRoutine(FinisPast());
    }

    private IEnumerator FinisPast()
    {
        // Leaves the tube's animation time to play before the tube is hidden.
        yield return Wait.Seconds(3.5f);
        Burst(Brush.Transform.Position);
        Bank.CompletionSound.Play();
        EnableScaleHelper(Brush);
        // Only now can the brush be dragged, and the open mouth appears in the same step, so
        // brushing waits for the paste.
        Freeze(Brush, false);
        FullScreenEffect.Play();
        past.SetActive(false);
        OpenMouth[Current].SetActive(true);
    }

    /// <summary>Every frame the brush is on the mouth: foam, the brushing sound and the bar going up.</summary>
    public void BrushCollider(SceneObject brush, SceneObject mouth)
    {
        int c = Current;
        Visuals.PlayUnlessPlaying(Bank.Teeth);
        StatusSlider.Value += BrushStep;
        ShowSlider(true);
        Visuals.PlayUnlessPlaying(Bubbleparti[c]);
        // Below the threshold the call ends here. The steps after it run once, because they take
        // away the mouth and the brush's collider.
        if (StatusSlider.Value < BrushDone) return;
        OpenMouth[c].SetActive(false);
        ShowSlider(false);
        FullScreenEffect.Play();
        Bank.CompletionSound.Play();
        Visuals.EnableBoxCollider(Brush, false);
        Freeze(Brush, true);
        Slide(Brush, BrushAway);
        Slide(Glass, GlassIn);
        // The towel fills the same bar later and must find it empty.
        StatusSlider.Value = 0f;
        Bank.Teeth.Stop();
    }

    /// <summary>The glass touches the mouth: a drink, then the gargle.</summary>
    public void TouchGlass(SceneObject glass, SceneObject mouth)
    {
        Visuals.EnableBoxCollider(glass, false);
        Freeze(glass, true);
        EnableAnimator(glass);
        EnableScaleHelper(glass.GetChild(0));
        StatusSlider.Value = 0f;
        StartRoutine(FinisGlass());
    }

    /// <summary>
    /// Timed from the touch: at 3.5 s the glass goes and the towel comes, at 3.7 s the gargle
    /// starts. Its children are shown one at a time for 0.2 s each, so four of them end at about
    /// 4.5 s, when the splash appears. The gargle object needs at least one child; with exactly one
    /// the loop is skipped.
    /// </summary>
    private IEnumerator FinisGlass()
    {
        yield return Wait.Seconds(3.5f);
        Slide(Towel, TowelIn);
        Bank.CompletionSound.Play();
        FullScreenEffect.Play();
        Glass.SetActive(false);
        yield return Wait.Seconds(0.2f);
        var gargle = Guggles[Current];
        Bank.guggle.Play();
        gargle.GetChild(0).SetActive(true);
        for (int k = 1; k < gargle.ChildCount; k++)
        {
            yield return Wait.Seconds(0.2f);
            // Hides the previous picture before showing the next, so one is visible at a time.
            gargle.GetChild(k - 1).SetActive(false);
            gargle.GetChild(k).SetActive(true);
        }
        yield return Wait.Seconds(0.2f);
        gargle.GetChild(gargle.ChildCount - 1).SetActive(false);
        gargle.SetActive(false);
        waterSplash.SetActive(true);
    }

    /// <summary>Every frame the towel is on a drop: the drop fades; a faded drop is dried.</summary>
    public void TowelCollider(SceneObject towel, SceneObject spot)
    {
        Visuals.PlayUnlessPlaying(Bank.RubSound);
        StatusSlider.Value += BrushStep;
        ShowSlider(true);
        // Each drop must carry a SpriteRenderer; there is no fallback.
        var sprite = spot.GetComponent<SpriteRenderer>()!;
        cl = sprite.Color;
        cl = cl.WithAlpha(cl.A - FadeStep);
        sprite.Color = cl;
        // Alpha decides when a drop is dry, not the bar: after 115 calls the bar stands near 0.805
        // and is emptied for the next drop.
        if (cl.A > SpotGone) return;
        Bank.RubSound.Stop();
        Burst(spot.Transform.Position);
        Bank.CompletionSound.Play();
        StatusSlider.Value = 0f;
        spot.SetActive(false);
        TowelCounter++;
        // Before the last drop the bar stays on screen, empty. The sixth drop alone goes on to
        // hide it, disable the towel's collider and start LoadNext.
        if (TowelCounter != SpotsToDry) return;
        Bank.RubSound.Play();
        Bank.CompletionSound.Play();
        ShowSlider(false);
        FullScreenEffect.Play();
        Visuals.EnableBoxCollider(Towel, false);
        StartRoutine(LoadNext());
    }

    private IEnumerator LoadNext()
    {
        // Gives the final effect and sound a second before the scene changes.
        yield return Wait.Seconds(1f);
        World.Scenes.Load(SceneNames.SleepLevel);
    }

    public void home()
    {
        World.Settings.SetInt(SettingsKeys.Home, 1);
        World.Scenes.Load(SceneNames.MainPage);
    }

    /// <summary>
    /// Leads to a different scene from the finished activity, which goes to SleepLevel through
    /// LoadNext.
    /// </summary>
    public void Next() => World.Scenes.Load(SceneNames.ComotLevel);

    public void back()
    {
        World.Settings.SetInt(SettingsKeys.Ad, 1);
        World.Scenes.Load(SceneNames.WashroomSpa);
    }
}
