BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(DocumentLoadBenchmark).Assembly).Run(args);
