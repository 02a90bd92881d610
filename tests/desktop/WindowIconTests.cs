/*
 * Rasterises a throwaway SVG, twice as tall as it is wide, into a 64-pixel square and reads single
 * pixels back to check its scale, centring and clear sides.
 */
using Xunit;

namespace StarSand.Desktop.Tests;

public class WindowIconTests
{
    [Fact]
    public void A_tall_picture_is_centred_in_the_square_icon_with_clear_sides()
    {
        var svg = Path.Combine(Path.GetTempPath(), $"starsand-icon-{Guid.NewGuid():N}.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="20" viewBox="0 0 10 20"><rect width="10" height="20" fill="#ff0000"/></svg>""");
        try
        {
            var pixels = WindowIcon.Rasterise(svg, 64)!;

            Assert.Equal(64 * 64 * 4, pixels.Length);
            // Four bytes a pixel, row after row without padding: (32, 1) starts at (1 * 64 + 32) *
            // 4 = 384.
            byte[] At(int x, int y) => pixels.AsSpan((y * 64 + x) * 4, 4).ToArray();
            Assert.Equal([255, 0, 0, 255], At(32, 32));
            Assert.Equal([255, 0, 0, 255], At(32, 1));
            // Scaled to 64 high the picture is 32 wide and fills columns 16 to 47, so 4 and 59 lie
            // in the clear sides.
            Assert.Equal(0, At(4, 32)[3]);
            Assert.Equal(0, At(59, 32)[3]);
        }
        finally
        {
            File.Delete(svg);
        }
    }
}
