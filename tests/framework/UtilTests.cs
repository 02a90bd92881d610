/*
 * Exercises the small shared helpers: field-based JSON, page arguments, stored preferences, click
 * throttling, singletons, and the time, number and collection helpers. Most tests stand alone and
 * share no state. The exceptions are the preference test, which opens two runs on one data folder
 * to prove that values last, and the singleton test, which opens two runs to prove that instances
 * do not. The types at the top are samples for these tests.
 */
using R3;
using StarSand.Engine;
using Xunit;

namespace ZFramework.Tests;

public sealed class Counts : ISaveHooks
{
    public SerializableDictionary<string, int> _byName = new();

    /// <summary>
    /// Both hooks are empty, so the dictionary is checked without any change made on the sample's
    /// side.
    /// </summary>
    public void OnBeforeSave()
    {
    }

    public void OnAfterLoad()
    {
    }
}

public enum Colour
{
    Red = 0,
    Green = 1,
    Blue = 2,
}

public sealed class Tally : PlainSingleton<Tally>
{
    /// <summary>
    /// Counts constructions across the whole process, so the test sets it to 0 before it relies on
    /// the number.
    /// </summary>
    public static int Made { get; set; }

    public Tally() => Made++;
}

public sealed class FlyLayer : SceneSingleton<FlyLayer>
{
}

