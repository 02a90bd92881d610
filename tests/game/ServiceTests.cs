/*
 * Tests the smaller services around the game: granting of ads, the native ad's rectangle, duration
 * texts, analytics keys, the tab row and font styles. The rectangle and duration tests call static
 * functions with plain numbers; the others create a GameRun first, because they reach managers,
 * player data or layouts that belong to a running game. The tab and font tests build a small
 * layout from text and add it to a scene before using it.
 */
using QKL;
using QKL.Utils;
using StarSand.Engine;
using Xunit;
using ZFramework.SdkBridge;

namespace StarSand.Game.Tests;

public class ServiceTests
{
    /// <summary>
    /// Counts the requests that reach the bridge, so a total of zero proves that it was not asked.
    /// It claims to be initialized and ready, and so gives a caller no reason to hold back. Update
    /// is left uncounted, because a tick is not a request for an ad.
    /// </summary>
    sealed class CountingAds : IAdsBridge
    {
        public int Calls;

        public bool IsInitialized => true;

        public bool IsReady(string placement, BridgeAdType adType) => ++Calls > 0;

        public void LoadAd(string placement, BridgeAdType adType, AdSettings? settings = null) => Calls++;

        public void ShowAd(string placement, BridgeAdType adType, AdSettings? settings = null) => Calls++;

        public void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner) => Calls++;

        public AdListenerToken RegisterAdState(string placement, BridgeAdType adType, Action<AdsStateMessage>? onAdMessage)
        {
            Calls++;
            return new AdListenerToken(adType, placement, onAdMessage);
        }

        public void UnRegisterAdState(AdListenerToken token) => Calls++;

