/*
 * Assembles a jointed puppet from flat pictures that share one canvas, then gives it animation
 * states, face behaviours and tap reactions. A scene fills in the options; Build picks the art
 * set, nests head and limbs under the body, and notes where each joint rests. Those rest positions
 * must be complete before any clip is made, because position keys are absolute and start from
 * them. The clip code, the pose paths and the object names have to agree, since clips address
 * parts by path. The head can also be built alone under another parent, optionally with the hair
 * of the whole cast.
 */
using System.Numerics;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>What a scene asks of a character puppet.</summary>
public sealed class RigOptions
{
    public required string Name { get; init; }
    /// <summary>
    /// Position in CharacterRig.Sets; Build passes it through Clamp, so a bad stored value still
    /// gives a puppet.
    /// </summary>
    public int Character { get; init; }
    /// <summary>
    /// Local to Parent when there is one, since it is written to the root's local position.
    /// </summary>
    public Vector3 Position { get; init; }
    /// <summary>Scale of the whole puppet (1 = the art's own size, about 7.8 units tall).</summary>
    public float Scale { get; init; } = 0.6f;
    /// <summary>
    /// Parts draw at this value plus their CharacterPart number and the back hair at one less, so
    /// leave room on both sides when puppets overlap.
    /// </summary>
    public int BaseOrder { get; init; } = 100;
    public SceneObject? Parent { get; init; }
    /// <summary>Blinking eyes, pupils that follow the finger, talking lips.</summary>
    public bool FaceHelpers { get; init; } = true;
    /// <summary>A tap on the character plays a happy move and a giggle.</summary>
    public bool Tappable { get; init; } = true;
    /// <summary>
    /// Used both as the animator's starting state and as the state RigIdle holds for going back, so
    /// it must name a standard state or one from States.
    /// </summary>
    public string IdleState { get; init; } = "idle";
    /// <summary>Scene-specific states, built from the puppet's rest pose.</summary>
    public List<(string Name, Func<RigPose, AnimationClip> Clip)> States { get; init; } = new();
    /// <summary>Boolean parameters with transitions: (from, to, parameter, value).</summary>
    public List<(string From, string To, string Parameter, bool Value)> Transitions { get; init; } = new();
    /// <summary>Extra named children: (name, parent part path such as "Body/Head" or "", local position in world units).</summary>
    public List<(string Name, string Under, Vector3 Position)> Extras { get; init; } = new();
    /// <summary>The name of an extra under the head that blinks the eyes in place of the head itself.</summary>
    public string? BlinkOn { get; init; }
}

/// <summary>The rest pose of a built puppet, for writing clips: part paths and their rest positions.</summary>
public sealed class RigPose
{
    /// <summary>
    /// Paths run from the puppet's root and must match the object names given in Build, Joint and
    /// BuildHead; renaming a part means changing both.
    /// </summary>
    public const string Body = "Body";
    public const string Head = "Body/Head";
    public const string ArmLeft = "Body/ArmLeft";
    public const string ArmRight = "Body/ArmRight";
    public const string LegLeft = "Body/LegLeft";
    public const string LegRight = "Body/LegRight";
    public const string Mouth = "Body/Head/Mouth";
    public const string EyesClosed = "Body/Head/EyesClosed";

    /// <summary>
    /// Filled by Build with local positions for the body, the four limbs, the head and the mouth,
    /// before the first clip is written.
    /// </summary>
    internal readonly Dictionary<string, Vector3> Rest = new();

    /// <summary>
    /// A path that was not recorded, such as EyesClosed or an extra, reads as zero rather than
    /// failing, so a position key based on it starts at the parent's origin.
    /// </summary>
    public Vector3 RestOf(string path) => Rest.TryGetValue(path, out var v) ? v : Vector3.Zero;

    /// <summary>The clip name is used as the state's name too.</summary>
    public AnimationClip Clip(string name, float length, bool loop = false) => new(name, length, loop);
}

