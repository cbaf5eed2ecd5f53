using System.Data.Common;
using Dapper;
using Mahjong.Protocol.Promote;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Promote;

/// <summary>The referral programme's accounts: codes, balances, joins and landing-page visits.</summary>
public sealed class PromoteStore(Database database)
{
    /// <summary>What a code stands for.</summary>
    public sealed record CodeRow
    {
        /// <summary>The code.</summary>
        public string Code { get; set; } = "";

        /// <summary>The sharer.</summary>
        public string Name { get; set; } = "";

        /// <summary>The sharer's product index.</summary>
        public int GameIndex { get; set; }

        /// <summary>The sharer's product name.</summary>
        public string App { get; set; } = "";

        /// <summary>The scheme of the app link.</summary>
        public string AppScheme { get; set; } = "";

        /// <summary>The landing page's app path.</summary>
        public string AppPath { get; set; } = "";

        /// <summary>The store id of the product a newcomer installs.</summary>
        public string StoreId { get; set; } = "";
    }

    /// <summary>A balance and its news since the last reset.</summary>
    public sealed class Balance
    {
        /// <summary>No account yet.</summary>
        public static Balance None { get; } = new();

        /// <summary>Coins held.</summary>
        public long Coins { get; set; }

        /// <summary>Coins earned since the last reset.</summary>
        public long NewCoins { get; set; }

        /// <summary>Newcomers since the last reset.</summary>
        public long NewUsers { get; set; }

        /// <summary>Newcomers ever.</summary>
        public long TotalUsers { get; set; }
    }

    /// <summary>A landing-page visit that a device can claim.</summary>
    public sealed class Visit
    {
        /// <summary>The code of the page.</summary>
        public string Code { get; set; } = "";

        /// <summary>The number the page showed.</summary>
        public int RedeemNumber { get; set; }
    }

    /// <summary>How a join ended.</summary>
    public enum JoinOutcome
    {
        /// <summary>Both were credited.</summary>
        Joined,
        /// <summary>No such code.</summary>
        UnknownCode,
        /// <summary>The newcomer's own code.</summary>
        OwnCode,
        /// <summary>The newcomer has joined this product before.</summary>
        AlreadyJoined,
    }

    /// <summary>True when the service has issued the name (a guest name) or holds it as a registered player.</summary>
    public async Task<bool> IsKnownPlayerAsync(string name, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM guest_names WHERE name = @name", new { name }) > 0;
    }

    /// <summary>The player's code for the product, made on first use with a draw from <paramref name="newCode"/>.</summary>
    public async Task<CodeRow> CodeOfAsync(CodeRow wanted, Func<string> newCode, DateTimeOffset now, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        for (int attempt = 0; ; attempt++)
        {
            if (await FindCodeAsync(connection, wanted.Name, wanted.GameIndex) is { } known) return known;
            var row = wanted with { Code = newCode() };
            // Another instance may make the player's code at the same moment; the unique keys keep one.
            int added = await connection.ExecuteAsync(
                "INSERT INTO promote_codes (code, name, game_index, app, app_scheme, app_path, store_id, created_at) " +
                "VALUES (@Code, @Name, @GameIndex, @App, @AppScheme, @AppPath, @StoreId, @at) ON CONFLICT DO NOTHING",
                new { row.Code, row.Name, row.GameIndex, row.App, row.AppScheme, row.AppPath, row.StoreId, at = now.ToUnixTimeMilliseconds() });
            if (added == 1) return row;
            if (attempt >= 8) throw new InvalidOperationException("No free promotion code after several draws.");
        }
    }

    /// <summary>The code's row, or none.</summary>
    public async Task<CodeRow?> FindCodeAsync(string code, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<CodeRow>(SelectCode + " WHERE code = @code", new { code });
    }

    private const string SelectCode =
        "SELECT code AS Code, name AS Name, game_index AS GameIndex, app AS App, app_scheme AS AppScheme, app_path AS AppPath, store_id AS StoreId FROM promote_codes";

    private static Task<CodeRow?> FindCodeAsync(DbConnection connection, string name, int gameIndex) =>
        connection.QuerySingleOrDefaultAsync<CodeRow>(SelectCode + " WHERE name = @name AND game_index = @gameIndex", new { name, gameIndex });

