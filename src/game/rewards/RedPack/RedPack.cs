using Game.Cfg;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The popup of every red-packet grant: sizes the grant for its kind, offers it on one of three panels (or
/// claims at once), posts the claim and shows what was granted.</summary>
/// <remarks>Arguments: kind, id, layer, close callback, claim callback. Each callback hears this popup's outcome once,
/// after any claim under way has ended; a reply that lands after the popup closed still reaches the player's record.</remarks>
public sealed partial class RedPack : PageBase
{
    /// <summary>Travel of the bar's marker at full progress.</summary>
    public const float Width = 288;
    public const float CloseRevealSeconds = 2;
    public const float RibbonRevealSeconds = 0.4f;
    public const float BarSeconds = 1;
    public const int ClaimSound = 5;
    /// <summary>Direct claims between two interstitials, and air-drop closes between two others.</summary>
    public const int InterstitialEvery = 4;

    RedPackType redPack;
    int Id;
    Action<bool>? close;
    Action<bool>? _claimCallback;
    int redPackNum;
    float _randomRed;
    float percentageRed;
    Node? redTrs;
    OnlineCfgEntry? onlineCfgEntry;
    LevelCfgEntry? levelCfgEntry;
    TaskCfgEntry? taskcfgEntry;
    PetCfgEntry? petCfgEntry;
    SignInCfgEntry? signInCfgEntry;
    int _freeAirDropCloseCount;
    Action? _closeAdAction;

    /// <summary>Progress granted; stored times the player's earn factor.</summary>
    float randomRed
    {
        get => _randomRed;
        set => _randomRed = value * EarnFactor;
    }

    static float EarnFactor => LocalAccess.Instance?.RedpackProgressEarnFactorData?.RedpackProgressEarnFactor ?? 1;

    static RedPackManager Manager => RedPackManager.Instance;

    /// <summary>The kind of this opening.</summary>
    public RedPackType Kind => redPack;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        BindCom();
        AddListeners();
        ShowBottomAd();
        Node.Pivot = Manager.SetPivot();
        withdraw_tr.SetActive(false);
    }

    protected override void OnPopupResume()
    {
        base.OnPopupResume();
        ShowBottomAd();
    }

    void ShowBottomAd()
        => PageBaseExt.ShowBottomNativeWithDelay(this, out _closeAdAction, true, null, 0, null, 0, false);

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        redPack = args.Get<RedPackType>(0);
        Id = args.Get<int>(1);
        var layer = args.Get<E_PageLayer>(2);
        close = args.Get<Action<bool>>(3);
        _claimCallback = args.Get<Action<bool>>(4);
        _claimId = RequestIds.New();
        if (layer != E_PageLayer.Popup)
            Node.SetParent(Zorvik.GetCanvas(layer).Node, keepWorldPlacement: false);
        if (!SetUp())
        {
            // Nothing to offer: the popup ends at once, unclaimed.
            Log.Warn($"red packet {redPack} {Id}: no table row");
            Close();
            return;
        }
        LogOpen();
    }

    void LogOpen()
    {
        switch (redPack)
        {
            case RedPackType.OnLine:
                Analytics.LogEvent(EventKeys.CUS_OLINE_OPEN);
                break;
            case RedPackType.LevelEnd:
                Analytics.LogEvent(EventKeys.GetCUS_LEVEL_(LevelIndex));
                Analytics.LogEvent(EventKeys.CUS_PASS_OPEN);
                break;
            case RedPackType.MainBoss:
                Analytics.LogEvent(EventKeys.CUS_BOSS_OPEN);
                break;
        }
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        Manager.VideoAdd(false);
        switch (redPack)
        {
            case RedPackType.OnLine:
                Analytics.LogEvent(EventKeys.CUS_OLINE_CLOSE);
                break;
            case RedPackType.AirDrop:
                Analytics.LogEvent(EventKeys.CUS_KONGTOU_CLOSE);
                if (++_freeAirDropCloseCount > InterstitialEvery)
                {
                    _freeAirDropCloseCount = 0;
                    AdsManager.Instance.ShowAd(AdsManager.AD_INTERSTITIAL, AdSourceType.Default).Forget("air-drop interstitial");
                }
                break;
            case RedPackType.LevelEnd:
                Analytics.LogEvent(EventKeys.CUS_PASS_CLOSE);
                break;
            case RedPackType.MainBoss:
                Analytics.LogEvent(EventKeys.CUS_BOSS_CLOSE);
                break;
        }
        EndWhenClaimSettles();
    }

    static int LevelIndex => LocalAccess.Instance?.mLevelData?.LevelIndex.Value ?? 0;

    /// <summary>Runs after a delay on the framework's timer, unless this popup has closed by then.</summary>
    void Reveal(Node node, float seconds)
    {
        node.SetActive(false);
        Zorvik.Delay(seconds, () =>
        {
            if (!IsClosed && !node.IsDestroyed)
                node.SetActive(true);
        }, ZFramework.Timers.TimerManager.DefaultTimerName);
    }
}
