using Dapper;
using Microsoft.Data.Sqlite;

namespace StarSand.Server.Storage;

/// <summary>
/// The server's one SQLite file. Requests take turns on a single connection, each inside one transaction,
/// so two requests never see each other half done; the journal is flushed before a reply goes out.
/// </summary>
sealed class Database : IDisposable
{
    public const string FileName = "starsand-server.db";

    readonly SqliteConnection _connection;
    readonly SemaphoreSlim _turn = new(1, 1);

    static Database() => DefaultTypeMap.MatchNamesWithUnderscores = true;

    Database(SqliteConnection connection) => _connection = connection;

    public static Database Open(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDirectory, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 10,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // Damage shows here, before anything is written, rather than as failing requests later.
            var check = connection.ExecuteScalar<string>("PRAGMA quick_check");
            if (check != "ok")
                throw new DatabaseException(Refusal(builder.DataSource, $"it is damaged ({check})"));
            // WAL with a full sync at every commit: an acknowledged write survives a kill or a power cut.
            connection.Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 10000;");
            Migrations.Apply(connection);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            var reason = e.SqliteErrorCode switch
            {
                13 => "the disk is full",
                11 or 26 => $"it is damaged ({e.Message})",
                _ => e.Message,
            };
            throw new DatabaseException(Refusal(builder.DataSource, reason), e);
        }
        catch (Exception e)
        {
            connection.Dispose();
            if (e is InvalidOperationException && e.Message.StartsWith("the database has schema version", StringComparison.Ordinal))
                throw new DatabaseException(Refusal(builder.DataSource, e.Message), e);
            throw;
        }
        return new Database(connection);
    }

    static string Refusal(string path, string reason)
        => $"the server's database {path} cannot be opened: {reason.TrimEnd('.')}. It is left as it is: free some space, or move it away to start a new one.";

    /// <summary>Runs one unit of work in its own transaction; it is committed only if the work returns.</summary>
    public async Task<T> RunAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancellation)
    {
        await _turn.WaitAsync(cancellation);
        try
        {
            using var transaction = _connection.BeginTransaction(deferred: false);
            var result = work(_connection, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            _turn.Release();
        }
    }

    public void Dispose()
    {
        _turn.Wait();
        _connection.Dispose();
        _turn.Dispose();
    }
}
