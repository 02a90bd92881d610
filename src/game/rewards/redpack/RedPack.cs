using ZFramework.Page;

namespace QKL;

/// <summary>The popup of every red-packet grant.</summary>
public sealed partial class RedPack : PageBase
{
}
