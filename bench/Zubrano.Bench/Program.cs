/*
 * Routes a leading mode name to its own runner, anything else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Zubrano.Bench;

// Slices off the mode name, which Run would reject as an unknown option.
if (args.Length > 0 && args[0] == "side-by-side") return SideBySide.Run(args[1..]);
if (args.Length > 0 && args[0] == "level-alloc") return LevelAllocations.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
