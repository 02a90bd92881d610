/*
 * Compares two ways of turning SQLite rows into objects: Dapper's own row parser and
 * ReflectionRows. Open builds an in-memory database with the server's migrations and two users,
 * and Both runs one query through each parser and requires equal results. The test then checks
 * some values itself, so that the two cannot pass by being wrong in the same way.
 */
using Dapper;
using Microsoft.Data.Sqlite;
using StarSand.Server.Features;
using StarSand.Server.Storage;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>The native build reads rows without Dapper's emitted parsers: each shape the server queries must come out
/// as Dapper reads it.</summary>
public class ReflectionRowsTests
{
    static SqliteConnection Open()
    {
        // Dapper as the server sets it up: column names matched without their underscores.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Database).TypeHandle);
        // An in-memory database lasts only as long as its connection, so the connection is
        // returned open and the caller disposes it.
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Migrations.Apply(connection);
        // The two rows differ where reading can go wrong: a ticket count beyond the range of int,
        // a null and a set inviter, a true and a false flag, an empty avatar and non-ASCII names.
        connection.Execute("""
            INSERT INTO users (device_hash, nick_name, avatar, invite_code, first_login, login_day, level, tickets, piggy_started, inviter_uid)
            VALUES ('d1', '小星', 'a.png', 'K7Q2M9', 1767000000000, 20450, 12, 3400000000, 1, NULL),
                   ('d2', '砂砂', '', 'P3X8Z2', 1767000100000, 20451, 3, 0, 0, 1)
            """);
        return connection;
    }

    static List<T> Both<T>(SqliteConnection connection, string sql)
    {
        List<T> Read(Func<SqliteDataReader, Func<System.Data.Common.DbDataReader, T>> parser)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            // The parser is made once from the reader's columns, before the first row, and then
            // applied to every row.
            var parse = parser(reader);
            var rows = new List<T>();
            while (reader.Read())
                rows.Add(parse(reader));
            return rows;
        }
        var dapper = Read(reader => reader.GetRowParser<T>());
        var reflection = Read(ReflectionRows.For<T>);
        // Without this count, two empty results would pass as equal.
        Assert.Equal(2, dapper.Count);
        // Compares member by member, so row types need no equality of their own.
        Assert.Equivalent(dapper, reflection, strict: true);
        return reflection;
    }

    [Fact]
    public void Tuples_and_players_read_as_dapper_reads_them()
    {
        using var connection = Open();
        // Tuple element names do not exist at run time, so the columns must be selected in the
        // order of the elements.
        var pairs = Both<(string NickName, long Tickets)>(connection, "SELECT nick_name, tickets FROM users ORDER BY uid");
        Assert.Equal(("小星", 3_400_000_000L), pairs[0]);
        var triples = Both<(int Uid, string NickName, long At)>(connection, "SELECT uid, nick_name, first_login FROM users ORDER BY uid");
        Assert.Equal(2, triples[1].Uid);
        var players = Both<Player>(connection, "SELECT * FROM users ORDER BY uid");
        Assert.Equal((null, 1), (players[0].InviterUid, players[1].InviterUid));
        Assert.True(players[0].PiggyStarted);
        Assert.Equal("P3X8Z2", players[1].InviteCode);
    }
}
