/*
 * Runs the playing level with a scripted finger and simulated time, and checks what its manager,
 * sounds, animators and colliders show at chosen moments. A test starts through Playing, which
 * opens the scene at the silhouette board, or through Playground, which goes on to call SecondPart
 * and lets the opening settle. It then presses named objects and reads the outcome through Manager
 * and Bank. Timed rides are followed with a Clock made after the first press and are checked just
 * before and just after an expected moment, so a changed duration fails on one side. The jumper
 * plays on the character's own animator and the other rides on its parent's, so many checks turn
 * on which of the two is enabled.
 */
using Dandelion.Content.Audio;
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class PlayingRulesTests : FreshGame
{
    /// <summary>
    /// Tuple elements are evaluated left to right, so the scene is already open when Finger is
    /// read. Character 2 is the baby, whose seats and rest spot the ride tests expect.
    /// </summary>
    private (World, ScriptedFinger) Playing(int character = 2) => (Open(SceneNames.PlayingLevel, character, settle: 0.5f), Finger);

    /// <summary>The scene with the playground open and settled.</summary>
    private (World, ScriptedFinger) Playground(int character = 2)
    {
        var (world, finger) = Playing(character);
        // Calling SecondPart directly skips the fitting of the four pieces, so a ride test does
        // not depend on the board. The run after it matters too: the opening sets off
        // fullScreenEffect, and later checks that it is not playing would fail while it lasts.
        Manager.SecondPart();
        world.Run(4.5f); // the opening's confetti has fallen
        return (world, finger);
    }

    /// <summary>
    /// Looked up anew at each use, so it follows the scene that is open now. The two animators
    /// below go through it and follow the current character in the same way.
    /// </summary>
    private static PlayingManager Manager => Instance<PlayingManager>();
    private static Animator CharacterAnimator => Manager.CurrentCharacter.GetComponent<Animator>()!;
    private static Animator ParentAnimator => Manager.CharacterParent.GetComponent<Animator>()!;
    /// <summary>
    /// The object must have a BoxCollider; without one this throws instead of returning false.
    /// </summary>
    private static bool ColliderOn(SceneObject o) => o.GetComponent<BoxCollider>()!.Enabled;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void TheBabyInThePlaygroundIsDrawnWhollyOnScreenAboveTheBottomEdge()
    {
        var (world, _) = Playground(character: 2);
        var baby = Manager.CurrentCharacter;
        Assert.Equal("BabyParent", baby.Name);
        var cam = world.Camera;
        // The camera's position is the middle of the view, so each edge lies half the height or
        // width away from it.
        float bottom = cam.Position.Y - cam.Height / 2, top = cam.Position.Y + cam.Height / 2;
        float left = cam.Position.X - cam.Width / 2, right = cam.Position.X + cam.Width / 2;
        float lowest = float.MaxValue;
        foreach (var part in Drawn(baby))
        {
            var s = part.GetComponent<SpriteRenderer>()!.Sprite!;
            // The corners are given as fractions of the sprite. All four are tried because a part
            // may be turned or scaled, and then any corner can be the lowest.
            foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
            {
                // Taking the pivot off first measures the corner from the part's own origin. With
                // a pivot of (0.5, 0.5) and a width of 2, u = 1 gives x = 1 and u = 0 gives x =
                // -1, before ToWorld places it in the scene.
                var p = part.Transform.ToWorld(new Vector2((u - s.Pivot.X) * s.Width, (v - s.Pivot.Y) * s.Height));
                // The sides and the top are checked corner by corner; the bottom waits for the
                // lowest corner of all parts, since it needs a margin of 0.3.
                Assert.True(p.X > left && p.X < right && p.Y < top, $"{part.Name} reaches {p}");
                lowest = MathF.Min(lowest, p.Y);
            }
        }
        // Each part is drawn on the whole puppet canvas, so this is the canvas's edge, below the feet.
        Assert.True(lowest > bottom + 0.3f, $"the baby's drawing reaches down to {lowest}, the screen's edge is {bottom}");
    }

    /// <summary>
    /// Walks the tree depth first, parent before children. An inactive object ends its whole
    /// branch, while an active one whose renderer is missing, disabled or without a sprite is left
    /// out but its children are still visited. Callers may therefore rely on a sprite being there.
    /// </summary>
    private static IEnumerable<SceneObject> Drawn(SceneObject o)
    {
        if (!o.ActiveSelf) yield break;
        if (o.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null }) yield return o;
        for (int k = 0; k < o.ChildCount; k++)
            foreach (var d in Drawn(o.GetChild(k))) yield return d;
    }

    [Fact]
    public void AMatchedPieceSnapsFreezesAndItsSilhouetteTurnsWhite()
    {
        var (world, finger) = Playing();
        var m = Manager;
        var piece = PlayingMoments.Piece(1);
        var shadow = m.Shadows[1];
        // Let go about 0.45 units off the silhouette (the root of 0.4² + 0.2²), so the match has
        // to accept a near miss and the snap has a distance to cover.
        finger.Carry(piece, shadow.Transform.Position + new Vector3(0.4f, 0.2f, 0), holdFrames: 1);
        Assert.Equal("done", shadow.Tag);
        // Both colliders go off at the drop itself, before the snap has ended, so neither object
        // can be touched during the move.
        Assert.False(ColliderOn(piece) || ColliderOn(shadow));
        Assert.True(piece.GetComponent<Drag3>()!.isStop);
        Assert.NotEqual(Color.White, shadow.GetComponent<SpriteRenderer>()!.Color);
        // By now the snap is over, and the piece has handed over to its silhouette: the piece is
        // hidden and the silhouette is white.
        world.Run(0.32f);
        Near(shadow.Transform.Position, piece.Transform.Position, 0.01f);
        Assert.True(Bank.CompletionSound.IsPlaying);
        Assert.True(m.ApplyEffect.IsPlaying);
        Near(shadow.Transform.Position, m.ApplyEffect.Transform.Position);
        Assert.Equal(Color.White, shadow.GetComponent<SpriteRenderer>()!.Color);
        Assert.False(piece.ActiveSelf);
        Assert.True(shadow.ActiveSelf, "a fitted silhouette stays");
        // The count lags behind the picture: still 0 at 0.32 s, when the silhouette is already
        // white, and 1 by 0.57 s. Code that waits for the counter must allow for this.
        Assert.Equal(0, m.counter);
        world.Run(0.25f);
        Assert.Equal(1, m.counter);
    }

    [Fact]
    public void ASilhouetteShowsOnlyWhileItsPieceIsHeldAndTakesNoOtherPiece()
    {
        var (world, finger) = Playing();
        var m = Manager;
        var piece = PlayingMoments.Piece(0);
        // Carrying the piece to where it already lies, without release, amounts to just holding
        // it, so the silhouette's appearance comes from the press and not from nearness.
        finger.Carry(piece, piece.Transform.Position, holdFrames: 1, release: false);
        Assert.True(m.Shadows[0].ActiveSelf);
        Assert.All(m.Shadows.Skip(1), s => Assert.False(s.ActiveSelf));
        finger.Lift(piece.Transform.Position);
        Assert.False(m.Shadows[0].ActiveSelf);

        // Onto another piece's place: nothing fits, the piece goes home.
        var home = piece.Transform.Position;
        // This carry ends with a release, on the silhouette of index 3 while the piece is index 0.
        // A fit has to go by the pairing, not just by being close to some silhouette.
        finger.Carry(piece, m.Shadows[3].Transform.Position);
        Assert.All(m.Shadows, s => Assert.NotEqual("done", s.Tag));
        // The way home takes time, so the position is compared after a second. The collider must
        // be on as well, or the child could not try the piece again.
        world.Run(1f);
        Near(home, piece.Transform.Position);
        Assert.True(ColliderOn(piece));
    }

    [Fact]
    public void TheLastPieceOpensThePlaygroundOnceASecondLater()
    {
        var (world, finger) = Playing();
        var m = Manager;
        PlayingMoments.Fit(finger, 3);
        world.Run(2f);
        Assert.False(m.Swings.ActiveSelf, "three pieces are not all");
        PlayingMoments.Fit(finger, 4);
        Assert.Equal(4, m.counter);
        // The opening is pinned between 0.8 s and 1.1 s after the counter is found at 4.
        world.Run(0.8f);
        Assert.False(m.Swings.ActiveSelf);
        world.Run(0.3f);
        Assert.True(m.Swings.ActiveSelf);
        Assert.True(m.fullScreenEffect.IsPlaying);
        // Asked once only: a playground put away again stays away.
        m.Swings.SetActive(false);
        // Three seconds is well beyond the one-second wait, so a second opening would have shown
        // by now.
        world.Run(3f);
        Assert.False(m.Swings.ActiveSelf);
    }

    /// <summary>The boy's spot as written; the girl at the boy's spot and size, the baby at its spot at the one size (drawn smaller).</summary>
    public static TheoryData<int, Vector3, Vector3> Placements() => new()
    {
        { 0, new(-0.58f, -1.3f, 0), new(0.41f, 0.41f, 0.41f) },
        { 1, new(-0.58f, -1.3f, 0), new(0.41f, 0.41f, 0.41f) },
        { 2, new(-0.22f, -2.5f, 0), new(0.41f, 0.41f, 0.41f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ThePlaygroundPlacesEachCharacterAtItsSpot(int character, Vector3 at, Vector3 scale)
    {
        var (world, _) = Playing(character);
        var m = Manager;
        // SecondPart is called here rather than through Playground, whose 4.5 s run would pass
        // over the moments checked below.
        m.SecondPart();
        // Both animators are off while the character is being placed. Its own comes back between
        // 0.55 s and 0.65 s, after it has reached its spot; the parent's stays off until a ride
        // needs it.
        Assert.False(CharacterAnimator.Enabled || ParentAnimator.Enabled);
        world.Run(0.55f);
        Near(at, m.CurrentCharacter.Transform.LocalPosition);
        Near(scale, m.CurrentCharacter.Transform.LocalScale, 0.01f);
        Near(new Vector3(0, -10, 0), m.grid.Transform.LocalPosition);
        Assert.False(CharacterAnimator.Enabled);
        world.Run(0.1f);
        Assert.True(CharacterAnimator.Enabled);
        Assert.False(ParentAnimator.Enabled);
    }

    /// <summary>Each ride: its toy, the two sounds it stops, its flag, whether the character's own animator stops, its move time and first state.</summary>
    public static TheoryData<string, string, string, string, bool, float, string> Rides() => new()
    {
        { "Jummper", nameof(SoundManager.SlideSound), nameof(SoundManager.Movement), nameof(PlayingManager.Jumping), true, 0.5f, "Jump" },
        { "Peeng", nameof(SoundManager.SlideSound), nameof(SoundManager.JumpSound), nameof(PlayingManager.isPeeng), false, 1f, "peengAnimation3" },
        { "ball", nameof(SoundManager.SlideSound), nameof(SoundManager.JumpSound), nameof(PlayingManager.isBall), false, 1f, "ballAnimation3" },
        { "Ponyhorse", nameof(SoundManager.SlideSound), nameof(SoundManager.JumpSound), nameof(PlayingManager.isPony), false, 1f, "PonyAnimation3" },
        { "JumpingHorse", nameof(SoundManager.JumpSound), nameof(SoundManager.SlideSound), nameof(PlayingManager.isJump), false, 1f, "JumpingHorse3" },
        { "woodSwing", nameof(SoundManager.Movement), nameof(SoundManager.JumpSound), nameof(PlayingManager.isWood), false, 1f, "WoodAnim3" },
    };

    /// <summary>The baby's seat on each toy, as written.</summary>
    private static readonly Dictionary<string, Vector3> BabySeats = new()
    {
        ["Jummper"] = new(-1.8f, -1.1f, 0), ["Peeng"] = new(-0.23f, -0.82f, 0), ["ball"] = new(0f, -1.81f, 0),
        ["Ponyhorse"] = new(-4.54f, -0.71f, 0), ["JumpingHorse"] = new(5.19f, -1.61f, 0), ["woodSwing"] = new(1.9f, -0.3f, 0),
    };

    /// <summary>
    /// Finds the sound by field name through reflection, so the name must be that of a public field
    /// of SoundManager. The table uses nameof, which keeps the names in step when a field is
    /// renamed.
    /// </summary>
    private static AudioSource Sound(string name) => (AudioSource)typeof(SoundManager).GetField(name)!.GetValue(Bank)!;

    [Theory]
    [MemberData(nameof(Rides))]
    public void ARideStopsItsSoundsSetsItsFlagSeatsTheCharacterAndPlays(string toy, string stop1, string stop2, string flag,
        bool stopsCharacter, float moveTime, string state)
    {
        var (world, finger) = Playground();
        var m = Manager;
        string[] all = { nameof(SoundManager.SlideSound), nameof(SoundManager.Movement), nameof(SoundManager.JumpSound) };
        // All three are started first, so that silence afterwards proves the ride stopped a sound,
        // and the one still heard proves it did not stop them all.
        foreach (var s in all) Sound(s).Play();
        var pressed = Named(world, toy);
        finger.Tap(pressed);

        Assert.False(Sound(stop1).IsPlaying || Sound(stop2).IsPlaying);
        // Single picks the sound the row does not list. For "Peeng", which stops SlideSound and
        // JumpSound, that is Movement.
        Assert.True(Sound(all.Single(s => s != stop1 && s != stop2)).IsPlaying);
        Assert.All(m.Hands, h => Assert.False(h.ActiveSelf));
        string[] flags = { nameof(m.Jumping), nameof(m.isPeeng), nameof(m.isBall), nameof(m.isPony), nameof(m.isJump), nameof(m.isWood) };
        // Exactly one flag may be true after a press, so a ride has to clear the others as well as
        // set its own.
        foreach (var f in flags) Assert.Equal(f == flag, (bool)typeof(PlayingManager).GetField(f)!.GetValue(m)!);
        Assert.Equal(!stopsCharacter, CharacterAnimator.Enabled);
        // The parent's animator stays off while the character travels to the toy, and is on once a
        // ride that uses it begins.
        Assert.False(ParentAnimator.Enabled);
        Assert.False(ColliderOn(pressed));
        Assert.All(m.Jhole.Where(t => t != pressed), t => Assert.True(ColliderOn(t)));
        // Both sides are negated: for "woodSwing" the left is false, so ExtraCharacter must be
        // active; for the other toys it must be hidden.
        Assert.Equal(toy != "woodSwing", !m.ExtraCharacter.ActiveSelf);

        var seat = BabySeats[toy];
        // Half the move time first, then the rest plus 0.1 s. For "Peeng" that is 0.5 s and 0.6 s,
        // so the ride is looked at 1.1 s after the tap.
        world.Run(moveTime * 0.5f);
        Assert.True(Vector3.Distance(seat, m.CurrentCharacter.Transform.LocalPosition) > 0.01f, "still on its way");
        world.Run(moveTime * 0.5f + 0.1f);
        // Only the jumper's arrival is compared with its seat. For the other toys the seat serves
        // the halfway check, and the ride's state on the parent's animator shows that the move is
        // over.
        if (toy == "Jummper") Near(seat, m.CurrentCharacter.Transform.LocalPosition);
        var animator = toy == "Jummper" ? CharacterAnimator : ParentAnimator;
        Assert.Equal(state, animator.CurrentState);
        Assert.True(animator.Enabled);
    }

    /// <summary>Runs the world on to this many seconds after the press that started the clock.</summary>
    private sealed class Clock(World world)
    {
        /// <summary>
        /// Seconds run through this clock since it was made. Time run in any other way is not
        /// counted.
        /// </summary>
        private float _t;
        public void To(float t)
        {
            // Takes a time since the start, not a step, and runs the difference: To(0.45) and then
            // To(0.55) runs 0.1 s. Times must therefore be given in rising order.
            world.Run(t - _t);
            _t = t;
        }
    }

    /// <summary>
    /// The plate rests at scale one, so any scale off by more than the tolerance counts as a bounce
    /// in progress.
    /// </summary>
    private static bool Bounced(SceneObject plate) => Vector3.Distance(plate.Transform.LocalScale, Vector3.One) > 1e-3f;

    [Fact]
    public void AnUninterruptedJumperBouncesFourTimesAndCheersAtSevenSeconds()
    {
        var (world, finger) = Playground();
        var m = Manager;
        var jumper = Named(world, "Jummper");
        finger.Tap(jumper);
        var clock = new Clock(world);
        clock.To(0.45f);
        Assert.False(Bank.JumpSound.IsPlaying);
        clock.To(0.55f);
        Assert.True(Bank.JumpSound.IsPlaying);
        Assert.Equal("Jump", CharacterAnimator.CurrentState);
        Assert.False(CharacterAnimator.GetBool("jumping"));
        foreach (float at in new[] { 3f, 4f, 5f, 6f })
        {
            // Looking just before each bounce also proves that the plate has come back to rest
            // since the one before.
            clock.To(at - 0.05f);
            Assert.False(Bounced(m.plate), $"no bounce just before {at} s");
            bool bounced = false;
            // A bounce passes quickly, so the plate is sampled frame by frame for 0.15 s and one
            // hit is enough; a single look could miss it.
            for (float t = at; t <= at + 0.15f; t += 1f / 60f)
            {
                clock.To(t);
                bounced |= Bounced(m.plate);
            }
            Assert.True(bounced, $"a bounce at {at} s");
        }
        clock.To(6.95f);
        // Neither may be true yet: the jumper gets its touch back together with the celebration,
        // not earlier.
        Assert.False(m.fullScreenEffect.IsPlaying || ColliderOn(jumper));
        clock.To(7.05f);
        Assert.True(m.fullScreenEffect.IsPlaying && ColliderOn(jumper));
        Assert.True(Bank.HappySound.IsPlaying && Bank.CompletionSound.IsPlaying);
        Assert.False(Bank.JumpSound.IsPlaying);
    }

    [Fact]
    public void AnotherRideWithinHalfASecondOfTheJumperCutsItShort()
    {
        var (world, finger) = Playground();
        var m = Manager;
        var jumper = Named(world, "Jummper");
        finger.Tap(jumper);
        var clock = new Clock(world);
        // The jumper's move takes 0.5 s, so at 0.2 s the character is still on its way and the
        // jumper's routine has yet to start its jump.
        clock.To(0.2f);
        finger.Tap(Named(world, "Peeng"));
        // Just past the end of the jumper's move. Its routine still resumes and sets the Jump
        // state, but finding another ride taken it goes straight to its ending: jump sound off,
        // closing sounds on, touch back.
        clock.To(0.55f);
        Assert.Equal("Jump", CharacterAnimator.CurrentState);
        Assert.False(Bank.JumpSound.IsPlaying, "played, then stopped at once");
        Assert.True(Bank.HappySound.IsPlaying && Bank.CompletionSound.IsPlaying);
        Assert.True(ColliderOn(jumper));
        // Runs past 7 s, when an uninterrupted jumper would have cheered, so a bounce or
        // celebration left over from the cut ride would be caught.
        for (float t = 1f; t <= 7.2f; t += 0.1f)
        {
            clock.To(t);
            Assert.False(Bounced(m.plate), $"no bounce at {t} s");
            Assert.False(m.fullScreenEffect.IsPlaying, $"no celebration at {t} s");
        }
    }

    [Fact]
    public void ThePonyTakenDuringTheSwingPlaysOnWhileTheSwingRoutineEnds()
    {
        var (world, finger) = Playground();
        var m = Manager;
        var swing = Named(world, "Peeng");
        finger.Tap(swing);
        var clock = new Clock(world);
        clock.To(4f);
        var before = m.CurrentCharacter.Transform.LocalPosition;
        finger.Tap(Named(world, "Ponyhorse"));
        clock.To(4.3f);
        Assert.True(Vector3.Distance(before, m.CurrentCharacter.Transform.LocalPosition) > 0.2f, "the character heads for the pony at once");
        // The swing's routine is not cancelled by the pony; it runs to its own end about 9 s after
        // its press, here pinned between 8.85 s and 9.05 s.
        clock.To(8.85f);
        Assert.False(Bank.CompletionSound.IsPlaying);
        clock.To(9.05f);
        // The swing's touch has been back since the pony was taken, so the completion sound is
        // what marks the end of the routine.
        Assert.True(ColliderOn(swing) && Bank.CompletionSound.IsPlaying);
        Assert.False(Bank.Movement.IsPlaying);
        // The swing's ending must leave the newer ride alone: the pony's flag, animator and state
        // stand, and there is no celebration yet.
        Assert.True(m.isPony);
        Assert.True(ParentAnimator.Enabled);
        Assert.Equal("PonyAnimation3", ParentAnimator.CurrentState);
        Assert.False(m.fullScreenEffect.IsPlaying);
        // The pony was pressed at 4 s, so its celebration is due about 7 s later, at 11 s.
        clock.To(11.05f);
        Assert.True(m.fullScreenEffect.IsPlaying);
        clock.To(11.6f);
        // Back where the baby stood in the playground, not the written rest spot beside it.
        Near(new Vector3(-0.22f, -2.5f, 0), m.CurrentCharacter.Transform.LocalPosition);
        Near(new Vector3(-4.52f, -1.06f, 0), Named(world, "Ponyhorse").Transform.LocalPosition);
        // The animators change places again at the end of a ride: the character's own on, the
        // parent's off.
        Assert.True(CharacterAnimator.Enabled && !ParentAnimator.Enabled);
        Assert.True(Bank.HappySound.IsPlaying);
    }

    [Fact]
    public void TheSpringHorseRidesFourteenSecondsAndEndsWithoutASecondGiggle()
    {
        var (world, finger) = Playground();
        var m = Manager;
        var horse = Named(world, "JumpingHorse");
        finger.Tap(horse);
        var clock = new Clock(world);
        clock.To(1.05f);
        Assert.True(Bank.HappySound.IsPlaying, "the happy sound opens the ride");
        Assert.Equal("JumpingHorse3", ParentAnimator.CurrentState);
        // The ride is one second of travel and fourteen of riding, so it ends 15 s after the
        // press.
        clock.To(14.95f);
        Assert.True(ParentAnimator.Enabled);
        Assert.False(ColliderOn(horse));
        clock.To(15.05f);
        Assert.True(ColliderOn(horse) && Bank.CompletionSound.IsPlaying && m.fullScreenEffect.IsPlaying);
        clock.To(15.6f);
        Near(new Vector3(-0.22f, -2.5f, 0), m.CurrentCharacter.Transform.LocalPosition);
        Near(Vector3.Zero, horse.Transform.LocalEulerAngles, 0.5f);
        // Unlike the pony, which ends with the happy sound, this ride plays it at the start.
        Assert.False(Bank.HappySound.IsPlaying);
        Assert.True(CharacterAnimator.GetBool("jumping"), "only the jumper lowers the ride switch");
    }

    [Fact]
    public void TheTrainPressedTwiceRunsOneLapAndRunsOnWhileHeld()
    {
        var (world, finger) = Playground();
        var train = Named(world, "Train");
        var lap = train.GetComponent<LegacyAnimation>()!;
        var home = train.Transform.Position;
        finger.Carry(train, home + new Vector3(-1f, 0, 0), holdFrames: 10, release: false);
        Assert.True(lap.IsPlaying, "held, it runs on");
        // The finger has moved a unit to the left, yet the train's position has not changed: a
        // press starts the lap, and holding does not drag it.
        Near(home, train.Transform.Position);
        Assert.Equal(PlayingManager.ClapState, CharacterAnimator.CurrentState);
        finger.Lift(home);
        var clock = new Clock(world);
        clock.To(3f);
        finger.Tap(train);
        // The clock started a third of a second after the first press.
        clock.To(PlayingScene.TrainLapTime - 0.6f);
        Assert.True(lap.IsPlaying);
        // With the clock a third of a second behind the press, the lap ends shortly before this
        // reading. Had the press at 3 s started it afresh, it would still be running.
        clock.To(PlayingScene.TrainLapTime);
        Assert.False(lap.IsPlaying, "the second press did not send it round again");
        Assert.False(ColliderOn(train));
        clock.To(9f + 0.1f); // the train rests its touch nine seconds
        Assert.True(ColliderOn(train));
    }

    [Fact]
    public void TheDrumIsInTheHandsOnlyWhileItIsPlayed()
    {
        var (world, finger) = Playground();
        var m = Manager;
        var inHands = m.CurrentCharacter.FindChild(PlayingScene.DrumProp)!;
        finger.Tap(Named(world, "toy3"));
        world.Run(0.3f);
        Assert.True(inHands.ActiveSelf);
        finger.Tap(m.pianoPiece[2]);
        // The piano press changes the character's state; one step is enough for the drum to follow
        // it out of the hands.
        world.Step();
        Assert.Equal(PlayingManager.ClapState, CharacterAnimator.CurrentState);
        Assert.False(inHands.ActiveSelf, "a clap on the piano puts the drum down");
    }

    [Fact]
    public void ARideStartingGivesTheToyOfTheRideBeforeItsTouchBackAtOnce()
    {
        var (world, finger) = Playground();
        var swing = Named(world, "Peeng");
        finger.Tap(swing);
        world.Run(2f);
        Assert.False(ColliderOn(swing), "the swing rests its touch while it is ridden");
        finger.Tap(Named(world, "Ponyhorse"));
        Assert.True(ColliderOn(swing), "taking the pony gives the swing back at once, not when its ride would have ended");
        Assert.False(ColliderOn(Named(world, "Ponyhorse")));
    }

    /// <summary>The toy piano's keys, left to right: C major from C5 up (Hz).</summary>
    private static readonly float[] Scale = { 523.25f, 587.33f, 659.26f, 698.46f, 783.99f, 880f, 987.77f };

    [Fact]
    public void EachPianoKeySoundsItsOwnNoteOfOneScale()
    {
        var (world, finger) = Playground();
        var m = Manager;
        // The count must match Scale, which is read with the same index below.
        Assert.Equal(7, m.pianoPiece.Length);
        for (int i = 0; i < m.pianoPiece.Length; i++)
        {
            finger.Tap(m.pianoPiece[i]);
            Assert.True(Bank.BlastSound.IsPlaying);
            // The keys share one audio source and swap its clip, so the note has to be read right
            // after its own tap, before the next key replaces it.
            var note = Bank.BlastSound.Clip!;
            Assert.NotEqual(SoundRecipes.Get("BlastSound"), SoundRecipes.Get(note.Name));
            // The nearest two notes, 659.26 and 698.46, are 39.2 Hz apart, so a tolerance of 0.5
            // cannot take one key for its neighbour.
            Assert.Equal(Scale[i], SoundRecipes.Get(note.Name).Layers[0].Pitch, 0.5f);
        }
    }

    /// <summary>
    /// Passes over a source that holds the clip but is silent, and returns null when none is
    /// sounding it, so null means "not heard" rather than "not there".
    /// </summary>
    private static AudioSource? Playing(SceneObject o, string clip)
    {
        foreach (var c in o.GetComponentsInChildren<AudioSource>())
            if (c.Clip?.Name == clip && c.IsPlaying) return c;
        return null;
    }

    [Fact]
    public void TheDrumBeatsWhilePlayedAndTheTrainWhistlesAsItSetsOff()
    {
        var (world, finger) = Playground();
        var m = Manager;
        finger.Tap(Named(world, "toy3"));
        world.Run(0.3f);
        Assert.NotNull(Playing(m.CurrentCharacter, "drum"));
        // 4.3 s after the press the drum's turn is over and its sound must have stopped with it.
        world.Run(4f);
        Assert.Null(Playing(m.CurrentCharacter, "drum"));

        var train = Named(world, "Train");
        finger.Tap(train);
        // Checked with no further time run, so the whistle has to start with the press itself.
        Assert.NotNull(Playing(train, "trainWhistle"));
    }

    [Fact]
    public void GoingHomeStoresTheVisitAndOpensTheSelection()
    {
        var (world, finger) = Playground();
        finger.Tap(Named(world, "HomeButton"));
        // No step is run after the tap: by the time it returns, the press has already led to the
        // selection scene.
        Assert.Equal("selection", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("home"));
    }
}