public class UtilTests
{
    [Fact]
    public void A_stored_dictionary_keeps_the_later_of_two_pairs_and_drops_unmatched_keys()
    {
        // Keys and values are paired by position: a=1, b=2, then a=3 replaces the first. The key
        // "c" has no fourth value and is dropped.
        var counts = FieldJson.FromJson<Counts>("""{ "_byName": { "_keys": ["a", "b", "a", "c"], "_values": [1, 2, 3] } }""");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 3, ["b"] = 2 }, counts._byName.Dict);
        counts._byName.Dict["z"] = 9;
        var back = FieldJson.FromJson<Counts>(FieldJson.ToJson(counts));
        Assert.Equal(counts._byName.Dict, back._byName.Dict);
    }

    [Fact]
    public void Page_arguments_convert_or_fall_back_to_the_default()
    {
        using var run = new FrameworkRun();
        var args = new Arguments([2, 1, "seven", "12", null]);
        Assert.Equal(Colour.Blue, args.Get<Colour>(0));
        Assert.Equal(1f, args.Get<float>(1));
        Assert.Equal(12, args.Get<int>(3));
        Assert.Equal("seven", args.Get<string>(2));
        // None of the conversions so far has warned, so the three warnings counted below come from
        // the next three calls: "seven" as a number, null as a number, and 2 as an Arguments.
        Assert.Empty(run.Lines(LogLevel.Warning));
        Assert.Equal(0, args.Get<int>(2));
        Assert.Equal(0, args.Get<int>(4));
        Assert.Null(args.Get<Arguments>(0));
        Assert.Equal(3, run.Lines(LogLevel.Warning).Count(l => l.StartsWith("Conver Error:")));
        // An index past the end also gives the default, but without a warning, so the total stays
        // at 3.
        Assert.Equal(0, args.Get<int>(9));
        Assert.Equal(3, run.Lines(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_preference_value_stores_its_default_at_once_and_writes_only_changes()
    {
        // Made outside the runs and passed to both, so that the second finds what the first
        // stored.
        var data = Directory.CreateTempSubdirectory("starsand-data-").FullName;
        try
        {
            using (var run = new FrameworkRun(dataFolder: data))
            {
                var token = new LocalStringProperty("user_token");
                Assert.Equal("", token.Value);
                Assert.True(run.Runtime.Preferences.HasKey("user_token"));
                Assert.True(File.Exists(run.Runtime.Preferences.FilePath));

                run.Runtime.Preferences.DeleteKey("user_token");
                // Assigning the value already held must write nothing. The key was deleted just
                // before, so a needless write would bring it back.
                token.Value = "";
                Assert.False(run.Runtime.Preferences.HasKey("user_token"));
                token.Value = "abc";
                var seen = new List<string>();
                // A new subscriber is handed the current value straight away.
                token.Subscribe(seen.Add);
                Assert.Equal(["abc"], seen);

                var flag = new LocalBoolProperty("flag", true);
                Assert.True(flag.Value);
                flag.Value = false;
            }
            using (var run = new FrameworkRun(dataFolder: data))
            {
                // Flushed on every change, so a second run reads them back.
                Assert.Equal("abc", new LocalStringProperty("user_token", "other").Value);
                // The defaults here differ from what was stored, so getting the stored value back
                // proves that it was read. The "count" key was never stored and gives its default,
                // 5.
                Assert.False(LocalBoolProperty.GetBool("flag", true));
                Assert.Equal(5, new LocalIntProperty("count", 5).Value);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Button_clicks_pass_once_per_throttle_window_of_real_time()
    {
        using var run = new FrameworkRun().Boot();
        run.Write("Pages/Ok.xml", """<Page class="ProbePage"><Button name="ok_btn" size="200 100" colour="#ffffff" /></Page>""");
        var page = run.Run.Await(Zorvik.OpenPageAsync("Pages/Ok"))!;
        var button = page.Node.Find("ok_btn")!.GetComponent<Button>()!;
        var passed = 0;
        // Passing the page ties the subscription to it, which the end of this test relies on.
        button.AddButtonClick(() => passed++, page);
        run.Run.Frames();
        run.Run.Tap(button.Node);
        // The second tap comes 0.1 seconds after the first and is swallowed. After 0.2 more the
        // window is over and the third passes.
        run.Run.Seconds(0.1);
        run.Run.Tap(button.Node);
        Assert.Equal(1, passed);
        run.Run.Seconds(0.2);
        run.Run.Tap(button.Node);
        Assert.Equal(2, passed);

        // The subscription ends with the page, though the stream goes on.
        var clicks = new Subject<Unit>();
        clicks.AddButtonClick(() => passed++, page);
        page.Close();
        // Waits well beyond the throttle window, so the click that follows can be lost only
        // because the page has closed.
        run.Run.Seconds(0.5);
        clicks.OnNext(Unit.Default);
        Assert.Equal(2, passed);
    }

    [Fact]
    public void Singletons_belong_to_their_run()
    {
        Tally first;
        using (var run = new FrameworkRun())
        {
            Tally.Made = 0;
            first = Tally.Instance;
            Assert.Same(first, Tally.Instance);
            Assert.Equal(1, Tally.Made);

            // With no FlyLayer in any scene, asking for the instance makes a node that carries the
            // type's full name.
            var fly = FlyLayer.Instance!;
            Assert.Equal("(singleton) " + typeof(FlyLayer).FullName, fly.Node.Name);
            Assert.Same(fly, FlyLayer.Instance);
            fly.Node.Destroy();
            run.Runtime.Scenes.Create("Later").Add(new Node("placed")).AddComponent<FlyLayer>();
            // Once the instance has been destroyed, Instance stays null for the rest of the run,
            // even with another FlyLayer placed in a later scene.
            Assert.Null(FlyLayer.Instance);
        }
        using (var run = new FrameworkRun())
        {
            Assert.NotSame(first, Tally.Instance);
            // Placed before Instance is first asked for in this run, so it is taken up instead of
            // a new one being made.
            var placed = run.Runtime.Scenes.Create("Scene").Add(new Node("placed")).AddComponent<FlyLayer>();
            Assert.Same(placed, FlyLayer.Instance);
        }
    }

    [Fact]
    public void Small_helpers()
    {
        var stamp = 1_780_000_000;
        Assert.Equal(stamp, TimeUtil.DateTimeToUnixTimeStamp(TimeUtil.UnixTimeStampToDateTime(stamp)));
        // A day's difference this way round comes out as zero, not as a negative span.
        Assert.Equal(TimeSpan.Zero, TimeUtil.TimePast(TimeUtil.Epoch, TimeUtil.Epoch.AddDays(1)));
        // Floats show two decimals, and whole numbers do so when the flag is set. Thousands are
        // separated by commas.
        Assert.Equal(["2.50", "3", "3.00", "1,234.50"],
            new[] { NumberUtil.GetNumberWithDot(2.5f), NumberUtil.GetNumberWithDot(3), NumberUtil.GetNumberWithDot(3, true),
                NumberUtil.GetNumberWithDot(1234.5f) });

        var ran = new List<int>();
        var failed = new List<int>();
        // The exception for 2 goes to the second callback and the loop carries on to 3.
        new[] { 1, 2, 3 }.ForEach(i =>
        {
            if (i == 2)
                throw new InvalidOperationException();
            ran.Add(i);
        }, (i, _) => failed.Add(i));
        Assert.Equal([1, 3], ran);
        Assert.Equal([2], failed);

        var made = 0;
        var map = new Dictionary<string, int> { ["a"] = 1 };
        // The factory must not run for a key that is present, so made stays 0.
        Assert.Equal(1, map.GetOrCreate("a", () => ++made));
        Assert.Equal(0, made);
        // A null array is treated as holding nothing and does not throw.
        Assert.False(((int[]?)null).Contains(1));
    }
}
