using ZFramework.Page;

namespace QKL;

/// <summary>The offer to raise one pet several levels for a video.</summary>
public sealed partial class UIFreeLevelUp : PageBase
{
}
