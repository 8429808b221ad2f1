using Npgsql;

namespace Quorvane.Server.Tests.Support;

/// <summary>
/// A fresh database on the PostgreSQL server that QUORVANE_TEST_POSTGRES names (CI starts one), dropped afterwards.
/// Without that server the PostgreSQL cases do not run, and one skipped test says why.
/// </summary>
public sealed class PostgresDatabase : IAsyncDisposable
{
    public const string Variable = "QUORVANE_TEST_POSTGRES";

    private static readonly Lazy<string?> WhyUnavailable = new(Probe);

    private readonly string _admin;
    private readonly string _name;

    private PostgresDatabase(string admin, string name, string connectionString)
    {
        _admin = admin;
        _name = name;
        ConnectionString = connectionString;
    }

    /// <summary>Why the PostgreSQL cases cannot run here, or none when they can.</summary>
    public static string? Unavailable => WhyUnavailable.Value;

    public string ConnectionString { get; }

    public static async Task<PostgresDatabase> CreateAsync()
    {
        var admin = Environment.GetEnvironmentVariable(Variable)!;
        var name = "quorvane_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            // A database name cannot be a parameter; this one is made of our own hex digits.
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        var connectionString = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
        return new PostgresDatabase(admin, name, connectionString);
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(_admin);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }

    private static string? Probe()
    {
        var admin = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(admin))
            return $"PostgreSQL server tests skipped: {Variable} is not set (.ci/run starts a server and sets it)";
        try
        {
            using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(admin) { Timeout = 5 }.ConnectionString);
            connection.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or TimeoutException)
        {
            return $"PostgreSQL server tests skipped: cannot connect with {Variable}: {e.Message}";
        }
    }
}
