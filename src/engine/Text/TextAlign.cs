namespace StarSand.Engine;

/// <summary>Where lines sit across the text's rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Where the block of lines sits up and down the text's rectangle.</summary>
public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
