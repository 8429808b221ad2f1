/*
 * Runs the operator's commands in the test's own process, on the storage that a test server has
 * open, and checks their exit codes, their output and what the server and its players see
 * afterwards. The engine decides where the data lives: a temporary folder for sqlite, a throwaway
 * database for postgres. StorageArgs turns whichever was made into the command's arguments. A last
 * test gives command lines that must end before storage is touched.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Quorvane.Contract;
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
        // For each engine one of database and dir is set and the other is null, and StorageArgs
        // relies on that. The server is declared inside the try, so it has closed its files by the
        // time the finally block deletes the folder.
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
                // The rows exist now, but the board's counts do not know of them; the command has
                // to build the counts from the table.
                await import.ExecuteNonQueryAsync();
            }
            var output = new StringWriter();

            var code = await AdminCommand.RunAsync(["recount-boards", .. StorageArgs(dir, database)], output, TextWriter.Null);

            var view = await store.ReadBoardAsync("imported", first.PlayerId, 10, 0, CancellationToken.None);
            // Exit code 0, two players, and rank 2 for the first player, whose 40 lies below the
            // other's 900.
            Assert.Equal((0, 2L, 2L), (code, view.Players, view.Own!.Rank));
            Assert.Contains("boards counted", output.ToString());
        }
        finally
        {
            if (dir is not null)
                Directory.Delete(dir, recursive: true);
        }
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task An_operator_lists_signs_out_resets_and_deletes_a_player(string engine)
    {
        await using var database = engine == "postgres" ? await PostgresDatabase.CreateAsync() : null;
        var dir = engine == "sqlite" ? Directory.CreateTempSubdirectory("quorvane-admin-").FullName : null;
        try
        {
            await using var server = await TestServer.StartAsync(engine, dataDir: dir, postgres: database?.ConnectionString);
            var stem = Players.UniqueName("op");
            var (gone, goneSession) = await Players.NewAsync(server, stem + "Gone");
            var (stays, _) = await Players.NewAsync(server, stem + "Stays");
            await gone.CommitAsync("Quorvane", new SavedGameCommit(0, [1], 1, "x"));
            await gone.ReportAsync("admin", 90);
            await stays.ReportAsync("admin", 10);
            var storage = StorageArgs(dir, database);
            async Task<(int Code, string Output)> Admin(string stdin, params string[] words)
            {
                // A new writer for each call, so one command's output cannot satisfy a check meant
                // for another.
                var output = new StringWriter();
                var code = await AdminCommand.RunAsync([.. words, .. storage], output, TextWriter.Null, new StringReader(stdin));
                return (code, output.ToString());
            }

            // The upper-case stem must still find both players, and a part of the name is enough.
            var listed = await Admin("", "players", stem.ToUpperInvariant());
            // The lower-case g is deliberate: an operator need not know how the player spelled the
            // name.
            var revoked = await Admin("", "revoke", stem + "gone");
            var afterRevoke = await gone.OpenAsync("Quorvane");
            // The new password is read from standard input, not from the command line. The sign-in
            // below leaves out the line break, so that must not become part of the password.
            var reset = await Admin("a new password\n", "reset-password", stem + "Gone");
            using var anonymous = server.Client();
            var oldPassword = await anonymous.SignInAsync(stem + "Gone", Players.Password);
            var newPassword = await anonymous.SignInAsync(stem + "Gone", "a new password");
            // The steps depend on their order: the board is read after the deletion, and the
            // second delete must find nobody.
            var deleted = await Admin("", "delete", stem + "Gone");
            var board = (await stays.BoardAsync("admin")).As<Leaderboard>();
            var missing = await Admin("", "delete", stem + "Gone");

            Assert.Equal(0, listed.Code);
            // Output is one player a line with fields parted by tabs, the name second; Gone must
            // come before Stays.
            Assert.Equal([stem + "Gone", stem + "Stays"], listed.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')[1]));
            // This can match just the line of the player who goes, since the other has reported a
            // score but saved no game.
            Assert.Contains("1 slots\t1 scores", listed.Output);
            Assert.Equal((0, HttpStatusCode.Unauthorized), (revoked.Code, afterRevoke.Status));
            Assert.Equal((0, HttpStatusCode.Unauthorized, HttpStatusCode.OK), (reset.Code, oldPassword.Status, newPassword.Status));
            Assert.Equal(0, deleted.Code);
            Assert.Equal((1L, 1L), (board.Players, board.Own!.Rank));
            Assert.DoesNotContain(board.Top, e => e.PlayerId == goneSession.PlayerId);
            // A well-formed command that finds no such player exits with 1, apart from the 2 for a
            // line that is not understood.
            Assert.Equal(1, missing.Code);
            Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.SignInAsync(stem + "Gone", "a new password")).Status);
            gone.Dispose();
            stays.Dispose();
        }
        finally
        {
            if (dir is not null)
                Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A wrong word, a missing name or a word too many gives 2; asking for help gives 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "help" }, 0)]
    [InlineData(new[] { "recount" }, 2)]
    [InlineData(new[] { "recount-boards", "extra" }, 2)]
    [InlineData(new[] { "delete" }, 2)]
    [InlineData(new[] { "revoke", "a", "b" }, 2)]
    public async Task A_line_it_does_not_know_is_refused_before_the_storage_is_opened(string[] words, int expected)
    {
        var error = new StringWriter();
        var output = new StringWriter();

        // The storage arguments are well formed, so the words before them decide the result.
        // Opening this storage would have to make the folder, and the check below would see its
        // parent.
        var code = await AdminCommand.RunAsync([.. words, "--data-dir", "/nonexistent/never/made"], output, error);

        Assert.Equal(expected, code);
        // Usage may go to either writer, output or error, so the two are searched together.
        Assert.Contains("Usage:", output.ToString() + error.ToString());
        Assert.False(Directory.Exists("/nonexistent/never"));
    }

    /// <summary>
    /// The folder wins when there is one; without it the caller must pass a database.
    /// </summary>
    internal static string[] StorageArgs(string? dir, ThrowawayDatabase? database) =>
        dir is not null ? ["--data-dir", dir] : ["--postgres", database!.ConnectionString];
}
