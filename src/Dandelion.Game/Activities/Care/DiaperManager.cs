using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The diaper change: open the worn diaper's tabs, put it in the bin, clean the baby with four care
/// tools in turn, rub everything in with the hand, then a fresh diaper from the grid and its tabs closed.
/// </summary>
public sealed class DiaperManager : Behaviour
{
    private static readonly SceneInstance<DiaperManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static DiaperManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject spinner = null!;
    public SceneObject bin = null!;
    public int counter;
    public SceneObject Diaper = null!;
    public SceneObject DiaperHand = null!;
    public ParticleEffect FullScreenEffect = null!;
    public SceneObject ToolsGrid = null!;
    public SceneObject DummyCollider = null!;
    public SceneObject[] Tools = Array.Empty<SceneObject>();
    public SceneObject DummyHand = null!;
    public Slider StatusSlider = null!;
    public SceneObject Dirtylayer = null!;
    public Color cl;
    public SceneObject PowderLayer = null!;
    public SceneObject PowderLayer2 = null!;
    public AudioSource CryingSound = null!;
    public AudioSource HappySound = null!;
    public SceneObject RubbingHand = null!;
    public SceneObject[] Diapers = Array.Empty<SceneObject>();
    public Animator BabyAnimtor = null!;
    public SceneObject pos = null!;
    public SceneObject DiaperGrid = null!;
    public Sprite[] diaperImages = Array.Empty<Sprite>();
    public SceneObject diaperdone = null!;
    public SceneObject LeftStrip = null!;
    public SceneObject RightStrip = null!;

    // The names and tags the tool's rows and this controller compare; the builder uses the same constants.
    public const string SpinnerName = "spinner", BinName = "Bin", DiaperName = "Diaper", BodyName = "DummyCollider",
        TissueName = "TissueTool", HandName = "HandCollider", LeftStripName = "LeftStrip", RightStripName = "RightStrip";
    /// <summary>The grid cells of the powder, the lotion and the rash cream.</summary>
    public const string PowderCellName = "powder", LotionCellName = "Lotion", RashCellName = "RashTube";
    /// <summary>A worn tab to open, a fresh tab to close, a care tool, a fresh diaper.</summary>
    public const string StripTag = "strip", FreshStripTag = "fruit", ToolTag = "Tool", DiaperTag = "diaper";
    /// <summary>A care tool's cell while it is due, and once the tool is done.</summary>
    public const string CellTag = "drop", DoneTag = "done";
    public const string ClapState = "BabyClap";
    public const string HappyParameter = "isHappy";

    /// <summary>What a rubbing step adds per frame of contact, and where it is done.</summary>
    public const float RubStep = 0.002f, RubDone = 0.97f;

    public static readonly Vector3 BinIn = new(-4f, -2.58f, 0f), BinAway = new(-4f, -10f, 0f);
    public static readonly Vector3 HandIn = new(4.27f, -2.7f, 0f), HandAway = new(0f, -10f, 0f);
    public static readonly Vector3 ToolScale = new(0.87f, 0.87f, 0.87f);
    public static readonly Vector3 LeftOpen = new(0f, 0f, -85f), RightOpen = new(0f, 0f, 85f);

