using System.Security.Cryptography;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>A database the server cannot trust is refused at the start with a message that says so, and left byte for byte.</summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    readonly string _folder = TestServer.NewDataDirectory();

    string DatabasePath => Path.Combine(_folder, "starsand-server.db");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Cases => new()
    {
        "junk",
        "cut short",
        "a page spoilt",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_refused_with_a_clear_message_and_left_as_it_was(string damage)
    {
        await using (var server = await TestServer.StartAsync(dataDirectory: _folder))
        {
            for (var i = 0; i < 20; i++)
                await server.NewPlayerAsync();
        }
        var bytes = File.ReadAllBytes(DatabasePath);
        switch (damage)
        {
            case "junk":
                RandomNumberGenerator.Fill(bytes);
                break;
            case "cut short":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            default:
                // Past the header, where the tables' pages are.
                RandomNumberGenerator.Fill(bytes.AsSpan(4096 * 2, 4096));
                break;
        }
        File.WriteAllBytes(DatabasePath, bytes);
        foreach (var leftover in Directory.GetFiles(_folder).Where(f => f != DatabasePath))
            File.Delete(leftover);

        var refusal = await Assert.ThrowsAsync<DatabaseException>(() => TestServer.StartAsync(dataDirectory: _folder));
        Assert.StartsWith($"the server's database {DatabasePath} cannot be opened: it is damaged (", refusal.Message, StringComparison.Ordinal);
        Assert.EndsWith("It is left as it is: free some space, or move it away to start a new one.", refusal.Message, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(DatabasePath));
    }
}
