/*
 * Shows the chosen character on the picture page, lets number-named buttons swap the backdrop, and
 * turns the page into a photo view with drawing. OnStarted must run first, because it picks the
 * currentCharacter that changeBg and capture work on. Nothing here reverses capture; Home leaves
 * the page by loading the main page.
 */
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The picture page ("PictureLevel"): the character before a background of the child's choice, and a photo mode with drawing.</summary>
public sealed class PictureManager : Behaviour
{
    private static readonly SceneInstance<PictureManager> _instance = new();
    public static PictureManager? Instance { get => _instance.Value; set => _instance.Value = value; }

    public List<SceneObject> characters = new();
    public ParticleEffect applyEffect = null!;
    public ParticleEffect fullScreenEffect = null!;
    public SceneObject currentCharacter = null!;
    public SceneObject bgScroller = null!;
    public SceneObject bg = null!;
    public List<Sprite> bgimages = new();
    public SceneObject blackLayer = null!;
    public SceneObject pop = null!;
    public SceneObject LineRender = null!;

    /// <summary>The object whose eye blinker the photo stops, so the photo shows open eyes.</summary>
    public const string FaceImageName = "FaceImage";
    public const string ClapState = "clap";
    public static readonly Vector3 PhotoScale = new(0.57f, 0.57f, 0.57f);

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        var settings = World.Settings;
        if (settings.GetInt(SettingsKeys.Alast) == 0) settings.SetInt(SettingsKeys.Alast, 1);
        foreach (var c in characters) c.SetActive(false);
        // Cast.Current is given this list's length, so a stored index outside it falls back to 0.
        // The list therefore needs at least one character.
        currentCharacter = characters[Cast.Current(settings, characters.Count)];
        currentCharacter.SetActive(true);
        bgScroller.SetActive(true);
    }

    public void changeBg()
    {
        var button = World.Ui.Selected;
        // The button's name is the index into bgimages: "2" picks the third picture. Anything
        // missing, non-numeric or out of range leaves the page as it was, without effects or
        // sound.
        if (button == null || !ControlNames.TryParse(button.Name, out int index) || index < 0 || index >= bgimages.Count) return;
        // The backdrop is a UI image or, drawn behind the world's figures, a sprite.
        var image = bg.GetComponent<Image>();
        if (image != null) image.Sprite = bgimages[index];
        var sprite = bg.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Sprite = bgimages[index];
        Tween.PunchScale(button, Vector3.One, 0.5f);
        fullScreenEffect.Play();
        currentCharacter.GetComponent<Animator>()?.Play(ClapState);
        var bank = SoundManager.Instance!;
        bank.CompletionSound.Play();
        bank.HappySound.Play();
    }

    public void capture()
    {
        // Hides the button that was just pressed, so it does not stay in the photo view.
        World.Ui.Selected?.SetActive(false);
        fullScreenEffect.Play();
        blackLayer.SetActive(true);
        var animator = currentCharacter.GetComponent<Animator>();
        // Switched off before the scale and position are set below, so a running animation cannot
        // change the pose afterwards.
        if (animator != null) animator.Enabled = false;
        pop.SetActive(true);
        currentCharacter.Transform.LocalScale = PhotoScale;
        currentCharacter.Transform.LocalPosition = Vector3.Zero;
        bgScroller.SetActive(false);
        if (currentCharacter.ChildCount > 0)
        {
            var breathing = currentCharacter.GetChild(0).GetComponent<ScaleHelper2>();
            if (breathing != null) breathing.Enabled = false;
        }
        var eyes = World.Find(FaceImageName)?.GetComponent<EyeClose>();
        // Each step may come up empty, and then the photo view simply opens without touching the
        // eyes. Only the closed-eye renderer is disabled, not the EyeClose component.
        var closed = eyes?.closeEye?.GetComponent<SpriteRenderer>();
        if (closed != null) closed.Enabled = false;
        LineRender.SetActive(true);
        SoundManager.Instance!.binSound.Play();
    }

    public void Home()
    {
        World.Settings.SetInt(SettingsKeys.Home, 1);
        World.Settings.SetInt(SettingsKeys.Addd, 1);
        World.Scenes.Load(SceneNames.MainPage);
    }
}
