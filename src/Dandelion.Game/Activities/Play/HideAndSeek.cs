using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// Hide and seek: the chosen character vanishes in a puff, one of five places hides it and wiggles
/// while it calls; the right place brings it out with a sparkle and a clap, and it hides again.
/// </summary>
public sealed class HideAndSeek : Behaviour
{
    private static readonly SceneInstance<HideAndSeek> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static HideAndSeek? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject[] characters = Array.Empty<SceneObject>();
    public SceneObject currentCharacter = null!;
    public SceneObject[] Items = Array.Empty<SceneObject>();
    public int rand_;
    /// <summary>The place the character hides in; none until the first hide.</summary>
    public SceneObject? activeItem;
    public SceneObject HideParticle = null!;
    public SceneObject startParticles = null!;
    public int tempOrder;

    // The tags that tell the places apart: where the character hides, and every other place.
    public const string HidingTag = "Tool";
    public const string EmptyTag = "strip";

    public const string SofaName = "sofa", BallName = "Ball", TableName = "Table", PlantName = "plant", BoxName = "box";
    public const string PlayBoyName = "PlayBoy", GirlParentName = "GirlParent", BabyParentName = "BabyParent";
    /// <summary>The characters' clap when found.</summary>
    public const string ClapState = "clap";

    /// <summary>The places in the order of <see cref="Items"/>.</summary>
    public static readonly string[] PlaceNames = { SofaName, BallName, TableName, PlantName, BoxName };
    /// <summary>The characters in the order of <see cref="characters"/>.</summary>
    public static readonly string[] CharacterNames = { PlayBoyName, GirlParentName, BabyParentName };

    /// <summary>The order a found place is raised to, so it covers the character peeking out of it.</summary>
    public const int RaisedOrder = 50;
    public const float PeekScale = 0.26f;
    public const float PopTime = 0.3f;
    public static readonly Vector3 PuffOffset = new(0f, -0.5f, 0f);
    public static readonly Vector3 CallWiggle = new(0f, 0f, 5f);
    public static readonly Vector3 WrongHop = new(0f, 1f, 0f);

    /// <summary>Where the sparkle bursts (world) and where the character peeks out (local), by place.</summary>
    public static Vector3? SparklePoint(string place) => place switch
    {
        SofaName => new Vector3(-3.65f, 0.16f, 0f),
        BallName => new Vector3(0f, 0.16f, 0f),
        TableName => new Vector3(5f, 0.34f, 0f),
        PlantName => new Vector3(4f, -1f, 0f),
        BoxName => new Vector3(-1.64f, -2f, 0f),
        _ => null,
    };

    public static Vector3? StartPoint(string place) => place switch
    {
        SofaName => new Vector3(-3.87f, 0.32f, 0f),
        BallName => new Vector3(0f, 0.7f, 0f),
        TableName => new Vector3(5.16f, 1f, 0f),
        PlantName => new Vector3(4.25f, -0.4f, 0f),
        BoxName => new Vector3(-1.6f, -1.43f, 0f),
        _ => null,
    };

    /// <summary>
    /// The size the character grows to and the point it slides to (local), by place and character name. Found,
    /// each stands with its feet on the floor just in front of its place: the far places (sofa, ball, table)
    /// make it a little smaller than the near ones (plant, box). The girl is the boy's size; the baby is the
    /// smallest, four fifths of it.
    /// </summary>
    public static (Vector3 Scale, Vector3 End)? Pose(string place, string character) => (place, character) switch
    {
        (SofaName, PlayBoyName or GirlParentName) => (Size(0.42f), new Vector3(-3.6f, 0.0f, 0f)),
        (SofaName, BabyParentName) => (Size(0.336f), new Vector3(-3.6f, -0.37f, 0f)),
        (BallName, PlayBoyName or GirlParentName) => (Size(0.46f), new Vector3(0.2f, 0.63f, 0f)),
        (BallName, BabyParentName) => (Size(0.368f), new Vector3(0.2f, 0.23f, 0f)),
        (TableName, PlayBoyName or GirlParentName) => (Size(0.46f), new Vector3(5.3f, 0.63f, 0f)),
        (TableName, BabyParentName) => (Size(0.368f), new Vector3(5.3f, 0.23f, 0f)),
        (PlantName, PlayBoyName or GirlParentName) => (Size(0.6f), new Vector3(4.1f, -0.54f, 0f)),
        (PlantName, BabyParentName) => (Size(0.48f), new Vector3(4.1f, -1.06f, 0f)),
        (BoxName, PlayBoyName or GirlParentName) => (Size(0.6f), new Vector3(-1.64f, -1.19f, 0f)),
        (BoxName, BabyParentName) => (Size(0.48f), new Vector3(-1.64f, -1.71f, 0f)),
        _ => null,
    };