    /// <summary>A newcomer joins with a code: the sharer gains <paramref name="referrerPoints"/> and a newcomer, the
    /// newcomer <paramref name="refereePoints"/>; once per newcomer and product, never with one's own code.</summary>
    public async Task<JoinOutcome> JoinAsync(string code, string newcomer, int targetedGameIndex, int referrerPoints, int refereePoints,
        DateTimeOffset now, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        var row = await connection.QuerySingleOrDefaultAsync<CodeRow>(SelectCode + " WHERE code = @code", new { code }, tx);
        if (row is null) return JoinOutcome.UnknownCode;
        if (string.Equals(row.Name, newcomer, StringComparison.Ordinal)) return JoinOutcome.OwnCode;
        int joined = await connection.ExecuteAsync(
            "INSERT INTO promote_joins (name, game_index, code, joined_at) VALUES (@newcomer, @targetedGameIndex, @code, @at) ON CONFLICT DO NOTHING",
            new { newcomer, targetedGameIndex, code, at = now.ToUnixTimeMilliseconds() }, tx);
        if (joined == 0) return JoinOutcome.AlreadyJoined;
        await CreditAsync(connection, tx, row.Name, row.GameIndex, referrerPoints, newUsers: 1);
        await CreditAsync(connection, tx, newcomer, targetedGameIndex, refereePoints, newUsers: 0);
        await tx.CommitAsync(ct);
        return JoinOutcome.Joined;
    }

    // The newcomer's own coins are not news to announce: the join's reply told them already.
    private static Task<int> CreditAsync(DbConnection connection, DbTransaction tx, string name, int gameIndex, long coins, long newUsers) =>
        connection.ExecuteAsync(
            "INSERT INTO promote_accounts (name, game_index, coins, new_coins, new_users, total_users) " +
            "VALUES (@name, @gameIndex, @coins, @newCoins, @newUsers, @newUsers) ON CONFLICT (name, game_index) DO UPDATE SET " +
            "coins = promote_accounts.coins + excluded.coins, new_coins = promote_accounts.new_coins + excluded.new_coins, " +
            "new_users = promote_accounts.new_users + excluded.new_users, total_users = promote_accounts.total_users + excluded.total_users",
            new { name, gameIndex, coins, newCoins = newUsers > 0 ? coins : 0, newUsers }, tx);

    /// <summary>The balance of a player and product; none yet reads as zeros.</summary>
    public async Task<Balance> BalanceAsync(string name, int gameIndex, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await BalanceAsync(connection, null, name, gameIndex);
    }

    private static async Task<Balance> BalanceAsync(DbConnection connection, DbTransaction? tx, string name, int gameIndex) =>
        await connection.QuerySingleOrDefaultAsync<Balance>(
            "SELECT coins AS Coins, new_coins AS NewCoins, new_users AS NewUsers, total_users AS TotalUsers FROM promote_accounts " +
            "WHERE name = @name AND game_index = @gameIndex", new { name, gameIndex }, tx) ?? Balance.None;

    /// <summary>Forgets the news since the last reset.</summary>
    public async Task ResetNewsAsync(string name, int gameIndex, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await connection.ExecuteAsync("UPDATE promote_accounts SET new_coins = 0, new_users = 0 WHERE name = @name AND game_index = @gameIndex",
            new { name, gameIndex });
    }

    /// <summary>Spends coins if the balance holds them (one statement, so two spends at once never go below zero);
    /// whether it did, and the balance after.</summary>
    public async Task<(bool Spent, long Remaining)> SpendAsync(string name, int gameIndex, int coins, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        int spent = await connection.ExecuteAsync(
            "UPDATE promote_accounts SET coins = coins - @coins WHERE name = @name AND game_index = @gameIndex AND coins >= @coins",
            new { name, gameIndex, coins = (long)coins }, tx);
        var balance = await BalanceAsync(connection, tx, name, gameIndex);
        await tx.CommitAsync(ct);
        return (spent == 1, balance.Coins);
    }

    /// <summary>The redeem number of a visit from that address and system to that code in the last day, or a new visit
    /// with <paramref name="newNumber"/>; a page opened again shows the same number.</summary>
    public async Task<int> VisitAsync(string ip, string os, string code, Func<int> newNumber, DateTimeOffset now, CancellationToken ct)
    {
        long at = now.ToUnixTimeMilliseconds();
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        var known = await connection.QueryFirstOrDefaultAsync<long?>(
            "SELECT redeem_number FROM promote_visits WHERE ip = @ip AND os = @os AND code = @code AND visited_at > @since ORDER BY visited_at DESC",
            new { ip, os, code, since = at - ReferralRules.FingerprintSeconds * 1000L });
        if (known is { } seen) return (int)seen;
        int number = newNumber();
        await connection.ExecuteAsync(
            "INSERT INTO promote_visits (ip, os, code, redeem_number, visited_at) VALUES (@ip, @os, @code, @number, @at)",
            new { ip, os, code, number, at });
        return number;
    }

    /// <summary>The newest visit from that address and system less than a day old: its code and redeem number.</summary>
    public async Task<Visit?> MatchAsync(string ip, string os, DateTimeOffset now, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        var row = await connection.QueryFirstOrDefaultAsync<Visit>(
            "SELECT code AS Code, redeem_number AS RedeemNumber FROM promote_visits WHERE ip = @ip AND os = @os AND visited_at > @since ORDER BY visited_at DESC, id DESC",
            new { ip, os, since = now.ToUnixTimeMilliseconds() - ReferralRules.FingerprintSeconds * 1000L });
        return row;
    }
}
