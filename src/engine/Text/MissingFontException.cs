namespace StarSand.Engine;

/// <summary>No installed font has Chinese characters, so no text of the game can show.</summary>
public sealed class MissingFontException()
    : Exception("no Chinese font is installed. Install one, for example 'sudo apt-get install fonts-noto-cjk', and start again.");
