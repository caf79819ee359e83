/*
 * Runs the buttons, pop-up panels and drifting clouds of two scenes, telling them apart by the
 * active scene's name. Starting either scene resets stored progress marks; the selection screen
 * also begins the cloud loop and may ask for an interstitial. Pop-ups open and close through a
 * shared pair of slide helpers, with routines that wait for the slide before touching the buttons
 * or switching the panel off. Scene changes leave through World.Scenes.Load, after any choice has
 * been written to the settings.
 */
using System.Collections;
using System.Numerics;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The controller of the main page ("MainPage") and of the selection screen ("selection").</summary>
public sealed class MainPage : Behaviour
{
    private static readonly SceneInstance<MainPage> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static MainPage? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public List<SceneObject> Buttons = new();
    public List<SceneObject> Cloudes = new();
    public AudioSource CatSound = null!;
    public AudioSource HappySound = null!;
    public AudioSource HappySound2 = null!;
    public ParticleEffect playParticles = null!;
    public AudioSource pressSound = null!;
    public SceneObject selectionButton = null!;
    public SceneObject title = null!;
    public SceneObject PlayButtonn = null!;
    public SceneObject HomeButton = null!;
    public SceneObject SelectionPopUp = null!;
    public SceneObject CharacterPopUp = null!;
    public SceneObject Blacklayer1 = null!;
    public SceneObject Blacklayer2 = null!;
    public List<SceneObject> SelectionButtons = new();
    /// <summary>
    /// The scene that the parameterless LoadNext opens; it must be filled in from outside, as
    /// nothing in this class sets it.
    /// </summary>
    public string SceneName = "";
    public int levelNumber;
    public AudioSource touchsound = null!;

    /// <summary>
    /// Both positions are local to the panel and apply to its child 0; the panel object itself
    /// stays where it is.
    /// </summary>
    private static readonly Vector3 PanelOpen = new(0, -80, 0);
    private static readonly Vector3 PanelClosed = new(0, -761, 0);

