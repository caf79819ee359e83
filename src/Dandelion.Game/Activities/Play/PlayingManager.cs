using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// Toy playing: first the puzzle board, where each toy piece is fitted onto its silhouette; then the
/// playground, where the character rides the toys, the train runs, the piano and the drum play along.
/// </summary>
public sealed class PlayingManager : Behaviour
{
    private static readonly SceneInstance<PlayingManager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static PlayingManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject grid = null!;
    public SceneObject CurrentCharacter = null!;
    public SceneObject CharacterParent = null!;
    public SceneObject[] Hands = Array.Empty<SceneObject>();
    /// <summary>
    /// Drag3 picks from this array by the piece's name, so the order matters: a piece named "2"
    /// shows Shadows[2].
    /// </summary>
    public SceneObject[] Shadows = Array.Empty<SceneObject>();
    /// <summary>
    /// One effect shared by all the pieces; Waitt moves it to the silhouette just fitted before
    /// playing it.
    /// </summary>
    public ParticleEffect ApplyEffect = null!;
    public ParticleEffect fullScreenEffect = null!;
    public SceneObject Swings = null!;
    public SceneObject ExtraCharacter = null!;
    /// <summary>
    /// The toys whose colliders StartRide turns back on when a different toy is pressed.
    /// </summary>
    public SceneObject[] Jhole = Array.Empty<SceneObject>();
    public SceneObject plate = null!;
    public SceneObject[] pianoPiece = Array.Empty<SceneObject>();
    /// <summary>
    /// One flag per ride, with Jumping for the jumper and isJump for the horse. StartRide sets all
    /// six together so that exactly one is true, and it stays true after the ride ends, until
    /// another ride starts.
    /// </summary>
    public bool Jumping, isPeeng, isWood, isPony, isBall, isJump;
    /// <summary>How many pieces have been fitted so far.</summary>
    public int counter;

    /// <summary>The three characters, in the cast's order.</summary>
    public const string BoyName = "PlayBoy", GirlName = "GirlParent", BabyName = "BabyParent";
    /// <summary>
    /// A name's position here is the character's index into Playground, Seats, RestAt and the inner
    /// arrays of RideStates, so a change of order must be made in all of them. For example,
    /// "GirlParent" gives 1 and stands at Playground[1].
    /// </summary>
    public static readonly string[] CharacterNames = { BoyName, GirlName, BabyName };

    /// <summary>The ride toys, the train, the drum, the two toys for the mat and the mat itself.</summary>
    public const string JumperName = "Jummper", PeengName = "Peeng", BallName = "ball", PonyName = "Ponyhorse",
        HorseName = "JumpingHorse", WoodName = "woodSwing", TrainName = "Train", TruckName = "toy1", CarName = "toy2",
        DrumName = "toy3", ItemName = "item";

    /// <summary>Pieces, silhouettes, a fitted silhouette, and the toys the mat takes.</summary>
    public const string PieceTag = "Player", ShadowTag = "strip", DoneTag = "done", DropTag = "drop3";

    /// <summary>The character's states and its ride switch.</summary>
    public const string JumpState = "Jump", ClapState = "clap", DrumState = "drumAnim", TruckState = "BabyTruckAnim",
        JumpingParameter = "jumping";

    /// <summary>Where the board goes when the playground opens.</summary>
    public static readonly Vector3 GridAway = new(0f, -10f, 0f);
    /// <summary>
    /// Where the ball and the pony are put back after their rides, and the ball's size there. The ball rests
    /// in the open by the ladder's foot, not behind the slide's chute, where no finger could find it.
    /// </summary>
    public static readonly Vector3 BallHome = new(1.6f, -2.3f, 0f), BallHomeScale = new(0.61f, 0.61f, 0.61f),
        PonyHome = new(-4.52f, -1.06f, 0f);
    /// <summary>Where the truck and the car come back after the mat has shown them.</summary>
    public static readonly Vector3 TruckHome = new(5.64f, -0.17f, 0f), CarHome = new(4.86f, -0.4f, 0f);
    public static readonly Vector3 PressedKey = new(1f, 1.2f, 1f);

    /// <summary>
    /// The character's one size in the playground, whoever it is, standing, riding and coming back: a child
    /// who grew on the pony or shrank to a speck on the slide would not look like the same child. The scene
    /// draws each puppet so that, at this size, the girl and the boy are alike and the baby is the smallest.
    /// </summary>
    public static readonly Vector3 PlayScale = new(0.41f, 0.41f, 0.41f);
    /// <summary>The character's size at the top of the slide, whoever it is: its playground size.</summary>
    public static readonly Vector3 SlideScale = PlayScale;

