using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>The shared effects: the celebration, the hint hand, sparkles.</summary>
public static class Effects
{
    /// <summary>The full-screen celebration: confetti and stars falling over the whole screen.</summary>
    public static ParticleEffect Celebration(World world, string name = "fullScreenEffect", int order = 500)
    {
        var o = world.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(0, 5.6f, 0);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Sprite = Kit.Picture("Common/confetti.svg");
        fx.Looping = false;
        fx.Duration = 1.2f;
        fx.BurstCount = 60;
        fx.RateOverTime = 40f;
        fx.StartLifetime = 2.6f;
        fx.StartSpeed = 2.5f;
        fx.StartSize = 0.45f;
        fx.Gravity = new Vector2(0, -3.5f);
        fx.Direction = -90f;
        fx.SpreadDegrees = 50f;
        fx.ShapeSize = new Vector2(17.5f, 0.5f);
        fx.StartColor = Palette.White;
        fx.SortingOrder = order;
        fx.PlayOnStart = false;
        fx.StartColors = Palette.Festive;
        var cheer = o.AddComponent<SoundWithEffect>();
        cheer.Sound = Audio.SoundBankBuilder.Source(world, o, "Cheer", "sparkle");
        return fx;
    }

    /// <summary>A small burst of sparkles under a parent, for pops and taps.</summary>
    public static ParticleEffect Sparkles(SceneObject parent, string name, Vector3 position, Color color,
        int order = 300, string art = "Common/sparkle.svg", int burst = 14) =>
        NewSparkles(parent.World, parent, name, position, color, order, art, burst);

    /// <summary>A small burst of sparkles at the top of the scene ("ApplyEffect" where balloons pop).</summary>
    public static ParticleEffect Sparkles(World world, string name, Vector3 position, Color color,
        int order = 300, string art = "Common/sparkle.svg", int burst = 14) =>
        NewSparkles(world, null, name, position, color, order, art, burst);

    private static ParticleEffect NewSparkles(World world, SceneObject? parent, string name, Vector3 position, Color color,
        int order, string art, int burst)
    {
        var fx = NewEffect(world, parent, name, position, art, color, order);
        fx.Duration = 0.2f;
        fx.BurstCount = burst;
        fx.StartLifetime = 0.7f;
        fx.StartSpeed = 2.8f;
        fx.StartSize = 0.35f;
        fx.SpreadDegrees = 360f;
        return fx;
    }

    private static ParticleEffect NewEffect(World world, SceneObject? parent, string name, Vector3 position, string art, Color color, int order)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var fx = o.AddComponent<ParticleEffect>();
        fx.Sprite = Kit.Picture(art);
        fx.Looping = false;
        fx.StartColor = color;
        fx.SortingOrder = order;
        return fx;
    }

    /// <summary>
    /// A stream of particles from a point under a parent (water from a shower, air from a dryer), looking
    /// as the style says. It emits while played; <see cref="StreamStyle"/> has the usual looks.
    /// </summary>
    public static ParticleEffect Stream(SceneObject parent, string name, Vector3 position, StreamStyle style, int order)
    {
        var fx = NewEffect(parent.World, parent, name, position, style.Art, style.Color, order);
        ApplyStream(fx, style);
        return fx;
    }

    /// <summary>Gives an effect a stream's emission (rate, life, speed, size, direction, spread, gravity).</summary>
    public static void ApplyStream(ParticleEffect fx, StreamStyle style)
    {
        fx.Duration = 0.5f;
        fx.RateOverTime = style.Rate;
        fx.StartLifetime = style.Lifetime;
        fx.StartSpeed = style.Speed;
        fx.StartSize = style.Size;
        fx.Direction = style.Direction;
        fx.SpreadDegrees = style.Spread;
        fx.Gravity = style.Gravity;
    }

    /// <summary>A pointing hand that bobs toward a point, shown while a step is due.</summary>
    public static SceneObject HintHand(World world, string name, Vector3 at, int order = 400, bool active = true)
    {
        var hand = world.CreateObject(name);
        hand.Transform.LocalPosition = at;
        var art = Kit.Sprite(hand, "Hand", "Common/hint_hand.svg", new Vector3(0.85f, -1.05f, 0), order, 0.8f);
        Kit.Bob(art, new Vector3(0.55f, -0.65f, 0), 0.6f);
        art.Transform.LocalPosition = new Vector3(0.85f, -1.05f, 0);
        hand.SetActive(active);
        return hand;
    }
}

/// <summary>
/// How a particle stream looks: its picture and colour, the direction it leaves in (degrees, 0 = right,
/// 90 = up), how wide it fans out, how fast and how many per second, the particles' size and life, and
/// the pull on them. Start from a preset and change what differs: <c>StreamStyle.Foam with { Color = Palette.Pink }</c>.
/// </summary>
public sealed record StreamStyle
{
    public required string Art { get; init; }
    public Color Color { get; init; } = Palette.White;
    public float Direction { get; init; } = 90f;
    public float Spread { get; init; } = 60f;
    public float Speed { get; init; } = 2f;
    public float Rate { get; init; } = 12f;
    public float Size { get; init; } = 0.3f;
    public float Lifetime { get; init; } = 0.6f;
    public Vector2 Gravity { get; init; }

    /// <summary>Water falling from a shower head.</summary>
    public static readonly StreamStyle Water = new()
    {
        Art = "Spa/sparkle_blue.svg", Color = Palette.Water, Direction = -90f, Spread = 50f, Speed = 4f, Rate = 40f,
        Size = 0.3f, Lifetime = 0.5f, Gravity = new Vector2(0, -4f),
    };

    /// <summary>Foam sprinkled up out of a bottle, falling back.</summary>
    public static readonly StreamStyle Foam = new()
    {
        Art = "Spa/foam_particle.svg", Direction = 90f, Spread = 70f, Speed = 1.6f, Rate = 20f,
        Size = 0.45f, Lifetime = 0.8f, Gravity = new Vector2(0, -3f),
    };

    /// <summary>Warm air blown to the left, as from a dryer.</summary>
    public static readonly StreamStyle Air = new()
    {
        Art = "Spa/dryer_air.svg", Direction = 180f, Spread = 30f, Speed = 3f, Rate = 10f, Size = 0.6f, Lifetime = 0.5f,
    };

    /// <summary>Soap bubbles drifting up.</summary>
    public static readonly StreamStyle Bubbles = new()
    {
        Art = "Spa/soap_bubble.svg", Direction = 100f, Spread = 60f, Speed = 1.8f, Rate = 12f, Size = 0.35f, Lifetime = 1f,
    };
}
