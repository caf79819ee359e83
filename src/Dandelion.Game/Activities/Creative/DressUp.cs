using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// Dress-up: the category buttons slide in one after another, each brings its grid of clothes into view,
/// and every item puts its picture on the character with a sparkle, a clap and a happy sound.
/// </summary>
public sealed class DressUp : Behaviour
{
    private static readonly SceneInstance<DressUp> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static DressUp? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject currentCharacter = null!;
    public int CharacterNumber;
    public SceneObject[] Buttons = Array.Empty<SceneObject>();
    public ParticleEffect applyEffect = null!;
    public SceneObject[] Grids = Array.Empty<SceneObject>();
    public SceneObject pos = null!;
    public ParticleEffect ButtonEffect = null!;
    public Sprite[] shirts = Array.Empty<Sprite>();
    public SceneObject shirtObject = null!;
    public AudioSource CaptureSound = null!;
    public SceneObject flash = null!;
    public Sprite[] Caps = Array.Empty<Sprite>();
    public SceneObject CapObject = null!;
    public Sprite[] glass = Array.Empty<Sprite>();
    public SceneObject glassObject = null!;
    public Sprite[] Shoes = Array.Empty<Sprite>();
    public SceneObject ShoeObject1 = null!;
    public SceneObject ShoeObject2 = null!;

    /// <summary>The character's parameter that holds it in its dressing pose, and the move it makes for every new piece.</summary>
    public const string FeederParameter = "isFeeder";
    public const string ClapState = "clap";
    /// <summary>The clothing pieces on the character, as the builder names them.</summary>
    public const string ShirtName = "shirtObject", CapName = "CapObject", GlassName = "glassObject", Shoe1Name = "ShoeObject1", Shoe2Name = "ShoeObject2";

    /// <summary>How far right of the visible place a grid waits, in canvas units.</summary>
    public const float OutOfView = 400f;

    private static SoundManager Bank => SoundManager.Instance!;

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        currentCharacter.GetComponent<Animator>()?.SetBool(FeederParameter, true);
        Tween.MoveTo(Grids[0], pos.Transform.LocalPosition, 0.5f, Ease.Linear, local: true);
        StartRoutine(ButtonIn());
    }

    /// <summary>The category buttons slide to their column one after another.</summary>
    private IEnumerator ButtonIn()
    {
        foreach (var button in Buttons)
        {
            Tween.MoveTo(button, new Vector3(0, button.Transform.LocalPosition.Y, 0), 0.3f, Ease.Linear, local: true);
            yield return Wait.Seconds(0.3f);
        }
    }

    public void showGrids()
    {
        var button = World.Ui.Selected;
        if (button == null) return;
        Tween.PunchScale(button, Vector3.One, 0.5f);
        PlayAt(applyEffect, button);
        var at = pos.Transform.LocalPosition;
        foreach (var grid in Grids) Tween.MoveTo(grid, at with { X = at.X + OutOfView }, 0.5f, Ease.Linear, local: true);
        // A button that names no grid stops here, with every grid sent out and no sound.
        if (!ControlNames.TryParse(button.Name, out int index) || index < 0 || index >= Grids.Length) return;
        Tween.MoveTo(Grids[index], at, 0.5f, Ease.Linear, local: true);
        Bank.CompletionSound.Play();
        Bank.HappySound.Play();
    }

    public void changeDress() => Change(shirtObject, shirts, punch: true);
    public void changeCap() => Change(CapObject, Caps, punch: true);
    public void changeglass() => Change(glassObject, glass, punch: true);
    public void changeShoe() => Change(ShoeObject1, Shoes, punch: false, ShoeObject2);

    /// <summary>One pattern for every piece: sparkles, sounds, the picture, a clap, and a little hop of the piece.</summary>
    private void Change(SceneObject piece, Sprite[] pictures, bool punch, SceneObject? twin = null)
    {
        var button = World.Ui.Selected;
        if (button == null) return;
        PlayAt(ButtonEffect, button);
        PlayAt(applyEffect, piece);
        Bank.CompletionSound.Play();
        Bank.HappySound.Play();
        if (!ControlNames.TryParse(button.Name, out int index) || index < 0 || index >= pictures.Length) return;
        SetPicture(piece, pictures[index]);
        if (twin != null) SetPicture(twin, pictures[index]);
        currentCharacter.GetComponent<Animator>()?.Play(ClapState);
        if (punch) Tween.PunchPosition(piece, new Vector3(0, 1, 0), 0.5f);
    }

    private static void SetPicture(SceneObject piece, Sprite picture)
    {
        var sr = piece.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = picture;
    }

    private static void PlayAt(ParticleEffect effect, SceneObject at)
    {
        effect.Transform.Position = at.Transform.Position;
        effect.Play();
    }

    /// <summary>The camera: a shutter click (nothing is kept).</summary>
    public void CaptureScreenShot() => CaptureSound.Play();

    public void Home()
    {
        var s = World.Settings;
        s.SetInt(SettingsKeys.Home, 1);
        s.SetInt(SettingsKeys.Adsd, 1);
        World.Scenes.Load(SceneNames.Selection);
    }
}
