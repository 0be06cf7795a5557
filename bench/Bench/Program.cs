using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(FizzLine.Bench.FrameBench).Assembly).Run(args);
