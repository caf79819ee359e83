/*
 * Runs the spa bath's free play, reached from the Drag2 tools through Instance. A toy that touches
 * the body is hidden, the character plays the matching state, and a timed routine puts the toy
 * back; the fish net is switched off instead. Bubble, shampoo, shower and dryer contacts drive
 * particles, sounds and sprites, often repeatedly while the contact lasts. Toys and Tools are read
 * by fixed positions, so their order in the arrays is part of the contract.
 */
using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The spa bath: the character in the tub, free play with bath tools and toys, home when done.</summary>
public sealed class SpaManager : Behaviour
{
    private static readonly SceneInstance<SpaManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static SpaManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject CurrentCharacter = null!;
    public ParticleEffect fullScreenEffect = null!;
    public SceneObject ToolsGrid = null!;
    public SceneObject pos = null!;
    /// <summary>
    /// Order is fixed by the contact methods: 0 ball, 1 glass, 2 bubble maker, 3 fish catcher.
    /// </summary>
    public SceneObject[] Toys = Array.Empty<SceneObject>();
    public SceneObject bubblePartcles = null!;
    public SceneObject FishParent = null!;
    /// <summary>
    /// Holds just the latest bubble copy; earlier ones are not tracked here.
    /// </summary>
    public SceneObject? temp;
    public SceneObject BubblePrefabe = null!;
    public SceneObject BubblePrefabe2 = null!;
    public SceneObject BubbleTool = null!;
    public SceneObject ToolCollider = null!;
    /// <summary>
    /// True during the 0.1 s pause after a bubble is made, which holds back the next one.
    /// </summary>
    public bool gen;
    /// <summary>
    /// Position 0 is where bottle bubbles appear and position 4 is the dryer, so at least five
    /// entries are needed.
    /// </summary>
    public SceneObject[] Tools = Array.Empty<SceneObject>();
    /// <summary>
    /// One hair object per character, picked with the stored character's index. Child 0 is the
    /// blown look; the object's own sprite and its other children are the normal look.
    /// </summary>
    public SceneObject[] Hairs = Array.Empty<SceneObject>();
    public SceneObject WaterDropParent = null!;
    public SceneObject splashPrefabe = null!;
    public SceneObject HandGun = null!;
    public SceneObject gun = null!;
    public SceneObject[] SoapBubbles = Array.Empty<SceneObject>();

    /// <summary>The tap's object name; the tap carries the running-water parts.</summary>
    public const string TapName = "Null";

    /// <summary>The character's states as it plays with each toy.</summary>
    public const string BallState = "PlaywithBall", GlassState = "GlassAnim", BubbleMakerState = "BubbleMaker", FishCatcherState = "FishCatcher";

    /// <summary>The character's parameters that hold a toy a while (set by the body's contacts, cleared by <c>Reset</c>).</summary>
    public const string BallParameter = "ball", GlassParameter = "glass";

    /// <summary>Where the toys go back to after play (the bubble maker's in its shelf's space), and where the net is put away.</summary>
    public static readonly Vector3 BallHome = new(-5.62f, -1.53f, 0f), GlassHome = new(-3.57f, 0f, 0f),
        BubbleMakerHome = new(-0.11f, 1.12f, 0f), FishCatcherAway = new(-4.48f, 1.12f, 0f);

    private static SoundManager Bank => SoundManager.Instance!;

    private Animator CharacterAnimator => CurrentCharacter.GetComponent<Animator>()!;

