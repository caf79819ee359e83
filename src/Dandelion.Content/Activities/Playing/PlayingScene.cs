using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;
using static Dandelion.Game.PlayingManager;

namespace Dandelion.Content.Scenes;

/// <summary>
/// Toy playing ("PlayingLevel"): a puzzle board of four toy pieces over the playground; once every piece
/// sits in its place the board slides away and the playground opens: six ride toys, a train on the hill,
/// a piano, a drum, a truck and a car for the play mat, a friend who waves.
/// </summary>
public static class PlayingScene
{
    // Drawing layers, back to front.
    private const int GroundOrder = -100, TrackOrder = -60, TrainOrder = -50, BackToyOrder = 40, ToyOrder = 60,
        MatOrder = 80, CharacterOrder = 200, FrontToyOrder = 320, BoardOrder = 400, ShadowOrder = 410, PieceOrder = 430,
        PuzzleCharacterOrder = 460, EffectOrder = 600;

    /// <summary>The playground, and with it the character's space, sits left of the middle so the right edge has room for the loose toys.</summary>
    public static readonly Vector3 PlaygroundAt = new(-1.5f, 0f, 0f);

    public static void Build(World world)
    {
        Common.Place(world);
        // The piano sounds through the bank's blast slot: a note, never a pop; each key sets its own.
        SoundBankBuilder.Build(world, configure: o => o.Recipe(nameof(SoundManager.BlastSound), SoundRecipes.PianoKeys[0]));
        var managerObject = world.CreateObject("PlayingManager");
        var m = managerObject.AddComponent<PlayingManager>();

        Kit.Sprite(world, "Playground", "Playing/playground.svg", new Vector3(0, 0, 10), GroundOrder);
        var parent = BuildCharacters(world, m);
        BuildPlayground(world, m, parent);
        BuildBoard(world, m);
        BuildEffects(world, m);

        var canvas = Kit.Canvas(world);
        Common.HomeButton(canvas, m.Home);
    }

    // ---- The characters ----

    /// <summary>Where the character waits beside the board, and its size there.</summary>
    private static readonly Vector3 BesideBoard = new(-5.75f, -2.4f, 0f);
    private const float PuzzleScale = 0.42f;

    private static SceneObject BuildCharacters(World world, PlayingManager m)
    {
        var parent = Kit.Empty(world, "CharacterParent", PlaygroundAt);
        m.CharacterParent = parent;
        int chosen = Cast.Current(world.Settings, CharacterNames.Length);
        for (int i = 0; i < CharacterNames.Length; i++)
        {
            var rig = CharacterRig.Build(world, new RigOptions
            {
                Name = CharacterNames[i],
                Character = i,
                Position = BesideBoard,
                Scale = PuzzleScale,
                // Over the board while the puzzle is out; the board is gone before the first ride.
                BaseOrder = PuzzleCharacterOrder,
                Parent = parent,
                // The controller sizes and seats the puppet; a tap's squeeze would fight its tweens.
                Tappable = false,
                States = CharacterStates(),
                Transitions = { ("idle", "ride", JumpingParameter, true), ("ride", "idle", JumpingParameter, false) },
                Extras = { (DrumProp, "", new Vector3(0f, -1.3f, 0f)) },
            });
            Kit.Sprite(rig.FindChild(DrumProp)!, "Drum", "Playing/drum.svg", Vector3.Zero, PuzzleCharacterOrder + 20, 1.1f);
            DrawSmaller(rig, ArtFactors[i], out var hips);
            if (ArtFactors[i] != 1f) Stand(rig, i, hips, BesideBoard, PuzzleScale);
            rig.FindChild(DrumProp)!.SetActive(false);
            var drumming = rig.AddComponent<DrumOnlyWhileDrumming>();
            drumming.Drum = rig.FindChild(DrumProp);
            drumming.Beat = SoundBankBuilder.SourceOn(rig, "drum", loop: true);
            rig.SetActive(false);
            if (i == chosen) m.CurrentCharacter = rig;
        }
        parent.AddComponent<Animator>().Enabled = false;
        foreach (var (state, clip) in RideClips(parent)) parent.GetComponent<Animator>()!.AddState(state, clip);
        return parent;
    }

