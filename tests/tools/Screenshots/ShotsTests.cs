using SkiaSharp;
using StarSand.Tools.Screenshots;

namespace StarSand.Tools.Tests.Screenshots;

[Collection(nameof(GameRuns))]
public sealed class ShotsTests
{
    /// <summary>The most pixels of one row as light as the dialog's paper; the dimmed game behind is dark.</summary>
    static int WidestPaper(SKBitmap bitmap)
    {
        var widest = 0;
        for (var y = 0; y < bitmap.Height; y++)
        {
            var light = 0;
            for (var x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                if (c.Red > 200 && c.Green > 190 && c.Blue > 150)
                    light++;
            }
            widest = Math.Max(widest, light);
        }
        return widest;
    }

    /// <summary>The picture <c>shots</c> renders of one layout at 720 x 1280, read back into memory.</summary>
    static SKBitmap Shot(string address)
    {
        var dir = Directory.CreateTempSubdirectory("starsand-shots-");
        try
        {
            Assert.Equal(0, ShotsCommand.Run(dir, address, null, "720x1280"));
            return SKBitmap.Decode(Path.Combine(dir.FullName, address.Replace('/', '_') + ".png"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_popup_is_pictured_whole_once_it_has_popped_in()
    {
        using var bitmap = Shot("Common/UISetting");
        // The dialog is 600 of the 720 units across; caught popping in, it stood a quarter of that.
        Assert.InRange(WidestPaper(bitmap), 400, 720);
    }

    [Fact]
    public void A_new_pets_page_is_pictured_with_its_pet_not_an_empty_picture()
    {
        using var bitmap = Shot("UnLockNewPet/UIUnLockNewPet");
        // An image without its picture draws a white box, about 300 by 250 units where the pet stands.
        var white = bitmap.Pixels.Count(c => c == SKColors.White);
        Assert.InRange(white, 0, 20_000);
    }
}
