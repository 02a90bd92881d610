/*
 * Compares two records of a loaded asset: the engine's reference count per path and the tree of
 * handlers that AAResManager keeps. Each test boots a run through Assets, loads and releases
 * through the static Zorvik calls, then reads both records, with Root giving the handler for a
 * path's first segment. Loads are asynchronous, so a test awaits them, or steps frames, before it
 * checks the counts.
 */
using StarSand.Engine;
using Xunit;
using ZFramework.Res;

namespace ZFramework.Tests;

public class ResourceTests
{
    static FrameworkRun Assets()
    {
        var run = new FrameworkRun();
        // Files are written before Boot, and are loaded later without their extension:
        // "Audio/3.txt" is asked for as "Audio/3".
        foreach (var file in new[] { "UIMain/UIMain.txt", "Audio/3.txt", "Audio/7.txt", "Solo.txt" })
            run.Write(file, "x");
        return run.Boot();
    }

    static AAResHandler Root(string path) => ((AAResManager)Zorvik.ResMgr!).GetRootHandler(path)!;

    [Fact]
    public void Each_release_of_a_path_gives_back_its_oldest_load_and_drops_the_emptied_node()
    {
        using var run = Assets();
        // The same path twice in one call counts as two loads, so it takes two releases to reach
        // zero.
        run.Run.Await(Zorvik.LoadAllAsync<string>(["UIMain/UIMain", "UIMain/UIMain"]));
        Assert.Equal(2, run.Assets.References("UIMain/UIMain"));
        Assert.Equal(2, Root("UIMain").Child("UIMain")!.HandleCount);

        Zorvik.Release("UIMain/UIMain");
        Assert.Equal(1, run.Assets.References("UIMain/UIMain"));
        Assert.NotNull(Root("UIMain").Child("UIMain"));
        Zorvik.Release("UIMain/UIMain");
        Assert.Equal(0, run.Assets.References("UIMain/UIMain"));
        Assert.Null(Root("UIMain").Child("UIMain"));
        // With no handle left, a further release must pass without throwing.
        Zorvik.Release("UIMain/UIMain");
    }

    [Fact]
    public void Releasing_a_folder_with_nothing_of_its_own_releases_everything_beneath_it()
    {
        using var run = Assets();
        run.Run.Await(Zorvik.LoadAsync<string>("Audio/3"));
        run.Run.Await(Zorvik.LoadAsync<string>("Audio/7"));
        run.Run.Await(Zorvik.LoadAsync<string>("Solo"));
        Zorvik.Release("Audio");
        Assert.Equal((0, 0), (run.Assets.References("Audio/3"), run.Assets.References("Audio/7")));
        Assert.False(Root("Audio").IsActive);
        Assert.Equal(1, run.Assets.References("Solo"));
        Zorvik.Release("Solo");
        Assert.Equal(0, run.Assets.References("Solo"));
    }

    [Fact]
    public void Loads_that_fail_or_have_no_path_root_are_not_recorded()
    {
        using var run = Assets();
        string? called = "not yet";
        // The callback's variable starts as "not yet", so finding null proves that a failed load
        // still calls back.
        var missing = Zorvik.LoadAsync<string>("Audio/404", s => called = s);
        Assert.Null(run.Run.Await(missing));
        Assert.Null(called);
        Zorvik.Release("Audio/404");
        Assert.Null(run.Run.Await(Zorvik.LoadAsync<string>("")));
        Assert.Null(((AAResManager)Zorvik.ResMgr!).GetRootHandler("/Audio/3"));

        Zorvik.Release(42);
        Assert.Contains(AAResManager.NotAPathError, run.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_release_while_the_load_is_in_flight_gives_the_reference_back_when_it_lands()
    {
        using var run = Assets();
        var load = Zorvik.LoadAsync<string>("Audio/3");
        // The release comes before the load has landed. The caller still gets "x", and the frames
        // after it let the count settle at 0.
        Zorvik.Release("Audio/3");
        Assert.Equal("x", run.Run.Await(load));
        run.Run.Frames();
        Assert.Equal(0, run.Assets.References("Audio/3"));
    }
}
