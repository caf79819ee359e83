using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>A soap bubble: it rises, wobbles and pops by itself, or when tapped.</summary>
public sealed class FloatingBubble : Behaviour
{
    public float Rise = 1.2f;
    /// <summary>The lower edge of the banner strip across the top (90 of the screen's 1080 lines).</summary>
    public const float BannerBottom = (540f - 90f) / Kit.CanvasUnitsPerWorld;

    private float _age, _life, _phase, _height;
    private Vector3 _from;

    private Vector3 _size;

    // Small from the moment it is made, so a bubble never shows at full size before it pops in.
    protected override void OnCreated()
    {
        _size = Transform.LocalScale;
        Transform.LocalScale = _size * 0.3f;
    }

    protected override void OnStarted()
    {
        var r = World.Random;
        _life = r.Range(1.8f, 3.4f);
        _phase = r.Range(0f, 6.28f);
        _from = Transform.Position;
        // Its tallest while it pops in (the spring grows it a tenth past its size), so the check holds all along.
        var sr = Object.GetComponent<SpriteRenderer>();
        _height = (sr?.Sprite?.Height ?? 0f) * MathF.Abs(_size.Y) * 1.1f;
        Tween.ScaleTo(Object, _size, 0.35f, Ease.EaseOutBack);
    }

    protected override void OnFrame()
    {
        _age += World.Time.DeltaTime;
        var p = _from + new Vector3(MathF.Sin(_age * 3f + _phase) * 0.35f, _age * Rise, 0);
        Transform.Position = p;
        // A bubble pops at the latest when its top touches the banner strip, never inside it.
        float half = _height / 2f;
        if (p.Y + half >= BannerBottom)
        {
            Transform.Position = p with { Y = BannerBottom - half };
            Pop(false);
        }
        else if (_age >= _life) Pop(false);
    }

    protected override void OnPointerPress() => Pop(true);

    private void Pop(bool loud)
    {
        if (Object.IsDestroyed) return;
        if (loud) SoundManager.Instance?.BlastSound.Play();
        World.Destroy(Object);
    }
}
