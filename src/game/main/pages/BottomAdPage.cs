using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>Where a popup's close buttons sit while its bottom native ad loads: each pops in after its delay, and
/// a mini ad takes the smaller slot.</summary>
public readonly record struct BottomAd(Node? TopClose, float TopDelay, Node? BottomClose, float BottomDelay, bool Mini)
{
    /// <summary>The top close button pops in after the delay; the full-size ad.</summary>
    public static BottomAd Top(Node close, float delay) => new(close, delay, null, 0, false);

    /// <summary>The bottom close button pops in after the delay.</summary>
    public static BottomAd Bottom(Node close, float delay, bool mini = false) => new(null, 0, close, delay, mini);
}

/// <summary>A popup that shows the bottom native ad when made and again on every resume, since another popup over
/// it takes the ad away.</summary>
public abstract class BottomAdPage : PageBase
{
    Action? _closeAd;

    /// <summary>Read when the ad is shown, after the widgets are bound.</summary>
    protected abstract BottomAd Ad { get; }

    /// <summary>Grown in before the ad is asked for, when the popup has one.</summary>
    protected virtual Node? PopInNode => null;

    /// <summary>False for a popup that keeps the ad it was made with.</summary>
    protected virtual bool AdOnResume => true;

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        if (PopInNode is { } node)
            PopIn.Grow(node);
        ShowBottomAd();
    }

    protected override void OnPopupResume()
    {
        base.OnPopupResume();
        if (AdOnResume)
            ShowBottomAd();
    }

    void ShowBottomAd()
    {
        var ad = Ad;
        PageBaseExt.ShowBottomNativeWithDelay(this, out _closeAd, true, ad.TopClose, ad.TopDelay, ad.BottomClose, ad.BottomDelay, ad.Mini);
    }

    /// <summary>Takes the bottom ad away ahead of the page's own close.</summary>
    protected void CloseBottomAd() => _closeAd?.Invoke();
}
