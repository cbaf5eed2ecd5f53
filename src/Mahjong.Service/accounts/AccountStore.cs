using System.Data.Common;
using Dapper;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Accounts;

/// <summary>One account as stored (a deleted account is never read).</summary>
public sealed class AccountRow
{
    /// <summary>The account id.</summary>
    public long Id { get; init; }

    /// <summary>The name as registered.</summary>
    public string UserName { get; init; } = "";

    /// <summary>The e-mail address as registered.</summary>
    public string Email { get; init; } = "";

    /// <summary>The password hash.</summary>
    public string PasswordHash { get; init; } = "";

    /// <summary>Profile texts.</summary>
    public string FirstName { get; init; } = "";

    /// <summary>Profile texts.</summary>
    public string LastName { get; init; } = "";

    /// <summary>Profile texts.</summary>
    public string Country { get; init; } = "";

    /// <summary>Age, 0 for none.</summary>
    public int Age { get; init; }

    /// <summary>1 once the mailed code was entered.</summary>
    public int Activated { get; init; }

    /// <summary>True once the mailed code was entered.</summary>
    public bool IsActive => Activated == 1;
}

/// <summary>A new account's values.</summary>
public sealed record NewAccount(string UserName, string Email, string PasswordHash, string FirstName, string LastName, string Country,
    int Age, int Sex, string Platform, string App);

/// <summary>The profile values a profile change writes.</summary>
public sealed record ProfileChange(string FirstName, string LastName, string Country, int Age, int Sex, string Email);

/// <summary>The accounts, their codes, sessions and failure counts; every query parameterized.</summary>
public sealed class AccountStore(Database database)
{
    private const string Columns = "id AS Id, username AS UserName, email AS Email, password_hash AS PasswordHash, first_name AS FirstName, " +
        "last_name AS LastName, country AS Country, age AS Age, activated AS Activated";

    /// <summary>The live account with that name or e-mail key.</summary>
    public Task<AccountRow?> FindByNameOrEmailAsync(string key, CancellationToken ct) =>
        QueryOneAsync("WHERE deleted_at IS NULL AND (username_key = @key OR email_key = @key)", new { key }, ct);

    /// <summary>The live account with that e-mail key.</summary>
    public Task<AccountRow?> FindByEmailAsync(string key, CancellationToken ct) =>
        QueryOneAsync("WHERE deleted_at IS NULL AND email_key = @key", new { key }, ct);

    /// <summary>The live account with that id.</summary>
    public Task<AccountRow?> FindByIdAsync(long id, CancellationToken ct) => QueryOneAsync("WHERE deleted_at IS NULL AND id = @id", new { id }, ct);

    /// <summary>Whether the name was ever issued (deleted accounts included) and whether a live account has the address.</summary>
    public async Task<(bool NameTaken, bool EmailTaken)> TakenAsync(string nameKey, string emailKey, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        bool name = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE username_key = @nameKey", new { nameKey }) > 0;
        bool email = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE email_key = @emailKey", new { emailKey }) > 0;
        return (name, email);
    }

    /// <summary>Adds an inactive account; none when the name or the address was taken meanwhile.</summary>
    public async Task<long?> CreateAsync(NewAccount a, DateTimeOffset now, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<long?>(
            "INSERT INTO accounts (username, username_key, email, email_key, password_hash, first_name, last_name, country, age, sex, " +
            "platform, app, activated, created_at) VALUES (@UserName, @nameKey, @Email, @emailKey, @PasswordHash, @FirstName, @LastName, " +
            "@Country, @Age, @Sex, @Platform, @App, 0, @at) ON CONFLICT DO NOTHING RETURNING id",
            new
            {
                a.UserName, nameKey = AccountRules.Key(a.UserName), a.Email, emailKey = AccountRules.Key(a.Email), a.PasswordHash, a.FirstName,
                a.LastName, a.Country, a.Age, a.Sex, a.Platform, a.App, at = now.ToUnixTimeMilliseconds(),
            });
    }

