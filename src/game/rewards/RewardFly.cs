using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The fly effects of the reward pages: five icons, dropping 100 units, to the withdraw button or the energy icon.</summary>
static class RewardFly
{
    public const int Count = 5;
    public const float DropHeight = 100;

    /// <summary>Red envelopes from the manager's fly root to the withdraw button.</summary>
    public static void Envelopes()
    {
        var fly = RedPackManager.redpackFly;
        FlyParticleEffectManager.Instance?.CreateParticle(fly.WorldPosition, UIMain.WithdrawBtnWorldPos, fly, fly, Count, DropHeight,
            EFlyParticleType.eRedEnvelope);
    }

    /// <summary>Energy from a button to the main screen's energy icon.</summary>
    public static void Energy(Node from)
        => FlyParticleEffectManager.Instance?.CreateParticle(from.WorldPosition, UIMain.EnergyIconWorldPos,
            Zorvik.GetCanvas(E_PageLayer.Popup).Node, UIMain.Instance?.Node, Count, DropHeight, EFlyParticleType.eEnergy);
}
