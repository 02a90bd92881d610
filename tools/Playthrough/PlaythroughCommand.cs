/*
 * Builds the `playthrough` subcommand, which plays the game without a window. The option values
 * are read only inside the action, when the parsed command is invoked, and packed into one
 * PlayOptions. The action then hands these to either the random tapper or the scripted player, and
 * what that run returns becomes the command's result.
 */
using System.CommandLine;

namespace StarSand.Tools.Playthrough;

/// <summary>`playthrough [--seed N] [--minutes M] [--monkey] [--player watch|steady|busy]`: plays the game headless
/// through real input and prints its progress; non-zero on a fault.</summary>
public static class PlaythroughCommand
{
    public static Command Create()
    {
        var seed = new Option<int>("--seed") { Description = "seeds the player and the game's chance (default 1)", DefaultValueFactory = _ => 1 };
        var minutes = new Option<double>("--minutes") { Description = "game minutes to play (default 10)", DefaultValueFactory = _ => 10 };
        var monkey = new Option<bool>("--monkey") { Description = "tap and drag at random over the whole window while the server fails, stalls and refuses" };
        var player = new Option<string>("--player") { Description = "watch (touches nothing), steady (a move a second), busy (two a second)", DefaultValueFactory = _ => "steady" };
        // It has no default factory, so a run without it gets 0, below the first level, which
        // counts as 1.
        var until = new Option<int>("--until-level") { Description = "stop once this level is being played" };
        var command = new Command("playthrough", "play the game headless from a seed and print its progress") { seed, minutes, monkey, player, until };
        command.SetAction(result =>
        {
            var options = new PlayOptions(result.GetValue(seed), result.GetValue(minutes), result.GetValue(player)!, result.GetValue(monkey))
            {
                UntilLevel = result.GetValue(until),
            };
            // Both runners get the same options and write to the console.
            return options.Monkey ? new Monkey(options, Console.Out).Run() : new Playthrough(options, Console.Out).Run();
        });
        return command;
    }
}
