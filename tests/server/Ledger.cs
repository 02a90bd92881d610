/*
 * Opens the server's SQLite file directly, read-only and outside the API, and returns one user's
 * withdrawal rows in id order, so a test can check what was really stored.
 */
using Microsoft.Data.Sqlite;

namespace StarSand.Server.Tests;

/// <summary>Reads the server's withdrawal ledger straight from its database file.</summary>
static class Ledger
{
    public static List<(string Kind, int SkuId, long Cents)> Rows(TestServer server, int uid)
    {
        // With pooling off, disposing the connection closes the file handle, so a test can delete
        // the data folder afterwards.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(server.DataDirectory, "starsand-server.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT kind, sku_id, amount_cents FROM withdrawals WHERE uid = $uid ORDER BY id";
        command.Parameters.AddWithValue("$uid", uid);
        using var reader = command.ExecuteReader();
        var rows = new List<(string, int, long)>();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.GetInt32(1), reader.GetInt64(2)));
        return rows;
    }
}
