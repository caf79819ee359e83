using System.Collections;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The slush bar's decorations: a ribbon, a straw or candies put on the glass where they touch it. A slow
/// glide back, held back by <see cref="isDone2"/>.
/// </summary>
public class DecoDrage : DragTool<DecoDrage>
{
    /// <summary>No operation reads it.</summary>
    public int order;
    public bool isDone2;

    public static readonly ToolRules Constants = new(PlaysDragSound: false, HomeIsLocal: false, ReturnSpeed: 7f, FinishPin: false,
        Disables: DragDisables.LegacyAnimation | DragDisables.FirstChildAnimator | DragDisables.ScaleHelper, ClearsReturnOnDrag: false);
    protected override ToolRules Rules => Constants;

    /// <summary>Once it has been used it stays where it is dropped.</summary>
    protected override bool SentHomeOnRelease => !isDone2;

    /// <summary>The grid's confirm control; a glass of the grid; the decoration items and their tags.</summary>
    public const string TickButtonName = "TickButton", PlayerTag = "Player";
    public const string RibbonsName = "Ribbons", CandiesName = "Candies", StrawTag = "straw", DecoTag = "deco";
    /// <summary>A knife meeting fruit, and a strip that sends a tool home: pairs of other scenes that share the tool.</summary>
    public const string KnifeName = "Knife", FruitTag = "fruit", BlackStripName = "Black Strip";

    private static DecoManager? Deco => DecoManager.instance;

    protected override ToolRow<DecoDrage>[] Rows => Table;

    private static readonly ToolRow<DecoDrage>[] Table =
    {
        Row(Press, name: TickButtonName, act: static (_, _) => Deco?.GridTickClick()),
        Row(Press, tag: PlayerTag, act: static (t, _) => Deco?.ChangeGlass(t.Object)),

        // A knife on fruit stays where it cut, for a while.
        Row(Begins, name: KnifeName, otherTag: FruitTag, act: static (t, o) =>
        {
            Visuals.EnableBoxCollider(o!, false);
            Visuals.EnableBoxCollider(t.Object, false);
            t.Freeze();
            t.StartRoutine(t.ResetBool());
        }),
        Row(Begins, other: BlackStripName, act: static (t, _) =>
        {
            t.Freeze();
            t.BackHome();
        }),
        // A decoration on its place on the glass: put on, and the item is back on its tray.
        Row(Begins, name: RibbonsName, other: DecoManager.RibbonColliderName, act: static (t, o) => t.Decorate(o!, static (m, item, place) => m.changeRibbon(item, place))),
        Row(Begins, tag: StrawTag, other: DecoManager.StrawColliderName, act: static (t, o) => t.Decorate(o!, static (m, item, place) => m.changeStraw(item, place))),
        Row(Begins, name: CandiesName, other: DecoManager.CandyColliderName, act: static (t, o) => t.Decorate(o!, static (m, item, place) => m.changeCandy(item, place))),
    };

    private void Decorate(SceneObject place, Action<DecoManager, SceneObject, SceneObject> apply)
    {
        var m = Deco;
        if (m == null) return;
        Freeze();
        apply(m, Object, place);
        BackHome();
    }

    /// <summary>Back on its tray at once, free again a moment later.</summary>
    private void BackHome()
    {
        Transform.Position = startPos;
        StartRoutine(nameof(ReActive));
    }

    /// <summary>Held where it is: neither following the finger nor gliding home, nor going home when let go.</summary>
    private void Freeze()
    {
        isStop = true;
        isDone = false;
        isDone2 = true;
    }

    private IEnumerator ResetBool()
    {
        yield return Wait.Seconds(10f);
        isStop = false;
        isDone = true;
        isDone2 = false;
    }

    /// <summary>Free to be picked up again; the pulse comes back. It stays where it is dropped from now on.</summary>
    private IEnumerator ReActive()
    {
        yield return Wait.Seconds(0.4f);
        isStop = false;
        var pulse = Object.GetComponent<ScaleHelper2>();
        if (pulse != null) pulse.Enabled = true;
    }
}
