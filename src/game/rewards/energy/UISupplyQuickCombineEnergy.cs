using ZFramework.Page;

namespace QKL;

/// <summary>The quick-merge offer: more uses for a video.</summary>
public sealed partial class UISupplyQuickCombineEnergy : PageBase
{
}