    /// <summary>The six rides.</summary>
    public enum Ride { Jumper, Peeng, Ball, Pony, Horse, Wood }

    /// <summary>Per character: where it stands, its size, and its seat on each toy (in ride order), then its rest.</summary>
    public readonly record struct Placement(Vector3 At, Vector3 Scale);

    private static Vector3 P(float x, float y) => new(x, y, 0f);
    private static Placement At(float x, float y) => new(P(x, y), PlayScale);

    /// <summary>Where each character stands in the playground, and comes back to after every ride.</summary>
    public static readonly Placement[] Playground = { At(-0.58f, -1.3f), At(-0.58f, -1.3f), At(-0.22f, -2.5f) };

    /// <summary>
    /// Seats, indexed [character][ride]. The girl's puppet is built like the boy's, so at one size she takes
    /// his seats; each seat keeps the hips where the toy's seat is. The baby's puppet is drawn from the hips,
    /// so its seats are the toys' seats themselves.
    /// </summary>
    public static readonly Placement[][] Seats =
    {
        BoySeats(),
        BoySeats(),
        new[] { At(-1.8f, -1.1f), At(-0.23f, -0.82f), At(0.0f, -1.81f), At(-4.54f, -0.71f), At(5.19f, -1.61f), At(1.9f, -0.3f) },
    };

    private static Placement[] BoySeats() =>
        new[] { At(-2.0f, -0.42f), At(0f, 0.08f), At(-0.27f, -0.85f), At(-4.43f, 0.1f), At(5.27f, -0.45f), At(1.932f, 0.62f) };

    /// <summary>Where the character comes back to after a ride: where it stood before.</summary>
    public static readonly Vector3[] RestAt = { Playground[0].At, Playground[1].At, Playground[2].At };

    /// <summary>The ride states played on the character's parent, indexed [ride - 1][character] (the jumper has none).</summary>
    public static readonly string[][] RideStates =
    {
        new[] { "peengAnimation", "peengAnimation2", "peengAnimation3" },
        new[] { "ballAnimation", "ballAnimation2", "ballAnimation3" },
        new[] { "PonyAnimation", "PonyAnimation2", "PonyAnimation3" },
        new[] { "JumpingHorse", "JumpingHorse2", "JumpingHorse3" },
        new[] { "WoodAnim", "WoodAnim2", "WoodAnim3" },
    };

    /// <summary>How long each ride's state plays, in ride order (the jumper's is its own routine).</summary>
    public static readonly float[] RideTimes = { 7f, 8f, 6f, 6f, 14f, 6f };

    /// <summary>
    /// The jumper has no row, hence the minus one: Ride.Pony is 3, so character 1 gets
    /// RideStates[2][1], "PonyAnimation2". Passing Ride.Jumper would index -1 and throw.
    /// </summary>
    public static string RideState(Ride ride, int character) => RideStates[(int)ride - 1][character];

    /// <summary>
    /// The sound manager must exist before a method here plays a sound; the exclamation mark only
    /// quiets the compiler and checks nothing at run time.
    /// </summary>
    private static SoundManager Bank => SoundManager.Instance!;
    private Animator? CharacterAnimator => CurrentCharacter.GetComponent<Animator>();
    private Animator? ParentAnimator => CharacterParent.GetComponent<Animator>();

    /// <summary>The character's place in the tables, or -1 for a figure of another name.</summary>
    private int CharacterIndex => Array.IndexOf(CharacterNames, CurrentCharacter.Name);

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted() => CurrentCharacter.SetActive(true);

    // ---- The puzzle ----

    public void MatchImage(SceneObject piece, SceneObject shadow)
    {
        // Retagging comes first because Drag3 reads this tag: a done silhouette is no longer
        // hidden when the piece is let go, and it no longer matches a new contact, so a piece is
        // counted once.
        shadow.Tag = DoneTag;
        Visuals.EnableBoxCollider(piece, false);
        Visuals.EnableBoxCollider(shadow, false);
        var tool = piece.GetComponent<Drag3>();
        if (tool != null) tool.isStop = true;
        Tween.MoveTo(piece, shadow.Transform.Position, 0.3f, Ease.Linear);
        // Waitt first waits 0.3 s, the length of the move above; change the two together or the
        // swap happens before the piece has arrived.
        StartRoutine(Waitt(piece, shadow));
    }

