/*
 * Leads the character through hall, washroom and bathroom, with each finished step unlocking the
 * next. Door and light presses come in through public methods, while the Drag6 tools pass on
 * toilet, flush, shower, soap and towel input. Timed routines bridge the steps: OpenDoor leads to
 * SecondWorkin, ToiletTouch to toiletWait, FlushClick to flushWait and startThirt, and showerClick
 * to showerWait. Soaping and drying share one counter, which is set back to zero after each. The
 * last dried drop calls LastWorking, which restores the hall.
 */
using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The washroom in three stages: in the hall the child opens the door and the character walks in; in
/// the washroom the light goes on, the character sits on the toilet and flushes; in the bathroom the
/// child soaps, showers and towels the character dry, and the character stands in the hall again.
/// </summary>
public sealed class WashRoomManager : Behaviour
{
    private static readonly SceneInstance<WashRoomManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static WashRoomManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject leftDoor = null!;
    public SceneObject RightDoor = null!;
    public SceneObject[] characters = Array.Empty<SceneObject>();
    public SceneObject CurrentCharacter = null!;
    public SceneObject bg1 = null!;
    public SceneObject bg2 = null!;
    public SceneObject bg3 = null!;
    public SceneObject secondWorking = null!;
    public SceneObject blackLayer = null!;
    public ParticleEffect fullScreenEffect = null!;
    public SceneObject ToiletHand = null!;
    public SceneObject[] lips = Array.Empty<SceneObject>();
    /// <summary>
    /// Working copy of the mouth's colour, used by toiletWait to make it transparent.
    /// </summary>
    public Color cl = Color.White;
    public SceneObject Flush = null!;
    public SceneObject FlushHand = null!;
    public SceneObject ThirdPart = null!;
    /// <summary>
    /// Patches soaped, later drops dried. Each phase must leave it at zero, or the other would
    /// finish early.
    /// </summary>
    public int counter;
    public SceneObject SoapMaskParent = null!;
    public SceneObject shower = null!;
    public SceneObject waterParent = null!;
    public SceneObject Towel = null!;

    // Names and tags the tools and the builder share.
    public const string ToiletName = "Toilet";
    public const string FlushName = "flush";
    public const string ShowerName = "Shower";
    public const string SoapName = "soap";
    public const string TowelName = "towel";
    public const string PatchTag = "part";
    public const string DropTag = "fruit";
    public const string LeftDoorName = "0";
    public const string RightDoorName = "1";
    /// <summary>The two characters whose mouth is swapped for a straining one on the toilet.</summary>
    public const string BoyName = "PlayBoy", GirlName = "PlayBoy2", BabyName = "PlayBoy3";

    // Animator parameters and states of the characters.
    public const string Walk = "walk", GirlWalk = "girlWalk", Force = "force", Clean = "clean";
    public const string HideBoyState = "hideBoy", IdleState = "idle";

    /// <summary>Where the character stands in the hall, and where its holder waits beside the toilet.</summary>
    public static readonly Vector3 HallSpot = new(0f, -0.4f, 0f);
    public static readonly Vector3 BesideToilet = new(2.15f, 0f, 0f);
    /// <summary>The holder's local position that seats the character on the toilet.</summary>
    public static readonly Vector3 OnToilet = new(0f, 1.1f, 0f);
    public static readonly Vector3 OutOfView = new(0f, -10f, 0f);
    public static readonly Vector3 TowelSpot = new(-4.65f, -2.71f, 0f);

    private static SoundManager Bank => SoundManager.Instance!;
    private Animator CharacterAnimator => CurrentCharacter.GetComponent<Animator>()!;

    protected override void OnCreated() => Instance = this;

    /// <summary>
    /// Exactly one character is left active. Index 0 gets leftDoor and any other index gets
    /// RightDoor; index 2, for example, makes RightDoor the usable one. The other door loses its
    /// raycast and both of its first two children.
    /// </summary>
    protected override void OnStarted()
    {
        foreach (var c in characters) c.SetActive(false);
        CurrentCharacter = characters[Cast.Current(World.Settings, characters.Length)];
        CurrentCharacter.SetActive(true);

        int index = Cast.Current(World.Settings, characters.Length);
        var active = index == 0 ? leftDoor : RightDoor;
        var idle = index == 0 ? RightDoor : leftDoor;
        active.SetActive(true);
        SetRaycast(active, true);
        active.GetChild(0).SetActive(true);
        active.GetChild(1).SetActive(false);
        SetRaycast(idle, false);
        idle.GetChild(0).SetActive(false);
        idle.GetChild(1).SetActive(false);
        FirstWorking();
    }

    /// <summary>
    /// Changes only whether the picture takes pointer input, not whether it is seen; a door without
    /// an Image is left alone.
    /// </summary>
    private static void SetRaycast(SceneObject door, bool on)
    {
        var image = door.GetComponent<Image>();
        if (image != null) image.RaycastTarget = on;
    }

    private void Celebrate()
    {
        fullScreenEffect.Play();
        Bank.CompletionSound.Play();
    }

