using System.Collections;
using System.Globalization;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The shape puzzle: ten boards in a row, each with four outlines and four wooden shapes. A fitted shape
/// fills its outline, which floats away humming; four fills bring the banner and the balloons, and the
/// next control closes the curtain on the next board. After the tenth board the puzzle starts again.
/// </summary>
public sealed class ShapeManager : Behaviour
{
    private static readonly SceneInstance<ShapeManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static ShapeManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject grid = null!;
    public SceneObject GridPos = null!;
    public SceneObject[] PlanesGrid = Array.Empty<SceneObject>();
    public SceneObject[] WoodGroups = Array.Empty<SceneObject>();
    public int CurrentActivity;
    public int counter;
    public int rand_;
    public AudioClip planeSound = null!;
    public ParticleEffect applyEffect = null!;
    public ParticleEffect FullScreenEffect = null!;
    public bool isDone;
    public SceneObject NextButton = null!;
    public SceneObject[] Ballons = Array.Empty<SceneObject>();
    public SceneObject? temp;
    public SceneObject Weldone = null!;
    public SceneObject Left = null!;
    public SceneObject right = null!;

    /// <summary>The outlines' tag; the wooden shapes' tag (a shape fits the outline of its own name).</summary>
    public const string OutlineTag = "outline", ShapeTag = "shape";

    /// <summary>How many shapes fill a board.</summary>
    public const int ShapesPerBoard = 4;
    /// <summary>The number of boards; the puzzle starts again after the last.</summary>
    public const int Boards = 10;
    public const int BalloonCount = 15;

    /// <summary>The size a fitted shape shrinks to, which is the outlines' own size.</summary>
    public static readonly Vector3 FittedScale = new(0.4f, 0.4f, 0.4f);

    /// <summary>
    /// How far the hint swells an outline, as a share of its own size: a nudge, not the outline's own size
    /// again (that doubled a hole every three seconds).
    /// </summary>
    public static readonly Vector3 HintPulse = new(0.25f, 0.25f, 0.25f);
    public static readonly Vector3 BannerParked = new(0f, -6.5f, 0f), BannerShown = Vector3.Zero;
    public static readonly Vector3 LeftClosed = new(-5f, 0f, 0f), RightClosed = new(5f, 0f, 0f);
    public static readonly Vector3 LeftOpen = new(-16f, 0f, 0f), RightOpen = new(16f, 0f, 0f);
    /// <summary>Balloons start along this line, below the screen's lower edge, between -x and x.</summary>
    public const float BalloonY = -5.5f, BalloonHalfWidth = 5.5f;
    /// <summary>Where a filled outline drifts to (its own height kept).</summary>
    public const float DriftX = -15f;

