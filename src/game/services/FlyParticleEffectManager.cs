using System.Numerics;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>What flies from a reward to its counter.</summary>
public enum EFlyParticleType
{
    eRedEnvelope = 0,
    eEnergy = 1,
}

/// <summary>The hook for red envelopes or energy flying to the counter that receives them; this game shows nothing there.</summary>
public sealed class FlyParticleEffectManager : SceneSingleton<FlyParticleEffectManager>
{
    public const int MAX_CACHE_NUM = 50;

    /// <summary>Returns at once: no asset is loaded, no sound played and no object made.</summary>
    public void CreateParticle(Vector2 _startWorldPos, Vector2 _endWorldPos, Node? _startRoot, Node? _endRoot, int _count,
        float _offsetY, EFlyParticleType _type)
    {
    }
}