    /// <summary>Marks the account activated.</summary>
    public Task ActivateAsync(long id, CancellationToken ct) => ExecuteAsync("UPDATE accounts SET activated = 1 WHERE id = @id", new { id }, ct);

    /// <summary>Replaces the password hash.</summary>
    public Task SetPasswordAsync(long id, string hash, CancellationToken ct) =>
        ExecuteAsync("UPDATE accounts SET password_hash = @hash WHERE id = @id AND deleted_at IS NULL", new { id, hash }, ct);

    /// <summary>Writes a profile change; false when another account has the new address.</summary>
    public async Task<bool> UpdateProfileAsync(long id, ProfileChange p, CancellationToken ct)
    {
        try
        {
            await ExecuteAsync("UPDATE accounts SET first_name = @FirstName, last_name = @LastName, country = @Country, age = @Age, sex = @Sex, " +
                "email = @Email, email_key = @emailKey WHERE id = @id AND deleted_at IS NULL",
                new { id, p.FirstName, p.LastName, p.Country, p.Age, p.Sex, p.Email, emailKey = AccountRules.Key(p.Email) }, ct);
            return true;
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>Removes the account's personal data, codes and sessions; the row keeps the name so it is never issued again.</summary>
    public async Task DeletePersonalDataAsync(long id, DateTimeOffset now, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        await connection.ExecuteAsync("UPDATE accounts SET email = NULL, email_key = NULL, password_hash = NULL, first_name = '', last_name = '', " +
            "country = '', age = 0, sex = 0, platform = '', app = '', activated = 0, deleted_at = @at WHERE id = @id",
            new { id, at = now.ToUnixTimeMilliseconds() }, tx);
        await connection.ExecuteAsync("DELETE FROM account_codes WHERE account_id = @id", new { id }, tx);
        await connection.ExecuteAsync("DELETE FROM account_sessions WHERE account_id = @id", new { id }, tx);
        await tx.CommitAsync(ct);
    }

    // ---- codes ----

    /// <summary>Codes mailed to the account since that time.</summary>
    public async Task<long> CodesSinceAsync(long accountId, DateTimeOffset since, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM account_codes WHERE account_id = @accountId AND created_at >= @since",
            new { accountId, since = since.ToUnixTimeMilliseconds() });
    }

    /// <summary>Adds a pending code for the account, spending its older ones of that purpose; false when the hash is
    /// already held by another code (the caller draws again).</summary>
    public async Task<bool> AddCodeAsync(long accountId, string purpose, string codeHash, DateTimeOffset now, DateTimeOffset expires, CancellationToken ct)
    {
        long at = now.ToUnixTimeMilliseconds();
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        // Rows are kept a day past their end so the daily count sees them, then dropped.
        await connection.ExecuteAsync("DELETE FROM account_codes WHERE expires_at < @old", new { old = at - (long)TimeSpan.FromDays(2).TotalMilliseconds }, tx);
        int added = await connection.ExecuteAsync("INSERT INTO account_codes (code_hash, account_id, purpose, tries, created_at, expires_at) " +
            "VALUES (@codeHash, @accountId, @purpose, 0, @at, @expires) ON CONFLICT DO NOTHING",
            new { codeHash, accountId, purpose, at, expires = expires.ToUnixTimeMilliseconds() }, tx);
        if (added == 1)
            await connection.ExecuteAsync("UPDATE account_codes SET spent_at = @at WHERE account_id = @accountId AND purpose = @purpose " +
                "AND spent_at IS NULL AND code_hash <> @codeHash", new { accountId, purpose, at, codeHash }, tx);
        await tx.CommitAsync(ct);
        return added == 1;
    }

    /// <summary>Spends a pending, unexpired code of that purpose (of that account, when given) and returns its account.</summary>
    public async Task<long?> TakeCodeAsync(string codeHash, string purpose, long? accountId, DateTimeOffset now, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<long?>("UPDATE account_codes SET spent_at = @at WHERE code_hash = @codeHash AND " +
            "purpose = @purpose AND spent_at IS NULL AND expires_at > @at AND (@accountId IS NULL OR account_id = @accountId) RETURNING account_id",
            new { codeHash, purpose, accountId, at = now.ToUnixTimeMilliseconds() });
    }

    /// <summary>Counts a wrong code against the account's pending codes of that purpose; a code out of tries is spent.</summary>
    public Task CountWrongCodeAsync(long accountId, string purpose, int tries, DateTimeOffset now, CancellationToken ct) =>
        ExecuteAsync("UPDATE account_codes SET tries = tries + 1, spent_at = CASE WHEN tries + 1 >= @tries THEN @at ELSE spent_at END " +
            "WHERE account_id = @accountId AND purpose = @purpose AND spent_at IS NULL",
            new { accountId, purpose, tries, at = now.ToUnixTimeMilliseconds() }, ct);

    // ---- sessions ----

    /// <summary>Keeps a new session.</summary>
    public Task AddSessionAsync(string tokenHash, long accountId, DateTimeOffset now, DateTimeOffset expires, CancellationToken ct) =>
        ExecuteAsync("INSERT INTO account_sessions (token_hash, account_id, created_at, expires_at) VALUES (@tokenHash, @accountId, @at, @expires)",
            new { tokenHash, accountId, at = now.ToUnixTimeMilliseconds(), expires = expires.ToUnixTimeMilliseconds() }, ct);

    /// <summary>The account of an unexpired session.</summary>
    public async Task<long?> SessionAccountAsync(string tokenHash, DateTimeOffset now, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<long?>("SELECT account_id FROM account_sessions WHERE token_hash = @tokenHash AND expires_at > @at",
            new { tokenHash, at = now.ToUnixTimeMilliseconds() });
    }

    /// <summary>Ends the account's sessions, but the one given.</summary>
    public Task DropSessionsAsync(long accountId, string? keepHash, CancellationToken ct) =>
        ExecuteAsync("DELETE FROM account_sessions WHERE account_id = @accountId AND token_hash <> @keep", new { accountId, keep = keepHash ?? "" }, ct);

    // ---- failures ----

    /// <summary>True when the subject has reached the limit in the window that began at or after <paramref name="since"/>.</summary>
    public async Task<bool> IsLockedAsync(string subject, int limit, DateTimeOffset since, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM account_failures WHERE subject = @subject AND failures >= @limit " +
            "AND window_start >= @since", new { subject, limit, since = since.ToUnixTimeMilliseconds() }) > 0;
    }

