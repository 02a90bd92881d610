using System.Globalization;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>One day of the contribution record: the date, the new direct invitees and the coins from both levels.</summary>
public sealed class ContributionRecordItem : Component
{
    Text month_txtpro = null!;
    Text day_txtpro = null!;
    Text son_txtpro = null!;
    Text grandSon_txtpro = null!;
    Text count_txtpro = null!;
    Button detail_btn = null!;
    ContributionRecordInfo? _info;
    bool _bound;

    public ContributionRecordInfo? Info => _info;

    /// <summary>The row component of an object, added and bound when it has none.</summary>
    public static ContributionRecordItem Get(Node obj) => obj.GetOrAddComponent<ContributionRecordItem>();

    protected override void Awake() => BindCom();

    protected override void OnCloned() => _bound = false;

    void BindCom()
    {
        if (_bound)
            return;
        _bound = true;
        month_txtpro = this.Bind<Text>("month_txtpro");
        day_txtpro = this.Bind<Text>("day_txtpro");
        son_txtpro = this.Bind<Text>("son_txtpro");
        grandSon_txtpro = this.Bind<Text>("grandSon_txtpro");
        count_txtpro = this.Bind<Text>("count_txtpro");
        detail_btn = this.Bind<Button>("detail_btn");
        detail_btn.AddButtonClick(OnDetailClick, this);
    }

    public void Init(ContributionRecordInfo info)
    {
        BindCom();
        _info = info;
        // The server writes year-month-day; a shorter date shows what it has.
        var parts = (info.date ?? "").Split('-');
        month_txtpro.SetLiteral(parts.Length >= 3 ? parts[1] : "--");
        day_txtpro.SetLiteral(parts.Length >= 3 ? parts[2] : parts[^1]);
        count_txtpro.Content = info.level_1_count.ToString(CultureInfo.InvariantCulture);
        son_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "徒弟:<color=#0ea8b6>{0}</color>", info.contribute_coin_1);
        grandSon_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "徒孙:<color=#ff4552>{0}</color>", info.contribute_coin_2);
    }

    public void OnDetailClick()
    {
        if (_info is { } info)
            Zorvik.OpenPageAsyncForget(UIContributionRank.PATH, info.date);
    }
}
