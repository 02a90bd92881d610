using StarSand.Engine;

namespace ZFramework;

/// <summary>Base of every manager; the new object becomes its type's <see cref="Instance"/> for the current run.</summary>
public abstract class ManagerBase<T> : IManager where T : ManagerBase<T>
{
    protected ManagerBase() => Runtime.Current.Services.Set((T)this);

    /// <summary>The run's manager of this type; null when the boot made none. Never creates one.</summary>
    public static T? Instance => Runtime.IsRunning ? Runtime.Current.Services.Find<T>() : null;

    public abstract void Initialize();

    public override string ToString() => GetType().FullName!;
}
