/*
 * Picks a bench by an exact, case-sensitive first argument and returns its exit code; anything
 * else, including no arguments, reaches BenchmarkDotNet's switcher with the arguments untouched,
 * so options such as --filter work.
 */
using BenchmarkDotNet.Running;

if (args is ["bare-start", ..]) return ToviLensa.Bench.Window.BareStart.Run();
if (args is ["window", ..]) return ToviLensa.Bench.Window.WindowBench.Run(args[1..]);
if (args is ["start", ..]) return ToviLensa.Bench.Window.StartBench.Run(args[1..]);
if (args is ["play", ..]) return ToviLensa.Bench.Round.PlayBench.Run(args[1..]);
if (args is ["bare-window", ..]) return ToviLensa.Bench.Window.BareWindow.Run(args[1..]);
if (args is ["frame", ..]) return ToviLensa.Bench.Platform.FrameCompare.Run(args[1..]);
if (args is ["round", ..]) return ToviLensa.Bench.Round.RoundBench.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
