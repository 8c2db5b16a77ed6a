using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Pelita.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Pelita.Bench.DispatchBenchmarks).Assembly).Run(args);
