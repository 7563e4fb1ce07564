using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;
using CasualHub.Benchmarks;

// "ratios" prints every figure against its baseline; the window modes are the processes it starts and times.
return args.FirstOrDefault() switch
{
    "ratios" => RatioReport.Run(args[1..]),
    "game-window" => GameWindow.Run(args[1..]),
    _ => RunBenchmarkDotNet(args),
};

// Kept apart so that the window processes never load the benchmark library (it would count in their memory).
[MethodImpl(MethodImplOptions.NoInlining)]
static int RunBenchmarkDotNet(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
