using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Bench -- --filter '*'    every BenchmarkDotNet benchmark
// dotnet run -c Release --project bench/Bench -- figures         the quick headless figures bench/measure.sh reads
if (args is ["figures"]) FizzLine.Bench.QuickFigures.Print();
else BenchmarkSwitcher.FromAssembly(typeof(FizzLine.Bench.FrameBench).Assembly).Run(args);
