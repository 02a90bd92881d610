using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>A reward page's rules panel: shown, with the bottom ad a second later while it is still up; hidden with
/// the ad.</summary>
public sealed class RulesPanel
{
    public const float AdDelaySeconds = 1;

    readonly PageBase _page;
    readonly Node _panel;

    /// <summary>Binds the panel's close buttons to <see cref="Hide"/> for the page's lifetime.</summary>
    public RulesPanel(PageBase page, Node panel, params Button[] closers)
    {
        _page = page;
        _panel = panel;
        foreach (var closer in closers)
            closer.AddButtonClick(Hide, page, 0.25f);
    }

    public void Show() => ShowAsync().Forget("rules panel");

    async Task ShowAsync()
    {
        _panel.SetActive(true);
        try
        {
            await _page.Delay(AdDelaySeconds);
        }
        catch (PageCloseException)
        {
            return;
        }
        if (_panel.ActiveInHierarchy)
            AdsManager.Instance.ShowNativeAd(AdsManager.AD_BOTTOMNATIVE);
    }

    public void Hide()
    {
        AdsManager.Instance.CloseAd(AdsManager.AD_BOTTOMNATIVE);
        _panel.SetActive(false);
    }
}