/// <summary>Builds the three characters as cut-out puppets from one set of rules.</summary>
public static class CharacterRig
{
    /// <summary>
    /// Build selects by place in this array, while the baby's extras and the hair names go by each
    /// set's Index, so the two numberings must stay in step.
    /// </summary>
    public static readonly CharacterArtSet[] Sets = { CharacterArt.Boy, CharacterArt.Girl, CharacterArt.Baby };

    /// <summary>How far the soles are below the puppet's own point, in world units at scale 1.</summary>
    public static float SoleBelowCentre(int character)
    {
        // Canvas y grows downwards, so soles below the middle give a positive distance. For
        // example, soles 300 canvas units under the middle give 300 / CanvasUnitsPerWorld; a scene
        // using a scaled puppet multiplies that by its scale.
        var set = Sets[Clamp(character)];
        return (set.SoleY - set.CanvasHeight / 2f) / Kit.CanvasUnitsPerWorld;
    }

    /// <summary>A stored character index outside the cast reads as the first character.</summary>
    public static int Clamp(int index) => Cast.Index(index, Sets.Length);

    /// <summary>A point on the art canvas, relative to another canvas point, in world units (y up).</summary>
    private static Vector3 Offset(CanvasPoint p, CanvasPoint from) =>
        new((p.X - from.X) / Kit.CanvasUnitsPerWorld, (from.Y - p.Y) / Kit.CanvasUnitsPerWorld, 0f);

    /// <summary>
    /// The canvas middle serves as the puppet root's origin and as the reference point for placing
    /// every full-canvas picture.
    /// </summary>
    private static CanvasPoint Centre(CharacterArtSet set) => new(set.CanvasWidth / 2f, set.CanvasHeight / 2f);

    /// <summary>
    /// The shift is the reverse of the joint's own offset: a joint 200 canvas units above the
    /// middle gets its picture moved down by 200 / CanvasUnitsPerWorld. Joint and picture together
    /// cancel out, so at rest all layers line up as drawn, yet each turns about its joint. The
    /// picture object is returned so that callers can hide it or add behaviours.
    /// </summary>
    private static SceneObject PartArt(World world, string name, string art, SceneObject joint, CanvasPoint jointAt,
        CharacterArtSet set, int order)
    {
        // Every part is drawn on the full canvas; shift it so the joint sits at the joint object's origin.
        return Kit.Sprite(joint, name, art, Offset(Centre(set), jointAt), order);
    }

    /// <summary>
    /// The numeric value of the enum is the layer, so reordering CharacterPart changes what is
    /// drawn in front.
    /// </summary>
    private static int Order(int baseOrder, CharacterPart part) => baseOrder + (int)part;

