using QKL;
using R3;
using StarSand.Engine;
using ZFramework.Data;

namespace Mirel;

/// <summary>The step count and the day's free step claims, in their own save file.</summary>
/// <remarks>The observables are made afresh at each load and write their field and the file on every change.</remarks>
public sealed class StepData : DataBase
{
    /// <summary>The wait after a day's first free claim, in seconds.</summary>
    public const int FreeWaitSeconds = 1800;
    public const int FreeClaimsPerDay = 2;
    public const int FirstDayFreeClaims = 1;

#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    int freeTime = FreeClaimsPerDay;

    [Saved]
    long _nextTime;

    [Saved]
    bool first = true;

    [Saved]
    int lastDay = -1;

    [Saved]
    int _step = -1;

    [Saved]
    int _autoAddStepRemainTime;
#pragma warning restore IDE0044

    public override string DataPath => "StepData";

    /// <summary>The observables of the file as this run last loaded it; null before.</summary>
    sealed class Loaded
    {
        public ReactiveProperty<int> Step = null!;
        public ReactiveProperty<int> AutoAddStepRemainTime = null!;
        public ReactiveProperty<long> NextTime = null!;
        public ReactiveProperty<int> FreeTime = null!;
        public ReactiveProperty<bool> First = null!;
    }

    static Loaded? Live => Runtime.Current.Services.Find<Loaded>();

    public static ReactiveProperty<int> Step => Live?.Step!;

    public static ReactiveProperty<int> AutoAddStepRemainTime => Live?.AutoAddStepRemainTime!;

    /// <summary>Server time in Unix seconds when the wait after the day's first free claim ends.</summary>
    public static ReactiveProperty<long> NextTime => Live?.NextTime!;

    /// <summary>Free step claims left today.</summary>
    public static ReactiveProperty<int> FreeTime => Live?.FreeTime!;

    /// <summary>The step supply has not been claimed yet, so it needs no video.</summary>
    public static ReactiveProperty<bool> First => Live?.First!;

    public override void OnLoad()
    {
        base.OnLoad();
        // Until the step first changes, every load starts a first day's allowance and wait.
        if (_step == -1)
        {
            freeTime = FirstDayFreeClaims;
            _nextTime = ServerManager.ServerTime.NowStamp + FreeWaitSeconds;
        }
        Runtime.Current.Services.Set(new Loaded
        {
            Step = Saving(_step, v => _step = v),
            AutoAddStepRemainTime = Saving(_autoAddStepRemainTime, v => _autoAddStepRemainTime = v),
            NextTime = Saving(_nextTime, v => _nextTime = v),
            FreeTime = Saving(freeTime, v => freeTime = v),
            First = Saving(first, v => first = v),
        });
    }

    ReactiveProperty<T> Saving<T>(T value, Action<T> write)
    {
        var property = new ReactiveProperty<T>(value);
        property.Skip(1).Subscribe(v =>
        {
            write(v);
            Save();
        });
        return property;
    }

    /// <summary>A new day restores the free claims: one on the very first day, two after.</summary>
    public void Init(int day)
    {
        if (day == lastDay)
            return;
        var claims = lastDay == -1 ? FirstDayFreeClaims : FreeClaimsPerDay;
        lastDay = day;
        freeTime = claims;
        Save();
        // The pages read the observable, which must not keep yesterday's count.
        if (Live is { } live)
            live.FreeTime.Value = claims;
    }
}
