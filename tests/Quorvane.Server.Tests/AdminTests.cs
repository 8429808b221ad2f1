using Microsoft.Extensions.DependencyInjection;
using Quorvane.Server.Admin;
using Quorvane.Server.Data;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>The operator's command line, on the storage of a running server.</summary>
public sealed class AdminTests
{
    public static TheoryData<string> Engines => Servers.Engines;

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Recount_boards_ranks_scores_written_around_the_server(string engine)
    {
        await using var database = engine == "postgres" ? await PostgresDatabase.CreateAsync() : null;
        var dir = engine == "sqlite" ? Directory.CreateTempSubdirectory("quorvane-admin-").FullName : null;
        try
        {
            await using var server = await TestServer.StartAsync(engine, dataDir: dir, postgres: database?.ConnectionString);
            var store = server.Services.GetRequiredService<GameStore>();
            var (_, first) = await Players.NewAsync(server);
            var (_, second) = await Players.NewAsync(server);
            // A bulk import: rows straight into the table, no bands moved.
            await using (var connection = await store.Engine.OpenAsync(CancellationToken.None))
            {
                await using var import = connection.Sql(
                    "INSERT INTO scores (board, player_id, score, achieved_ms) VALUES ('imported', @a, 40, 0), ('imported', @b, 900, 0)", null,
                    ("a", first.PlayerId), ("b", second.PlayerId));
                await import.ExecuteNonQueryAsync();
            }
            var output = new StringWriter();

            var code = await AdminCommand.RunAsync(["recount-boards", .. StorageArgs(dir, database)], output, TextWriter.Null);

            var view = await store.ReadBoardAsync("imported", first.PlayerId, 10, 0, CancellationToken.None);
            Assert.Equal((0, 2L, 2L), (code, view.Players, view.Own!.Rank));
            Assert.Contains("boards counted", output.ToString());
        }
        finally
        {
            if (dir is not null)
                Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "help" }, 0)]
    [InlineData(new[] { "recount" }, 2)]
    [InlineData(new[] { "recount-boards", "extra" }, 2)]
    public async Task A_line_it_does_not_know_is_refused_before_the_storage_is_opened(string[] words, int expected)
    {
        var error = new StringWriter();
        var output = new StringWriter();

        var code = await AdminCommand.RunAsync([.. words, "--data-dir", "/nonexistent/never/made"], output, error);

        Assert.Equal(expected, code);
        Assert.Contains("Usage:", output.ToString() + error.ToString());
        Assert.False(Directory.Exists("/nonexistent/never"));
    }

    internal static string[] StorageArgs(string? dir, ThrowawayDatabase? database) =>
        dir is not null ? ["--data-dir", dir] : ["--postgres", database!.ConnectionString];
}
