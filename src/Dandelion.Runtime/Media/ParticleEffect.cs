using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    /// <summary>Depth of the effect when it was emitted.</summary>
    public float Z;
    /// <summary>Current size in world units (shrinks to nothing over its life).</summary>
    public float Size;
    public float StartSize;
    /// <summary>Current colour (fades to clear over its life).</summary>
    public Color Color;
    public Color StartColor;
    /// <summary>Degrees.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float Spin;
    public float Age;
    public float Lifetime;

    /// <summary>How far through its life, 0..1.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Short-lived coloured sprites: a burst when played, then a stream for <see cref="Duration"/>
/// seconds (again and again when looping). Particles start where the effect is, move in world space
/// and fade and shrink over their life. The effect counts as playing while it emits or any particle
/// is alive, so stopping ends the emission and lets the live particles finish.
/// Deactivating or disabling the effect clears it.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles;
    private int _count;
    private bool _emitting;
    private float _elapsed;
    private double _streamCarry;

    public ParticleEffect()
    {
        _particles = new Particle[DefaultMaxParticles];
    }

    public const int DefaultMaxParticles = 256;

    /// <summary>Colour of newly emitted particles (those alive keep theirs).</summary>
    public Color StartColor = Color.White;

    /// <summary>When set, each new particle takes one of these at random instead of <see cref="StartColor"/> (confetti).</summary>
    public Color[]? StartColors;
    /// <summary>The picture each particle shows; a plain square when null.</summary>
    public Sprite? Sprite;
    /// <summary>Emits again after each <see cref="Duration"/>, with a fresh burst, until stopped.</summary>
    public bool Looping;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;
    /// <summary>Particles per second streamed during the cycle.</summary>
    public float RateOverTime = 10f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount;
    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime = 1f;
    /// <summary>World units per second.</summary>
    public float StartSpeed = 2f;
    /// <summary>World units.</summary>
    public float StartSize = 0.3f;
    /// <summary>World units per second squared, added to each particle's velocity.</summary>
    public Vector2 Gravity;
    /// <summary>Width in degrees of the cone particles leave in, centred on <see cref="Direction"/>.</summary>
    public float SpreadDegrees = 360f;
    /// <summary>Degrees, 0 = right, 90 = up; turned with the object's rotation.</summary>
    public float Direction = 90f;
    /// <summary>Width and height of the area particles start in, centred on the object.</summary>
    public Vector2 ShapeSize;
    /// <summary>Plays whenever the effect becomes active and enabled (its first start included).</summary>
    public bool PlayOnStart;
    /// <summary>Higher sorting orders draw in front.</summary>
    public int SortingOrder;

    /// <summary>Room for this many live particles; further ones are not emitted. Changing it clears the effect.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int v = Math.Max(1, value);
            if (v == _particles.Length) return;
            _particles = new Particle[v];
            _count = 0;
        }
    }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>Still emitting (not stopped, cycle not over).</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Live => new(_particles, 0, _count);

    /// <summary>Starts emitting with a burst; does nothing while it is already emitting or when inactive.</summary>
    public void Play()
    {
        if (_emitting || !IsActiveAndEnabled) return;
        _emitting = true;
        _elapsed = 0f;
        _streamCarry = 0;
        Emit(BurstCount);
    }

    /// <summary>Ends the emission; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Ends the emission and removes every particle.</summary>
    public void Clear()
    {
        _emitting = false;
        _count = 0;
        _streamCarry = 0;
    }

    // The first time from the started hook (so a flag set just after adding the component counts), then on every re-enabling.
    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart && Started) Play();
    }

    protected internal override void OnDisabled() => Clear();

    protected internal override void OnLateFrame()
    {
        float dt = World.Time.DeltaTime;
        Simulate(dt);
        if (!_emitting) return;

        float streamTime = dt;
        bool cycleOver = false;
        if (!(Duration > 0f))
        {
            // No cycle length: a single burst, or an endless stream when looping.
            if (!Looping)
            {
                _emitting = false;
                return;
            }
        }
        else if (_elapsed + dt >= Duration - 1e-5f)
        {
            streamTime = Math.Max(0f, Duration - _elapsed);
            cycleOver = true;
        }
        if (RateOverTime > 0f)
        {
            _streamCarry += RateOverTime * (double)streamTime;
            int n = (int)Math.Floor(_streamCarry + 1e-6);
            if (n > 0)
            {
                _streamCarry -= n;
                Emit(n);
            }
        }
        _elapsed += dt;
        if (!cycleOver) return;
        if (!Looping)
        {
            _emitting = false;
            return;
        }
        _elapsed -= Duration;
        if (_elapsed < 0f) _elapsed = 0f;
        Emit(BurstCount);
    }

    private void Simulate(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        var ps = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime - 1e-5f)
            {
                // Keep the live ones packed at the front.
                ps[i] = ps[_count - 1];
                _count--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float left = 1f - p.LifeFraction;
            p.Size = p.StartSize * left;
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * left);
            i++;
        }
    }

    private void Emit(int n)
    {
        if (n <= 0 || !(StartLifetime > 0f)) return;
        var tr = Transform;
        var origin = tr.Position;
        float turn = tr.EulerAngles.Z;
        var rnd = World.Random;
        var ps = _particles;
        for (int k = 0; k < n && _count < ps.Length; k++)
        {
            float ox = rnd.Range(-0.5f, 0.5f) * ShapeSize.X;
            float oy = rnd.Range(-0.5f, 0.5f) * ShapeSize.Y;
            float angle = (Direction + turn + rnd.Range(-0.5f, 0.5f) * SpreadDegrees) * (MathF.PI / 180f);
            ref var p = ref ps[_count++];
            p.Position = new Vector2(origin.X + ox, origin.Y + oy);
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed;
            p.Z = origin.Z;
            p.StartSize = StartSize;
            p.Size = StartSize;
            var colour = StartColors is { Length: > 0 } cs ? cs[rnd.Range(0, cs.Length)] : StartColor;
            p.StartColor = colour;
            p.Color = colour;
            p.Rotation = rnd.Range(0f, 360f);
            p.Spin = rnd.Range(-180f, 180f);
            p.Age = 0f;
            p.Lifetime = StartLifetime;
        }
    }

    protected internal override void OnCopied(Component original, Func<object?, object?> remap)
    {
        var o = (ParticleEffect)original;
        _particles = (Particle[])o._particles.Clone();
    }
}
