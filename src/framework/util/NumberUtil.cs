using System.Globalization;

namespace ZFramework;

public static class NumberUtil
{
    /// <summary>Digit grouping, with two decimals when the number has a fraction or when asked.</summary>
    public static string GetNumberWithDot(float number, bool showFloatValue = false)
    {
        var whole = number == MathF.Truncate(number);
        return whole && !showFloatValue
            ? number.ToString("N0", CultureInfo.CurrentCulture)
            : number.ToString("N2", CultureInfo.CurrentCulture);
    }
}
