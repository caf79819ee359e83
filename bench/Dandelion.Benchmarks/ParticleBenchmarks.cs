/*
 * Measures one frame of the engine's particle effect against a hand-written loop over parallel
 * arrays. Each side has its own setup, which runs 660 frames to reach a steady state where births
 * balance deaths, and throws if the live count is not near 10,000. In the loop, HandWritten ages
 * and moves the live particles, MoveDown fills the gaps left by dead ones, and Emit appends new
 * ones at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dandelion.Runtime;

namespace Dandelion.Benchmarks;

/// <summary>
/// A frame of an effect with 10,000 live particles and 1,000 new ones a second (each lives 10 s),
/// against a struct-of-arrays loop that integrates and emits the same particles the same way.
/// Neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    /// <summary>
    /// Rate times Lifetime sets the steady count: 1,000 a second living 10 s gives the 10,000 that
    /// both setups check for.
    /// </summary>
    private const float Rate = 1000f, Lifetime = 10f, Speed = 1f, Size = 0.3f, Spread = 360f, Direction = 90f;
    private static readonly Vector2 Gravity = new(0, -0.2f);
    private static readonly Vector2 Shape = new(2, 2);
    private static readonly Color Tint = new(1f, 0.8f, 0.6f, 1f);
    /// <summary>
    /// Leaves 2,000 slots above the steady count, so the limit does not cut emission short in
    /// normal running.
    /// </summary>
    private const int Room = 12_000;
    /// <summary>
    /// Must cover more than one Lifetime, or no particle would have died yet and the count checks
    /// would throw.
    /// </summary>
    private const int WarmFrames = 660;

    private World _world = null!;
    private ParticleEffect _effect = null!;

    // The hand-written side.
    private GameRandom _random = null!;
    private Vector3 _origin;
    /// <summary>
    /// The part of a particle still owed from earlier frames, so that a rate that does not divide
    /// evenly into frames is still met over time.
    /// </summary>
    private double _carry;
    private int _count;
    /// <summary>
    /// Index i in every array is the same particle, and the live ones fill 0 to _count - 1. A new
    /// array must also be handled in SetUpHandWritten, MoveDown and Emit.
    /// </summary>
    private float[] _px = null!, _py = null!, _vx = null!, _vy = null!, _z = null!, _size = null!, _startSize = null!;
    private float[] _alpha = null!, _startAlpha = null!, _rotation = null!, _spin = null!, _age = null!, _life = null!;
    private Color[] _startColor = null!;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _world = new World();
        var o = _world.CreateObject("fx");
        _effect = o.AddComponent<ParticleEffect>();
        _effect.MaxParticles = Room;
        _effect.Looping = true;
        _effect.Duration = 1f;
        _effect.RateOverTime = Rate;
        _effect.StartLifetime = Lifetime;
        _effect.StartSpeed = Speed;
        _effect.StartSize = Size;
        _effect.Gravity = Gravity;
        _effect.SpreadDegrees = Spread;
        _effect.Direction = Direction;
        _effect.ShapeSize = Shape;
        _effect.StartColor = Tint;
        _effect.PlayOnStart = true;
        _world.Step(WarmFrames);
        if (Math.Abs(_effect.ParticleCount - 10_000) > 50) throw new InvalidOperationException($"{_effect.ParticleCount} live particles");
    }

    /// <summary>
    /// Runs only for HandWritten, so the engine's world is not built in this case, nor these arrays
    /// in the other.
    /// </summary>
    [GlobalSetup(Target = nameof(HandWritten))]
    public void SetUpHandWritten()
    {
        _random = new GameRandom(1);
        _px = new float[Room]; _py = new float[Room]; _vx = new float[Room]; _vy = new float[Room]; _z = new float[Room];
        _size = new float[Room]; _startSize = new float[Room]; _alpha = new float[Room]; _startAlpha = new float[Room];
        _rotation = new float[Room]; _spin = new float[Room]; _age = new float[Room]; _life = new float[Room];
        _startColor = new Color[Room];
        _origin = Vector3.Zero;
        for (int i = 0; i < WarmFrames; i++) HandWritten();
        if (Math.Abs(_count - 10_000) > 50) throw new InvalidOperationException($"{_count} live particles");
    }

    [Benchmark(Description = "particle effect, one frame")]
    public void Engine() => _world.Step();

    [Benchmark(Baseline = true, Description = "struct-of-arrays loop, one frame")]
    public void HandWritten()
    {
        const float dt = GameTime.FrameSeconds;
        float[] px = _px, py = _py, vx = _vx, vy = _vy, size = _size, startSize = _startSize;
        float[] alpha = _alpha, startAlpha = _startAlpha, rotation = _rotation, spin = _spin, ages = _age, life = _life;
        float gx = Gravity.X * dt, gy = Gravity.Y * dt;
        int count = _count;
        int i = 0;
        while (i < count)
        {
            float age = ages[i] + dt;
            // The small margin absorbs rounding in the summed age, which could otherwise keep a
            // particle alive one frame too long.
            if (age >= life[i] - 1e-5f)
            {
                // The last live particle takes the dead one's slot. The index stays put, because
                // the particle moved in has not been updated this frame. This changes the order
                // but leaves no gaps.
                MoveDown(i, --count);
                continue;
            }
            ages[i] = age;
            // Velocity changes before position, so this frame's gravity already affects this
            // frame's move.
            float x = vx[i] + gx, y = vy[i] + gy;
            vx[i] = x; vy[i] = y;
            px[i] += x * dt; py[i] += y * dt;
            rotation[i] += spin[i] * dt;
            // Size and alpha shrink in a straight line with age: at 2.5 s of 10, left is 0.75 and
            // a size of 0.3 becomes 0.225.
            float left = 1f - age / life[i];
            size[i] = startSize[i] * left;
            alpha[i] = startAlpha[i] * left;
            i++;
        }
        _count = count;
        _carry += Rate * (double)dt;
        // With a frame of 1/60 s, 16.67 are due: 16 are emitted and 0.67 carried, then 17, then
        // 17, making 50 in three frames. The 1e-6 stops a sum such as 16.9999999 from losing a
        // whole particle to rounding.
        int n = (int)Math.Floor(_carry + 1e-6);
        if (n > 0)
        {
            _carry -= n;
            Emit(n);
        }
    }

    private void MoveDown(int to, int from)
    {
        _px[to] = _px[from]; _py[to] = _py[from]; _vx[to] = _vx[from]; _vy[to] = _vy[from]; _z[to] = _z[from];
        _size[to] = _size[from]; _startSize[to] = _startSize[from]; _alpha[to] = _alpha[from]; _startAlpha[to] = _startAlpha[from];
        _rotation[to] = _rotation[from]; _spin[to] = _spin[from]; _age[to] = _age[from]; _life[to] = _life[from];
        _startColor[to] = _startColor[from];
    }

    private void Emit(int n)
    {
        var rnd = _random;
        // Once the arrays are full the rest of n is dropped, not deferred, as the caller has
        // already taken it off the carry.
        for (int k = 0; k < n && _count < Room; k++)
        {
            float ox = rnd.Range(-0.5f, 0.5f) * Shape.X;
            float oy = rnd.Range(-0.5f, 0.5f) * Shape.Y;
            // A spread of 360 around 90 gives angles from -90 to 270 degrees, which is every
            // direction.
            float angle = (Direction + rnd.Range(-0.5f, 0.5f) * Spread) * (MathF.PI / 180f);
            int i = _count++;
            _px[i] = _origin.X + ox; _py[i] = _origin.Y + oy;
            _vx[i] = MathF.Cos(angle) * Speed; _vy[i] = MathF.Sin(angle) * Speed;
            _z[i] = _origin.Z;
            _startSize[i] = Size; _size[i] = Size;
            _startColor[i] = Tint; _startAlpha[i] = Tint.A; _alpha[i] = Tint.A;
            _rotation[i] = rnd.Range(0f, 360f);
            _spin[i] = rnd.Range(-180f, 180f);
            _age[i] = 0f;
            _life[i] = Lifetime;
        }
    }
}
