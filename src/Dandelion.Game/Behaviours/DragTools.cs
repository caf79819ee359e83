using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>What the common tool cycle disables on the tool while it is dragged.</summary>
[Flags]
public enum DragDisables
{
    None = 0,
    LegacyAnimation = 1,
    Animator = 2,
    ScaleHelper = 4,
    RotateHelper = 8,
    /// <summary>The animator of the tool's first child instead of its own.</summary>
    FirstChildAnimator = 16,
}

/// <summary>The constants that make one tool class differ from another in the common cycle.</summary>
public readonly record struct ToolRules(
    bool PlaysDragSound,
    bool HomeIsLocal,
    float ReturnSpeed,
    bool FinishPin,
    DragDisables Disables,
    bool ClearsReturnOnDrag = true);

/// <summary>
/// The cycle every draggable tool shares: press records the home, drag follows the pointer,
/// release glides home at the class's speed, <see cref="isStop"/> freezes it. Each tool class gives its
/// constants in <see cref="Rules"/>, adds its press branches and decides its own release order.
/// Two mends a child would otherwise see: a tool caught while it glides home keeps the home it had
/// (it does not stay where it was caught), and a world home taken under a parent is kept in the
/// parent's space, so a tool picked up while its shelf slides in goes back to its place on the shelf.
/// A shake (position punch) ends once the finger moves the tool, so a held tool always follows the finger.
/// </summary>
public abstract class DragTool : Behaviour
{
    public bool isStop;
    public bool isDone;
    public Vector3 startPos;

    public const string FinishTag = "Finish";
    public const DragDisables Usual = DragDisables.LegacyAnimation | DragDisables.Animator | DragDisables.ScaleHelper;

    protected abstract ToolRules Rules { get; }

    // The world home as a point of the parent's space, and the world point last worked out from it.
    private SceneObject? _homeParent;
    private Vector3 _homeInParent, _homeFollowed;
    // Where the finger went down: a shake ends only once the finger has moved the tool.
    private Vector3 _pressPoint;
    private bool _shakeEnded;

    protected override void OnPointerPress()
    {
        var rules = Rules;
        if (rules.PlaysDragSound) SoundManager.Instance?.dragSound.Play();
        bool returning = isDone;
        isDone = false;
        if (!returning) RecordHome(rules);
        _pressPoint = World.Input.WorldPosition;
        _shakeEnded = false;
        PressBranches();
    }

    private void RecordHome(ToolRules rules)
    {
        if (rules.HomeIsLocal)
        {
            startPos = Transform.LocalPosition;
            return;
        }
        startPos = Transform.Position;
        _homeParent = Object.Parent;
        _homeInParent = Transform.LocalPosition;
        _homeFollowed = startPos;
    }

    /// <summary>
    /// The world home, moved along with the parent it was taken under. A home written by a controller,
    /// or a tool moved to another parent, is left as it is.
    /// </summary>
    private void FollowParent()
    {
        var parent = _homeParent;
        if (parent == null || parent.IsDestroyed || !ReferenceEquals(Object.Parent, parent) || startPos != _homeFollowed) return;
        var pt = parent.Transform;
        var xy = pt.TransformPoint(new Vector2(_homeInParent.X, _homeInParent.Y));
        startPos = new Vector3(xy, pt.Position.Z + _homeInParent.Z);
        _homeFollowed = startPos;
    }

    /// <summary>The activity's reaction to a press, after the common steps.</summary>
    protected virtual void PressBranches() { }

    protected override void OnPointerDrag()
    {
        var rules = Rules;
        if (rules.ClearsReturnOnDrag) isDone = false;
        if (isStop) return;
        var point = World.Input.WorldPosition;
        if (!(rules.FinishPin && Tag == FinishTag))
        {
            if (!_shakeEnded && Vector3.DistanceSquared(point, _pressPoint) > 1e-6f)
            {
                _shakeEnded = true;
                Tween.StopShake(Object);
            }
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(point.X, point.Y, z);
        }
        var d = rules.Disables;
        if ((d & DragDisables.LegacyAnimation) != 0) Object.GetComponent<LegacyAnimation>()?.Stop();
        if ((d & DragDisables.Animator) != 0)
        {
            var animator = Object.GetComponent<Animator>();
            if (animator != null) animator.Enabled = false;
        }
        if ((d & DragDisables.FirstChildAnimator) != 0 && Object.GetComponent<Animator>() != null && Object.ChildCount > 0)
        {
            var childAnimator = Object.GetChild(0).GetComponent<Animator>();
            if (childAnimator != null) childAnimator.Enabled = false;
        }
        if ((d & DragDisables.ScaleHelper) != 0)
        {
            var helper = Object.GetComponent<ScaleHelper2>();
            if (helper != null) helper.Enabled = false;
        }
        if ((d & DragDisables.RotateHelper) != 0)
        {
            var helper = Object.GetComponent<RotateHelper>();
            if (helper != null) helper.Enabled = false;
        }
    }

