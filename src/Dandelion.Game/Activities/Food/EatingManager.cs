using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The eating scene: a table food at a time fed to the character, a dirty mouth wiped with a tissue,
/// bibs, the milk feeder, an ice cream and the cat. Nothing is in order and nothing ends the scene:
/// home leaves, back starts it again.
/// </summary>
public sealed class EatingManager : Behaviour
{
    private static readonly SceneInstance<EatingManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static EatingManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public List<SceneObject> characters = new();
    public SceneObject currentCharacter = null!;
    public List<SceneObject> Cloudes = new();
    public List<SceneObject> Buttons = new();
    public SceneObject bibGrid = null!;
    public SceneObject pos = null!;
    public ParticleEffect applyEffect = null!;
    public ParticleEffect FullScreenEffect = null!;
    public SceneObject BibHand = null!;
    public SceneObject Feederworking = null!;
    public SceneObject sugarTool = null!;
    public SceneObject feederHand = null!;
    public SceneObject FeederMachineButton = null!;
    public SceneObject FeederMachineButtonHand = null!;
    public SceneObject FeederMachine = null!;
    public SceneObject PopFeeder = null!;
    public SceneObject DrinkingFeeder = null!;
    public List<SceneObject> DirtLayers = new();
    public Slider slider2 = null!;
    public List<SceneObject> mouthHand = new();
    public SceneObject pizzaGrid = null!;
    public SceneObject shakeWoking = null!;
    public SceneObject ShakeGrid = null!;
    public int FruitNumber;
    public List<SceneObject> fruits = new();
    public SceneObject Knife = null!;
    public Slider statusSlider = null!;
    public int counter;
    public SceneObject MilkBottle = null!;
    public SceneObject MilkLayer = null!;
    public SceneObject ShakeLayer = null!;
    public SceneObject sugarTool3 = null!;
    public SceneObject machineButton = null!;
    public bool isMachine;
    public bool isFeederMachine;
    public SceneObject machine = null!;
    public Color cl;
    public SceneObject DrinkingSheke = null!;
    public SceneObject machineHand = null!;
    public SceneObject buttonHand = null!;
    public SceneObject BackButton = null!;
    public SceneObject iceCream = null!;
    public SceneObject CatFoodHand = null!;
    public SceneObject cat = null!;
    public SceneObject catFoodTool = null!;
    public List<SceneObject> tableFoods = new();
    public int EatingCounter;

    // Names the tool and the builder share.
    public const string MouthName = "mouthCollider";
    public const string TissueName = "Tissue";
    public const string CatFoodName = "CatFood";
    public const string SpoonName = "spoon";
    public const string FeederName = "Dfeeder";
    public const string IceCreamName = "IceCream";
    public const string BibPlaceName = "BibPlace";
    public const string CatBowlName = "CatBowl";
    public const string BiteTag = "diaper";
    public const string StripTag = "strip";
    public const string BibTag = "Player";
    public const string PartTag = "part";
    /// <summary>The boy's moves: chewing (also while he drinks from the feeder), drinking a shake, clapping.</summary>
    public const string ChewState = "EatingBaby";
    public const string DrinkState = "BoyEating";
    public const string ClapState = "Boyclap";
    /// <summary>The cat's animator switch between sitting and eating.</summary>
    public const string CatFoodParameter = "food";

