/*
 * Keeps a daily video count and a reward ladder copied once from the EverydayCfg rows. OnLoad must
 * run before the count is used, since it creates the observable; from then on Link copies each new
 * value into the stored field and marks the object changed. The daily reset clears the count and
 * leaves the ladder as it is.
 */
using Game.Cfg;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL.Data;

/// <summary>A step of the daily-reward ladder as first built from the everyday table.</summary>
public sealed class DailyRewardProgressInfo
{
    public int reward;
    public int currentCount;
    public int needCount;
}

/// <summary>Rewarded videos watched today for the daily reward, and the ladder's progress list.</summary>
public sealed class DailyRewardData : DataSave
{
#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    int _todayRVCount;

    [Saved]
    bool _isInited;

    [Saved]
    List<DailyRewardProgressInfo> _infos = [];
#pragma warning restore IDE0044

    public override string DataPath => "DailyRewardData";

    public ReactiveProperty<int> TodayRVCount { get; private set; } = null!;

    public List<DailyRewardProgressInfo> Infos => _infos;

    public override void OnLoad()
    {
        base.OnLoad();
        if (!_isInited)
        {
            _todayRVCount = 0;
            _isInited = true;
            // Runs only until the flag is stored, so later table edits do not reach a saved
            // ladder; a missing table leaves it empty.
            foreach (var row in Zorvik.GetCfg<EverydayCfg>()?.EntryList ?? [])
                _infos.Add(new DailyRewardProgressInfo { reward = row.mMoney, currentCount = 0, needCount = row.mUnlock });
            Save();
        }
        TodayRVCount = new(_todayRVCount);
        Link(TodayRVCount, v => _todayRVCount = v);
    }

    public override void ResetDaily() => TodayRVCount.Value = 0;
}
