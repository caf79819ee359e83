using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The slush bar: a colour button starts a layer of slush in the glass under its nozzle, the lever fills it
/// while held, and a full glass goes on to the eating scene. Ribbons, straws and candies dragged onto the
/// glass decorate it; one of each brings the confetti and the star ribbon.
/// </summary>
public sealed class DecoManager : Behaviour
{
    private static readonly SceneInstance<DecoManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static DecoManager? instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject MachineParent = null!;
    public SceneObject Grid = null!;
    public SceneObject Glass = null!;
    public SceneObject CurrentGlass = null!;
    public List<SceneObject> SlushButtons = new();
    public List<AudioSource> SpeakingSound = new();
    public List<SceneObject> Glasses = new();
    public List<SceneObject> Glasses2 = new();
    public bool anim = true;
    public SceneObject GridTickButton = null!;
    public List<SceneObject> Nozzles = new();
    public SceneObject greenLayer = null!, OrangeLayer = null!, blueLayer = null!, yellowLayer = null!;
    public SceneObject greenLayer2 = null!, OrangeLayer2 = null!, blueLayer2 = null!, yellowLayer2 = null!;
    public SceneObject greenLayer3 = null!, OrangeLayer3 = null!, blueLayer3 = null!, yellowLayer3 = null!;
    public SceneObject greenLayer4 = null!, OrangeLayer4 = null!, blueLayer4 = null!, yellowLayer4 = null!;
    public float FillValue;
    public List<ParticleEffect> slusheParticles = new();
    public SceneObject? temp;
    public SceneObject CurrentCone = null!;
    public bool isFilling;
    public AudioSource waterSound = null!;
    public ParticleEffect FullScreenEffect = null!;
    public SceneObject decoButtons = null!;
    public bool b1, b2, b3;
    public int decoCounter;
    public AudioSource ApplySound = null!;
    public List<Sprite> Straws = new();
    public ParticleEffect StarEffect = null!;
    public SceneObject TickButton = null!;
    public List<SceneObject> decos = new();
    public SceneObject CompletePanel = null!;
    public AudioSource congSound = null!;

    /// <summary>The counter glasses' names, one per shape; the layer templates follow the same order.</summary>
    public const string Glass1Name = "Glass1", Glass2Name = "Glass2", Glass3Name = "Glass3", Glass4Name = "Glass4";
    /// <summary>The glass's three decoration spots: the middle, the top and the rim.</summary>
    public const string RibbonColliderName = "RibbonCollider", StrawColliderName = "StrawCollider", CandyColliderName = "CandyCollider";

    /// <summary>The slush colours, in the order of the streams and of each glass's templates.</summary>
    public const int Green = 0, OrangeColour = 1, Blue = 2, Yellow = 3;

    /// <summary>Where the machine drops to when the scene starts, and where the grid falls away to.</summary>
    public static readonly Vector3 MachineHome = Vector3.Zero, GridGone = new(-0.7f, -10f, 0f);
    /// <summary>The glass under a stream: the tall first glass sits lower than the others.</summary>
    public static readonly Vector3 TallGlassBelowStream = new(0f, -2f, 0f), GlassBelowStream = new(0f, -0.8f, 0f);
    /// <summary>The size of the glass while it is filled.</summary>
    public static readonly Vector3 FillingScale = new(0.7f, 0.7f, 0.5f);

    /// <summary>The share of what is left to fill that one frame of holding adds, and the level that counts as full.</summary>
    public const float FillRate = 0.004f, Full = 0.8f;

