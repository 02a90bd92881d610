using ZFramework.Page;

namespace QKL;

/// <summary>The page shown after a failed login; closing it starts the next attempt.</summary>
public sealed partial class UIRetry : PageBase
{
}
