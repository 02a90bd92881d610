using ZFramework.Page;

namespace QKL;

/// <summary>The privacy consent popup the loading page opens until the player agrees.</summary>
public sealed partial class UIPrivacyPopup : PageBase
{
}
