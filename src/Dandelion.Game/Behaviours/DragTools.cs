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
/// <param name="Moves">False for a tool that is only pressed and let go: it never follows the finger nor glides.</param>
public readonly record struct ToolRules(
    bool PlaysDragSound,
    bool HomeIsLocal,
    float ReturnSpeed,
    bool FinishPin,
    DragDisables Disables,
    bool ClearsReturnOnDrag = true,
    bool Moves = true);

/// <summary>
/// The cycle every draggable tool shares, run here and nowhere else: press records the home, drag follows
/// the pointer, release sends the tool home (<see cref="SentHomeOnRelease"/>: unless <see cref="isStop"/>
/// freezes it, for most tools) and it glides there at the class's speed. Each tool class gives its constants
/// in <see cref="Rules"/> and its branches as rows (<see cref="DragTool{TSelf}"/>); a release runs the
/// <see cref="ToolMoment.Release"/> rows, then sends the tool home, then runs the
/// <see cref="ToolMoment.AfterHome"/> rows, so a tool's order is the moments its rows name.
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

    /// <summary>Whether a release sends the tool home: unless it is frozen, for most tools.</summary>
    protected virtual bool SentHomeOnRelease => !isStop;

    /// <summary>Runs the class's rows of a moment; <paramref name="other"/> is the touched object in a contact.</summary>
    private protected abstract void RunRows(ToolMoment at, SceneObject? other);

    // The world home as a point of the parent's space, and the world point last worked out from it.
    private SceneObject? _homeParent;
    private Vector3 _homeInParent, _homeFollowed;
    // Where the finger went down: a shake ends only once the finger has moved the tool.
    private Vector3 _pressPoint;
    private bool _shakeEnded;

    protected override void OnStarted()
    {
        // A home kept in the parent's space is known from the start, before any press.
        if (Rules.HomeIsLocal) startPos = Transform.LocalPosition;
    }

    protected sealed override void OnPointerPress()
    {
        var rules = Rules;
        if (rules.Moves)
        {
            if (rules.PlaysDragSound) SoundManager.Instance?.dragSound.Play();
            bool returning = isDone;
            isDone = false;
            if (!returning) RecordHome(rules);
            _pressPoint = World.Input.WorldPosition;
            _shakeEnded = false;
        }
        RunRows(ToolMoment.Press, null);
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
        var xy = pt.ToWorld(new Vector2(_homeInParent.X, _homeInParent.Y));
        startPos = new Vector3(xy, pt.Position.Z + _homeInParent.Z);
        _homeFollowed = startPos;
    }

    protected sealed override void OnPointerDrag()
    {
        var rules = Rules;
        if (!rules.Moves) return;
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

    protected sealed override void OnPointerRelease()
    {
        RunRows(ToolMoment.Release, null);
        if (Rules.Moves && SentHomeOnRelease) isDone = true;
        RunRows(ToolMoment.AfterHome, null);
    }

    protected sealed override void OnFrame()
    {
        if (!isDone) return;
        var rules = Rules;
        if (!rules.Moves) return;
        if (!rules.HomeIsLocal) FollowParent();
        float step = rules.ReturnSpeed * World.Time.DeltaTime;
        var at = rules.HomeIsLocal ? Transform.LocalPosition : Transform.Position;
        var next = MoveTowards(at, startPos, step);
        if (rules.HomeIsLocal) Transform.LocalPosition = next;
        else Transform.Position = next;
        if (next == startPos) isDone = false;
    }

    protected sealed override void OnContactBegin(Collider other) => RunRows(ToolMoment.ContactBegins, other.Object);
    protected sealed override void OnContactStay(Collider other) => RunRows(ToolMoment.ContactContinues, other.Object);
    protected sealed override void OnContactEnd(Collider other) => RunRows(ToolMoment.ContactEnds, other.Object);

    /// <summary>Straight toward the target by at most a step; lands exactly on it when closer.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }
}

/// <summary>
/// A tool class's rows: every branch is a <see cref="Row"/> in <see cref="Rows"/>, written in the order it runs.
/// A class with no rows still has the whole cycle, the glide home included.
/// </summary>
/// <typeparam name="TSelf">The tool class itself, which each row's action is handed.</typeparam>
public abstract class DragTool<TSelf> : DragTool where TSelf : DragTool<TSelf>
{
    protected const ToolMoment Press = ToolMoment.Press, Release = ToolMoment.Release, AfterHome = ToolMoment.AfterHome,
        Begins = ToolMoment.ContactBegins, Continues = ToolMoment.ContactContinues, Ends = ToolMoment.ContactEnds;

    private static readonly ToolRow<TSelf>[] NoRows = [];

    /// <summary>The class's branches, in the order they are tested.</summary>
    protected virtual ToolRow<TSelf>[] Rows => NoRows;

    /// <summary>A row: at this moment, when every named condition holds, do this.</summary>
    protected static ToolRow<TSelf> Row(ToolMoment at, Action<TSelf, SceneObject?> act, string? name = null, string? tag = null,
        string? other = null, string? otherTag = null, bool sameName = false, string? scene = null, string? parentTag = null,
        Func<TSelf, bool>? when = null) =>
        new(at, act)
        {
            Name = name, Tag = tag, OtherName = other, OtherTag = otherTag, SameName = sameName, Scene = scene, ParentTag = parentTag,
            When = when,
        };

    private protected sealed override void RunRows(ToolMoment at, SceneObject? other) =>
        ToolRows.Run(Rows, at, (TSelf)this, Object, other);
}
