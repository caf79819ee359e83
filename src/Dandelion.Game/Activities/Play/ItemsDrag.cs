using System.Globalization;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The truck parts' own branches: a part held shows its slot and grows; let go, it may snap in.</summary>
public partial class ItemsDrag
{
    private static readonly Vector3 Grow = new(0.3f, 0.3f, 0.3f);

    // The part's resting size is taken at its first press only: taken again while the release bounce
    // still runs, it grew with every quick grab.
    private bool _sizeTaken;

    protected override void PressBranches()
    {
        if (Tag != AssemblyManager.PartTag) return;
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

    partial void ReleaseBranches()
    {
        if (Tag == AssemblyManager.PartTag)
        {
            isUp = true;
            Tween.ScaleTo(Object, tempScale, 0.5f, Ease.EaseOutBounce);
        }
        AssemblyManager.Instance?.HidePart();
    }

    protected override void OnContactBegin(Collider other) => Touching(other);

    protected override void OnContactStay(Collider other) => Touching(other);

    /// <summary>Only a part that has been let go snaps, and only into the slot of its own name.</summary>
    private void Touching(Collider other)
    {
        var slot = other.Object;
        if (!isUp || slot.Name != Name) return;
        var manager = AssemblyManager.Instance;
        if (manager == null) return;
        Visuals.EnableBoxCollider(Object, false);
        var outline = slot.GetComponent<PolygonCollider>();
        if (outline != null) outline.Enabled = false;
        manager.PartMatch(Object, slot);
    }
}
