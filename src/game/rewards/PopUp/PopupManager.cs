using ZFramework;

namespace Mirel;

/// <summary>Counts the step module's open popups.</summary>
public sealed class PopupManager : PlainSingleton<PopupManager>
{
    public int PopupCount { get; private set; }

    public void AddPopup() => PopupCount++;

    public void DeletePopup() => PopupCount--;
}
