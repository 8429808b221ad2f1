using Quorvane.Server.Data;

namespace Quorvane.Server.Admin;

/// <summary>
/// "Quorvane.Server admin WORD ...": operator's work on the same storage the server uses (the same --data-dir,
/// --postgres or QUORVANE_POSTGRES), run beside running servers.
/// </summary>
public static class AdminCommand
{
    public const string Usage = """
        Usage: Quorvane.Server admin COMMAND [--data-dir DIR | --postgres CONNSTR]
          recount-boards   count every board's ranks and size again from its scores (after a bulk import or a restore)
        """;

    /// <summary>Runs one command; answers the exit code (0 done, 1 failed, 2 a wrong line).</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error, CancellationToken ct = default)
    {
        var words = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (words.Count == 0 || words[0] is "help")
        {
            (words.Count == 0 ? error : output).WriteLine(Usage.TrimEnd());
            return words.Count == 0 ? 2 : 0;
        }
        if (words is not ["recount-boards"])
        {
            error.WriteLine($"admin: unknown command \"{string.Join(' ', words)}\"");
            error.WriteLine(Usage.TrimEnd());
            return 2;
        }
        var config = new ConfigurationBuilder().AddCommandLine(ServerOptions.HostArguments([.. args.Skip(words.Count)])).Build();
        var options = ServerOptions.From(config);
        await using SqlEngine engine = options.Postgres is { } postgres ? new PostgresEngine(postgres) : new SqliteEngine(options.DataDir);
        if (engine is SqliteEngine sqlite)
            await sqlite.PrepareFileAsync(ct);
        await Migrations.ApplyAsync(engine, ct);
        var store = new GameStore(engine);
        output.WriteLine($"{await store.RecountBoardsAsync(ct)} boards counted");
        return 0;
    }
}
