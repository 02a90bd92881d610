using R3;
using ZFramework.Data;

namespace QKL.Data;

/// <summary>Base of the ten saved objects: a changed flag, a write only when it is set, and a daily-reset hook.</summary>
public abstract class DataSave : DataBase
{
    protected bool mIsChanged;

    /// <summary>Changed since the last write.</summary>
    public bool IsChanged => mIsChanged;

    /// <summary>Writes the file when the object changed. A failed write raises and keeps the flag, so the next pass tries again.</summary>
    public void SaveChange()
    {
        if (!mIsChanged)
            return;
        DoSomethingBeforeSave();
        Save();
        mIsChanged = false;
    }

    /// <summary>Runs before each write; the board packs its maps back into its lists here.</summary>
    public virtual void DoSomethingBeforeSave()
    {
    }

    /// <summary>For a record changed in place, which no observable sees: the next pass writes it.</summary>
    public void MarkChanged() => mIsChanged = true;

    public virtual void ResetDaily()
    {
    }

    /// <summary>Copies every value the observable delivers into its stored field and marks the object changed;
    /// the current value is delivered at once.</summary>
    protected void Link<T>(Observable<T> value, Action<T> store)
        => value.Subscribe(v =>
        {
            store(v);
            mIsChanged = true;
        });
}
