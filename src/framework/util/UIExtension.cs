using R3;
using StarSand.Engine;

namespace ZFramework;

/// <summary>What pages do with their buttons.</summary>
public static class UIExtension
{
    /// <summary>Calls <paramref name="onClick"/> for a click of the button when none has passed in the last
    /// <paramref name="skip"/> seconds of real time, until <paramref name="component"/>'s node is destroyed.</summary>
    public static void AddButtonClick(this Button button, Action? onClick, Component component, float skip = 0.25f)
        => button.OnClickAsObservable().AddButtonClick(onClick, component, skip);

    /// <summary>Calls <paramref name="onClick"/> for a click when none has passed in the last <paramref name="skip"/> seconds of
    /// real time, until <paramref name="component"/>'s node is destroyed.</summary>
    public static void AddButtonClick(this Observable<Unit> clicks, Action? onClick, Component component, float skip = 0.25f)
        => clicks.ThrottleFirst(TimeSpan.FromSeconds(skip), Runtime.Current.RealTimeProvider)
            .Subscribe(_ => onClick?.Invoke())
            .RegisterTo(component.Node.DestroyToken);
}