    /// <summary>Where the spoon lies in its bowl, and its spoonful on it.</summary>
    public static readonly Vector3 SpoonHome = new(0.91f, 0.62f, 0f);
    public static readonly Vector3 SpoonScale = new(1.01f, 1.01f, 0f);
    public static readonly Vector3 SpoonfulScale = new(0.67f, 0.67f, 0.67f);
    public static readonly Vector3 SpoonfulHome = new(-0.592f, -0.246f, 0.67f);
    /// <summary>Where the feeder is drunk from (local), where it waits after, and where it stands ready on the table.</summary>
    public static readonly Vector3 FeederAtMouth = new(1.3f, -0.97f, 0f);
    public static readonly Vector3 FeederAway = new(0.03f, -6f, 0f);
    public static readonly Vector3 FeederOnTable = new(1.76f, -2.25f, 0f);
    public static readonly Vector3 IceCreamOnTable = new(0f, -2.22f, 0f);
    public static readonly Vector3 CatFoodHome = new(3f, -2f, 0f);
    /// <summary>Panels not in use wait this far to the right of the marker; the feeder, glass and ice cream wait below.</summary>
    public static readonly Vector3 Aside = new(20f, 0f, 0f);
    public static readonly Vector3 Below = new(0f, -6.62f, 0f);

    private static SoundManager Bank => SoundManager.Instance!;

    private int Character(int count) => Cast.Current(World.Settings, count);

