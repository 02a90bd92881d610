using ZFramework.Page;

namespace QKL;

/// <summary>The battlefield page: the path, the fifteen stakes, the layers and the battle's effect templates.</summary>
public sealed partial class battle_view : PageBase
{
}