    /// <summary>Counts a failure; a window older than <paramref name="since"/> starts again at one.</summary>
    public async Task<int> CountFailureAsync(string subject, DateTimeOffset now, DateTimeOffset since, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        return await connection.ExecuteScalarAsync<int>("INSERT INTO account_failures (subject, failures, window_start) VALUES (@subject, 1, @at) " +
            "ON CONFLICT (subject) DO UPDATE SET " +
            "failures = CASE WHEN account_failures.window_start < @since THEN 1 ELSE account_failures.failures + 1 END, " +
            "window_start = CASE WHEN account_failures.window_start < @since THEN @at ELSE account_failures.window_start END RETURNING failures",
            new { subject, at = now.ToUnixTimeMilliseconds(), since = since.ToUnixTimeMilliseconds() });
    }

    /// <summary>Forgets the subject's failures.</summary>
    public Task ClearFailuresAsync(string subject, CancellationToken ct) =>
        ExecuteAsync("DELETE FROM account_failures WHERE subject = @subject", new { subject }, ct);

    private async Task<AccountRow?> QueryOneAsync(string where, object args, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<AccountRow>("SELECT " + Columns + " FROM accounts " + where, args);
    }

    private async Task ExecuteAsync(string sql, object args, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await connection.ExecuteAsync(sql, args);
    }

    private static bool IsUniqueViolation(DbException e) =>
        e is Npgsql.PostgresException { SqlState: "23505" } || e is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 19 };
}