    private static SoundManager? Bank => SoundManager.Instance;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        instance = this;
        Tween.MoveTo(MachineParent, MachineHome, 1f, Ease.Linear);
        GridTickClick();
    }

    /// <summary>Closes the glass choice: the grid falls away and is gone a second later.</summary>
    public void GridTickClick()
    {
        anim = false;
        GridTickButton.SetActive(false);
        foreach (var g in Glasses) Tween.Stop(g);
        Tween.MoveTo(Grid, GridGone, 0.5f, Ease.Linear);
        World.Destroy(Grid, 1f);
    }

    /// <summary>Shows the counter glass named like the chosen one.</summary>
    public void ChangeGlass(SceneObject obj)
    {
        foreach (var g in Glasses2) g.SetActive(g.Name == obj.Name);
        GridTickButton.SetActive(true);
        if (SpeakingSound.Count > 0) SpeakingSound[World.Random.Range(0, SpeakingSound.Count)].Play();
    }

    public void GreenSlushePressed() => Pour(Green);
    public void OrangeSlushePressed() => Pour(OrangeColour);
    public void BlueSlushePressed() => Pour(Blue);
    public void YellowSlushePressed() => Pour(Yellow);

    /// <summary>A new layer of the colour behind the others, at the level filled so far; the glass goes under its stream.</summary>
    private void Pour(int colour)
    {
        CurrentGlass.Transform.LocalScale = FillingScale;
        var template = Template(CurrentGlass.Name, colour);
        if (template == null) return;
        var layers = CurrentGlass.GetChild(0);
        var previous = temp;
        temp = World.Copy(template, layers.Transform.Position);
        temp.Transform.LocalScale = Vector3.One;
        temp.SetParent(layers);
        temp.SiblingIndex = 0;
        temp.Transform.LocalScale = Vector3.One;
        SetFill(temp, FillValue);
        if (previous != null && Hidden(previous)) World.Destroy(previous);
        var stream = slusheParticles[colour];
        stream.Play();
        var below = CurrentGlass.Name == Glass1Name ? TallGlassBelowStream : GlassBelowStream;
        CurrentGlass.Transform.Position = stream.Transform.Position + below;
    }

    /// <summary>The layer template for a glass and colour; null for a glass of another name.</summary>
    public SceneObject? Template(string glass, int colour) => glass switch
    {
        Glass1Name => colour switch { Green => greenLayer, OrangeColour => OrangeLayer, Blue => blueLayer, _ => yellowLayer },
        Glass2Name => colour switch { Green => greenLayer2, OrangeColour => OrangeLayer2, Blue => blueLayer2, _ => yellowLayer2 },
        Glass3Name => colour switch { Green => greenLayer3, OrangeColour => OrangeLayer3, Blue => blueLayer3, _ => yellowLayer3 },
        Glass4Name => colour switch { Green => greenLayer4, OrangeColour => OrangeLayer4, Blue => blueLayer4, _ => yellowLayer4 },
        _ => null,
    };

    /// <summary>
    /// Whether a layer no longer shows: the layers in front of it (the older ones) reach as high as it does.
    /// A colour pressed again and again without filling would otherwise pile up unseen layers.
    /// </summary>
    private static bool Hidden(SceneObject layer)
    {
        var parent = layer.Parent;
        var own = layer.GetComponent<Image>();
        if (parent == null || own == null || layer.IsDestroyed) return false;
        float inFront = 0f;
        for (int i = layer.SiblingIndex + 1; i < parent.ChildCount; i++)
        {
            var image = parent.GetChild(i).GetComponent<Image>();
            if (image != null && image.Fill == FillMethod.Vertical) inFront = MathF.Max(inFront, image.FillAmount);
        }
        return own.FillAmount <= inFront;
    }

    private static void SetFill(SceneObject layer, float amount)
    {
        var image = layer.GetComponent<Image>();
        if (image != null) image.FillAmount = amount;
    }

    public void StartFilling()
    {
        isFilling = true;
        Bank?.WaterSound.Play();
    }

    public void StopFilling()
    {
        isFilling = false;
        Bank?.WaterSound.Stop();
        foreach (var s in slusheParticles) s.Stop();
    }

    protected override void OnFrame()
    {
        if (!isFilling) return;
        FillValue += (1f - FillValue) * FillRate;
        if (temp != null) SetFill(temp, FillValue);
        if (FillValue < Full) return;
        FillValue = 0f;
        isFilling = false;
        // Filled with nothing in the glass: the filling ends and the child stays.
        if (temp == null) return;
        SetFill(temp, 1f);
        DecoRation();
    }

    /// <summary>The glass is full: on to eat it.</summary>
    public void DecoRation()
    {
        World.Settings.SetInt(SettingsKeys.Cone, 1);
        World.Scenes.Load(SceneNames.EatingLevel);
    }

    public void changeRibbon(SceneObject obj, SceneObject collision)
    {
        Apply(collision, PictureOf(obj));
        Count(ref b1, collision);
    }

    public void changeStraw(SceneObject obj, SceneObject collision)
    {
        Apply(collision, StrawFor(obj.Name));
        Count(ref b2, collision);
    }

    public void changeCandy(SceneObject obj, SceneObject collision)
    {
        Apply(collision, PictureOf(obj));
        Count(ref b3, collision);
    }

    /// <summary>Puts a picture on a decoration spot (none keeps the one it has) and shows it fully.</summary>
    private void Apply(SceneObject spot, Sprite? picture)
    {
        ApplySound.Play();
        var image = spot.GetComponent<Image>();
        if (image == null) return;
        if (picture != null) image.Sprite = picture;
        image.Color = image.Color.WithAlpha(1f);
    }

    private void Count(ref bool done, SceneObject spot)
    {
        if (!done)
        {
            done = true;
            TickButton.SetActive(true);
            decoCounter++;
            if (decoCounter > 2) StartRoutine(nameof(LevelCompleted));
        }
        StarEffect.Transform.Position = spot.Transform.Position;
        StarEffect.Play();
    }

    private static Sprite? PictureOf(SceneObject tool) =>
        tool.GetComponent<Image>()?.Sprite ?? tool.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>The glass straw of the tray straw's name; a straw picture is named by its file ("Deco/Straw2.svg").</summary>
    public Sprite? StrawFor(string name)
    {
        foreach (var s in Straws)
            if (PictureName(s.Name).Equals(name, StringComparison.Ordinal)) return s;
        return null;
    }

    private static ReadOnlySpan<char> PictureName(string path)
    {
        var span = path.AsSpan();
        int slash = span.LastIndexOf('/');
        if (slash >= 0) span = span[(slash + 1)..];
        int dot = span.LastIndexOf('.');
        return dot >= 0 ? span[..dot] : span;
    }

    public void RibbonActive() => ShowTray(0);
    public void StrawActive() => ShowTray(1);
    public void candyActive() => ShowTray(2);

    private void ShowTray(int shown)
    {
        for (int i = 0; i < decos.Count; i++) decos[i].SetActive(i == shown);
    }

    public void tickComplete() => StartRoutine(nameof(LevelCompleted));

    private IEnumerator LevelCompleted()
    {
        yield return Wait.Seconds(2f);
        FullScreenEffect.Play();
        CompletePanel.SetActive(true);
        congSound.Play();
    }

    public void Home() => World.Scenes.Load(SceneNames.SelectionCapital);

    public void Next() { }

    public void Repaly() => World.Scenes.ReloadActive();

    /// <summary>The grid's glasses bob one after another while the choice is open.</summary>
    private IEnumerator GlassAnim()
    {
        if (!anim) yield break;
        yield return Wait.Seconds(1f);
        foreach (var g in Glasses)
        {
            // A glass already gone is passed over.
            if (!g.IsDestroyed)
            {
                var p = g.Transform.Position;
                Tween.MoveTo(g, new Vector3(p.X, p.Y + 0.2f, 0f), 0.5f, Ease.Linear);
                StartRoutine(GlassAnim1(g));
            }
            yield return Wait.Seconds(1f);
        }
        StartRoutine(nameof(GlassAnim));
    }

    private IEnumerator GlassAnim1(SceneObject g)
    {
        yield return Wait.Seconds(1f);
        if (g.IsDestroyed) yield break;
        var p = g.Transform.Position;
        Tween.MoveTo(g, new Vector3(p.X, p.Y - 0.2f, 0f), 0.5f, Ease.Linear);
    }

    /// <summary>The glass's decoration spots start taking decorations.</summary>
    private IEnumerator colliderOn()
    {
        yield return Wait.Seconds(2f);
        foreach (var name in new[] { StrawColliderName, CandyColliderName, RibbonColliderName })
        {
            var spot = CurrentGlass.FindChild(name);
            if (spot == null) continue;
            var box = spot.GetComponent<Collider>();
            if (box != null) box.Enabled = true;
        }
    }
}
