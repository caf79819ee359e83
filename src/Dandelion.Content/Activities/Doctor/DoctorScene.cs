using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;
using Doctor = Dandelion.Game.checkUpManager;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The doctor check-up ("DoctorLevel"): the chosen character sits on the clinic bed at the right, a little
/// poorly; the tools come one at a time onto the tray at the left. Thermometer, ice, syrup on the spoon, the
/// spoon, stethoscope, drops, a tissue for the runny nose and a cotton bud for the ear, then a big clap.
/// </summary>
public static class DoctorScene
{
    // Drawing layers, back to front.
    private const int RoomOrder = -100, BedOrder = 10, CharacterOrder = 100, TrayOrder = 150, ToolOrder = 210,
        ZoomOrder = 300, EarToolOrder = 340, HintOrder = 400;

    /// <summary>
    /// The tools wait off the left edge, a little apart and in the order they come, until their step brings
    /// them in: parked on one spot, the syrup would touch the spoon at once. The spoon waits nearer than the
    /// syrup, so as they slide in together it keeps ahead and they never touch on the way.
    /// </summary>
    private static float Park(int slot) => -11f - 3f * slot;

    /// <summary>The smallest thing a finger has to hit, in world units (140 canvas units).</summary>
    private const float MinTarget = 140f / Kit.CanvasUnitsPerWorld;

