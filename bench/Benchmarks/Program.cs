using BenchmarkDotNet.Running;

// Named by a benchmark: the referenced executable has a Program of its own.
BenchmarkSwitcher.FromAssembly(typeof(Benchmarks.RenderWalkBenchmarks).Assembly).Run(args);