    public static SceneObject Build(World world, RigOptions options)
    {
        var set = Sets[Clamp(options.Character)];
        var root = world.CreateObject(options.Name, options.Parent);
        root.Transform.LocalPosition = options.Position;
        root.Transform.LocalScale = new Vector3(options.Scale, options.Scale, 1f);
        var pose = new RigPose();
        int b = options.BaseOrder;

        var centre = Centre(set);
        // The body hangs from the canvas middle, while limbs and head are measured from the body
        // pivot, because they are its children and move with it.
        var body = Kit.Empty(root, "Body", Offset(set.BodyPivot, centre));
        pose.Rest[RigPose.Body] = body.Transform.LocalPosition;
        PartArt(world, "BodyArt", set.Body, body, set.BodyPivot, set, Order(b, CharacterPart.Body));

        Joint(world, "LegLeft", set.LegLeft, set.HipLeft, body, set, Order(b, CharacterPart.LegLeft), pose, RigPose.LegLeft);
        Joint(world, "LegRight", set.LegRight, set.HipRight, body, set, Order(b, CharacterPart.LegRight), pose, RigPose.LegRight);
        Joint(world, "ArmLeft", set.ArmLeft, set.ShoulderLeft, body, set, Order(b, CharacterPart.ArmLeft), pose, RigPose.ArmLeft);
        Joint(world, "ArmRight", set.ArmRight, set.ShoulderRight, body, set, Order(b, CharacterPart.ArmRight), pose, RigPose.ArmRight);

        // When an extra is to do the blinking, the head is built without its own blinker, so two
        // of them don't drive the same closed eyes. Null hairs gives just this character's hair.
        var head = BuildHead(world, set, body, set.BodyPivot, b, options.FaceHelpers, hairs: null, blink: options.BlinkOn == null);
        pose.Rest[RigPose.Head] = head.Transform.LocalPosition;
        pose.Rest[RigPose.Mouth] = head.FindChild("Mouth")!.Transform.LocalPosition;

        foreach (var (name, under, position) in options.Extras)
        {
            // An empty path means the root, and a path that finds nothing falls back to the root
            // too, so a misspelt one shows up as an extra in the wrong place, not as an exception.
            var parent = under.Length == 0 ? root : root.Find(under) ?? root;
            var extra = Kit.Empty(parent, name, position);
            // BlinkOn has to equal the name of an extra, as this is the only place that then
            // attaches the blinker; with FaceHelpers off, nothing blinks.
            if (name == options.BlinkOn && options.FaceHelpers) extra.AddComponent<EyeClose>().closeEye = head.FindChild("EyesClosed")!;
        }

        var animator = root.AddComponent<Animator>();
        foreach (var clip in StandardClips(pose)) animator.AddState(clip.Name, clip);
        // The baby's two states are added even when it isn't tappable, so a scene can still play
        // them itself.
        if (set.Index == 2)
        {
            animator.AddState(BabyController.UpperState, BabyUpper(pose));
            animator.AddState(BabyController.LowerState, BabyLower(pose));
        }
        foreach (var (name, make) in options.States)
        {
            // The factory runs here, with the rest pose complete. The state is registered under
            // the name in the pair, whatever the clip itself is called. A clip that should return
            // to idle by itself needs the end event that OneShot adds; one from RigPose.Clip has
            // none.
            var clip = make(pose);
            animator.AddState(name, clip);
        }
        foreach (var (from, to, parameter, value) in options.Transitions) animator.AddTransition(from, to, parameter, value);
        animator.DefaultState = options.IdleState;
        // One-shot clips end with an event that names RigIdle.BackToIdle, so this component sits
        // on the same object as the animator and is told the same idle state.
        root.AddComponent<RigIdle>().IdleState = options.IdleState;

        if (options.Tappable)
        {
            var tap = Kit.Box(root, new Vector2(3.2f, 6.2f), new Vector2(0f, 0.2f));
            tap.Offset = new Vector2(0f, 0f);
            root.AddComponent<TapToPlay>().State = "happy";
            Kit.Wiggle(root, "HappySound2");
        }
        // The baby also gets two touch zones, both driving the one animator on the root. With each
        // box centred on its object, the upper covers y 0 to 3.2 and the lower -3.1 to -0.1, so
        // they don't overlap each other.
        if (set.Index == 2 && options.Tappable)
        {
            var upper = Kit.Empty(root, BabyController.UpperName, new Vector3(0, 1.6f, 0));
            Kit.Box(upper, new Vector2(3f, 3.2f));
            upper.AddComponent<BabyController>().anim = animator;
            var lower = Kit.Empty(root, BabyController.LowerName, new Vector3(0, -1.6f, 0));
            Kit.Box(lower, new Vector2(3f, 3f));
            lower.AddComponent<BabyController>().anim = animator;
            Kit.Wiggle(upper, "HappySound2");
            Kit.Wiggle(lower, "ToySound");
        }
        return root;
    }

