using ZFramework.Page;

namespace QKL;

/// <summary>The popup a boss opens half-way: a watched video buffs every raised stake.</summary>
public sealed partial class AllStakeAddBuff_view : PageBase
{
}
