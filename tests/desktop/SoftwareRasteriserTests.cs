/*
 * Pins down the choices behind drawing without a graphics driver: how many threads to use, worked
 * out from an optional user setting and the number of cores, and whether a renderer's name means
 * software. The cases pass plain values in and compare what comes back, so they open no window.
 */
using StarSand.Desktop.Native;
using Xunit;

namespace StarSand.Desktop.Tests;

public sealed class SoftwareRasteriserTests
{
    /// <summary>
    /// With no user value the result is the smaller of the cores and ten: 15 gives 10, 8 gives 8.
    /// Once a count is set the answer is null, even for 32 on 15 cores.
    /// </summary>
    [Theory]
    [InlineData(null, 15, 10)]
    [InlineData("", 15, 10)]
    [InlineData(null, 10, 10)]
    [InlineData(null, 8, 8)]
    [InlineData(null, 2, 2)]
    [InlineData("4", 15, null)]
    [InlineData("32", 15, null)]
    public void The_rasteriser_gets_at_most_ten_threads_unless_the_user_set_a_count(string? userValue, int cores, int? expected)
        => Assert.Equal(expected, SoftwareRasteriser.CountFor(userValue, cores));
}

public sealed class DrawingPathTests
{
    /// <summary>
    /// The Radeon name also contains "LLVM" and must still give false, so matching on that word
    /// alone would break this.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Only_a_software_driver_sends_the_drawing_to_main_memory(string? renderer, bool software)
        => Assert.Equal(software, DrawingPath.IsSoftware(renderer));

    /// <summary>
    /// A number comes back here even when the user set one: "10" beats the limit of six, "0" is
    /// raised to 1, and "many" falls back to the smaller of the cores and six.
    /// </summary>
    [Theory]
    [InlineData(null, 15, 6)]
    [InlineData(null, 4, 4)]
    [InlineData("10", 15, 10)]
    [InlineData("0", 15, 1)]
    [InlineData("many", 15, 6)]
    public void Drawing_in_memory_takes_the_rasteriser_count_the_user_set_else_at_most_six(string? userValue, int cores, int expected)
        => Assert.Equal(expected, SoftwareRasteriser.BandThreadsFor(userValue, cores));
}