    private IEnumerator Waitt(SceneObject piece, SceneObject shadow)
    {
        yield return Wait.Seconds(0.3f);
        Bank.CompletionSound.Play();
        var at = shadow.Transform.Position;
        ApplyEffect.Transform.Position = at;
        ApplyEffect.Play();
        // The silhouette, turned white, stays on the board in place of the piece, which is hidden
        // on the next line.
        Visuals.SetColor(shadow, Color.White);
        piece.SetActive(false);
        yield return Wait.Seconds(0.2f);
        // The count rises 0.5 s after the match (0.3 s of sliding and 0.2 s more), so it lags
        // behind the done tag.
        counter++;
    }

    // ---- The playground ----

    public void SecondPart()
    {
        // This starts a loop that never ends by itself, so each call to SecondPart adds another
        // one.
        StartRoutine(HandAnimation());
        fullScreenEffect.Play();
        Tween.MoveTo(grid, GridAway, 0.3f, Ease.Linear, local: true);
        Swings.SetActive(true);
        foreach (var s in Shadows) s.SetActive(false);
        CurrentCharacter.SetActive(true);
        // Both animators are off while the tweens below set position and size; startanim turns the
        // character's own back on.
        SetAnimators(character: false, parent: false);
        int c = CharacterIndex;
        // A character missing from the tables keeps its place and size, but the rest of the
        // opening still runs.
        if (c >= 0)
        {
            Tween.MoveTo(CurrentCharacter, Playground[c].At, 0.3f, Ease.Linear, local: true);
            Tween.ScaleTo(CurrentCharacter, Playground[c].Scale, 0.5f);
        }
        StartRoutine(startanim());
    }

    private IEnumerator startanim()
    {
        // Slightly longer than the 0.5 s scale tween in SecondPart, so the animator returns only
        // after the character has settled.
        yield return Wait.Seconds(0.6f);
        SetAnimators(character: true, parent: null);
    }

    private IEnumerator HandAnimation()
    {
        // Shows one randomly drawn hand at a time and draws again every 6 s. A ride hides the hand
        // at once, but the loop keeps running, so a hand comes back at the next turn.
        while (true)
        {
            HideHands();
            if (Hands.Length > 0) Hands[World.Random.Range(0, Hands.Length)].SetActive(true);
            yield return Wait.Seconds(6f);
        }
    }

    private void HideHands()
    {
        foreach (var h in Hands) h.SetActive(false);
    }

    /// <summary>
    /// Null leaves that animator as it is, while true or false switches it; a figure without an
    /// Animator is passed over.
    /// </summary>
    private void SetAnimators(bool? character, bool? parent)
    {
        var a = CharacterAnimator;
        if (a != null && character.HasValue) a.Enabled = character.Value;
        var p = ParentAnimator;
        if (p != null && parent.HasValue) p.Enabled = parent.Value;
    }

    public void Jumper(SceneObject toy) => StartRide(Ride.Jumper, toy);
    public void PeengClick(SceneObject toy) => StartRide(Ride.Peeng, toy);
    public void BallClick(SceneObject toy) => StartRide(Ride.Ball, toy);
    public void PonyClick(SceneObject toy) => StartRide(Ride.Pony, toy);
    public void JumpingHorseClick(SceneObject toy) => StartRide(Ride.Horse, toy);
    public void WoodClick(SceneObject toy) => StartRide(Ride.Wood, toy);

    /// <summary>The two sounds a ride silences as it starts.</summary>
    private static (AudioSource, AudioSource) Silenced(Ride ride, SoundManager b) => ride switch
    {
        Ride.Jumper => (b.SlideSound, b.Movement),
        Ride.Horse => (b.JumpSound, b.SlideSound),
        Ride.Wood => (b.Movement, b.JumpSound),
        _ => (b.SlideSound, b.JumpSound),
    };

    /// <summary>
    /// Tells a waiting routine whether its ride is still the latest one started.
    /// </summary>
    private bool IsCurrent(Ride ride) => ride switch
    {
        Ride.Jumper => Jumping,
        Ride.Peeng => isPeeng,
        Ride.Ball => isBall,
        Ride.Pony => isPony,
        Ride.Horse => isJump,
        _ => isWood,
    };

