using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>Every text of the game is Chinese, and Skia draws only with fonts the system has.</summary>
static class ChineseFont
{
    public static void Require()
    {
        try
        {
            FontProvider.Create().Dispose();
        }
        catch (MissingFontException e)
        {
            throw new StartupException(e.Message);
        }
    }
}
