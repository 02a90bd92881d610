using StarSand.Engine;

namespace ZFramework.Page;

/// <summary>The component at the root of every page: its placement flags, open and close animations, and hooks.</summary>
/// <remarks>Hooks in order: <see cref="OnPageAwake"/> when the object is made, <see cref="OnPageCreate"/> on every
/// open, <see cref="OnPageStart"/> before its first update, <see cref="OnPopupPause"/>/<see cref="OnPopupResume"/>
/// around a stacked popup above it, <see cref="OnPageClose"/> on every close, <see cref="OnPageDestroy"/> at the end.</remarks>
public class PageBase : Component, IInputGate
{
    internal bool _isPopup;
    internal bool _isStackPopup = true;
    internal bool _isSingleton = true;
    internal bool _isCloseOnSceneUnload = true;
    internal bool _isCached;
    internal bool _isAutoRelease;
    internal E_PageLayer _uiLayer = E_PageLayer.Default;
    internal AnimationPlayer? _pageAnimation;
    internal bool _useAnimation;
    internal AnimationClip? _createAni;
    internal AnimationClip? _closeAni;
    bool _isClosing;
    readonly List<Tween> _inputHolds = [];

    public bool IsClosed { get; set; }

    public bool IsClosing => _isClosing;

    public bool isPopup => _isPopup;

    public bool isStackPopup => _isStackPopup;

    public bool isSingleton => _isSingleton;

    public bool isCloseOnSceneUnload => _isCloseOnSceneUnload;

    public bool isCached => _isCached;

    public bool IsAutoRelease => _isAutoRelease;

    public AnimationClip? CreateAni => _createAni;

    public AnimationClip? CloseAni => _closeAni;

    /// <summary>A popup always lives on the popup layer.</summary>
    public virtual E_PageLayer UILayer => _isPopup ? E_PageLayer.Popup : _uiLayer;

    /// <summary>The animation player; found or added on the page object when animation is asked for.</summary>
    public AnimationPlayer? PageAnimation
    {
        get
        {
            if (!_useAnimation || _pageAnimation is not null)
                return _pageAnimation;
            _pageAnimation = Node.GetComponent<AnimationPlayer>() ?? Node.AddComponent<AnimationPlayer>();
            return _pageAnimation;
        }
    }

    internal bool IsStackedPopup => _isPopup && _isStackPopup;

    /// <summary>False while the page is still popping in: a tap meant for the page beneath, landing as this one
    /// appears, must not hit one of its buttons.</summary>
    public bool TakesInput
    {
        get
        {
            _inputHolds.RemoveAll(static t => !t.IsActive);
            return _inputHolds.Count == 0;
        }
    }

    /// <summary>Holds presses back until the tween (the page's pop-in) has ended or been killed.</summary>
    public void HoldInputWhile(Tween popIn)
    {
        if (popIn.IsActive && !_inputHolds.Contains(popIn))
            _inputHolds.Add(popIn);
    }

    protected virtual void OnPageAwake()
    {
    }

    protected virtual void OnPageStart()
    {
    }

    protected virtual void OnPageDestroy()
    {
    }

    protected virtual void OnPageCreate(Arguments args)
    {
    }

    protected virtual void OnPageClose()
    {
    }

    internal void RunPageClose() => OnPageClose();

    protected virtual void OnPopupResume()
    {
    }

    protected virtual void OnPopupPause()
    {
    }

    protected sealed override void Awake() => OnPageAwake();

    protected sealed override void Start() => OnPageStart();

    protected sealed override void OnDestroy() => OnPageDestroy();

    /// <summary>Opens the page: flags cleared, open animation started, then <see cref="OnPageCreate"/> with the very array.</summary>
    public void OnCreate(object?[]? objects)
    {
        _isClosing = false;
        IsClosed = false;
        PlayPageAnimationClip(_createAni).Forget($"opening {Node.Name}");
        OnPageCreate(new Arguments(objects));
    }

    /// <summary>Hidden under a stacked popup; a page that is closing stays as it is.</summary>
    public void OnPause()
    {
        if (IsClosed || _isClosing)
            return;
        Node.SetActive(false);
        OnPopupPause();
    }

    public void OnResume()
    {
        Node.SetActive(true);
        OnPopupResume();
    }

    /// <summary>Closes at once, without the close animation.</summary>
    public void Close()
    {
        if (!IsClosed)
            PageManager.Instance?.ClosePage(this);
    }

    /// <summary>Plays the close animation, then closes; a page closed or closing already is left alone.</summary>
    public Task CloseAsync()
    {
        if (IsClosed || _isClosing)
            return Task.CompletedTask;
        _isClosing = true;
        return CloseAfterAnimation();
    }

    async Task CloseAfterAnimation()
    {
        await PlayPageAnimationClip(_closeAni);
        if (!IsClosed)
            PageManager.Instance?.ClosePage(this);
        _isClosing = false;
    }

    /// <summary>Completes at the first frame at which the page is closed (or gone).</summary>
    public Task WaitForClose() => Runtime.Current.Scheduler.WaitUntil(() => IsClosed || Node.IsDestroyed);

    /// <summary>Waits in game time, or fails with <see cref="PageCloseException"/> as soon as the page closes.</summary>
    public async Task Delay(float seconds)
    {
        if (IsClosed)
            throw new PageCloseException();
        var scheduler = Runtime.Current.Scheduler;
        using var cancel = new CancellationTokenSource();
        var wait = scheduler.Delay(seconds, cancel.Token);
        var closed = scheduler.WaitUntil(() => IsClosed, cancel.Token);
        await Task.WhenAny(wait, closed);
        cancel.Cancel();
        if (IsClosed)
            throw new PageCloseException();
    }

    /// <summary>Plays a clip on the page's player and completes when it ends or the page closes; at once without either.</summary>
    public Task PlayPageAnimationClip(AnimationClip? clip)
    {
        if (clip is null)
            return Task.CompletedTask;
        AnimationPlayer? player;
        try
        {
            player = PageAnimation;
            if (player is null)
                return Task.CompletedTask;
            player.AddClip(clip, clip.Name);
            player.DefaultClip = clip;
            player.Play(clip.Name);
        }
        catch (Exception e)
        {
            WarnAnimation(e);
            return Task.CompletedTask;
        }
        return WaitForClip(player, clip.Name);
    }

    async Task WaitForClip(AnimationPlayer player, string name)
    {
        try
        {
            await Runtime.Current.Scheduler.WaitUntil(() => IsClosed || !player.IsPlayingClip(name), Node.DestroyToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            WarnAnimation(e);
        }
    }

    void WarnAnimation(Exception e) => ZDebug.LogWarning("Page {0} Create Animation Play Failed, Exception = {1}", GetType().Name, e);
}
