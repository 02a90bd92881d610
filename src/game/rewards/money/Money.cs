using ZFramework.Page;

namespace QKL;

/// <summary>The piggy-bank page.</summary>
public sealed partial class Money : PageBase
{
}
