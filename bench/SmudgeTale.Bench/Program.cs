using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/SmudgeTale.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(SmudgeTale.Bench.StrokeBenchmarks).Assembly).Run(args);