    public const string DrumProp = "DrumProp";

    /// <summary>
    /// How big each puppet is drawn inside its placed and sized object, boy, girl, baby. The controller gives
    /// the three one size; the baby is drawn smaller here, and hips first on its seats, so that at one size
    /// it is the little one beside the others in every ride and state, the friend who waves included.
    /// </summary>
    private static readonly float[] ArtFactors = { 1f, 1f, LittleOne };

    /// <summary>The baby's puppet beside the others', at the same size.</summary>
    private const float LittleOne = 0.8f;

    /// <summary>
    /// Draws the puppet smaller with its hips on the object's own point, where the controller seats it, and
    /// leaves the object alone: its place and size are the controller's. The body's own place and scale are
    /// the puppet's moves, so its parts move in instead.
    /// </summary>
    private static void DrawSmaller(SceneObject rig, float factor, out Vector3 hips)
    {
        var body = rig.FindChild(RigPose.Body)!;
        hips = body.Transform.LocalPosition;
        if (factor == 1f) return;
        for (int k = 0; k < body.ChildCount; k++) Shrink(body.GetChild(k).Transform, factor, -hips);
        if (rig.FindChild(DrumProp) is { } drum) Shrink(drum.Transform, factor, -hips * factor);
    }

    /// <summary>
    /// Places a puppet drawn smaller, at the size the others have, so it stands with its feet on the grass
    /// where theirs would be at that spot.
    /// </summary>
    private static void Stand(SceneObject rig, int character, Vector3 hips, Vector3 at, float scale)
    {
        float factor = ArtFactors[character];
        float feet = -CharacterRig.Sets[character].CanvasHeight / 2f / Kit.CanvasUnitsPerWorld;
        float shown = scale * factor;
        rig.Transform.LocalScale = new Vector3(scale, scale, 1f);
        rig.Transform.LocalPosition = at + new Vector3(0f, scale * feet - shown * (feet - hips.Y), 0f);
    }

    /// <summary>Scales a part's place and size by the factor, then moves it by the shift.</summary>
    private static void Shrink(Transform t, float factor, Vector3 shift)
    {
        t.LocalPosition = t.LocalPosition * factor + shift;
        t.LocalScale *= new Vector3(factor, factor, 1f);
    }

    /// <summary>The scene's own moves: bouncing on the jumper, drumming, cheering the toy on the mat.</summary>
    private static List<(string, Func<RigPose, AnimationClip>)> CharacterStates() => new()
    {
        (JumpState, p =>
        {
            var body = p.RestOf(RigPose.Body);
            var up = new Vector3(0, 1.1f, 0);
            var clip = new AnimationClip(JumpState, 1f, loop: true)
                .Position(RigPose.Body, (0f, body), (0.5f, body + up), (1f, body))
                .Rotation(RigPose.ArmLeft, (0f, -30f), (0.5f, -150f), (1f, -30f))
                .Rotation(RigPose.ArmRight, (0f, 30f), (0.5f, 150f), (1f, 30f))
                .Rotation(RigPose.LegLeft, (0f, 0f), (0.5f, -15f), (1f, 0f))
                .Rotation(RigPose.LegRight, (0f, 0f), (0.5f, 15f), (1f, 0f));
            return clip;
        }),
        (DrumState, p => CharacterRig.OneShot(DrumState, 4f)
            .Active(DrumProp, (0f, true), (3.9f, false))
            .Rotation(RigPose.ArmLeft, Beat(-20f, -70f))
            .Rotation(RigPose.ArmRight, Beat(70f, 20f))
            .Rotation(RigPose.Head, (0f, 0f), (1f, 6f), (2f, -6f), (3f, 6f), (4f, 0f))),
        (TruckState, p =>
        {
            var body = p.RestOf(RigPose.Body);
            var up = new Vector3(0, 0.35f, 0);
            return CharacterRig.OneShot(TruckState, 2.4f)
                .Position(RigPose.Body, (0f, body), (0.3f, body + up), (0.6f, body), (0.9f, body + up), (1.2f, body), (2.4f, body))
                .Rotation(RigPose.ArmRight, (0f, 0f), (0.3f, 120f), (1.8f, 110f), (2.4f, 0f))
                .Rotation(RigPose.ArmLeft, (0f, 0f), (0.3f, -40f), (1.8f, -30f), (2.4f, 0f))
                .Scale(RigPose.Mouth, (0f, Vector3.One), (0.3f, new Vector3(1.2f, 1.3f, 1f)), (2.4f, Vector3.One));
        }),
    };

