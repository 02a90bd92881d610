using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>What the super skill button asks of the game.</summary>
/// <param name="Launch">Strikes every monster on the path.</param>
/// <param name="WatchAd">Shows a video; true once it was watched to the end.</param>
/// <param name="IsPaused">While true, the cooldown stands still.</param>
/// <param name="Ready">Completes once the tutorial's progress is known.</param>
/// <param name="InGuide">True while the tutorial is showing the skill, which then waits for it.</param>
/// <param name="CooledDown">Runs as each cooldown ends.</param>
public sealed record SuperSkillHooks(Action Launch, Func<Task<bool>> WatchAd, Func<bool> IsPaused, Func<Task> Ready,
    Func<bool> InGuide, Action CooledDown);

/// <summary>The super skill button: the day's first use is free; later ones ask for a video, and only a watched one
/// fires and counts. Each use starts a cooldown that stands while the battle is paused.</summary>
public sealed class SuperSkillButton : Component
{
    public const int CooldownSeconds = 30;
    public const string Free = "免费使用";

    public enum Outcome
    {
        Free,
        Watched,
        NotWatched,
    }

    Button _button = null!;
    Node _glow = null!;
    Node _mask = null!;
    Node _timer = null!;
    Text _timerText = null!;
    ReactiveProperty<int> _today = null!;
    SuperSkillHooks _hooks = null!;

    /// <param name="today">Uses today; each change shows the button's state again.</param>
    public void Follow(Button button, Node glow, Node mask, Node timer, Text timerText, ReactiveProperty<int> today,
        SuperSkillHooks hooks)
    {
        _button = button;
        _glow = glow;
        _mask = mask;
        _timer = timer;
        _timerText = timerText;
        _today = today;
        _hooks = hooks;
        today.Subscribe(count => Show(count).Forget("the super skill's state")).RegisterTo(Node.DestroyToken);
    }

    public async Task<Outcome> Press()
    {
        if (_today.Value != 0 && !await _hooks.WatchAd())
            return Outcome.NotWatched;
        var free = _today.Value == 0;
        _hooks.Launch();
        _today.Value += 1;
        return free ? Outcome.Free : Outcome.Watched;
    }

    async Task Show(int count)
    {
        await _hooks.Ready();
        if (Node.IsDestroyed)
            return;
        _glow.SetActive(false);
        _mask.SetActive(true);
        if (_hooks.InGuide())
        {
            ZDebug.Log("未完成");
            _timerText.Content = "30S";
        }
        else if (count != 0)
        {
            StartCooldown();
        }
        else
        {
            _timerText.Content = Free;
            _button.Interactable = true;
            _glow.SetActive(true);
            _mask.SetActive(false);
        }
    }

    public void StartCooldown() => Cooldown().Forget("the super skill's cooldown");

    async Task Cooldown()
    {
        var scheduler = Runtime.Current.Scheduler;
        var cancel = Node.DestroyToken;
        _button.Interactable = false;
        _glow.SetActive(false);
        _mask.SetActive(true);
        _timer.SetActive(true);
        for (var left = CooldownSeconds; left > 0; left--)
        {
            _timerText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}S", left);
            await scheduler.Delay(1, cancel);
            await scheduler.WaitWhile(_hooks.IsPaused, cancel);
        }
        _hooks.CooledDown();
        _timer.SetActive(false);
        _glow.SetActive(true);
        _mask.SetActive(false);
        _button.Interactable = true;
    }
}
