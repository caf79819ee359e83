using System.Globalization;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The truck parts: a part held shows its slot and grows; let go, it glides back whether frozen or not, and
/// may snap into its slot on the way.
/// </summary>
public class ItemsDrag : DragTool<ItemsDrag>
{
    public bool isUp;
    public Vector3 tempScale = new(0.7f, 0.7f, 0.7f);

    public static readonly ToolRules Constants = new(PlaysDragSound: false, HomeIsLocal: false, ReturnSpeed: 20f, FinishPin: false,
        Disables: DragDisables.LegacyAnimation | DragDisables.Animator);
    protected override ToolRules Rules => Constants;

    /// <summary>Every release sends a part home, frozen or not.</summary>
    protected override bool SentHomeOnRelease => true;

    private static readonly Vector3 Grow = new(0.3f, 0.3f, 0.3f);

    // The part's resting size is taken at its first press only: taken again while the release bounce
    // still runs, it grew with every quick grab.
    private bool _sizeTaken;

    protected override ToolRow<ItemsDrag>[] Rows => Table;

    private static readonly ToolRow<ItemsDrag>[] Table =
    {
        Row(Press, tag: AssemblyManager.PartTag, act: static (t, _) => t.PickUp()),

        Row(AfterHome, tag: AssemblyManager.PartTag, act: static (t, _) =>
        {
            t.isUp = true;
            Tween.ScaleTo(t.Object, t.tempScale, 0.5f, Ease.EaseOutBounce);
        }),
        Row(AfterHome, static (_, _) => AssemblyManager.Instance?.HidePart()),

        // Only a part that has been let go snaps, and only into the slot of its own name.
        Row(Begins, sameName: true, when: LetGo, act: static (t, o) => t.SnapInto(o!)),
        Row(Continues, sameName: true, when: LetGo, act: static (t, o) => t.SnapInto(o!)),
    };

    private static bool LetGo(ItemsDrag t) => t.isUp;

    private void PickUp()
    {
        isUp = false;
        SoundManager.Instance?.DropSound.Play();
        if (!_sizeTaken)
        {
            tempScale = Transform.LocalScale;
            _sizeTaken = true;
        }
        if (int.TryParse(Name, NumberStyles.None, CultureInfo.InvariantCulture, out int part))
            AssemblyManager.Instance?.HighLightPart(part);
        Tween.ScaleTo(Object, tempScale + Grow, 0.5f, Ease.EaseOutBounce);
    }

    private void SnapInto(SceneObject slot)
    {
        var manager = AssemblyManager.Instance;
        if (manager == null) return;
        Visuals.EnableBoxCollider(Object, false);
        var outline = slot.GetComponent<PolygonCollider>();
        if (outline != null) outline.Enabled = false;
        manager.PartMatch(Object, slot);
    }
}
