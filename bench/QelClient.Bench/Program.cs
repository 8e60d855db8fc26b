using BenchmarkDotNet.Running;

// Pick benchmarks on the command line, for example: --filter '*Step*' (add --job short for a quick run).
BenchmarkSwitcher.FromAssembly(typeof(QelClient.Bench.StepBenchmarks).Assembly).Run(args);
