using System.Numerics;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace Mirel;

/// <summary>What the step module's popups share: the panel that pops in from a third of its size and shrinks
/// away before the page closes, and the module's atlas.</summary>
public abstract class StepPopupPage : PageBase
{
    public const string AtlasPath = "PopUp/Atlas/Atlas";
    public const float PopFrom = 0.33f;
    public const float PopPeak = 1.1f;
    public const float PopSeconds = 0.2f;
    public const float CloseTo = 0.66f;
    public const float CloseSeconds = 0.2f;
    /// <summary>How long a close button that waits stays hidden.</summary>
    public const float CloseRevealSeconds = 2;

    protected Node ui = null!;
    bool _closing;

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        _closing = false;
    }

    protected void PopInUi()
    {
        ui.Kill();
        ui.Scale = new Vector2(PopFrom);
        QKL.PopIn.HoldsPage(ui, ui.DoScale(PopPeak, PopSeconds).SetEase(Ease.OutBack).OnComplete(() => ui.Scale = Vector2.One));
    }

    /// <summary>Shrinks the panel, then closes the page; a second call while it shrinks does nothing.</summary>
    public void PlayCloseAnimation()
    {
        if (_closing || IsClosed)
            return;
        _closing = true;
        ui.Kill();
        ui.DoScale(CloseTo, CloseSeconds).OnComplete(Close);
    }

    /// <summary>Shows the close button after the wait, unless the page has closed by then.</summary>
    protected async Task RevealLater(Button button)
    {
        button.Node.SetActive(false);
        try
        {
            await Delay(CloseRevealSeconds);
        }
        catch (PageCloseException)
        {
            return;
        }
        button.Node.SetActive(true);
    }

    /// <summary>The module's atlas; logged once it is in, as the module always has.</summary>
    protected static async Task<SpriteAtlas?> LoadAtlas()
    {
        var atlas = await Zorvik.LoadAsync<SpriteAtlas>(AtlasPath);
        ZDebug.Log("加载图片完成");
        return atlas;
    }

    protected static void SetSprite(Image image, SpriteAtlas? atlas, string name)
    {
        if (atlas?.GetSprite(name) is { } sprite && !image.Node.IsDestroyed)
            image.Sprite = sprite;
    }
}
