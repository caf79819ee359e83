using System.Collections;
using System.Globalization;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// Truck assembly: one truck at a time, its parts snapped one by one into their shaded slots; the
/// finished truck honks, the confetti falls and the scene comes back with the next truck, 0 to 15 and round.
/// </summary>
public sealed class AssemblyManager : Behaviour
{
    private static readonly SceneInstance<AssemblyManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static AssemblyManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public int TruckNumber;
    public SceneObject[] ShaddedParts1 = Array.Empty<SceneObject>(), ShaddedParts2 = Array.Empty<SceneObject>(),
        ShaddedParts3 = Array.Empty<SceneObject>(), ShaddedParts4 = Array.Empty<SceneObject>(),
        ShaddedParts5 = Array.Empty<SceneObject>(), ShaddedParts6 = Array.Empty<SceneObject>(),
        ShaddedParts7 = Array.Empty<SceneObject>(), ShaddedParts8 = Array.Empty<SceneObject>(),
        ShaddedParts9 = Array.Empty<SceneObject>(), ShaddedParts10 = Array.Empty<SceneObject>(),
        ShaddedParts11 = Array.Empty<SceneObject>(), ShaddedParts12 = Array.Empty<SceneObject>(),
        ShaddedParts13 = Array.Empty<SceneObject>(), ShaddedParts14 = Array.Empty<SceneObject>(),
        ShaddedParts15 = Array.Empty<SceneObject>(), ShaddedParts16 = Array.Empty<SceneObject>(),
        ShaddedParts17 = Array.Empty<SceneObject>(), ShaddedParts18 = Array.Empty<SceneObject>();
    public SceneObject[] ShaddedParts = Array.Empty<SceneObject>();
    public SceneObject[] TruckLooks = Array.Empty<SceneObject>();
    public SceneObject TruckLook = null!;
    public SceneObject[] OriginalTrucks = Array.Empty<SceneObject>();
    public SceneObject[] AssembledTruck = Array.Empty<SceneObject>();
    public SceneObject[] FullTrucks = Array.Empty<SceneObject>();
    public int PartCounter;
    public ParticleEffect PartEffect = null!;
    public ParticleEffect fullScreenEffect = null!;
    public SceneObject BlackLayer = null!;
    public SceneObject GearParent = null!;
    public SceneObject Base = null!;
    public SceneObject nextButton = null!;
    public Slider StatusSlider = null!;

    /// <summary>The loose parts' tag, and the tag a slot takes once its part is in.</summary>
    public const string PartTag = "TruckPart", AssembledTag = "AssembledPart";

    /// <summary>How many trucks the kit builds before it starts again at 0.</summary>
    public const int TruckCount = 16;

    /// <summary>Where <see cref="BaseLower"/> takes the workbench.</summary>
    public static readonly Vector3 BaseLowered = new(0f, -2f, 0f);

    private static SoundManager Bank => SoundManager.Instance!;

    /// <summary>The slot arrays in truck order: array k belongs to truck k.</summary>
    public SceneObject[][] SlotArrays => new[]
    {
        ShaddedParts1, ShaddedParts2, ShaddedParts3, ShaddedParts4, ShaddedParts5, ShaddedParts6,
        ShaddedParts7, ShaddedParts8, ShaddedParts9, ShaddedParts10, ShaddedParts11, ShaddedParts12,
        ShaddedParts13, ShaddedParts14, ShaddedParts15, ShaddedParts16, ShaddedParts17, ShaddedParts18,
    };

    /// <summary>
    /// Set-up happens as soon as the controller exists, before anything starts. A stored number outside
    /// the sixteen trucks (a hand-edited file) would leave a bench with no parts, visit after visit:
    /// it plays as truck 0 and 0 is written back.
    /// </summary>
    protected override void OnCreated()
    {
        var settings = World.Settings;
        int n = settings.GetInt(SettingsKeys.TruckNumber);
        if (n < 0 || n >= TruckCount)
        {
            n = 0;
            settings.SetInt(SettingsKeys.TruckNumber, 0);
        }
        TruckNumber = n;
        Instance = this;
        Tween.FadeTo(BlackLayer, 0f, 1f, Ease.EaseOutExpo);
        ShaddedParts = SlotArrays[n];
        foreach (var look in TruckLooks) look.SetActive(false);
        TruckLook = TruckLooks[n];
        TruckLook.SetActive(true);
        foreach (var truck in OriginalTrucks) truck.SetActive(false);
        OriginalTrucks[TruckNumber].SetActive(true);
    }

    // The hide still due from the last release.
    private Routine? _hiding;

    /// <summary>
    /// A part was picked up: only its own slot shows among the empty ones. A hide still due from the
    /// last release is called off, or a part picked up quickly after another would lose its slot while held
    /// and could not snap in.
    /// </summary>
    public void HighLightPart(int part)
    {
        if (_hiding != null) StopRoutine(_hiding);
        _hiding = null;
        HideEmptySlots();
        if (part >= 0 && part < ShaddedParts.Length) ShaddedParts[part].SetActive(true);
    }

    /// <summary>A part was let go: the empty slots fade from view a moment later.</summary>
    public void HidePart() => _hiding = StartRoutine(HideSlotsSoon());

