using BenchmarkDotNet.Running;
using Pelita.Bench;

// dotnet run -c Release --project bench/Pelita.Bench -- --filter '*'   (the command and its figures: docs/performance.md)
if (args.Length > 0 && args[0] == DrawInterleaved.Option) return DrawInterleaved.Run(args[1..]);
if (args.Length > 0 && args[0] == SceneSwitchMemory.Option) return SceneSwitchMemory.Run(args[1..]);
return Benchmarks(args);

// Apart, so that a memory run does not load the benchmark library it does not use.
static int Benchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(DispatchBenchmarks).Assembly).Run(args);
    return 0;
}
