/*
 * Checks how the framework starts from its settings: which managers are made, what is logged when
 * one fails, and what a new run inherits. Boot first creates the listed managers and the resource
 * manager, then initialises those that were made, and a failure in either pass is logged without
 * stopping the rest. Zorvik and the managers' Instance properties are static, so each test works
 * inside a FrameworkRun, and disposing it clears them for the next.
 */
using StarSand.Engine;
using Xunit;
using ZFramework.Cfg;
using ZFramework.Page;
using ZFramework.Res;
using ZFramework.Timers;

namespace ZFramework.Tests;

/// <summary>
/// Records its creation and its initialisation apart, so a test can see that both passes reached
/// it. The journal is static and outlives a run, so a test must clear it before booting.
/// </summary>
sealed class JournalManager : ManagerBase<JournalManager>
{
    JournalManager() => Journal.Add("made");

    public static List<string> Journal { get; } = [];

    public override void Initialize() => Journal.Add("init");
}

/// <summary>
/// Has the private constructor that the framework asks for, so it is created properly and fails
/// only in Initialize. Started is set before the throw to prove that the call got that far.
/// </summary>
sealed class FailingManager : ManagerBase<FailingManager>
{
    FailingManager()
    {
    }

    public bool Started { get; private set; }

    public override void Initialize()
    {
        Started = true;
        throw new InvalidOperationException("no table");
    }
}

/// <summary>
/// Its only constructor is public, and the framework accepts only a non-public one, so this manager
/// is refused before Initialize is reached.
/// </summary>
sealed class PublicManager : ManagerBase<PublicManager>
{
    public PublicManager()
    {
    }

    public override void Initialize()
    {
    }
}

