namespace StarSand.Tools;

/// <summary>Finds the repository the tool works on: the nearest folder, upward, that holds the solution.</summary>
public static class Repository
{
    public const string Marker = "StarSand.slnx";

    /// <summary>Searched from the working folder first, then from where the tool was built.</summary>
    public static string? FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, Marker)))
                {
                    return dir.FullName;
                }
            }
        }
        return null;
    }
}
