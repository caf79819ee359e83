using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The selection tool of the garden's grid: it never follows the pointer nor glides; a release on an entry
/// opens that entry's grid. A knife that touches fruit stays put a while.
/// </summary>
public class SelectionDrage : DragTool<SelectionDrage>
{
    public int order;
    public bool isDone2;

    /// <summary>The selection grid's entries; a release on one opens the grid of its name.</summary>
    public const string GridItemTag = "GridItem";
    public const string KnifeName = "Knife";
    public const string FruitTag = "fruit";

    public static readonly ToolRules Constants = new(PlaysDragSound: false, HomeIsLocal: false, ReturnSpeed: 0f, FinishPin: false,
        Disables: DragDisables.None, Moves: false);
    protected override ToolRules Rules => Constants;

    protected override ToolRow<SelectionDrage>[] Rows => Table;

    private static readonly ToolRow<SelectionDrage>[] Table =
    {
        Row(Release, tag: GridItemTag, act: static (t, _) => Level4Manager.instance?.SelectionClick(t.Object)),

        Row(Begins, name: KnifeName, otherTag: FruitTag, act: static (t, o) =>
        {
            DisableColliders(t.Object);
            DisableColliders(o!);
            t.isStop = true;
            t.isDone = false;
            t.isDone2 = true;
            t.StartRoutine(t.ResetBool());
        }),
    };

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
