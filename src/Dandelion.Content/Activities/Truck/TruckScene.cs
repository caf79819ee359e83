using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// Truck assembly ("TruckAssembling"): a workshop with the truck's shadow on the workbench, a parts
/// machine that delivers the parts in three batches onto two shelves, and the child carrying each part
/// into its slot. Every truck of <see cref="TruckKit.Designs"/> is built up front; the controller shows the current one.
/// </summary>
public static class TruckScene
{
    // Drawing layers, back to front.
    private const int RoomOrder = -100, BenchOrder = -20, ShelfOrder = -10, MachineOrder = -5, GearOrder = -4;
    private const int ShadowOrder = 2, SlotOrder = 20, FullTruckOrder = 20, LoosePartOrder = 40, SparkOrder = 320, HintOrder = 400, CoverOrder = 1000;

    /// <summary>Where every truck stands, built or being built.</summary>
    public static readonly Vector3 TruckAt = new(-3.9f, -0.75f, 0f);

    /// <summary>The size loose parts lie at on the shelves.</summary>
    public const float LooseScale = 0.7f;

    /// <summary>No loose part is smaller to the finger than this (world units), however small its picture.</summary>
    private const float SmallestGrip = 1.45f;

    /// <summary>The six spots, three on each shelf: the top of the shelf board under each.</summary>
    private static readonly Vector3[] Spots =
    {
        new(2.2f, 0.2f, 0f), new(4.6f, 0.2f, 0f), new(6.9f, 0.2f, 0f),
        new(2.2f, -3f, 0f), new(4.6f, -3f, 0f), new(6.9f, -3f, 0f),
    };

    /// <summary>The machine's gears: place, size, spin (degrees a physics step).</summary>
    private static readonly (Vector3 At, float Scale, float Speed)[] Gears =
    {
        (new(2.75f, 3f, 0f), 1f, 2.5f), (new(3.85f, 2.4f, 0f), 0.7f, -3.6f), (new(3.75f, 3.6f, 0f), 0.5f, -5f),
    };

    // A held part's slot: the part's own picture, dark and pulsing, a hole the part fits in.
    private static readonly Color SlotShade = new(0.42f, 0.34f, 0.32f, 0.5f);
    private static readonly Color ShadowTint = new(0.29f, 0.22f, 0.2f, 0.2f);

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var manager = world.CreateObject("AssemblyManager").AddComponent<AssemblyManager>();

        BuildWorkshop(world, manager);
        var spots = BuildShelves(world);
        var hint = Effects.HintHand(world, "PartHint", Vector3.Zero, HintOrder, active: false);
        BuildTrucks(world, manager, hint);
        var hum = BuildMachine(world, manager);
        var (welding, sizzle) = BuildWelding(world);
        BuildEffects(world, manager);

