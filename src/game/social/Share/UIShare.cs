/*
 * Turns one CooperationInfo into a QR picture, an invite code and a link, and acts on them
 * according to the selected tab. Waking binds and wires the widgets; creation then stores the info
 * and starts the refresh, which fills the texts and QR code at once and the avatar when it has
 * loaded. The confirm button reads the selected index when tapped. For a poster, the QR code and
 * avatar held by the page are composed off screen, written to a file and handed to the share SDK,
 * with the clipboard as the fallback.
 */
using QKL.Utils;
using R3;
using SkiaSharp;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>Passing on the player's invitation three ways, chosen by tab: a poster sent to a WeChat chat, the QR
/// code saved as a picture, or the link copied.</summary>
/// <remarks>The pictures the page makes (QR code, avatar, poster) are its own and go with it.</remarks>
public sealed class UIShare : PageBase
{
    public const string PATH = "Share/UIShare";
    public const string DefaultAvatar = "Share/default_avator";
    public const string PosterFile = "share_img.png";
    public const string QrCodeName = "qr_code";
    public const int ToastMilliseconds = 2000;
    public const string NotSharedTip = "海报已存入数据文件夹，位置已复制";
    public const int NotSharedToastMilliseconds = 3000;
    /// <summary>
    /// The modes double as indexes into the selectors, the tab nodes and the action texts, so a
    /// change of value or order must be made in all of them.
    /// </summary>
    public const int ModeWx = 0;
    public const int ModeQrCode = 1;
    public const int ModeLink = 2;
    /// <summary>Pixels a unit of the built-in avatar on the poster.</summary>
    const float AvatarScale = 2;

    Button btnSure_tr = null!;
    Text btn_txtpro = null!;
    Button btnCancel_tr = null!;
    Node wx_img = null!;
    Image avator_img = null!;
    Text name_txtpro = null!;
    Text money_txtpro = null!;
    Image qrcode_img = null!;
    Node qrCode_tr = null!;
    Image qrCode_img = null!;
    Node txtContent_tr = null!;
    Text link_txtpro = null!;
    Button copy_tr = null!;
    SelectorManager _selectorManager = null!;
    // The kit's tab buttons: the page shows the chosen one's "on" face and the others' "off" face.
    readonly Node[] _tabs = new Node[3];
    /// <summary>
    /// Null until the page is created with its argument; refreshing and copying the link do nothing
    /// without it.
    /// </summary>
    CooperationInfo? _cooperation;
    /// <summary>
    /// Null before the refresh and when the server's code could not be decoded; sharing and saving
    /// then end in a failure toast.
    /// </summary>
    SKImage? _qrCodeTexture;
    Action? _closeAdAction;
    /// <summary>
    /// May stay null when no avatar could be loaded; unlike the QR code, the poster does not
    /// require it.
    /// </summary>
    SKImage? userAvatarTex;
    /// <summary>
    /// The latest poster run, kept so that a second tap can see whether it is still going.
    /// </summary>
    Task? _sharing;

    /// <summary>
    /// One label a mode, in the order of the mode constants.
    /// </summary>
    static readonly string[] ActionTexts = ["分享好友", "保存二维码", "复制链接"];

    /// <summary>Where the last poster was written, once one was.</summary>
    public string? PosterPath { get; private set; }

    /// <summary>Where the last QR code was saved, once one was.</summary>
    public string? QrCodePath { get; private set; }

