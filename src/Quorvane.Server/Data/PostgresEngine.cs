using System.Data.Common;
using Npgsql;

namespace Quorvane.Server.Data;

/// <summary>A PostgreSQL database reached by a connection string (checked by <see cref="ServerOptions"/>), through one pooled data source.</summary>
internal sealed class PostgresEngine : SqlEngine
{
    // Any fixed number: the lock only has to be the same one in every server that migrates this database.
    private const long MigrationLockKey = 0x51756f7276616e65;

    private readonly NpgsqlDataSource _source;

    /// <summary>How long a request waits for a connection when all are busy, unless the connection string says.</summary>
    public const int DefaultWaitSeconds = 3;

    public PostgresEngine(string connectionString, int pool = 20)
    {
        var parsed = new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = pool };
        // Npgsql waits this long both for a busy pool and for a new connection; its 15 s default would outlast the
        // request's own timeout, and the client would be told 504 (gone wrong) instead of 503 (come back soon).
        if (!new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString }.ContainsKey("Timeout"))
            parsed.Timeout = DefaultWaitSeconds;
        parsed.MinPoolSize = Math.Min(parsed.MinPoolSize, pool);
        Location = $"postgres://{parsed.Host}:{parsed.Port}/{parsed.Database}";
        // Every statement here is a short index walk. The planner prices a rank's band sums per row of a large board
        // and then compiles them (JIT, tens of ms) or starts parallel workers, each costing more than the walk itself:
        // a read from the foot of a 1,000,000-player board took 170 ms instead of 1.
        parsed.Options = (parsed.Options is { Length: > 0 } given ? given + " " : "") + "-c jit=off -c max_parallel_workers_per_gather=0";
        // Planning a board read's seven statements took longer than running them (0.3 to 0.7 ms each); the server
        // asks the same few statements all day, so each connection keeps them prepared.
        if (parsed.MaxAutoPrepare == 0)
            parsed.MaxAutoPrepare = 64;
        _source = NpgsqlDataSource.Create(parsed);
    }

    public override string Name => "postgres";
    public override string Location { get; }
    public override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
    public override string BlobType => "BYTEA";

    public override async Task<DbConnection> OpenAsync(CancellationToken ct) => await _source.OpenConnectionAsync(ct);

    public override async Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct) =>
        await connection.BeginTransactionAsync(ct);

    // Under READ COMMITTED each statement reads its own snapshot, so two commits would both count the slots as they
    // were; the row lock makes the second wait, and its next statement then sees the first one's slot. NO KEY UPDATE
    // leaves the key share a foreign key takes free, so sign-ins do not queue behind a commit.
    public override async Task LockPlayerAsync(DbConnection connection, DbTransaction transaction, long playerId, CancellationToken ct)
    {
        await using var command = connection.Sql("SELECT id FROM players WHERE id = @player FOR NO KEY UPDATE", transaction, ("player", playerId));
        await command.ExecuteNonQueryAsync(ct);
    }

    public override async Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        await using var command = connection.Sql("SELECT pg_advisory_xact_lock(@key)", transaction, ("key", MigrationLockKey));
        await command.ExecuteNonQueryAsync(ct);
    }

    public override async ValueTask DisposeAsync() => await _source.DisposeAsync();
}
