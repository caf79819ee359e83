/*
 * Measures one step of a world full of running media against one step of a world holding a single
 * bare object. SetUp builds both worlds once and steps them past their start-up frames. The
 * benchmarks then keep stepping the same worlds without a reset, so each measured frame carries on
 * from the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dandelion.Runtime;

namespace Dandelion.Benchmarks;

/// <summary>
/// One frame of a scene busy with animation, particles, sound and a line, against a frame of a
/// scene with nothing moving. The allocated column should read zero for both.
/// </summary>
[MemoryDiagnoser]
public class MediaFrameBenchmarks
{
    private World _idle = null!;
    private World _busy = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _idle = new World();
        _idle.CreateObject("nothing");
        _idle.Step(10);

        _busy = new World();
        var open = new Sprite("eyes-open", 1, 1);
        var shut = new Sprite("eyes-shut", 1, 1);
        for (int i = 0; i < 10; i++)
        {
            var kid = _busy.CreateObject($"kid{i}");
            _busy.CreateObject("Arm", kid);
            _busy.CreateObject("Eyes", kid).AddComponent<SpriteRenderer>();
            var anim = kid.AddComponent<Animator>();
            // "Arm" and "Eyes" are the names of the child objects made above, so renaming either
            // side would part the tracks from their targets.
            anim.AddState("idle", new AnimationClip("idle", 1f, loop: true)
                .Position("", (0f, Vector3.Zero), (1f, Vector3.One))
                .Rotation("Arm", (0f, 0f), (0.5f, 30f), (1f, 0f))
                .SpriteKeys("Eyes", (0f, open), (0.9f, shut))
                .ColorKeys("Eyes", (0f, Color.White), (1f, Color.White.WithAlpha(0.5f))));
            anim.AddTransition("*", "idle", "happy", true);
            anim.DefaultState = "idle";
            // Both animations run on the same object, but this one drives scale while the
            // animator's clip drives position, so they do not overwrite each other.
            var legacy = kid.AddComponent<LegacyAnimation>();
            legacy.Clip = new AnimationClip("breathe", 0.7f, loop: true).Scale("", (0f, Vector3.One), (0.7f, new Vector3(1.1f, 1.1f, 1)));
        }
        for (int i = 0; i < 3; i++)
        {
            var fx = _busy.CreateObject($"fx{i}").AddComponent<ParticleEffect>();
            fx.Looping = true;
            fx.RateOverTime = 60f;
            fx.BurstCount = 30;
            fx.Gravity = new Vector2(0, -3);
            fx.PlayOnStart = true;
        }
        var sound = _busy.CreateObject("sound").AddComponent<AudioSource>();
        // 22,050 zero samples at 22,050 a second make a one-second clip, which loops so the source
        // stays busy however long the benchmark runs.
        sound.Clip = new AudioClip("water", new short[22050], 22050);
        sound.Loop = true;
        sound.PlayOnStart = true;
        var line = _busy.CreateObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 500;
        // Lets the work of starting and the first bursts pass before anything is measured.
        _busy.Step(120);
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => _idle.Step();

    [Benchmark]
    public void BusyFrame() => _busy.Step();
}
