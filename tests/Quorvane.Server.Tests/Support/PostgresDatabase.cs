using Npgsql;

namespace Quorvane.Server.Tests.Support;

/// <summary>
/// A fresh database on the PostgreSQL server that QUORVANE_TEST_POSTGRES names (CI starts one), dropped afterwards.
/// Without that server the PostgreSQL cases do not run, and one skipped test says why.
/// </summary>
public static class PostgresDatabase
{
    public const string Variable = "QUORVANE_TEST_POSTGRES";

    private static readonly Lazy<string?> WhyUnavailable = new(Probe);

    /// <summary>Why the PostgreSQL cases cannot run here, or none when they can.</summary>
    public static string? Unavailable => WhyUnavailable.Value;

    internal static Task<ThrowawayDatabase> CreateAsync() =>
        ThrowawayDatabase.CreateAsync(Environment.GetEnvironmentVariable(Variable)!, "quorvane_test_");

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
