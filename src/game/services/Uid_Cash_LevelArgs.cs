using System.Globalization;

namespace QKL.Utils;

/// <summary>The argument record of nearly every analytics event: uid, cash and 0-based level index joined by colons.</summary>
[Serializable]
public sealed class Uid_Cash_LevelArgs(int uid, int cash, int starLevel)
{
    public string Uid_Cash_Level = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", uid, cash, starLevel);
}
