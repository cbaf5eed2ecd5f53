/*
 * Checks how SqliteDatabase passes the turn between queued writers and when their commits
 * complete. Each test creates a table, starts one writer, queues a second without awaiting it, and
 * then commits the first. That order is essential, since awaiting a queued turn too early would
 * wait on a writer that the test itself has yet to finish. Results are read through StoredAsync on
 * a separate connection.
 */
using Dapper;
using Mahjong.Service.Storage;
using Microsoft.Data.Sqlite;

namespace Mahjong.Service.Tests;

// Writers queued behind the SQLite writer share its transaction; these drive the queue by hand.
public sealed class WriteGroupTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("mahjong-group-").FullName;
    private readonly SqliteDatabase _database;

    public WriteGroupTests() => _database = new SqliteDatabase(Path.Combine(_directory, "group.db"));

    // The runner disposes test classes only through IDisposable.
    public void Dispose()
    {
        // Blocks because Dispose is synchronous, and closes the database before its folder is
        // deleted.
        _database.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_directory, recursive: true);
    }

    private async Task CreateTableAsync()
    {
        // Write-ahead logging lets StoredAsync read the last committed state while a write
        // transaction is still open.
        await _database.UseWriteAheadLogAsync(CancellationToken.None);
        await using var connection = await _database.OpenAsync(CancellationToken.None);
        await connection.ExecuteAsync("CREATE TABLE t (id INTEGER PRIMARY KEY, who TEXT NOT NULL)");
    }

    private static Task<int> InsertAsync(DbSession session, int id, string who) =>
        session.ExecuteAsync("INSERT INTO t (id, who) VALUES (@id, @who)", CancellationToken.None, ("id", id), ("who", who));

    private async Task<string[]> StoredAsync()
    {
        await using var connection = await _database.OpenAsync(CancellationToken.None);
        return [.. await connection.QueryAsync<string>("SELECT who FROM t ORDER BY id")];
    }

    [Fact]
    public async Task A_write_is_answered_after_its_group_commits_and_a_failed_one_undoes_only_itself()
    {
        await CreateTableAsync();
        var first = await _database.WriteAsync(CancellationToken.None);
        await InsertAsync(first, 1, "first");
        var failingTurn = _database.WriteAsync(CancellationToken.None).AsTask();
        // Kept as a task: with a writer queued, this commit completes only when the whole group
        // does, so awaiting it here would hang.
        var firstCommit = first.CommitAsync(CancellationToken.None);

        await using (var failing = await failingTurn)
        {
            Assert.False(firstCommit.IsCompleted);
            Assert.Empty(await StoredAsync());
            await InsertAsync(failing, 2, "failing");
            // Id 1 is held by the first writer's uncommitted row in the same transaction, so the
            // primary key rejects this insert.
            await Assert.ThrowsAsync<SqliteException>(() => InsertAsync(failing, 1, "taken"));
            var lastTurn = _database.WriteAsync(CancellationToken.None).AsTask();
            // Leaving without a commit undoes row 2 and passes the turn on. The enclosing await
            // using disposes the session again, so a second call must do no harm.
            await failing.DisposeAsync();

            await using var last = await lastTurn;
            await InsertAsync(last, 3, "last");
            Assert.False(firstCommit.IsCompleted);
            await last.CommitAsync(CancellationToken.None);
        }

        await firstCommit;
        Assert.Equal(["first", "last"], await StoredAsync());
    }

    [Fact]
    public async Task A_writer_on_a_connection_of_its_own_finds_the_group_committed()
    {
        await CreateTableAsync();
        var grouped = await _database.WriteAsync(CancellationToken.None);
        await InsertAsync(grouped, 1, "grouped");
        var ownTurn = _database.EnterWriteAsync(CancellationToken.None).AsTask();
        var groupedCommit = grouped.CommitAsync(CancellationToken.None);

        using (await ownTurn)
        {
            // The group's transaction must be over by now, or it would block the insert on the
            // second connection below.
            await groupedCommit;
            await using var connection = await _database.OpenAsync(CancellationToken.None);
            await connection.ExecuteAsync("INSERT INTO t (id, who) VALUES (2, 'own')");
        }
        await grouped.DisposeAsync();

        Assert.Equal(["grouped", "own"], await StoredAsync());
    }

    [Fact]
    public async Task A_writer_that_gives_up_waiting_leaves_the_group_to_commit()
    {
        await CreateTableAsync();
        var first = await _database.WriteAsync(CancellationToken.None);
        await InsertAsync(first, 1, "first");
        using var cancel = new CancellationTokenSource();
        var givenUp = _database.WriteAsync(cancel.Token).AsTask();
        // Cancelled while still queued, so the commit below meets a waiter that has already given
        // up.
        await cancel.CancelAsync();
        var firstCommit = first.CommitAsync(CancellationToken.None);

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => givenUp);
        await firstCommit;
        Assert.Equal(["first"], await StoredAsync());
    }
}
