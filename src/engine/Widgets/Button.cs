using R3;

namespace StarSand.Engine;

/// <summary>A control that reports a click: press and release on it, without a drag in between.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button() => PressScale = 0.95f;

    /// <summary>Raised on each click while the button is interactable.</summary>
    public event Action? OnClick;

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
            OnClick?.Invoke();
    }

    /// <summary>The clicks as a stream, which completes when the button's node is destroyed.</summary>
    public Observable<Unit> OnClickAsObservable()
        => Observable.FromEvent(h => OnClick += h, h => OnClick -= h, Node.DestroyToken);
}
