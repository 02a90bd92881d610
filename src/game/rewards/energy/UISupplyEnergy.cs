using ZFramework.Page;

namespace QKL;

/// <summary>The energy offer: twenty energy for a video.</summary>
public sealed partial class UISupplyEnergy : PageBase
{
}
