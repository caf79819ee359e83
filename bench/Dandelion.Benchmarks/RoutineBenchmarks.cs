using System.Collections;
using BenchmarkDotNet.Attributes;
using Dandelion.Runtime;

namespace Dandelion.Benchmarks;

/// <summary>A behaviour that does nothing but own routines.</summary>
public sealed class RoutineHost : Behaviour
{
    public static IEnumerator GameWaits(float seconds)
    {
        while (true) yield return Wait.Seconds(seconds);
    }

    public static IEnumerator RealWaits(float seconds)
    {
        while (true) yield return Wait.RealSeconds(seconds);
    }

    public static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    public static IEnumerator OneFrame()
    {
        yield return null;
    }
}

/// <summary>
/// A frame of 10,000 routines in the middle of their waits (a third on game time, a third on real time,
/// a third waiting one frame), against the same iterators stepped by hand from a countdown array when
/// they are due. The bare countdown array, which resumes no iterator at all, is shown beside them:
/// no scheduler can come near it, since resuming the iterators is most of the work. None should allocate.
/// The "timed" case leaves out the one-frame waits, which resume every frame: it shows what the
/// waiting itself costs, apart from stepping the routines that are due.
/// </summary>
[MemoryDiagnoser]
public class RoutineFrameBenchmarks
{
    public const int Count = 10_000;
    private const int Hosts = 100;

    [Params("thirds", "timed")]
    public string Waits = "thirds";

    private World _world = null!;

    private byte[] _kind = null!;
    private double[] _left = null!;
    private double[] _length = null!;
    private IEnumerator[] _iterators = null!;
    private long _resumed;

    private static float SecondsOf(int i) => 0.5f + (i % 50) * 0.03f;

    // 0: one frame, 1: game seconds, 2: real seconds.
    private int KindOf(int i) => Waits == "timed" ? 1 + i % 2 : i % 3;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _world = new World();
        var hosts = new RoutineHost[Hosts];
        for (int h = 0; h < Hosts; h++) hosts[h] = _world.CreateObject("host" + h).AddComponent<RoutineHost>();
        _world.Step();
        for (int i = 0; i < Count; i++)
        {
            var host = hosts[i % Hosts];
            host.StartRoutine(KindOf(i) switch
            {
                0 => RoutineHost.EveryFrame(),
                1 => RoutineHost.GameWaits(SecondsOf(i)),
                _ => RoutineHost.RealWaits(SecondsOf(i)),
            });
        }
        _world.Step(120);
        if (_world.RoutineCount != Count) throw new InvalidOperationException($"{_world.RoutineCount} routines running");
    }

    [GlobalSetup(Targets = [nameof(HandWritten), nameof(HandStepped)])]
    public void SetUpHandWritten()
    {
        _iterators = new IEnumerator[Count];
        for (int i = 0; i < Count; i++)
        {
            _iterators[i] = KindOf(i) switch
            {
                0 => RoutineHost.EveryFrame(),
                1 => RoutineHost.GameWaits(SecondsOf(i)),
                _ => RoutineHost.RealWaits(SecondsOf(i)),
            };
            _iterators[i].MoveNext();
        }
        _kind = new byte[Count];
        _left = new double[Count];
        _length = new double[Count];
        for (int i = 0; i < Count; i++)
        {
            _kind[i] = (byte)KindOf(i);
            _length[i] = SecondsOf(i);
            _left[i] = _kind[i] == 0 ? 0 : _length[i];
        }
        for (int i = 0; i < 120; i++) HandWritten();
    }

    [Benchmark(Description = "routines, one frame")]
    public void Engine() => _world.Step();

    [Benchmark(Baseline = true, Description = "the same iterators stepped by hand, one frame")]
    public long HandStepped()
    {
        double dt = GameTime.FrameSeconds, realDt = GameTime.FrameSeconds;
        var kind = _kind;
        var left = _left;
        var iterators = _iterators;
        long resumed = 0;
        for (int i = 0; i < kind.Length; i++)
        {
            switch (kind[i])
            {
                case 0:
                    iterators[i].MoveNext();
                    resumed++;
                    break;
                case 1:
                    if ((left[i] -= dt) <= 1e-7) { left[i] = _length[i]; iterators[i].MoveNext(); resumed++; }
                    break;
                default:
                    if ((left[i] -= realDt) <= 1e-7) { left[i] = _length[i]; iterators[i].MoveNext(); resumed++; }
                    break;
            }
        }
        _resumed += resumed;
        return resumed;
    }

    [Benchmark(Description = "countdown array, no iterator resumed, one frame")]
    public long HandWritten()
    {
        double dt = GameTime.FrameSeconds, realDt = GameTime.FrameSeconds;
        var kind = _kind;
        var left = _left;
        long resumed = 0;
        for (int i = 0; i < kind.Length; i++)
        {
            switch (kind[i])
            {
                case 0:
                    resumed++;
                    break;
                case 1:
                    if ((left[i] -= dt) <= 1e-7) { left[i] = _length[i]; resumed++; }
                    break;
                default:
                    if ((left[i] -= realDt) <= 1e-7) { left[i] = _length[i]; resumed++; }
                    break;
            }
        }
        _resumed += resumed;
        return resumed;
    }
}

/// <summary>
/// Starting a routine (1,000 of them, then the frame in which they end), against making the same
/// iterators and stepping them by hand. The allocation ratio of 1 says a start costs only the
/// iterator object the compiler makes.
/// </summary>
[MemoryDiagnoser]
public class RoutineStartBenchmarks
{
    private const int Count = 1000;

    private World _world = null!;
    private RoutineHost _host = null!;
    private readonly IEnumerator?[] _iterators = new IEnumerator?[Count];

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _host = _world.CreateObject("host").AddComponent<RoutineHost>();
        _world.Step();
        for (int i = 0; i < 5; i++) Engine();
    }

    [Benchmark(OperationsPerInvoke = Count, Description = "start a routine (and end it next frame)")]
    public void Engine()
    {
        for (int i = 0; i < Count; i++) _host.StartRoutine(RoutineHost.OneFrame());
        _world.Step();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count, Description = "make and step the iterator by hand")]
    public void IteratorOnly()
    {
        var its = _iterators;
        for (int i = 0; i < Count; i++)
        {
            var it = RoutineHost.OneFrame();
            it.MoveNext();
            its[i] = it;
        }
        for (int i = 0; i < Count; i++)
        {
            its[i]!.MoveNext();
            its[i] = null;
        }
    }
}
