using System.Diagnostics;
using Npgsql;

namespace Quorvane.ServerBench;

/// <summary>A fresh PostgreSQL database for one bench run, on a named server or on a cluster started for the run.</summary>
internal sealed class BenchDatabase : IAsyncDisposable
{
    private readonly string _admin;
    private readonly string _name;

    private BenchDatabase(string admin, string name)
    {
        _admin = admin;
        _name = name;
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }

    public string ConnectionString { get; }

    /// <summary>None when no PostgreSQL server can be had.</summary>
    public static async Task<BenchDatabase?> CreateAsync()
    {
        var admin = Environment.GetEnvironmentVariable("QUORVANE_BENCH_POSTGRES") ?? StartCluster();
        if (admin is null)
            return null;
        var name = "quorvane_bench_" + Guid.NewGuid().ToString("N")[..8];
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        // A database name cannot be a parameter; this one is our own hex digits.
        await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        await create.ExecuteNonQueryAsync();
        return new BenchDatabase(admin, name);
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

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(_admin);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
