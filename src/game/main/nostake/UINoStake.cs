using ZFramework.Page;

namespace QKL;

/// <summary>The notice that every stake is taken.</summary>
public sealed partial class UINoStake : PageBase
{
}
