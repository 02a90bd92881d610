using System.Numerics;
using StarSand.Engine;
using ZFramework.Page;

namespace QKL;

/// <summary>How a popup returns into its main-screen button: it flies there and shrinks away, taking no input on
/// the way, then closes.</summary>
public sealed partial class UIMain
{
    public const float CloseFlightSeconds = 0.4f;

    /// <summary>Flies the page into the button of <paramref name="type"/> and closes it; without a main screen the page
    /// stays open. A page already flying is left to its flight, so a second press pays nothing.</summary>
    public static void CloseByUIMain(PageBase page, UIMainBtnType type, Node? maskTr)
    {
        if (Instance is not { } main || page.IsClosed || page.Node.IsDestroyed)
            return;
        var node = page.Node;
        if (node.GetComponent<ClosingFlight>() is not null)
            return;
        var flight = node.AddComponent<ClosingFlight>();
        maskTr?.SetActive(false);
        node.DoMove(main.GetBtnByType(type).WorldPosition, CloseFlightSeconds).SetEase(Ease.OutCubic);
        node.DoScale(0, CloseFlightSeconds).OnComplete(() =>
        {
            page.Close();
            flight.Landed();
        });
    }

    /// <summary>Marks a page on its way into a button: no input reaches it; a page kept for later comes back whole.</summary>
    sealed class ClosingFlight : Component
    {
        CanvasGroup? _added;
        bool _wasInteractable;
        Vector2 _position;
        Vector2 _scale;

        protected override void Awake()
        {
            var group = Node.GetComponent<CanvasGroup>();
            if (group is null)
                group = _added = Node.AddComponent<CanvasGroup>();
            _wasInteractable = group.Interactable;
            group.Interactable = false;
            _position = Node.Position;
            _scale = Node.Scale;
        }

        /// <summary>The page closed; a cached one is parked, and must open again as it was.</summary>
        public void Landed()
        {
            if (Node.IsDestroyed)
                return;
            Node.Position = _position;
            Node.Scale = _scale;
            if (_added is not null)
                _added.Destroy();
            else if (Node.GetComponent<CanvasGroup>() is { } group)
                group.Interactable = _wasInteractable;
            Destroy();
        }
    }
}
