/*
 * Checks score reports and board reads over HTTP, each test running once per engine named by
 * Servers.Engines. A test takes its engine's server from the Servers fixture, makes new players
 * through Players.NewAsync, then reports with ReportAsync and reads back with BoardAsync. That
 * server is shared, so boards whose contents are compared get a unique name; a fixed name would
 * mix in scores from other tests. Answers are unwrapped with As on success, or checked by Status
 * and Error when refused.
 */
using System.Net;
using Quorvane.Contract;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>Score reports, best scores, the top of a board and the caller's rank, on each engine.</summary>
[Collection(ServersCollection.Name)]
public sealed class BoardTests(Servers servers)
{
    public static TheoryData<string> Engines => Servers.Engines;

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_board_keeps_each_players_best_and_boards_are_apart(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);
        var level = Players.UniqueName("level");
        var gun = Players.UniqueName("gun");

        var reports = new List<ScoreResult>();
        // 57 comes twice to show that an equal score changes nothing, and 12 comes after a higher
        // one to show that a lower score is not stored.
        foreach (var score in new long[] { 57, 12, 57, 60 })
            reports.Add((await client.ReportAsync(level, score)).As<ScoreResult>());
        await client.ReportAsync(gun, 12);

        // Each answer carries the best after that report: 57, then still 57 after 12, 57 again,
        // and 60 once it is beaten.
        Assert.Equal([57L, 57, 57, 60], reports.Select(r => r.Best));
        Assert.Equal(60, (await client.BoardAsync(level)).As<Leaderboard>().Own!.Score);
        Assert.Equal(12, (await client.BoardAsync(gun)).As<Leaderboard>().Own!.Score);
        client.Dispose();
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task The_top_is_ordered_with_shared_ranks_and_the_caller_finds_their_own_below_it(string engine)
    {
        var server = await servers.GetAsync(engine);
        var board = Players.UniqueName("board");
        var scores = new long[] { 30, 50, 50, 10, 40, 20 };
        var players = new List<(ApiClient Client, Session Session)>();
        foreach (var score in scores)
        {
            var player = await Players.NewAsync(server);
            await player.Client.ReportAsync(board, score);
            // The clock moves between reports so the two scores of 50 get different times. With
            // equal times the order of the tied players would not be settled by who came first.
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            players.Add(player);
        }

        // The caller is the player with 10, last of six. A top of 4 leaves that score out, so Own
        // has to be found apart from the list.
        var view = (await players[3].Client.BoardAsync(board, top: 4)).As<Leaderboard>();

        Assert.Equal(6, view.Players);
        // 50 twice: the one who got there first is listed first, both rank 1; then rank 3.
        Assert.Equal([(1L, 50L, players[1].Session.PlayerId), (1, 50, players[2].Session.PlayerId), (3, 40, players[4].Session.PlayerId), (4, 30, players[0].Session.PlayerId)],
            view.Top.Select(e => (e.Rank, e.Score, e.PlayerId)));
        Assert.Equal(players[1].Session.Name, view.Top[0].Name);
        Assert.Equal(new LeaderboardEntry(6, players[3].Session.PlayerId, players[3].Session.Name, 10), view.Own);
        // A report of 5 does not lower the 50, and the answer still gives the shared rank 1, not
        // 2.
        Assert.Equal(new ScoreResult(50, 1), (await players[2].Client.ReportAsync(board, 5)).As<ScoreResult>());
        foreach (var player in players)
            player.Client.Dispose();
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_board_without_the_callers_score_shows_no_own_line(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);

        var view = (await client.BoardAsync(Players.UniqueName("empty"))).As<Leaderboard>();

        Assert.Empty(view.Top);
        Assert.Null(view.Own);
        // A board nobody has reported to answers as an empty view, not as an error.
        Assert.Equal(0, view.Players);
        client.Dispose();
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Bad_scores_tops_and_board_names_are_refused(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);

        // Limits are tried one step outside the range, such as MaxTop + 1. The queries are written
        // by hand so that text which is not a number can be sent too.
        var answers = new[]
        {
            await client.ReportAsync("level", -1),
            await client.ReportAsync("level' OR '1'='1", 5),
            await client.ReportAsync("level\n", 5),
            await client.BoardAsync("level\n"),
            await client.SendAsync(HttpMethod.Get, "/v1/boards/level?top=0"),
            await client.SendAsync(HttpMethod.Get, $"/v1/boards/level?top={ServiceLimits.MaxTop + 1}"),
            await client.SendAsync(HttpMethod.Get, "/v1/boards/level?top=1;DROP"),
            await client.SendAsync(HttpMethod.Get, "/v1/boards/level?around=-1"),
            await client.SendAsync(HttpMethod.Get, $"/v1/boards/level?around={ServiceLimits.MaxAround + 1}"),
            await client.SendAsync(HttpMethod.Get, "/v1/boards/level?top=3&around=x"),
            await client.SendRawAsync(HttpMethod.Post, ServiceRoutes.Scores("level"), "{\"score\":1.5}"),
            await client.SendRawAsync(HttpMethod.Post, ServiceRoutes.Scores("level"), "{}"),
        };

        foreach (var answer in answers)
        {
            Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
            Assert.Equal(ServiceErrorCodes.BadInput, answer.Error.Code);
        }
        // The player is new, so a missing own line proves that none of the refused reports to this
        // board was stored.
        Assert.Null((await client.BoardAsync("level")).As<Leaderboard>().Own);
        client.Dispose();
    }
}
