/*
 * Gathers the tool's subcommands under one root command, parses the arguments and returns the
 * invoked command's result as the exit code. A new job can be reached only once its command is
 * listed here.
 */
using System.CommandLine;
using StarSand.Tools.Bench;
using StarSand.Tools.Crash;
using StarSand.Tools.Playthrough;
using StarSand.Tools.Screenshots;
using StarSand.Tools.Sounds;

namespace StarSand.Tools;

/// <summary>The developers' tool: each job is a subcommand of its own.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("StarSand developer tools")
        {
            SoundsCommand.Create(),
            ShotsCommand.Create(),
            BenchCommand.Create(),
            CrashCommand.Create(),
            PlaythroughCommand.Create(),
        };
        return root.Parse(args).Invoke();
    }
}
