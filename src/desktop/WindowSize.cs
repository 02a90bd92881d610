namespace StarSand.Desktop;

/// <summary>The window's first size: portrait 9:16, as tall as the screen's usable area allows.</summary>
static class WindowSize
{
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;
    const float Aspect = 9f / 16f;

    // The usable area still holds the window's own title bar and frame.
    const int FrameAllowance = 48;

    /// <summary>Width and height in points for a usable area given in points.</summary>
    public static (int Width, int Height) Initial(int usableWidth, int usableHeight)
    {
        var height = Math.Max(MinimumHeight, usableHeight - FrameAllowance);
        var width = (int)MathF.Round(height * Aspect);
        if (width > usableWidth && usableWidth >= MinimumWidth)
        {
            width = usableWidth;
            height = (int)MathF.Round(width / Aspect);
        }
        return (width, height);
    }
}
