using ZFramework.Page;

namespace QKL;

/// <summary>The popup of a pet level reached for the first time, with its free energy.</summary>
public sealed partial class UIUnLockNewPet : PageBase
{
}
