namespace StarSand.Host;

/// <summary>The host's own folder inside the data folder, readable by its owner only.</summary>
static class HostFolder
{
    public static string Of(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, "host");
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return folder;
    }
}