    /// <summary>Sticks going up and down, twice a second, for four seconds.</summary>
    private static (float, float)[] Beat(float up, float down)
    {
        var keys = new (float, float)[17];
        for (int i = 0; i < keys.Length; i++) keys[i] = (i * 0.25f, i % 2 == 0 ? up : down);
        keys[^1] = (4f, 0f);
        return keys;
    }

    // ---- The ride states on the character's parent: the character and its toy move together ----

    // The toys' places in the playground (the character's space); the seats are the controller's.
    private static readonly Vector3 JumperAt = new(-2.0f, -2.2f, 0f), PeengAt = new(0f, 1.0f, 0f),
        HorseAt = new(5.2f, -1.3f, 0f), SlideAt = new(2.11f, -0.96f, 0f), SlideArt = new(0.75f + SlideClear, -0.1f, 0f);
    /// <summary>The swing's seat hangs from this point of the swing.</summary>
    private static readonly Vector3 SwingPivot = new(0f, 1.98f, 0f);
    /// <summary>
    /// The slide stands this far right of where the seat at its top would put it, clear of the swing's leg;
    /// the character steps along the platform to the chute before going down.
    /// </summary>
    private const float SlideClear = 0.45f;
    /// <summary>Where a slide ends, from the top: down the chute to its foot.</summary>
    private static readonly Vector3 SlideDrop = new(2.1f, -1.45f, 0f);

    private static string Path(string toy) => "Swings/" + toy;

    private static IEnumerable<(string, AnimationClip)> RideClips(SceneObject parent)
    {
        for (int c = 0; c < CharacterNames.Length; c++)
        {
            string who = CharacterNames[c];
            var seats = Seats[c];
            yield return Clip(Ride.Peeng, c, clip => SwingKeys(clip, who, seats[(int)Ride.Peeng].At));
            yield return Clip(Ride.Ball, c, clip => BallKeys(clip, who, seats[(int)Ride.Ball].At));
            yield return Clip(Ride.Pony, c, clip => RockKeys(clip, who, seats[(int)Ride.Pony].At, PonyHome, PonyName, 12f, 1.5f));
            yield return Clip(Ride.Horse, c, clip => SpringKeys(clip, who, seats[(int)Ride.Horse].At));
            yield return Clip(Ride.Wood, c, clip => SlideKeys(clip, who, seats[(int)Ride.Wood].At));
        }
        _ = parent;
    }

    private static (string, AnimationClip) Clip(Ride ride, int character, Action<AnimationClip> keys)
    {
        string state = RideState(ride, character);
        var clip = new AnimationClip(state, RideTimes[(int)ride], loop: false);
        keys(clip);
        return (state, clip);
    }

    /// <summary>Swinging: the seat swings from the top bar, the character on it along the same arc.</summary>
    private static void SwingKeys(AnimationClip clip, string who, Vector3 seat)
    {
        var pivot = PeengAt + SwingPivot;
        float r = pivot.Y - seat.Y;
        float[] angles = { 0f, 22f, 0f, -22f };
        int n = (int)(RideTimes[(int)Ride.Peeng] / 0.5f);
        var seatKeys = new (float, float)[n + 1];
        var at = new (float, Vector3)[n + 1];
        var turn = new (float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = i == n ? 0f : angles[i % angles.Length];
            float rad = a * MathF.PI / 180f;
            seatKeys[i] = (i * 0.5f, a);
            at[i] = (i * 0.5f, new Vector3(pivot.X + r * MathF.Sin(rad), pivot.Y - r * MathF.Cos(rad), 0f));
            turn[i] = (i * 0.5f, a);
        }
        clip.Rotation(Path(PeengName) + "/Pivot", seatKeys).Position(who, at).Rotation(who, turn);
    }

