using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>Emits short-lived coloured sprites: bursts and streams.</summary>
public sealed class ParticleEffect : Component
{
    public Color StartColor = Color.White;
    public Sprite? Sprite;
    public bool Looping;
    public float Duration = 1f;
    public float RateOverTime;
    public int BurstCount;
    public float StartLifetime = 1f;
    public float StartSpeed = 1f;
    public float StartSize = 0.2f;
    public Vector2 Gravity;
    public float SpreadDegrees = 360f;
    public float Direction = 90f;
    public Vector2 ShapeSize;
    public bool PlayOnStart;
    public int SortingOrder;

    public void Play() { }
    public void Stop() { }
    public bool IsPlaying => false;
}