    private bool IsSelectionScreen => World.Scenes.ActiveName == SceneNames.Selection;

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        var settings = World.Settings;
        settings.SetInt(SettingsKeys.Eat, 0);
        if (IsSelectionScreen) StartRoutine(CloudAnim());
        // PictureManager turns this from 0 to 1 when the picture page starts, so that mark lasts
        // until either of these screens starts again.
        settings.SetInt(SettingsKeys.Alast, 0);
        if (IsSelectionScreen && settings.GetInt(SettingsKeys.Adsd) == 1)
        {
            // The flag works once: it is cleared before the ad is requested, so coming back to
            // this screen asks for no further ad until something sets it to 1 again. It is used up
            // even when there is no AdsController.
            settings.SetInt(SettingsKeys.Adsd, 0);
            AdsController.Instance?.ShowInterstitialAd();
        }
    }

    /// <summary>
    /// One cycle takes about eight seconds: three with all groups hidden, then five with one random
    /// cloud. The routine then starts a fresh copy of itself, whose first step hides that cloud
    /// again.
    /// </summary>
    private IEnumerator CloudAnim()
    {
        foreach (var group in Cloudes) group.SetActive(false);
        yield return Wait.Seconds(3f);
        // An empty sky just keeps its rhythm.
        if (Cloudes.Count > 0)
        {
            var group = Cloudes[World.Random.Range(0, Cloudes.Count)];
            group.SetActive(true);
            // Children keep their own active state while their group is off, so a cloud picked in
            // an earlier cycle would otherwise show beside the new one.
            for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SetActive(false);
            if (group.ChildCount > 0) group.GetChild(World.Random.Range(0, group.ChildCount)).SetActive(true);
        }
        yield return Wait.Seconds(5f);
        StartRoutine(CloudAnim());
    }

    public void home()
    {
        // Stores 0 where the picture page's Home stores 1, so a reader of this setting can tell
        // the two returns apart.
        World.Settings.SetInt(SettingsKeys.Home, 0);
        World.Scenes.Load(SceneNames.MainPage);
    }

    public void PlayButton()
    {
        var pressed = World.Ui.Selected;
        // The punch is only decoration: with nothing selected the scene change still follows, two
        // seconds later, well after the half-second tween has ended.
        if (pressed != null) Tween.PunchPosition(pressed, new Vector3(0, 1, 0), 0.5f);
        StartRoutine(SelectionWait2());
    }

    private IEnumerator SelectionWait2()
    {
        yield return Wait.Seconds(2f);
        World.Scenes.Load(SceneNames.Selection);
    }

    private void showSelection()
    {
        World.Log.Info("sddsd");
        HomeButton.SetActive(true);
        selectionButton.SetActive(true);
        PlayButtonn.SetActive(false);
        title.SetActive(false);
        StartRoutine(nameof(CloudAnim));
        StartRoutine(SelectionWait());
    }

    private IEnumerator SelectionWait()
    {
        yield return Wait.Seconds(5f);
        ShowSelection();
    }

    public void ShowSelection()
    {
        OpenPanel(SelectionPopUp);
        StartRoutine(ShowButtons());
    }

    /// <summary>A panel opens by switching on and sliding its child 0 up; it closes by sliding it down.</summary>
    private static void OpenPanel(SceneObject panel)
    {
        panel.SetActive(true);
        Tween.MoveTo(panel.GetChild(0), PanelOpen, 0.3f, Ease.Linear, local: true);
    }

    /// <summary>
    /// Leaves the panel switched on, since it must stay visible while sliding. Callers switch it
    /// off from a routine that waits 0.3 s, longer than the 0.2 s slide.
    /// </summary>
    private static void ClosePanel(SceneObject panel) =>
        Tween.MoveTo(panel.GetChild(0), PanelClosed, 0.2f, Ease.Linear, local: true);

    /// <summary>
    /// The first wait outlasts the 0.3 s opening slide. Buttons then start one by one, at about 0.5
    /// s, 0.8 s, 1.1 s and so on; one without a ScaleHelper2 still takes its turn.
    /// </summary>
    private IEnumerator ShowButtons()
    {
        yield return Wait.Seconds(0.5f);
        foreach (var button in SelectionButtons)
        {
            var helper = button.GetComponent<ScaleHelper2>();
            if (helper != null) helper.Enabled = true;
            yield return Wait.Seconds(0.3f);
        }
    }

    public void Cross()
    {
        selectionButton.SetActive(true);
        title.SetActive(false);
        ClosePanel(SelectionPopUp);
        StartRoutine(HideButtons());
    }

    private IEnumerator HideButtons()
    {
        yield return Wait.Seconds(0.3f);
        foreach (var button in SelectionButtons)
        {
            var helper = button.GetComponent<ScaleHelper2>();
            if (helper != null) helper.Enabled = false;
            // Zero scale keeps the button out of sight when the panel is next switched on, before
            // ShowButtons reaches it.
            button.Transform.LocalScale = Vector3.Zero;
        }
        SelectionPopUp.SetActive(false);
    }

    public void ShowCharacter()
    {
        OpenPanel(CharacterPopUp);
        // Level 0 turns both overlays off; any other number, negative ones included, turns them
        // on.
        bool on = levelNumber != 0;
        SetOverlay(Blacklayer1, on);
        SetOverlay(Blacklayer2, on);
    }

    /// <summary>
    /// The layer object stays active either way; only its button's response and the image on its
    /// child 0 change. A layer lacking either part is left alone in that respect.
    /// </summary>
    private static void SetOverlay(SceneObject layer, bool on)
    {
        var button = layer.GetComponent<Button>();
        if (button != null) button.Interactable = on;
        var image = layer.ChildCount > 0 ? layer.GetChild(0).GetComponent<Image>() : null;
        if (image != null) image.Enabled = on;
    }

    public void Cross2()
    {
        ClosePanel(CharacterPopUp);
        StartRoutine(HideButtons2());
    }

    private IEnumerator HideButtons2()
    {
        yield return Wait.Seconds(0.3f);
        CharacterPopUp.SetActive(false);
    }

    public void LoadScene(string LevelName)
    {
        touchsound.Play();
        World.Scenes.Load(LevelName);
    }

    /// <summary>A character button: its name is the character's index.</summary>
    public void LoadNext()
    {
        // No selection or a name that is not an integer changes nothing. The range is not checked
        // here: "7" is stored as 7, and Cast.Current later reads it as 0 for a cast of three.
        if (!ControlNames.TryParse(World.Ui.Selected?.Name, out int character)) return;
        World.Settings.SetInt(SettingsKeys.CurrentCharacter, character);
        World.Scenes.Load(SceneName);
    }

    private IEnumerator LoadNext(string levelName)
    {
        yield return Wait.Seconds(1f);
        World.Scenes.Load(levelName);
    }

    public void RateUs() => World.Device.OpenUrl(BuildSettings.StorePage(World.Device.PackageId));

    public void MoreGame() => World.Device.OpenUrl(BuildSettings.StorePage(BuildSettings.OtherAppPackageId));

    private IEnumerator ButtonAnim()
    {
        yield return Wait.Seconds(1f);
        foreach (var b in Buttons)
        {
            b.SetActive(true);
            yield return Wait.Seconds(0.3f);
        }
    }

    private IEnumerator ButtonAnim2()
    {
        yield return Wait.Seconds(5f);
        int pick = World.Random.Range(0, 2);
        if (pick == 1) HappySound2.Play();
        if (pick == 0) HappySound.Play();
        yield return Wait.Seconds(5f);
        CatSound.Play();
        StartRoutine(ButtonAnim2());
    }
}