    /// <summary>The hopper ball rolls under the character and the two bounce together.</summary>
    private static void BallKeys(AnimationClip clip, string who, Vector3 seat)
    {
        var under = seat + new Vector3(0.1f, -1.0f, 0f);
        var ballAt = new List<(float, Vector3)> { (0f, BallHome), (0.6f, under) };
        var riderAt = new List<(float, Vector3)> { (0f, seat), (0.6f, seat) };
        var hop = new Vector3(0, 0.55f, 0);
        for (float t = 0.6f; t < RideTimes[(int)Ride.Ball] - 0.4f; t += 0.8f)
        {
            ballAt.Add((t + 0.4f, under + hop));
            ballAt.Add((t + 0.8f, under));
            riderAt.Add((t + 0.4f, seat + hop));
            riderAt.Add((t + 0.8f, seat));
        }
        clip.Position(Path(BallName), ballAt.ToArray())
            .Scale(Path(BallName), (0f, BallHomeScale), (0.6f, new Vector3(0.95f, 0.95f, 1f)))
            .Position(who, riderAt.ToArray());
    }

    /// <summary>Rocking to and fro, the character tipping with its toy.</summary>
    private static void RockKeys(AnimationClip clip, string who, Vector3 seat, Vector3 toyAt, string toy, float degrees, float period)
    {
        var tilt = new List<(float, float)>();
        var rider = new List<(float, Vector3)>();
        float length = RideTimes[(int)Ride.Pony];
        for (float t = 0f; t <= length + 0.001f; t += period / 2f)
        {
            int k = (int)MathF.Round(t / (period / 2f));
            float a = t >= length - 0.01f ? 0f : (k % 2 == 0 ? 0f : (k % 4 == 1 ? degrees : -degrees));
            tilt.Add((t, a));
            float rad = a * MathF.PI / 180f;
            var arm = seat - toyAt;
            rider.Add((t, toyAt + new Vector3(arm.X * MathF.Cos(rad) - arm.Y * MathF.Sin(rad), arm.X * MathF.Sin(rad) + arm.Y * MathF.Cos(rad), 0f)));
        }
        clip.Rotation(Path(toy), tilt.ToArray()).Rotation(who, tilt.ToArray()).Position(who, rider.ToArray());
    }

    /// <summary>Bouncing on the spring horse, a little nod at every bounce.</summary>
    private static void SpringKeys(AnimationClip clip, string who, Vector3 seat)
    {
        var horse = new List<(float, Vector3)>();
        var rider = new List<(float, Vector3)>();
        var nod = new List<(float, float)>();
        var up = new Vector3(0, 0.4f, 0);
        float length = RideTimes[(int)Ride.Horse];
        for (float t = 0f; t < length - 0.01f; t += 1f)
        {
            horse.Add((t, HorseAt)); horse.Add((t + 0.5f, HorseAt + up));
            rider.Add((t, seat)); rider.Add((t + 0.5f, seat + up * 1.15f));
            nod.Add((t, -5f)); nod.Add((t + 0.5f, 6f));
        }
        horse.Add((length, HorseAt)); rider.Add((length, seat)); nod.Add((length, 0f));
        clip.Position(Path(HorseName), horse.ToArray()).Rotation(Path(HorseName), nod.ToArray())
            .Position(who, rider.ToArray()).Rotation(who, nod.ToArray());
    }

