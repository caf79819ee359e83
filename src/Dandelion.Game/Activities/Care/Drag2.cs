using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The spa bath's tool: toys, shampoo, shower, towel, dryer, bubbles, the water gun, the tap and the fish.</summary>
public class Drag2 : DragTool
{
    /// <summary>Whether the tap is running (only the tap uses it).</summary>
    public bool isNull;

    // The names and tags the rows below compare; the bath's builder names its objects with the same constants.
    public const string BallName = "Ball", GlassName = "Glass", BubbleMakerName = "BubbleMaker", FishCatcherName = "FishCatcher";
    public const string BubbleBottleName = "BubbleBottle", PinkShampooName = "shampo", BlueShampooName = "shampo2",
        YellowShampooName = "shampo3", DryerName = "Dryer", ShowerName = "shower", TowelName = "towel", GunName = "gun2";
    /// <summary>The character's body and head colliders, and the target the bubble bottle blows at.</summary>
    public const string BodyName = "DummyCollider", HeadName = "headCollider", BubbleTargetName = "ToolCollider";
    public const string FishTag = "fish", FoamTag = "drop", Foam2Tag = "drop2", Foam3Tag = "drop3", WaterDropTag = "waterDrop";
    /// <summary>The character's state while it fires the water gun.</summary>
    public const string GunState = "gunAnim";

    /// <summary>Where the water gun rests, and where it flies to (in its parent's space) when tapped.</summary>
    public static readonly Vector3 GunHome = new(-4.18f, -2.74f, 0f), GunAim = new(-0.26f, -0.63f, 0f);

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
        if (Tag == FishTag)
        {
            Tween.PunchRotation(Object, new Vector3(0, 0, 5), 0.5f);
            Tween.PunchPosition(Object, new Vector3(0, 2, 0), 1f);
        }
        if (Name == GunName)
        {
            Visuals.EnableBoxCollider(Object, false);
            Tween.MoveTo(Object, GunAim, 0.5f, Ease.Linear, local: true);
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
        spa.CurrentCharacter.GetComponent<Animator>()?.Play(GunState);
        Visuals.ShowSprite(gun, false);
        spa.generateSplash();
        gun.Transform.Position = GunHome;
        yield return Wait.Seconds(2f);
        gun.SetActive(true);
        yield return Wait.Seconds(3f);
        gun.Transform.Position = GunHome;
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
        if (me == BallName && name == BodyName) Spa.BallCollider(Object);
        if (me == GlassName && name == BodyName) { Bank.ToySound.Play(); Spa.GlassCollider(); }
        if (me == BubbleMakerName && name == BodyName) { Bank.ToySound.Play(); Spa.bubbleCollider(); }
        if (me == FishCatcherName && name == BodyName) { Bank.ToySound.Play(); Spa.FishCatcherCollider(); }
        if (me == BlueShampooName && tag == FoamTag) Spa.ShampoDrop(Object, o);
        if (me == PinkShampooName && tag == Foam2Tag) Visuals.ShowSprite(o, true);
        if (me == ShowerName && tag == FoamTag) Visuals.ShowSprite(o, false);
        if (me == ShowerName && tag == WaterDropTag) Spa.WaterDrop(Object, o);
        if (me == TowelName && tag == Foam2Tag) Visuals.ShowSprite(o, false);
        if (me == TowelName && tag == Foam3Tag) Visuals.ShowSprite(o, false);
        if (me == YellowShampooName && tag == Foam3Tag) Visuals.ShowSprite(o, true);
        if (me == TowelName && tag == FoamTag) Visuals.ShowSprite(o, false);
        if (me == TowelName && tag == WaterDropTag)
        {
            Visuals.ShowSprite(o, false);
            Visuals.PlayUnlessPlaying(Bank.TowelSound);
        }
    }

    protected override void OnContactStay(Collider other)
    {
        // Only a tool in the hand works: gliding home past the head or the target does nothing, so the
        // dryer's hum stopped by the release does not start again on the way back.
        if (isDone) return;
        var o = other.Object;
        if (Name == BubbleBottleName && o.Name == BubbleTargetName) Spa.BubbleBottle(Object);
        if (Name == DryerName && o.Name == HeadName) Spa.DryerOn();
    }
}