    private void StartRide(Ride ride, SceneObject toy)
    {
        var (a, b) = Silenced(ride, Bank);
        a.Stop();
        b.Stop();
        HideHands();
        // The jumper is left out because MoveWait clears this switch itself just before playing
        // the jump state.
        if (ride != Ride.Jumper) CharacterAnimator?.SetBool(JumpingParameter, true);
        foreach (var other in Jhole)
            if (!ReferenceEquals(other, toy)) Visuals.EnableBoxCollider(other, true);
        // Changing the flags is what interrupts an earlier ride: its routine is not stopped, but
        // finds its flag false after its current wait.
        Jumping = ride == Ride.Jumper;
        isPeeng = ride == Ride.Peeng;
        isBall = ride == Ride.Ball;
        isPony = ride == Ride.Pony;
        isJump = ride == Ride.Horse;
        isWood = ride == Ride.Wood;
        if (ride != Ride.Wood)
        {
            // The wooden slide skips this block, leaving the character's rotation and
            // ExtraCharacter untouched.
            Tween.RotateTo(CurrentCharacter, Vector3.Zero, 0.5f);
            ExtraCharacter.SetActive(false);
        }
        if (ride == Ride.Peeng) SetAnimators(character: null, parent: false);

        int c = CharacterIndex;
        // Without a table row there is no seat to go to, so neither the tweens nor the ride
        // routine start.
        if (c < 0) return;
        if (ride == Ride.Jumper) SetAnimators(character: false, parent: false);
        else if (ride != Ride.Peeng) SetAnimators(character: null, parent: false);
        // Must equal the first wait of the routine started below: 0.5 s in MoveWait, 1 s in
        // RideWait.
        float time = ride == Ride.Jumper ? 0.5f : 1f;
        var seat = Seats[c][(int)ride];
        Tween.MoveTo(CurrentCharacter, seat.At, time, Ease.Linear, local: true);
        Tween.ScaleTo(CurrentCharacter, seat.Scale, time);
        StartRoutine(ride switch
        {
            Ride.Jumper => MoveWait(toy),
            Ride.Peeng => PeengWait(toy),
            Ride.Ball => ballWait(toy),
            Ride.Pony => PonyWait(toy),
            Ride.Horse => HorseWait(toy),
            _ => WoodWait(toy),
        });
    }

    /// <summary>
    /// Left alone, the plate is punched 3, 4, 5 and 6 s after the press and the burst comes at 7 s.
    /// If another ride starts at 3.4 s, the wait ends at 4 s without a punch, and the collider and
    /// closing sounds follow immediately.
    /// </summary>
    private IEnumerator MoveWait(SceneObject toy)
    {
        yield return Wait.Seconds(0.5f);
        var bank = Bank;
        bank.JumpSound.Play();
        SetAnimators(character: true, parent: false);
        var animator = CharacterAnimator;
        animator?.SetBool(JumpingParameter, false);
        animator?.Play(JumpState);
        // Once another ride has taken over, the jumper skips straight to its finish.
        if (Jumping)
        {
            yield return Wait.Seconds(2.5f);
            if (Jumping) Tween.PunchScale(plate, new Vector3(0.8f, 0.8f, 0.92f), 0.2f);
        }
        for (int i = 0; i < 3 && Jumping; i++)
        {
            yield return Wait.Seconds(1f);
            if (Jumping) Tween.PunchScale(plate, new Vector3(0.8f, 0.8f, 0.95f), 0.2f);
        }
        if (Jumping)
        {
            yield return Wait.Seconds(1f);
            if (Jumping) fullScreenEffect.Play();
        }
        Visuals.EnableBoxCollider(toy, true);
        bank.JumpSound.Stop();
        bank.HappySound.Play();
        bank.CompletionSound.Play();
    }

    private IEnumerator PeengWait(SceneObject toy) => RideWait(Ride.Peeng, toy);
    private IEnumerator ballWait(SceneObject toy) => RideWait(Ride.Ball, toy);
    private IEnumerator PonyWait(SceneObject toy) => RideWait(Ride.Pony, toy);
    private IEnumerator HorseWait(SceneObject toy) => RideWait(Ride.Horse, toy);
    private IEnumerator WoodWait(SceneObject toy) => RideWait(Ride.Wood, toy);

