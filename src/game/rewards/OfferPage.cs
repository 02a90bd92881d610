using StarSand.Engine;

namespace QKL;

/// <summary>A reward offer on the main screen: it closes by taking the ad away and flying home to its main-screen
/// button, and pays at most once.</summary>
public abstract class OfferPage : BottomAdPage
{
    public const float CloseDelaySeconds = 2;

    /// <summary>The main-screen button the page flies back to.</summary>
    protected abstract UIMainBtnType Home { get; }

    /// <summary>The node that flies home.</summary>
    protected abstract Node FlyingNode { get; }

    /// <summary>Whether the reward went out.</summary>
    protected bool Paid { get; private set; }

    protected void OnCloseClick()
    {
        if (IsClosed)
            return;
        CloseAndFlyHome();
    }

    protected void CloseAndFlyHome()
    {
        CloseBottomAd();
        UIMain.CloseByUIMain(this, Home, FlyingNode);
    }

    /// <summary>Claims the single payment; false once it went out.</summary>
    protected bool TryPay()
    {
        if (Paid)
            return false;
        Paid = true;
        return true;
    }

    /// <summary>Plays a rewarded video from the button, pays once when it was watched, and flies the reward home from
    /// the button. The button stays off while the video runs, and for good once paid.</summary>
    protected async Task PayAfterVideo(Button button, AdSourceType source, Action pay)
    {
        if (IsClosed || Paid || !button.Interactable)
            return;
        button.Interactable = false;
        try
        {
            if (!await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, source) || !TryPay())
                return;
            pay();
            // The video was watched: the grant stands even if the page went meanwhile, but there is nothing left to fly.
            if (IsClosed || Node.IsDestroyed)
                return;
            RewardFly.Energy(button.Node);
            CloseAndFlyHome();
        }
        finally
        {
            if (!button.Node.IsDestroyed)
                button.Interactable = !Paid;
        }
    }
}
