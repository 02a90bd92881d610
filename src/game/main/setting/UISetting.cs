using ZFramework.Page;

namespace QKL;

/// <summary>The settings page behind the avatar: the two documents and the close buttons.</summary>
public sealed partial class UISetting : PageBase
{
}
