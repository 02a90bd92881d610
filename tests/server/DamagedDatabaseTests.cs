/*
 * Damages the server's database file in several ways and checks how the next start deals with it.
 * Each test first runs a server on the folder to create a real database and stops it, so that the
 * file can be changed, then starts a server on the same folder again. Random, truncated or
 * incomplete databases must stop the start with a DatabaseException and keep their bytes, while an
 * emptied file is set aside with a warning and replaced.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>A database the server cannot trust is refused at the start with a message that says so, and left byte for byte.</summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has a folder of its own, which
    /// Dispose removes.
    /// </summary>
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
            // Twenty players give the file some content. It must reach at least 12288 bytes, or
            // the span taken for the spoilt page would be out of range.
            for (var i = 0; i < 20; i++)
                await server.NewPlayerAsync();
        }
        var bytes = File.ReadAllBytes(DatabasePath);
        switch (damage)
        {
            case "junk":
                // The length stays the same, but the header is overwritten too, so the file no
                // longer looks like a SQLite database.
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
        // Write-ahead log files left beside the database could supply good pages in place of the
        // damaged ones, so only the damaged file may remain.
        foreach (var leftover in Directory.GetFiles(_folder).Where(f => f != DatabasePath))
            File.Delete(leftover);

        var refusal = await Assert.ThrowsAsync<DatabaseException>(() => TestServer.StartAsync(dataDirectory: _folder));
        Assert.StartsWith($"the server's database {DatabasePath} cannot be opened: it is damaged (", refusal.Message, StringComparison.Ordinal);
        Assert.EndsWith("It is left as it is: free some space, or move it away to start a new one.", refusal.Message, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(DatabasePath));
    }

    [Fact]
    public async Task An_emptied_file_is_named_in_a_warning_and_kept_aside()
    {
        await FillAsync();
        // SQLite takes a file of zero bytes for a new, empty database, so without a check of its
        // own the server would start over without a word about the lost data.
        File.WriteAllBytes(DatabasePath, []);
        var log = new ConcurrentQueue<string>();

        await using (var server = await TestServer.StartAsync(dataDirectory: _folder, log: log.Enqueue))
            await server.NewPlayerAsync();

        var warning = Assert.Single(log);
        Assert.Contains(DatabasePath, warning, StringComparison.Ordinal);
        // The empty file is renamed rather than deleted, and the warning names both paths.
        var aside = Assert.Single(Directory.GetFiles(_folder, "*.empty*"));
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        Assert.Equal(0, new FileInfo(aside).Length);
        Assert.True(new FileInfo(DatabasePath).Length > 0);
    }

    [Theory]
    [InlineData("DROP TABLE users", "the table users")]
    [InlineData("DROP TABLE withdrawals", "the table withdrawals")]
    [InlineData("DROP TABLE wechat_grants", "the table wechat_grants")]
    [InlineData("ALTER TABLE users DROP COLUMN piggy_day", "the column users.piggy_day")]
    public async Task A_missing_table_or_column_is_refused_in_one_line_and_left_as_it_was(string damage, string lacks)
    {
        await FillAsync();
        // Without pooling, disposing the connection really closes the file before its bytes are
        // read and the server opens it.
        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // With foreign keys on, dropping a table first deletes its rows, which can fail or
            // spread to tables that refer to them. The checkpoint moves the change from the
            // write-ahead log into the main file, so the bytes read next include it.
            command.CommandText = $"PRAGMA foreign_keys = OFF; {damage}; PRAGMA wal_checkpoint(TRUNCATE);";
            command.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(DatabasePath);

        var refusal = await Assert.ThrowsAsync<DatabaseException>(() => TestServer.StartAsync(dataDirectory: _folder));
        Assert.StartsWith($"the server's database {DatabasePath} cannot be opened: it lacks {lacks}.", refusal.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal.Message);
        Assert.Equal(bytes, File.ReadAllBytes(DatabasePath));
    }

    /// <summary>
    /// Returns only after the server is disposed, so the caller may change the file straight away.
    /// </summary>
    async Task FillAsync()
    {
        await using var server = await TestServer.StartAsync(dataDirectory: _folder);
        for (var i = 0; i < 5; i++)
            await server.NewPlayerAsync();
    }
}
