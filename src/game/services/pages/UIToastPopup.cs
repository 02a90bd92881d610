/*
 * Shows a short text by opening a page and animating it from outside: ShowAsync passes the message
 * as the page's only argument, OnPageAwake finds the widgets and OnPageCreate writes the text.
 * ShowAsync then runs the tweens on the page's content and closes the page itself. Callers don't
 * wait for any of this, because Show drops the task.
 */
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>One short message: it pops in, lifts away and fades after a second, and the page closes at the given time.</summary>
public sealed class UIToastPopup : PageBase
{
    public const string Path = "Common/UIToastPopup";
    const float PopIn = 0.1f, Hold = 1f, Leave = 0.3f, Lift = 100f;

    Text? MessageLbl;
    Node? _content;
    CanvasGroup? _group;

    /// <summary>Starts a toast and returns at once.</summary>
    public static void Show(string message, int millisecondsDelay) => ShowAsync(message, millisecondsDelay).Forget("toast");

    static async Task ShowAsync(string message, int millisecondsDelay)
    {
        if (PageManager.Instance is null)
        {
            ZDebug.LogWarning("toast without pages: {0}", message);
            return;
        }
        var page = await Zorvik.OpenPageAsync<UIToastPopup>(Path, message);
        if (page?._content is not { } content)
            return;
        content.Scale = System.Numerics.Vector2.Zero;
        content.DoScale(1, PopIn).SetEase(Ease.OutBack);
        // Lift and fade share the same delay and length, so the text rises and vanishes together,
        // from 1 s to 1.3 s after the tweens are set up.
        content.DoMoveY(Lift, Leave).SetDelay(Hold).SetEase(Ease.Linear);
        page._group?.DoFade(0, Leave).SetDelay(Hold).SetEase(Ease.Linear);
        // Dividing by 1000.0 keeps the fraction: 1500 waits 1.5 s. The wait runs alongside the
        // tweens, so a value under 1300 closes the page before the fade has ended.
        await Runtime.Current.Scheduler.Delay(millisecondsDelay / 1000.0);
        page.Close();
    }

    /// <summary>The message shown.</summary>
    public string Message => MessageLbl?.Content ?? "";

    protected override void OnPageAwake()
    {
        _content = Node.Find("content_tr");
        _group = _content?.GetComponent<CanvasGroup>();
        MessageLbl = Node.Find("content_tr/MessageLbl")?.GetComponent<Text>();
    }

    protected override void OnPageCreate(Arguments args)
    {
        if (args.Count > 0 && MessageLbl is not null)
            MessageLbl.Content = args.Get<string>(0) ?? "";
    }
}
