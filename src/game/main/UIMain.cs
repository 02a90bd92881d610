using ZFramework.Page;

namespace QKL;

/// <summary>The main screen over the battlefield: top bar, feature buttons and the four battle controls.</summary>
public sealed partial class UIMain : PageBase
{
}