    private static Vector3 Size(float s) => new(s, s, s);

    private static SoundManager Bank => SoundManager.Instance!;

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        foreach (var c in characters) c.SetActive(false);
        currentCharacter = characters[Cast.Current(World.Settings, characters.Length)];
        currentCharacter.SetActive(true);
        StartRoutine(HideCharacter());
    }

    private IEnumerator HideCharacter()
    {
        foreach (var item in Items) Visuals.EnableBoxCollider(item, false);
        yield return Wait.Seconds(3f);
        HideParticle.SetActive(true);
        HideParticle.Transform.Position = currentCharacter.Transform.Position + PuffOffset;
        HideParticle.GetComponent<ParticleEffect>()?.Play();
        yield return Wait.Seconds(1f);
        currentCharacter.SetActive(false);
        Bank.HideSound.Play();
        foreach (var item in Items)
        {
            Visuals.EnableBoxCollider(item, true);
            item.Tag = EmptyTag;
        }
        rand_ = World.Random.Range(0, Items.Length);
        activeItem = Items[rand_];
        activeItem.Tag = HidingTag;
        StopRoutine(nameof(itemAnim));
        StartRoutine(nameof(itemAnim));
    }

    /// <summary>The call: every 3 s "find me!" and a wiggle of the hiding place, until a place is pressed.</summary>
    private IEnumerator itemAnim()
    {
        yield return Wait.Seconds(3f);
        Bank.findme.Play();
        if (activeItem != null) Tween.PunchRotation(activeItem, CallWiggle, 0.5f);
        StartRoutine(nameof(itemAnim));
    }

    /// <summary>A place was pressed: a hop for a wrong one, the character popping out of the right one.</summary>
    public void Appear(SceneObject place)
    {
        StopRoutine(nameof(itemAnim));
        if (place.Tag == EmptyTag)
        {
            Bank.Notfound.Play();
            Tween.PunchPosition(place, WrongHop, 0.5f);
            return;
        }
        Bank.found.Play();
        var character = currentCharacter;
        character.SetActive(true);

        var sparkle = SparklePoint(place.Name);
        var start = StartPoint(place.Name);
        if (sparkle == null || start == null) return;
        startParticles.Transform.Position = sparkle.Value;
        startParticles.GetComponent<ParticleEffect>()?.Play();
        var sprite = place.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            // A second press while the place is still raised must not save the raised order as its own.
            if (sprite.SortingOrder != RaisedOrder) tempOrder = sprite.SortingOrder;
            sprite.SortingOrder = RaisedOrder;
        }
        var pose = Pose(place.Name, character.Name);
        if (pose != null)
        {
            character.Transform.LocalPosition = start.Value;
            character.Transform.LocalScale = new Vector3(PeekScale, PeekScale, PeekScale);
            Tween.ScaleTo(character, pose.Value.Scale, PopTime, Ease.EaseOutExpo);
            Tween.MoveTo(character, pose.Value.End, PopTime, Ease.Linear, local: true);
        }
        StartRoutine(Reset(place));
    }

    private IEnumerator Reset(SceneObject place)
    {
        yield return Wait.Seconds(0.8f);
        currentCharacter.GetComponent<Animator>()?.Play(ClapState);
        var sprite = place.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.SortingOrder = tempOrder;
        Bank.joy.Play();
        yield return Wait.Seconds(0.5f);
        StartRoutine(HideCharacter());
    }

    public void Home()
    {
        var s = World.Settings;
        s.SetInt(SettingsKeys.Home, 1);
        s.SetInt(SettingsKeys.Addd, 1);
        World.Scenes.Load(SceneNames.MainPage);
    }
}