public class BootTests
{
    [Fact]
    public void The_shipped_settings_boot_every_framework_manager_with_the_resource_manager_last()
    {
        using var run = new FrameworkRun(mainSettings: File.ReadAllText(Path.Combine(FrameworkRun.ShippedAssets,
            "Zorvik", "Settings", "ZorvikSettings.json")));
        Assert.False(Zorvik.IsInitilized);
        run.Boot();
        Assert.True(Zorvik.IsInitilized);
        Assert.IsType<AAResManager>(Zorvik.ResMgr);
        Assert.NotNull(Zorvik.PageMgr);
        Assert.NotNull(Zorvik.AudioMgr);
        Assert.NotNull(Zorvik.CfgMgr);
        Assert.NotNull(Zorvik.EventMgr);
        Assert.NotNull(Zorvik.TimerMgr);
        Assert.NotNull(Zorvik.NetResMgr);
        Assert.True(Zorvik.SdkMgr!.IsAdsInitialized && Zorvik.SdkMgr.IsEventInitialized && Zorvik.SdkMgr.IsSupportInitialized);
        Assert.NotNull(run.Runtime.Scenes.Persistent.Roots.FirstOrDefault(r => r.Name == "UIRoot"));
        // The game's data manager lives in the game, which this run does not load.
        var error = Assert.Single(run.Lines(LogLevel.Error));
        Assert.StartsWith("Add Manager QKL.LocalAccess Failed! Detaile : ", error);
        Assert.Contains("Manager type is null exception", error);

        var pages = Zorvik.PageMgr;
        // A second call must change nothing. Had it gone through the list again, the missing game
        // manager would have been logged a second time.
        Zorvik.Initialize();
        Assert.Same(pages, Zorvik.PageMgr);
        Assert.Single(run.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_failing_manager_is_logged_and_the_boot_goes_on()
    {
        JournalManager.Journal.Clear();
        // The empty name, the public constructor and the resource manager fail at creation, and
        // FailingManager fails later. System.String exists but adds no line to the errors.
        // JournalManager and the timer manager stand after the failing one to show that the boot
        // carries on.
        using var run = new FrameworkRun(mainSettings: FrameworkRun.MainSettings(new ZorvikSettings().resManager,
            "", "System.String", typeof(PublicManager).FullName!, typeof(FailingManager).FullName!,
            typeof(JournalManager).FullName!, "ZFramework.Timers.TimerManager"));
        run.Boot();

        var errors = run.Lines(LogLevel.Error);
        Assert.Equal(4, errors.Count);
        Assert.StartsWith("Add Manager  Failed! Detaile : ", errors[0]);
        Assert.Contains("Empty typeName exception", errors[0]);
        Assert.StartsWith($"Add Manager {typeof(PublicManager).FullName} Failed! Detaile : ", errors[1]);
        Assert.Contains("Non-Public Constructor() not found! in " + typeof(PublicManager).FullName, errors[1]);
        // The default resource manager name leads to no type. Its line comes after those of the
        // listed managers, which shows it is created last, and before the Initialize error, which
        // shows that creation is finished first.
        Assert.StartsWith("Add Manager Zorvik.Res.ResManager Failed! Detaile : ", errors[2]);
        Assert.Contains("Manager type is null exception", errors[2]);
        Assert.StartsWith($"{typeof(FailingManager).FullName} Initialize error : System.InvalidOperationException: no table", errors[3]);

        // The failed one stays registered as far as it got; the ones after it were still initialised.
        Assert.True(FailingManager.Instance!.Started);
        Assert.Equal(["made", "init"], JournalManager.Journal);
        Assert.NotNull(TimerManager.Instance!.gameObject);
        Assert.Null(PublicManager.Instance);
        Assert.Null(Zorvik.ResMgr);
        Assert.True(Zorvik.IsInitilized);
    }

    [Fact]
    public void Without_main_settings_nothing_is_created()
    {
        // Without the shipped assets there are no main settings to read. Boot then returns without
        // throwing and leaves the framework uninitialised.
        using var run = new FrameworkRun(copyShipped: false);
        run.Boot();
        Assert.False(Zorvik.IsInitilized);
        Assert.Null(Zorvik.PageMgr);
        Assert.Null(Zorvik.ResMgr);
    }

    [Fact]
    public void A_second_run_on_the_same_data_folder_boots_afresh()
    {
        var data = Directory.CreateTempSubdirectory("starsand-data-").FullName;
        try
        {
            PageManager first;
            // Boot returns the run itself, so this using disposes it before the second run opens
            // the same folder.
            using (var run = new FrameworkRun(dataFolder: data).Boot())
            {
                first = Zorvik.PageMgr!;
                // Leaves a timer pending when the run ends. The count of 0 after the second boot
                // shows that it was not carried over.
                Zorvik.Delay(1, () => { });
            }
            using (var run = new FrameworkRun(dataFolder: data))
            {
                // Read before Boot, so it is the end of the first run that must have cleared the
                // static state.
                Assert.False(Zorvik.IsInitilized);
                Assert.Null(Zorvik.PageMgr);
                run.Boot();
                Assert.NotSame(first, Zorvik.PageMgr);
                Assert.Equal(0, Zorvik.GetTimer().Count);
            }
        }
        finally
        {
            // The test made this folder itself, so it removes it too, after both runs have let go
            // of it.
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("a {0} b", new object[0], "a {0} b")]
    [InlineData("a {0} b", new object[] { 1.5 }, "a 1.5 b")]
    [InlineData("{0}:{1}", new object[] { "x", 2 }, "x:2")]
    public void ZDebug_formats_only_when_given_arguments(string message, object[] args, string logged)
        => Assert.Equal(logged, ZDebug.Text(message, args));

    [Fact]
    public void The_shipped_settings_hold_their_constructor_defaults()
    {
        using var run = new FrameworkRun();
        // Each asset must read back exactly as a fresh object writes itself.
        Assert.Equal(FieldJson.ToJson(new Data.DataSettings()), FieldJson.ToJson(Zorvik.GetSettings<Data.DataSettings>()!));
        Assert.Equal(FieldJson.ToJson(new CfgSettings()), FieldJson.ToJson(Zorvik.GetSettings<CfgSettings>()!));
        Assert.Equal(FieldJson.ToJson(new ResSettings()), FieldJson.ToJson(Zorvik.GetSettings<ResSettings>()!));
        Assert.Equal(FieldJson.ToJson(new PageSettings()), FieldJson.ToJson(Zorvik.GetSettings<PageSettings>()!));
        // No asset exists for this type, and the answer is null rather than a fresh object with
        // defaults.
        Assert.Null(Zorvik.GetSettings<MissingSettings>());
    }

    sealed class MissingSettings : SettingsBase
    {
    }
}
