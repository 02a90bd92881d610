using System.CommandLine;
using System.CommandLine.Invocation;

namespace StarSand.Desktop;

/// <summary>What the command line asked for.</summary>
sealed record DesktopOptions(string DataFolder, Uri? Server, bool ShowFeatures, bool Log, bool PrintFirstFrame = false, bool TraceWrites = false)
{
    /// <summary>Draws through OpenGL even where its driver is a software one, as tests and the bench compare.</summary>
    public const string OpenGlOption = "--opengl";

    /// <summary>Writes the frames a second shown, each half second, one number a line, to the file named.</summary>
    public const string FrameRateOption = "--frame-rate-file";

    public bool OpenGl { get; init; }

    public string? FrameRateFile { get; init; }

    /// <summary>Only prints the OpenGL driver's name: the game asks a process of its own.</summary>
    public bool PrintRenderer { get; init; }

    /// <summary>Prints <see cref="FirstFrameMark"/> and the monotonic clock's timestamp once the first frame is shown.</summary>
    public const string FirstFrameOption = "--print-first-frame";

    public const string FirstFrameMark = "first-frame";

    /// <summary>Prints <see cref="WritingMark"/> before each saved file is swapped in and <see cref="WrittenMark"/>
    /// once it is, with the content's hash and the file's path.</summary>
    public const string TraceWritesOption = "--trace-writes";

    public const string WritingMark = "writing";

    public const string WrittenMark = "written";

    public static string DefaultDataFolder
        => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "StarSand");

    /// <summary>Reads the arguments; null when the run should not start, with the exit code to return.</summary>
    /// <remarks>Help and version go to the output; a mistake becomes one line on the error writer.</remarks>
    public static DesktopOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            HelpName = "DIR",
            Description = "Folder for saves, preferences and the local server's data.",
            DefaultValueFactory = _ => DefaultDataFolder,
        };
        var server = new Option<Uri?>("--server")
        {
            HelpName = "URL",
            Description = "Play against this game server instead of the one inside the game.",
            CustomParser = ParseServer,
        };
        var showFeatures = new Option<bool>("--show-features") { Description = "Keep every feature button of the main screen visible." };
        var log = new Option<bool>("--log") { Description = "Write the log to standard error." };
        // For the benchmark tool, which measures from process start to the first picture on screen.
        var printFirstFrame = new Option<bool>(FirstFrameOption) { Hidden = true };
        // For the crash tool, which kills the game and then checks that no file is older than its last finished write.
        var traceWrites = new Option<bool>(TraceWritesOption) { Hidden = true };
        var openGl = new Option<bool>(OpenGlOption) { Hidden = true };
        // For the benchmark tool, whose played runs read the window's frames a second whatever the driver.
        var frameRate = new Option<string?>(FrameRateOption) { Hidden = true };
        var printRenderer = new Option<bool>(DrawingPath.RendererOption) { Hidden = true };
        var command = new RootCommand("星砂乐园 (StarSand)") { dataDir, server, showFeatures, log, printFirstFrame, traceWrites, openGl, frameRate, printRenderer };

        var result = command.Parse(args);
        exitCode = 0;
        if (result.Action is ParseErrorAction)
        {
            var message = result.Errors[0].Message.TrimEnd('.');
            error.WriteLine($"starsand: {message}. Run 'starsand --help' to see the options.");
            exitCode = 2;
            return null;
        }
        if (result.Action is not null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        return new DesktopOptions(
            Path.GetFullPath(result.GetValue(dataDir)!),
            result.GetValue(server),
            result.GetValue(showFeatures),
            result.GetValue(log),
            result.GetValue(printFirstFrame),
            result.GetValue(traceWrites))
        {
            OpenGl = result.GetValue(openGl),
            FrameRateFile = result.GetValue(frameRate) is { } file ? Path.GetFullPath(file) : null,
            PrintRenderer = result.GetValue(printRenderer),
        };
    }

    static Uri? ParseServer(System.CommandLine.Parsing.ArgumentResult argument)
    {
        var text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            argument.AddError($"--server needs a full http or https address such as http://127.0.0.1:5000, not '{text}'");
            return null;
        }
        // The game's requests carry its token; plain http would show it to the network.
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            argument.AddError($"--server takes https, or http on this machine only, not '{text}'");
            return null;
        }
        return uri;
    }
}
