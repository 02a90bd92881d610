/*
 * Checks the bench both through its printed output and through its classes. Two tests run the
 * built tool in a child process by way of RunTool and judge the exit code and the text, so they
 * depend on the exact wording and spacing of its lines. The other two work in this process: one
 * builds the bare scene in a headless run and counts what stands in it, the other feeds known
 * times to FrameTimes. Measured values vary with the machine, so a limit that is not met passes
 * unless a test asks for "met" by name.
 */
using System.Diagnostics;
using StarSand.Engine;
using StarSand.Testing;
using StarSand.Tools.Bench;

namespace StarSand.Tools.Tests.Bench;

/// <summary>
/// Test classes of one xUnit collection do not run at the same time, so no other class of this
/// collection competes with the timings.
/// </summary>
[Collection(nameof(GameRuns))]
public class BenchTests
{
    /// <summary>
    /// Regular expressions, each matched from the start of a line and required to fit exactly one
    /// line. Their endings keep near namesakes apart: the digit after "engine counts, " shuts out
    /// the busiest battle's line, and the space or colon after "window" shuts out "window, busiest
    /// battle".
    /// </summary>
    static readonly string[] Figures =
    [
        "update step, bare scene",
        "allocation, still bare scene",
        "engine counts, \\d",
        "managed heap, \\d",
        "resident memory",
        "frame, window(, bare scene |: not measured)",
        "update step, busiest battle",
        "allocation, busiest battle",
        "engine counts, busiest battle,",
        "managed heap, busiest battle,",
        "worst frame, page first opens, window( |:)",
        "worst frame, save written, window( |:)",
        "frame, window, busiest battle(  |:)",
        "worst frame, page first opens, window, busiest battle",
        "worst frame, new pet first shows, window, busiest battle",
        "worst frame, save written, window, busiest battle",
        "start to first frame",
        "server, 50 players posting at once",
        "server, tickets accounted for",
    ];

    [Fact]
    public void A_quick_run_prints_every_figure_with_its_limit_and_a_still_scene_allocates_nothing()
    {
        var (code, output, error) = RunTool("bench", "--quick");
        Assert.True(code == 0, $"the bench ended with {code}: {error}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        foreach (var figure in Figures)
        {
            var line = Assert.Single(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, "^" + figure));
            // Measured beside its limit and judged, or said plainly not to be measured here.
            Assert.Matches(@"^[^:]+ \d.* limit .+ (met|NOT MET)$|: not measured \(.+\)$", line);
        }
        Assert.DoesNotContain(BenchRun.BattleNotMeasured, lines);
        // Frames drawn into memory are noted, not judged: the bare scene's, then the battle's, then its rare frames.
        var memory = lines.Where(l => l.StartsWith("headless, drawn into memory by the CPU, not held to the limit: ", StringComparison.Ordinal)).ToList();
        // Collection asks for exactly three such lines in this order, so another line with this
        // prefix would fail here until it gets a check of its own.
        Assert.Collection(memory,
            l => Assert.Matches(@": frame, bare scene p99 \d.*; the worst frame, page first opens \d.* ms \(the kit popup\), save written \d.* ms$", l),
            l => Assert.Matches(@": frame, busiest battle p99 \d.* frames, \d+\.\d\d times the bare scene \(means\)$", l),
            l => Assert.Matches(@": the worst frame, page first opens \d.* ms, new pet first shows \d.* ms, save written \d.* ms$", l));
        // The battle stays full through every timed frame, on every path it was timed on.
        var held = lines.Where(l => l.Contains("monsters on the path", StringComparison.Ordinal)).ToList();
        Assert.InRange(held.Count, 2, 3);
        Assert.All(held, l => Assert.Matches(@"monsters on the path 12 to 12, pets 15 to 15 .*pets buffed 15 to 15; the super skill pressed \d+ times, \d+ taken$", l));
        // The timed frames begin with the super skill pressed and taken; through the long run every press is taken,
        // the new pet's popup having been closed as a player closes it.
        Assert.All(held.Where(l => !l.Contains("long run", StringComparison.Ordinal)), l => Assert.Matches(@"pressed [1-9]\d* times, [1-9]\d* taken$", l));
        // The backreference makes both counts equal: "pressed 7 times, 7 taken" passes, "pressed 7
        // times, 6 taken" does not, and a leading 1 to 9 rules out zero presses.
        Assert.Matches(@"pressed ([1-9]\d*) times, \1 taken$", Assert.Single(held, l => l.Contains("long run", StringComparison.Ordinal)));
        // Read once the battle has quietened, the counts hold only what stays: none may grow.
        Assert.EndsWith(" met", Assert.Single(lines, l => l.StartsWith("engine counts, busiest battle,", StringComparison.Ordinal)));
        // The total over all steps is pinned beside the value per frame, so an allocation too
        // small to show in a rounded average still fails.
        Assert.Matches(@"^allocation, still bare scene +0 B a frame \(0 B over \d+ steps\) +limit 0 B +met$", Assert.Single(lines, l => l.StartsWith("allocation, still", StringComparison.Ordinal)));
        Assert.EndsWith(" met", Assert.Single(lines, l => l.StartsWith("server, tickets accounted for", StringComparison.Ordinal)));
        // The summary must close the output; empty entries are passed over, since a final line
        // break leaves one after the split.
        Assert.Matches(@"^\d+ limits met, \d+ not met$", lines.Last(l => l.Length > 0));
    }

