/*
 * Tests the life of pages: opening on a layer, hook order, popup stacking, caching, singletons,
 * scene changes, animated closing and page delays. Pages() clears the journal, writes a set of
 * small layouts that each differ in a few attributes, and boots a run. The Open helpers load a
 * page and run until it is there, and ProbePage records each hook it meets as "name.hook". Tests
 * compare that journal, the node tree and the page manager's answers.
 */
using StarSand.Engine;
using Xunit;
using ZFramework.Page;

namespace ZFramework.Tests;

public class ProbePage : PageBase
{
    /// <summary>
    /// A value set inside an async method doesn't flow back to its caller. Pages() is synchronous
    /// and touches Journal first, so the list is made in the test's own flow, and hooks running in
    /// flows started from it add to that same list.
    /// </summary>
    static readonly AsyncLocal<List<string>?> s_journal = new();

    /// <summary>The hooks met in the calling test's flow; tests side by side keep their own.</summary>
    public static List<string> Journal => s_journal.Value ??= [];

    public Arguments? Opened { get; private set; }

    /// <summary>
    /// Keeps the part after the last slash: "Pages/Plain" becomes "Plain".
    /// </summary>
    string Tag => Node.Name.Split('/')[^1];

    protected override void OnPageAwake() => Journal.Add($"{Tag}.awake");

    protected override void OnPageStart() => Journal.Add($"{Tag}.start");

    /// <summary>
    /// The journal entry carries the argument count, so opening with 7 and "x" gives
    /// "Plain.create2".
    /// </summary>
    protected override void OnPageCreate(Arguments args)
    {
        Opened = args;
        Journal.Add($"{Tag}.create{args.Count}");
    }

    protected override void OnPageClose() => Journal.Add($"{Tag}.close");

    protected override void OnPopupPause() => Journal.Add($"{Tag}.pause");

    protected override void OnPopupResume() => Journal.Add($"{Tag}.resume");

    protected override void OnPageDestroy() => Journal.Add($"{Tag}.destroy");
}

/// <summary>
/// Adds nothing but a distinct type, for opening a path as the wrong page class.
/// </summary>
public sealed class OtherPage : ProbePage
{
}

public class PageTests
{
    static FrameworkRun Pages()
    {
        // Also creates the journal in the calling test's flow, before a page can write to it.
        ProbePage.Journal.Clear();
        var run = new FrameworkRun();
        run.Write("Pages/Plain.xml", """<Page class="ProbePage"><Box name="body" size="100 100" /></Page>""");
        run.Write("Pages/Multi.xml", """<Page class="ProbePage" singleton="false" />""");
        // Three popups alike except for their path, for stacking.
        foreach (var name in new[] { "A", "B", "C" })
            run.Write($"Pages/{name}.xml", """<Page class="ProbePage" popup="true" />""");
        run.Write("Pages/Cached.xml", """<Page class="ProbePage" popup="true" cached="true" />""");
        run.Write("Pages/Auto.xml", """<Page class="ProbePage" autoRelease="true" />""");
        run.Write("Pages/Stay.xml", """<Page class="ProbePage" singleton="false" closeOnSceneUnload="false" />""");
        run.Write("Pages/Other.xml", """<Page class="OtherPage" layer="Top" />""");
        // Scale goes from 0 to 1 in half a second; the animated page uses this clip for both
        // opening and closing.
        run.Write("Anim/Grow.anim", """{ "duration": 0.5, "tracks": [{ "property": "scale", "keys": [[0, 0, 0], [0.5, 1, 1]] }] }""");
        run.Write("Pages/Animated.xml", """<Page class="ProbePage" useAnimation="true" createAni="Anim/Grow" closeAni="Anim/Grow" />""");
        run.Boot();
        return run;
    }

    static T Open<T>(FrameworkRun run, string path, params object?[] args) where T : PageBase
        => run.Run.Await(Zorvik.OpenPageAsync<T>(path, args))!;

    /// <summary>
    /// Passing args on as an array keeps the same instance, which the first test checks through
    /// Opened.
    /// </summary>
    static ProbePage Open(FrameworkRun run, string path, params object?[] args) => Open<ProbePage>(run, path, args);

