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

    /// <summary>A small burst of sparkles, for pops and taps ("ApplyEffect" where balloons pop).</summary>
    public static ParticleEffect Sparkles(World world, string name, SceneObject? parent, Vector3 position, Color color,
        int order = 300, string art = "Common/sparkle.svg", int burst = 14)
    {
        var fx = NewEffect(world, name, parent, position, art, color, order);
        fx.Duration = 0.2f;
        fx.BurstCount = burst;
        fx.StartLifetime = 0.7f;
        fx.StartSpeed = 2.8f;
        fx.StartSize = 0.35f;
        fx.SpreadDegrees = 360f;
        return fx;
    }

    private static ParticleEffect NewEffect(World world, string name, SceneObject? parent, Vector3 position, string art, Color color, int order)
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

    /// <summary>A stream of particles from a point (water from a shower, air from a dryer).</summary>
    public static ParticleEffect Stream(World world, string name, SceneObject parent, Vector3 position, string art,
        Color color, float direction, float spread, float speed, float rate, int order, float size = 0.3f,
        float lifetime = 0.6f, Vector2? gravity = null)
    {
        var fx = NewEffect(world, name, parent, position, art, color, order);
        fx.Duration = 0.5f;
        fx.RateOverTime = rate;
        fx.StartLifetime = lifetime;
        fx.StartSpeed = speed;
        fx.StartSize = size;
        fx.Direction = direction;
        fx.SpreadDegrees = spread;
        fx.Gravity = gravity ?? Vector2.Zero;
        return fx;
    }

    /// <summary>A pointing hand that bobs toward a point, shown while a step is due.</summary>
    public static SceneObject HintHand(World world, string name, Vector3 at, int order = 400, bool active = true)
    {
        var hand = world.CreateObject(name);
        hand.Transform.LocalPosition = at;
        var art = Kit.Sprite(world, "Hand", "Common/hint_hand.svg", new Vector3(0.85f, -1.05f, 0), order, hand, 0.8f);
        var bob = art.AddComponent<MoveHelperGen>();
        bob.FinalScale = new Vector3(0.55f, -0.65f, 0);
        bob.easeType = Ease.EaseInOutSine;
        bob.loopType = LoopKind.PingPong;
        bob.time = 0.6f;
        art.Transform.LocalPosition = new Vector3(0.85f, -1.05f, 0);
        hand.SetActive(active);
        return hand;
    }
}

/// <summary>A sound that goes off each time the effect on the same object starts playing.</summary>
public sealed class SoundWithEffect : Behaviour
{
    public AudioSource? Sound;
    private bool _was;

    protected override void OnLateFrame()
    {
        var fx = Object.GetComponent<ParticleEffect>();
        bool now = fx != null && fx.IsEmitting;
        if (now && !_was) Sound?.Play();
        _was = now;
    }
}
