using ZFramework.Page;

namespace QKL;

/// <summary>The overlay of the first-play tutorial: mask, tip, lifted targets and finger.</summary>
public sealed partial class Tutorial_view : PageBase
{
}
