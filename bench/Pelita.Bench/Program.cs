using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Pelita.Bench -- --filter '*'   (the command and its figures: docs/performance.md)
BenchmarkSwitcher.FromAssembly(typeof(Pelita.Bench.DispatchBenchmarks).Assembly).Run(args);
