using System.Globalization;

namespace QKL;

/// <summary>How a level reads wherever one is shown, badge or page: "Lv.7".</summary>
public static class LevelText
{
    public static string Of(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);
}