    private static readonly Vector3 CharacterAt = new(3.7f, -0.35f, 0);
    private const float CharacterScale = 0.8f;
    private static readonly Vector3 ZoomAt = new(-1.0f, 0.75f, 0);
    private const float ZoomScale = 0.8f;
    private static readonly Vector3 DirtOnZoom = new(0.3f, -0.2f, 0);

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world, configure: Sounds);
        var doctor = world.CreateObject("checkUpManager").AddComponent<Doctor>();
        int character = Cast.Current(world.Settings);

        BuildRoom(world);
        BuildCharacters(world, doctor);
        doctor.fullScreenEffect = Effects.Celebration(world);
        BuildMouthTools(world, doctor);
        BuildTissues(world, doctor);
        BuildEar(world, doctor, character);
        BuildHints(world, doctor);

        var canvas = Kit.Canvas(world);
        Common.HomeButton(canvas, doctor.Home);
        BuildBar(canvas, doctor);
        BuildAgain(world);
    }

    /// <summary>The check-up's own sounds: a heartbeat to listen to, drips, a slurp of syrup and its glug into the spoon.</summary>
    private static void Sounds(SoundBankOptions o) => o
        .Recipe(nameof(SoundManager.binSound), "heartbeat").Loop(nameof(SoundManager.binSound), true)
        .Recipe(nameof(SoundManager.ShowerSound), "drip").Loop(nameof(SoundManager.ShowerSound), true)
        .Recipe(nameof(SoundManager.TowelSound), "slurp").Loop(nameof(SoundManager.TowelSound), true)
        .Recipe(nameof(SoundManager.BubbleGen), "glug").Loop(nameof(SoundManager.BubbleGen), true);

    private static void BuildRoom(World world)
    {
        Kit.Sprite(world, "Clinic", "Doctor/clinic.svg", new Vector3(0, 0, 10), RoomOrder);
        Kit.Sprite(world, "Bed", "Doctor/bed.svg", new Vector3(4.1f, -2.55f, 0), BedOrder);
        Kit.Sprite(world, "Tray", "Doctor/tray.svg", new Vector3(-2.0f, -3.75f, 0), TrayOrder);
    }

    /// <summary>
    /// The three puppets, only the chosen one shown by the controller. Each has the mouth target, two tears,
    /// a runny nose and "Lips" (a smile, hidden, over a poorly mouth) riding on the rig's mouth joint.
    /// </summary>
    private static void BuildCharacters(World world, Doctor doctor)
    {
        int n = CharacterRig.Sets.Length;
        var rigs = new SceneObject[n];
        var left = new SceneObject[n];
        var right = new SceneObject[n];
        var noses = new ParticleEffect[n];
        for (int i = 0; i < n; i++)
        {
            var set = CharacterRig.Sets[i];
            var rig = CharacterRig.Build(world, new RigOptions
            {
                Name = "Character" + i,
                Character = i,
                Position = CharacterAt,
                Scale = CharacterScale,
                BaseOrder = CharacterOrder,
                Extras =
                {
                    (Doctor.MouthName, RigPose.Head, OnHead(set, new CanvasPoint(set.MouthCenter.X, set.MouthCenter.Y - 14))),
                    ("LeftDrop", RigPose.Head, OnHead(set, new CanvasPoint(set.EyeLeft.X - 26, set.EyeLeft.Y + 44))),
                    ("RigthtDrop", RigPose.Head, OnHead(set, new CanvasPoint(set.EyeRight.X + 26, set.EyeRight.Y + 44))),
                    ("nosy", RigPose.Head, OnHead(set, new CanvasPoint(set.MouthCenter.X, (set.EyeLeft.Y + set.MouthCenter.Y) / 2f + 10))),
                    (Doctor.LipsName, RigPose.Mouth, Vector3.Zero),
                },
            });
            var head = rig.Find(RigPose.Head)!;
            Kit.Box(head.FindChild(Doctor.MouthName)!, new Vector2(2.0f, 1.7f));

            int faceOrder = CharacterOrder + (int)CharacterPart.Cheeks + 1;
            left[i] = Tear(head.FindChild("LeftDrop")!, faceOrder, flip: false);
            right[i] = Tear(head.FindChild("RigthtDrop")!, faceOrder, flip: true);
            noses[i] = RunnyNose(head.FindChild("nosy")!, faceOrder);

            // The rig's own mouth gives way to the check-up's: poorly now, a smile once the medicine is in.
            Visuals.ShowSprite(rig.Find("Body/Head/Mouth/MouthArt")!, false);
            var lips = rig.Find("Body/Head/Mouth/" + Doctor.LipsName)!;
            var smile = lips.AddComponent<SpriteRenderer>();
            smile.Sprite = Kit.Picture("Doctor/lips_smile.svg");
            smile.SortingOrder = CharacterOrder + (int)CharacterPart.Mouth;
            smile.Enabled = false;
            Kit.Sprite(lips, "Poorly", "Doctor/lips_poorly.svg", new Vector3(0, 0.05f, 0), smile.SortingOrder);
            rigs[i] = rig;
        }
        doctor.characters = rigs;
        doctor.currentCharacter = rigs[Cast.Current(world.Settings, n)];
        doctor.LeftDrop = left;
        doctor.RigthtDrop = right;
        doctor.nosy = noses;
    }

    /// <summary>A canvas point of a character's art, relative to the head's joint (the neck), in the rig's units.</summary>
    private static Vector3 OnHead(CharacterArtSet set, CanvasPoint p) =>
        new((p.X - set.Neck.X) / Kit.CanvasUnitsPerWorld, (set.Neck.Y - p.Y) / Kit.CanvasUnitsPerWorld, 0);

    private static SceneObject Tear(SceneObject at, int order, bool flip)
    {
        var sr = at.AddComponent<SpriteRenderer>();
        sr.Sprite = Kit.Picture("Doctor/tear.svg");
        sr.SortingOrder = order;
        sr.FlipX = flip;
        // A tear trembles a little on the cheek.
        Kit.Bob(at, at.Transform.LocalPosition + new Vector3(0, -0.06f, 0), 0.7f + (flip ? 0.15f : 0f));
        return at;
    }

    private static ParticleEffect RunnyNose(SceneObject at, int order)
    {
        var fx = at.AddComponent<ParticleEffect>();
        fx.Sprite = Kit.Picture("Doctor/drip.svg");
        fx.Looping = true;
        fx.PlayOnStart = true;
        fx.Duration = 1f;
        fx.RateOverTime = 1.6f;
        fx.StartLifetime = 0.9f;
        fx.StartSpeed = 0.2f;
        fx.StartSize = 0.28f;
        fx.Direction = -90f;
        fx.SpreadDegrees = 10f;
        fx.Gravity = new Vector2(0, -1.2f);
        fx.StartColor = Palette.White;
        fx.SortingOrder = order;
        // The drip that hangs on the nose until the tissue wipes it.
        Kit.Sprite(at, "Drip", "Doctor/drip.svg", new Vector3(0.05f, -0.12f, 0), order, 0.85f);
        return fx;
    }

    /// <summary>One tool: its picture, a box, the tool class, and a use clip that turns, scales and fades it away.</summary>
    private static SceneObject Tool(World world, string name, string tag, string art, int slot, float y, float scale, int order,
        Vector2 grip = default)
    {
        var tool = Kit.Sprite(world, name, art, new Vector3(Park(slot), y, 0), order, scale: scale);
        tool.Tag = tag;
        // A little smaller than the picture, so a tool reaches the face before it counts as used, but never
        // narrower than a small finger's press.
        var box = Kit.BoxFromSprite(tool, 0.6f);
        box.Size = Vector2.Max(box.Size, new Vector2(MinTarget / scale));
        // Held by the grip: the end that goes to the face reaches past the box.
        box.Offset = grip;
        tool.AddComponent<Drag7>();
        return tool;
    }

    private static void UseClip(SceneObject tool, AnimationClip clip)
    {
        var anim = tool.AddComponent<LegacyAnimation>();
        anim.Clip = clip;
        anim.PlayAutomatically = false;
    }

    /// <summary>A use: tilt to <paramref name="turn"/> degrees, hold while the medicine works, then a little pop and gone.</summary>
    private static AnimationClip Used(string name, float scale, float turn, float hold, float length)
    {
        var s = new Vector3(scale, scale, 1);
        return new AnimationClip(name, length)
            .Rotation("", (0f, 0f), (0.35f, turn), (hold, turn), (length, turn * 0.5f))
            .Scale("", (0f, s), (hold, s), (hold + 0.2f, s * 1.15f), (length, Vector3.Zero))
            .ColorKeys("", (0f, Color.White), (hold + 0.2f, Color.White), (length, new Color(1, 1, 1, 0)));
    }

    // The mouth tools of the first six steps: (name, art, where it waits, its size, its use tilt and hold, clip
    // length, where its box sits toward the grip).
    private static readonly (string Name, string Art, float Y, float Scale, float Turn, float Hold, float Length, Vector2 Grip)[] MouthTools =
    {
        (Doctor.MeterName, "Doctor/thermometer.svg", -2.62f, 1f, 18f, 4.2f, 4.8f, new(-0.45f, 0f)),
        (Doctor.IceName, "Doctor/ice_lolly.svg", -2.62f, 0.8f, -25f, 4.0f, 4.8f, new(0f, -0.3f)),
        (Doctor.SpoonName, "Doctor/spoon.svg", -2.6f, 0.8f, -30f, 4.2f, 4.8f, new(0f, -0.4f)),
        (Doctor.SyrupName, "Doctor/syrup_bottle.svg", -2.62f, 0.8f, -115f, 4.3f, 5f, Vector2.Zero),
        (Doctor.StethoName, "Doctor/stethoscope.svg", -2.4f, 0.85f, 15f, 4.2f, 4.8f, Vector2.Zero),
        (Doctor.DropsName, "Doctor/dropper.svg", -1.98f, 0.8f, -150f, 4.2f, 4.8f, new(0f, -0.3f)),
    };

    private static void BuildMouthTools(World world, Doctor doctor)
    {
        var byName = new Dictionary<string, SceneObject>();
        for (int i = 0; i < MouthTools.Length; i++)
        {
            var t = MouthTools[i];
            // The syrup is poured on the spoon, not at the mouth: it has no mouth hint.
            string tag = t.Name == Doctor.SyrupName ? "Untagged" : Doctor.MouthToolTag;
            var tool = Tool(world, t.Name, tag, t.Art, i, t.Y, t.Scale, ToolOrder + 2 * i, t.Grip);
            UseClip(tool, Used(t.Name + "Use", t.Scale, t.Turn, t.Hold, t.Length));
            byName[t.Name] = tool;
        }

        // The thermometer's child 0 is its reading, shown when the temperature is taken.
        var meter = byName[Doctor.MeterName];
        var reading = Kit.Sprite(meter, "Reading", "Doctor/thermometer_reading.svg", new Vector3(-0.5f, 0f, 0), ToolOrder + 1);
        reading.SetActive(false);

        // The syrup pours from its neck while it is tipped.
        var syrup = byName[Doctor.SyrupName];
        var pour = Kit.Sprite(syrup, "Pour", "Doctor/syrup_pour.svg", new Vector3(0f, 1.55f, 0), ToolOrder + 3);
        pour.SetActive(false);
        syrup.GetComponent<LegacyAnimation>()!.Clip!.Active("Pour", (0f, false), (0.4f, true), (4.3f, false));

        // The stethoscope's heart beats while it listens.
        var stetho = byName[Doctor.StethoName];
        var heart = Kit.Sprite(stetho, "Heart", "Common/heart.svg", new Vector3(-1.4f, 0.7f, 0), ToolOrder + 9, 1.2f);
        heart.SetActive(false);
        var beat = new Vector3(1.2f, 1.2f, 1);
        stetho.GetComponent<LegacyAnimation>()!.Clip!
            .Active("Heart", (0f, false), (0.4f, true), (4.2f, false))
            .Scale("Heart", (0f, beat), (0.6f, beat * 1.3f), (0.9f, beat), (1.4f, beat * 1.3f), (1.7f, beat), (2.2f, beat * 1.3f),
                (2.5f, beat), (3f, beat * 1.3f), (3.3f, beat), (3.8f, beat * 1.3f), (4.1f, beat));

        // The spoon: frozen with its box off until the syrup is in; child 0 the hint arrow, child 1 the syrup,
        // and a trigger over the bowl named like the spoon, on always, for the syrup to pour onto.
        var spoon = byName[Doctor.SpoonName];
        spoon.GetComponent<Drag7>()!.isStop = true;
        spoon.GetComponent<BoxCollider>()!.Enabled = false;
        var arrow = Kit.Sprite(spoon, "HintArrow", "Doctor/hint_arrow.svg", new Vector3(0, 1.9f, 0), ToolOrder + 8);
        Kit.Bob(arrow, new Vector3(0, 1.6f, 0), 0.45f);
        arrow.SetActive(false);
        var inSpoon = Kit.Sprite(spoon, "Syrup", "Doctor/spoon_syrup.svg", new Vector3(0, 0.62f, 0), ToolOrder + 7);
        inSpoon.Transform.LocalScale = Vector3.Zero;
        var bowl = Kit.Empty(spoon, Doctor.SpoonName, new Vector3(0, 0.62f, 0));
        Kit.Circle(bowl, 0.75f);
        Kit.Pulse(spoon, spoon.Transform.LocalScale * 1.1f, 0.5f).Enabled = false;

        doctor.meterTool = meter;
        doctor.ice = byName[Doctor.IceName];
        doctor.syrup = syrup;
        doctor.spoon = spoon;
        doctor.stetho = stetho;
        doctor.drops = byName[Doctor.DropsName];
    }

    /// <summary>The tissue box; its tissue ("TissuBox") lies hidden inside until a finger pulls it out.</summary>
    private static void BuildTissues(World world, Doctor doctor)
    {
        var box = Kit.Sprite(world, "tissueBox", "Doctor/tissue_box.svg", new Vector3(Park(6), -2.23f, 0), ToolOrder + 20, scale: 0.85f);
        var tissue = Kit.Sprite(box, Doctor.TissueName, "Doctor/tissue.svg", Vector3.Zero, ToolOrder + 21);
        tissue.Tag = Doctor.MouthToolTag;
        Kit.Box(tissue, new Vector2(2.2f, 2.2f));
        tissue.AddComponent<Drag7>();
        Visuals.ShowSprite(tissue, false);
        doctor.tissueBox = box;
    }

    /// <summary>The ear close-up (hidden until the nose is clean) with its dirt, and the cotton bud.</summary>
    private static void BuildEar(World world, Doctor doctor, int character)
    {
        var zoom = Kit.Sprite(world, "EarZoom", "Doctor/ear_zoom.svg", ZoomAt, ZoomOrder, scale: ZoomScale);
        var ear = Kit.Sprite(zoom, "Ear", "Doctor/ear.svg", Vector3.Zero, ZoomOrder + 1);
        ear.GetComponent<SpriteRenderer>()!.Color = Palette.SkinTint(character);
        Kit.Sprite(zoom, "Lens", "Doctor/ear_lens.svg", Vector3.Zero, ZoomOrder + 5);
        var dirt = Kit.Sprite(zoom, "Dirt", "Doctor/ear_dirt.svg", DirtOnZoom, ZoomOrder + 2);
        dirt.Tag = Doctor.DirtTag;
        Kit.Circle(dirt, MinTarget / 2f / ZoomScale);
        Vector3[] flecks = { new(-0.45f, 0.42f, 0), new(0.5f, 0.3f, 0), new(0.38f, -0.48f, 0), new(-0.5f, -0.35f, 0) };
        for (int i = 0; i < flecks.Length; i++)
            Kit.Sprite(dirt, "Fleck" + i, "Doctor/ear_fleck.svg", flecks[i], ZoomOrder + 3, 0.8f + 0.15f * (i % 2));
        zoom.SetActive(false);
        doctor.EarZoom = zoom;

        var bud = Tool(world, Doctor.EarToolName, Doctor.EarToolTag, "Doctor/cotton_bud.svg", 7, -2.58f, 0.85f, EarToolOrder);
        doctor.EarTool = bud;
    }

    private static void BuildHints(World world, Doctor doctor)
    {
        var mouth = doctor.currentCharacter.Find("Body/Head/" + Doctor.MouthName)!.Transform.Position;
        doctor.MouthHand = Effects.HintHand(world, "MouthHand", mouth, HintOrder, active: false);
        doctor.EarHand = Effects.HintHand(world, "EarHand", ZoomAt + DirtOnZoom * ZoomScale, HintOrder, active: false);
        // The very first tool shows where to start; the others are shown by the mouth hint once held.
        doctor.meterTool.AddComponent<HintUntilPressed>().Hand = Effects.HintHand(world, "StartHint", Doctor.MeterAt, HintOrder);
    }

    /// <summary>The rubbing bar at the top: a rounded frame over the slider, a heart at its start; it only shows progress.</summary>
    private static void BuildBar(SceneObject canvas, Doctor doctor)
    {
        var bar = Kit.Empty(canvas, "statusSlider", new Vector3(40, 372, 0));
        var slider = Kit.ProgressBar(bar, new Vector2(552, 48), Palette.Cream, Palette.Grass);
        Kit.Image(bar, "Frame", "Doctor/bar_frame.svg", Vector2.Zero);
        Kit.Image(bar, "Heart", "Common/heart.svg", new Vector2(-330, 0), new Vector2(96, 96));
        bar.SetActive(false);
        doctor.statusSlider = slider;
    }

    /// <summary>"cross": the round again-arrow at the top right, which starts the check-up over.</summary>
    private static void BuildAgain(World world)
    {
        var again = Kit.Sprite(world, Doctor.CrossName, "Doctor/again_button.svg", new Vector3(7.7f, 3.2f, 0), HintOrder - 10);
        Kit.Circle(again, 0.8f);
        again.AddComponent<Drag7>().isStop = true; // it stays in its corner; a press starts again
        Kit.Wiggle(again, "touch");
    }
}
