/*
 * Starts the real game in situations where it must refuse to run, and checks its exit code, its
 * empty standard output and its single line of error. The theory covers options, folders, fonts
 * and a missing display; two further tests need a virtual display to get as far as OpenGL and the
 * server's database. All of them go through Game.Run and end in AssertOneLine, and they keep their
 * files in one scratch folder that Dispose deletes.
 */
using Xunit;

namespace StarSand.Desktop.Tests;

/// <summary>Each way the game cannot start ends with one line that says what to do, and a non-zero exit.</summary>
public class FailureLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees another's files.
    /// </summary>
    readonly string _scratch = Directory.CreateTempSubdirectory("starsand-fail-").FullName;

    /// <summary>
    /// Situation, exit code and a regular expression for the line. Exit code 2 goes with a bad
    /// option, 1 with a machine or folder that will not do. A pattern without a closing $ leaves
    /// the rest of the line free.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "unknown option", 2, "^starsand: Unrecognized command or argument '--fly'\\. Run 'starsand --help' to see the options\\.$" },
        { "bad server", 2, "^starsand: --server needs a full http or https address .+ not 'localhost'\\. Run 'starsand --help'" },
        { "plain http to another machine", 2, "^starsand: --server takes https, or http on this machine only, not 'http://192\\.168\\.1\\.20:5180'\\. Run 'starsand --help'" },
        { "data folder under a file", 1, "^starsand: cannot write to the data folder .+/file/saves \\(.+\\)\\. Choose another with --data-dir DIR\\.$" },
        { "no Chinese font", 1, "^starsand: no Chinese font is installed\\. Install one, for example 'sudo apt-get install fonts-noto-cjk'" },
        { "no display", 1, "^starsand: no display to open the window on \\(.+\\)\\. Start the game on a desktop, or set DISPLAY to one\\.$" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Refuses_with_one_line(string situation, int exitCode, string line)
    {
        var data = Path.Combine(_scratch, "data");
        var args = new List<string> { "--data-dir", data };
        var environment = new Dictionary<string, string?>();
        // "no display" needs no branch: Game.Start removes DISPLAY and WAYLAND_DISPLAY unless the
        // environment given here sets them.
        switch (situation)
        {
            case "unknown option":
                args.Add("--fly");
                break;
            case "bad server":
                args.AddRange(["--server", "localhost"]);
                break;
            case "plain http to another machine":
                args.AddRange(["--server", "http://192.168.1.20:5180"]);
                break;
            case "data folder under a file":
                File.WriteAllText(Path.Combine(_scratch, "file"), "");
                // Replaces the value after --data-dir. No folder can be made beneath a plain file,
                // whatever the user's rights.
                args[1] = Path.Combine(_scratch, "file", "saves");
                break;
            case "no Chinese font":
                // A font configuration that lists no fonts at all.
                var config = Path.Combine(_scratch, "fonts.conf");
                File.WriteAllText(config, "<?xml version=\"1.0\"?><fontconfig><cachedir>" + _scratch + "</cachedir></fontconfig>");
                environment["FONTCONFIG_FILE"] = config;
                break;
        }

        AssertOneLine(Game.Run(args, environment), exitCode, line);
    }

    [XvfbFact]
    public void A_display_without_a_working_OpenGL_driver_is_one_line_too()
    {
        // With a display present the start gets past the "no display" refusal, so the failure
        // comes from OpenGL.
        using var x = new Xvfb();
        // The driver's loader finds nothing: its own complaints and the X error must not reach the player.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["LIBGL_DRIVERS_PATH"] = _scratch };
        AssertOneLine(Game.Run(["--data-dir", Path.Combine(_scratch, "data")], environment), 1,
            "^starsand: OpenGL is not available \\(.+\\)\\. Install the graphics driver, for example 'sudo apt-get install libgl1 libegl1 libgl1-mesa-dri'\\.$");
    }

    [XvfbFact]
    public void A_damaged_server_database_is_one_line_and_is_left_as_it_was()
    {
        using var x = new Xvfb();
        var data = Path.Combine(_scratch, "data");
        var database = Path.Combine(data, "server", "starsand-server.db");
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        var junk = new byte[8192];
        // A fixed seed gives the same junk on each run, so a failure can be repeated.
        new Random(5).NextBytes(junk);
        File.WriteAllBytes(database, junk);
        AssertOneLine(Game.Run(["--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = x.Display }), 1,
            "^starsand: the server's database .+/data/server/starsand-server\\.db cannot be opened: it is damaged \\(.+\\)\\. It is left as it is: free some space, or move it away to start a new one\\.$");
        // Compares every byte, so a repair, a truncation or a fresh database in its place would
        // fail.
        Assert.Equal(junk, File.ReadAllBytes(database));
    }

    static void AssertOneLine((int ExitCode, string Output, string Error) run, int exitCode, string pattern)
    {
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Equal("", run.Output);
        // Dropping empty entries keeps the final line break from counting as a second line; any
        // other text, such as a library's own warning, makes Single fail.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Matches(pattern, lines[0]);
    }

    public void Dispose() => Directory.Delete(_scratch, recursive: true);
}
