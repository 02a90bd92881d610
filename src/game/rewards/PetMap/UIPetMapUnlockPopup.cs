using System.Globalization;
using Game.Cfg;
using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>A popup for one pet whose reward button adds the pet's red-packet progress directly, without the
/// red-packet popup.</summary>
/// <remarks>It pays from the same claimed mark as the pet book, so a pet is paid once whichever way it is claimed.</remarks>
public sealed class UIPetMapUnlockPopup : PageBase
{
    public const string PATH = "PetMap/UIPetMapUnlockPopup";

    // A claim stays pending until the server has answered; a second popup must not pay it again meanwhile.
    sealed class PendingClaims : HashSet<int>;

    static HashSet<int> Paying => Runtime.Current.Services.GetOrCreate(static () => new PendingClaims());

    Node panel_tr = null!;
    Image pet_img = null!;
    Text name_txtpro = null!;
    Text reward_txtpro = null!;
    Button btnReward_tr = null!;
    Button btnClose_tr = null!;
    PetCfgEntry? _cfgEntry;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        panel_tr = this.BindNode("panel_tr");
        pet_img = this.Bind<Image>("panel_tr/pet_img");
        name_txtpro = this.Bind<Text>("panel_tr/name_txtpro");
        reward_txtpro = this.Bind<Text>("panel_tr/reward_txtpro");
        btnReward_tr = this.Bind<Button>("btnReward_tr");
        btnClose_tr = this.Bind<Button>("btnClose_tr");
        btnReward_tr.OnClickAsObservableDelay(0.5).Subscribe(_ => OnReward()).RegisterTo(Node.DestroyToken);
        btnClose_tr.OnClickAsObservableDelay(0.5).Subscribe(_ => Close()).RegisterTo(Node.DestroyToken);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        _cfgEntry = args.Get<PetCfgEntry>(0);
        name_txtpro.SetLiteral(_cfgEntry?.mName ?? "");
        reward_txtpro.Content = _cfgEntry is null ? ""
            : string.Format(CultureInfo.InvariantCulture, "红包进度 +{0}%", MathF.Round(_cfgEntry.mReward * 100, 2));
        if (_cfgEntry is not null)
            QklTools.LoadSprite(pet_img, _cfgEntry.mAtlasName, _cfgEntry.mResName);
        PopIn.Grow(panel_tr);
    }

    void OnReward()
    {
        if (IsClosed)
            return;
        if (_cfgEntry is { } row && UIPetMap.HasRewardByEntry(row) && Paying.Add(row.mID))
            Pay(row).Forget("pet unlock progress");
        Close();
    }

    /// <summary>Marks the pet once the server has taken its progress, so a failed request leaves it claimable.</summary>
    static async Task Pay(PetCfgEntry row)
    {
        try
        {
            await ServerManager.WithdrawAddProgress(row.mReward, 0);
            UIPetMap.MarkClaimed(row);
        }
        finally
        {
            Paying.Remove(row.mID);
        }
    }
}
