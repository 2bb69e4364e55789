using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line (BenchmarkDotNet's switcher: --filter '*Name*').
BenchmarkSwitcher.FromAssembly(typeof(Bench.BenchTools).Assembly).Run(args);
