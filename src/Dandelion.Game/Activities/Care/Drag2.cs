using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The spa bath's tool: toys, shampoo, shower, towel, dryer, bubbles, the water gun, the tap and the fish.</summary>
public class Drag2 : DragTool
{
    /// <summary>Whether the tap is running (only the tap uses it).</summary>
    public bool isNull;

    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: true, Usual);
    protected override ToolRules Rules => Constants;

    private static SoundManager Bank => SoundManager.Instance!;
    private static SpaManager Spa => SpaManager.Instance!;

    protected override void PressBranches()
    {
        if (Name == SpaManager.TapName)
        {
            var spin = Object.GetChild(0).GetComponent<Rotate>();
            if (isNull)
            {
                Bank.WaterSound.Stop();
                if (spin != null) spin.Enabled = false;
                Object.GetChild(1).SetActive(false);
            }
            else
            {
                Bank.WaterSound.Play();
                if (spin != null) spin.Enabled = true;
                Object.GetChild(1).SetActive(true);
                StartRoutine(ShowWaterDrop());
            }
            isNull = !isNull;
        }
        if (Tag == "fish")
        {
            Tween.PunchRotation(Object, new Vector3(0, 0, 5), 0.5f);
            Tween.PunchPosition(Object, new Vector3(0, 2, 0), 1f);
        }
        if (Name == "gun2")
        {
            Visuals.EnableBoxCollider(Object, false);
            Tween.MoveTo(Object, new Vector3(-0.26f, -0.63f, 0f), 0.5f, Ease.Linear, local: true);
            StartRoutine(gunWait(Object));
        }
    }

    private IEnumerator ShowWaterDrop()
    {
        yield return Wait.Seconds(3f);
        var drops = Spa.WaterDropParent;
        drops.SetActive(true);
        for (int i = 0; i < drops.ChildCount; i++)
        {
            Visuals.ShowSprite(drops.GetChild(i), true);
            Visuals.EnableBoxCollider(drops.GetChild(i), true);
        }
        foreach (var bubble in Spa.SoapBubbles) Visuals.ShowSprite(bubble, false);
        yield return Wait.Seconds(3f);
        Bank.WaterSound.Stop();
        var spin = Object.GetChild(0).GetComponent<Rotate>();
        if (spin != null) spin.Enabled = false;
        Object.GetChild(1).SetActive(false);
        isNull = false;
    }

    private IEnumerator gunWait(SceneObject gun)
    {
        yield return Wait.Seconds(0.5f);
        var spa = Spa;
        spa.CurrentCharacter.GetComponent<Animator>()?.Play("gunAnim");
        Visuals.ShowSprite(gun, false);
        spa.generateSplash();
        gun.Transform.Position = new Vector3(-4.18f, -2.74f, 0f);
        yield return Wait.Seconds(2f);
        gun.SetActive(true);
        yield return Wait.Seconds(3f);
        gun.Transform.Position = new Vector3(-4.18f, -2.74f, 0f);
        Visuals.ShowSprite(gun, true);
        spa.gun.SetActive(true);
        Visuals.EnableBoxCollider(spa.gun, true);
    }

    protected override void OnPointerRelease()
    {
        var bank = Bank;
        bank.DryerSound.Stop();
        bank.TowelSound.Stop();
        bank.ShowerSound.Stop();
        ReturnUnlessStopped();
    }

    protected override void OnContactBegin(Collider other)
    {
        var o = other.Object;
        string me = Name, name = o.Name, tag = o.Tag;
        if (me == "Ball" && name == "DummyCollider") Spa.BallCollider(Object);
        if (me == "Glass" && name == "DummyCollider") { Bank.ToySound.Play(); Spa.GlassCollider(); }
        if (me == "BubbleMaker" && name == "DummyCollider") { Bank.ToySound.Play(); Spa.bubbleCollider(); }
        if (me == "FishCatcher" && name == "DummyCollider") { Bank.ToySound.Play(); Spa.FishCatcherCollider(); }
        if (me == "shampo2" && tag == "drop") Spa.ShampoDrop(Object, o);
        if (me == "shampo" && tag == "drop2") Visuals.ShowSprite(o, true);
        if (me == "shower" && tag == "drop") Visuals.ShowSprite(o, false);
        if (me == "shower" && tag == "waterDrop") Spa.WaterDrop(Object, o);
        if (me == "towel" && tag == "drop2") Visuals.ShowSprite(o, false);
        if (me == "towel" && tag == "drop3") Visuals.ShowSprite(o, false);
        if (me == "shampo3" && tag == "drop3") Visuals.ShowSprite(o, true);
        if (me == "towel" && tag == "drop") Visuals.ShowSprite(o, false);
        if (me == "towel" && tag == "waterDrop")
        {
            Visuals.ShowSprite(o, false);
            Visuals.PlayUnlessPlaying(Bank.TowelSound);
        }
    }

    protected override void OnContactStay(Collider other)
    {
        var o = other.Object;
        if (Name == "BubbleBottle" && o.Name == "ToolCollider") Spa.BubbleBottle(Object);
        if (Name == "Dryer" && o.Name == "headCollider") Spa.DryerOn();
    }
}
