using StarSand.Desktop;
using StarSand.Engine;

#pragma warning disable RS0030 // The entry point is the one that talks to the terminal.

var options = DesktopOptions.Parse(args, Console.Out, Console.Error, out var exitCode);
if (options is null)
    return exitCode;
try
{
    if (options.PrintRenderer)
        return DrawingPath.PrintRenderer(Console.Out, Console.Error);
    return DesktopApp.Run(options);
}
catch (StartupException e)
{
    Console.Error.WriteLine($"starsand: {e.Message}");
    return 1;
}
catch (Exception e)
{
    // The whole story goes to the log when it is on; the player gets one line.
    Log.Error(e, "the game stopped");
    Console.Error.WriteLine($"starsand: the game stopped after an unexpected failure ({e.Message.TrimEnd('.')}). Start it with --log for the details.");
    return 70;
}
