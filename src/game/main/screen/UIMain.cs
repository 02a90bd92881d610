using System.Numerics;
using QKL.Data;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The main screen over the battlefield: the avatar and highest pet level, the level, the tickets, the
/// feature buttons and the four battle controls. It lies in the scene "Game" and lives as long as that scene.</summary>
/// <remarks>Its topics live in partial files: widgets, buttons, live displays, messages, red dots, red packets,
/// timers and the flight of popups back into their buttons. The feature buttons are rows of <see cref="MainFeature.All"/>;
/// the ticket count and the four battle controls are components of their own.</remarks>
public sealed partial class UIMain : PageBase, IMsg
{
    public const string PATH = "UIMain/UIMain";
    public const float ClickThrottleSeconds = 0.25f;

    /// <summary>What the statics say, kept for the current run only.</summary>
    sealed class Shared
    {
        public UIMain? Instance;
        public Vector2 WithdrawBtnWorldPos;
        public Vector2 EnergyIconWorldPos;
    }

    int _onlineGiftCloseCount;
    float _lastTouchTime = 10f;
    Node? _noPetToCombineGuide;

    static Shared State => Runtime.Current.Services.GetOrCreate(static () => new Shared());

    /// <summary>The live main screen; null before it exists and once it is gone.</summary>
    public static UIMain? Instance => Runtime.IsRunning && State.Instance is { Node.IsDestroyed: false } main ? main : null;

    /// <summary>Where ticket fly effects land: the withdraw button's red-dot node.</summary>
    public static Vector2 WithdrawBtnWorldPos => State.WithdrawBtnWorldPos;

    /// <summary>Where energy fly effects land: the energy icon.</summary>
    public static Vector2 EnergyIconWorldPos => State.EnergyIconWorldPos;

    /// <summary>The level of the next spawned pet, as the spawn button shows it.</summary>
    public int PetLvToSpawn => _spawn.NextLevel;

    static LocalAccess Data => LocalAccess.Instance!;

    static PlayerData Player => Data.PlayerData!;

    static EnergyData Energy => Data.EnergyData!;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        State.Instance = this;
        BindWidgets();
        RegisterMessages();
        BindButtons();
        RefreshFunButtonStatus();
        if (!GameOptions.Current.ShowFeatures)
            HideFeatureButtons();
        SubscribeDisplays();
        InitEnergyRecovery();
        RegisterRedPointCheck();
        SubscribeSuperSkill();
        InitCooperationRedPoint();
        ShowHighestPetLevel();
        InitNoPetToCombineGuide();
    }

    protected override void OnPageStart()
    {
        base.OnPageStart();
        UICooperation.AutoBindCooperation().Forget("binding the cooperation");
        if (RedPackManager.HasRedPoint())
            RedPackManager.Instance.OpenMoney();
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        OnCreated().Forget("the main screen's creation");
    }

    /// <summary>Records the fly-to targets, rolls the next spawn and draws the page above its layer a frame later.</summary>
    async Task OnCreated()
    {
        State.WithdrawBtnWorldPos = withdrawBtnRed_tr.WorldPosition;
        State.EnergyIconWorldPos = energyIcon_tr.WorldPosition;
        SetSpawnBtnSpriteByMaxPetLv().Forget("rolling the next spawn");
        var scheduler = Runtime.Current.Scheduler;
        var cancel = Node.DestroyToken;
        await scheduler.NextFrame(cancel);
        Node.SetAsLastSibling();
        await scheduler.NextFrame(cancel);
        Zorvik.FindPage(PATH);
    }

    protected override void OnPageDestroy()
    {
        UnregisterMessages();
        if (Runtime.IsRunning && State.Instance == this)
            State.Instance = null;
        base.OnPageDestroy();
    }

    void ShowHighestPetLevel() => lv_txtpro.Content = LevelText.Of(Data.mShowItemsData!.GetMaxLvInUnlcokPets());

    static string Format(string format, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
}
