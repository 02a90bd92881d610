using System.Globalization;
using Game.Cfg;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL.Data;

/// <summary>The new-user gift: the first-run time that opens one task day after another, each task's progress by
/// kind, the tasks claimed and the red-packet progress their rewards added up to.</summary>
public sealed class NewUserGiftData : DataSave
{
    public const int PetMerge = 0, AirDrop = 1, PassLevel = 2, SignIn = 3;

    /// <summary>The offer closes this long after the first run.</summary>
    public static readonly TimeSpan GiftOffer = TimeSpan.FromDays(8);

#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    List<string> alreadyGetGift = [];

    [Saved]
    int redPacketProgress;

    [Saved]
    long firstRunTime;

    [Saved]
    IntSerializableDictionary? signInfoDict;

    [Saved]
    IntSerializableDictionary? airDropCountDict;

    [Saved]
    IntSerializableDictionary? petMergeCountDic;

    [Saved]
    IntSerializableDictionary? passLevelCountDict;
#pragma warning restore IDE0044

    /// <summary>Local time of the first run, in 100-nanosecond ticks since the year 1.</summary>
    public long FirstRunTime => firstRunTime;

    public override void OnLoad()
    {
        base.OnLoad();
        signInfoDict ??= new();
        airDropCountDict ??= new();
        petMergeCountDic ??= new();
        passLevelCountDict ??= new();
        if (firstRunTime <= 0)
        {
            firstRunTime = Runtime.Current.Platform.Clock.Now.Ticks;
            mIsChanged = true;
        }
    }

    public void AddPetMergeCount(int addCount) => AddTaskCount(addCount, PetMerge, petMergeCountDic!);

    public void AddAirDropCount(int addCount) => AddTaskCount(addCount, AirDrop, airDropCountDict!);

    public void AddPassLevelCount(int addCount) => AddTaskCount(addCount, PassLevel, passLevelCountDict!);

    public void AddSignInCount(int addCount) => AddTaskCount(addCount, SignIn, signInfoDict!);

    /// <summary>Adds progress to the unlocked tasks of one kind in table order, carrying what is left past a
    /// completed task on to the next.</summary>
    public void AddTaskCount(int addCount, int type, IntSerializableDictionary dictionary)
    {
        // A clock set back before the first run gives a negative day, on which no task is unlocked yet.
        var day = GetDays();
        var rows = day < 0 ? [] : Zorvik.GetCfg<NewTaskCfg>()?.GetNewUserCfgByWhere(type, day) ?? [];
        foreach (var row in rows)
        {
            var progress = dictionary.GetValueOrDefault(row.mId);
            if (progress < row.mTargetCount)
            {
                dictionary.Set(row.mId, Math.Min(row.mTargetCount, progress + addCount));
                if (progress + addCount >= row.mTargetCount)
                    Analytics.LogEvent(EventKeys.GetCUS_XINSHOULIBAO_WANCHENG_(row.mId));
                addCount = progress + addCount - row.mTargetCount;
            }
            if (addCount <= 0)
                break;
        }
        mIsChanged = true;
    }

    public int GetPetMergeProgressById(int id) => petMergeCountDic!.GetValueOrDefault(id);

    public int GetAirDropProgressById(int id) => airDropCountDict!.GetValueOrDefault(id);

    public int GetPassLevelProgressById(int id) => passLevelCountDict!.GetValueOrDefault(id);

    public int GetSignProgressById(int id) => signInfoDict!.GetValueOrDefault(id);

    public int GetProgress(int type, int id) => type switch
    {
        PetMerge => GetPetMergeProgressById(id),
        AirDrop => GetAirDropProgressById(id),
        PassLevel => GetPassLevelProgressById(id),
        SignIn => GetSignProgressById(id),
        _ => 0,
    };

    public bool IsGiftAlreadyGet(int id) => alreadyGetGift.Contains(id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Claims a task's reward once: true the first time, false after.</summary>
    public bool MarkGiftStatus(NewTaskCfgEntry task)
    {
        if (IsGiftAlreadyGet(task.mId))
            return false;
        alreadyGetGift.Add(task.mId.ToString(CultureInfo.InvariantCulture));
        redPacketProgress += task.mProgress;
        mIsChanged = true;
        return true;
    }

    public int GetTotalTaskProgress() => redPacketProgress;

    /// <summary>When the new-user gift offer ends, in ticks.</summary>
    public long GetCloseGiftPopTime() => firstRunTime + GiftOffer.Ticks;

    /// <summary>Whole calendar days from the first run to today on the local clock; 0 on the first day.</summary>
    public int GetDays() => (Runtime.Current.Platform.Clock.Now.Date - new DateTime(firstRunTime).Date).Days;
}
