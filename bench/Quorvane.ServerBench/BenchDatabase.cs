using System.Diagnostics;
using Npgsql;
using Quorvane.Server.Tests.Support;

namespace Quorvane.ServerBench;

/// <summary>A fresh PostgreSQL database for one bench run, on a named server or on a cluster started for the run.</summary>
internal sealed class BenchDatabase : IAsyncDisposable
{
    private readonly ThrowawayDatabase _database;

    private BenchDatabase(ThrowawayDatabase database) => _database = database;

    public string ConnectionString => _database.ConnectionString;

    /// <summary>None when no PostgreSQL server can be had.</summary>
    public static async Task<BenchDatabase?> CreateAsync()
    {
        var admin = Environment.GetEnvironmentVariable("QUORVANE_BENCH_POSTGRES") ?? StartCluster();
        if (admin is null)
            return null;
        return new BenchDatabase(await ThrowawayDatabase.CreateAsync(admin, "quorvane_bench_"));
    }

    /// <summary>
    /// Gathers the planner's statistics, as autovacuum does within a minute of a large change on a running server;
    /// without them a freshly seeded board is read by scanning all of it.
    /// </summary>
    public async Task AnalyzeAsync()
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var analyze = new NpgsqlCommand("ANALYZE", connection);
        await analyze.ExecuteNonQueryAsync();
    }

    /// <summary>Runs the tests' cluster script, which stops the cluster again when this process ends.</summary>
    private static string? StartCluster()
    {
        var script = Path.Combine(RepositoryRoot(), "tests", "Quorvane.Server.Tests", "start-postgres.sh");
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return process.ExitCode == 0 && output.Length > 0 ? output : null;
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Quorvane.slnx) is not above the bench");
    }

    public ValueTask DisposeAsync() => _database.DisposeAsync();
}
