/*
 * Maps the command line to an exit code: 2 when it is wrong, 0 after the help text, otherwise
 * whatever GameLauncher returns.
 */
using Kiln;
using Kiln.Hosting;
using Quarn.App;
using Quarn.Content.Scenes;

var options = LaunchOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.USAGE);
    return 0;
}
return GameLauncher.Run(options);