    /// <summary>Down the slide: a little wiggle at the top, a whoosh down the chute, a hop at its foot.</summary>
    private static void SlideKeys(AnimationClip clip, string who, Vector3 seat)
    {
        var top = seat + new Vector3(SlideClear, 0f, 0f);
        var foot = top + SlideDrop;
        var hop = new Vector3(0, 0.3f, 0);
        clip.Position(who, (0f, seat), (0.6f, top), (0.8f, top + new Vector3(0.1f, 0.05f, 0)), (2.0f, foot), (2.4f, foot + hop), (2.8f, foot), (6f, foot))
            .Rotation(who, (0f, 0f), (0.8f, -30f), (2.0f, -30f), (2.3f, 0f), (6f, 0f));
    }

    // ---- The playground ----

    private static void BuildPlayground(World world, PlayingManager m, SceneObject parent)
    {
        var swings = Kit.Empty(parent, "Swings", Vector3.Zero);
        m.Swings = swings;
        BuildTrain(swings);
        var jumper = BuildJumper(swings, m);
        var peeng = BuildSwing(swings);
        // The ball rests by the ladder's foot, in front of the slide; the rider is drawn over it when it bounces.
        var ball = RideToy(swings, BallName, "Playing/hopper_ball.svg", BallHome, ToyOrder, BallHomeScale.X, box: 0.8f);
        var pony = RideToy(swings, PonyName, "Playing/pony.svg", PonyHome, ToyOrder, 1f);
        var horse = RideToy(swings, HorseName, "Playing/spring_horse.svg", HorseAt, ToyOrder, 1f);
        var slide = BuildSlide(swings);
        m.Jhole = new[] { jumper, peeng, ball, pony, horse, slide };
        m.Hands = m.Jhole.Select(t => Effects.HintHand(world, t.Name + "Hand", t.Transform.Position + HandOffset, active: false)).ToArray();
        BuildPlayAlong(world, m, swings);
        BuildFriend(world, m, swings);
        swings.SetActive(false);
    }

    private static readonly Vector3 HandOffset = new(0.3f, 0.4f, 0f);

    /// <summary>A toy that is only pressed: it stays where it stands and starts its ride.</summary>
    private static SceneObject RideToy(SceneObject swings, string name, string art, Vector3 at, int order, float scale, float box = 0.85f)
    {
        var toy = Kit.Sprite(swings, name, art, at, order, scale);
        Kit.BoxFromSprite(toy, box);
        toy.AddComponent<Drag3>().isStop = true;
        return toy;
    }

    /// <summary>The slide answers all over its picture, ladder and chute: the ball rests in the open beside it.</summary>
    private static SceneObject BuildSlide(SceneObject swings) =>
        RideToy(swings, WoodName, "Playing/slide.svg", SlideAt + SlideArt, BackToyOrder, 1f, box: 0.9f);

    private static SceneObject BuildJumper(SceneObject swings, PlayingManager m)
    {
        var jumper = RideToy(swings, JumperName, "Playing/trampoline.svg", JumperAt, ToyOrder, 1f);
        m.plate = Kit.Sprite(jumper, "plate", "Playing/trampoline_bed.svg", new Vector3(0, 0.42f, 0), ToyOrder + 1);
        return jumper;
    }

    /// <summary>The swing: its frame is the toy; the seat hangs from a pivot under the top bar.</summary>
    private static SceneObject BuildSwing(SceneObject swings)
    {
        var peeng = RideToy(swings, PeengName, "Playing/swing_frame.svg", PeengAt, BackToyOrder + 5, 1f);
        var pivot = Kit.Empty(peeng, "Pivot", SwingPivot);
        Kit.Sprite(pivot, "Seat", "Playing/swing_seat.svg", new Vector3(0, -1.85f, 0), CharacterOrder - 5);
        return peeng;
    }