    private SceneObject CurrentDirt => DirtLayers[Character(DirtLayers.Count)];
    private SceneObject CurrentMouthHand => mouthHand[Character(mouthHand.Count)];

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        World.Settings.SetInt(SettingsKeys.CurrentCharacter, 0);
        StartRoutine(ButtonIn());
        StartRoutine(CloudAnim());
        FoodOn();
    }

    private IEnumerator ButtonIn()
    {
        foreach (var button in Buttons)
        {
            var at = button.Transform.LocalPosition;
            Tween.MoveTo(button, new Vector3(0f, at.Y, 0f), 0.3f, Ease.Linear, local: true);
            yield return Wait.Seconds(0.3f);
        }
    }

    private IEnumerator CloudAnim()
    {
        foreach (var c in Cloudes) c.SetActive(false);
        yield return Wait.Seconds(3f);
        int a = World.Random.Range(0, Cloudes.Count);
        Cloudes[a].SetActive(true);
        yield return Wait.Seconds(3f);
        Cloudes[a].SetActive(false);
        yield return Wait.Seconds(2f);
        StartRoutine(CloudAnim());
    }

    public void FoodOn()
    {
        int n = World.Settings.GetInt(SettingsKeys.FoodNumber);
        if (n < 2 || n > 5) return;
        ShowOnlyFood(n);
    }

    private void ShowOnlyFood(int n)
    {
        foreach (var f in tableFoods) f.SetActive(false);
        tableFoods[n].SetActive(true);
    }

    private void HideFoods()
    {
        foreach (var f in tableFoods) f.SetActive(false);
    }

    public void selectFood()
    {
        var button = World.Ui.Selected;
        if (button == null || !ControlNames.TryParse(button.Name, out int n)) return;
        Tween.PunchScale(button, Vector3.One, 0.5f);
        ShowOnlyFood(n);
        SparkleAt(tableFoods[n].Transform.Position);
        Bank.CompletionSound.Play();
        EatingCounter = 0;
        if (n == 0)
        {
            var bite = tableFoods[0].GetChild(0);
            Arm(bite, scaleHelper: true);
            bite.Transform.LocalPosition = Vector3.Zero;
            for (int i = 0; i < bite.ChildCount; i++) bite.GetChild(i).SetActive(false);
            bite.GetChild(0).SetActive(true);
        }
        if (n >= 2 && n <= 5)
        {
            World.Settings.SetInt(SettingsKeys.FoodNumber, n);
            World.Scenes.ReloadActive();
        }
    }

    // ---- feeding ----

    public void EatApple(SceneObject tool, SceneObject mouth)
    {
        Freeze(tool);
        characters[0].GetComponent<Animator>()?.Play(ChewState);
        Bank.EatSound.Play();
        Tween.MoveTo(tool, mouth.Transform.Position, 1f, Ease.Linear);
        StartRoutine(EatingWait(tool));
    }

    private IEnumerator EatingWait(SceneObject tool)
    {
        yield return Wait.Seconds(0.5f);
        if (EatingCounter >= 0 && EatingCounter < tool.ChildCount) tool.GetChild(EatingCounter).SetActive(false);
        EatingCounter++;
        if (EatingCounter < 0 || EatingCounter >= tool.ChildCount) yield break; // eaten up: frozen at the mouth
        tool.GetChild(EatingCounter).SetActive(true);
        yield return Wait.Seconds(0.5f);
        Tween.MoveTo(tool, Vector3.Zero, 0.1f, Ease.Linear, local: true);
        yield return Wait.Seconds(2f);
        Visuals.EnableBoxCollider(tool, true);
        SetScaleHelper(tool, true);
        Tool(tool).isStop = false;
        DirtLayerStep();
    }

    public void EatNugget(SceneObject tool, SceneObject mouth)
    {
        Freeze(tool);
        characters[0].GetComponent<Animator>()?.Play(ChewState);
        Bank.EatSound.Play();
        Tween.MoveTo(tool, mouth.Transform.Position, 1f, Ease.Linear);
        Tween.ScaleTo(tool, Vector3.Zero, 4f);
        StartRoutine(EatingWait2());
    }

    private IEnumerator EatingWait2()
    {
        yield return Wait.Seconds(2f);
        FullScreenEffect.Play();
        DirtLayerStep();
    }

    public void EatPizza(SceneObject tool)
    {
        CurrentMouthHand.SetActive(false);
        Freeze(tool);
        tool.GetComponent<LegacyAnimation>()?.Play();
        Bank.EatSound.Play();
        StartRoutine(pizzaWait(tool));
    }

    private IEnumerator pizzaWait(SceneObject tool)
    {
        yield return Wait.Seconds(0.5f);
        currentCharacter.GetComponent<Animator>()?.Play(ChewState);
        yield return Wait.Seconds(4f);
        FullScreenEffect.Play();
        Bank.EatSound.Stop();
        Cheer();
        DirtLayerStep();
        if (tool.Name != SpoonName) yield break;
        tool.Transform.LocalPosition = SpoonHome;
        tool.Transform.LocalScale = SpoonScale;
        SetScaleHelper(tool, true);
        Visuals.EnableBoxCollider(tool, true);
        Tool(tool).isStop = false;
        var spoonful = tool.GetChild(0);
        spoonful.Transform.LocalScale = SpoonfulScale;
        spoonful.Transform.LocalPosition = SpoonfulHome;
    }

    /// <summary>The dirt-layer step ending every feeding: the mouth gets dirty again.</summary>
    public void DirtLayerStep()
    {
        var dirt = CurrentDirt;
        dirt.SetActive(true);
        Visuals.SetColor(dirt, Color.White);
    }

    public void TissueCollider(SceneObject tissue)
    {
        var dirt = CurrentDirt;
        var c = DirtColor(dirt);
        // A layer that is already clear stays at zero rather than going below it.
        cl = c.WithAlpha(MathF.Max(0f, c.A - 0.006f));
        Visuals.SetColor(dirt, cl);
        Visuals.PlayUnlessPlaying(Bank.RubSound);
        slider2.Object.SetActive(true);
        slider2.Value += 0.006f;
        if (cl.A > 0.1f) return;
        slider2.Object.SetActive(false);
        slider2.Value = 0f;
        FullScreenEffect.Play();
        Cheer();
        Freeze(tissue);
        tissue.Transform.LocalPosition = Vector3.Zero;
        StartRoutine(TissueReset(tissue));
    }

    private static Color DirtColor(SceneObject dirt)
    {
        var sr = dirt.GetComponent<SpriteRenderer>();
        if (sr != null) return sr.Color;
        return dirt.GetComponent<Image>()?.Color ?? Color.White;
    }

    private IEnumerator TissueReset(SceneObject tissue)
    {
        yield return Wait.Seconds(1f);
        Visuals.EnableBoxCollider(tissue, true);
        Tool(tissue).isStop = false;
        tissue.Transform.LocalPosition = Vector3.Zero;
    }

    // ---- leaving ----

    public void Home()
    {
        var s = World.Settings;
        s.SetInt(SettingsKeys.Home, 1);
        s.SetInt(SettingsKeys.Addd, 1);
        s.SetInt(SettingsKeys.Adsd, 1);
        World.Scenes.Load(SceneNames.Selection);
    }

    public void back()
    {
        World.Scenes.ReloadActive();
        Bank.CompletionSound.Play();
    }

    // ---- the menu panels ----

    private Vector3 AtPos => pos.Transform.Position;

    private void Panels(bool bib, bool pizza, bool shake)
    {
        Tween.MoveTo(bibGrid, bib ? AtPos : AtPos + Aside, 0.5f, Ease.Linear);
        Tween.MoveTo(pizzaGrid, pizza ? AtPos : AtPos + Aside, 0.5f, Ease.Linear);
        Tween.MoveTo(ShakeGrid, shake ? AtPos : AtPos + Aside, 0.5f, Ease.Linear);
        Tween.MoveTo(DrinkingFeeder, Below, 0.5f, Ease.Linear);
        Tween.MoveTo(DrinkingSheke, Below, 0.5f, Ease.Linear);
    }

    /// <summary>The pressed menu button sparkles, bounces and cheers.</summary>
    private void AnswerButton()
    {
        var button = World.Ui.Selected;
        if (button != null)
        {
            SparkleAt(button.Transform.Position);
            Tween.PunchScale(button, Vector3.One, 0.5f);
        }
        Cheer();
    }

    public void ShowBibGrid()
    {
        Panels(bib: true, pizza: false, shake: false);
        HideFoods();
        AnswerButton();
    }

    public void ShowPizzaGrid()
    {
        Panels(bib: false, pizza: true, shake: false);
        Tween.MoveTo(iceCream, Below, 0.5f, Ease.Linear);
        HideFoods();
        AnswerButton();
    }

    public void ShowShakeGrid()
    {
        Panels(bib: false, pizza: false, shake: true);
        Tween.MoveTo(iceCream, Below, 0.5f, Ease.Linear);
        HideFoods();
        AnswerButton();
    }

    public void showIceCream()
    {
        World.Settings.SetInt(SettingsKeys.Cone, 0);
        Panels(bib: false, pizza: false, shake: false);
        HideFoods();
        Tween.MoveTo(iceCream, IceCreamOnTable, 0.3f, Ease.Linear);
        Arm(iceCream, scaleHelper: true);
        iceCream.GetChild(0).Transform.LocalScale = Vector3.One;
    }

    public void ShowFeederWorking()
    {
        HideFoods();
        var feeder = tableFoods[1];
        feeder.SetActive(true);
        feeder.Transform.LocalEulerAngles = Vector3.Zero;
        feeder.Transform.Position = FeederOnTable;
        Arm(feeder, scaleHelper: true);
        AnswerButton();
    }

    public void makeiceCream() => World.Scenes.Load(SceneNames.Level3);

    // ---- the feeder, the bib, the ice cream and the cat ----

    public void drinkFeeder(SceneObject tool)
    {
        Bank.DrinkingSound.Play();
        Freeze(tool);
        Tween.MoveTo(DrinkingFeeder, FeederAtMouth, 0.5f, Ease.Linear, local: true);
        Tween.RotateTo(DrinkingFeeder, new Vector3(0f, 0f, -30f), 0.5f);
        StartRoutine(drinkingWait());
    }

    private IEnumerator drinkingWait()
    {
        yield return Wait.Seconds(0.5f);
        currentCharacter.GetComponent<Animator>()?.Play(ChewState);
        yield return Wait.Seconds(4f);
        Tween.RotateTo(DrinkingFeeder, Vector3.Zero, 0.1f);
        Bank.DrinkingSound.Stop();
        Cheer();
        FullScreenEffect.Play();
        Tween.MoveTo(DrinkingFeeder, FeederAway, 0.5f, Ease.Linear);
        DirtLayerStep();
        Bank.HappySound.Play();
    }

    public void changeBib(SceneObject bib, SceneObject place)
    {
        currentCharacter.GetComponent<Animator>()?.Play(ClapState);
        BibHand.SetActive(false);
        var picture = bib.GetComponent<Image>()?.Sprite;
        var sr = place.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = picture;
        SparkleAt(place.Transform.Position);
        Tween.PunchScale(place, Vector3.One, 0.5f);
        bib.SetActive(false);
        bib.Tag = DragTool.FinishTag;
        bib.Transform.LocalPosition = Vector3.Zero;
        bib.SetActive(true);
        Cheer();
    }

    public void EatIceCream()
    {
        Visuals.EnableBoxCollider(iceCream, false);
        SetScaleHelper(iceCream, false);
        Tool(iceCream).isStop = true;
        iceCream.GetComponent<LegacyAnimation>()?.Play();
        Bank.EatSound.Play();
        StartRoutine(iceCreamWait());
    }

    private IEnumerator iceCreamWait()
    {
        yield return Wait.Seconds(5f);
        FullScreenEffect.Play();
        Bank.EatSound.Stop();
        Cheer();
        DirtLayerStep();
        Bank.HappySound.Play();
    }

    public void CatFoodCollider(SceneObject tool, SceneObject bowl)
    {
        Bank.powderSound.Play();
        CatFoodHand.SetActive(false);
        Freeze(tool);
        tool.GetComponent<LegacyAnimation>()?.Play();
        Tween.ScaleTo(bowl.GetChild(1), new Vector3(0.5f, 0.5f, 0.5f), 10f);
        StartRoutine(FoodWait(tool, bowl));
    }

    private IEnumerator FoodWait(SceneObject tool, SceneObject bowl)
    {
        yield return Wait.Seconds(4f);
        Bank.powderSound.Stop();
        Bank.CatSound.Play();
        FullScreenEffect.Play();
        Bank.CompletionSound.Play();
        tool.GetComponent<LegacyAnimation>()?.Stop();
        Tween.MoveTo(tool, CatFoodHome, 0.2f, Ease.Linear);
        var catAnimator = cat.GetComponent<Animator>();
        catAnimator?.SetBool(CatFoodParameter, true);
        yield return Wait.Seconds(2f);
        Tween.ScaleTo(bowl.GetChild(1), Vector3.Zero, 6f);
        Bank.EatSound.Play();
        yield return Wait.Seconds(3f);
        catAnimator?.SetBool(CatFoodParameter, false);
        Visuals.EnableBoxCollider(tool, true);
        Tool(tool).isStop = false;
        tool.GetComponent<LegacyAnimation>()?.Stop();
        Tween.MoveTo(tool, CatFoodHome, 0.2f, Ease.Linear);
        yield return Wait.Seconds(3f);
        Bank.EatSound.Stop();
        Bank.CatSound.Play();
    }

    // ---- small helpers ----

    private static Drag4 Tool(SceneObject o) => o.GetComponent<Drag4>()!;

    private static void Freeze(SceneObject tool)
    {
        Visuals.EnableBoxCollider(tool, false);
        Tool(tool).isStop = true;
    }

    private static void Arm(SceneObject tool, bool scaleHelper)
    {
        Visuals.EnableBoxCollider(tool, true);
        if (scaleHelper) SetScaleHelper(tool, true);
        Tool(tool).isStop = false;
    }

    private static void SetScaleHelper(SceneObject o, bool on)
    {
        var helper = o.GetComponent<ScaleHelper2>();
        if (helper != null) helper.Enabled = on;
    }

    private void SparkleAt(Vector3 at)
    {
        applyEffect.Object.Transform.Position = at;
        applyEffect.Play();
    }

    private static void Cheer()
    {
        Bank.CompletionSound.Play();
        Bank.HappySound.Play();
    }
}
