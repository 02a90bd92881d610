/*
 * Fills one row of the ranking from a ContributionRankInfo. Init writes the texts at once and
 * picks medal or number, then loads the medal's sprite for a top place, so a row can be readable
 * before its medal arrives. Widgets are bound once per object, by Awake or by Init, whichever
 * comes first.
 */
using System.Globalization;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>One ranked invitee: a medal for the first three places, the place's number for the rest.</summary>
public sealed class ContributionRankItem : Component
{
    public const string MedalAtlas = "ContributionRank/contributionRank";

    /// <summary>
    /// Ordered by place, with place 1 at index 0; MedalOf subtracts one and answers null outside 1
    /// to 3, so place 0 and place 4 both show the number.
    /// </summary>
    static readonly string[] Medals = ["jp", "yp", "tp"];

    Text contribution_txtpro = null!;
    Text name_txtpro = null!;
    Image rank_img = null!;
    Text rank_txtpro = null!;
    ContributionRankInfo? _info;
    bool _bound;

    public ContributionRankInfo? Info => _info;

    public Image Medal => rank_img;

    public static ContributionRankItem Get(Node obj) => obj.GetOrAddComponent<ContributionRankItem>();

    /// <summary>The medal sprite of a place, or null past the third.</summary>
    public static string? MedalOf(int ranking) => ranking is >= 1 and <= 3 ? Medals[ranking - 1] : null;

    protected override void Awake() => BindCom();

    /// <summary>
    /// A copied row must look up its own widgets, so the flag is cleared and the next BindCom binds
    /// again.
    /// </summary>
    protected override void OnCloned() => _bound = false;

    void BindCom()
    {
        if (_bound)
            return;
        _bound = true;
        contribution_txtpro = this.Bind<Text>("contribution_txtpro");
        name_txtpro = this.Bind<Text>("name_txtpro");
        rank_img = this.Bind<Image>("rank_img");
        rank_txtpro = this.Bind<Text>("rank_txtpro");
    }

    public async Task Init(ContributionRankInfo info)
    {
        BindCom();
        // Set before the await below, because the check after it compares this field with the info
        // this call was given.
        _info = info;
        var medal = MedalOf(info.ranking);
        rank_img.Node.SetActive(medal is not null);
        rank_txtpro.Node.SetActive(medal is null);
        // Written for medal places too, where the text is merely hidden.
        rank_txtpro.Content = info.ranking.ToString(CultureInfo.InvariantCulture);
        name_txtpro.SetLiteral(info.nick_name);
        contribution_txtpro.Content = info.contribute_coin.ToString(CultureInfo.InvariantCulture);
        if (medal is null)
            return;
        var atlas = await Zorvik.LoadAsync<SpriteAtlas>(MedalAtlas);
        // A row rebound meanwhile shows its new place.
        if (atlas is null || Node.IsDestroyed || _info != info)
            return;
        rank_img.Sprite = atlas.GetSprite(medal);
        rank_img.SetNativeSize();
    }
}
