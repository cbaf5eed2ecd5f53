/*
 * Checks what a start does with an SQLite file it cannot use. The tests put a damaged, sound or
 * locked file where the service expects its database, start the service on that folder and look at
 * the name it reports, at the files left there and at the scores. MakeRealDatabaseAsync supplies a
 * genuine file by running a service and closing it; it has to be fully closed before its bytes are
 * read or cut.
 */
using System.Net;
using Dapper;
using Mahjong.Service.Storage;
using Microsoft.Data.Sqlite;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>The SQLite file a start finds damaged is kept aside and replaced; one that is only busy is left alone.</summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each works in a folder of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("mahjong-service-damaged-").FullName;

    private string DatabaseFile => Path.Combine(_folder, "mahjong-service.db");

    public void Dispose()
    {
        // Pooled connections keep the file open after they are disposed, and on Windows an open
        // file cannot be deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A real database with some scores, closed (its log folded back into the file).</summary>
    private async Task<long> MakeRealDatabaseAsync()
    {
        // The block ends the service before the file is measured. Enough rows with long names are
        // written to make the file several pages long, so that cutting it in half really loses
        // data.
        await using (var service = await StartAsync(DatabaseProvider.Sqlite, dataDirectory: _folder))
            for (int i = 0; i < 300; i++) await service.AddAcceptedAsync(BestTimes, $"player-{i:D3}-with-a-longer-name", 100 + i);
        SqliteConnection.ClearAllPools();
        // Rows still waiting in the log would be missing from the main file, and the tests that
        // copy or cut that file alone would then prove nothing.
        Assert.False(File.Exists(DatabaseFile + "-wal") && new FileInfo(DatabaseFile + "-wal").Length > 0, "the log was not folded back");
        return new FileInfo(DatabaseFile).Length;
    }

    /// <summary>
    /// No SQLite file at all, a file with a sound beginning but half its pages gone, and the bare
    /// 100 bytes of the SQLite header.
    /// </summary>
    public static IEnumerable<object[]> Damages => [["garbage"], ["truncated"], ["header only"]];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_file_is_kept_aside_with_the_time_in_its_name_and_the_service_starts_on_a_fresh_one(string damage)
    {
        byte[] content;
        // The cast keeps the low byte, so the values run 3, 10, 17 and wrap round: i = 37 gives
        // 262, stored as 6. The content is the same in every run.
        if (damage == "garbage")
            content = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7 + 3))];
        else
        {
            long length = await MakeRealDatabaseAsync();
            content = (await File.ReadAllBytesAsync(DatabaseFile))[..(int)(damage == "truncated" ? length / 2 : 100)];
        }
        await File.WriteAllBytesAsync(DatabaseFile, content);

        await using var service = await StartAsync(DatabaseProvider.Sqlite, dataDirectory: _folder);
        // The time in the name comes from the service's test clock, which is why it can be written
        // out here.
        string kept = Path.Combine(_folder, "mahjong-service.db.damaged-20260610-120000");
        Assert.Equal(kept, service.Running.DamagedDatabaseKeptAs);
        // Kept byte for byte, so that whatever can still be rescued from it is not lost.
        Assert.Equal(content, await File.ReadAllBytesAsync(kept));
        Assert.Contains(service.Logs.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));
        Assert.Equal((HttpStatusCode.OK, "OK"), await service.GetAsync("/health"));
        Assert.Equal(0, (await service.TopAsync(BestTimes)).Total);
        await service.AddAcceptedAsync(BestTimes, "ann", 90);
        Assert.Equal(["ann"], (await service.TopAsync(BestTimes)).Names);
    }

    [Fact]
    public async Task A_second_damaged_file_in_the_same_second_gets_a_name_of_its_own()
    {
        // Both starts see the same clock time, so the second name would overwrite the first file
        // if it were not given a number.
        foreach (var expected in new[] { ".damaged-20260610-120000", ".damaged-20260610-120000-2" })
        {
            await File.WriteAllTextAsync(DatabaseFile, "not a database, not at all, " + new string('x', 600));
            await using var service = await StartAsync(DatabaseProvider.Sqlite, dataDirectory: _folder);
            Assert.Equal(DatabaseFile + expected, service.Running.DamagedDatabaseKeptAs);
        }
        // The two kept files and the database in use. The log and shared-memory files beside them
        // come and go with open connections and are left out of the count.
        Assert.Equal(3, Directory.GetFiles(_folder, "mahjong-service.db*").Count(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_sound_file_is_not_moved()
    {
        await MakeRealDatabaseAsync();
        await using var service = await StartAsync(DatabaseProvider.Sqlite, dataDirectory: _folder);
        Assert.Null(service.Running.DamagedDatabaseKeptAs);
        Assert.Equal(300, (await service.TopAsync(BestTimes)).Total);
    }

    [Fact]
    public async Task A_file_another_process_holds_locked_fails_the_start_and_stays_where_it_is()
    {
        await MakeRealDatabaseAsync();
        var before = await File.ReadAllBytesAsync(DatabaseFile);
        // Without pooling, disposing really closes the connection, which rolls back its open
        // transaction and frees the lock for the last start.
        await using (var holder = new SqliteConnection($"Data Source={DatabaseFile};Pooling=False"))
        {
            await holder.OpenAsync();
            // The write lock, held: the start's migration waits for it, then gives up.
            await holder.ExecuteAsync("BEGIN IMMEDIATE; DELETE FROM best_times");
            // One second of waiting is enough here, as the lock is held until the block ends.
            var error = await Assert.ThrowsAsync<SqliteException>(() => StartAsync(DatabaseProvider.Sqlite,
                new Dictionary<string, string?> { ["Database:BusyTimeoutSeconds"] = "1" }, _folder));
            // SQLite's code for a busy database. The start must pass this error on and not take it
            // for damage, or a healthy file would be replaced by an empty one.
            Assert.Equal(5, error.SqliteErrorCode);
        }
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        // The holder's deletion was not committed, so the file must be the same to the byte.
        Assert.Equal(before, await File.ReadAllBytesAsync(DatabaseFile));
        await using var service = await StartAsync(DatabaseProvider.Sqlite, dataDirectory: _folder);
        Assert.Equal(300, (await service.TopAsync(BestTimes)).Total);
    }
}
