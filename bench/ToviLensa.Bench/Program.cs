using BenchmarkDotNet.Running;

if (args is ["round", ..]) return ToviLensa.Bench.Round.RoundBench.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
