using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The tooth-brushing tool's own branches: the grid towel and shower, the paste, the glass, the brush and the towel.</summary>
public partial class SpaDrag
{
    /// <summary>A grid tool that shows its first child instead of its picture while held.</summary>
    public const string GridTowelName = "gridTowel";
    /// <summary>A grid tool that washes away the masks it touches.</summary>
    public const string GridShowerName = "gridShower";
    public const string MaskTag = "mask";
    public const string Mask3Tag = "mask3";

    private static BrushLevel Level => BrushLevel.instance!;

    protected override void PressBranches()
    {
        if (Name == GridTowelName) ShowHeldLook(true);
    }

    private void ReleaseBranches()
    {
        if (Name == GridTowelName) ShowHeldLook(false);
    }

    private void ShowHeldLook(bool held)
    {
        Object.GetChild(0).SetActive(held);
        var image = Object.GetComponent<Image>();
        if (image != null) image.Enabled = !held;
    }

    protected override void OnContactBegin(Collider other)
    {
        var o = other.Object;
        string me = Name;
        if (me == GridShowerName && o.Tag == MaskTag) o.SetActive(false);
        if (me == GridShowerName && o.Tag == Mask3Tag) o.SetActive(false);
        if (me == BrushLevel.PasteName && o.Name == BrushLevel.BrushName) Level.TouchPaste(Object, o);
        if (me == BrushLevel.GlassName && o.Name == BrushLevel.MouthColliderName) Level.TouchGlass(Object, o);
    }

    protected override void OnContactStay(Collider other)
    {
        var o = other.Object;
        if (Name == BrushLevel.BrushName && o.Name == BrushLevel.MouthColliderName) Level.BrushCollider(Object, o);
        if (Name == BrushLevel.TowelName && o.Tag == BrushLevel.SpotTag) Level.TowelCollider(Object, o);
    }
}
