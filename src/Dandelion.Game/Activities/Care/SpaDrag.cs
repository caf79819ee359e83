using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The tooth-brushing tool: the grid towel and shower, the paste, the glass, the brush and the towel. Its home
/// is kept in its parent's space; let go, it glides home before its rows.
/// </summary>
public class SpaDrag : DragTool<SpaDrag>
{
    // Its tools hang under a holder of world size, where 700 a second lands them home in one frame:
    // they glide back at the pace of every other tool.
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: true, ReturnSpeed: 35f, FinishPin: false,
        Disables: Usual | DragDisables.RotateHelper);
    protected override ToolRules Rules => Constants;

    /// <summary>A grid tool that shows its first child instead of its picture while held.</summary>
    public const string GridTowelName = "gridTowel";
    /// <summary>A grid tool that washes away the masks it touches.</summary>
    public const string GridShowerName = "gridShower";
    public const string MaskTag = "mask";
    public const string Mask3Tag = "mask3";

    private static BrushLevel Level => BrushLevel.instance!;

    protected override ToolRow<SpaDrag>[] Rows => Table;

    private static readonly ToolRow<SpaDrag>[] Table =
    {
        Row(Press, name: GridTowelName, act: static (t, _) => t.ShowHeldLook(true)),
        Row(AfterHome, name: GridTowelName, act: static (t, _) => t.ShowHeldLook(false)),

        Row(Begins, name: GridShowerName, otherTag: MaskTag, act: static (_, o) => o!.SetActive(false)),
        Row(Begins, name: GridShowerName, otherTag: Mask3Tag, act: static (_, o) => o!.SetActive(false)),
        Row(Begins, name: BrushLevel.PasteName, other: BrushLevel.BrushName, act: static (t, o) => Level.TouchPaste(t.Object, o!)),
        Row(Begins, name: BrushLevel.GlassName, other: BrushLevel.MouthColliderName, act: static (t, o) => Level.TouchGlass(t.Object, o!)),

        // Every frame of brushing and drying.
        Row(Continues, name: BrushLevel.BrushName, other: BrushLevel.MouthColliderName, act: static (t, o) => Level.BrushCollider(t.Object, o!)),
        Row(Continues, name: BrushLevel.TowelName, otherTag: BrushLevel.SpotTag, act: static (t, o) => Level.TowelCollider(t.Object, o!)),
    };

    private void ShowHeldLook(bool held)
    {
        Object.GetChild(0).SetActive(held);
        var image = Object.GetComponent<Image>();
        if (image != null) image.Enabled = !held;
    }
}