    [Fact]
    public void A_page_opens_on_its_layer_with_its_hooks_in_order_and_closes_for_good()
    {
        using var run = Pages();
        var args = new object?[] { 7, "x" };
        var page = Open(run, "Pages/Plain", args);
        Assert.Same(args, page.Opened!.args);
        Assert.Equal("Pages/Plain", page.Node.Name);
        Assert.Same(Zorvik.GetCanvas(E_PageLayer.Default).Node, page.Node.Parent);
        Assert.Equal("UIRoot", page.Node.Parent!.Parent!.Name);
        Assert.Same(page, Zorvik.FindPage("Pages/Plain"));
        // The frame lets OnPageStart run; it comes after create, not straight after awake.
        run.Run.Frames();
        Assert.Equal(["Plain.awake", "Plain.create2", "Plain.start"], ProbePage.Journal);

        var other = Open<OtherPage>(run, "Pages/Other");
        Assert.Same(Zorvik.GetCanvas(E_PageLayer.Top).Node, other.Node.Parent);
        // The layout makes a ProbePage, so asking for an OtherPage yields null, and the page
        // already open at that path must survive the attempt.
        Assert.Null(run.Run.Await(Zorvik.OpenPageAsync<OtherPage>("Pages/Plain")));
        Assert.Same(page, Zorvik.FindPage("Pages/Plain"));

        ProbePage.Journal.Clear();
        page.Close();
        // Repeated closes, by the page or through the manager, must add no second close or destroy
        // to the journal.
        page.Close();
        Zorvik.PageMgr!.ClosePage(page);
        Assert.Equal(["Plain.close", "Plain.destroy"], ProbePage.Journal);
        Assert.True(page.Node.IsDestroyed);
        Assert.Null(Zorvik.FindPage("Pages/Plain"));
    }

    [Fact]
    public void Stacked_popups_hide_the_one_beneath_and_show_it_again_when_the_top_closes()
    {
        using var run = Pages();
        var a = Open(run, "Pages/A");
        var b = Open(run, "Pages/B");
        var c = Open(run, "Pages/C");
        Assert.Equal([a, b, c], Zorvik.PageMgr!.PopupStack);
        Assert.Equal((false, false, true), (a.Node.ActiveSelf, b.Node.ActiveSelf, c.Node.ActiveSelf));
        // Each popup is paused once, when the next one covers it; C on top is not.
        Assert.Equal(["A.pause", "B.pause"], ProbePage.Journal.Where(j => j.EndsWith("pause")));

        c.Close();
        Assert.True(b.Node.ActiveSelf);
        Assert.Contains("B.resume", ProbePage.Journal);
        ProbePage.Journal.Clear();
        // A lies beneath the visible popup, so closing it resumes nothing: B stays shown and is
        // left alone on the stack.
        a.Close();
        Assert.Equal(["A.close", "A.destroy"], ProbePage.Journal);
        Assert.True(b.Node.ActiveSelf);
        Assert.Equal([b], Zorvik.PageMgr.PopupStack);
    }

    [Fact]
    public void A_popup_above_a_page_takes_the_tap_and_a_hidden_one_does_not()
    {
        using var run = Pages();
        // Written after boot, which works because a layout is read when its page is opened.
        run.Write("Pages/Under.xml", """<Page class="ProbePage"><Box name="hit" size="400 400" clicky="true" /></Page>""");
        run.Write("Pages/Over.xml", """<Page class="ProbePage" popup="true"><Box name="hit" size="400 400" clicky="true" /></Page>""");
        var under = Open(run, "Pages/Under");
        var over = Open(run, "Pages/Over");
        run.Run.Frames();
        // Aims at the lower page's box, but the popup's box of equal size covers that spot and
        // gets the click.
        run.Run.Tap(under.Node.Find("hit")!);
        Assert.Equal(1, over.Node.Find("hit")!.GetComponent<Clicky>()!.Clicks);
        Assert.Equal(0, under.Node.Find("hit")!.GetComponent<Clicky>()!.Clicks);

        over.Close();
        // The same tap now reaches the lower page, as the closed popup no longer stands in the
        // way.
        run.Run.Tap(under.Node.Find("hit")!);
        Assert.Equal(1, under.Node.Find("hit")!.GetComponent<Clicky>()!.Clicks);
    }

    [Fact]
    public void A_cached_page_is_parked_hidden_and_comes_back_as_the_same_object()
    {
        using var run = Pages();
        var first = Open(run, "Pages/Cached");
        run.Run.Frames();
        first.Close();
        // Closing a cached page moves it to the Hidden layer instead of destroying it.
        Assert.Same(Zorvik.GetCanvas(E_PageLayer.Hidden).Node, first.Node.Parent);
        Assert.False(first.Node.ActiveInHierarchy);
        // A second close of the parked page must leave no trace in the journal checked below.
        Zorvik.PageMgr!.ClosePage(first);

        var again = Open(run, "Pages/Cached", "again");
        Assert.Same(first, again);
        Assert.False(again.IsClosed);
        Assert.Same(Zorvik.GetCanvas(E_PageLayer.Popup).Node, again.Node.Parent);
        run.Run.Frames();
        // Awake and start appear once for the object's whole life, while create runs again on
        // reopening with the new argument. There is no destroy.
        Assert.Equal(["Cached.awake", "Cached.create0", "Cached.start", "Cached.close", "Cached.create1"], ProbePage.Journal);
    }

