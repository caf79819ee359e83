using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The spa bath's tool: toys, shampoo, shower, towel, dryer, bubbles, the water gun, the tap and the fish.</summary>
public class Drag2 : DragTool<Drag2>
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

    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: true, Disables: Usual);
    protected override ToolRules Rules => Constants;

    private static SoundManager Bank => SoundManager.Instance!;
    private static SpaManager Spa => SpaManager.Instance!;

    protected override ToolRow<Drag2>[] Rows => Table;

    private static readonly ToolRow<Drag2>[] Table =
    {
        // Pressed: the tap turns on or off, a fish wiggles, the water gun fires.
        Row(Press, name: SpaManager.TapName, act: static (t, _) => t.TurnTap()),
        Row(Press, tag: FishTag, act: static (t, _) =>
        {
            Tween.PunchRotation(t.Object, new Vector3(0, 0, 5), 0.5f);
            Tween.PunchPosition(t.Object, new Vector3(0, 2, 0), 1f);
        }),
        Row(Press, name: GunName, act: static (t, _) => t.FireGun()),

        // Let go, whatever the tool: the dryer, the towel and the shower fall silent before it glides home.
        Row(Release, static (_, _) =>
        {
            var bank = Bank;
            bank.DryerSound.Stop();
            bank.TowelSound.Stop();
            bank.ShowerSound.Stop();
        }),

        // Touching the character: the toys play; the shampoos lay their foam, the shower and the towel take it away.
        Row(Begins, name: BallName, other: BodyName, act: static (t, _) => Spa.BallCollider(t.Object)),
        Row(Begins, name: GlassName, other: BodyName, act: static (_, _) => { Bank.ToySound.Play(); Spa.GlassCollider(); }),
        Row(Begins, name: BubbleMakerName, other: BodyName, act: static (_, _) => { Bank.ToySound.Play(); Spa.bubbleCollider(); }),
        Row(Begins, name: FishCatcherName, other: BodyName, act: static (_, _) => { Bank.ToySound.Play(); Spa.FishCatcherCollider(); }),
        Row(Begins, name: BlueShampooName, otherTag: FoamTag, act: static (t, o) => Spa.ShampoDrop(t.Object, o!)),
        Row(Begins, name: PinkShampooName, otherTag: Foam2Tag, act: static (_, o) => Visuals.ShowSprite(o!, true)),
        Row(Begins, name: ShowerName, otherTag: FoamTag, act: static (_, o) => Visuals.ShowSprite(o!, false)),
        Row(Begins, name: ShowerName, otherTag: WaterDropTag, act: static (t, o) => Spa.WaterDrop(t.Object, o!)),
        Row(Begins, name: TowelName, otherTag: Foam2Tag, act: static (_, o) => Visuals.ShowSprite(o!, false)),
        Row(Begins, name: TowelName, otherTag: Foam3Tag, act: static (_, o) => Visuals.ShowSprite(o!, false)),
        Row(Begins, name: YellowShampooName, otherTag: Foam3Tag, act: static (_, o) => Visuals.ShowSprite(o!, true)),
        Row(Begins, name: TowelName, otherTag: FoamTag, act: static (_, o) => Visuals.ShowSprite(o!, false)),
        Row(Begins, name: TowelName, otherTag: WaterDropTag, act: static (_, o) =>
        {
            Visuals.ShowSprite(o!, false);
            Visuals.PlayUnlessPlaying(Bank.TowelSound);
        }),

        // Every frame, only for a tool in the hand: gliding home past the head or the target does nothing, so the
        // dryer's hum stopped by the release does not start again on the way back.
        Row(Continues, name: BubbleBottleName, other: BubbleTargetName, when: InHand, act: static (t, _) => Spa.BubbleBottle(t.Object)),
        Row(Continues, name: DryerName, other: HeadName, when: InHand, act: static (_, _) => Spa.DryerOn()),
    };

    private static bool InHand(Drag2 t) => !t.isDone;

    private void TurnTap()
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

    private void FireGun()
    {
        Visuals.EnableBoxCollider(Object, false);
        Tween.MoveTo(Object, GunAim, 0.5f, Ease.Linear, local: true);
        StartRoutine(gunWait(Object));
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
}