    /// <summary>
    /// Used both at the start and at the end. It sets the character's Position, not its local one,
    /// so it stands on HallSpot even after its holder was moved to the toilet. ThirdPart is not
    /// touched here, so LastWorking hides it itself.
    /// </summary>
    private void HallLayout()
    {
        CurrentCharacter.Transform.Position = HallSpot;
        bg1.SetActive(true);
        bg2.SetActive(false);
        secondWorking.SetActive(false);
        blackLayer.SetActive(false);
        bg3.SetActive(false);
    }

    private void FirstWorking() => HallLayout();

    // ---- stage 1: the hall -------------------------------------------------------------------

    public void OpenDoor()
    {
        // The sound plays even when nothing is selected; the null check then ends the call without
        // a walk or stage change.
        Bank.HappySound.Play();
        var door = World.Ui.Selected;
        if (door == null) return;
        // Door "0" starts the Walk parameter, doors "1" and "2" GirlWalk; SecondWorkin later
        // clears both.
        if (door.Name == "0") Open(door, Walk);
        else if (door.Name == "1" || door.Name == "2") Open(door, GirlWalk);
        StartRoutine(SecondWorkin());
    }

    /// <summary>
    /// Swaps the closed look for the open one: the door's own picture and children 0 and 2 go,
    /// child 1 appears. A door therefore needs at least three children.
    /// </summary>
    private void Open(SceneObject door, string walk)
    {
        var image = door.GetComponent<Image>();
        if (image != null) image.Enabled = false;
        door.GetChild(0).SetActive(false);
        door.GetChild(2).SetActive(false);
        door.GetChild(1).SetActive(true);
        CharacterAnimator.SetBool(walk, true);
    }

    /// <summary>
    /// GirlWalk is cleared after 0.5 s, while Walk stays set until the scene changes at 2.5 s.
    /// </summary>
    private IEnumerator SecondWorkin()
    {
        yield return Wait.Seconds(0.5f);
        CharacterAnimator.SetBool(GirlWalk, false);
        yield return Wait.Seconds(2f);
        Celebrate();
        var animator = CharacterAnimator;
        animator.SetBool(GirlWalk, false);
        animator.SetBool(Walk, false);
        animator.Play(HideBoyState);
        bg1.SetActive(false);
        bg2.SetActive(true);
        // The holder is moved, not the character, because ToiletTouch later slides that same
        // holder to OnToilet. The character must have a parent.
        CurrentCharacter.Parent!.Transform.Position = BesideToilet;
        secondWorking.SetActive(true);
        blackLayer.SetActive(true);
    }

    // ---- stage 2: the washroom ---------------------------------------------------------------

    public void SwitchOff()
    {
        // Hides the parent of the pressed switch, and so the switch with it. With nothing
        // selected, this line does nothing and the stage still moves on.
        World.Ui.Selected?.Parent?.SetActive(false);
        Celebrate();
        ToiletHand.SetActive(true);
    }

    /// <summary>
    /// The collider goes off at once, so a second press cannot start another toiletWait. The 2 s
    /// slide matches that routine's first wait, so the straining starts as the character arrives.
    /// </summary>
    public void ToiletTouch(SceneObject toilet)
    {
        ToiletHand.SetActive(false);
        Visuals.EnableBoxCollider(toilet, false);
        Tween.MoveTo(CurrentCharacter.Parent!, OnToilet, 2f, Ease.Linear, local: true);
        Bank.CompletionSound.Play();
        StartRoutine(toiletWait());
    }

    /// <summary>The mouth swapped for the straining one, for the characters that have it.</summary>
    private SceneObject? StrainingLips => CurrentCharacter.Name switch
    {
        GirlName => lips[0],
        BabyName => lips[1],
        _ => null,
    };

    /// <summary>
    /// Counted from the touch: straining from 2 s to 2.5 s, cleaning from 7.5 s to 8 s, and the
    /// flush unlocked at 12 s. The mouth swap is skipped for characters without straining lips.
    /// </summary>
    private IEnumerator toiletWait()
    {
        var mouth = StrainingLips;
        if (mouth != null)
        {
            var sr = mouth.GetComponent<SpriteRenderer>()!;
            cl = sr.Color;
            // Alpha 0 hides the mouth's own sprite but leaves its object active, so child 3, the
            // straining mouth, can show in its place.
            cl = new Color(cl.R, cl.G, cl.B, 0f);
            sr.Color = cl;
            mouth.GetChild(3).SetActive(true);
        }
        yield return Wait.Seconds(2f);
        CharacterAnimator.SetBool(Force, true);
        yield return Wait.Seconds(0.5f);
        if (mouth != null)
        {
            // Set to white, which draws the sprite untinted, and not to the colour held in cl,
            // whose alpha is 0.
            mouth.GetComponent<SpriteRenderer>()!.Color = Color.White;
            mouth.GetChild(3).SetActive(false);
        }
        CharacterAnimator.SetBool(Force, false);
        yield return Wait.Seconds(5f);
        CharacterAnimator.SetBool(Force, false);
        Bank.HappySound.Play();
        CharacterAnimator.SetBool(Clean, true);
        Bank.DropSound.Play();
        yield return Wait.Seconds(0.5f);
        CharacterAnimator.SetBool(Clean, false);
        yield return Wait.Seconds(4f);
        Celebrate();
        // The flush handle becomes pressable only here, after the whole toilet sequence;
        // FlushClick switches it off again.
        Visuals.EnableBoxCollider(Flush, true);
        FlushHand.SetActive(true);
    }

