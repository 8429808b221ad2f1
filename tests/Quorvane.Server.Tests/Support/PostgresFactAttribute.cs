namespace Quorvane.Server.Tests.Support;

/// <summary>A test that runs only when a PostgreSQL server is there; skipped otherwise with the reason.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresDatabase.SkipReason is { } why)
            Skip = why;
    }
}
