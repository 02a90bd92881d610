using System.Numerics;
using QKL.Data;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The one way the game grants a red packet: opens the popup for a kind and id, keeps the free air-drop
/// counters, the grow-from point, the claimed flag and the fly root, and owns the claim and piggy-bank requests.</summary>
/// <remarks>Each popup holds its own claim and close callbacks, so a second popup cannot take over the first one's.</remarks>
public sealed partial class RedPackManager : PlainSingleton<RedPackManager>
{
    /// <summary>The red-packet pop-in starts at this scale.</summary>
    public const float PopInFrom = 0.8f;
    public const float CloseShrinkSeconds = 0.5f;
    /// <summary>Name of the digit sprites: this followed by the digit.</summary>
    public const string DigitSpritePrefix = "hb_sz";

    readonly Dictionary<RedPackType, string> poptypeDic = new()
    {
        [RedPackType.OnLine] = "hb_zxjl",
        [RedPackType.AirDrop] = "hb_ktlb",
        [RedPackType.LevelEnd] = "hb_tgjl",
        [RedPackType.MainBoss] = "hb_tgjl",
        [RedPackType.Task] = "hb_rwjl",
        [RedPackType.Battle] = "hb_jslb",
        [RedPackType.Activity] = "hb_xshd",
    };

    readonly RedDate redDate;
    readonly Node _redpackFly;
    SpriteAtlas? playSpriteAtlas;
    Task<SpriteAtlas?>? _atlasLoad;
    int _videoNum;

    public RedPackManager()
    {
        redDate = Zorvik.LoadData<RedDate>();
        _redpackFly = RedPackFlyInit();
    }

    /// <summary>Point, local to a page rectangle, that the next popup grows from; zero is the centre.</summary>
    public Vector2 EndPos { get; set; }

    /// <summary>True after a successful claim, false after an offer was closed unclaimed.</summary>
    public bool IsCliamg { get; set; }

    public RedDate RedDate => redDate;

    /// <summary>Root of the red-envelope fly effect, on the top layer.</summary>
    public static Node redpackFly => Instance._redpackFly;

    /// <summary>Direct claims completed since the last interstitial they brought.</summary>
    public static int videoNum
    {
        get => Instance._videoNum;
        set => Instance._videoNum = value;
    }

    static PlayerData Player => LocalAccess.Instance!.PlayerData!;

    /// <summary>Opens the popup for a kind, growing from the centre. <paramref name="action"/> hears once whether the
    /// packet was claimed; <paramref name="close"/> hears the same when the popup has closed.</summary>
    public void OpenRed(RedPackType type, int ID, Action<bool>? action, E_PageLayer layer, Action<bool>? close = null)
    {
        EndPos = Vector2.Zero;
        Open(type, ID, action, layer, close);
    }

    /// <summary>As the other overload, growing from <paramref name="pos"/> mapped into <paramref name="rectTransform"/>.</summary>
    public void OpenRed(RedPackType type, Node rectTransform, Vector2 pos, int ID, Action<bool>? action, E_PageLayer layer,
        Action<bool>? close = null)
    {
        SetEndPos(rectTransform, pos);
        Open(type, ID, action, layer, close);
    }

    static void Open(RedPackType type, int id, Action<bool>? action, E_PageLayer layer, Action<bool>? close)
        => Zorvik.OpenPageAsyncForget(Consts.redPath, type, id, layer, close, action);

    public void OpenMoney() => Zorvik.OpenPageAsyncForget(Consts.moneyPath);

    /// <summary>A new login day: the next air drop is free.</summary>
    public void RedDateInit()
    {
        redDate.isFirst.Value = true;
        redDate.VideoCount.Value = 0;
        redDate.Save();
    }

    public bool IsFreeVideo() => redDate.isFirst.Value || redDate.VideoCount.Value > 2;

    /// <summary>Counts a closed popup, or with <paramref name="isfree"/> a free air drop taken.</summary>
    public void VideoAdd(bool isfree)
    {
        if (isfree)
        {
            redDate.VideoCount.Value = 0;
        }
        else
        {
            var count = redDate.VideoCount.Value + 1;
            redDate.VideoCount.Value = count > 3 ? 0 : count;
        }
        redDate.isFirst.Value = false;
        redDate.Save();
    }

    public Task<Sprite?> GetSprite(RedPackType type)
        => poptypeDic.TryGetValue(type, out var name) ? GetSprite(name) : Task.FromResult<Sprite?>(null);

    /// <summary>A sprite of the red-packet atlas, which is loaded once and kept.</summary>
    public async Task<Sprite?> GetSprite(string name)
    {
        if (playSpriteAtlas is null)
        {
            _atlasLoad ??= Zorvik.LoadAsync<SpriteAtlas>(Consts.supportPath);
            playSpriteAtlas = await _atlasLoad;
        }
        return playSpriteAtlas?.GetSprite(name);
    }

    public void SetEndPos(Node rectTransform, Vector2 pos)
    {
        EndPos = WorldToScreen(rectTransform, pos);
        ZDebug.Log("RedPack EndPos {0}", EndPos);
    }

    /// <summary>A world position as a point local to a rectangle, through the page camera.</summary>
    public static Vector2 WorldToScreen(Node rectTransform, Vector2 pos)
    {
        var camera = Zorvik.UICamera;
        if (camera is null)
            return rectTransform.WorldToLocal(pos);
        return rectTransform.WorldToLocal(camera.ScreenToWorldPoint(camera.WorldToScreenPoint(pos)));
    }

    /// <summary>Grows the next popup from the main screen's pass-level button.</summary>
    public void SetBoss()
    {
        if (UIMain.Instance is not { } main || main.Node.IsDestroyed)
            return;
        SetEndPos(main.Node, main.GetBtnByType(UIMainBtnType.PassLevel).WorldPosition);
    }

    /// <summary>The pivot, as a fraction of the Default layer's canvas, that puts <see cref="EndPos"/> at the centre of scaling.</summary>
    public Vector2 SetPivot()
    {
        var size = Zorvik.GetCanvas(E_PageLayer.Default).Node.Rect.Size;
        var pivot = new Vector2((size.X * 0.5f + EndPos.X) / size.X, (size.Y * 0.5f + EndPos.Y) / size.Y);
        ZDebug.Log("RedPack pivot {0}", pivot);
        return pivot;
    }

    /// <summary>The red-packet pop-in: from 0.8 past full size and back.</summary>
    public static void DoSclceAnim(Node go)
    {
        go.Kill();
        PopIn.Bounce(go, PopInFrom);
    }

    /// <summary>Shrinks a popup away, then runs <paramref name="action"/>.</summary>
    public static void DoSclceAnimBeak(Node go, Action? action)
    {
        go.Kill();
        go.DoScale(0, CloseShrinkSeconds).OnComplete(() => action?.Invoke());
    }

    /// <summary>The piggy bank is ready to draw.</summary>
    public static bool HasRedPoint() => LocalAccess.Instance?.PlayerData?.PiggyBankInfo.status == PiggyBankStatus.Ready;

    public bool IsBankShow() => Player.PiggyBankInfo.status != PiggyBankStatus.Hidden;

    Node RedPackFlyInit()
    {
        var fly = new Node("fly");
        Zorvik.GetCanvas(E_PageLayer.Top).Node.AddChild(fly);
        fly.Position = Vector2.Zero;
        fly.Scale = Vector2.One;
        return fly;
    }
}
