using System.Collections;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The check-up tool: the eight tools and the "again" control. Rows around the glide home, then a routine 0.3 s later.</summary>
public class Drag7 : DragTool<Drag7>
{
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: true, Disables: Usual);
    protected override ToolRules Rules => Constants;

    private static checkUpManager Doctor => checkUpManager.Instance!;

    protected override ToolRow<Drag7>[] Rows => Table;

    private static readonly ToolRow<Drag7>[] Table =
    {
        // Presses so far: a tissue caught again before it is put away stays in the finger, in sight.
        Row(Press, static (t, _) => t._presses++),
        // Pressed: the hint of the tool's target shows; the tissue comes out of its box; the cross starts again.
        Row(Press, name: checkUpManager.SyrupName, act: static (_, _) => Doctor.spoon.GetChild(0).SetActive(true)),
        Row(Press, tag: checkUpManager.MouthToolTag, act: static (_, _) => Doctor.MouthHand.SetActive(true)),
        Row(Press, name: checkUpManager.TissueName, act: static (t, _) => Visuals.ShowSprite(t.Object, true)),
        Row(Press, tag: checkUpManager.EarToolTag, act: static (_, _) => Doctor.EarHand.SetActive(true)),
        Row(Press, name: checkUpManager.CrossName, act: static (t, _) => t.World.Scenes.ReloadActive()),

        // Let go: the hints go, the ear's and the mouth's before the glide home, the spoon's after it.
        Row(Release, tag: checkUpManager.EarToolTag, act: static (_, _) => Doctor.EarHand.SetActive(false)),
        Row(Release, tag: checkUpManager.MouthToolTag, act: static (_, _) => Doctor.MouthHand.SetActive(false)),
        Row(AfterHome, name: checkUpManager.SyrupName, act: static (_, _) => Doctor.spoon.GetChild(0).SetActive(false)),
        Row(AfterHome, static (t, _) => t.StartRoutine(t.AfterRelease(t._presses))),

        // Touching the mouth or the spoon: the hint goes and the step is taken.
        Row(Begins, name: checkUpManager.MeterName, other: checkUpManager.MouthName, act: static (t, _) => { HideMouthHand(); Doctor.meter(t.Object); }),
        Row(Begins, name: checkUpManager.IceName, other: checkUpManager.MouthName, act: static (t, _) => { HideMouthHand(); Doctor.iceCollider(t.Object); }),
        Row(Begins, name: checkUpManager.SyrupName, other: checkUpManager.SpoonName, act: static (t, _) => { HideMouthHand(); Doctor.SyrupCollider(t.Object); }),
        Row(Begins, name: checkUpManager.SpoonName, other: checkUpManager.MouthName, act: static (t, _) => { HideMouthHand(); Doctor.SpoonCollider(t.Object); }),
        Row(Begins, name: checkUpManager.StethoName, other: checkUpManager.MouthName, act: static (t, _) => { HideMouthHand(); Doctor.stethoCollider(t.Object); }),
        Row(Begins, name: checkUpManager.DropsName, other: checkUpManager.MouthName, act: static (t, _) => { HideMouthHand(); Doctor.dropCollider(t.Object); }),

        // Every frame of wiping: the nose with the tissue, the ear's dirt with the ear tool.
        Row(Continues, name: checkUpManager.TissueName, other: checkUpManager.MouthName, act: static (t, _) => { HideMouthHand(); Doctor.TissueCollider(t.Object); }),
        Row(Continues, name: checkUpManager.EarToolName, otherTag: checkUpManager.DirtTag, act: static (t, o) =>
        {
            Doctor.EarHand.SetActive(false);
            Doctor.EarCollider(t.Object, o!);
        }),
    };

    private int _presses;

    /// <summary>The tissue goes back into its box, out of sight, a moment after it is let go, unless it was picked up again meanwhile.</summary>
    private IEnumerator AfterRelease(int press)
    {
        yield return Wait.Seconds(0.3f);
        if (Name == checkUpManager.TissueName && press == _presses)
        {
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
            Visuals.ShowSprite(Object, false);
        }
    }

    private static void HideMouthHand() => Doctor.MouthHand.SetActive(false);
}
