using System.Data.Common;
using Npgsql;

namespace Quorvane.Server.Data;

/// <summary>A PostgreSQL database reached by a connection string (checked by <see cref="ServerOptions"/>), through one pooled data source.</summary>
internal sealed class PostgresEngine : SqlEngine
{
    // Any fixed number: the lock only has to be the same one in every server that migrates this database.
    private const long MigrationLockKey = 0x51756f7276616e65;

    private readonly NpgsqlDataSource _source;

    public PostgresEngine(string connectionString)
    {
        var parsed = new NpgsqlConnectionStringBuilder(connectionString);
        Location = $"postgres://{parsed.Host}:{parsed.Port}/{parsed.Database}";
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