    [Fact]
    public void Closing_an_automatically_released_page_twice_releases_its_layout_once()
    {
        using var run = Pages();
        var first = Open(run, "Pages/Auto");
        var second = run.Run.Await(Zorvik.OpenChildPageAsync<ProbePage>("Pages/Auto", Zorvik.GetCanvas(E_PageLayer.Window).Node))!;
        // Opening the second page as a child leaves the first open, so the layout is held twice.
        Assert.Equal(2, run.Assets.References("Pages/Auto"));
        first.Close();
        Zorvik.PageMgr!.ClosePage(first);
        // One reference must remain for the second page. Releasing again on the repeated close
        // would bring it to 0 under a page still in use.
        Assert.Equal(1, run.Assets.References("Pages/Auto"));
        Assert.Equal(1, ProbePage.Journal.Count(j => j == "Auto.close"));
        Assert.False(second.IsClosed);
    }

    [Fact]
    public void Singleton_opens_close_the_open_pages_of_their_path_and_others_stack_up()
    {
        using var run = Pages();
        // Both loads are in flight at once: each closes what is open when it lands.
        var one = Zorvik.OpenPageAsync<ProbePage>("Pages/Plain");
        var two = Zorvik.OpenPageAsync<ProbePage>("Pages/Plain");
        var first = run.Run.Await(one)!;
        var second = run.Run.Await(two)!;
        // The second load lands while the first page is open and closes it, leaving one page on
        // this singleton path.
        Assert.True(first.IsClosed);
        Assert.False(second.IsClosed);
        Assert.Same(second, Zorvik.FindPage("Pages/Plain"));

        var m1 = Open(run, "Pages/Multi");
        var m2 = Open(run, "Pages/Multi");
        Assert.False(m1.IsClosed || m2.IsClosed);
        // With several pages open on one path, the lookup gives the earliest.
        Assert.Same(m1, Zorvik.FindPage("Pages/Multi"));

        var child = run.Run.Await(Zorvik.OpenChildPageAsync<ProbePage>("Pages/Plain", m1.Node))!;
        // A child open is outside the singleton rule: it neither closes the page at that path nor
        // takes its place in FindPage.
        Assert.False(second.IsClosed);
        Assert.Same(second, Zorvik.FindPage("Pages/Plain"));
        m1.Close();
        // The child lives in m1's node and goes with it.
        Assert.True(child.Node.IsDestroyed);
    }

    [Fact]
    public void A_page_that_cannot_load_fails_its_open()
    {
        using var run = Pages();
        var open = Zorvik.OpenPageAsync("Pages/Nowhere");
        // Until only watches for completion, so the failure stays in the task, wrapped in an
        // AggregateException, for the check below.
        run.Run.Until(() => open.IsCompleted);
        Assert.IsType<InvalidOperationException>(open.Exception!.InnerException);

        run.Write("Pages/Bad.xml", "<Page class=\"ProbePage\">\n  <Page class=\"NoSuchPage\" />\n</Page>");
        var error = Assert.Throws<LayoutException>(() => Zorvik.Layouts.Build("Pages/Bad"));
        Assert.Equal("Pages/Bad.xml:2: unknown page class NoSuchPage", error.Message);
        // No task comes back to carry the failure, so the log must show both the layout error and
        // the page's path.
        Zorvik.OpenPageAsyncForget("Pages/Bad");
        run.Run.Frames(2);
        Assert.Contains(run.Lines(LogLevel.Error), l => l.Contains("Pages/Bad.xml:2: unknown page class NoSuchPage"));
        Assert.Contains(run.Lines(LogLevel.Error), l => l.Contains("page Pages/Bad could not be loaded"));
    }

