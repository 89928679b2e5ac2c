using BenchmarkDotNet.Running;

// Benchmarks:   dotnet run -c Release --project bench/SmudgeTale.Bench -- --filter '*'
// Autoplay fps: dotnet run -c Release --project bench/SmudgeTale.Bench -- autoplay
if (args.Length > 0 && args[0] == "autoplay") return SmudgeTale.Bench.AutoplayRun.Run();
BenchmarkSwitcher.FromAssembly(typeof(SmudgeTale.Bench.StrokeBenchmarks).Assembly).Run(args);
return 0;