    private static void Joint(World world, string name, string art, CanvasPoint at, SceneObject body, CharacterArtSet set,
        int order, RigPose pose, string path)
    {
        // An empty object at the shoulder or hip carries the rotation, and the picture hangs under
        // it. The name must equal the last step of the path, or clips will look for a part that
        // isn't there.
        var joint = Kit.Empty(body, name, Offset(at, set.BodyPivot));
        pose.Rest[path] = joint.Transform.LocalPosition;
        PartArt(world, name + "Art", art, joint, at, set, order);
    }

    /// <summary>
    /// The head with its face: eyes (open, closed, pupils), mouth on its own joint, cheeks and hair.
    /// With <paramref name="hairs"/> given, that list gets one hair object per character (the bath).
    /// </summary>
    public static SceneObject BuildHead(World world, CharacterArtSet set, SceneObject parent, CanvasPoint parentJoint,
        int baseOrder, bool faceHelpers, List<SceneObject>? hairs, bool blink = true)
    {
        // parentJoint is the canvas point where the parent's origin lies. Build passes the body
        // pivot; another caller must pass the point that fits its own parent, or the head lands
        // off the neck.
        var head = Kit.Empty(parent, "Head", Offset(set.Neck, parentJoint));
        var c = Centre(set);
        PartArt(world, "Face", set.Head, head, set.Neck, set, Order(baseOrder, CharacterPart.Head));
        PartArt(world, "Eyes", set.EyesOpen, head, set.Neck, set, Order(baseOrder, CharacterPart.EyesOpen));
        var pupilL = PartArt(world, "PupilLeft", set.PupilLeft, head, set.Neck, set, Order(baseOrder, CharacterPart.PupilLeft));
        var pupilR = PartArt(world, "PupilRight", set.PupilRight, head, set.Neck, set, Order(baseOrder, CharacterPart.PupilRight));
        var closed = PartArt(world, "EyesClosed", set.EyesClosed, head, set.Neck, set, Order(baseOrder, CharacterPart.EyesClosed));
        // Closed eyes start hidden and lie over the open ones; the blinker and the sleep clip are
        // what show them.
        closed.SetActive(false);
        // The mouth has a joint at its own centre so that scaling it for talking or eating
        // squeezes it in place; scaled about the neck, it would slide over the face.
        var mouth = Kit.Empty(head, "Mouth", Offset(set.MouthCenter, set.Neck));
        PartArt(world, "MouthArt", set.Mouth, mouth, set.MouthCenter, set, Order(baseOrder, CharacterPart.Mouth));
        PartArt(world, "Cheeks", set.Cheeks, head, set.Neck, set, Order(baseOrder, CharacterPart.Cheeks));

        if (hairs == null) AddHair(world, set, head, baseOrder);
        else
        {
            foreach (var s in Sets)
            {
                // Each hair is placed by its own set's neck point, so any of them sits on this
                // head's neck joint. They are listed in the order of Sets, and just the one
                // matching the head starts visible.
                var hair = AddHair(world, s, head, baseOrder);
                hair.Name = "Hair" + s.Index;
                hair.SetActive(s.Index == set.Index);
                hairs.Add(hair);
            }
        }

        if (faceHelpers)
        {
            if (blink) head.AddComponent<EyeClose>().closeEye = closed;
            head.AddComponent<LipsAnim>().Lips = mouth;
            pupilL.AddComponent<EyeMovement>();
            pupilR.AddComponent<EyeMovement>();
        }
        return head;
    }

    /// <summary>Hair: its own picture is the normal hair; child 0 the blow-dried look; child 1 the hair behind the head.</summary>
    private static SceneObject AddHair(World world, CharacterArtSet set, SceneObject head, int baseOrder)
    {
        var hair = PartArt(world, "Hair", set.Hair, head, set.Neck, set, Order(baseOrder, CharacterPart.Hair));
        // Both extra looks sit at zero offset because the hair picture is already shifted to the
        // joint. They are found by child position, so keep this creation order and add any new
        // child after them.
        var dried = Kit.Sprite(hair, "HairDried", set.HairDried, Vector3.Zero, Order(baseOrder, CharacterPart.HairDried));
        dried.SetActive(false);
        Kit.Sprite(hair, "HairBack", set.HairBack, Vector3.Zero, baseOrder - 1);
        return hair;
    }

