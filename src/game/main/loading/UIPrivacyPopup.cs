using QKL.Utils;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The privacy consent, a child of the loading page while the consent is missing: agreeing records it and
/// so lets the login start; the two documents open in the host's web view.</summary>
public sealed partial class UIPrivacyPopup : PageBase
{
    public const string PATH = "Loading/UIPrivacyPopup";
    public const string AppNameMark = "#APP_NAME#";
    public const string AppName = "星砂乐园";
    public const string DisagreeTip = "您需要同意授权，才能继续使用本APP";
    public const string UserAgreementPath = "/dev/static/user-agreement.html";
    public const string PrivacyPolicyPath = "/dev/static/privacy-policy.html";
    public const string NoBrowserTip = "未能打开网页，地址已复制";
    public const int NoBrowserToastMilliseconds = 3000;

#pragma warning disable IDE1006 // The layout's names.
    Text t1_txt = null!;
    Text t2_txt = null!;
    Button agreeButton = null!;
    Button disagreeButton = null!;
    Button termButton = null!;
    Button privacyButton = null!;
#pragma warning restore IDE1006

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        t1_txt = this.Bind<Text>("Main/t1_txt");
        t2_txt = this.Bind<Text>("Main/t2_txt");
        agreeButton = this.BindNamed<Button>(nameof(agreeButton));
        disagreeButton = this.BindNamed<Button>(nameof(disagreeButton));
        termButton = this.BindNamed<Button>(nameof(termButton));
        privacyButton = this.BindNamed<Button>(nameof(privacyButton));
        agreeButton.AddButtonClick(OnAgreeClick, this);
        disagreeButton.AddButtonClick(OnDisAgreeClick, this);
        termButton.AddButtonClick(OpenTerm, this);
        privacyButton.AddButtonClick(OpenPrivacy, this);
        t1_txt.Content = t1_txt.Content.Replace(AppNameMark, AppName, StringComparison.Ordinal);
        t2_txt.Content = t2_txt.Content.Replace(AppNameMark, AppName, StringComparison.Ordinal);
    }

    void OnAgreeClick()
    {
        Close();
        LocalAccess.Instance!.PlayerData!.IsPrivacyAgree.Value = true;
    }

    static void OnDisAgreeClick() => UIToastPopup.Show(DisagreeTip, 2000);

    public static void OpenTerm() => OpenUrl(DocumentUrl(UserAgreementPath));

    public static void OpenPrivacy() => OpenUrl(DocumentUrl(PrivacyPolicyPath));

    /// <summary>Shows an address; when nothing can, the address is copied for the player to open by hand, and a
    /// toast says so.</summary>
    public static void OpenUrl(string url)
    {
        if (ShowWebView(url))
            return;
        QklTools.CopyText2Clipboard(url);
        UIToastPopup.Show(NoBrowserTip, NoBrowserToastMilliseconds);
    }

    /// <summary>A document of the game server, on the host its API lives on.</summary>
    public static string DocumentUrl(string path)
    {
        var root = ServerManager.ApiRoot ?? throw new InvalidOperationException("the game server is not known yet");
        const string Api = "/dev";
        if (root.EndsWith(Api, StringComparison.Ordinal))
            root = root[..^Api.Length];
        return root + path;
    }

    /// <summary>Asks the phone's app to show an address in its web view; off the phone the system opens it. False
    /// when either says nothing could; an app that answers nothing is taken to have shown it.</summary>
    public static bool ShowWebView(string url)
    {
        var platform = Runtime.Current.Platform;
        if (platform.Host is not { } host)
            return platform.Open(url);
        var activity = host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity) ?? throw new HostException("no current activity");
        return activity.Call("showWebView", url) is not false;
    }
}
