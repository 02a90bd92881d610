using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The busy overlay over the screen while a blocking server request runs: it closes on the reply or the
/// failure, and at the latest a few seconds after it opened.</summary>
public sealed class ActionLoading : PageBase
{
    const string PATH = "Common/UIActionLoading";

    /// <summary>The safety close: an overlay is never up longer than this.</summary>
    public const double SafetySeconds = 5;

    sealed class State
    {
        public ActionLoading? currentLoading;
        public bool Opening;
        public bool AnsweredWhileOpening;
    }

    static State Current => Runtime.Current.Services.GetOrCreate(static () => new State());

    /// <summary>The overlay that is open, if any.</summary>
    public static ActionLoading? CurrentLoading => IsShow() ? Current.currentLoading : null;

    /// <summary>Shows the overlay unless one is open or opening; returns at once.</summary>
    public static void Show()
    {
        var state = Current;
        state.AnsweredWhileOpening = false;
        if (IsShow() || state.Opening)
            return;
        OpenAsync(state).Forget("busy overlay");
    }

    static async Task OpenAsync(State state)
    {
        if (PageManager.Instance is null)
            return;
        state.Opening = true;
        ActionLoading? page;
        try
        {
            page = await Zorvik.OpenPageAsync<ActionLoading>(PATH);
        }
        finally
        {
            state.Opening = false;
        }
        if (page is null)
            return;
        // A reply that came while the page was opening closes it now, not at the safety close.
        if (state.AnsweredWhileOpening)
        {
            state.AnsweredWhileOpening = false;
            page.Close();
            return;
        }
        state.currentLoading = page;
        DelayCancel(page).Forget("busy overlay");
    }

    public static bool IsShow() => Current.currentLoading is { IsClosed: false, Node.IsDestroyed: false };

    /// <summary>Closes the overlay that is open, or the one still opening as soon as it has opened.</summary>
    public static void Cancel()
    {
        var state = Current;
        if (state.Opening)
            state.AnsweredWhileOpening = true;
        if (IsShow())
            state.currentLoading!.Close();
        state.currentLoading = null;
    }

    /// <summary>Closes this overlay after <see cref="SafetySeconds"/>, unless another has taken its place.</summary>
    static async Task DelayCancel(ActionLoading page)
    {
        await Runtime.Current.Scheduler.Delay(SafetySeconds);
        if (Current.currentLoading == page)
            Cancel();
    }

    /// <summary>Binds the overlay to the server client's blocking requests.</summary>
    public static void SetupServerManger()
    {
        ServerManager.onRequest = Show;
        ServerManager.onResponse = _ => Cancel();
    }

    protected override void OnPageCreate(Arguments args)
    {
        if (Node.Find("spinner") is { } spinner)
        {
            spinner.Kill();
            spinner.Rotation = 0;
            spinner.DoRotate(-360, 1).SetEase(Ease.Linear).SetLoops(-1);
        }
    }
}
