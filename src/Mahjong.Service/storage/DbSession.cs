using System.Collections.Concurrent;
using System.Data.Common;
using System.Text;

namespace Mahjong.Service.Storage;

/// <summary>
/// A connection lent to one request, with its transaction when it writes. On SQLite it is one of the database's
/// long-lived connections and the commands it hands out stay compiled for the next request that sends the same text;
/// on PostgreSQL it is a pooled connection, whose statements Npgsql prepares itself.
/// </summary>
public sealed class DbSession : IAsyncDisposable
{
    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);
    private readonly List<DbBatch> _batches = [];
    private readonly Func<DbSession, ValueTask> _end;

    internal DbSession(DbConnection connection, bool keepsCommands, Func<DbSession, ValueTask> end)
    {
        Connection = connection;
        KeepsCommands = keepsCommands;
        _end = end;
    }

    /// <summary>The open connection.</summary>
    public DbConnection Connection { get; }

    /// <summary>The write transaction, or null for reads.</summary>
    public DbTransaction? Transaction { get; internal set; }

    /// <summary>True when the session's commands outlive it (and stay compiled).</summary>
    internal bool KeepsCommands { get; }

    /// <summary>
    /// The command of that text with these parameter values, on the session's transaction. The session owns it: the
    /// caller neither disposes it nor keeps it past the session, and binds every parameter on each use.
    /// </summary>
    private DbCommand Command(string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (!_commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            _commands.Add(sql, command);
        }
        command.Transaction = Transaction;
        for (int k = 0; k < args.Length; k++)
        {
            var (name, value) = args[k];
            // A kept command is bound in the order of its first use; any other order is looked up by name.
            int i = k < command.Parameters.Count && command.Parameters[k].ParameterName.AsSpan(1).SequenceEqual(name) ? k : command.Parameters.IndexOf("@" + name);
            if (i >= 0)
            {
                command.Parameters[i].Value = value ?? DBNull.Value;
                continue;
            }
            var parameter = command.CreateParameter();
            // Named with the text's own "@": SQLite then finds it at once instead of trying every prefix.
            parameter.ParameterName = "@" + name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// The statements of that text with these parameter values in one batch (one round trip) on the session's
    /// transaction, bound by position, so the driver sends each statement as it is instead of parsing the text for
    /// its names on every call (PostgreSQL). The session owns it.
    /// </summary>
    private DbBatch Batch(string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        var batch = Connection.CreateBatch();
        _batches.Add(batch);
        batch.Transaction = Transaction;
        Add(batch, sql, args);
        return batch;
    }

    private static void Add(DbBatch batch, string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        var text = PositionalSql.Of(sql);
        for (int s = 0; s < text.Statements.Length; s++)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = text.Statements[s];
            foreach (string name in text.Names[s])
            {
                var parameter = command.CreateParameter();
                parameter.Value = ValueOf(args, name) ?? DBNull.Value;
                command.Parameters.Add(parameter);
            }
            batch.BatchCommands.Add(command);
        }
    }

    private static object? ValueOf(ReadOnlySpan<(string Name, object? Value)> args, string name)
    {
        foreach (var (n, value) in args)
            if (n.Equals(name, StringComparison.OrdinalIgnoreCase)) return value;
        throw new InvalidOperationException($"no value for @{name}");
    }

    /// <summary>Runs the text's statements and returns their results in order; the caller disposes the reader.</summary>
    public Task<DbDataReader> ReaderAsync(string sql, CancellationToken ct, params ReadOnlySpan<(string Name, object? Value)> args) =>
        Connection.CanCreateBatch ? Batch(sql, args).ExecuteReaderAsync(ct) : Command(sql, args).ExecuteReaderAsync(ct);

    /// <summary>Runs the text's statements and returns the first column of the first row, or null without a row.</summary>
    public Task<object?> ScalarAsync(string sql, CancellationToken ct, params ReadOnlySpan<(string Name, object? Value)> args) =>
        Connection.CanCreateBatch ? Batch(sql, args).ExecuteScalarAsync(ct) : Command(sql, args).ExecuteScalarAsync(ct);

    /// <summary>Runs the text's statements and returns the rows they changed.</summary>
    public Task<int> ExecuteAsync(string sql, CancellationToken ct, params ReadOnlySpan<(string Name, object? Value)> args) =>
        Connection.CanCreateBatch ? Batch(sql, args).ExecuteNonQueryAsync(ct) : Command(sql, args).ExecuteNonQueryAsync(ct);

    /// <summary>
    /// Runs the statements in order: in one batch, so one round trip, where the engine takes batches (PostgreSQL);
    /// one after another on kept commands where a statement costs no round trip (SQLite).
    /// </summary>
    public async Task ExecuteAllAsync(IReadOnlyList<(string Sql, (string Name, object? Value)[] Args)> statements, CancellationToken ct)
    {
        if (!Connection.CanCreateBatch)
        {
            foreach (var (sql, args) in statements) await Command(sql, args).ExecuteNonQueryAsync(ct);
            return;
        }
        var batch = Batch(statements[0].Sql, statements[0].Args);
        for (int i = 1; i < statements.Count; i++) Add(batch, statements[i].Sql, statements[i].Args);
        await batch.ExecuteNonQueryAsync(ct);
    }

    /// <summary>Commits the write transaction.</summary>
    public async Task CommitAsync(CancellationToken ct)
    {
        var tx = Transaction ?? throw new InvalidOperationException("the session has no transaction");
        await tx.CommitAsync(ct);
        await tx.DisposeAsync();
        Transaction = null;
    }

    /// <summary>Rolls back a transaction left open and hands the connection back.</summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            if (Transaction is { } tx)
            {
                Transaction = null;
                Broken = true;
                await tx.RollbackAsync();
                await tx.DisposeAsync();
                Broken = false;
            }
        }
        finally
        {
            if (!KeepsCommands || Broken) await DisposeCommandsAsync();
            await _end(this);
        }
    }

    /// <summary>True when a rollback failed: the connection is not to be lent again.</summary>
    internal bool Broken { get; private set; }

    internal async ValueTask DisposeCommandsAsync()
    {
        foreach (var command in _commands.Values) await command.DisposeAsync();
        _commands.Clear();
        foreach (var batch in _batches) await batch.DisposeAsync();
        _batches.Clear();
    }

    internal void DisposeCommands()
    {
        foreach (var command in _commands.Values) command.Dispose();
        _commands.Clear();
        foreach (var batch in _batches) batch.Dispose();
        _batches.Clear();
    }
}

