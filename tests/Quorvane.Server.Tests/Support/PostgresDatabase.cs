using Npgsql;

namespace Quorvane.Server.Tests.Support;

/// <summary>
/// A fresh database on the PostgreSQL server that QUORVANE_TEST_POSTGRES names (scripts/test.sh starts one), dropped
/// afterwards. Without that server the PostgreSQL cases are skipped with the reason, unless QUORVANE_REQUIRE_POSTGRES=1
/// says they must run (CI), in which case they fail.
/// </summary>
public static class PostgresDatabase
{
    public const string Variable = "QUORVANE_TEST_POSTGRES";
    public const string RequiredVariable = "QUORVANE_REQUIRE_POSTGRES";

    private static readonly Lazy<string?> WhyUnavailable = new(Probe);

    /// <summary>Why the PostgreSQL cases cannot run here, or none when they can.</summary>
    public static string? Unavailable => WhyUnavailable.Value;

    /// <summary>A run that must cover PostgreSQL never skips its cases: they fail instead.</summary>
    public static bool Required => Environment.GetEnvironmentVariable(RequiredVariable) == "1";

    /// <summary>What the PostgreSQL cases are skipped with, or none when they are to run.</summary>
    public static string? SkipReason => Required ? null : Unavailable;

    internal static Task<ThrowawayDatabase> CreateAsync()
    {
        if (Unavailable is { } why)
            throw new InvalidOperationException("the PostgreSQL cases cannot run here: " + why);
        return ThrowawayDatabase.CreateAsync(Environment.GetEnvironmentVariable(Variable)!, "quorvane_test_");
    }

    private static string? Probe()
    {
        var admin = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(admin))
            return $"no PostgreSQL server: {Variable} is not set (scripts/test.sh starts one and sets it)";
        try
        {
            using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(admin) { Timeout = 5 }.ConnectionString);
            connection.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or TimeoutException)
        {
            return $"no PostgreSQL server: cannot connect with {Variable}: {e.Message}";
        }
    }
}
