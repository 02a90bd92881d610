/*
 * Shows that units of work committed together stay independent: one that fails is undone as a
 * whole, and its neighbours are kept. The test queues units behind one that blocks the writer,
 * releases them all, checks each result, and then reads the file again over a separate connection.
 */
using Microsoft.Data.Sqlite;
using StarSand.Server.Storage;
using Xunit;

namespace StarSand.Server.Tests;

public class DatabaseTests
{
    [Fact]
    public async Task AUnitThatFailsInASharedCommitLeavesNothingAndTakesNothingFromTheOthers()
    {
        var folder = TestServer.NewDataDirectory();
        using (var database = Database.Open(folder, _ => { }))
        {
            await database.RunAsync(s => s.Execute("CREATE TABLE notes (text TEXT NOT NULL UNIQUE)"), CancellationToken.None);
            // The writer is held inside one unit while the others wait, so that they are committed together.
            using var gate = new ManualResetEventSlim();
            // Wait returns true when the gate is set and false after a minute, so a stuck test
            // ends and fails on this result. Nothing queued behind may be awaited before gate.Set.
            var held = database.RunAsync(_ => gate.Wait(TimeSpan.FromMinutes(1)), CancellationToken.None);
            var first = database.RunAsync(s => s.Execute("INSERT INTO notes (text) VALUES (@text)", new { text = "a" }), CancellationToken.None);
            var failing = database.RunAsync(s =>
            {
                // This insert succeeds by itself. The next one repeats "a" and breaks the UNIQUE
                // rule, so "b" has to be undone with it.
                s.Execute("INSERT INTO notes (text) VALUES (@text)", new { text = "b" });
                return s.Execute("INSERT INTO notes (text) VALUES (@text)", new { text = "a" });
            }, CancellationToken.None);
            var last = database.RunAsync(s =>
            {
                s.Execute("INSERT INTO notes (text) VALUES (@text)", new { text = "c" });
                return s.Query<string>("SELECT text FROM notes ORDER BY text");
            }, CancellationToken.None);
            gate.Set();

            Assert.True(await held);
            Assert.Equal(1, await first);
            // 19 is SQLite's code for a broken constraint.
            Assert.Equal(19, (await Assert.ThrowsAsync<SqliteException>(() => failing)).SqliteErrorCode);
            // The last unit already sees the row "a" of an earlier unit, but not the undone "b".
            Assert.Equal(["a", "c"], await last);
        }

        using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder, Database.FileName)};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT group_concat(text, ',') FROM (SELECT text FROM notes ORDER BY text)";
            Assert.Equal("a,c", command.ExecuteScalar());
        }
        Directory.Delete(folder, recursive: true);
    }
}
