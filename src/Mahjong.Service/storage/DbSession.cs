using System.Data.Common;

namespace Mahjong.Service.Storage;

/// <summary>
/// A connection lent to one request, with its transaction when it writes. On SQLite it is one of the database's
/// long-lived connections and the commands it hands out stay compiled for the next request that sends the same text;
/// on PostgreSQL it is a pooled connection, whose statements Npgsql prepares itself.
/// </summary>
public sealed class DbSession : IAsyncDisposable
{
    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);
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
    public DbCommand Command(string sql, params ReadOnlySpan<(string Name, object? Value)> args)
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

    /// <summary>Runs the command of that text and returns the rows it changed.</summary>
    public Task<int> ExecuteAsync(string sql, CancellationToken ct, params ReadOnlySpan<(string Name, object? Value)> args) =>
        Command(sql, args).ExecuteNonQueryAsync(ct);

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
        await using var batch = Connection.CreateBatch();
        batch.Transaction = Transaction;
        foreach (var (sql, args) in statements)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = sql;
            foreach (var (name, value) in args)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                parameter.Value = value ?? DBNull.Value;
                command.Parameters.Add(parameter);
            }
            batch.BatchCommands.Add(command);
        }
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
    }

    internal void DisposeCommands()
    {
        foreach (var command in _commands.Values) command.Dispose();
        _commands.Clear();
    }
}
