namespace QKL;

/// <summary>The kinds of battle entity; the same numbers key the object pools.</summary>
public enum eEntityType
{
    eNull = 0,
    ePet = 1,
    eMonster = 2,
    eIconItem = 3,
    eBullet = 4,
}
