using BenchmarkDotNet.Running;

// Pass BenchmarkDotNet's own options, e.g. `--filter '*' --job short`.
BenchmarkSwitcher.FromAssembly(typeof(Vortaline.Microbench.StoreBenchmarks).Assembly).Run(args);