    [Fact]
    public void The_profile_prints_the_battle_step_with_its_parts_by_time_and_by_allocation()
    {
        var (code, output, error) = RunTool("bench", "--quick", "--profile");
        Assert.True(code == 0, $"the bench ended with {code}: {error}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Matches(@" limit .+ (met|NOT MET)$", Assert.Single(lines, l => l.StartsWith("update step, busiest battle", StringComparison.Ordinal)));
        Assert.Matches(@" limit .+ (met|NOT MET)$", Assert.Single(lines, l => l.StartsWith("allocation, busiest battle", StringComparison.Ordinal)));
        // Matches the whole trimmed line, and gives -1 when the heading is absent; asking for more
        // than 0 also means something was printed before it.
        var byTime = Array.IndexOf(lines, "by time, a step:");
        Assert.True(byTime > 0, output);
        // Searched only from the heading on, so a mention of the component earlier in the output
        // does not count.
        Assert.Contains(lines.Skip(byTime), l => l.EndsWith("component Animator", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("allocation samples by type", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bare_scene_is_one_full_screen_picture_345_sprites_and_40_outlined_labels()
    {
        using var run = new HeadlessRun();
        // The scene is built under a root with a canvas of its own, and one frame is stepped
        // before anything is counted.
        var root = new Node("bench");
        root.AddComponent<Canvas>();
        run.Runtime.Scenes.Create("Bench").Add(root);
        new BareScene().Build(run.Runtime, root);
        run.Frames(1);

        var images = root.GetComponentsInChildren<Image>();
        Assert.All(images, i => Assert.NotNull(i.Sprite));
        // The extra one is the full-screen picture, giving 346 images in all; it must also come
        // first, as its size is read from images[0].
        Assert.Equal(1 + BareScene.SpriteCount, images.Count);
        Assert.Equal(Screen.ReferenceSize, images[0].Node.RectSize);
        // Pins the constant itself: the count above follows SpriteCount and would still pass if
        // that were changed.
        Assert.Equal(345, BareScene.SpriteCount);
        var labels = root.GetComponentsInChildren<Text>();
        Assert.Equal(40, labels.Count);
        Assert.All(labels, l => Assert.True(l.Style.Outline is not null && l.Content.Length > 0, $"{l.Node.Name} is not an outlined label"));
    }

    /// <summary>
    /// The expected values are times from the list, never a value between two. Sorted, the second
    /// row is 1, 2, 3, 4: half of 4 is 2, so the second time, 2; 0.99 of 4 is 3.96, rounded up to
    /// the fourth, 4. In the last row 0.9 of 10 gives the ninth, 9.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 0.99, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.99, 4)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.9, 9)]
    public void A_percentile_is_the_time_at_or_below_which_that_share_of_times_falls(double[] times, double share, double expected)
    {
        var frames = new FrameTimes();
        foreach (var t in times)
            frames.Add(t);
        Assert.Equal(expected, frames.Percentile(share));
    }

    /// <summary>Runs the built tool in a process of its own, as a developer would.</summary>
    static (int Code, string Output, string Error) RunTool(params string[] args)
    {
        // Reuses the very dotnet that runs the tests when there is one; under a test host of
        // another name, dotnet is looked up by name.
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        // The tool is expected beside the test assembly, so it must be built into the same folder.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tools.dll"));
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both streams are drained from the start: a child that fills a pipe nobody reads would
        // block, and the wait below would run out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // Child processes go too, since one left alive could hold the output pipe open and
            // keep output.Result below from ever completing.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the bench did not end within 3 minutes: {output.Result}");
        }
        process.WaitForExit();
        // Result waits for the end of each stream, so the text is whole even if the process ended
        // first.
        return (process.ExitCode, output.Result, error.Result);
    }
}
