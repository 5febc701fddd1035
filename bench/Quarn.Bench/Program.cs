using BenchmarkDotNet.Running;
using Quarn.Bench;

if (args.Length > 0 && args[0] == SaveFuzz.COMMAND)
    return SaveFuzz.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