    public bool HasQrCode => _qrCodeTexture is not null;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        this.BindNode("content/btnClose_tr");
        btnSure_tr = this.Bind<Button>("content/btn/btnSure_tr");
        btn_txtpro = this.Bind<Text>("content/btn/btnSure_tr/btn_txtpro");
        btnCancel_tr = this.Bind<Button>("content/btn/btnCancel_tr");
        var shareMode_tr = this.BindNode("content/shareMode_tr");
        wx_img = this.BindNode("content/wx_img");
        avator_img = this.Bind<Image>("content/wx_img/avator_img");
        name_txtpro = this.Bind<Text>("content/wx_img/name_txtpro");
        money_txtpro = this.Bind<Text>("content/wx_img/money_txtpro");
        qrcode_img = this.Bind<Image>("content/wx_img/qrcode_img");
        qrCode_tr = this.BindNode("content/qrCode_tr");
        qrCode_img = this.Bind<Image>("content/qrCode_tr/qrCode_img");
        txtContent_tr = this.BindNode("content/txtContent_tr");
        link_txtpro = this.Bind<Text>("content/txtContent_tr/link_txtpro");
        copy_tr = this.Bind<Button>("content/txtContent_tr/copy_tr");
        // A missing selector stops the page here with the widget's path, instead of failing later
        // at a tap.
        _selectorManager = shareMode_tr.GetComponent<SelectorManager>()
                           ?? throw new MissingWidgetException(this, "content/shareMode_tr", typeof(SelectorManager));
        // The position in this array becomes the selector's index, so the order has to be WeChat,
        // QR code, link, as in the mode constants.
        string[] tabs = ["shareWx_tr", "shareErCode_tr", "shareText_tr"];
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = this.BindNode("content/shareMode_tr/" + tabs[i]);
            _selectorManager.SetSelector(i, tab.GetOrAddComponent<Selector>());
            _tabs[i] = tab;
        }
        Listen(btnCancel_tr, Close);
        Listen(copy_tr, CopyLink);
        Listen(btnSure_tr, () =>
        {
            switch (_selectorManager.SelectIndex)
            {
                case ModeWx:
                    // A tap during a running share is dropped together with its analytics event,
                    // so two runs do not delete and write the same poster file at once.
                    if (_sharing is { IsCompleted: false })
                        return;
                    _sharing = ShareImage2Wx();
                    _sharing.Forget("sharing the poster");
                    // Logged when the share starts, whatever its outcome.
                    Analytics.LogEvent(EventKeys.CUS_FENXIANG_WEIXIN);
                    break;
                case ModeQrCode:
                    SaveQrCode2Local();
                    break;
                case ModeLink:
                    CopyLink();
                    break;
            }
        });
        _selectorManager.SetIndexChangeListener(OnSelectChange);
        // Called directly so that the panel, button label and tab faces match the first mode
        // without waiting for a change of selection.
        OnSelectChange(ModeWx);
    }

    /// <summary>
    /// Wires a button through the delayed click stream. The subscription ends when the node is
    /// destroyed, and the closed check covers the time between closing and destruction.
    /// </summary>
    void Listen(Button button, Action onClick)
        => button.OnClickAsObservableDelay(UICooperation.ClickSkip)
            .Subscribe(_ =>
            {
                if (!IsClosed)
                    onClick();
            })
            .RegisterTo(Node.DestroyToken);

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        PopIn.Grow(this.BindNode("content"));
        PageBaseExt.ShowBottomNativeWithDelay(this, out _closeAdAction, true, null, 0, null, 0, true);
        // Stored before the refresh starts, because the refresh reads it straight away.
        _cooperation = args.Get<CooperationInfo>(0);
        RefreshUI().Forget("share page");
    }

    /// <summary>
    /// Releases the two pictures the page holds and clears the fields, so that HasQrCode turns
    /// false and nothing disposes of them twice.
    /// </summary>
    protected override void OnPageDestroy()
    {
        base.OnPageDestroy();
        _qrCodeTexture?.Dispose();
        _qrCodeTexture = null;
        userAvatarTex?.Dispose();
        userAvatarTex = null;
    }

    /// <summary>Shows the panel of a mode and names its action.</summary>
    public void OnSelectChange(int index)
    {
        // Only 0 to 2 have a panel and a label; any other index leaves the page as it was, where
        // the label lookup would otherwise throw.
        if (index is < ModeWx or > ModeLink)
            return;
        wx_img.SetActive(index == ModeWx);
        qrCode_tr.SetActive(index == ModeQrCode);
        txtContent_tr.SetActive(index == ModeLink);
        btn_txtpro.Content = ActionTexts[index];
        for (var i = 0; i < _tabs.Length; i++)
            TabFaces.Show(_tabs[i], i == index);
    }

    /// <summary>
    /// Fills everything that needs no waiting first, so the link, code and QR picture show even
    /// while the avatar is still loading.
    /// </summary>
    async Task RefreshUI()
    {
        if (_cooperation is not { } info)
            return;
        link_txtpro.SetLiteral(info.invite_url);
        _qrCodeTexture?.Dispose();
        _qrCodeTexture = Covert2QrCode(info.invite_qr_code);
        // One sprite serves both the QR panel and the poster preview.
        var qr = Texture2D2Sprite(_qrCodeTexture);
        qrCode_img.Sprite = qr;
        qrcode_img.Sprite = qr;
        var player = LocalAccess.Instance?.PlayerData;
        name_txtpro.SetLiteral(player?.NickName.Value ?? "");
        // This text carries the invite code, whatever the widget's name suggests.
        money_txtpro.SetLiteral(info.invite_code);
        var avatar = await LoadAvatar(player?.Avatar.Value);
        // The page's own clean-up has already run by then, so an avatar that arrives late has to
        // be disposed of here or nobody would do it.
        if (Node.IsDestroyed)
        {
            avatar?.Dispose();
            return;
        }
        userAvatarTex?.Dispose();
        userAvatarTex = avatar;
        // Without an avatar the preview keeps the picture it already has.
        if (avatar is not null)
            avator_img.Sprite = new Sprite("avatar", avatar);
    }

    /// <summary>The player's picture; the built-in avatar when there is none or it is refused or fails.</summary>
    static async Task<SKImage?> LoadAvatar(string? url)
    {
        // Checked from left to right: without an address or a network loader no request is made,
        // and a null answer falls through to the built-in avatar.
        if (!string.IsNullOrEmpty(url) && Zorvik.NetResMgr is { } net && await net.LoadTexture(url, false) is { } picture)
            return picture;
        var sprite = await Zorvik.LoadAsync<Sprite>(DefaultAvatar);
        if (sprite is null)
            return null;
        // A copy of its own: the sprite's raster is the sprite's, and changes with the drawing scale.
        var (image, _) = sprite.ImageFor(AvatarScale);
        return Offscreen.Compose(image, null, default);
    }

    /// <summary>The QR picture the server sent as Base64; none for text that is no Base64 or bytes that are no picture.</summary>
    public static SKImage? Covert2QrCode(string? base64Code)
    {
        try
        {
            // A null code is passed as empty text because the conversion throws
            // ArgumentNullException on null, which the catch below does not cover.
            return Pictures.Decode(Convert.FromBase64String(base64Code ?? ""));
        }
        catch (FormatException e)
        {
            ZDebug.LogError("qr code Texture2d-> " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Null passes through, so a code that cannot be decoded leaves both images without a sprite
    /// instead of failing.
    /// </summary>
    public static Sprite? Texture2D2Sprite(SKImage? tex2D) => tex2D is null ? null : new Sprite("qr_code", tex2D);

    /// <summary>
    /// Composes the poster, waits for the end of the frame, then writes and shares it. Composition
    /// failures are reported here, and those of writing in the next method.
    /// </summary>
    async Task ShareImage2Wx()
    {
        SKImage poster;
        try
        {
            // Raised inside the try so that a missing QR code gets the same toast and log as a
            // failed composition.
            if (_qrCodeTexture is null)
                throw new InvalidOperationException("the poster has no QR code");
            poster = await ImageSave.CombineShareTexture2D(userAvatarTex, _qrCodeTexture);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Fail(e);
            return;
        }
        // The caller of the composition owns the poster. Writing and sharing run to their end
        // before this block closes, so the picture is not disposed of too early.
        using (poster)
        {
            // Written after the frame that composed it has been drawn.
            await Runtime.Current.Scheduler.EndOfFrame();
            SaveTex2DAndShare(poster);
        }
    }

    void SaveTex2DAndShare(SKImage shareTex2D)
    {
        try
        {
            var path = Path.Combine(ImageSave.GetAndroidTmpPath(), PosterFile);
            // The file name is fixed, so an earlier poster is removed first; otherwise the
            // existence check below could be satisfied by the old file.
            if (File.Exists(path))
                File.Delete(path);
            ImageSave.SaveText2D(shareTex2D, path);
            if (!File.Exists(path))
            {
                UIToastPopup.Show("分享失败", ToastMilliseconds);
                return;
            }
            // Set before sharing, so the path is known even when the share does not go through.
            PosterPath = path;
            // Only an explicit true counts as shared; a missing SDK instance or a false answer
            // both lead to the clipboard.
            if (Kavlo.KavloSDK.INSTANCE?.auth.ShareImageToWxSession(path) == true)
                return;
            // Nothing showed it: the player is told where it is, to pass on by hand.
            QklTools.CopyText2Clipboard(path);
            UIToastPopup.Show(NotSharedTip, NotSharedToastMilliseconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// The common end of a failed composition and a failed write: a general toast for the player,
    /// the cause only in the log.
    /// </summary>
    static void Fail(Exception e)
    {
        UIToastPopup.Show("分享失败", ToastMilliseconds);
        ZDebug.LogError("分享失败了->" + e.Message);
    }

    /// <summary>
    /// Saves the decoded picture itself, not the poster; the tap is logged even when there is
    /// nothing to save.
    /// </summary>
    void SaveQrCode2Local()
    {
        Analytics.LogEvent(EventKeys.CUS_FENXIANG_ERWEIMA);
        if (_qrCodeTexture is null)
        {
            UIToastPopup.Show("保存失败", ToastMilliseconds);
            return;
        }
        try
        {
            // The name ends in the local time without leading zeros: 5 March 2024 at 09:07:02
            // gives "qr_code_202435972.png".
            var path = Path.Combine(ImageSave.GetAndroidCameraPath(), ImageSave.GetPngFilePath(QrCodeName));
            // A gallery scan that fails with a host or invalid-operation error is only logged in
            // there, so the save still counts as successful.
            ImageSave.SaveText2D(_qrCodeTexture, path);
            var saved = File.Exists(path);
            // Changed only on success, so a failed attempt keeps the path of the earlier picture.
            if (saved)
                QrCodePath = path;
            UIToastPopup.Show(saved ? "保存成功" : "保存失败", ToastMilliseconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            ZDebug.LogError("保存失败->" + e.Message);
            UIToastPopup.Show("保存失败", ToastMilliseconds);
        }
    }

    /// <summary>
    /// Serves both the copy button and the confirm button in link mode, so the two give the same
    /// toast and analytics event.
    /// </summary>
    void CopyLink()
    {
        if (_cooperation is not { } info)
            return;
        QklTools.CopyText2Clipboard(info.invite_url);
        UIToastPopup.Show("复制成功", ToastMilliseconds);
        Analytics.LogEvent(EventKeys.CUS_FENXIANG_LIANJIE);
    }
}