    /// <summary>The common release step: glide home unless frozen.</summary>
    protected void ReturnUnlessStopped()
    {
        if (!isStop) isDone = true;
    }

    protected override void OnFrame()
    {
        if (!isDone) return;
        var rules = Rules;
        if (!rules.HomeIsLocal) FollowParent();
        float step = rules.ReturnSpeed * World.Time.DeltaTime;
        var at = rules.HomeIsLocal ? Transform.LocalPosition : Transform.Position;
        var next = MoveTowards(at, startPos, step);
        if (rules.HomeIsLocal) Transform.LocalPosition = next;
        else Transform.Position = next;
        if (next == startPos) isDone = false;
    }

    /// <summary>Straight toward the target by at most a step; lands exactly on it when closer.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }
}

/// <summary>The diaper, bedtime and toy scenes' tool; its rows are in Drag.cs.</summary>
public partial class Drag : DragTool
{
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 30f, FinishPin: true, Usual);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerRelease()
    {
        ReleaseBranches();
        ReturnUnlessStopped();
    }
}

/// <summary>The toy scene's second tool: a drop sound on release; its branches are in Drag3.cs.</summary>
public partial class Drag3 : DragTool
{
    public static readonly ToolRules Constants = new(true, false, 35f, true, Usual);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerRelease()
    {
        SoundManager.Instance?.Drop.Play();
        ReturnUnlessStopped();
        ReleaseBranches();
    }

    protected virtual partial void ReleaseBranches();
}

/// <summary>The eating scene's tool: the foods, the tissue, the bibs, the feeder and the cat food.</summary>
public class Drag4 : DragTool
{
    public static readonly ToolRules Constants = new(true, false, 35f, true, Usual);
    protected override ToolRules Rules => Constants;

    private static EatingManager? Eating => EatingManager.Instance;

    protected override void OnPointerRelease()
    {
        ReleaseBranches();
        ReturnUnlessStopped();
        LateReleaseBranches();
    }

    protected override void PressBranches()
    {
        var m = Eating;
        // A bib just put on is pinned; the next press frees it, and it counts as a bib again at once.
        if (Tag == FinishTag) Object.Tag = EatingManager.BibTag;
        if (m == null) return;
        if (Tag == EatingManager.BibTag) m.BibHand.SetActive(true);
        if (Tag == EatingManager.StripTag) m.feederHand.SetActive(true);
        if (Tag == EatingManager.BiteTag) MouthHand(m, true);
        if (Tag == EatingManager.PartTag) m.machineHand.SetActive(true);
        if (Name == EatingManager.TissueName) ShowPicture(true);
        if (Name == EatingManager.CatFoodName) m.CatFoodHand.SetActive(true);
    }

    protected virtual void ReleaseBranches()
    {
        var m = Eating;
        if (m != null && Name == EatingManager.CatFoodName) m.CatFoodHand.SetActive(false);
        if (Name == EatingManager.TissueName) StartRoutine(wiat());
    }

    protected virtual void LateReleaseBranches()
    {
        var m = Eating;
        if (m == null) return;
        if (Tag == EatingManager.BibTag) m.BibHand.SetActive(false);
        if (Tag == EatingManager.StripTag) m.feederHand.SetActive(false);
        if (Tag == EatingManager.BiteTag) MouthHand(m, false);
        if (Tag == EatingManager.PartTag) m.machineHand.SetActive(false);
    }

    private void MouthHand(EatingManager m, bool shown) =>
        m.mouthHand[Cast.Current(World.Settings, m.mouthHand.Count)].SetActive(shown);

    private void ShowPicture(bool shown)
    {
        var sr = Object.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Enabled = shown;
    }

    /// <summary>The tissue stays in view a moment after it is let go.</summary>
    private System.Collections.IEnumerator wiat()
    {
        yield return Wait.Seconds(0.2f);
        ShowPicture(false);
    }

