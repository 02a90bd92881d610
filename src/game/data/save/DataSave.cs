using R3;
using StarSand.Engine;
using ZFramework.Data;

namespace QKL.Data;

/// <summary>Base of the ten saved objects: a changed flag, a write only when it is set, and a daily-reset hook.</summary>
public abstract class DataSave : DataBase
{
    protected bool mIsChanged;
    Task? _write;

    /// <summary>Changed since the last write that is in place on disk.</summary>
    public bool IsChanged => mIsChanged || _write is { IsCompletedSuccessfully: false };

    /// <summary>Hands the file to the run's writer when the object changed and no write of it is under way. A failed
    /// write raises at the next pass and marks the object changed, so that pass asks for it again.</summary>
    /// <returns>Whether a write of this object finished in place since the last pass.</returns>
    public bool SaveChange()
    {
        var written = false;
        Exception? failed = null;
        if (_write is { IsCompleted: true } done)
        {
            _write = null;
            if (done.IsFaulted)
            {
                failed = done.Exception!.InnerException ?? done.Exception;
                mIsChanged = true;
            }
            else
            {
                written = true;
            }
        }
        if (mIsChanged && _write is null)
        {
            DoSomethingBeforeSave();
            _write = SaveLater(Runtime.Current.Writes);
            mIsChanged = false;
        }
        if (failed is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
        return written;
    }

    /// <summary>Runs before each write; the board packs its maps back into its lists here.</summary>
    public virtual void DoSomethingBeforeSave()
    {
    }

    /// <summary>For a record changed in place, which no observable sees: the next pass writes it.</summary>
    public void MarkChanged() => mIsChanged = true;

    protected override void Unsaved() => mIsChanged = true;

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
