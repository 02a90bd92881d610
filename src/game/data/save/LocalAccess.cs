using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Owns the ten saved objects: loads each at boot, writes the changed ones every frame, off the loop, and
/// at an orderly stop, and runs their daily reset when the loading page asks.</summary>
/// <remarks>A file that cannot be read is set aside; its last good copy is taken, else the object starts fresh,
/// so one bad file costs only its own object.</remarks>
public sealed class LocalAccess : ManagerBase<LocalAccess>
{
    const float NoDelay = -1;

    /// <summary>Shown when saving starts to fail, such as on a full disk: play goes on, the old files stay.</summary>
    public const string SaveFailedText = "存储空间不足或无法写入，进度暂未保存";
    const int SaveFailedMilliseconds = 2000;
    static readonly TimeSpan WritePatience = TimeSpan.FromSeconds(10);

    readonly List<Data.DataSave?> mDatas = [];
    readonly HashSet<Data.DataSave> _failingWrites = [];

    LocalAccess()
    {
    }

    public Data.LevelData? mLevelData { get; private set; }
    public Data.PlayerData? PlayerData { get; private set; }
    public Data.ShowItemsData? mShowItemsData { get; private set; }
    public Data.StakesData? mStakesData { get; private set; }
    public Data.DailyRewardData? DailyRewardData { get; private set; }
    public Data.RedpackProgressEarnFactorData? RedpackProgressEarnFactorData { get; private set; }
    public Data.NewUserGiftData? mNewUserGiftData { get; private set; }
    public Data.OneThousandWithdrawals? mThousandData { get; private set; }
    public Data.EnergyData? EnergyData { get; private set; }
    public Data.TaskData? mTaskData { get; private set; }

    /// <summary>The save list, in the order the save pass and the daily reset walk it.</summary>
    public IReadOnlyList<Data.DataSave?> Datas => mDatas;

    public override void Initialize()
    {
        mLevelData = LoadData<Data.LevelData>();
        PlayerData = LoadData<Data.PlayerData>();
        mShowItemsData = LoadData<Data.ShowItemsData>();
        mStakesData = LoadData<Data.StakesData>();
        DailyRewardData = LoadData<Data.DailyRewardData>();
        RedpackProgressEarnFactorData = LoadData<Data.RedpackProgressEarnFactorData>();
        mNewUserGiftData = LoadData<Data.NewUserGiftData>();
        mThousandData = LoadData<Data.OneThousandWithdrawals>();
        EnergyData = LoadData<Data.EnergyData>();
        mTaskData = LoadData<Data.TaskData>();
        mDatas.AddRange([mLevelData, mShowItemsData, mStakesData, PlayerData, DailyRewardData, RedpackProgressEarnFactorData,
            mNewUserGiftData, mThousandData, EnergyData, mTaskData]);
        // Without a delay phase, whose end would take the first frame, the pass runs on every frame from the first.
        Zorvik.IntervalFrame(NoDelay, SaveAll, -1, ZFramework.Timers.TimerManager.DefaultTimerName);
        var runtime = Runtime.Current;
        runtime.Stopping += () =>
        {
            SaveAll(0);
            FinishWrites();
            runtime.Preferences.Flush();
        };
    }

    /// <summary>Hands every changed object to the run's writer, in list order, and hears how the earlier writes went;
    /// one that failed to write is tried again.</summary>
    public void SaveAll(float _t)
    {
        foreach (var data in mDatas)
        {
            if (data is null)
                continue;
            try
            {
                if (data.SaveChange() && _failingWrites.Remove(data))
                    Log.Info($"{data.DataPath} written again");
            }
            catch (Exception e)
            {
                // Logged once a spell, since the pass runs every frame; the player is told when the first file fails.
                if (_failingWrites.Count == 0)
                    UIToastPopup.Show(SaveFailedText, SaveFailedMilliseconds);
                if (_failingWrites.Add(data))
                    Log.Error(e, $"{data.DataPath} could not be written; trying again");
            }
        }
    }

    /// <summary>Waits until the writes asked for are on disk, hears how they went, and gives a failed one one more try.</summary>
    public void FinishWrites()
    {
        var writes = Runtime.Current.Writes;
        for (var pass = 0; pass < 2; pass++)
        {
            if (!writes.WaitIdle(WritePatience))
                Log.Warn($"saves still being written after {WritePatience.TotalSeconds:0} s");
            SaveAll(0);
        }
        writes.WaitIdle(WritePatience);
    }

    public void ResetDaily()
    {
        foreach (var data in mDatas)
            data?.ResetDaily();
    }

    /// <summary>The object from its file, else from the file's last good copy, else fresh; null only when even a fresh one fails.</summary>
    static T? LoadData<T>() where T : Data.DataSave, new()
    {
        try
        {
            return Zorvik.LoadData<T>();
        }
        catch (Exception e)
        {
            Log.Error(e, $"{typeof(T).Name} could not be loaded, even afresh");
            return null;
        }
    }
}
