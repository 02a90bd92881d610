namespace StarSand.Server;

/// <summary>The server's database could not be opened: damaged, from a newer server, or no room to write. The file
/// is left exactly as it was.</summary>
public sealed class DatabaseException(string message, Exception? inner = null) : IOException(message, inner);
