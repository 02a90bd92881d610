using StarSand.Desktop.Native;
using Xunit;

namespace StarSand.Desktop.Tests;

public sealed class SoftwareRasteriserTests
{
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
