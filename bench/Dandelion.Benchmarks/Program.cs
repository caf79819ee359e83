using BenchmarkDotNet.Running;

namespace Dandelion.Benchmarks;

/// <summary>
/// Three ways in: BenchmarkDotNet for the measured parts of the frame (the default, any BenchmarkDotNet
/// arguments such as <c>--filter '*Tween*'</c>), <c>scenes</c> for whole scenes played through their
/// busiest moment, and <c>loads</c> for scene loads, the art atlas and sound synthesis.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            var rest = args[1..];
            switch (args[0])
            {
                case "scenes": return SceneRun.Run(rest);
                case "loads": return LoadRun.Run(rest);
                case LoadRun.ChildMode: return LoadRun.Child(rest);
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, BenchConfig.Create());
        return 0;
    }
}