    /// <summary>The train on the hill: round the world and back in one lap.</summary>
    private static void BuildTrain(SceneObject swings)
    {
        Kit.Sprite(swings, "Track", "Playing/track.svg", new Vector3(1.5f, 1.55f, 0), TrackOrder);
        var train = Kit.Empty(swings, TrainName, TrainHome);
        var engine = Kit.Sprite(train, "Engine", "Playing/train.svg", Vector3.Zero, TrainOrder, 0.7f);
        Kit.Box(train, new Vector2(2.6f, 1.4f));
        train.AddComponent<Drag3>().isStop = true;
        train.AddComponent<WhistleWhenOff>().Whistle = SoundBankBuilder.SourceOn(train, "trainWhistle");
        var lap = train.AddComponent<LegacyAnimation>();
        lap.PlayAutomatically = false;
        lap.Clip = new AnimationClip("lap", TrainLapTime)
            .Position(engine.Name, (0f, Vector3.Zero), (3.8f, new Vector3(-15.5f, 0, 0)), (3.85f, new Vector3(5.5f, 0, 0)), (TrainLapTime, Vector3.Zero))
            .Active(engine.Name, (0f, true), (3.8f, false), (3.86f, true))
            .Rotation(engine.Name, (0f, 0f), (0.2f, 3f), (0.4f, -2f), (0.6f, 0f));
    }

    private static readonly Vector3 TrainHome = new(8f, 2.3f, 0f);
    /// <summary>One lap, well inside the nine seconds the train rests its collider.</summary>
    public const float TrainLapTime = 7.5f;

    /// <summary>The piano, the drum, the truck and the car, and the mat the two go on.</summary>
    private static void BuildPlayAlong(World world, PlayingManager m, SceneObject swings)
    {
        var drum = Kit.Sprite(swings, DrumName, "Playing/drum.svg", new Vector3(0.2f, -3.9f, 0), FrontToyOrder, 0.6f);
        Kit.BoxFromSprite(drum, 0.9f);
        drum.AddComponent<Drag>().isStop = true;

        var mat = Kit.Sprite(swings, "PlayMat", "Playing/mat.svg", new Vector3(4.3f, -3.75f, 0), MatOrder);
        var item = Kit.Sprite(mat, ItemName, "Playing/truck.svg", new Vector3(0, 0.1f, 0), MatOrder + 2, 0.65f);
        item.GetComponent<SpriteRenderer>()!.Enabled = false;
        Kit.Box(item, new Vector2(4.4f, 2f));

        foreach (var (name, art, home, scale) in new[] { (CarName, "Playing/car.svg", CarHome, 0.5f), (TruckName, "Playing/truck.svg", TruckHome, 0.6f) })
        {
            var toy = Kit.Sprite(swings, name, art, home - PlaygroundAt, FrontToyOrder + 5, scale);
            toy.Tag = DropTag;
            Kit.BoxFromSprite(toy, 0.9f);
            toy.AddComponent<Drag>();
        }
        BuildPiano(world, m, swings);
    }

    private static void BuildPiano(World world, PlayingManager m, SceneObject swings)
    {
        // The keys are controls, so the piano has a canvas of its own that shows with the playground.
        var canvas = world.CreateObject("PianoCanvas", swings);
        canvas.Transform.Position = Vector3.Zero;
        canvas.Transform.LocalScale = new Vector3(1f / Kit.CanvasUnitsPerWorld, 1f / Kit.CanvasUnitsPerWorld, 1f);
        canvas.AddComponent<Canvas>().SortingOrder = -1;
        var piano = Kit.Image(canvas, "Piano", "Playing/piano.svg", PianoAt, new Vector2(512, 208));
        var keys = new SceneObject[7];
        for (int i = 0; i < keys.Length; i++)
        {
            // No wiggle: the pressed key's stretch is its answer, and it must stay until the next key.
            var key = Kit.Image(piano, "Key" + i, "Playing/piano_key.svg", new Vector2(-186 + i * 62, -12), new Vector2(56, 120), raycast: true);
            var button = key.AddComponent<Button>();
            // The key's own note goes into the slot the controller plays, just before it plays it.
            var note = SoundLibrary.Default.Get(SoundRecipes.PianoKeys[i]);
            button.AddClick(() => { if (SoundManager.Instance is { } bank) bank.BlastSound.Clip = note; });
            button.AddClick(m.PianoClick);
            keys[i] = key;
        }
        m.pianoPiece = keys;
    }

    /// <summary>The piano's place in canvas units, bottom left.</summary>
    private static readonly Vector2 PianoAt = new(-620, -420);