    /// <summary>
    /// Switching off the collider makes the flush a single press. The handle turns to 75 degrees in
    /// 0.5 s, and the sound plays until flushWait stops it 4 s later and opens the bathroom.
    /// </summary>
    public void FlushClick()
    {
        CharacterAnimator.Play(HideBoyState);
        Bank.BlastSound.Play();
        Visuals.EnableBoxCollider(Flush, false);
        FlushHand.SetActive(false);
        Tween.RotateTo(Flush, new Vector3(0f, 0f, 75f), 0.5f);
        StartRoutine(flushWait());
    }

    private IEnumerator flushWait()
    {
        yield return Wait.Seconds(4f);
        Bank.BlastSound.Stop();
        startThirt();
    }

    /// <summary>
    /// The hall character is switched off while ThirdPart is shown; LastWorking switches it on
    /// again.
    /// </summary>
    public void startThirt()
    {
        bg1.SetActive(false);
        bg2.SetActive(false);
        bg3.SetActive(true);
        CurrentCharacter.SetActive(false);
        secondWorking.SetActive(false);
        ThirdPart.SetActive(true);
        Celebrate();
    }

    // ---- stage 3: the bathroom ---------------------------------------------------------------

    public void soapCollider(SceneObject soap, SceneObject patch)
    {
        // With its collider off, a patch counts once. If SoapMaskParent has 10 children, touches 1
        // to 9 return at the check below and the tenth finishes the soaping, so the patches must
        // be that object's children.
        Visuals.EnableBoxCollider(patch, false);
        Visuals.ShowSprite(patch, true);
        Visuals.PlayUnlessPlaying(Bank.BubbleGen);
        counter++;
        if (counter < SoapMaskParent.ChildCount) return;
        Bank.BubbleGen.Stop();
        Celebrate();
        PutAway(soap);
        counter = 0;
        // The shower can be pressed only from here on, and child 2 appears with it until
        // showerClick hides it.
        Visuals.EnableBoxCollider(shower, true);
        shower.GetChild(2).SetActive(true);
    }

    /// <summary>A used tool: no more contacts, frozen, and out of view.</summary>
    private static void PutAway(SceneObject tool)
    {
        Visuals.EnableBoxCollider(tool, false);
        var drag = tool.GetComponent<DragTool>();
        if (drag != null) drag.isStop = true;
        Tween.MoveTo(tool, OutOfView, 0.5f, Ease.Linear);
    }

    /// <summary>
    /// The collider goes off first, so one press gives one shower. Child 3 is shown on the tool
    /// passed in but hidden through the shower field in showerWait, so both must be the same
    /// object.
    /// </summary>
    public void showerClick(SceneObject showerTool)
    {
        Visuals.EnableBoxCollider(showerTool, false);
        showerTool.GetChild(2).SetActive(false);
        showerTool.GetChild(3).SetActive(true);
        SoapMaskParent.GetComponent<LegacyAnimation>()?.Play();
        Bank.ShowerSound.Play();
        StartRoutine(showerWait());
    }

    /// <summary>
    /// The drops and the towel come only after the 5 s shower, so drying cannot start before it
    /// ends.
    /// </summary>
    private IEnumerator showerWait()
    {
        yield return Wait.Seconds(5f);
        Bank.ShowerSound.Stop();
        Celebrate();
        waterParent.SetActive(true);
        shower.GetChild(3).SetActive(false);
        Tween.MoveTo(Towel, TowelSpot, 0.5f, Ease.Linear);
    }

    /// <summary>
    /// Drag6 has already deactivated the drop, which stays a child of waterParent, so the total
    /// compared here does not shrink as drops vanish. The last drop stops the rubbing sound, puts
    /// the towel away and ends the visit.
    /// </summary>
    public void TowelCollider(SceneObject towel, SceneObject drop)
    {
        Visuals.EnableBoxCollider(drop, false);
        Visuals.ShowSprite(drop, false);
        Visuals.PlayUnlessPlaying(Bank.RubSound);
        counter++;
        if (counter < waterParent.ChildCount) return;
        Bank.RubSound.Stop();
        Celebrate();
        PutAway(towel);
        counter = 0;
        LastWorking();
    }

    /// <summary>
    /// The character is activated before its idle state is played, because startThirt had switched
    /// it off.
    /// </summary>
    private void LastWorking()
    {
        HallLayout();
        CurrentCharacter.SetActive(true);
        CharacterAnimator.Play(IdleState);
        ThirdPart.SetActive(false);
    }

    /// <summary>
    /// Both flags are stored before the main page loads, so that scene can read them as it starts.
    /// </summary>
    public void Home()
    {
        var s = World.Settings;
        s.SetInt(SettingsKeys.Home, 1);
        s.SetInt(SettingsKeys.Addd, 1);
        World.Scenes.Load(SceneNames.MainPage);
    }
}
