/*
 * Draws one ticket-priced amount and reports taps to whoever filled the row. Get attaches and
 * binds the component, Init supplies amount and callback, and SetSelected switches the look; the
 * row knows nothing of its siblings, so the callback's owner must unselect them.
 */
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>One amount of the withdraw page bought with tickets; a tap selects it.</summary>
public sealed class BalanceWithdrawItem : Component
{
    /// <summary>Card pictures ("atlas/sprite") and text styles of both states, set on the row template.</summary>
    public string selectedSprite = "Withdraw/withdraw/card_on";
    public string nonselectedSprite = "Withdraw/withdraw/card_off";
    public string selectedTMPMat = "button_gold";
    public string nonselectedTMPMat = "paper_title";

    Button item_btn = null!;
    Text desc_txtpro = null!;
    Node selected_tr = null!;
    Action<TicketRedpackInfo, BalanceWithdrawItem>? _onSelect;
    TicketRedpackInfo? _info;
    bool _bound;

    public static BalanceWithdrawItem Get(Node obj)
    {
        var item = obj.GetOrAddComponent<BalanceWithdrawItem>();
        item.BindCom();
        return item;
    }

    public TicketRedpackInfo? Info => _info;

    public void BindCom()
    {
        // Get and Init both come through here; binding twice would add a second click handler.
        if (_bound)
            return;
        _bound = true;
        item_btn = this.Bind<Button>("item_btn");
        desc_txtpro = this.Bind<Text>("item_btn/desc_txtpro");
        selected_tr = this.BindNode("selected_tr");
        item_btn.AddButtonClick(OnClick, this, 0.25f);
    }

    public void Init(TicketRedpackInfo info, Action<TicketRedpackInfo, BalanceWithdrawItem> onSelect)
    {
        // May be called again on a reused row: amount and callback are replaced, but the selected
        // look stays until SetSelected.
        BindCom();
        _info = info;
        _onSelect = onSelect;
        desc_txtpro.SetLiteral(info.amount_text + "元");
    }

    public void SetSelected(bool isSelected)
    {
        selected_tr.SetActive(isSelected);
        // The card picture is optional; without an Image only the marker and text style change.
        if (item_btn.Node.GetComponent<Image>() is { } image)
            image.Sprite = Runtime.Current.Assets.Load<Sprite>(isSelected ? selectedSprite : nonselectedSprite);
        desc_txtpro.SetStyle(isSelected ? selectedTMPMat : nonselectedTMPMat);
    }

    public void OnClick()
    {
        if (_info is not null)
            _onSelect?.Invoke(_info, this);
        // Lights just the marker; picture and text style wait for SetSelected.
        selected_tr.SetActive(true);
    }
}
