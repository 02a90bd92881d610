/*
 * Holds three counters, each as a stored field paired with an observable that OnLoad creates from
 * it. Callers change the observables, and Link copies each value back into its field and marks the
 * object changed for the next save pass. Nothing may touch the observables before OnLoad, the
 * daily reset included.
 */
using R3;
using StarSand.Engine;

namespace QKL.Data;

/// <summary>Energy to spawn pets, the free energy of the quick-combine button and the day's super-skill uses.</summary>
public sealed class EnergyData : DataSave
{
#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    int _energyCount;

    [Saved]
    int _quickCombineEnergyCount;

    [Saved]
    int _superSkillTodayCount;

    /// <summary>
    /// Tells a new object from one whose energy was spent to 0, which must not be refilled on load.
    /// </summary>
    [Saved]
    bool _isInited;
#pragma warning restore IDE0044

    public override string DataPath => "EnergyData";

    public int MAX_ENERGY => 20;

    public int FREE_QUICK_COMBINE_ENERGY => 10;

    public ReactiveProperty<int> EnergyCount { get; private set; } = null!;

    public ReactiveProperty<int> QuickCombineEnergyCount { get; private set; } = null!;

    public ReactiveProperty<int> SuperSkillTodayCount { get; private set; } = null!;

    public override void OnLoad()
    {
        base.OnLoad();
        if (!_isInited)
        {
            _isInited = true;
            _energyCount = MAX_ENERGY;
            _quickCombineEnergyCount = FREE_QUICK_COMBINE_ENERGY;
            Save();
        }
        EnergyCount = new(_energyCount);
        QuickCombineEnergyCount = new(_quickCombineEnergyCount);
        SuperSkillTodayCount = new(_superSkillTodayCount);
        Link(EnergyCount, v => _energyCount = v);
        Link(QuickCombineEnergyCount, v => _quickCombineEnergyCount = v);
        Link(SuperSkillTodayCount, v => _superSkillTodayCount = v);
    }

    /// <summary>Adds energy up to the cap, or past it when asked; never below 0, and never takes away what lies above the cap.</summary>
    public void TryAddEnergy(int count, bool canOverMax)
    {
        // With the cap at 20 and canOverMax false, 18 + 5 gives 20, while 23 + 5 stays 23; with it
        // true they give 23 and 28.
        var sum = EnergyCount.Value + count;
        if (sum < 0)
            EnergyCount.Value = 0;
        else if (sum <= MAX_ENERGY || canOverMax)
            EnergyCount.Value = sum;
        else if (EnergyCount.Value < MAX_ENERGY)
            EnergyCount.Value = MAX_ENERGY;
    }

    public override void ResetDaily()
    {
        // Sets rather than adds, so energy above the cap also drops to it: 23 becomes 20.
        EnergyCount.Value = MAX_ENERGY;
        QuickCombineEnergyCount.Value = FREE_QUICK_COMBINE_ENERGY;
        SuperSkillTodayCount.Value = 0;
    }
}
