using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/QelClient.Bench -- --filter '*Pool*'`.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
