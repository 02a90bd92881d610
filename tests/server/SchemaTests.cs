using Microsoft.Data.Sqlite;
using Xunit;

namespace StarSand.Server.Tests;

public class SchemaTests
{
    [Fact]
    public async Task ReopeningKeepsTheSchemaAndANewerSchemaIsRefused()
    {
        var dataDirectory = TestServer.NewDataDirectory();
        await using (await TestServer.StartAsync(dataDirectory: dataDirectory))
        {
        }
        await using (var again = await TestServer.StartAsync(dataDirectory: dataDirectory))
            await again.NewPlayerAsync();

        var file = Path.Combine(dataDirectory, "starsand-server.db");
        using (var connection = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT group_concat(version) FROM schema_version";
            Assert.Equal("1,2,3", command.ExecuteScalar());
            command.CommandText = "INSERT INTO schema_version (version) VALUES (99)";
            command.ExecuteNonQuery();
        }

        var refused = await Assert.ThrowsAsync<DatabaseException>(() => TestServer.StartAsync(dataDirectory: dataDirectory));
        Assert.Contains("99", refused.Message);
        Directory.Delete(dataDirectory, recursive: true);
    }
}