    private static SoundManager Bank => SoundManager.Instance!;

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        // A local move toward a world point: the board's parent is the scene's root, so the two agree.
        Tween.MoveTo(grid, GridPos.Transform.Position, 0.5f, Ease.Linear, local: true);
        LoadNext();
        StartRoutine(ButtonAnim());
    }

    /// <summary>Sets up the current board: its outlines and shapes shown, the banner parked.</summary>
    private void LoadNext()
    {
        if (Weldone.ChildCount > 0)
        {
            var stars = Weldone.GetChild(0);
            for (int i = 0; i < stars.ChildCount; i++) stars.GetChild(i).SetActive(true);
        }
        NextButton.Transform.LocalScale = Vector3.One;
        grid.SetActive(true);
        ShowOnly(PlanesGrid, CurrentActivity);
        ShowOnly(WoodGroups, CurrentActivity);
        // A shape may carry its own sound; the first one without ends the round quietly.
        var shapes = WoodGroups[CurrentActivity];
        for (int i = 0; i < shapes.ChildCount; i++)
        {
            var sound = shapes.GetChild(i).GetComponent<AudioSource>();
            if (sound == null) break;
            sound.Stop();
        }
        Tween.MoveTo(Weldone, BannerParked, 1f, Ease.Linear);
        StartRoutine(wll());
    }

    private static void ShowOnly(SceneObject[] groups, int index)
    {
        foreach (var g in groups) g.SetActive(false);
        groups[index].SetActive(true);
    }

    private IEnumerator wll()
    {
        yield return Wait.Seconds(0.1f);
        Tween.MoveTo(Weldone, BannerParked, 1f, Ease.Linear);
        yield return Wait.Seconds(0.1f);
        Tween.MoveTo(Weldone, BannerParked, 1f, Ease.Linear);
    }

    /// <summary>The hint: every 3 s one outline of the board gives a little bounce, filled or not.</summary>
    private IEnumerator ButtonAnim()
    {
        yield return Wait.Seconds(3f);
        rand_ = World.Random.Range(0, ShapesPerBoard);
        // In the frame the tenth board is left the count is past the last board, and the scene reloads.
        if (CurrentActivity < PlanesGrid.Length)
        {
            Tween.PunchScale(PlanesGrid[CurrentActivity].GetChild(rand_), HintPulse, 1f);
        }
        StartRoutine(ButtonAnim());
    }

    /// <summary>A shape let go over its outline: it shrinks onto it, and the outline takes its picture.</summary>
    public void ApplyImage(SceneObject shape, SceneObject outline)
    {
        var hum = outline.AddComponent<AudioSource>();
        hum.Clip = planeSound;
        hum.Loop = false;
        hum.Play();
        Visuals.EnableBoxCollider(shape, false);
        var tool = shape.GetComponent<Drag>();
        if (tool != null)
        {
            tool.isStop = true;
            tool.isDone = false;
        }
        Tween.ScaleTo(shape, FittedScale, 0.5f);
        // The outline's local point, read as a world point: the outline groups sit at the board's origin.
        Tween.MoveTo(shape, outline.Transform.LocalPosition, 0.5f, Ease.Linear);
        StartRoutine(Waitt(shape, outline));
    }

    private IEnumerator Waitt(SceneObject shape, SceneObject outline)
    {
        yield return Wait.Seconds(0.5f);
        if (counter == 2) Bank.PlayRandomSounds();
        var picture = shape.GetComponent<SpriteRenderer>();
        var filled = outline.GetComponent<SpriteRenderer>();
        if (picture != null && filled != null) filled.Sprite = picture.Sprite;
        shape.SetActive(false);
        applyEffect.Transform.Position = outline.Transform.Position;
        applyEffect.Play();
        Tween.PunchScale(outline, new Vector3(0.5f, 0.5f, 0.5f), 1f);
        yield return Wait.Seconds(1f);

        var t = outline.Transform;
        Tween.MoveTo(outline, new Vector3(DriftX, t.LocalPosition.Y, 0f), 10f, Ease.Linear);
        Tween.ScaleTo(outline, t.LocalScale + new Vector3(0.02f, 0.02f, 0.05f), 0.5f, Ease.Linear, loop: LoopKind.PingPong);
        Tween.RotateTo(outline, new Vector3(0f, 0f, 3f), 0.7f, Ease.Linear, loop: LoopKind.PingPong);
        counter++;
        if (counter != ShapesPerBoard) yield break;
        isDone = true;
        FullScreenEffect.Play();
        counter = 0;
        NextButton.SetActive(true);
        grid.SetActive(false);
        StartRoutine(ballonAnim());
    }

    /// <summary>The celebration: the banner rises and fifteen balloons go up from below, until next is pressed.</summary>
    private IEnumerator ballonAnim()
    {
        if (!isDone) yield break;
        Weldone.SetActive(true);
        Tween.MoveTo(Weldone, BannerShown, 3f, Ease.Linear);
        yield return Wait.Seconds(2f);
        for (int i = 0; i < BalloonCount; i++)
        {
            if (isDone)
            {
                var r = World.Random;
                var template = Ballons[r.Range(0, Ballons.Length)];
                temp = World.Copy(template, new Vector3(r.Range(-BalloonHalfWidth, BalloonHalfWidth), BalloonY, 0f));
                World.Destroy(temp, 5f);
            }
            yield return Wait.Seconds(0.3f);
        }
    }

    /// <summary>The next control: the banner goes down, the curtain closes, and the next board is set behind it.</summary>
    public void LoadNextActivity()
    {
        isDone = false;
        Tween.MoveTo(Weldone, BannerParked, 1f, Ease.Linear);
        NextButton.SetActive(false);
        Tween.MoveTo(Left, LeftClosed, 0.5f, Ease.Linear);
        Tween.MoveTo(right, RightClosed, 0.5f, Ease.Linear);
        StartRoutine(LeafLayer());
    }

    private IEnumerator LeafLayer()
    {
        yield return Wait.Seconds(0.5f);
        CurrentActivity++;
        World.Log.Info(CurrentActivity.ToString(CultureInfo.InvariantCulture));
        if (CurrentActivity >= Boards)
        {
            World.Scenes.ReloadActive();
            yield break;
        }
        LoadNext();
        yield return Wait.Seconds(0.1f);
        Tween.MoveTo(Left, LeftOpen, 1f, Ease.Linear);
        Tween.MoveTo(right, RightOpen, 1f, Ease.Linear);
        Tween.MoveTo(Weldone, BannerParked, 1f, Ease.Linear);
    }

    public void Home() => World.Scenes.Load(SceneNames.MainPage);
}
