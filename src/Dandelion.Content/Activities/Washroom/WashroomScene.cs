using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The washroom ("WashroomSpa"): in the hall the chosen character waits between two doors; behind the
/// glowing one is a dark washroom with a toilet; after the flush comes the bathroom, where the character
/// is soaped, showered and towelled dry, and then stands in the hall again.
/// </summary>
public static class WashroomScene
{
    // Drawing layers, back to front.
    private const int RoomOrder = -100, ToiletBackOrder = 10, LeverOrder = 12, CharacterOrder = 100, PaperOrder = 130,
        ToiletFrontOrder = 200, CloseUpOrder = 100, TubFrontOrder = 300, FoamOrder = 310, DropOrder = 315, SoapOrder = 320,
        WaterOrder = 330, ShowerOrder = 335, TowelOrder = 340;

    /// <summary>Size of the puppets in the hall and the washroom, and of the close-up under the shower.</summary>
    private const float RigScale = 0.6f, CloseUpScale = 1.1f;

    private const float DoorX = 5.2f;
    private const string WalkLeft = "walkLeft", WalkRight = "walkRight", Strain = "strain", Wipe = "wipe";

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world, configure: o => o
            .Recipe(nameof(SoundManager.BlastSound), "flush")
            .Loop(nameof(SoundManager.ShowerSound), true)); // the shower runs 5 s on a shorter sound
        var room = world.CreateObject("WashRoomManager").AddComponent<WashRoomManager>();
        int character = Cast.Current(world.Settings);

        BuildHall(world, room);
        BuildCharacters(world, room, character);
        BuildWashroom(world, room);
        foreach (var c in room.characters)
        {
            var over = c.AddComponent<OverTheToilet>();
            over.Washroom = room.secondWorking;
            over.Lift = ToiletFrontOrder + 1 - CharacterOrder;
        }
        BuildBathroom(world, room, character);

        var canvas = Kit.Canvas(world);
        BuildDarkness(canvas, room);
        // The first celebration falls as the washroom goes dark: the confetti is drawn over the dark, under the home button.
        room.fullScreenEffect = Effects.Celebration(world);
        room.fullScreenEffect.Object.SetParent(canvas);
        Common.HomeButton(canvas, room.Home);
    }

    /// <summary>A world point as a canvas point (the canvas maps 1920 x 1080 onto the view).</summary>
    private static Vector2 OnCanvas(float x, float y) => new Vector2(x, y) * Kit.CanvasUnitsPerWorld;

    // ---- stage 1: the hall -------------------------------------------------------------------

    /// <summary>The hall with its two doors, each a button whose children are the glow hint, the open door and the closed door.</summary>
    private static void BuildHall(World world, WashRoomManager room)
    {
        room.bg1 = Kit.Sprite(world, "bg1", "Washroom/hall.svg", new Vector3(0, 0, 10), RoomOrder);
        var doors = Kit.Canvas(world, "HallDoors");
        doors.SetParent(room.bg1);
        room.leftDoor = Door(doors, WashRoomManager.LeftDoorName, -DoorX, room);
        room.RightDoor = Door(doors, WashRoomManager.RightDoorName, DoorX, room);
    }

    private static SceneObject Door(SceneObject canvas, string name, float x, WashRoomManager room)
    {
        // The button's own picture is only its press area; what the child sees are its children.
        var door = Kit.Button(canvas, name, "Common/white.svg", OnCanvas(x, 0), room.OpenDoor, new Vector2(300, 560));
        door.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0);
        var glow = Kit.Image(door, "Glow", "Washroom/door_glow.svg", Vector2.Zero);
        var pulse = glow.AddComponent<HeartBeatAnimationEffect>();
        pulse.intensity = 1.04f;
        pulse.animSpeed = 0.6f;
        // A hand on the side toward the character, pointing at the door's edge.
        float side = x < 0 ? 1f : -1f;
        UiHintHand(glow, new Vector2(side * 250, -70), mirrored: side < 0);
        Kit.Image(door, "Open", "Washroom/door_open.svg", Vector2.Zero).SetActive(false);
        Kit.Image(door, "Closed", "Washroom/door_closed.svg", Vector2.Zero);
        return door;
    }

    /// <summary>A pointing hand on a canvas that bobs toward its fingertip (the picture's top-left corner).</summary>
    private static SceneObject UiHintHand(SceneObject parent, Vector2 at, bool mirrored = false)
    {
        var hand = Kit.Image(parent, "HintHand", "Common/hint_hand.svg", at);
        hand.Transform.LocalScale = new Vector3(mirrored ? -0.8f : 0.8f, 0.8f, 1f);
        Kit.Bob(hand, new Vector3(at.X + (mirrored ? 30 : -30), at.Y + 40, 0), 0.6f);
        return hand;
    }

    // ---- the characters ----------------------------------------------------------------------

    /// <summary>Where each character's right hand is on its art, to hold the paper.</summary>
    private static readonly CanvasPoint[] RightHands = { new(420, 604), new(416, 600), new(440, 508) };

    private static readonly string[] Names = { WashRoomManager.BoyName, WashRoomManager.GirlName, WashRoomManager.BabyName };
    private static readonly string[] StrainingMouths = { "", "Washroom/mouth_strain_girl.svg", "Washroom/mouth_strain_baby.svg" };

    /// <summary>The three puppets under one holder, which carries them from the hall to beside the toilet and onto it.</summary>
    private static void BuildCharacters(World world, WashRoomManager room, int character)
    {
        var holder = Kit.Empty(world, "Characters", Vector3.Zero);
        var all = new SceneObject[Names.Length];
        var lips = new List<SceneObject>();
        for (int i = 0; i < Names.Length; i++)
        {
            var set = CharacterRig.Sets[i];
            var hand = RightHands[i];
            var options = new RigOptions
            {
                Name = Names[i],
                Character = i,
                Position = WashRoomManager.HallSpot,
                Scale = RigScale,
                Parent = holder,
                BaseOrder = CharacterOrder,
                Tappable = false, // a tap's happy hop would end the seat on the toilet
                States =
                {
                    (WalkLeft, p => WalkTo(p, WalkLeft, -DoorX)),
                    (WalkRight, p => WalkTo(p, WalkRight, DoorX)),
                    (WashRoomManager.HideBoyState, Seated),
                    (Strain, Straining),
                    (Wipe, Wiping),
                },
                Transitions =
                {
                    (WashRoomManager.IdleState, WalkLeft, WashRoomManager.Walk, true),
                    (WashRoomManager.IdleState, WalkRight, WashRoomManager.GirlWalk, true),
                    (WashRoomManager.HideBoyState, Strain, WashRoomManager.Force, true),
                    (WashRoomManager.HideBoyState, Wipe, WashRoomManager.Clean, true),
                },
                Extras =
                {
                    ("Paper", RigPose.ArmRight, new Vector3((hand.X - set.ShoulderRight.X) / Kit.CanvasUnitsPerWorld,
                        (set.ShoulderRight.Y - hand.Y) / Kit.CanvasUnitsPerWorld, 0)),
                },
            };
            if (StrainingMouths[i].Length > 0)
            {
                // The mouth picture gets four children; the last is the straining mouth, drawn in place on the same canvas.
                for (int k = 0; k < 4; k++) options.Extras.Add(("Mouth" + k, RigPose.Mouth + "/MouthArt", Vector3.Zero));
            }
            var c = CharacterRig.Build(world, options);
            c.AddComponent<BackToSeat>();
            var paper = c.Find(RigPose.ArmRight + "/Paper")!;
            paper.AddComponent<SpriteRenderer>().Sprite = Kit.Picture("Washroom/toilet_paper.svg");
            paper.GetComponent<SpriteRenderer>()!.SortingOrder = PaperOrder;
            paper.Transform.LocalPosition += new Vector3(0, -0.35f, 0);
            paper.SetActive(false);
            if (StrainingMouths[i].Length > 0)
            {
                var mouth = c.Find(RigPose.Mouth + "/MouthArt")!;
                var strain = mouth.GetChild(3);
                var sr = strain.AddComponent<SpriteRenderer>();
                sr.Sprite = Kit.Picture(StrainingMouths[i]);
                sr.SortingOrder = mouth.GetComponent<SpriteRenderer>()!.SortingOrder + 1;
                strain.SetActive(false);
                lips.Add(mouth);
            }
            all[i] = c;
        }
        room.characters = all;
        room.lips = lips.ToArray();
        room.CurrentCharacter = all[character];
    }

    /// <summary>Walks through the open door: across the hall, a little smaller at the end, as if stepping in.</summary>
    private static AnimationClip WalkTo(RigPose p, string name, float toX)
    {
        var body = p.RestOf(RigPose.Body);
        var end = body + new Vector3(toX / RigScale, 0.25f / RigScale, 0);
        const float walk = 2.2f, step = 0.2f;
        int steps = (int)MathF.Round(walk / step);
        var legL = new (float, float)[steps + 2];
        var legR = new (float, float)[steps + 2];
        var armL = new (float, float)[steps + 2];
        var armR = new (float, float)[steps + 2];
        for (int i = 0; i <= steps; i++)
        {
            float t = i * step, swing = i % 2 == 0 ? 1f : -1f;
            legL[i] = (t, 18f * swing);
            legR[i] = (t, -18f * swing);
            armL[i] = (t, -15f * swing);
            armR[i] = (t, 15f * swing);
        }
        legL[^1] = legR[^1] = armL[^1] = armR[^1] = (walk + 0.2f, 0f);
        return new AnimationClip(name, walk + 0.2f)
            .Position(RigPose.Body, (0f, body), (walk, end))
            .Scale(RigPose.Body, (0f, Vector3.One), (walk * 0.5f, Vector3.One), (walk, new Vector3(0.82f, 0.82f, 1f)))
            .Rotation(RigPose.LegLeft, legL)
            .Rotation(RigPose.LegRight, legR)
            .Rotation(RigPose.ArmLeft, armL)
            .Rotation(RigPose.ArmRight, armR);
    }

    /// <summary>Standing or sitting still and calm ("hideBoy": on the toilet the bowl's front hides the legs).</summary>
    private static AnimationClip Seated(RigPose p)
    {
        var body = p.RestOf(RigPose.Body);
        return new AnimationClip(WashRoomManager.HideBoyState, 2.4f, loop: true)
            .Position(RigPose.Body, (0f, body), (2.4f, body))
            .Scale(RigPose.Body, (0f, Vector3.One), (1.2f, new Vector3(1.015f, 0.985f, 1f)), (2.4f, Vector3.One))
            .Rotation(RigPose.Head, (0f, 0f), (0.6f, 3f), (1.8f, -3f), (2.4f, 0f))
            .Rotation(RigPose.ArmLeft, (0f, 0f), (1.2f, -4f), (2.4f, 0f))
            .Rotation(RigPose.ArmRight, (0f, 0f), (1.2f, 4f), (2.4f, 0f))
            .Rotation(RigPose.LegLeft, (0f, 0f))
            .Rotation(RigPose.LegRight, (0f, 0f))
            .Scale(RigPose.Mouth, (0f, Vector3.One));
    }

    /// <summary>Pushing: eyes squeezed shut, fists in, a trembling squat, a pursed mouth.</summary>
    private static AnimationClip Straining(RigPose p)
    {
        var body = p.RestOf(RigPose.Body);
        var shake = new (float, Vector3)[9];
        for (int i = 0; i < 8; i++) shake[i] = (i * 0.18f, body + new Vector3(i % 2 == 0 ? -0.05f : 0.05f, -0.05f, 0));
        shake[8] = (1.6f, body);
        return new AnimationClip(Strain, 1.6f)
            .Position(RigPose.Body, shake)
            .Scale(RigPose.Body, (0f, Vector3.One), (0.2f, new Vector3(1.05f, 0.95f, 1f)), (1.4f, new Vector3(1.05f, 0.95f, 1f)), (1.6f, Vector3.One))
            .Active(RigPose.EyesClosed, (0f, true), (1.5f, false))
            .Rotation(RigPose.ArmLeft, (0f, 0f), (0.2f, -25f), (1.4f, -25f), (1.6f, 0f))
            .Rotation(RigPose.ArmRight, (0f, 0f), (0.2f, 25f), (1.4f, 25f), (1.6f, 0f))
            .Rotation(RigPose.Head, (0f, 0f), (0.3f, 4f), (0.6f, -4f), (0.9f, 4f), (1.2f, -4f), (1.6f, 0f))
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.2f, new Vector3(0.7f, 0.5f, 1f)), (1.4f, new Vector3(0.7f, 0.5f, 1f)), (1.6f, Vector3.One))
            .Event(1.6f, nameof(BackToSeat.Sit));
    }

    /// <summary>Tidying up: a piece of paper in the hand, waved twice, a happy tilt of the head.</summary>
    private static AnimationClip Wiping(RigPose p) =>
        new AnimationClip(Wipe, 1.8f)
            .Active(RigPose.ArmRight + "/Paper", (0f, true), (1.7f, false))
            .Rotation(RigPose.ArmRight, (0f, 0f), (0.3f, 55f), (0.6f, 25f), (0.9f, 55f), (1.2f, 25f), (1.5f, 40f), (1.8f, 0f))
            .Rotation(RigPose.Head, (0f, 0f), (0.4f, -6f), (1.4f, -6f), (1.8f, 0f))
            .Event(1.8f, nameof(BackToSeat.Sit));

    // ---- stage 2: the washroom ---------------------------------------------------------------

    private static void BuildWashroom(World world, WashRoomManager room)
    {
        room.bg2 = Kit.Sprite(world, "bg2", "Washroom/washroom.svg", new Vector3(0, 0, 10), RoomOrder);
        var stage = Kit.Empty(world, "secondWorking", Vector3.Zero);
        room.secondWorking = stage;

        // The toilet: pressed, it seats the character; its front hides the legs of whoever sits on it.
        var toilet = Kit.Sprite(stage, WashRoomManager.ToiletName, "Washroom/toilet_back.svg", new Vector3(0, -0.1f, 0), ToiletBackOrder);
        Kit.Sprite(toilet, "ToiletFront", "Washroom/toilet_front.svg", Vector3.Zero, ToiletFrontOrder);
        Kit.Box(toilet, new Vector2(2.9f, 5.2f), new Vector2(0, -0.2f));
        toilet.AddComponent<Drag6>().isStop = true; // it stays on the floor; a press is all it takes

        // The flush lever on the tank turns about its pivot; it wakes up when the character is done.
        var lever = Kit.Sprite(stage, WashRoomManager.FlushName, "Washroom/flush_lever.svg", new Vector3(-1.3f, 1.7f, 0), LeverOrder);
        Kit.Box(lever, new Vector2(1.6f, 1.2f), new Vector2(-0.55f, 0)).Enabled = false;
        lever.AddComponent<Drag6>().isStop = true;
        room.Flush = lever;
        // The flush swirls the water round the bowl while it runs.
        var swirl = Effects.Stream(toilet, "Swirl", new Vector3(0, -0.3f, 0),
            StreamStyle.Bubbles with { Art = "Spa/sparkle_blue.svg", Color = Palette.Water, Spread = 120f, Speed = 2f, Rate = 24f, Size = 0.5f, Lifetime = 0.9f, Gravity = new Vector2(0, -2.5f) }, ToiletFrontOrder - 10);
        swirl.Duration = 3.5f;
        lever.AddComponent<PlayWhenPressed>().Effect = swirl;

        BuildWaitingToys(stage);

        room.ToiletHand = Effects.HintHand(world, "ToiletHand", new Vector3(0.2f, -1.3f, 0), active: false);
        room.ToiletHand.SetParent(stage);
        room.FlushHand = Effects.HintHand(world, "FlushHand", new Vector3(-2.05f, 1.75f, 0), active: false);
        room.FlushHand.SetParent(stage);
    }

    /// <summary>The smallest thing a finger has to hit, in world units (140 canvas units).</summary>
    private const float MinTarget = 140f / Kit.CanvasUnitsPerWorld;

    /// <summary>
    /// Things to play with while the character sits: the paper roll spins and lets a sheet or two flutter down,
    /// the rubber duck on the sink hops and squeaks. Neither touches the step in hand.
    /// </summary>
    private static void BuildWaitingToys(SceneObject stage)
    {
        var roll = Kit.Sprite(stage, PaperRollName, "Washroom/paper_roll.svg", new Vector3(-2.685f, -0.944f, 0), LeverOrder);
        Kit.Box(roll, new Vector2(MinTarget, 1.67f));
        var sheets = Effects.Sparkles(roll, "Sheets", new Vector3(0, -0.7f, 0), Palette.White, PaperOrder, "Washroom/toilet_paper.svg", burst: 3);
        sheets.StartSpeed = 1.2f;
        sheets.SpreadDegrees = 70f;
        sheets.Direction = -90f;
        sheets.Gravity = new Vector2(0, -2.2f);
        sheets.StartLifetime = 1.3f;
        sheets.StartSize = 0.55f;
        var spin = roll.AddComponent<WaitingToy>();
        spin.Sound = SoundBankBuilder.SourceOn(roll, "whoosh");
        spin.Burst = sheets;
        spin.Turn = 14f;

        var duck = Kit.Sprite(stage, DuckName, "Spa/duck.svg", new Vector3(7.18f, 0.09f, 0), LeverOrder, scale: 0.8f);
        Kit.Box(duck, new Vector2(MinTarget / 0.8f));
        var bubbles = Effects.Sparkles(duck, "Bubbles", new Vector3(0, 0.4f, 0), Palette.Water, PaperOrder, "Spa/bubble.svg", burst: 6);
        bubbles.StartSpeed = 1.6f;
        bubbles.Gravity = new Vector2(0, 1f);
        var hop = duck.AddComponent<WaitingToy>();
        hop.Sound = SoundBankBuilder.SourceOn(duck, "ToySound");
        hop.Burst = bubbles;
        hop.Hop = 0.45f;
        hop.Turn = -10f;
        // A slow breath of a pulse says it is there to be touched.
        var breathe = duck.AddComponent<HeartBeatAnimationEffect>();
        breathe.intensity = 1.05f;
        breathe.animSpeed = 0.5f;
    }

    public const string PaperRollName = "PaperRoll", DuckName = "Duck";

    /// <summary>The washroom is dark until the switch is pressed; the dark takes every other touch.</summary>
    private static void BuildDarkness(SceneObject canvas, WashRoomManager room)
    {
        var o = Palette.Outline;
        var dark = Kit.Block(canvas, "blackLayer", Vector2.Zero, new Vector2(2100, 1200), new Color(o.R * 0.7f, o.G * 0.7f, o.B * 0.8f, 0.9f), raycast: true);
        var light = Kit.Button(dark, "LightSwitch", "Washroom/light_switch.svg", new Vector2(-700, 60), room.SwitchOff, new Vector2(180, 230));
        var pulse = light.AddComponent<HeartBeatAnimationEffect>();
        pulse.intensity = 1.08f;
        pulse.animSpeed = 0.7f;
        UiHintHand(dark, new Vector2(-700 + 110, 60 - 150));
        room.blackLayer = dark;
    }

    // ---- stage 3: the bathroom ---------------------------------------------------------------

    /// <summary>Foam spots on the close-up: on the hair (from the neck) and on the body (from the hip line), in art pixels.</summary>
    private static readonly (bool OnHead, Vector2 Offset)[] FoamSpots =
    {
        (true, new(0, -236)), (true, new(-92, -196)), (true, new(92, -196)),
        (false, new(-84, -232)), (false, new(84, -232)), (false, new(0, -176)),
        (false, new(0, -104)), (false, new(-118, -140)), (false, new(118, -140)),
    };

    private static readonly (bool OnHead, Vector2 Offset)[] DropSpots =
    {
        (true, new(-130, -150)), (true, new(128, -170)),
        (false, new(-56, -212)), (false, new(64, -196)), (false, new(4, -128)), (false, new(-120, -84)), (false, new(120, -92)),
    };

    private static readonly Vector3 CloseUpAt = new(0.3f, -1.5f, 0);

    /// <summary>A point on the close-up, from an offset on its art, in world units.</summary>
    private static Vector3 OnCloseUp(CharacterArtSet set, (bool OnHead, Vector2 Offset) spot)
    {
        var from = spot.OnHead ? set.Neck : set.BodyPivot;
        float px = from.X + spot.Offset.X, py = from.Y + spot.Offset.Y;
        return CloseUpAt + new Vector3((px - set.CanvasWidth / 2f) / Kit.CanvasUnitsPerWorld,
            (set.CanvasHeight / 2f - py) / Kit.CanvasUnitsPerWorld, 0) * CloseUpScale;
    }

    private static void BuildBathroom(World world, WashRoomManager room, int character)
    {
        room.bg3 = Kit.Sprite(world, "bg3", "Washroom/bathroom.svg", new Vector3(0, 0, 10), RoomOrder);
        var stage = Kit.Empty(world, "ThirdPart", Vector3.Zero);
        room.ThirdPart = stage;
        var set = CharacterRig.Sets[character];

        CharacterRig.Build(world, new RigOptions
        {
            Name = "CloseUp",
            Character = character,
            Position = CloseUpAt,
            Scale = CloseUpScale,
            Parent = stage,
            BaseOrder = CloseUpOrder,
            Tappable = false, // soap and towel pass over it; a hop would leave the foam behind
        });
        Kit.Sprite(stage, "TubFront", "Washroom/tub_front.svg", new Vector3(0, -4.42f, 0), TubFrontOrder);

        var soap = Kit.Sprite(stage, WashRoomManager.SoapName, "Washroom/soap.svg", new Vector3(-5.6f, -1.5f, 0), SoapOrder);
        Kit.BoxFromSprite(soap, 0.9f);
        soap.AddComponent<Drag6>();
        var soapPulse = soap.AddComponent<HeartBeatAnimationEffect>();
        soapPulse.intensity = 1.06f;
        soapPulse.animSpeed = 0.6f;
        var soapHint = Effects.HintHand(world, "SoapHint", new Vector3(-5.3f, -1.3f, 0));
        soapHint.SetParent(stage);
        soap.AddComponent<HintUntilPressed>().Hand = soapHint;

        var foam = Kit.Empty(stage, "SoapMaskParent", Vector3.Zero);
        var fade = new AnimationClip("FoamRinse", 5f);
        for (int i = 0; i < FoamSpots.Length; i++)
        {
            var patch = Kit.Sprite(foam, "Foam" + i, "Washroom/foam_patch.svg", OnCloseUp(set, FoamSpots[i]), FoamOrder, 1.1f);
            patch.Tag = WashRoomManager.PatchTag;
            patch.GetComponent<SpriteRenderer>()!.Enabled = false;
            Kit.Box(patch, new Vector2(1.2f, 0.9f));
            fade.ColorKeys(patch.Name, (0f, Color.White), (5f, new Color(1, 1, 1, 0)));
        }
        var rinse = foam.AddComponent<LegacyAnimation>();
        rinse.Clip = fade;
        rinse.PlayAutomatically = false;
        room.SoapMaskParent = foam;

        room.shower = BuildShower(world, stage);

        var drops = Kit.Empty(stage, "waterParent", Vector3.Zero);
        for (int i = 0; i < DropSpots.Length; i++)
        {
            var drop = Kit.Sprite(drops, "Drop" + i, "Spa/water_drop.svg", OnCloseUp(set, DropSpots[i]), DropOrder, 1.4f);
            drop.Tag = WashRoomManager.DropTag;
            Kit.Box(drop, new Vector2(0.8f, 0.9f));
        }
        drops.SetActive(false);
        room.waterParent = drops;

        // The towel waits beside the view until the shower is done.
        var towel = Kit.Sprite(stage, WashRoomManager.TowelName, "Spa/towel.svg", new Vector3(-11f, WashRoomManager.TowelSpot.Y, 0), TowelOrder, 1.1f);
        Kit.BoxFromSprite(towel, 0.9f);
        towel.AddComponent<Drag6>();
        room.Towel = towel;

        stage.SetActive(false);
    }

    /// <summary>The shower head: child 0 its pipe, 1 a hanging drip, 2 its hint, 3 the running water.</summary>
    private static SceneObject BuildShower(World world, SceneObject stage)
    {
        var shower = Kit.Sprite(stage, WashRoomManager.ShowerName, "Washroom/shower_head.svg", new Vector3(1.0f, 3.45f, 0), ShowerOrder);
        Kit.Sprite(shower, "Pipe", "Washroom/shower_pipe.svg", new Vector3(0, 1.55f, 0), ShowerOrder - 1);
        var drip = Kit.Sprite(shower, "Drip", "Spa/water_drop.svg", new Vector3(0.1f, -1.0f, 0), ShowerOrder, 0.7f);
        Kit.Bob(drip, new Vector3(0.1f, -1.3f, 0), 0.8f);
        var hint = Effects.HintHand(world, "ShowerHint", new Vector3(0.6f, -0.2f, 0), active: false);
        hint.SetParent(shower, keepWorldPosition: false);
        hint.Transform.LocalPosition = new Vector3(0.6f, -0.2f, 0);
        var water = Kit.Sprite(shower, "Water", "Washroom/shower_water.svg", new Vector3(-0.1f, -3.2f, 0), WaterOrder);
        var spray = Effects.Stream(water, "Spray", new Vector3(0, 2.2f, 0), StreamStyle.Water with { Direction = -95f, Spread = 40f, Speed = 5f, Rate = 30f, Lifetime = 0.9f }, WaterOrder + 1);
        spray.PlayOnStart = true;
        spray.Looping = true;
        water.SetActive(false);
        Kit.Box(shower, new Vector2(2.6f, 1.6f), new Vector2(0, -0.1f)).Enabled = false;
        shower.AddComponent<Drag6>().isStop = true;
        Kit.Wiggle(shower, "boop");
        return shower;
    }
}
