using System.Globalization;
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The loopback port of the server inside the game, kept in the host's folder so that an invite link or QR
/// code made in an earlier run still reaches it.</summary>
static class ServerPort
{
    public const string FileName = "server-port";

    /// <summary>The port an earlier run took; none when none was kept or the file holds no port.</summary>
    public static int? Read(string dataFolder)
    {
        var path = Path.Combine(HostFolder.Of(dataFolder), FileName);
        try
        {
            return File.Exists(path) && int.TryParse(File.ReadAllText(path).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
                   && port is > 0 and <= ushort.MaxValue
                ? port
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the server's port could not be read ({e.Message}); taking a free one");
            return null;
        }
    }

    /// <summary>Keeps the port for the next run; a run whose folder will not take it plays on, on this port.</summary>
    public static void Write(string dataFolder, int port)
    {
        try
        {
            SafeFile.WriteAllText(Path.Combine(HostFolder.Of(dataFolder), FileName), port.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the server's port {port} could not be kept ({e.Message}); the next run may take another");
        }
    }
}
