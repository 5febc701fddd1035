/*
 * Picks a tool by the first argument, passes it the remaining ones and returns its exit code. When
 * none matches, BenchmarkDotNet's switcher gets the whole command line and the exit code is 0.
 */
using BenchmarkDotNet.Running;
using Quarn.Bench;

if (args.Length > 0 && args[0] == SaveFuzz.COMMAND)
    return SaveFuzz.Run(args[1..]);
if (args.Length > 0 && args[0] == FrameProfile.COMMAND)
    return FrameProfile.Run(args[1..]);
if (args.Length > 0 && args[0] == ChapterSoak.COMMAND)
    return ChapterSoak.Run(args[1..]);
if (args.Length > 0 && args[0] == Monkey.COMMAND)
    return Monkey.Run(args[1..]);
if (args.Length > 0 && args[0] == GrabFrames.COMMAND)
    return GrabFrames.Run(args[1..]);
if (args.Length > 0 && args[0] == BudgetsReport.COMMAND)
    return BudgetsReport.Run(args[1..]);
// "soak" alone means 50 for "Dev/Hands".
if (args is ["soak", .. var rest])
    return SceneLoadSoak.Run(rest.Length > 0 ? rest[0] : "Dev/Hands", rest.Length > 1 ? int.Parse(rest[1]) : 50);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