    /// <summary>
    /// Runs lazily while Build loops over it, which is after the rest pose is filled. Looping clips
    /// end on the values they start with, so they repeat without a jump.
    /// </summary>
    private static IEnumerable<AnimationClip> StandardClips(RigPose p)
    {
        var body = p.RestOf(RigPose.Body);
        var mouth = p.RestOf(RigPose.Mouth);
        // Lifts are fractions of this half unit, in the puppet's own scale: happy rises 0.5 and
        // then 0.3, jump 0.8, walk 0.1. At the default scale of 0.6 the happy hop is 0.3 world
        // units.
        var up = new Vector3(0, 0.5f, 0);

        yield return new AnimationClip("idle", 2.4f, loop: true)
            .Scale(RigPose.Body, (0f, Vector3.One), (1.2f, new Vector3(1.015f, 0.985f, 1f)), (2.4f, Vector3.One))
            .Rotation(RigPose.Head, (0f, 0f), (0.6f, 3f), (1.8f, -3f), (2.4f, 0f))
            .Rotation(RigPose.ArmLeft, (0f, 0f), (1.2f, -3f), (2.4f, 0f))
            .Rotation(RigPose.ArmRight, (0f, 0f), (1.2f, 3f), (2.4f, 0f));

        // Left and right arms get opposite signs so that they mirror each other; the same sign
        // would swing both the same way.
        yield return OneShot("happy", 1.0f)
            .Position(RigPose.Body, (0f, body), (0.25f, body + up), (0.5f, body), (0.75f, body + up * 0.6f), (1f, body))
            .Rotation(RigPose.ArmLeft, (0f, 0f), (0.25f, -150f), (0.75f, -140f), (1f, 0f))
            .Rotation(RigPose.ArmRight, (0f, 0f), (0.25f, 150f), (0.75f, 140f), (1f, 0f))
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.25f, new Vector3(1.2f, 1.3f, 1f)), (1f, Vector3.One));

        yield return OneShot("clap", 1.2f)
            .Rotation(RigPose.ArmLeft, (0f, 0f), (0.2f, -60f), (0.4f, -20f), (0.6f, -60f), (0.8f, -20f), (1.0f, -60f), (1.2f, 0f))
            .Rotation(RigPose.ArmRight, (0f, 0f), (0.2f, 60f), (0.4f, 20f), (0.6f, 60f), (0.8f, 20f), (1.0f, 60f), (1.2f, 0f));

        yield return OneShot("wave", 1.4f)
            .Rotation(RigPose.ArmRight, (0f, 0f), (0.3f, 150f), (0.55f, 120f), (0.8f, 150f), (1.05f, 120f), (1.4f, 0f))
            .Rotation(RigPose.Head, (0f, 0f), (0.4f, 6f), (1.4f, 0f));

        // The body is back at rest by 0.6 and holds until 0.8, which leaves a short landing before
        // the return to idle.
        yield return OneShot("jump", 0.8f)
            .Position(RigPose.Body, (0f, body), (0.3f, body + up * 1.6f), (0.6f, body), (0.8f, body))
            .Rotation(RigPose.LegLeft, (0f, 0f), (0.3f, -15f), (0.6f, 0f))
            .Rotation(RigPose.LegRight, (0f, 0f), (0.3f, 15f), (0.6f, 0f));

        // Three chews, at 0.25, 0.75 and 1.25, each flattening the mouth to 0.3 of its height.
        yield return OneShot("eat", 1.5f)
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.25f, new Vector3(1f, 0.3f, 1f)), (0.5f, Vector3.One),
                (0.75f, new Vector3(1f, 0.3f, 1f)), (1f, Vector3.One), (1.25f, new Vector3(1f, 0.3f, 1f)), (1.5f, Vector3.One))
            .Rotation(RigPose.Head, (0f, 0f), (0.5f, 5f), (1f, -5f), (1.5f, 0f));

        yield return new AnimationClip("sleep", 3f, loop: true)
            .Active(RigPose.EyesClosed, (0f, true))
            .Rotation(RigPose.Head, (0f, 10f), (1.5f, 12f), (3f, 10f))
            .Scale(RigPose.Body, (0f, Vector3.One), (1.5f, new Vector3(1.02f, 1.02f, 1f)), (3f, Vector3.One));

        // Each arm swings against the leg on its side. The body rises twice per loop, at 0.2 and
        // 0.6, midway between the legs' widest points, so changing the length means moving all
        // these keys together.
        yield return new AnimationClip("walk", 0.8f, loop: true)
            .Rotation(RigPose.LegLeft, (0f, 18f), (0.4f, -18f), (0.8f, 18f))
            .Rotation(RigPose.LegRight, (0f, -18f), (0.4f, 18f), (0.8f, -18f))
            .Rotation(RigPose.ArmLeft, (0f, -15f), (0.4f, 15f), (0.8f, -15f))
            .Rotation(RigPose.ArmRight, (0f, 15f), (0.4f, -15f), (0.8f, 15f))
            .Position(RigPose.Body, (0f, body), (0.2f, body + up * 0.2f), (0.4f, body), (0.6f, body + up * 0.2f), (0.8f, body));

        // Equal first and last keys hold the arms at 40 degrees throughout, while the body bobs.
        yield return new AnimationClip("ride", 0.6f, loop: true)
            .Position(RigPose.Body, (0f, body), (0.3f, body + up * 0.15f), (0.6f, body))
            .Rotation(RigPose.ArmLeft, (0f, -40f), (0.6f, -40f))
            .Rotation(RigPose.ArmRight, (0f, 40f), (0.6f, 40f));

        yield return OneShot("talk", 1.2f)
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.2f, new Vector3(1f, 0.4f, 1f)), (0.4f, Vector3.One),
                (0.6f, new Vector3(1f, 0.5f, 1f)), (0.9f, Vector3.One), (1.2f, Vector3.One));
        _ = mouth;
    }

    /// <summary>
    /// Moves just the head and arms, and its counterpart below just the legs, so each answers for
    /// its own half of the body.
    /// </summary>
    private static AnimationClip BabyUpper(RigPose p) => OneShot(BabyController.UpperState, 1.2f)
        .Rotation(RigPose.Head, (0f, 0f), (0.3f, 12f), (0.6f, -12f), (0.9f, 8f), (1.2f, 0f))
        .Rotation(RigPose.ArmLeft, (0f, 0f), (0.3f, -120f), (0.9f, -100f), (1.2f, 0f))
        .Rotation(RigPose.ArmRight, (0f, 0f), (0.3f, 120f), (0.9f, 100f), (1.2f, 0f));

    private static AnimationClip BabyLower(RigPose p) => OneShot(BabyController.LowerState, 1.2f)
        .Rotation(RigPose.LegLeft, (0f, 0f), (0.2f, -30f), (0.4f, 10f), (0.6f, -30f), (0.8f, 10f), (1.2f, 0f))
        .Rotation(RigPose.LegRight, (0f, 0f), (0.2f, 10f), (0.4f, 30f), (0.6f, 10f), (0.8f, 30f), (1.2f, 0f));

    /// <summary>A clip that goes back to the idle state when it ends.</summary>
    public static AnimationClip OneShot(string name, float length) =>
        new AnimationClip(name, length).Event(length, nameof(RigIdle.BackToIdle));
}
