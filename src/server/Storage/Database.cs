using System.Collections.Concurrent;
using Dapper;
using Microsoft.Data.Sqlite;

namespace StarSand.Server.Storage;

/// <summary>
/// The server's one SQLite file, written by one thread on one connection. Units of work that arrive together
/// share one transaction, each inside a savepoint of its own, so that one sync of the journal covers them all;
/// two units never see each other half done, and none is answered before the journal holding it is flushed.
/// </summary>
sealed class Database : IDisposable
{
    public const string FileName = "starsand-server.db";

    /// <summary>The most units one commit carries: the first of them is answered only after the last has run.</summary>
    const int MostInOneCommit = 64;

    const string Savepoint = "unit";

    readonly SqliteConnection _connection;
    readonly Session _session;
    readonly BlockingCollection<Unit> _waiting = new();
    readonly Thread _writer;

    static Database() => DefaultTypeMap.MatchNamesWithUnderscores = true;

    Database(SqliteConnection connection)
    {
        _connection = connection;
        _session = new Session(connection);
        _writer = new Thread(Write) { IsBackground = true, Name = "database writer" };
        _writer.Start();
    }

    public static Database Open(string dataDirectory, Action<string> log)
    {
        var folderIsNew = !Directory.Exists(dataDirectory);
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        if (!folderIsNew && IsEmptied(path))
        {
            // SQLite takes an empty file for a new database: without a word every account would be gone.
            var aside = FreeName(path + ".empty");
            File.Move(path, aside);
            log($"warning: the server's database {path} was empty; it is kept as {aside} and a new database is started");
        }
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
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
            if (Migrations.Missing(connection) is { } missing)
                throw new DatabaseException(Refusal(builder.DataSource, $"it lacks {missing}"));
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

    /// <summary>Whether the file is there with nothing in it; a journal beside it may still hold the pages.</summary>
    static bool IsEmptied(string path)
    {
        var file = new FileInfo(path);
        var journal = new FileInfo(path + "-wal");
        return file.Exists && file.Length == 0 && !(journal.Exists && journal.Length > 0);
    }

    static string FreeName(string wanted)
    {
        var name = wanted;
        for (var n = 2; File.Exists(name); n++)
            name = $"{wanted}.{n}";
        return name;
    }

    static string Refusal(string path, string reason)
        => $"the server's database {path} cannot be opened: {reason.TrimEnd('.')}. It is left as it is: free some space, or move it away to start a new one.";

    /// <summary>Runs one unit of work in a transaction; its changes are committed only if it returns, and the task
    /// ends once they are on disk.</summary>
    public Task<T> RunAsync<T>(Func<Session, T> work, CancellationToken cancellation)
    {
        var unit = new Unit<T>(work, cancellation);
        try
        {
            _waiting.Add(unit, CancellationToken.None);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(Database));
        }
        return unit.Task;
    }

    void Write()
    {
        var batch = new List<Unit>(MostInOneCommit);
        while (_waiting.TryTake(out var first, Timeout.Infinite))
        {
            batch.Add(first);
            Commit(batch);
            foreach (var unit in batch)
                unit.Answer();
            batch.Clear();
        }
    }

    /// <summary>Runs the batch's first unit and every one that arrives while the batch runs, each in a savepoint that
    /// is undone alone if the unit throws, then commits them together.</summary>
    void Commit(List<Unit> batch)
    {
        SqliteTransaction? transaction = null;
        try
        {
            for (var index = 0; ; index++)
            {
                if (index == batch.Count)
                {
                    if (batch.Count == MostInOneCommit || !_waiting.TryTake(out var next))
                        break;
                    batch.Add(next);
                }
                var unit = batch[index];
                if (unit.Cancellation.IsCancellationRequested)
                {
                    unit.Failure = new OperationCanceledException(unit.Cancellation);
                    continue;
                }
                if (transaction is null)
                    _session.Transaction = transaction = _connection.BeginTransaction(deferred: false);
                transaction.Save(Savepoint);
                try
                {
                    unit.Run(_session);
                }
                catch (Exception failure)
                {
                    unit.Failure = failure;
                    transaction.Rollback(Savepoint);
                }
                transaction.Release(Savepoint);
            }
            transaction?.Commit();
        }
        catch (Exception failure)
        {
            // The transaction is lost (a full disk, a failed sync): nothing of the batch was kept.
            foreach (var unit in batch)
                unit.Failure ??= failure;
        }
        finally
        {
            transaction?.Dispose();
        }
    }

    public void Dispose()
    {
        // What is waiting is still written; then the writer ends.
        _waiting.CompleteAdding();
        _writer.Join();
        _session.Dispose();
        _connection.Dispose();
        _waiting.Dispose();
    }

    abstract class Unit(CancellationToken cancellation)
    {
        public CancellationToken Cancellation { get; } = cancellation;

        public Exception? Failure { get; set; }

        public abstract void Run(Session session);

        public abstract void Answer();
    }

    sealed class Unit<T>(Func<Session, T> work, CancellationToken cancellation) : Unit(cancellation)
    {
        // Answers go back to the thread pool: the writer goes on to the next batch at once.
        readonly TaskCompletionSource<T> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T _result = default!;

        public Task<T> Task => _answer.Task;

        public override void Run(Session session) => _result = work(session);

        public override void Answer()
        {
            if (Failure is OperationCanceledException { CancellationToken: var token } && token == Cancellation)
                _answer.SetCanceled(token);
            else if (Failure is not null)
                _answer.SetException(Failure);
            else
                _answer.SetResult(_result);
        }
    }
}
