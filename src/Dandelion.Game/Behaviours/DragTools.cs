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
/// </summary>
public abstract class DragTool : Behaviour
{
    public bool isStop;
    public bool isDone;
    public Vector3 startPos;

    public const string FinishTag = "Finish";
    public const DragDisables Usual = DragDisables.LegacyAnimation | DragDisables.Animator | DragDisables.ScaleHelper;

    protected abstract ToolRules Rules { get; }

    protected override void OnPointerPress()
    {
        var rules = Rules;
        if (rules.PlaysDragSound) SoundManager.Instance?.dragSound.Play();
        isDone = false;
        startPos = rules.HomeIsLocal ? Transform.LocalPosition : Transform.Position;
        PressBranches();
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

/// <summary>The diaper, bedtime and toy scenes' tool.</summary>
public class Drag : DragTool
{
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 30f, FinishPin: true, Usual);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerRelease()
    {
        ReleaseBranches();
        ReturnUnlessStopped();
    }

    protected virtual void ReleaseBranches() { }
}

/// <summary>The toy scene's second tool: a drop sound on release.</summary>
public class Drag3 : DragTool
{
    public static readonly ToolRules Constants = new(true, false, 35f, true, Usual);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerRelease()
    {
        SoundManager.Instance?.Drop.Play();
        ReturnUnlessStopped();
        ReleaseBranches();
    }

    protected virtual void ReleaseBranches() { }
}

/// <summary>The eating scene's tool.</summary>
public class Drag4 : DragTool
{
    public static readonly ToolRules Constants = new(true, false, 35f, true, Usual);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerRelease()
    {
        ReleaseBranches();
        ReturnUnlessStopped();
        LateReleaseBranches();
    }

    protected virtual void ReleaseBranches() { }
    protected virtual void LateReleaseBranches() { }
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

/// <summary>The check-up tool: branches around the return, then a routine 0.3 s later.</summary>
public class Drag7 : DragTool
{
    public static readonly ToolRules Constants = new(true, false, 35f, true, Usual);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerRelease()
    {
        ReleaseBranches();
        ReturnUnlessStopped();
        LateReleaseBranches();
        StartRoutine(AfterRelease());
    }

    protected virtual void ReleaseBranches() { }
    protected virtual void LateReleaseBranches() { }

    protected virtual System.Collections.IEnumerator AfterRelease()
    {
        yield return Wait.Seconds(0.3f);
    }
}

/// <summary>The tooth-brushing tool: home kept in local space, a fast glide back.</summary>
public class SpaDrag : DragTool
{
    public static readonly ToolRules Constants = new(true, true, 700f, false, Usual | DragDisables.RotateHelper);
    protected override ToolRules Rules => Constants;

    protected override void OnStarted() => startPos = Transform.LocalPosition;

    protected override void OnPointerRelease()
    {
        ReturnUnlessStopped();
        ReleaseBranches();
    }

    protected virtual void ReleaseBranches() { }
}

/// <summary>The truck parts: glide back on every release, frozen or not.</summary>
public class ItemsDrag : DragTool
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

    protected virtual void ReleaseBranches() { }
}

/// <summary>The decoration tool: a slow glide back, held back by <see cref="isDone2"/>.</summary>
public class DecoDrage : DragTool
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

/// <summary>The fruit selection tool: it never follows the pointer; only its release matters.</summary>
public class SelectionDrage : DragTool
{
    public bool isDone2;

    public static readonly ToolRules Constants = new(false, false, 0f, false, DragDisables.None);
    protected override ToolRules Rules => Constants;

    protected override void OnPointerPress() { }
    protected override void OnPointerDrag() { }
    protected override void OnFrame() { }

    protected override void OnPointerRelease() => ReleaseBranches();

    protected virtual void ReleaseBranches() { }
}
