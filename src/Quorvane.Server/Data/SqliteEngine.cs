using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quorvane.Server.Data;

/// <summary>One SQLite file in the data folder, in WAL mode so readers never wait for the writer.</summary>
internal sealed class SqliteEngine : SqlEngine
{
    public const string FileName = "quorvane-server.db";

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly TimeSpan _busy;

    /// <param name="busySeconds">How long a write waits for the file's other writers before it gives up as busy.</param>
    public SqliteEngine(string dataDir, int busySeconds = 30)
    {
        _busy = TimeSpan.FromSeconds(busySeconds);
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
            DefaultTimeout = busySeconds,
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
        // Writers of this process queue here rather than in SQLite's busy loop; past the bound the file is busy.
        if (!await _writeGate.WaitAsync(_busy, ct))
            throw new TimeoutException($"the SQLite file has been busy with other writes for {_busy.TotalSeconds:0} s");
        return new Release(_writeGate);
    }

    /// <summary>
    /// Makes the file the owner's alone before anything is written to it, refuses one others can read, and sets WAL
    /// once per file; WAL is a property of the file and outlives the connection.
    /// </summary>
    public async Task PrepareFileAsync(CancellationToken ct)
    {
        if (!OperatingSystem.IsWindows())
        {
            CloseToOthers();
            CloseSideFiles();
        }
        await using var connection = await OpenAsync(ct);
        await using var command = connection.Sql("PRAGMA journal_mode=WAL;", null);
        await command.ExecuteNonQueryAsync(ct);
        if (!OperatingSystem.IsWindows())
            CloseSideFiles();
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// SQLite would create the file under the process umask, often 0644, in whatever folder it is given; an empty
    /// file made here at 0600 is one SQLite takes as a new database, and its journals copy that mode.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void CloseToOthers()
    {
        try
        {
            using var created = new FileStream(Location, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly,
            });
        }
        catch (IOException) when (File.Exists(Location))
        {
            // A database already there is the operator's: say how to close it rather than change it unasked.
            if ((File.GetUnixFileMode(Location) & Others) != 0)
                throw new ServerConfigException($"the database {Location} is open to other users; make it yours alone: chmod 600 {Location}");
        }
    }

    /// <summary>
    /// A journal left by a server from before the file was closed keeps its old mode, and it holds the same rows; one
    /// SQLite makes now copies the file's mode, checked again after it is made all the same.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void CloseSideFiles()
    {
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            var side = Location + suffix;
            if (File.Exists(side) && (File.GetUnixFileMode(side) & Others) != 0)
                File.SetUnixFileMode(side, OwnerOnly);
        }
    }

    public override ValueTask DisposeAsync()
    {
        // Its own pool only: clearing them all closed the connections of other servers in the process, and SQLite
        // removes a file's journal when its last connection closes.
        using (var own = new SqliteConnection(_connectionString))
            SqliteConnection.ClearPool(own);
        _writeGate.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }
}
