using System.Globalization;
using QKL.Data;
using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The one page of the first scene: the privacy consent, the login behind a counting bar, the remote
/// configuration and the daily reset, then the scene "Game". A failed attempt shows the retry page and tries again
/// when it closes, without limit.</summary>
public sealed partial class UILoading : PageBase
{
    public const string GameScene = "Game";
    public const string PrivacyPopupPath = "Loading/UIPrivacyPopup";
    public const int ConsentDelayFrames = 5;
    public const double MaskDelaySeconds = 0.5;
    public const double ProgressStepSeconds = 0.01;
    /// <summary>An attempt ends only once the bar has passed this.</summary>
    public const int ProgressToLeave = 97;

#pragma warning disable IDE1006 // The layout's names.
    Image Logo_img = null!;
    Image progressImage = null!;
    Text numTex = null!;
#pragma warning restore IDE1006
    int _progress;

    static PlayerData Player => LocalAccess.Instance!.PlayerData!;

    /// <summary>The shown progress, clamped to 0..100, on the bar and as "{0}%".</summary>
    public int Progress
    {
        get => _progress;
        set
        {
            _progress = Math.Clamp(value, 0, 100);
            progressImage.FillAmount = _progress / 100f;
            numTex.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", _progress);
        }
    }

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        Logo_img = this.Bind<Image>("Content/Logo_img");
        progressImage = this.BindNamed<Image>(nameof(progressImage));
        numTex = this.BindNamed<Text>(nameof(numTex));
    }

    protected override void OnPageStart()
    {
        base.OnPageStart();
        ZDebug.Log("开始Loading");
        ActionLoading.SetupServerManger();
        Progress = 0;
        var cancel = Node.DestroyToken;
        Player.IsPrivacyAgree.DelaySubscriptionFrame(ConsentDelayFrames)
            .Subscribe(OnAgree)
            .RegisterTo(cancel);
        AudioMgr.Instance.PlayMusic(Sounds.Music);
        HideMaskLater(cancel).Forget("hiding the host's mask");
    }

    async Task HideMaskLater(CancellationToken cancel)
    {
        await Runtime.Current.Scheduler.Delay(MaskDelaySeconds, cancel);
        HideAndroidMaskView();
    }

    public void OnAgree(bool isAgree)
    {
        ZDebug.Log("OnAgree{0}", isAgree);
        if (isAgree)
            StartLogin().Forget("a login attempt");
        else
            Zorvik.OpenChildPageAsync(PrivacyPopupPath, Node).Forget("opening the privacy popup");
    }

    /// <summary>One attempt: the login, a bar past 97, then the scene "Game" or the retry page.</summary>
    public async Task StartLogin()
    {
        var isSuccess = false;
        try
        {
            isSuccess = await LoginServer();
        }
        catch (Exception e)
        {
            ZDebug.LogError("登陆失败22222 - {0}", e.Message);
        }
        await Runtime.Current.Scheduler.WaitUntil(() => Progress > ProgressToLeave, Node.DestroyToken);
        if (isSuccess)
        {
            Progress = 100;
            Analytics.LogEvent(EventKeys.CUS_LOADING_SUCCESS);
            await Zorvik.LoadSceneAsync(GameScene, LoadSceneMode.Single);
        }
        else
        {
            DoRetry().Forget("the retry page");
        }
    }

    /// <summary>Clock sync, login, configuration, the daily reset; false when the login fails, raising when what
    /// follows a good login fails.</summary>
    public async Task<bool> LoginServer()
    {
        InitProgress().Forget("the progress count");
        var loginResult = false;
        var lastLoginDay = 0;
        try
        {
            await ServerManager.Initialize();
            lastLoginDay = DailyReset.LastResetDay(Player.PlayDays.Value);
            loginResult = await ServerManager.LoginAsync();
        }
        catch (Exception e)
        {
            ZDebug.LogError("登陆失败 - {0}", e.Message);
        }
        if (!loginResult)
            return false;
        var config = await ServerManager.Config() ?? throw new InvalidOperationException("the configuration request was refused");
        var baseConfig = config.base_config ?? throw new InvalidOperationException("the configuration has no base_config");
        Player.InitRemoteConfig(baseConfig);
        var playDays = Player.PlayDays.Value;
        Player.DaysFromLastLogin.Value = DailyReset.DaysSince(playDays, lastLoginDay);
        ZDebug.Log("距离上次登录过去了<color=#FFFF00>{0}</color>天", Player.DaysFromLastLogin.Value);
        DailyReset.RunFor(playDays);
        LocalAccess.Instance!.RedpackProgressEarnFactorData!.CheckInvitedUser();
        ZDebug.Log("登陆成功");
        return true;
    }

    /// <summary>Counts the bar from 0 to 99, a step a frame; only a good attempt shows 100.</summary>
    public async Task InitProgress()
    {
        Progress = 0;
        var scheduler = Runtime.Current.Scheduler;
        var cancel = Node.DestroyToken;
        for (var i = 0; i < 99; i++)
        {
            Progress += 1;
            await scheduler.Delay(ProgressStepSeconds, cancel);
        }
    }

    public async Task DoRetry()
    {
        var page = await UIRetry.Show();
        if (page is not null)
            await page.WaitForClose();
        StartLogin().Forget("a login attempt");
    }

    /// <summary>Tells the phone's app that the game shows now; off the phone nothing is there to tell.</summary>
    public static void HideAndroidMaskView()
    {
        var host = Runtime.Current.Platform.Host;
        if (host is null)
            return;
        var activity = host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity)
                       ?? throw new HostException("no current activity");
        activity.Call("hideMaskView");
    }
}
