using Npgsql;

namespace Quorvane.Server.Tests.Support;

/// <summary>A database of its own on a PostgreSQL server, made under a fresh name and dropped when disposed. The
/// server tests and the server bench both use it (the bench compiles this file in).</summary>
internal sealed class ThrowawayDatabase : IAsyncDisposable
{
    private readonly string _admin;
    private readonly string _name;

    private ThrowawayDatabase(string admin, string name)
    {
        _admin = admin;
        _name = name;
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }

    public string ConnectionString { get; }

    /// <param name="admin">A connection string allowed to create and drop databases.</param>
    /// <param name="prefix">The start of the name: lower-case letters and underscores.</param>
    public static async Task<ThrowawayDatabase> CreateAsync(string admin, string prefix)
    {
        var name = prefix + Guid.NewGuid().ToString("N")[..12];
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            // A database name cannot be a parameter; this one is our own prefix and hex digits.
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        return new ThrowawayDatabase(admin, name);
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