    private IEnumerator RideWait(Ride ride, SceneObject toy)
    {
        yield return Wait.Seconds(1f);
        var bank = Bank;
        int c = CharacterIndex;
        (ride is Ride.Ball or Ride.Horse ? bank.HappySound : ride == Ride.Wood ? bank.SlideSound : bank.Movement).Play();
        if (ride == Ride.Wood) Tween.ScaleTo(CurrentCharacter, SlideScale, 0.5f);
        SetAnimators(character: false, parent: true);
        ParentAnimator?.Play(RideState(ride, c));
        yield return Wait.Seconds(RideTimes[(int)ride]);

        if (ride == Ride.Wood) bank.SlideSound.Stop();
        else if (ride != Ride.Horse) bank.Movement.Stop();
        bank.CompletionSound.Play();
        if (ride != Ride.Ball) Visuals.EnableBoxCollider(toy, true);
        if (!IsCurrent(ride)) yield break;
        if (ride == Ride.Ball) Visuals.EnableBoxCollider(toy, true);
        fullScreenEffect.Play();
        SetAnimators(character: false, parent: false);
        switch (ride)
        {
            case Ride.Ball:
                Tween.MoveTo(toy, BallHome, 0.5f, Ease.Linear, local: true);
                Tween.ScaleTo(toy, BallHomeScale, 0.5f);
                break;
            case Ride.Pony:
                Tween.MoveTo(toy, PonyHome, 0.5f, Ease.Linear, local: true);
                Tween.ScaleTo(toy, Vector3.One, 0.5f);
                break;
            case Ride.Horse:
                Tween.RotateTo(toy, Vector3.Zero, 0.5f);
                Tween.RotateTo(CurrentCharacter, Vector3.Zero, 0.5f);
                break;
            case Ride.Wood:
                Tween.RotateTo(CurrentCharacter, Vector3.Zero, 0.5f);
                break;
        }
        Tween.MoveTo(CurrentCharacter, RestAt[c], 0.5f, Ease.Linear, local: true);
        // Back at the size it rode at, which is the size it stood at.
        Tween.ScaleTo(CurrentCharacter, PlayScale, 0.5f);
        yield return Wait.Seconds(0.5f);
        SetAnimators(character: true, parent: false);
        if (ride != Ride.Horse) bank.HappySound.Play();
    }

    // ---- Playing along ----

    public void PianoClick()
    {
        // Resetting all the keys first leaves only the latest one stretched to 1.2 in height. With
        // nothing selected they all stay at normal size, though the sound and the clap still play.
        foreach (var key in pianoPiece) key.Transform.LocalScale = Vector3.One;
        var pressed = World.Ui.Selected;
        if (pressed != null) pressed.Transform.LocalScale = PressedKey;
        Bank.BlastSound.Play();
        CharacterAnimator?.Play(ClapState);
    }

    public void toyanim(SceneObject toy, SceneObject item)
    {
        var shown = item.GetComponent<SpriteRenderer>();
        var picture = toy.GetComponent<SpriteRenderer>();
        if (shown != null)
        {
            // The item borrows the toy's sprite while the toy itself is hidden; a toy without a
            // renderer gives it a null sprite.
            shown.Sprite = picture?.Sprite;
            shown.Enabled = true;
        }
        // Off until toyanim2 turns it on again after 4 s, when the item's picture is hidden too.
        Visuals.EnableBoxCollider(item, false);
        CharacterAnimator?.Play(TruckState);
        toy.SetActive(false);
        StartRoutine(toyanim2(toy, item));
    }

    private IEnumerator toyanim2(SceneObject toy, SceneObject item)
    {
        yield return Wait.Seconds(4f);
        // The position is set before the toy is shown, so it reappears at its home and not where
        // it was dropped. These are world positions, unlike the local ones of the rides, and a toy
        // of another name returns where it was.
        if (toy.Name == TruckName) toy.Transform.Position = TruckHome;
        if (toy.Name == CarName) toy.Transform.Position = CarHome;
        toy.SetActive(true);
        Visuals.ShowSprite(item, false);
        Visuals.EnableBoxCollider(item, true);
    }

    public void PlayDrum(SceneObject toy)
    {
        // The drum is hidden while the character plays the drum state, and drumWait shows it again
        // after 4 s.
        toy.SetActive(false);
        CharacterAnimator?.Play(DrumState);
        StartRoutine(drumWait(toy));
    }

    private IEnumerator drumWait(SceneObject toy)
    {
        yield return Wait.Seconds(4f);
        toy.SetActive(true);
    }

    public void Home()
    {
        // Both settings are written before the load is requested, so they are already in place
        // when the selection scene opens.
        var s = World.Settings;
        s.SetInt(SettingsKeys.Home, 1);
        s.SetInt(SettingsKeys.Adsd, 1);
        World.Scenes.Load(SceneNames.Selection);
    }
}