        var stages = world.CreateObject("TruckStages").AddComponent<TruckStages>();
        stages.Setup(manager, spots, welding, hum, sizzle);
        stages.Hint = hint;
    }

    /// <summary>The room, the workbench under the truck (the controller's <c>Base</c>) and the dark cover that fades at the start.</summary>
    private static void BuildWorkshop(World world, AssemblyManager manager)
    {
        Kit.Sprite(world, "Workshop", "Truck/workshop.svg", new Vector3(0, 0, 10), RoomOrder);
        manager.Base = Kit.Sprite(world, "Base", "Truck/workbench.svg", TruckAt + new Vector3(0.05f, -2.45f, 0f), BenchOrder);
        var cover = Kit.Sprite(world, "BlackLayer", "Common/white.svg", Vector3.Zero, CoverOrder, 130f);
        Visuals.SetColor(cover, Palette.Outline);
        manager.BlackLayer = cover;
    }

    /// <summary>Two shelves beside the truck, and the six spot markers the batches are laid on.</summary>
    private static SceneObject BuildShelves(World world)
    {
        Kit.Sprite(world, "ShelfTop", "Truck/shelf.svg", new Vector3(4.6f, Spots[0].Y - 0.3f, 0f), ShelfOrder);
        Kit.Sprite(world, "ShelfBottom", "Truck/shelf.svg", new Vector3(4.6f, Spots[3].Y - 0.3f, 0f), ShelfOrder);
        var holder = Kit.Empty(world, "Spots", Vector3.Zero);
        for (int i = 0; i < Spots.Length; i++) Kit.Empty(holder, "Spot" + i, Spots[i]);
        return holder;
    }

    /// <summary>Every truck of the kit: its shadow with the slots, its loose parts, and its finished self.</summary>
    private static void BuildTrucks(World world, AssemblyManager manager, SceneObject hint)
    {
        int n = TruckKit.Designs.Length;
        var looks = new SceneObject[n];
        var assembled = new SceneObject[n];
        var originals = new SceneObject[n];
        var full = new SceneObject[n];
        var slotArrays = new SceneObject[n][];
        var looksHolder = Kit.Empty(world, "TruckLooks", Vector3.Zero);
        var partsHolder = Kit.Empty(world, "OriginalTrucks", Vector3.Zero);
        var fullHolder = Kit.Empty(world, "FullTrucks", Vector3.Zero);
        for (int k = 0; k < n; k++)
        {
            var pieces = TruckKit.Pieces(k);
            (looks[k], assembled[k], slotArrays[k]) = BuildLook(looksHolder, k, pieces);
            originals[k] = BuildLooseParts(partsHolder, k, pieces, hint);
            full[k] = BuildFullTruck(fullHolder, k, pieces);
        }
        manager.TruckLooks = looks;
        manager.AssembledTruck = assembled;
        manager.OriginalTrucks = originals;
        manager.FullTrucks = full;
        BindSlots(manager, slotArrays);
    }

    /// <summary>Slot array k+1 for truck k; the last two arrays have no truck and stay empty.</summary>
    private static void BindSlots(AssemblyManager m, SceneObject[][] s)
    {
        (m.ShaddedParts1, m.ShaddedParts2, m.ShaddedParts3, m.ShaddedParts4) = (s[0], s[1], s[2], s[3]);
        (m.ShaddedParts5, m.ShaddedParts6, m.ShaddedParts7, m.ShaddedParts8) = (s[4], s[5], s[6], s[7]);
        (m.ShaddedParts9, m.ShaddedParts10, m.ShaddedParts11, m.ShaddedParts12) = (s[8], s[9], s[10], s[11]);
        (m.ShaddedParts13, m.ShaddedParts14, m.ShaddedParts15, m.ShaddedParts16) = (s[12], s[13], s[14], s[15]);
        m.ShaddedParts17 = Array.Empty<SceneObject>();
        m.ShaddedParts18 = Array.Empty<SceneObject>();
    }

    /// <summary>The truck as a soft shadow on the bench, and over it the slots, each the part's own picture in a shade.</summary>
    private static (SceneObject Look, SceneObject Slots, SceneObject[] SlotList) BuildLook(SceneObject holder, int k, TruckPiece[] pieces)
    {
        var look = Kit.Empty(holder, "TruckLook" + k, TruckAt);
        var shadow = Kit.Empty(look, "Shadow", Vector3.Zero);
        foreach (var p in pieces)
        {
            var s = Kit.Sprite(shadow, p.Kind, p.Art, p.At, ShadowOrder + p.Order);
            Visuals.SetColor(s, ShadowTint);
        }
        var slots = Kit.Empty(look, "AssembledTruck" + k, Vector3.Zero);
        var list = new SceneObject[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            var slot = Kit.Sprite(slots, i.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Art, p.At, SlotOrder + p.Order);
            Visuals.SetColor(slot, SlotShade);
            slot.AddComponent<PolygonCollider>().Points = Outline(slot, p.Kind);
            var pulse = slot.AddComponent<LegacyAnimation>();
            pulse.Clip = new AnimationClip("SlotPulse", 1f, loop: true)
                .ColorKeys("", (0f, SlotShade), (0.5f, SlotShade with { A = 0.85f }), (1f, SlotShade));
            slot.SetActive(false);
            list[i] = slot;
        }
        look.SetActive(false);
        return (look, slots, list);
    }

    /// <summary>
    /// The part's outline as the slot's catch area: a round wheel, the other parts their picture's
    /// rounded box (every template fills its box up to rounded corners).
    /// </summary>
    private static Vector2[] Outline(SceneObject o, string kind)
    {
        var sprite = o.GetComponent<SpriteRenderer>()!.Sprite!;
        float hw = sprite.Width / 2f, hh = sprite.Height / 2f;
        if (kind == "wheel")
        {
            var circle = new Vector2[16];
            for (int i = 0; i < circle.Length; i++)
            {
                float a = MathF.Tau * i / circle.Length;
                circle[i] = new Vector2(MathF.Cos(a) * hw, MathF.Sin(a) * hh);
            }
            return circle;
        }
        float c = MathF.Min(hw, hh) * 0.35f;
        return new[]
        {
            new Vector2(-hw + c, -hh), new Vector2(hw - c, -hh), new Vector2(hw, -hh + c), new Vector2(hw, hh - c),
            new Vector2(hw - c, hh), new Vector2(-hw + c, hh), new Vector2(-hw, hh - c), new Vector2(-hw, -hh + c),
        };
    }

    /// <summary>
    /// The loose parts in three groups (0 chassis and wheels, 1 cab and body, 2 extras), named by slot,
    /// small, not yet to be picked up; the machine's stages show and free each group in turn. The hint
    /// hand the stages show over the first batch goes at the first press of any part.
    /// </summary>
    private static SceneObject BuildLooseParts(SceneObject holder, int k, TruckPiece[] pieces, SceneObject hint)
    {
        var truck = Kit.Empty(holder, "Parts" + k, Vector3.Zero);
        var groups = new SceneObject[3];
        for (int g = 0; g < groups.Length; g++) groups[g] = Kit.Empty(truck, g.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector3.Zero);
        var laid = new int[3];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            var group = groups[p.Group];
            var part = Kit.Sprite(group, i.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Art, Spots[laid[p.Group]++], LoosePartOrder + p.Order, LooseScale);
            part.Transform.LocalScale = new Vector3(LooseScale, LooseScale, LooseScale);
            part.Tag = AssemblyManager.PartTag;
            var sprite = part.GetComponent<SpriteRenderer>()!.Sprite!;
            float grip = SmallestGrip / LooseScale;
            Kit.Box(part, new Vector2(MathF.Max(sprite.Width, grip), MathF.Max(sprite.Height, grip))).Enabled = false;
            part.AddComponent<ItemsDrag>();
            part.AddComponent<HintUntilPressed>().Hand = hint;
        }
        groups[1].SetActive(false);
        groups[2].SetActive(false);
        truck.SetActive(false);
        return truck;
    }

    /// <summary>The finished truck in full colour: it bounces and honks when it rolls out.</summary>
    private static SceneObject BuildFullTruck(SceneObject holder, int k, TruckPiece[] pieces)
    {
        var truck = Kit.Empty(holder, "FullTruck" + k, TruckAt);
        foreach (var p in pieces) Kit.Sprite(truck, p.Kind, p.Art, p.At, FullTruckOrder + p.Order);
        var bounce = truck.AddComponent<BounceWhenShown>();
        bounce.Sound = SoundBankBuilder.SourceOn(truck, "horn");
        truck.SetActive(false);
        return truck;
    }

    /// <summary>The parts machine: its body, the turning gears (<c>GearParent</c>), the gauge and the hum.</summary>
    private static AudioSource BuildMachine(World world, AssemblyManager manager)
    {
        var machine = Kit.Sprite(world, "PartsMachine", "Truck/machine.svg", new Vector3(5f, 2.95f, 0f), MachineOrder);
        var gears = Kit.Empty(world, "GearParent", Vector3.Zero);
        for (int i = 0; i < Gears.Length; i++)
        {
            var (at, scale, speed) = Gears[i];
            var gear = Kit.Sprite(gears, "Gear" + i, "Truck/gear.svg", at, GearOrder, scale);
            var spin = gear.AddComponent<Rotate>();
            spin.speed = speed;
            spin.Enabled = false;
        }
        manager.GearParent = gears;
        var hum = SoundBankBuilder.Source(world, machine, "MachineSound", "MachineSound", loop: true);

        var canvas = Kit.Canvas(world);
        var bar = Kit.Empty(canvas, "StatusSlider", new Vector3(650, 318, 0));
        var gauge = Kit.ProgressBar(bar, new Vector2(300, 44), Palette.Cream, Palette.Grass);
        Kit.Image(bar, "Frame", "Truck/gauge_frame.svg", Vector2.Zero);
        manager.StatusSlider = gauge;

        // The way on to another level is not part of this workshop: the trucks move on by themselves.
        var next = Kit.Image(canvas, "nextButton", "Menu/play_button.svg", new Vector2(760, -380), new Vector2(170, 170));
        next.SetActive(false);
        manager.nextButton = next;
        Common.HomeButton(canvas, manager.Home);
        return hum;
    }

    /// <summary>"Welding" over the truck: three sparks at the joints, lit after each batch, with a sizzle.</summary>
    private static (SceneObject Welding, AudioSource Sizzle) BuildWelding(World world)
    {
        var welding = Kit.Empty(world, "Welding", TruckAt);
        var joints = new[] { new Vector3(-0.4f, 0.1f, 0f), new Vector3(0.9f, -0.3f, 0f), new Vector3(-1.9f, -0.5f, 0f) };
        for (int i = 0; i < joints.Length; i++)
        {
            var fx = Effects.Sparkles(welding, "Spark" + i, joints[i], Palette.Sun, SparkOrder, burst: 10);
            fx.Looping = true;
            fx.RateOverTime = 26f;
            fx.StartSpeed = 3.6f;
            fx.StartLifetime = 0.45f;
            fx.StartSize = 0.28f;
            fx.Gravity = new Vector2(0f, -7f);
            fx.StartColors = new[] { Palette.Sun, Palette.Orange, Palette.White };
            fx.Object.SetActive(false);
        }
        var sizzle = SoundBankBuilder.Source(world, welding, "Sizzle", "sizzle");
        return (welding, sizzle);
    }

    /// <summary>The sparkle where a part snaps in, and the celebration for a finished truck.</summary>
    private static void BuildEffects(World world, AssemblyManager manager)
    {
        var snap = Effects.Sparkles(world, "PartEffect", Vector3.Zero, Palette.Sun, SparkOrder, burst: 18);
        snap.StartColors = Palette.Festive;
        manager.PartEffect = snap;
        manager.fullScreenEffect = Effects.Celebration(world);
    }

    /// <summary>Where a part lies on a spot: standing on the shelf, whatever its height.</summary>
    public static Vector3 OnSpot(SceneObject spot, SceneObject part)
    {
        var sprite = part.GetComponent<SpriteRenderer>()?.Sprite;
        float half = sprite == null ? 0f : sprite.Height * LooseScale / 2f;
        return spot.Transform.Position + new Vector3(0f, half + 0.05f, 0f);
    }
}
