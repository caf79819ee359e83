using System.Collections;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The diaper change's, bedtime's and toy playing's tool. Every row whose conditions hold runs, in the
/// order written; a row that changes the tool's tag is seen by the rows after it. A scene adds its
/// branches as rows here, one line each, at their place in the order. Let go, it glides home after its rows.
/// </summary>
public class Drag : DragTool<Drag>
{
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 30f, FinishPin: true, Disables: Usual);
    protected override ToolRules Rules => Constants;

    private static DiaperManager? Diaper => DiaperManager.Instance;
    private static SleepManager? Sleep => SleepManager.Instance;

    protected override ToolRow<Drag>[] Rows => Table;

    private static readonly ToolRow<Drag>[] Table =
    {
        // Presses so far: a tissue caught again before it is put away stays in the hand.
        Row(Press, static (t, _) => t._presses++),
        // Pressed: the bedside toy plays; the spinner spins faster, tabs open or close, a care tool or a fresh diaper is picked up.
        Row(Press, tag: SleepManager.ToyTag, scene: SceneNames.SleepLevel, act: static (t, _) => Sleep?.ToyTouch(t.Object)),
        Row(Press, name: DiaperManager.SpinnerName, act: static (t, _) => t.Object.GetComponent<RigidBody>()?.AddTorque(200f)),
        Row(Press, tag: DiaperManager.StripTag, act: static (t, _) => Diaper?.openSrip(t.Object)),
        Row(Press, tag: DiaperManager.FreshStripTag, act: static (t, _) => Diaper?.closeSrip(t.Object)),
        Row(Press, tag: DiaperManager.ToolTag, act: static (t, _) => t.PickUpCareTool()),
        Row(Press, tag: FinishTag, act: static (t, _) => t.Object.Tag = DiaperManager.DiaperTag),
        Row(Press, tag: DiaperManager.DiaperTag, act: static (t, _) => ShowBabyHint(true)),
        Row(Press, name: SleepManager.BlanketName, act: static (t, _) => Sleep?.BlanketOnoff(t.Object)),
        // Toy playing: the drum is played.
        Row(Press, name: PlayingManager.DrumName, act: static (t, _) => PlayingManager.Instance?.PlayDrum(t.Object)),

        // Let go: a care tool not yet done pulses in its cell again; the hint goes; the tissue goes back in its box.
        Row(Release, tag: DiaperManager.ToolTag, parentTag: DiaperManager.CellTag, act: static (t, _) => EnablePulse(t.Object.Parent!, true)),
        Row(Release, tag: DiaperManager.DiaperTag, act: static (t, _) => ShowBabyHint(false)),
        Row(Release, tag: DiaperManager.ToolTag, act: static (t, _) => t.PutDownCareTool()),
        Row(Release, name: DiaperManager.TissueName, tag: DiaperManager.ToolTag, act: static (t, _) => t.StartRoutine(t.Hide(t._presses))),

        // Touching: the worn diaper in the bin, a fresh diaper on the baby.
        Row(Begins, name: DiaperManager.DiaperName, other: DiaperManager.BinName, act: static (_, _) => Diaper?.BinTouch()),
        Row(Begins, tag: DiaperManager.DiaperTag, other: DiaperManager.BodyName, act: static (t, _) => Diaper?.ChangeDiaper(t.Object)),
        // A small bedtime toy in the basket.
        Row(Begins, tag: SleepManager.SmallToyTag, other: SleepManager.ItemName, scene: SceneNames.SleepLevel,
            act: static (t, o) => Sleep?.toyanim(t.Object, o!)),
        // Toy playing: a truck or a car put on the mat.
        Row(Begins, tag: PlayingManager.DropTag, other: PlayingManager.ItemName, scene: SceneNames.PlayingLevel,
            act: static (t, o) => PlayingManager.Instance?.toyanim(t.Object, o!)),

        // Every frame on the baby: a care tool cleans or creams, the hand rubs in.
        Row(Continues, tag: DiaperManager.ToolTag, other: DiaperManager.BodyName, act: static (t, _) => Diaper?.TissueCollider(t.Object)),
        Row(Continues, name: DiaperManager.HandName, other: DiaperManager.BodyName, act: static (t, _) => Diaper?.HandCollider(t.Object)),
    };

    private int _presses;

    private static void ShowBabyHint(bool shown) => Diaper?.DummyHand.SetActive(shown);

    private static void EnablePulse(SceneObject o, bool enabled)
    {
        var pulse = o.GetComponent<ScaleHelper2>();
        if (pulse != null) pulse.Enabled = enabled;
    }

    private void ShowPicture(bool shown)
    {
        var image = Object.GetComponent<Image>();
        if (image != null) image.Enabled = shown;
    }

    /// <summary>A care tool in the hand: the hint points at the baby, the tool shows, its cell stops pulsing.</summary>
    private void PickUpCareTool()
    {
        ShowBabyHint(true);
        ShowPicture(true);
        var cell = Object.Parent;
        if (cell == null) return;
        EnablePulse(cell, false);
        cell.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    private void PutDownCareTool()
    {
        ShowBabyHint(false);
        if (Object.ChildCount > 0) Object.GetChild(0).GetComponent<ParticleEffect>()?.Stop();
    }

    /// <summary>The tissue is put away half a second after it is let go, unless it was picked up again meanwhile.</summary>
    private IEnumerator Hide(int press)
    {
        yield return Wait.Seconds(0.5f);
        if (press == _presses) ShowPicture(false);
    }
}