    /// <summary>
    /// Set on creation because Drag2 uses Instance without a null check as soon as a tool makes
    /// contact.
    /// </summary>
    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        CurrentCharacter.SetActive(true);
        Tween.MoveTo(ToolsGrid, pos.Transform.Position, 0.5f, Ease.Linear, local: true);
    }

    /// <summary>
    /// The flags are written before the load, so the next scene can already read them when it
    /// starts.
    /// </summary>
    public void Home()
    {
        var s = World.Settings;
        s.SetInt(SettingsKeys.Home, 1);
        s.SetInt(SettingsKeys.Addd, 1);
        s.SetInt(SettingsKeys.Adsd, 1);
        World.Scenes.Load(SceneNames.Selection);
    }

    /// <summary>
    /// Turning the collider off keeps the toy from starting its play again while its routine is
    /// waiting. The object itself stays active, and PutBack reverses both changes.
    /// </summary>
    private static void PutAway(SceneObject toy)
    {
        Visuals.ShowSprite(toy, false);
        Visuals.EnableBoxCollider(toy, false);
    }

    private static void PutBack(SceneObject toy)
    {
        Visuals.ShowSprite(toy, true);
        Visuals.EnableBoxCollider(toy, true);
    }

    /// <summary>
    /// The object passed in is hidden, but BallWait restores Toys[0], so the two must be the same
    /// ball.
    /// </summary>
    public void BallCollider(SceneObject ball)
    {
        PutAway(ball);
        CharacterAnimator.Play(BallState);
        Bank.ToySound.Play();
        StartRoutine(BallWait());
    }

    private IEnumerator BallWait()
    {
        yield return Wait.Seconds(5f);
        // Moved while still hidden, so the ball reappears at home and not where it touched the
        // body.
        Toys[0].Transform.Position = BallHome;
        PutBack(Toys[0]);
    }

    public void GlassCollider()
    {
        PutAway(Toys[1]);
        CharacterAnimator.Play(GlassState);
        Bank.HappySound.Play();
        StartRoutine(GlassWait());
    }

    private IEnumerator GlassWait()
    {
        yield return Wait.Seconds(5f);
        Toys[1].Transform.Position = GlassHome;
        PutBack(Toys[1]);
    }

    public void bubbleCollider()
    {
        PutAway(Toys[2]);
        CharacterAnimator.Play(BubbleMakerState);
        Bank.HappySound.Play();
        StartRoutine(BubbleWait());
    }

    /// <summary>
    /// The particles run from 0.5 s to 4.5 s after the contact and stop as the toy returns.
    /// BubbleMakerHome is in the shelf's space, hence LocalPosition here where the ball and glass
    /// use Position.
    /// </summary>
    private IEnumerator BubbleWait()
    {
        yield return Wait.Seconds(0.5f);
        bubblePartcles.SetActive(true);
        yield return Wait.Seconds(4f);
        Toys[2].Transform.LocalPosition = BubbleMakerHome;
        PutBack(Toys[2]);
        bubblePartcles.SetActive(false);
    }

    public void FishCatcherCollider()
    {
        Bank.HappySound.Play();
        StartRoutine(HappyWait());
        foreach (var toy in Toys) toy.SetActive(true);
        // Must follow the loop, which has just switched on every toy including this one. The net
        // gets no timed return, unlike the other three.
        Toys[3].SetActive(false);
        Toys[3].Transform.Position = FishCatcherAway;
        CharacterAnimator.Play(FishCatcherState);
        FishParent.SetActive(true);
    }

    /// <summary>
    /// A second cheer, 6 s after the one played at the contact.
    /// </summary>
    private IEnumerator HappyWait()
    {
        yield return Wait.Seconds(6f);
        Bank.HappySound.Play();
    }

    /// <summary>
    /// Called repeatedly while the bottle stays on its target. Particles and sound are kept going
    /// on each call, but a bubble is made only when gen is false: a contact at 0 s makes one, calls
    /// until about 0.1 s stop at the check, and the next makes another.
    /// </summary>
    public void BubbleBottle(SceneObject bottle)
    {
        Visuals.PlayUnlessPlaying(bottle.GetChild(0).GetComponent<ParticleEffect>());
        Visuals.PlayUnlessPlaying(Bank.BubbleGen);
        if (gen) return;
        gen = true;
        temp = World.Copy(BubblePrefabe, Tools[0].Transform.Position);
        var r = World.Random;
        // Any hue at full saturation, with brightness from 0.5 up, gives strong colours and no
        // near-black bubbles.
        float hue = r.Range(0f, 1f);
        float value = r.Range(0.5f, 1f);
        Visuals.SetColor(temp, Color.FromHsv(hue, 1f, value, 1f));
        StartRoutine(buble());
    }

    private IEnumerator buble()
    {
        yield return Wait.Seconds(0.1f);
        gen = false;
    }

    public void ShampoDrop(SceneObject bottle, SceneObject drop)
    {
        Visuals.PlayUnlessPlaying(bottle.GetChild(0).GetComponent<ParticleEffect>());
        Visuals.ShowSprite(drop, true);
        Visuals.PlayUnlessPlaying(Bank.DropSound);
    }

    public void WaterDrop(SceneObject shower, SceneObject drop)
    {
        Visuals.PlayUnlessPlaying(shower.GetChild(0).GetComponent<ParticleEffect>());
        Visuals.ShowSprite(drop, true);
        Visuals.PlayUnlessPlaying(Bank.ShowerSound);
    }

    /// <summary>A stored character outside the cast reads as the first one, so the dryer never breaks.</summary>
    private SceneObject CurrentHair
    {
        get => Hairs[Cast.Current(World.Settings, Hairs.Length)];
    }

    /// <summary>
    /// Null when the dryer's first child carries no effect; callers allow for that, but the child
    /// itself must exist.
    /// </summary>
    private ParticleEffect? DryerEffect => Tools[4].GetChild(0).GetComponent<ParticleEffect>();

    /// <summary>
    /// Runs again and again while the dryer is over the head, so it sets a fixed state instead of
    /// toggling. The loop hides child 0 with the rest, which is why child 0 is switched on after
    /// it.
    /// </summary>
    public void DryerOn()
    {
        var h = CurrentHair;
        Visuals.ShowSprite(h, false);
        for (int i = 0; i < h.ChildCount; i++) h.GetChild(i).SetActive(false);
        h.GetChild(0).SetActive(true);
        Visuals.PlayUnlessPlaying(DryerEffect);
        Visuals.PlayUnlessPlaying(Bank.DryerSound);
    }

    /// <summary>
    /// Restores the hair at once, then leaves hideDryer to repeat the work for a short while.
    /// </summary>
    public void DryerOff()
    {
        Bank.DryerSound.Stop();
        RestoreHair();
        DryerEffect?.Stop();
        StartRoutine(hideDryer());
    }

    /// <summary>
    /// The exact reverse of DryerOn: child 0 is hidden last because the loop has just shown it.
    /// </summary>
    private void RestoreHair()
    {
        var h = CurrentHair;
        Visuals.ShowSprite(h, true);
        for (int i = 0; i < h.ChildCount; i++) h.GetChild(i).SetActive(true);
        h.GetChild(0).SetActive(false);
    }

    /// <summary>
    /// Repeats the restore at about 0.2, 0.4 and 0.6 s, so a DryerOn arriving just after DryerOff
    /// does not leave the blown hair showing. The sound is stopped again on the first pass only.
    /// </summary>
    private IEnumerator hideDryer()
    {
        for (int pass = 0; pass < 3; pass++)
        {
            yield return Wait.Seconds(0.2f);
            RestoreHair();
            DryerEffect?.Stop();
            if (pass == 0) Bank.DryerSound.Stop();
        }
    }

    public void generateSplash() => StartRoutine(waitt());

    /// <summary>
    /// Fires five splashes, one every 1.3 s, so the run lasts about 6.5 s. Each flies from the gun
    /// to a random point, then slides 5 units down; one landing at y 0.5 ends at -4.5.
    /// </summary>
    private IEnumerator waitt()
    {
        for (int i = 0; i < 5; i++)
        {
            var splash = World.Copy(splashPrefabe, HandGun.Transform.Position);
            splash.SetActive(true);
            float x = World.Random.Range(-4.11f, 3.27f);
            float y = World.Random.Range(-2.51f, 0.56f);
            Tween.MoveTo(splash, new Vector3(x, y, 0f), 0.2f, Ease.Linear, local: true);
            // The 8 s life outlasts the 0.3 s wait plus the 5 s slide, so a splash is not removed
            // while moving.
            World.Destroy(splash, 8f);
            // Longer than the 0.2 s flight, so the first move has ended before the slide starts on
            // the same object.
            yield return Wait.Seconds(0.3f);
            Tween.MoveTo(splash, new Vector3(x, y - 5f, 0f), 5f, Ease.Linear, local: true);
            yield return Wait.Seconds(1f);
        }
    }

    private IEnumerator NullOff()
    {
        yield return Wait.Seconds(5f);
        Bank.HappySound.Play();
        Bank.CompletionSound.Play();
        fullScreenEffect.Play();
        ToolCollider.SetActive(true);
        var tap = World.Find(TapName);
        if (tap != null)
        {
            var spin = tap.GetChild(0).GetComponent<Rotate>();
            if (spin != null) spin.Enabled = false;
            tap.GetChild(1).SetActive(false);
        }
        foreach (var toy in Toys) Visuals.EnableBoxCollider(toy, true);
        StartRoutine(ToysAnim());
        Tween.MoveTo(ToolsGrid, pos.Transform.Position, 0.5f, Ease.Linear);
    }

    private IEnumerator ToysAnim()
    {
        yield return Wait.Seconds(3f);
        var toy = Toys[World.Random.Range(0, Toys.Length)];
        Tween.PunchScale(toy, toy.Transform.LocalScale + new Vector3(0.1f, 0.1f, 0.1f), 0.6f);
        yield return Wait.Seconds(3f);
        var cell = Tools[World.Random.Range(0, Tools.Length)].Parent;
        if (cell != null) Tween.PunchScale(cell, cell.Transform.LocalScale + new Vector3(0.1f, 0.1f, 0.1f), 0.6f);
        StartRoutine(ToysAnim());
    }

    private IEnumerator CreateBubble()
    {
        FishParent.SetActive(false);
        yield return Wait.Seconds(0.4f);
        for (int i = 0; i < 20; i++)
        {
            temp = World.Copy(BubblePrefabe2, BubbleTool.Transform.LocalPosition + new Vector3(0, 1, 0));
            yield return Wait.Seconds(0.3f);
        }
    }

    private IEnumerator Reset()
    {
        FishParent.SetActive(false);
        yield return Wait.Seconds(2f);
        CharacterAnimator.SetBool(BallParameter, false);
        CharacterAnimator.SetBool(GlassParameter, false);
    }
}