        public void Update()
        {
        }
    }

    [Fact]
    public async Task Every_ad_is_granted_at_once_without_asking_the_ad_bridge()
    {
        using var run = new GameRun();
        var ads = new CountingAds();
        SdkBridgeManager.Instance!.SetAdsBridge(ads);
        foreach (var placement in new[] { AdsManager.AD_COMMON, AdsManager.AD_INTERSTITIAL, AdsManager.AD_CLOSE, "no_such_placement" })
        {
            var shown = AdsManager.Instance.ShowAd(placement, AdSourceType.DailyReward);
            // Checked before the await, which would also accept a task that finished later. The
            // unknown placement has to be granted in the same way.
            Assert.True(shown.IsCompletedSuccessfully);
            Assert.True(await shown);
        }
        AdsManager.Instance.ShowNativeAd(AdsManager.AD_BOTTOMNATIVE);
        AdsManager.Instance.CloseAd(AdsManager.AD_BOTTOMNATIVE);
        Assert.Equal(0, ads.Calls);
        Assert.Equal(BridgeAdType.Native, AdsManager.Instance.Placements[AdsManager.AD_MININATIVE]);
    }

    /// <summary>
    /// At 1080 by 1920 the band is 1920 - 1110 = 810 high, below the limit of 0.45 * 1920 = 864, so
    /// the aspect ratio decides. At 1080 by 1600 the same 810 would exceed 0.45 * 1600 = 720, so
    /// the band is cut to 720 and starts at 880.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1110)]
    [InlineData(1080, 1600, 880)]
    public void A_native_ad_is_a_band_at_the_bottom_at_most_45_percent_high(int width, int height, int top)
    {
        var band = AdsManager.GetNativeAdSettings(AdsManager.AD_BOTTOMNATIVE_ASPECTRATIO, width, height).nativeRect;
        Assert.Equal((top, height, 0, width), (band.top, band.bottom, band.left, band.right));
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so 600,000,000 make a minute and one tick less still reads as
    /// under a minute, as does a negative span. Parts are rounded down: 35,990,000,000 ticks are 59
    /// minutes 59 seconds and read as 59. The last row is 90,060 seconds, or 25 hours and 1 minute.
    /// </summary>
    [Theory]
    [InlineData(0, "小于1分钟")]
    [InlineData(-600_000_000, "小于1分钟")]
    [InlineData(599_999_999, "小于1分钟")]
    [InlineData(600_000_000, "1分钟")]
    [InlineData(35_990_000_000, "59分钟")]
    [InlineData(36_000_000_000, "1小时0分钟")]
    [InlineData(900_600_000_000, "1天1小时1分钟")]
    public void A_duration_reads_in_days_hours_and_minutes(long ticks, string text)
        => Assert.Equal(text, QklTools.ConvertTimeShowStr(ticks));

    [Fact]
    public void Analytics_records_carry_the_uid_cash_and_0_based_level()
    {
        Assert.Equal("123:0:4", new Uid_Cash_LevelArgs(123, 0, 4).Uid_Cash_Level);
        using var run = new GameRun();
        // The index goes into the record unshifted, so 4 stays 4. No login has taken place, which
        // leaves uid and cash at 0.
        run.Access.mLevelData!.LevelIndex.Value = 4;
        Assert.Equal("0:0:4", run.Access.PlayerData!.UidCashLevelArgs.Uid_Cash_Level);
        Assert.Equal("cus_withdraw_buff_1.2", EventKeys.GetCUS_WITHDRAW_BUFF_(1.2f.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal("cus_gongxian_tixian_", EventKeys.CUS_GONGXIAN_TIXIAN);
    }

    [Fact]
    public void A_tab_row_from_a_layout_selects_one_tab_through_throttled_taps()
    {
        using var run = new GameRun();
        var root = run.Runtime.Layouts.BuildText("Test/Tabs", """
            <Canvas name="tabs">
              <SelectorRow name="row" size="600 100">
                <Selector name="tab0" on="Common/common/tab_on" off="Common/common/tab_off" selected="true" at="-200 0" />
                <Selector name="tab1" on="Common/common/tab_on" off="Common/common/tab_off" at="0 0" />
                <Selector name="tab2" on="Common/common/tab_on" off="Common/common/tab_off" at="200 0" />
              </SelectorRow>
            </Canvas>
            """);
        (run.Runtime.Scenes.Active ?? run.Runtime.Scenes.Create("Test")).Add(root);
        var row = root.Find("row")!.GetComponent<SelectorManager>()!;
        var changes = new List<int>();
        row.SetIndexChangeListener(changes.Add);
        run.Run.Frames();
        Assert.Equal([true, false, false], row._selectors.Select(s => s!.IsSelect));
        var onSprite = run.Runtime.Assets.Load<Sprite>("Common/common/tab_on")!;
        Assert.Same(onSprite, root.Find("row/tab0")!.GetComponent<Image>()!.Sprite);
        Assert.Equal(onSprite.Size, root.Find("row/tab0")!.Size);

        // A tab that is selected already changes nothing; a tab's taps pass one each half second.
        run.Run.Tap(root.Find("row/tab0")!);
        // The first tap selects tab 2 and the other two change nothing.
        for (var i = 0; i < 3; i++)
            run.Run.Tap(root.Find("row/tab2")!);
        Assert.Equal([2], changes);
        run.Run.Tap(root.Find("row/tab1")!);
        // Ignored although tab 2 is no longer selected, because its own half second is still
        // running. Tab 1 got through just before, so the limit is kept per tab and not for the
        // row.
        run.Run.Tap(root.Find("row/tab2")!);
        Assert.Equal([2, 1], changes);
        run.Run.Seconds(0.5);
        run.Run.Tap(root.Find("row/tab2")!);
        Assert.Equal([2, 1, 2], changes);
        Assert.Equal([false, false, true], row._selectors.Select(s => s!.IsSelect));
        Assert.NotSame(onSprite, root.Find("row/tab0")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_font_material_is_the_kit_style_of_that_name_and_an_unknown_one_changes_nothing()
    {
        using var run = new GameRun();
        var root = run.Runtime.Layouts.BuildText("Test/Label", """<Canvas name="c"><Text name="t" style="body">字</Text></Canvas>""");
        (run.Runtime.Scenes.Active ?? run.Runtime.Scenes.Create("Test")).Add(root);
        var text = root.Find("t")!.GetComponent<Text>()!;
        var sheet = TextStyleSheet.Of(run.Runtime);
        // The text starts in the style "body", so a change to "button_grey" can be seen, and the
        // failed lookup that follows must leave that style in place.
        QklTools.LoadFontMaterial(text, "button_grey", "Common/Font");
        Assert.Equal(sheet["button_grey"], text.Style);
        QklTools.LoadFontMaterial(text, "no such style", "Common/Font");
        Assert.Equal(sheet["button_grey"], text.Style);
    }
}