/// <summary>
/// A text's statements with PostgreSQL's positional placeholders ($1, $2…) in place of its @names, and each
/// statement's names in placeholder order; made once per text (the service sends a few dozen fixed texts).
/// </summary>
internal sealed class PositionalSql
{
    private static readonly ConcurrentDictionary<string, PositionalSql> Made = new(StringComparer.Ordinal);

    private PositionalSql(string[] statements, string[][] names)
    {
        Statements = statements;
        Names = names;
    }

    /// <summary>The statements, without their separating semicolons.</summary>
    public string[] Statements { get; }

    /// <summary>The names each statement's placeholders stand for: $1 for the first, and so on.</summary>
    public string[][] Names { get; }

    /// <summary>The text split and numbered; quoted strings, quoted names and comments are left as they are.</summary>
    public static PositionalSql Of(string sql) => Made.GetOrAdd(sql, Split);

    private static PositionalSql Split(string sql)
    {
        var statements = new List<string>();
        var names = new List<string[]>();
        var text = new StringBuilder();
        var mine = new List<string>();
        void End()
        {
            string statement = text.ToString().Trim();
            if (statement.Length > 0) { statements.Add(statement); names.Add([.. mine]); }
            text.Clear();
            mine.Clear();
        }
        for (int i = 0; i < sql.Length; i++)
        {
            char c = sql[i];
            if (c is '\'' or '"')
            {
                int close = sql.IndexOf(c, i + 1);
                close = close < 0 ? sql.Length - 1 : close;
                text.Append(sql, i, close - i + 1);
                i = close;
            }
            else if (c == '-' && i + 1 < sql.Length && sql[i + 1] == '-')
            {
                int end = sql.IndexOf('\n', i);
                end = end < 0 ? sql.Length - 1 : end;
                text.Append(sql, i, end - i + 1);
                i = end;
            }
            else if (c == ';') End();
            else if (c == '@' && i + 1 < sql.Length && (char.IsAsciiLetter(sql[i + 1]) || sql[i + 1] == '_'))
            {
                int start = ++i;
                while (i < sql.Length && (char.IsAsciiLetterOrDigit(sql[i]) || sql[i] == '_')) i++;
                string name = sql[start..i--];
                int at = mine.FindIndex(n => n.Equals(name, StringComparison.OrdinalIgnoreCase));
                if (at < 0) { mine.Add(name); at = mine.Count - 1; }
                text.Append('$').Append(at + 1);
            }
            else text.Append(c);
        }
        End();
        return new PositionalSql([.. statements], [.. names]);
    }
}