    [Fact]
    public void A_scene_unload_closes_the_pages_that_ask_for_it_and_a_new_scene_brings_its_own()
    {
        using var run = Pages();
        var scenes = run.Runtime.Scenes;
        scenes.Create("First");
        var stay = Open(run, "Pages/Stay");
        var go = Open(run, "Pages/Multi");
        // A scene that isn't additive unloads the first one: Multi closes, while Stay opts out
        // through closeOnSceneUnload="false".
        var next = scenes.Create("Next", additive: false);
        Assert.False(stay.IsClosed);
        Assert.True(go.IsClosed);

        var canvas = new Node("SceneCanvas");
        canvas.AddComponent<Canvas>();
        var outer = new Node("UILoading");
        var outerPage = outer.AddComponent<ProbePage>();
        // Three pages in one scene canvas: an outer one, one nested inside it, and Deep, which
        // sits under a canvas of its own.
        outer.AddChild(new Node("Inner")).AddComponent<ProbePage>();
        canvas.AddChild(outer);
        var nested = new Node("Nested");
        nested.AddComponent<Canvas>();
        canvas.AddChild(nested);
        nested.AddChild(new Node("Deep")).AddComponent<ProbePage>();
        next.Add(canvas);
        // Adding the nodes to the scene opens nothing yet; the pages are taken up in the frame
        // below.
        Assert.DoesNotContain("UILoading.create0", ProbePage.Journal);

        run.Run.Frames();
        Assert.Same(outerPage, Zorvik.FindPage("UILoading"));
        // The outer page is moved from the scene's canvas to the framework's Default layer. Inner
        // is created along with it, but Deep, under the nested canvas, is passed over.
        Assert.Same(Zorvik.GetCanvas(E_PageLayer.Default).Node, outer.Parent);
        Assert.Contains("UILoading.create0", ProbePage.Journal);
        Assert.Contains("Inner.create0", ProbePage.Journal);
        Assert.DoesNotContain("Deep.create0", ProbePage.Journal);
        Assert.Null(Zorvik.FindPage("Deep"));

        scenes.Create("Last", additive: false);
        // Although it was moved to the framework's canvas, the page still closes with the scene
        // that brought it.
        Assert.True(outerPage.IsClosed);
        Assert.False(stay.IsClosed);
    }

    [Fact]
    public void An_animated_close_closes_once_even_when_a_plain_close_cuts_in()
    {
        using var run = Pages();
        var page = Open(run, "Pages/Animated");
        var player = page.PageAnimation!;
        Assert.True(player.IsPlayingClip(page.CreateAni!.Name));
        // Longer than the clip's 0.5 seconds, so the opening animation has ended before the close
        // begins.
        run.Run.Seconds(0.6);
        Assert.False(player.IsPlaying);

        var closing = page.CloseAsync();
        Assert.True(page.IsClosing);
        // While the first close is running, a second call must return the shared completed task.
        // Had the first already finished, the expected value would be null and the check would
        // fail.
        Assert.Same(closing.IsCompleted ? null : Task.CompletedTask, page.CloseAsync());
        run.Run.Frames(5);
        Assert.False(closing.IsCompleted);
        // Cuts the closing animation short. The pending CloseAsync must then end successfully, and
        // the close hook must have run once for both calls.
        page.Close();
        run.Run.Frames();
        Assert.True(closing.IsCompletedSuccessfully);
        Assert.False(page.IsClosing);
        Assert.Equal(1, ProbePage.Journal.Count(j => j == "Animated.close"));

        var plain = Open(run, "Pages/Multi");
        // With no animation in the layout, CloseAsync has closed the page by the time it returns.
        Assert.True(plain.CloseAsync().IsCompletedSuccessfully);
        Assert.True(plain.IsClosed);
    }

    [Fact]
    public void A_page_delay_fails_as_soon_as_the_page_closes()
    {
        using var run = Pages();
        var page = Open(run, "Pages/Multi");
        var done = page.Delay(0.1f);
        run.Run.Seconds(0.15);
        Assert.True(done.IsCompletedSuccessfully);

        // Ten seconds can't pass in the few frames run here, so what ends this delay is the close.
        var cut = page.Delay(10);
        run.Run.Frames(2);
        page.Close();
        run.Run.Frames();
        // A faulted task holds its error in Exception, but a cancelled one leaves that null, so
        // GetCancel fetches what awaiting it would throw.
        Assert.IsType<PageCloseException>(cut.Exception?.InnerException ?? GetCancel(cut));
        // The page is already closed, so a new delay must fail without a frame being run.
        Assert.Equal("Page Close Exception", GetCancel(page.Delay(1))!.Message);

        // Waiting for a page that has closed already must complete too, rather than wait for
        // another close.
        var wait = page.WaitForClose();
        run.Run.Frames();
        Assert.True(wait.IsCompleted);
    }

    /// <summary>
    /// GetResult rethrows the task's own exception without the AggregateException around it. It
    /// blocks on an unfinished task, and no frames run meanwhile, so pass only tasks that have
    /// ended.
    /// </summary>
    static Exception? GetCancel(Task task)
    {
        try
        {
            task.GetAwaiter().GetResult();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
