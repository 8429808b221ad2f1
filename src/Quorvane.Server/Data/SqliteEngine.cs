using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quorvane.Server.Data;

/// <summary>One SQLite file in the data folder, in WAL mode so readers never wait for the writer.</summary>
internal sealed class SqliteEngine : SqlEngine
{
    public const string FileName = "quorvane-server.db";

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteEngine(string dataDir)
    {
        // The file holds password hashes: a folder made here is the owner's alone.
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(dataDir);
        else
            Directory.CreateDirectory(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        Location = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string Name => "sqlite";
    public override string Location { get; }
    public override string IdColumn => "INTEGER PRIMARY KEY";
    public override string BlobType => "BLOB";

    public override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    // IMMEDIATE takes the write lock at BEGIN, so a transaction never fails half-way on an upgrade from read to write,
    // and writers, in this process or another, run one after another: a count inside one is never out of date.
    public override Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        return new Release(_writeGate);
    }

    /// <summary>Sets WAL once per file; it is a property of the file and outlives the connection.</summary>
    public async Task PrepareFileAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.Sql("PRAGMA journal_mode=WAL;", null);
        await command.ExecuteNonQueryAsync(ct);
    }

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        _writeGate.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }
}
