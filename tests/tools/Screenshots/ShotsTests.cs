using SkiaSharp;
using StarSand.Tools.Screenshots;

namespace StarSand.Tools.Tests.Screenshots;

[Collection(nameof(GameRuns))]
public sealed class ShotsTests
{
    /// <summary>The most pixels of one row as light as the dialog's paper; the dimmed game behind is dark.</summary>
    static int WidestPaper(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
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

    [Fact]
    public void A_popup_is_pictured_whole_once_it_has_popped_in()
    {
        var dir = Directory.CreateTempSubdirectory("starsand-shots-");
        try
        {
            Assert.Equal(0, ShotsCommand.Run(dir, "Common/UISetting", null, "720x1280"));
            // The dialog is 600 of the 720 units across; caught popping in, it stood a quarter of that.
            Assert.InRange(WidestPaper(Path.Combine(dir.FullName, "Common_UISetting.png")), 400, 720);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_new_pets_page_is_pictured_with_its_pet_not_an_empty_picture()
    {
        var dir = Directory.CreateTempSubdirectory("starsand-shots-");
        try
        {
            Assert.Equal(0, ShotsCommand.Run(dir, "UnLockNewPet/UIUnLockNewPet", null, "720x1280"));
            using var bitmap = SKBitmap.Decode(Path.Combine(dir.FullName, "UnLockNewPet_UIUnLockNewPet.png"));
            // An image without its picture draws a white box, about 300 by 250 units where the pet stands.
            var white = bitmap.Pixels.Count(c => c == SKColors.White);
            Assert.InRange(white, 0, 20_000);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