    private static SoundManager Bank => SoundManager.Instance!;

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        Spin(100f);
        StartRoutine(spin());
    }

    private void Spin(float torque) => spinner.GetComponent<RigidBody>()?.AddTorque(torque);

    private IEnumerator spin()
    {
        yield return Wait.Seconds(10f);
        Spin(200f);
        StartRoutine(spin());
    }

    private static void Freeze(SceneObject tool, bool frozen)
    {
        var drag = tool.GetComponent<Drag>();
        if (drag != null) drag.isStop = frozen;
    }

    private static void EnableScaleHelper(SceneObject o, bool enabled)
    {
        var helper = o.GetComponent<ScaleHelper2>();
        if (helper != null) helper.Enabled = enabled;
    }

    private void Celebrate(Vector3 at)
    {
        FullScreenEffect.Transform.Position = at;
        FullScreenEffect.Play();
    }

    private void ShowSlider(bool shown) => StatusSlider.Object.SetActive(shown);

    /// <summary>Step 1: a worn tab is opened; the second one frees the diaper and brings the bin.</summary>
    public void openSrip(SceneObject tab)
    {
        Bank.TouchSound.Play();
        Visuals.EnableBoxCollider(tab, false);
        tab.GetChild(0).SetActive(false);
        if (tab.Name == LeftStripName) tab.Transform.LocalEulerAngles = LeftOpen;
        if (tab.Name == RightStripName) tab.Transform.LocalEulerAngles = RightOpen;
        counter++;
        if (counter < 2) return;
        counter = 0;
        Visuals.EnableBoxCollider(Diaper, true);
        EnableScaleHelper(Diaper, true);
        Freeze(Diaper, false);
        DiaperHand.SetActive(true);
        Tween.MoveTo(bin, BinIn, 0.5f, Ease.Linear);
    }

    /// <summary>Step 2: the worn diaper touches the bin and is squashed into it; the care tools follow.</summary>
    public void BinTouch()
    {
        Bank.binSound.Play();
        Celebrate(bin.Transform.Position);
        Visuals.EnableBoxCollider(Diaper, false);
        Freeze(Diaper, true);
        var squash = Diaper.GetComponent<LegacyAnimation>();
        if (squash != null)
        {
            squash.Enabled = true;
            squash.Play();
        }
        DiaperHand.SetActive(false);
        StartRoutine(showTools());
    }

    private IEnumerator showTools()
    {
        yield return Wait.Seconds(2f);
        DummyCollider.SetActive(true);
        ToolsGrid.SetActive(true);
        Diaper.SetActive(false);
        Tween.MoveTo(bin, BinAway, 0.5f, Ease.Linear);
        yield return Wait.Seconds(0.2f);
        Tween.ScaleTo(Tools[1], ToolScale, 0.3f, Ease.EaseOutExpo);
        yield return Wait.Seconds(0.3f);
        Tween.ScaleTo(Tools[2], ToolScale, 0.3f, Ease.EaseOutExpo);
        yield return Wait.Seconds(0.3f);
        Tween.ScaleTo(Tools[3], ToolScale, 0.3f, Ease.EaseOutExpo);
    }

    /// <summary>Step 3, every frame a care tool is on the baby: its bar fills and its layer builds up (the tissue wipes).</summary>
    public void TissueCollider(SceneObject tool)
    {
        var cell = tool.Parent!;
        Visuals.PlayUnlessPlaying(tool.GetChild(0).GetComponent<ParticleEffect>());
        DummyHand.SetActive(false);
        ShowSlider(true);
        StatusSlider.Value += RubStep;

        if (cell.Name == PowderCellName) Visuals.PlayUnlessPlaying(Bank.BlastSound);
        if (cell.Name == LotionCellName || cell.Name == RashCellName) Visuals.PlayUnlessPlaying(Bank.DropSound);

        if (tool.Name == TissueName)
        {
            Fade(Dirtylayer, -RubStep);
            Visuals.PlayUnlessPlaying(Bank.RubSound);
        }
        else Fade(cell.Name == RashCellName ? PowderLayer2 : PowderLayer, RubStep);

        if (StatusSlider.Value < RubDone) return;
        cell.Tag = DoneTag;
        Bank.RubSound.Stop();
        Cheer();
        StartRoutine(PlayHappySound());
        BabyAnimtor.SetBool(HappyParameter, true);

        ShowSlider(false);
        StatusSlider.Value = 0f;
        Celebrate(DummyCollider.Transform.Position);

        Visuals.EnableBoxCollider(tool, false);
        Freeze(tool, true);
        Tween.MoveTo(tool, Vector3.Zero, 0.3f, Ease.Linear, local: true);

        counter++;
        if (counter < Tools.Length)
        {
            EnableScaleHelper(Tools[counter], true);
            Visuals.EnableBoxCollider(Tools[counter].GetChild(0), true);
        }
        else Tween.MoveTo(RubbingHand, HandIn, 0.5f, Ease.Linear, local: true);
    }

    /// <summary>Changes a layer's alpha (through <see cref="cl"/>), kept between 0 and 1.</summary>
    private void Fade(SceneObject layer, float by)
    {
        var sr = layer.GetComponent<SpriteRenderer>();
        cl = sr != null ? sr.Color : layer.GetComponent<Image>()?.Color ?? Color.White;
        cl = cl.WithAlpha(Math.Clamp(cl.A + by, 0f, 1f));
        Visuals.SetColor(layer, cl);
    }

    /// <summary>The bank's chime and cheer, and the baby's own giggle instead of its crying.</summary>
    private void Cheer()
    {
        Bank.CompletionSound.Play();
        Bank.HappySound.Play();
        CryingSound.Stop();
        HappySound.Play();
    }

    private IEnumerator PlayHappySound()
    {
        yield return Wait.Seconds(5f);
        HappySound.Play();
    }

    /// <summary>Step 4, every frame the rubbing hand is on the baby: the powder and the cream are rubbed in.</summary>
    public void HandCollider(SceneObject hand)
    {
        Visuals.PlayUnlessPlaying(Bank.BubbleGen);
        DummyHand.SetActive(false);
        ShowSlider(true);
        StatusSlider.Value += RubStep;
        Fade(PowderLayer2, -RubStep);
        Fade(PowderLayer, -RubStep);
        if (StatusSlider.Value < RubDone) return;

        Bank.RubSound.Stop();
        Cheer();
        ShowSlider(false);
        StatusSlider.Value = 0f;
        Celebrate(DummyCollider.Transform.Position);
        Visuals.EnableBoxCollider(hand, false);
        Visuals.EnableBoxCollider(RubbingHand, false);
        Freeze(hand, true);
        Freeze(RubbingHand, true);
        Tween.MoveTo(RubbingHand, HandAway, 0.3f, Ease.Linear, local: true);
        counter = 0;
        showDiaperGrid();
    }

    /// <summary>Step 5: the tools slide out, the fresh diapers come in and pop up one by one.</summary>
    public void showDiaperGrid()
    {
        PowderLayer.SetActive(false);
        PowderLayer2.SetActive(false);
        DiaperGrid.SetActive(true);
        var at = pos.Transform.LocalPosition;
        Tween.MoveTo(ToolsGrid, new Vector3(at.X + 300f, at.Y, at.Z), 0.3f, Ease.Linear, local: true);
        Tween.MoveTo(DiaperGrid, at, 0.3f, Ease.Linear, local: true);
        BabyAnimtor.SetBool(HappyParameter, true);
        StartRoutine(DiaperAnim());
    }

    private IEnumerator DiaperAnim()
    {
        foreach (var slot in Diapers)
        {
            yield return Wait.Seconds(0.3f);
            EnableScaleHelper(slot, true);
        }
    }

    /// <summary>Step 6: a fresh diaper touches the baby and is put on; the grid's diaper comes back a moment later.</summary>
    public void ChangeDiaper(SceneObject diaper)
    {
        diaperdone.SetActive(true);
        Bank.CompletionSound.Play();
        Bank.HappySound.Play();
        BabyAnimtor.Play(ClapState);
        DummyHand.SetActive(false);
        PowderLayer.SetActive(false);
        DiaperHand.SetActive(false);
        diaper.Tag = DragTool.FinishTag;

        Visuals.ShowSprite(DummyCollider, true);
        var look = DummyCollider.GetComponent<SpriteRenderer>();
        if (look != null) look.Sprite = diaperImages[int.Parse(diaper.Name, System.Globalization.CultureInfo.InvariantCulture)];

        FullScreenEffect.Play();
        Visuals.ShowSprite(diaper, false);
        Visuals.EnableBoxCollider(diaper, false);
        Freeze(diaper, true);
        diaper.Transform.LocalPosition = Vector3.Zero;
        StartRoutine(Reset(diaper));
    }

    private static IEnumerator Reset(SceneObject diaper)
    {
        yield return Wait.Seconds(0.2f);
        Visuals.ShowSprite(diaper, true);
        Visuals.EnableBoxCollider(diaper, true);
        Freeze(diaper, false);
        diaper.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Step 7: the tick pressed brings the fresh diaper's open tabs.</summary>
    public void showStrip()
    {
        LeftStrip.SetActive(true);
        RightStrip.SetActive(true);
        diaperdone.SetActive(false);
        counter = 0;
    }

    /// <summary>A fresh tab pressed is closed.</summary>
    public void closeSrip(SceneObject tab)
    {
        Bank.TouchSound.Play();
        Visuals.EnableBoxCollider(tab, false);
        tab.GetChild(0).SetActive(false);
        tab.Transform.LocalEulerAngles = Vector3.Zero;
        counter = counter + 1 > 1 ? 0 : counter + 1;
    }

    public void Home()
    {
        World.Settings.SetInt(SettingsKeys.Home, 1);
        World.Scenes.Load(SceneNames.MainPage);
    }
}
