/*
 * Runs the eating scene: contact handlers such as Drag4's rows call its public methods, which
 * usually freeze the tool, start a sound and an animation, and leave the rest to a timed routine.
 * Feeding routines dirty the mouth through DirtLayerStep, and TissueCollider fades that dirt
 * again. The milkshake line and the milk feeder line are chains in which one routine brings out
 * the tool for the next step, until OnFrame fills the status bar while a machine flag is set. Both
 * lines share that bar, the back button and the cat food's collider, so opening one first puts the
 * other's area away. OnStarted has to record both areas before a line runs, because a later start
 * is restored from those records.
 */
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

    /// <summary>
    /// EatApple and EatNugget animate entry 0 of this list, while the spoon, the feeder, the shake
    /// and the bib animate currentCharacter.
    /// </summary>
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
    /// <summary>
    /// CurrentDirt picks one layer by the current character's index. DirtLayerStep, TissueCollider
    /// and the colour they share all work on that one layer.
    /// </summary>
    public List<SceneObject> DirtLayers = new();
    public Slider slider2 = null!;
    public List<SceneObject> mouthHand = new();
    public SceneObject pizzaGrid = null!;
    public SceneObject shakeWoking = null!;
    public SceneObject ShakeGrid = null!;
    /// <summary>
    /// Index into fruits, set by selectFruit and kept so that sugarcome4 can hide the same fruit
    /// once its pieces are in the jar.
    /// </summary>
    public int FruitNumber;
    public List<SceneObject> fruits = new();
    public SceneObject Knife = null!;
    /// <summary>
    /// One bar serves cutting, blending and warming. Each ends with HideStatus, which sets it back
    /// to zero; otherwise the next job would start partly done.
    /// </summary>
    public Slider statusSlider = null!;
    public int counter;
    public SceneObject MilkBottle = null!;
    public SceneObject MilkLayer = null!;
    public SceneObject ShakeLayer = null!;
    public SceneObject sugarTool3 = null!;
    public SceneObject machineButton = null!;
    /// <summary>
    /// While true, OnFrame advances the blending by one step a frame. startmachine sets it;
    /// StopMachine and the finished step clear it.
    /// </summary>
    public bool isMachine;
    public bool isFeederMachine;
    public SceneObject machine = null!;
    /// <summary>
    /// Holds the last faded colour. TissueCollider and ShakeMachineStep both write it before they
    /// read it, so no value needs to carry over from one to the other.
    /// </summary>
    public Color cl;
    public SceneObject DrinkingSheke = null!;
    public SceneObject machineHand = null!;
    public SceneObject buttonHand = null!;
    public SceneObject BackButton = null!;
    public SceneObject iceCream = null!;
    public SceneObject CatFoodHand = null!;
    public SceneObject cat = null!;
    public SceneObject catFoodTool = null!;
    /// <summary>
    /// The position in the list has meaning: a menu button's number is the index, 0 is the food
    /// eaten bite by bite, 1 is the ready feeder, and 2 to 5 are saved and shown after a reload.
    /// Reordering the list breaks all of these.
    /// </summary>
    public List<SceneObject> tableFoods = new();
    /// <summary>
    /// Bites taken from the current food, which is also the index of the child picture now showing.
    /// selectFood sets it back to 0.
    /// </summary>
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

    // The milkshake line's names: the fruits and the knife that cuts them, the blender's jar and what goes in.
    public const string FruitTag = "Fruit";
    public const string KnifeName = "Knife";
    public const string JugName = "Jug";
    public const string MilkBottleName = "MilkBottle";
    public const string ShakeSugarName = "ShakeSugar";
    public const string ShakeGlassName = "ShakeGlass";
    public const string MachineButtonName = "machineButton";
    // The feeder line's names: the place the feeder is filled at, the warmer's slot and its button.
    public const string MilkButtonName = "milk";
    public const string FeederMilkName = "FeederMilk";
    public const string FeederSugarName = "FeederSugar";
    public const string FeederPlaceName = "FeederPlace";
    public const string PopFeederName = "PopFeeder";
    public const string FeederSlotName = "FeederSlot";
    public const string FeederMachineButtonName = "FeederMachineButton";

    /// <summary>The fruit panel leaves much further than the menu panels do.</summary>
    public static readonly Vector3 FruitPanelAway = new(200f, 0f, 0f);
    public static readonly Vector3 AreaIn = Vector3.Zero;
    public static readonly Vector3 ShakeAreaAway = new(0f, -10f, 0f);
    public static readonly Vector3 FeederAreaAway = new(0f, -12f, 0f);
    public static readonly Vector3 FruitOnBoard = new(0.76f, -2.7f, 0f);
    public static readonly Vector3 KnifeAtWork = new(4.65f, -2.15f, 0f);
    public static readonly Vector3 KnifeAway = new(0f, -10f, 0f);
    public static readonly Vector3 MilkBottleAtWork = new(3.2f, -1.63f, 0f);
    public static readonly Vector3 ShakeSugarAtWork = new(3.18f, -2.17f, 0f);
    public static readonly Vector3 ShakeSugarAway = new(3.18f, -10f, 0f);
    /// <summary>Pieces drop into the jar from this high above it.</summary>
    public static readonly Vector3 AboveJug = new(0f, 2f, 0f);
    public static readonly Vector3 MachineTilt = new(0f, 0f, 2f);
    public static readonly Vector3 GlassOnTable = new(0f, -1.74f, 0f);
    public static readonly Vector3 GlassAtMouth = new(0.57f, -1.15f, 0f);
    public static readonly Vector3 FeederSugarAtWork = new(3.13f, -1.66f, 0f);
    public static readonly Vector3 FeederReady = new(0f, -1.95f, 0f);
    public static readonly Vector3 WarmerIn = Vector3.Zero;
    public static readonly Vector3 InTheWarmer = new(-4.27f, -1f, 0f);
    /// <summary>A feeder put in the warmer is drawn at this order: the warmer's back below it, its front above.</summary>
    public const int InWarmerOrder = 39;
    /// <summary>Cutting, blending and warming advance the shared bar by these amounts a frame; done at the threshold.</summary>
    public const float CutStep = 0.006f, MachineStep = 0.002f, Done = 0.97f;

    /// <summary>Where the spoon lies in its bowl, and its spoonful on it.</summary>
    public static readonly Vector3 SpoonHome = new(0.91f, 0.62f, 0f);
    public static readonly Vector3 SpoonScale = new(1.01f, 1.01f, 0f);
    public static readonly Vector3 SpoonfulScale = new(0.67f, 0.67f, 0.67f);
    public static readonly Vector3 SpoonfulHome = new(-0.592f, -0.246f, 0.67f);
    /// <summary>Where the feeder is drunk from (local), where it waits after, and where it stands ready on the table.</summary>
    public static readonly Vector3 FeederAtMouth = new(1.3f, -0.97f, 0f);
    /// <summary>
    /// The glass is parked here too, and OutOfSight compares against this point. A routine that
    /// parks a piece elsewhere would leave it switched on, because the comparison would fail.
    /// </summary>
    public static readonly Vector3 FeederAway = new(0.03f, -6f, 0f);
    public static readonly Vector3 FeederOnTable = new(1.76f, -2.25f, 0f);
    public static readonly Vector3 IceCreamOnTable = new(0f, -2.22f, 0f);
    public static readonly Vector3 CatFoodHome = new(3f, -2f, 0f);
    /// <summary>Panels not in use wait this far to the right of the marker; the feeder, glass and ice cream wait below.</summary>
    public static readonly Vector3 Aside = new(20f, 0f, 0f);
    public static readonly Vector3 Below = new(0f, -6.62f, 0f);

    /// <summary>
    /// Looked up on each use instead of being kept in a field. The sound manager must exist before
    /// the first sound, as nothing here checks for null.
    /// </summary>
    private static SoundManager Bank => SoundManager.Instance!;

    private int Character(int count) => Cast.Current(World.Settings, count);

    private SceneObject CurrentDirt => DirtLayers[Character(DirtLayers.Count)];
    /// <summary>
    /// Drag4's MouthHand picks its entry with the same Cast.Current call, so the hint it shows on
    /// press is the one EatPizza hides.
    /// </summary>
    private SceneObject CurrentMouthHand => mouthHand[Character(mouthHand.Count)];

    /// <summary>
    /// Set on creation, since Drag4's scene rows do nothing while Instance is null.
    /// </summary>
    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        // Written at each start, so a character number saved earlier is replaced before a dirt
        // layer or a mouth hint is looked up.
        World.Settings.SetInt(SettingsKeys.CurrentCharacter, 0);
        StartRoutine(ButtonIn());
        StartRoutine(CloudAnim());
        FoodOn();
        // Both records are taken here, before a player can move a tool. Taken later, they would
        // hold used parts, and Restore would bring those back.
        _shakeLayout = AreaLayout.Take(shakeWoking);
        _feederLayout = AreaLayout.Take(Feederworking);
    }

    // The two preparation areas as built, put back when a line starts again after it has run.
    private AreaLayout? _shakeLayout, _feederLayout;

    /// <summary>The blender's step, then the warmer's: both fill the one bar while they run.</summary>
    protected override void OnFrame()
    {
        if (isMachine) ShakeMachineStep();
        if (isFeederMachine) FeederMachineStep();
    }

    /// <summary>
    /// Slides the buttons in one after another: only X goes to 0 and each keeps its own height. The
    /// wait equals the glide, so a button sets off as the one before arrives; five buttons take 1.5
    /// seconds.
    /// </summary>
    private IEnumerator ButtonIn()
    {
        foreach (var button in Buttons)
        {
            var at = button.Transform.LocalPosition;
            Tween.MoveTo(button, new Vector3(0f, at.Y, 0f), 0.3f, Ease.Linear, local: true);
            yield return Wait.Seconds(0.3f);
        }
    }

    /// <summary>
    /// Shows one random cloud for 3 seconds in a cycle of 8 (3 hidden, 3 shown, 2 hidden), then
    /// starts itself again and ends. Cloudes must hold at least one entry, since one is indexed in
    /// each cycle.
    /// </summary>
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

    /// <summary>
    /// Second half of selectFood's reload: the number saved there is read here when the scene
    /// starts again. Only 2 to 5 count, so a saved 3 shows tableFoods[3], while 0, 1 or anything
    /// above 5 leaves the table as it was built.
    /// </summary>
    public void FoodOn()
    {
        int n = World.Settings.GetInt(SettingsKeys.FoodNumber);
        if (n < 2 || n > 5) return;
        ShowOnlyFood(n);
    }

    /// <summary>
    /// Hides the whole table first, so the chosen food ends up as the only one showing. The index
    /// is not checked here; callers must pass one that tableFoods has.
    /// </summary>
    private void ShowOnlyFood(int n)
    {
        foreach (var f in tableFoods) f.SetActive(false);
        tableFoods[n].SetActive(true);
    }

    private void HideFoods()
    {
        foreach (var f in tableFoods) f.SetActive(false);
    }

    /// <summary>
    /// The pressed button's name is parsed into the food's index. With no button selected, or a
    /// name that doesn't parse, nothing changes.
    /// </summary>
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
            // The food's first child is the draggable tool, and that tool's children are its
            // pictures from whole to nearly eaten. A finished food was left frozen at the mouth,
            // so it is armed, put back at its parent's origin and shown from its first picture.
            var bite = tableFoods[0].GetChild(0);
            Arm(bite, scaleHelper: true);
            bite.Transform.LocalPosition = Vector3.Zero;
            for (int i = 0; i < bite.ChildCount; i++) bite.GetChild(i).SetActive(false);
            bite.GetChild(0).SetActive(true);
        }
        if (n >= 2 && n <= 5)
        {
            // The number must be saved before the reload, because FoodOn reads it in the fresh
            // scene. Foods 0 and 1 skip this and are used in the scene as it stands.
            World.Settings.SetInt(SettingsKeys.FoodNumber, n);
            World.Scenes.ReloadActive();
        }
    }

    // ---- feeding ----

    public void EatApple(SceneObject tool, SceneObject mouth)
    {
        // The tool takes no further contact while the bite runs. EatingWait lifts the freeze,
        // except after the last bite.
        Freeze(tool);
        characters[0].GetComponent<Animator>()?.Play(ChewState);
        Bank.EatSound.Play();
        // The glide is set for 1 second. EatingWait swaps the picture halfway, at 0.5 seconds, and
        // sends the food back at 1 second, just as it arrives.
        Tween.MoveTo(tool, mouth.Transform.Position, 1f, Ease.Linear);
        StartRoutine(EatingWait(tool));
    }

    /// <summary>
    /// Hides the current bite picture and shows the next. With three children, the first bite hides
    /// child 0 and shows child 1; the third hides child 2, makes the counter 3 and stops there,
    /// with no re-arming and no dirt step. Otherwise the food is usable again 3 seconds after the
    /// bite began.
    /// </summary>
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

    /// <summary>
    /// Starts like EatApple, but the piece shrinks to nothing over 4 seconds and EatingWait2 does
    /// not arm it again, so a nugget is eaten in one go.
    /// </summary>
    public void EatNugget(SceneObject tool, SceneObject mouth)
    {
        Freeze(tool);
        characters[0].GetComponent<Animator>()?.Play(ChewState);
        Bank.EatSound.Play();
        Tween.MoveTo(tool, mouth.Transform.Position, 1f, Ease.Linear);
        Tween.ScaleTo(tool, Vector3.Zero, 4f);
        StartRoutine(EatingWait2());
    }

    /// <summary>
    /// Celebrates and dirties the mouth at 2 seconds, while the nugget is still shrinking.
    /// </summary>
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

    /// <summary>
    /// Chewing starts after half a second and lasts 4 more, so the spoon is ready again 4.5 seconds
    /// after it touched the mouth.
    /// </summary>
    private IEnumerator pizzaWait(SceneObject tool)
    {
        yield return Wait.Seconds(0.5f);
        currentCharacter.GetComponent<Animator>()?.Play(ChewState);
        yield return Wait.Seconds(4f);
        FullScreenEffect.Play();
        Bank.EatSound.Stop();
        Cheer();
        DirtLayerStep();
        // The steps below write the spoon's own home and size, so a tool with another name leaves
        // here and stays frozen.
        if (tool.Name != SpoonName) yield break;
        // Position and scale are set from constants rather than from what the animation left, so
        // the next spoonful starts from the same pose. The tool's first child, the spoonful, gets
        // the same treatment below.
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
        // White has full alpha, so this undoes the wiping as well: a layer that was half clean
        // needs a whole wipe again.
        Visuals.SetColor(dirt, Color.White);
    }

    /// <summary>
    /// Called by Drag4 for each frame the tissue stays on the mouth. Alpha drops by 0.006 a call,
    /// so a fresh layer goes from 1 to the 0.1 limit in about 150 calls, while slider2 climbs by
    /// the same step to about 0.9.
    /// </summary>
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
        // Above 0.1 the wipe goes on with the next frame. At or below it the slider is hidden and
        // emptied, and the tissue is frozen, which keeps the celebration from repeating on the
        // following frames.
        if (cl.A > 0.1f) return;
        slider2.Object.SetActive(false);
        slider2.Value = 0f;
        FullScreenEffect.Play();
        Cheer();
        Freeze(tissue);
        tissue.Transform.LocalPosition = Vector3.Zero;
        StartRoutine(TissueReset(tissue));
    }

    /// <summary>
    /// The dirt may be a sprite or a UI image, and the sprite is asked first. An object with
    /// neither reads as white, that is, as full alpha.
    /// </summary>
    private static Color DirtColor(SceneObject dirt)
    {
        var sr = dirt.GetComponent<SpriteRenderer>();
        if (sr != null) return sr.Color;
        return dirt.GetComponent<Image>()?.Color ?? Color.White;
    }

    /// <summary>
    /// Gives the tissue back a second after the wipe is done. The position is set once more, so it
    /// rests at its parent's origin even if something moved it during the wait.
    /// </summary>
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
        // The flags are written before the load, so they are already in the settings when the
        // selection scene starts.
        var s = World.Settings;
        s.SetInt(SettingsKeys.Home, 1);
        s.SetInt(SettingsKeys.Addd, 1);
        s.SetInt(SettingsKeys.Adsd, 1);
        World.Scenes.Load(SceneNames.Selection);
    }

    /// <summary>
    /// Restarts the scene. The saved food number is not cleared, so FoodOn puts a food from 2 to 5
    /// chosen earlier back on the table.
    /// </summary>
    public void back()
    {
        World.Scenes.ReloadActive();
        Bank.CompletionSound.Play();
    }

    // ---- the menu panels ----

    private Vector3 AtPos => pos.Transform.Position;

    /// <summary>
    /// Brings the flagged panel to the marker and sends the others 20 units to its right: with the
    /// marker at X 2 they wait at X 22. Passing false three times clears all the panels. The feeder
    /// and the glass are sent below in each case, so neither stays in front of a menu.
    /// </summary>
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
        // Nothing may be selected when this is called from code; the cheer still sounds then,
        // without sparkle or bounce.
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
        // Panels does not touch the ice cream, so it has to be sent away here.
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

    /// <summary>
    /// Calls Panels with no panel wanted, which clears the table for the cone, then arms the cone
    /// because EatIceCream leaves it frozen.
    /// </summary>
    public void showIceCream()
    {
        World.Settings.SetInt(SettingsKeys.Cone, 0);
        Panels(bib: false, pizza: false, shake: false);
        HideFoods();
        Tween.MoveTo(iceCream, IceCreamOnTable, 0.3f, Ease.Linear);
        Arm(iceCream, scaleHelper: true);
        // Full size again on each showing, whatever an earlier eating did to the scale of this
        // child.
        iceCream.GetChild(0).Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Needs the feeder at tableFoods[1]. selectMilk may have frozen it, hidden it and parked it
    /// under the table, so visibility, turn, place and arming are all set again here. HideFoods
    /// comes first because it would hide this one too.
    /// </summary>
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
        // This target is local to the feeder's parent, while FeederAway in drinkingWait is a world
        // position. The two calls must keep their different settings unless that parent sits at
        // the origin.
        Tween.MoveTo(DrinkingFeeder, FeederAtMouth, 0.5f, Ease.Linear, local: true);
        Tween.RotateTo(DrinkingFeeder, new Vector3(0f, 0f, -30f), 0.5f);
        StartRoutine(drinkingWait());
    }

    /// <summary>
    /// The first wait matches the glide to the mouth, so chewing starts on arrival. Drinking lasts
    /// 4 seconds; then the feeder is straightened, sent off and hidden by OutOfSight.
    /// </summary>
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
        StartRoutine(OutOfSight(DrinkingFeeder));
        DirtLayerStep();
        Bank.HappySound.Play();
    }

    /// <summary>
    /// The parking spot under the table is not quite below the screen: the feeder's teat and the glass's
    /// straw would stick up at the bottom edge. Once there, the piece is put out of sight until it is brought back.
    /// </summary>
    private IEnumerator OutOfSight(SceneObject piece)
    {
        // Lasts as long as the move that callers start just before. The distance test then guards
        // against a piece that was called elsewhere in the meantime: one on its way to the table
        // is not at FeederAway and stays visible.
        yield return Wait.Seconds(0.5f);
        if (Vector3.Distance(piece.Transform.Position, FeederAway) < 0.01f) piece.SetActive(false);
    }

    /// <summary>
    /// The bib is a UI image and the place a sprite, so only the picture is copied across. A bib
    /// without an image gives a null picture, which empties the place.
    /// </summary>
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
        // This tag pins the bib, so it no longer matches Drag4's bib rows until a new press sets
        // BibTag again.
        bib.Tag = DragTool.FinishTag;
        bib.Transform.LocalPosition = Vector3.Zero;
        bib.SetActive(true);
        Cheer();
    }

    /// <summary>
    /// Does what Freeze does and also stops the pulse before the eating animation plays.
    /// iceCreamWait does not arm the cone again; showIceCream does.
    /// </summary>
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

    /// <summary>
    /// Counted from the pouring: at 4 seconds it stops and the cat starts to eat, at 6 the heap
    /// begins to shrink, at 9 the cat sits again and the tool can be used, and at 12 the eating
    /// sound ends.
    /// </summary>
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

    // ---- the milkshake ----

    public void selectFruit()
    {
        var button = World.Ui.Selected;
        if (button == null || !ControlNames.TryParse(button.Name, out int n)) return;
        // Comes before anything is opened, because putting the feeder area away also clears the
        // status bar and stops the machine sound that both lines use.
        PutFeederAreaAway();
        // Laid out afresh only when the area was away. Choosing another fruit while it is out
        // swaps the fruit but leaves the other parts as they are.
        if (!shakeWoking.ActiveSelf) _shakeLayout?.Restore();
        // The cat food can't be used while a preparation area is out. hideSlider and hideSlider2
        // switch its collider on again when their line is finished.
        Visuals.EnableBoxCollider(catFoodTool, false);
        FruitNumber = n;
        Tween.MoveTo(ShakeGrid, AtPos + FruitPanelAway, 0.5f, Ease.Linear);
        // Restore leaves the area's own visibility alone, so it is switched on here before it
        // slides in.
        shakeWoking.SetActive(true);
        Tween.MoveTo(shakeWoking, AreaIn, 0.5f, Ease.Linear);
        foreach (var f in fruits) f.SetActive(false);
        // The button's number is used directly as an index, so each fruit button needs an entry in
        // fruits.
        fruits[n].SetActive(true);
        Tween.MoveTo(fruits[n], FruitOnBoard, 0.5f, Ease.Linear);
        BackButton.SetActive(true);
        Cheer();
        Tween.MoveTo(Knife, KnifeAtWork, 0.5f, Ease.Linear);
        Arm(Knife, scaleHelper: true);
    }

    /// <summary>
    /// Each call adds 0.006 to the bar, so from empty it takes about 162 calls to pass 0.97.
    /// Earlier calls return with only the sound and the bar changed.
    /// </summary>
    public void fruitCollider(SceneObject knife, SceneObject fruit)
    {
        Visuals.PlayUnlessPlaying(Bank.BlastSound);
        statusSlider.Object.SetActive(true);
        statusSlider.Value += CutStep;
        if (statusSlider.Value < Done) return;
        Bank.BlastSound.Stop();
        HideStatus();
        FullScreenEffect.Play();
        Freeze(knife);
        Tween.MoveTo(knife, KnifeAway, 0.5f, Ease.Linear);
        SparkleAt(fruit.Transform.Position);
        Cheer();
        // The whole fruit stops taking contact and its pieces begin to, so from here on it is the
        // pieces that are dragged.
        Visuals.EnableBoxCollider(fruit, false);
        for (int i = 0; i < fruit.ChildCount; i++)
        {
            var piece = fruit.GetChild(i);
            float a = World.Random.Range(0.1f, 1f);
            float b = World.Random.Range(0.1f, 0.4f);
            // The pieces fall away from the fruit's middle: all jumping the same way, they would move
            // together and the fruit would hardly look cut.
            float side = MathF.Sign(piece.Transform.LocalPosition.X);
            // A piece at X -0.5 with a = 0.4 and b = 0.2 lands at X -0.9 and 0.2 higher. One
            // exactly in the middle has sign 0 and only rises.
            piece.Transform.LocalPosition += new Vector3(side * a, b, 0f);
            Visuals.EnableBoxCollider(piece, true);
        }
    }

    /// <summary>
    /// The piece travels in two legs: half a second to a point 2 units above the jar, then
    /// fruitWait drops it in, so it enters from the top.
    /// </summary>
    public void PartIn(SceneObject piece, SceneObject jug)
    {
        Freeze(piece);
        Tween.MoveTo(piece, jug.Transform.Position + AboveJug, 0.5f, Ease.Linear);
        StartRoutine(fruitWait(piece, jug));
    }

    private IEnumerator fruitWait(SceneObject piece, SceneObject jug)
    {
        yield return Wait.Seconds(0.5f);
        Tween.MoveTo(piece, jug.Transform.Position, 0.5f, Ease.Linear);
        counter++;
        Bank.CompletionSound.Play();
        // The first two pieces end here. The third brings the milk bottle and sets the count back
        // to 0 for the next shake.
        if (counter <= 2) yield break;
        FullScreenEffect.Play();
        counter = 0;
        Bank.CompletionSound.Play();
        Tween.MoveTo(MilkBottle, MilkBottleAtWork, 0.5f, Ease.Linear);
    }

    public void JugCollider(SceneObject tool)
    {
        Freeze(tool);
        SetScaleHelper(MilkLayer, true);
        tool.GetComponent<LegacyAnimation>()?.Play();
        Bank.LiquadSound.Play();
        StartRoutine(sugarcome3());
    }

    /// <summary>
    /// Waits out the 5 seconds of pouring, then brings and arms the sugar, so it can't be used
    /// before the milk is in.
    /// </summary>
    private IEnumerator sugarcome3()
    {
        yield return Wait.Seconds(5f);
        FullScreenEffect.Play();
        Bank.LiquadSound.Stop();
        Bank.CompletionSound.Play();
        Tween.MoveTo(sugarTool3, ShakeSugarAtWork, 0.5f, Ease.Linear);
        Arm(sugarTool3, scaleHelper: true);
    }

    public void JugCollider2(SceneObject tool)
    {
        Freeze(tool);
        tool.GetComponent<LegacyAnimation>()?.Play();
        Bank.SugarSound.Play();
        StartRoutine(sugarcome4());
    }

    private IEnumerator sugarcome4()
    {
        yield return Wait.Seconds(5f);
        FullScreenEffect.Play();
        Bank.SugarSound.Stop();
        Bank.CompletionSound.Play();
        // The pulse is stopped before the move: stopping it holds every tween of the tool.
        Visuals.EnableBoxCollider(sugarTool3, false);
        SetScaleHelper(sugarTool3, false);
        Tween.MoveTo(sugarTool3, ShakeSugarAway, 0.5f, Ease.Linear);
        Tool(sugarTool3).isStop = true;
        machineButton.SetActive(true);
        // The blade and the button come out only after the sugar, which keeps blending the last
        // step of the line.
        Blade.SetActive(true);
        buttonHand.SetActive(true);
        // The fruit goes with its pieces: the jar now holds milk to blend.
        fruits[FruitNumber].SetActive(false);
    }

    /// <summary>
    /// Found by position: the third child of the machine's second child. Reordering the machine's
    /// children would make another part spin.
    /// </summary>
    private SceneObject Blade => machine.GetChild(1).GetChild(2);

    /// <summary>
    /// Only sets the flag, the shaking look and the sound. The blending itself happens in
    /// ShakeMachineStep, frame by frame, for as long as the flag stays set.
    /// </summary>
    public void startmachine()
    {
        isMachine = true;
        machine.Transform.LocalEulerAngles = MachineTilt;
        SetRotateHelper(machine, true);
        buttonHand.SetActive(false);
        SetRotateHelper(Blade, true);
        Bank.MachineSound.Play();
    }

    /// <summary>
    /// Pauses without losing progress: the bar and the shake layer's alpha keep their values, so a
    /// blend stopped at 0.5 goes on from 0.5. The hint comes back to ask for another press.
    /// </summary>
    public void StopMachine()
    {
        Bank.MachineSound.Stop();
        buttonHand.SetActive(true);
        isMachine = false;
        // Turned off before the angle is set to zero, so the helper doesn't tilt the machine again
        // afterwards.
        SetRotateHelper(machine, false);
        machine.Transform.LocalEulerAngles = Vector3.Zero;
        SetRotateHelper(Blade, false);
    }

    /// <summary>
    /// One frame of blending: the bar and the shake layer's alpha rise together by 0.002. From
    /// empty, 0.97 takes about 485 frames, or roughly 8 seconds at 60 frames a second.
    /// </summary>
    private void ShakeMachineStep()
    {
        statusSlider.Object.SetActive(true);
        statusSlider.Value += MachineStep;
        var sprite = ShakeLayer.GetComponent<SpriteRenderer>()!;
        var c = sprite.Color;
        cl = c.WithAlpha(c.A + MachineStep);
        sprite.Color = cl;
        if (statusSlider.Value < Done) return;
        BackButton.SetActive(false);
        Bank.MachineSound.Stop();
        buttonHand.SetActive(false);
        // The alpha has risen in small steps and need not have reached 1, so the finished shake is
        // set to full colour.
        sprite.Color = Color.White;
        // Cleared in the same frame; otherwise OnFrame would start filling the emptied bar again.
        isMachine = false;
        FullScreenEffect.Play();
        Bank.CompletionSound.Play();
        machineButton.SetActive(false);
        Tween.MoveTo(shakeWoking, ShakeAreaAway, 0.5f, Ease.Linear);
        // OutOfSight may have switched the glass off after an earlier drink, so it is switched on
        // before it moves in.
        DrinkingSheke.SetActive(true);
        Tween.MoveTo(DrinkingSheke, GlassOnTable, 0.5f, Ease.Linear);
        Visuals.EnableBoxCollider(DrinkingSheke, true);
        Tool(DrinkingSheke).isStop = false;
        HideStatus();
        StartRoutine(hideSlider());
    }

    /// <summary>
    /// Runs once the area has slid away. The finished step left the machine tilted with its helpers
    /// on; StopMachine settles that here, out of view.
    /// </summary>
    private IEnumerator hideSlider()
    {
        yield return Wait.Seconds(2f);
        Visuals.EnableBoxCollider(catFoodTool, true);
        Bank.MachineSound.Stop();
        HideStatus();
        shakeWoking.SetActive(false);
        StopMachine();
        BackButton.SetActive(false);
    }

    public void drinkingshake(SceneObject glass)
    {
        Freeze(glass);
        Tween.MoveTo(DrinkingSheke, GlassAtMouth, 0.5f, Ease.Linear);
        Bank.DrinkingSound.Play();
        StartRoutine(shakeWait());
    }

    /// <summary>
    /// Drinking starts when the glass arrives at 0.5 seconds and lasts 4. The glass then parks at
    /// FeederAway, the one spot OutOfSight checks for.
    /// </summary>
    private IEnumerator shakeWait()
    {
        yield return Wait.Seconds(0.5f);
        currentCharacter.GetComponent<Animator>()?.Play(DrinkState);
        yield return Wait.Seconds(4f);
        currentCharacter.GetComponent<Animator>()?.Play(ClapState);
        FullScreenEffect.Play();
        Tween.MoveTo(DrinkingSheke, FeederAway, 0.5f, Ease.Linear);
        StartRoutine(OutOfSight(DrinkingSheke));
        DirtLayerStep();
        Bank.DrinkingSound.Stop();
        Cheer();
    }

    private void HideStatus()
    {
        statusSlider.Object.SetActive(false);
        statusSlider.Value = 0f;
    }

    // ---- the milk feeder ----

    /// <summary>
    /// The fruit panel's milk button opens the feeder line: the ready feeder waits under the table
    /// for the warmer's work, and the area comes up with its tools. While it is out the button only wiggles.
    /// </summary>
    public void selectMilk()
    {
        if (Feederworking.ActiveSelf) return;
        PutShakeAreaAway();
        // Needs no test as in selectFruit: the return above has already ruled out an area that is
        // in use.
        _feederLayout?.Restore();
        Tween.MoveTo(ShakeGrid, AtPos + FruitPanelAway, 0.5f, Ease.Linear);
        Visuals.EnableBoxCollider(catFoodTool, false);
        HideFoods();
        // The ready feeder waits under the table, out of sight, until the warmer's work brings it.
        var feeder = tableFoods[1];
        feeder.Transform.LocalEulerAngles = Vector3.Zero;
        // Stopped before the feeder is placed, since a glide still running would carry it away
        // from its waiting spot.
        Tween.Stop(feeder);
        Freeze(feeder);
        SetScaleHelper(feeder, false);
        feeder.Transform.Position = FeederAway;
        feeder.SetActive(false);
        Feederworking.SetActive(true);
        Tween.MoveTo(Feederworking, AreaIn, 0.5f, Ease.Linear);
        BackButton.SetActive(true);
        Cheer();
    }

    public void FeederCollider(SceneObject tool)
    {
        Freeze(tool);
        tool.GetComponent<LegacyAnimation>()?.Play();
        Bank.LiquadSound.Play();
        StartRoutine(sugarcome());
    }

    private IEnumerator sugarcome()
    {
        yield return Wait.Seconds(5f);
        Bank.LiquadSound.Stop();
        Cheer();
        FullScreenEffect.Play();
        Tween.MoveTo(sugarTool, FeederSugarAtWork, 0.5f, Ease.Linear);
        Arm(sugarTool, scaleHelper: true);
    }

    public void FeederCollider2(SceneObject tool)
    {
        Freeze(tool);
        tool.GetComponent<LegacyAnimation>()?.Play();
        Bank.SugarSound.Play();
        StartRoutine(sugarcome2());
    }

    /// <summary>
    /// After 7 seconds of sugar and a short pause, the ready feeder comes to the table and the
    /// feeder to be warmed is armed as the warmer slides in.
    /// </summary>
    private IEnumerator sugarcome2()
    {
        yield return Wait.Seconds(7f);
        FullScreenEffect.Play();
        Bank.SugarSound.Stop();
        Cheer();
        yield return Wait.Seconds(0.5f);
        DrinkingFeeder.SetActive(true);
        Tween.MoveTo(DrinkingFeeder, FeederReady, 0.5f, Ease.Linear);
        Arm(DrinkingFeeder, scaleHelper: true);
        PopFeeder.GetChild(1).SetActive(true);
        Arm(PopFeeder, scaleHelper: true);
        Tween.MoveTo(FeederMachine, WarmerIn, 0.5f, Ease.Linear);
    }

    /// <summary>
    /// Moves the feeder into the slot and raises its drawing order at once, so it already passes
    /// between the warmer's back and front. machineWait shows the button when the half-second glide
    /// is over.
    /// </summary>
    public void MachineTouch(SceneObject o)
    {
        Freeze(o);
        Tween.MoveTo(o, InTheWarmer, 0.5f, Ease.Linear);
        SortAt(o, InWarmerOrder);
        StartRoutine(machineWait());
    }

    private IEnumerator machineWait()
    {
        yield return Wait.Seconds(0.5f);
        Cheer();
        FeederMachineButton.SetActive(true);
        FeederMachineButtonHand.SetActive(true);
    }

    /// <summary>
    /// Found by position, like the blender's blade: the first child is the part that shakes, and
    /// its third child is shown only while warming runs.
    /// </summary>
    private SceneObject WarmerBody => FeederMachine.GetChild(0);

    public void startmachine2()
    {
        isFeederMachine = true;
        WarmerBody.Transform.LocalEulerAngles = MachineTilt;
        SetRotateHelper(WarmerBody, true);
        FeederMachineButtonHand.SetActive(false);
        WarmerBody.GetChild(2).SetActive(true);
        Bank.MachineSound.Play();
    }

    /// <summary>
    /// As with the blender, stopping keeps the bar's value, so the next press continues the warming
    /// from there.
    /// </summary>
    public void StopMachine2()
    {
        Bank.MachineSound.Stop();
        FeederMachineButtonHand.SetActive(true);
        isFeederMachine = false;
        SetRotateHelper(WarmerBody, false);
        WarmerBody.Transform.LocalEulerAngles = Vector3.Zero;
        WarmerBody.GetChild(2).SetActive(false);
    }

    /// <summary>
    /// One frame of warming, at the blender's pace of about 485 frames from empty. At the threshold
    /// the flag is cleared and the bar emptied, then the area slides off and hideSlider2 tidies up.
    /// </summary>
    private void FeederMachineStep()
    {
        statusSlider.Object.SetActive(true);
        statusSlider.Value += MachineStep;
        if (statusSlider.Value < Done) return;
        FeederMachineButton.SetActive(false);
        isFeederMachine = false;
        FullScreenEffect.Play();
        machineButton.SetActive(false);
        HideStatus();
        Tween.MoveTo(Feederworking, FeederAreaAway, 0.5f, Ease.Linear);
        Bank.MachineSound.Stop();
        Bank.CompletionSound.Play();
        StartRoutine(hideSlider2());
    }

    /// <summary>
    /// Waits until the area has left the view before it hides it, levels the warmer and gives the
    /// cat food back.
    /// </summary>
    private IEnumerator hideSlider2()
    {
        yield return Wait.Seconds(2f);
        Bank.MachineSound.Stop();
        Visuals.EnableBoxCollider(catFoodTool, true);
        HideStatus();
        Feederworking.SetActive(false);
        StopMachine2();
        BackButton.SetActive(false);
    }

    // ---- one preparation area out at a time ----

    // What each line still waits to do; put away, its area takes none of it along.
    private static readonly string[] ShakeSteps = { nameof(fruitWait), nameof(sugarcome3), nameof(sugarcome4), nameof(hideSlider) };
    /// <summary>
    /// Routines are stopped by method name. A new timed step added to either line has to be listed
    /// too, or it would still fire after its area was put away and bring a tool out.
    /// </summary>
    private static readonly string[] FeederSteps = { nameof(sugarcome), nameof(sugarcome2), nameof(machineWait), nameof(hideSlider2) };

    /// <summary>
    /// Choosing the other line puts this area away at once, its machine stopped and its waits dropped;
    /// chosen again, it is laid out afresh.
    /// </summary>
    private void PutShakeAreaAway()
    {
        // An area already away has nothing to stop. Going on would silence sounds and clear the
        // bar that the other line may be using.
        if (!shakeWoking.ActiveSelf) return;
        // The waits go first, so no pending step can act on an area that is being shut down.
        foreach (var step in ShakeSteps) StopRoutine(step);
        StopMachine();
        Bank.BlastSound.Stop();
        Bank.LiquadSound.Stop();
        Bank.SugarSound.Stop();
        HideStatus();
        // A slide still under way is stopped before the area is placed; otherwise it would go on
        // moving after the jump to its waiting place.
        Tween.Stop(shakeWoking);
        shakeWoking.Transform.Position = ShakeAreaAway;
        shakeWoking.SetActive(false);
    }

    private void PutFeederAreaAway()
    {
        // Mirrors PutShakeAreaAway for the feeder line, with the same early return and the same
        // order: waits, machine, sounds, bar, then the move.
        if (!Feederworking.ActiveSelf) return;
        foreach (var step in FeederSteps) StopRoutine(step);
        StopMachine2();
        Bank.LiquadSound.Stop();
        Bank.SugarSound.Stop();
        HideStatus();
        Tween.Stop(Feederworking);
        Feederworking.Transform.Position = FeederAreaAway;
        Feederworking.SetActive(false);
    }

    /// <summary>Gives the object's picture a drawing order; its child pictures keep their places on it.</summary>
    private static void SortAt(SceneObject o, int order)
    {
        var own = o.GetComponent<SpriteRenderer>();
        if (own == null) return;
        // The same shift goes to all the pictures. If the object is at 5 and goes to 39, the shift
        // is 34, so a child at 6 becomes 40 and still lies on top. An object without its own
        // sprite is left as it is.
        int shift = order - own.SortingOrder;
        foreach (var sr in o.GetComponentsInChildren<SpriteRenderer>()) sr.SortingOrder += shift;
    }

    private static void SetRotateHelper(SceneObject o, bool on)
    {
        var helper = o.GetComponent<RotateHelper>();
        if (helper != null) helper.Enabled = on;
    }

    // ---- small helpers ----

    private static Drag4 Tool(SceneObject o) => o.GetComponent<Drag4>()!;

    /// <summary>
    /// Takes a tool out of play, with Arm as its counterpart. It requires a Drag4 on the object and
    /// leaves the pulse running, so callers that need the pulse off stop it themselves.
    /// </summary>
    private static void Freeze(SceneObject tool)
    {
        Visuals.EnableBoxCollider(tool, false);
        Tool(tool).isStop = true;
    }

    /// <summary>
    /// Puts a tool back in play. Passing false for scaleHelper leaves the pulse as it is rather
    /// than switching it off.
    /// </summary>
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

    /// <summary>
    /// A single effect is shared by all sparkles, so it is moved before it plays, and a new sparkle
    /// takes it from the previous place.
    /// </summary>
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