    protected override void OnContactBegin(Collider other)
    {
        var m = Eating;
        if (m == null || other.Object.Name != EatingManager.MouthName) return;
        var mouth = other.Object;
        if (Tag == EatingManager.BiteTag) m.EatApple(Object, mouth);
        if (Name == EatingManager.FeederName) m.drinkFeeder(Object);
        if (Name == EatingManager.SpoonName) m.EatPizza(Object);
        if (Tag == EatingManager.StripTag) m.EatNugget(Object, mouth);
    }

    protected override void OnContactStay(Collider other)
    {
        var m = Eating;
        if (m != null && Name == EatingManager.TissueName && other.Object.Name == EatingManager.MouthName) m.TissueCollider(Object);
    }
}

/// <summary>The hide-and-seek tool: no drag sound.</summary>
public class Drag5 : DragTool
{
    public static readonly ToolRules Constants = new(false, false, 35f, true, Usual);
    protected override ToolRules Rules => Constants;

    protected override void PressBranches()
    {
        if (Tag == HideAndSeek.EmptyTag) HideAndSeek.Instance!.Appear(Object);
        if (Tag == HideAndSeek.HidingTag) HideAndSeek.Instance!.Appear(Object);
    }

    protected override void OnPointerRelease() => ReturnUnlessStopped();
}

/// <summary>The tooth-brushing tool: home kept in local space.</summary>
public partial class SpaDrag : DragTool
{
    // Its tools hang under a holder of world size, where 700 a second lands them home in one frame:
    // they glide back at the pace of every other tool.
    public static readonly ToolRules Constants = new(true, true, 35f, false, Usual | DragDisables.RotateHelper);
    protected override ToolRules Rules => Constants;

    protected override void OnStarted() => startPos = Transform.LocalPosition;

    protected override void OnPointerRelease()
    {
        ReturnUnlessStopped();
        ReleaseBranches();
    }
}

/// <summary>The truck parts: glide back on every release, frozen or not.</summary>
public partial class ItemsDrag : DragTool
{
    public bool isUp;
    public Vector3 tempScale = new(0.7f, 0.7f, 0.7f);

    public static readonly ToolRules Constants = new(false, false, 20f, false, DragDisables.LegacyAnimation | DragDisables.Animator);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerRelease()
    {
        isDone = true;
        ReleaseBranches();
    }

    /// <summary>The activity's reaction to a release, after the glide home has been asked for.</summary>
    partial void ReleaseBranches();
}

/// <summary>The decoration tool: a slow glide back, held back by <see cref="isDone2"/>.</summary>
public partial class DecoDrage : DragTool
{
    public bool isDone2;

    public static readonly ToolRules Constants = new(false, false, 7f, false,
        DragDisables.LegacyAnimation | DragDisables.FirstChildAnimator | DragDisables.ScaleHelper, ClearsReturnOnDrag: false);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerRelease()
    {
        if (!isDone2) isDone = true;
    }
}

/// <summary>
/// The selection tool of the garden's grid: it never follows the pointer; a release on an entry opens that
/// entry's grid. A knife that touches fruit stays put a while.
/// </summary>
public class SelectionDrage : DragTool
{
    public int order;
    public bool isDone2;

    /// <summary>The selection grid's entries; a release on one opens the grid of its name.</summary>
    public const string GridItemTag = "GridItem";
    public const string KnifeName = "Knife";
    public const string FruitTag = "fruit";

    public static readonly ToolRules Constants = new(false, false, 0f, false, DragDisables.None);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerPress() { }
    protected override void OnPointerDrag() { }
    protected override void OnFrame() { }

    protected override void OnPointerRelease() => ReleaseBranches();

    protected virtual void ReleaseBranches()
    {
        if (Tag == GridItemTag) Level4Manager.instance?.SelectionClick(Object);
    }

    protected override void OnContactBegin(Collider other)
    {
        if (Name != KnifeName || other.Object.Tag != FruitTag) return;
        DisableColliders(Object);
        DisableColliders(other.Object);
        isStop = true;
        isDone = false;
        isDone2 = true;
        StartRoutine(ResetBool());
    }

    private static void DisableColliders(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Collider col) col.Enabled = false;
    }

    private System.Collections.IEnumerator ResetBool()
    {
        yield return Wait.Seconds(10f);
        isStop = false;
        isDone = true;
        isDone2 = false;
    }
}