    private static void BuildFriend(World world, PlayingManager m, SceneObject swings)
    {
        int friend = (Cast.Current(world.Settings, CharacterNames.Length) + 1) % CharacterNames.Length;
        var at = new Vector3(8.7f, -2.6f, 0);
        m.ExtraCharacter = CharacterRig.Build(world, new RigOptions
        {
            Name = "ExtraCharacter",
            Character = friend,
            Position = at,
            Scale = PlayScale.X,
            BaseOrder = CharacterOrder - 40,
            Parent = swings,
            IdleState = "waving",
            States = { ("waving", p => new AnimationClip("waving", 1.4f, loop: true)
                .Rotation(RigPose.ArmRight, (0f, 120f), (0.35f, 150f), (0.7f, 120f), (1.05f, 150f), (1.4f, 120f))
                .Rotation(RigPose.Head, (0f, 0f), (0.7f, 5f), (1.4f, 0f))) },
        });
        // A baby friend is the little one too, beside a chosen boy or girl.
        DrawSmaller(m.ExtraCharacter, ArtFactors[friend], out var hips);
        if (ArtFactors[friend] != 1f) Stand(m.ExtraCharacter, friend, hips, at, PlayScale.X);
    }

    // ---- The puzzle ----

    /// <summary>The pieces' pictures, by piece number; the board's frames, and the tray's spots in the order the pieces lie there.</summary>
    private static readonly string[] PieceArt = { "Playing/truck.svg", "Playing/drum.svg", "Playing/car.svg", "Playing/hopper_ball.svg" };
    private static readonly Vector3[] Frames = { new(-3.78f, 1.67f, 0), new(-0.44f, 1.67f, 0), new(-3.78f, -1.11f, 0), new(-0.44f, -1.11f, 0) };
    private static readonly Vector3[] TraySpots = { new(4.25f, -0.35f, 0), new(4.35f, 2.1f, 0), new(2.7f, -1.7f, 0), new(2.65f, 1.1f, 0) };
    private const float PieceScale = 0.65f;
    /// <summary>The board's frames, one per piece: "Spot0" holds silhouette "0".</summary>
    public const string SpotName = "Spot";
    private static readonly Color ShadowTint = new(0.36f, 0.3f, 0.32f, 0.75f);

    private static void BuildBoard(World world, PlayingManager m)
    {
        var board = Kit.Sprite(world, "grid", "Playing/board.svg", new Vector3(0.6f, 0.35f, 0), BoardOrder);
        m.grid = board;
        var shadows = new SceneObject[PieceArt.Length];
        for (int i = 0; i < PieceArt.Length; i++)
        {
            string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Each silhouette waits, hidden, in its frame's spot.
            var spot = Kit.Empty(board, SpotName + name, Frames[i]);
            var shadow = Kit.Sprite(spot, name, PieceArt[i], Vector3.Zero, ShadowOrder, PieceScale);
            shadow.Tag = ShadowTag;
            shadow.GetComponent<SpriteRenderer>()!.Color = ShadowTint;
            Kit.BoxFromSprite(shadow, 0.6f);
            shadow.SetActive(false);
            shadows[i] = shadow;

            var piece = Kit.Sprite(board, name, PieceArt[i], TraySpots[i], PieceOrder + i, PieceScale);
            piece.Tag = PieceTag;
            Kit.BoxFromSprite(piece, 0.7f);
            piece.AddComponent<Drag3>();
            // The first piece points the way: a hand on it until it is picked up.
            if (i == 0) piece.AddComponent<HintUntilPressed>().Hand = Effects.HintHand(world, "PieceHint", piece.Transform.Position, PieceOrder + 10);
        }
        m.Shadows = shadows;
        board.AddComponent<PlaygroundOpener>().Manager = m;
    }

    private static void BuildEffects(World world, PlayingManager m)
    {
        m.ApplyEffect = Effects.Sparkles(world, "ApplyEffect", Vector3.Zero, Palette.Sun, EffectOrder, burst: 20);
        m.fullScreenEffect = Effects.Celebration(world);
    }
}
