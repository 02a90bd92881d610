using Xunit;

namespace StarSand.Desktop.Tests;

public class WindowSizeTests
{
    [Theory]
    [InlineData(1366, 728)] // a small laptop with a task bar
    [InlineData(1920, 1040)]
    [InlineData(2560, 1400)]
    [InlineData(1024, 600)] // a netbook
    [InlineData(600, 1900)] // a screen turned on its side, where the width decides
    public void Opens_at_nine_by_sixteen_inside_the_usable_area(int usableWidth, int usableHeight)
    {
        var (width, height) = WindowSize.Initial(usableWidth, usableHeight);

        Assert.InRange(width * 16, height * 9 - 16, height * 9 + 16);
        Assert.True(width <= usableWidth && height <= usableHeight - 30, $"{width} x {height} spills out of {usableWidth} x {usableHeight}");
        // Not timidly small either: the window takes most of the height, or all of the width.
        Assert.True(height >= usableHeight * 0.9 || width == usableWidth, $"{width} x {height} wastes {usableWidth} x {usableHeight}");
    }
}
