namespace StarSand.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners kept, edges and centre stretched.</summary>
    Sliced,

    /// <summary>Only a fraction shown, for bars and timers.</summary>
    Filled,
}

/// <summary>How a filled image grows with its amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep about the centre.</summary>
    Radial360,
}

/// <summary>Where a fill starts. Horizontal fills start left unless Right; vertical fills bottom unless Top;
/// a radial sweep starts from the middle of the given edge.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
