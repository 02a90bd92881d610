namespace StarSand.Desktop;

/// <summary>Finds the game's assets folder: beside the program, or in a folder above it when run from a build.</summary>
static class AssetFolder
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
