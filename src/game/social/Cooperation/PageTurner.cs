using System.Globalization;
using StarSand.Engine;

namespace QKL;

/// <summary>The previous and next buttons of a paged server list and its "page/total" text. The page shown moves
/// only when its reply arrived; each button is on, and looks so, exactly while there is a page that way.</summary>
public sealed class PageTurner
{
    readonly Text _label;
    readonly Button _previous;
    readonly Button _next;

    public PageTurner(Text label, Button previous, Button next)
    {
        _label = label;
        _previous = previous;
        _next = next;
        Show(1, 0);
    }

    /// <summary>The page last shown, from 1.</summary>
    public int Current { get; private set; } = 1;

    /// <summary>The server's page count of the last reply; 0 for an empty list.</summary>
    public int Total { get; private set; }

    /// <summary>Shows that a page of a list of <paramref name="total"/> pages arrived. An empty list reads as its
    /// one empty page.</summary>
    public void Show(int page, int total)
    {
        Current = page;
        Total = total;
        _label.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", page, Math.Max(total, 1));
        Set(_previous, page > 1);
        Set(_next, page < total);
    }

    /// <summary>Both buttons off, as for a list with nothing in it.</summary>
    public void Off()
    {
        Set(_previous, false);
        Set(_next, false);
    }

    static void Set(Button button, bool on)
    {
        button.Interactable = on;
        if (button.Node.GetComponent<Image>() is { } image)
            image.Greyed = !on;
    }
}
