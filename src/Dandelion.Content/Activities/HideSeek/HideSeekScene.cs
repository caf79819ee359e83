using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// Hide and seek ("HideSeekLevel"): a living room with five hiding places. The chosen character stands
/// on the rug, vanishes in a puff, and calls from one place until the child taps it.
/// </summary>
public static class HideSeekScene
{
    // Drawing layers, back to front. The places sit between 5 and 15, the characters' parts between 24 and 39,
    // so a found place raised to 50 covers the small character peeking out of it.
    private const int RoomOrder = -100, CharacterOrder = 25, EffectOrder = 60;

    /// <summary>The hiding places, back to front: name, picture, size, drawing order.</summary>
    private static readonly (string Name, string Art, float Scale, int Order)[] Places =
    {
        (HideAndSeek.SofaName, "HideSeek/sofa.svg", 1.1f, 6),
        (HideAndSeek.TableName, "HideSeek/table.svg", 1.05f, 7),
        (HideAndSeek.BallName, "HideSeek/ball.svg", 0.95f, 9),
        (HideAndSeek.PlantName, "HideSeek/plant.svg", 1.05f, 12),
        (HideAndSeek.BoxName, "HideSeek/toy_box.svg", 1.05f, 14),
    };

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var seek = world.CreateObject("HideAndSeek").AddComponent<HideAndSeek>();

        BuildRoom(world);
        seek.Items = BuildPlaces(world);
        seek.characters = BuildCharacters(world);
        BuildEffects(world, seek);

        var canvas = Kit.Canvas(world);
        Common.HomeButton(canvas, seek.Home);
    }

    /// <summary>The living room: wall with a window, the floor over the lower two thirds, a rug.</summary>
    private static void BuildRoom(World world) =>
        Kit.Sprite(world, "Room", "HideSeek/room.svg", new Vector3(0, 0, 10), RoomOrder);

    /// <summary>
    /// Each place is a <see cref="Drag5"/> tool at its sparkle point, pressed but never carried off
    /// (frozen), in the order of <see cref="HideAndSeek.PlaceNames"/>.
    /// </summary>
    private static SceneObject[] BuildPlaces(World world)
    {
        var holder = Kit.Empty(world, "Places", Vector3.Zero);
        var byName = new Dictionary<string, SceneObject>();
        foreach (var (name, art, scale, order) in Places)
        {
            var place = Kit.Sprite(holder, name, art, HideAndSeek.SparklePoint(name)!.Value, order, scale);
            place.Tag = HideAndSeek.EmptyTag;
            Kit.BoxFromSprite(place, 0.85f);
            place.AddComponent<Drag5>().isStop = true;
            byName[name] = place;
        }
        return HideAndSeek.PlaceNames.Select(n => byName[n]).ToArray();
    }

    /// <summary>Where the character first stands, on the rug: its feet, and the boy's and girl's size there (the baby's is four fifths).</summary>
    private static readonly Vector3 FirstFeet = new(1.9f, -2.3f, 0f);
    private const float FirstScale = 0.6f, LittleOne = 0.8f;

    /// <summary>
    /// The three puppets under a plain holder at the origin, so their local points are room points;
    /// each waits on the rug until the controller picks the chosen one.
    /// </summary>
    private static SceneObject[] BuildCharacters(World world)
    {
        var holder = Kit.Empty(world, "characters", Vector3.Zero);
        var list = new SceneObject[HideAndSeek.CharacterNames.Length];
        for (int i = 0; i < list.Length; i++)
        {
            string name = HideAndSeek.CharacterNames[i];
            float scale = name == HideAndSeek.BabyParentName ? FirstScale * LittleOne : FirstScale;
            list[i] = CharacterRig.Build(world, new RigOptions
            {
                Name = name,
                Character = i,
                Position = FirstFeet + new Vector3(0f, scale * CharacterRig.SoleBelowCentre(i), 0f),
                Scale = scale,
                BaseOrder = CharacterOrder,
                Parent = holder,
                // The controller grows and slides the puppet; a tap's squeeze on top would leave it the wrong size.
                Tappable = false,
            });
        }
        return list;
    }

    /// <summary>A white puff where the character vanishes, a burst of gold stars where it is found.</summary>
    private static void BuildEffects(World world, HideAndSeek seek)
    {
        var puff = Effects.Sparkles(world, "HideParticle", Vector3.Zero, Palette.White, EffectOrder, "HideSeek/puff.svg", burst: 24);
        // A cloud as big as the character, thick for the second it takes to vanish behind it.
        puff.Duration = 0.3f;
        puff.RateOverTime = 24f;
        puff.StartLifetime = 1.1f;
        puff.StartSpeed = 1.1f;
        puff.StartSize = 2f;
        puff.ShapeSize = new Vector2(2.2f, 4.2f);
        puff.Object.SetActive(false);
        seek.HideParticle = puff.Object;

        var stars = Effects.Sparkles(world, "startParticles", Vector3.Zero, Palette.White, EffectOrder, "HideSeek/star.svg", burst: 16);
        stars.StartLifetime = 0.9f;
        stars.StartSpeed = 6f;
        stars.StartSize = 0.75f;
        stars.ShapeSize = new Vector2(1f, 0.6f);
        stars.Gravity = new Vector2(0, -4f);
        seek.startParticles = stars.Object;
    }
}
