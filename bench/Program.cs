/*
 * Runs the restart-garbage measurement if that is the sole argument, otherwise BenchmarkDotNet's
 * switcher.
 */
using BenchmarkDotNet.Running;
using Bench;

if (args is ["restart-garbage"]) RestartGarbage.Run();
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
