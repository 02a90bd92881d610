using Dapper;
using Microsoft.Data.Sqlite;

namespace StarSand.Server.Storage;

/// <summary>The schema, one step for each version; steps run in order and each once.</summary>
static class Migrations
{
    static readonly string[] Steps =
    [
        // 1: players, tokens, the withdrawal ledger and what the rules count.
        """
        CREATE TABLE users (
            uid INTEGER PRIMARY KEY AUTOINCREMENT,
            device_hash TEXT NOT NULL UNIQUE,
            nick_name TEXT NOT NULL,
            avatar TEXT NOT NULL,
            invite_code TEXT NOT NULL UNIQUE,
            inviter_uid INTEGER REFERENCES users(uid),
            invited_day INTEGER,
            wechat_openid TEXT UNIQUE,
            first_login INTEGER NOT NULL,
            login_day INTEGER NOT NULL DEFAULT 0,
            last_seen_day INTEGER,
            level INTEGER NOT NULL DEFAULT 0,
            goal_reached_at INTEGER,
            tickets INTEGER NOT NULL DEFAULT 0,
            tier_index INTEGER NOT NULL DEFAULT 0,
            progress_units INTEGER NOT NULL DEFAULT 0,
            grant_day INTEGER,
            granted_today INTEGER NOT NULL DEFAULT 0,
            sign_count INTEGER NOT NULL DEFAULT 0,
            sign_last_day INTEGER,
            activity_state INTEGER NOT NULL DEFAULT 1,
            activity_day INTEGER,
            piggy_tickets INTEGER NOT NULL DEFAULT 0,
            piggy_day INTEGER,
            piggy_started INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX users_inviter ON users(inviter_uid);
        CREATE INDEX users_goal ON users(goal_reached_at) WHERE goal_reached_at IS NOT NULL;

        CREATE TABLE tokens (
            token_hash TEXT PRIMARY KEY,
            uid INTEGER NOT NULL REFERENCES users(uid),
            issued_at INTEGER NOT NULL
        );
        CREATE INDEX tokens_uid ON tokens(uid);

        CREATE TABLE buffs (
            uid INTEGER NOT NULL REFERENCES users(uid),
            buff_id INTEGER NOT NULL,
            applied_at INTEGER NOT NULL,
            PRIMARY KEY (uid, buff_id)
        );

        CREATE TABLE daily_videos (
            uid INTEGER NOT NULL REFERENCES users(uid),
            day INTEGER NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (uid, day)
        );

        CREATE TABLE withdrawals (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            uid INTEGER NOT NULL REFERENCES users(uid),
            kind TEXT NOT NULL,
            sku_id INTEGER NOT NULL,
            amount_cents INTEGER NOT NULL,
            tickets INTEGER NOT NULL DEFAULT 0,
            day INTEGER NOT NULL,
            at INTEGER NOT NULL
        );
        CREATE INDEX withdrawals_day ON withdrawals(uid, day);
        CREATE INDEX withdrawals_kind ON withdrawals(kind, id);
        -- A tier or a task is paid once; a daily goal once a day. The rules check first; this is the last word.
        CREATE UNIQUE INDEX withdrawals_once ON withdrawals(uid, kind, sku_id) WHERE kind IN ('tier', 'cooperation');
        CREATE UNIQUE INDEX withdrawals_daily ON withdrawals(uid, kind, sku_id, day) WHERE kind = 'daily_reward';

        CREATE TABLE contributions (
            uid INTEGER NOT NULL REFERENCES users(uid),
            source_uid INTEGER NOT NULL REFERENCES users(uid),
            level INTEGER NOT NULL,
            day INTEGER NOT NULL,
            coins INTEGER NOT NULL,
            PRIMARY KEY (uid, source_uid, level, day)
        );
        CREATE INDEX contributions_day ON contributions(day, level);

        CREATE TABLE wechat_grants (
            nonce TEXT PRIMARY KEY,
            uid INTEGER NOT NULL REFERENCES users(uid),
            expires_at INTEGER NOT NULL,
            used INTEGER NOT NULL DEFAULT 0
        );
        """,
        // 2: contest rewards, paid as ledger rows once a period has closed. Such a row's day is the first day of
        // its period and its sku_id the rank, so that a rank of a period is paid once whoever pays it.
        """
        CREATE UNIQUE INDEX withdrawals_contest ON withdrawals(kind, day, sku_id) WHERE kind IN ('contest_daily', 'contest_weekly', 'contest_monthly');

        CREATE TABLE contest_settled (
            period TEXT NOT NULL,
            first_day INTEGER NOT NULL,
            PRIMARY KEY (period, first_day)
        );
        """,
        // 3: the first reply to a claim or withdrawal, for its retries.
        """
        CREATE TABLE request_replies (
            uid INTEGER NOT NULL REFERENCES users(uid),
            path TEXT NOT NULL,
            request_id TEXT NOT NULL,
            reply TEXT NOT NULL,
            at INTEGER NOT NULL,
            PRIMARY KEY (uid, path, request_id)
        );
        CREATE INDEX request_replies_at ON request_replies(at);
        """,
    ];

    public static void Apply(SqliteConnection connection)
    {
        // One write transaction for the whole upgrade, so that two servers starting on one folder take turns.
        using var transaction = connection.BeginTransaction(deferred: false);
        connection.Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", transaction: transaction);
        var current = connection.ExecuteScalar<int?>("SELECT MAX(version) FROM schema_version", transaction: transaction) ?? 0;
        if (current > Steps.Length)
            throw new InvalidOperationException($"the database has schema version {current}, newer than this server's {Steps.Length}");
        for (var version = current + 1; version <= Steps.Length; version++)
        {
            connection.Execute(Steps[version - 1], transaction: transaction);
            // A plain command: Dapper's parameters are emitted code, which a native build lacks.
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO schema_version (version) VALUES (@version)";
            insert.Parameters.AddWithValue("@version", version);
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>The first table or column that the schema's steps make and the database lacks, if any: a file
    /// whose version is right can still have lost a table to a hand or a tool.</summary>
    public static string? Missing(SqliteConnection connection)
    {
        using var expected = new SqliteConnection("Data Source=:memory:");
        expected.Open();
        Apply(expected);
        var present = Columns(connection).ToHashSet();
        var tables = present.Select(c => c.Table).ToHashSet();
        foreach (var (table, column) in Columns(expected))
        {
            if (!tables.Contains(table))
                return $"the table {table}";
            if (!present.Contains((table, column)))
                return $"the column {table}.{column}";
        }
        return null;
    }

    static List<(string Table, string Column)> Columns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT m.name, c.name FROM sqlite_schema AS m JOIN pragma_table_info(m.name) AS c WHERE m.type = 'table' ORDER BY m.rowid, c.cid";
        using var reader = command.ExecuteReader();
        var columns = new List<(string, string)>();
        while (reader.Read())
            columns.Add((reader.GetString(0), reader.GetString(1)));
        return columns;
    }
}
