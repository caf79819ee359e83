using System.Collections;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The check-up tool: the eight tools and the "again" control. Branches around the return, then a routine 0.3 s later.</summary>
public class Drag7 : DragTool
{
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: true, Usual);
    protected override ToolRules Rules => Constants;

    private static checkUpManager Doctor => checkUpManager.Instance!;

    protected override void OnPointerRelease()
    {
        ReleaseBranches();
        ReturnUnlessStopped();
        LateReleaseBranches();
        StartRoutine(AfterRelease(_presses));
    }

    // Presses so far: a tissue caught again before it is put away stays in the finger, in sight.
    private int _presses;

    protected override void PressBranches()
    {
        _presses++;
        if (Name == checkUpManager.SyrupName) Doctor.spoon.GetChild(0).SetActive(true);
        if (Tag == checkUpManager.MouthToolTag) Doctor.MouthHand.SetActive(true);
        if (Name == checkUpManager.TissueName) Visuals.ShowSprite(Object, true);
        if (Tag == checkUpManager.EarToolTag) Doctor.EarHand.SetActive(true);
        if (Name == checkUpManager.CrossName) World.Scenes.ReloadActive();
    }

    protected virtual void ReleaseBranches()
    {
        if (Tag == checkUpManager.EarToolTag) Doctor.EarHand.SetActive(false);
        if (Tag == checkUpManager.MouthToolTag) Doctor.MouthHand.SetActive(false);
    }

    protected virtual void LateReleaseBranches()
    {
        if (Name == checkUpManager.SyrupName) Doctor.spoon.GetChild(0).SetActive(false);
    }

    /// <summary>The tissue goes back into its box, out of sight, a moment after it is let go, unless it was picked up again meanwhile.</summary>
    protected virtual IEnumerator AfterRelease(int press)
    {
        yield return Wait.Seconds(0.3f);
        if (Name == checkUpManager.TissueName && press == _presses)
        {
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
            Visuals.ShowSprite(Object, false);
        }
    }

    protected override void OnContactBegin(Collider other)
    {
        string me = Name, name = other.Object.Name;
        if (me == checkUpManager.MeterName && name == checkUpManager.MouthName) { HideMouthHand(); Doctor.meter(Object); }
        if (me == checkUpManager.IceName && name == checkUpManager.MouthName) { HideMouthHand(); Doctor.iceCollider(Object); }
        if (me == checkUpManager.SyrupName && name == checkUpManager.SpoonName) { HideMouthHand(); Doctor.SyrupCollider(Object); }
        if (me == checkUpManager.SpoonName && name == checkUpManager.MouthName) { HideMouthHand(); Doctor.SpoonCollider(Object); }
        if (me == checkUpManager.StethoName && name == checkUpManager.MouthName) { HideMouthHand(); Doctor.stethoCollider(Object); }
        if (me == checkUpManager.DropsName && name == checkUpManager.MouthName) { HideMouthHand(); Doctor.dropCollider(Object); }
    }

    protected override void OnContactStay(Collider other)
    {
        var o = other.Object;
        if (Name == checkUpManager.TissueName && o.Name == checkUpManager.MouthName) { HideMouthHand(); Doctor.TissueCollider(Object); }
        if (Name == checkUpManager.EarToolName && o.Tag == checkUpManager.DirtTag) { Doctor.EarHand.SetActive(false); Doctor.EarCollider(Object, o); }
    }

    private static void HideMouthHand() => Doctor.MouthHand.SetActive(false);
}