    private IEnumerator HideSlotsSoon()
    {
        yield return Wait.Seconds(0.3f);
        HideEmptySlots();
    }

    private void HideEmptySlots()
    {
        foreach (var slot in ShaddedParts)
            if (slot.Tag != AssembledTag) slot.SetActive(false);
    }

    /// <summary>A part touched its own slot after being let go: it flies in with a sparkle and a ding.</summary>
    public void PartMatch(SceneObject part, SceneObject slot)
    {
        Visuals.EnableBoxCollider(part, false);
        var pulse = slot.GetComponent<LegacyAnimation>();
        if (pulse != null)
        {
            pulse.Stop();
            pulse.Enabled = false;
        }
        var tool = part.GetComponent<ItemsDrag>();
        if (tool != null) tool.isStop = true;
        var at = slot.Transform.Position;
        PartEffect.Transform.Position = at;
        PartEffect.Play();
        Bank.ToolDoneSound.Play();
        slot.Tag = AssembledTag;
        StartRoutine(AssignSprite(part, slot));
        Tween.MoveTo(part, at, 0.5f, Ease.Linear);
        Tween.ScaleTo(part, part.Transform.LocalScale + new Vector3(0.3f, 0.3f, 0.3f), 0.5f, Ease.Linear);
    }

    private IEnumerator AssignSprite(SceneObject part, SceneObject slot)
    {
        yield return Wait.RealSeconds(0.51f);
        Visuals.SetColor(slot, Color.White);
        World.Destroy(part);
        PartCounter++;
        // Each snapped part counts once; the part that makes the count complete finishes the truck, once.
        if (PartCounter != ShaddedParts.Length) yield break;
        Bank.ShowerSound.Play();
        TruckLook.SetActive(false);
        int stored = World.Settings.GetInt(SettingsKeys.TruckNumber);
        AssembledTruck[stored].SetActive(false);
        FullTrucks[stored].SetActive(true);
        StartRoutine(TruckWait());
    }

    /// <summary>The celebration, then the next truck: 0 to 15 and round again.</summary>
    public IEnumerator TruckWait()
    {
        fullScreenEffect.Play();
        yield return Wait.Seconds(1f);
        var settings = World.Settings;
        int next = settings.GetInt(SettingsKeys.TruckNumber) + 1;
        settings.SetInt(SettingsKeys.TruckNumber, next);
        World.Log.Info(next.ToString(CultureInfo.InvariantCulture));
        if (next == TruckCount) settings.SetInt(SettingsKeys.TruckNumber, 0);
        World.Scenes.Load(World.Scenes.ActiveName);
    }

    public void Home()
    {
        var s = World.Settings;
        s.SetInt(SettingsKeys.Home, 1);
        s.SetInt(SettingsKeys.Adsd, 1);
        World.Scenes.Load(SceneNames.Selection);
    }

    public void LoadNextLevel() => World.Scenes.Load(SceneNames.Level(World.Settings.GetInt(SettingsKeys.LevelNumber)));

    public void ClickNext1() => World.Scenes.Load(SceneNames.Cem2);

    /// <summary>The machine stops and the first batch (chassis and wheels) can be picked up.</summary>
    public IEnumerator GearWait() => GearsThenGroup(0);

    /// <summary>The machine stops and the second batch (cab and body) can be picked up.</summary>
    public IEnumerator GearWait1() => GearsThenGroup(1);

    /// <summary>The machine stops and the last batch (the extras) can be picked up.</summary>
    public IEnumerator GearWait2() => GearsThenGroup(2);

    private IEnumerator GearsThenGroup(int group)
    {
        yield return Wait.Seconds(2f);
        for (int i = 0; i < GearParent.ChildCount; i++)
        {
            var spin = GearParent.GetChild(i).GetComponent<Rotate>();
            if (spin != null) spin.Enabled = false;
        }
        var parts = OriginalTrucks[TruckNumber].GetChild(group);
        for (int i = 0; i < parts.ChildCount; i++) Visuals.EnableBoxCollider(parts.GetChild(i), true);
    }

    /// <summary>The welding sparks go out two seconds later.</summary>
    public IEnumerator HideWelding(SceneObject welding)
    {
        yield return Wait.Seconds(2f);
        for (int i = 0; i < welding.ChildCount; i++) welding.GetChild(i).SetActive(false);
    }

    public IEnumerator BaseLower()
    {
        yield return Wait.Seconds(2f);
        Tween.MoveTo(Base, BaseLowered, 2f, Ease.Linear);
        yield return Wait.Seconds(2.1f);
        nextButton.SetActive(true);
    }

    /// <summary>The machine's hum winds down: stopped three times, the gauge back to empty each time.</summary>
    public IEnumerator stopSound(AudioSource hum)
    {
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.Seconds(0.1f);
            hum.Stop();
            StatusSlider.Value = 0f;
        }
    }

    /// <summary>Three passes over the first four children, each moved to a random place among its siblings.</summary>
    public void Shuffle(SceneObject holder)
    {
        var random = World.Random;
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < 4 && i < holder.ChildCount; i++)
                holder.GetChild(i).SiblingIndex = random.Range(0, holder.ChildCount);
    }
}
