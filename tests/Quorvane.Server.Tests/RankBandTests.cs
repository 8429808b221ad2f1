using Microsoft.Extensions.DependencyInjection;
using Quorvane.Contract;
using Quorvane.Server.Data;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>
/// Ranks, sizes and the lines around a player come from the board's bands; each case pins them to a plain count of
/// the same scores, on the store itself, with scores that cross the bands' digit boundaries.
/// </summary>
[Collection(ServersCollection.Name)]
public sealed class RankBandTests(Servers servers)
{
    public static TheoryData<string> Engines => Servers.Engines;

    /// <summary>Each player's reports in turn: the boundaries of one, two and several hex digits, and the extremes.</summary>
    private static readonly long[][] Reports =
    [
        [0], [0, 1], [15], [16], [15, 16, 17], [255], [256], [255, 4096], [4095], [65_535, 65_536],
        [1L << 40], [(1L << 40) + 1], [long.MaxValue - 1], [long.MaxValue], [17, 3], [256, 256], [1_000_000_000],
        [999_999_999, 1_000_000_001], [16], [0x10_0000_0000_0000], [0xF_FFFF_FFFF_FFFF], [4096, 65_536, 1L << 40],
    ];

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Every_rank_and_the_size_match_a_count_of_the_better_scores(string engine)
    {
        var (store, board, ids) = await SeedAsync(engine, Reports.Length);
        // The plain twin: every best so far, none before a player's first report.
        var best = new long?[ids.Length];
        for (var round = 0; round < Reports.Max(r => r.Length); round++)
        {
            for (var i = 0; i < ids.Length; i++)
            {
                if (round >= Reports[i].Length)
                    continue;
                var answer = await store.ReportScoreAsync(board, ids[i], Reports[i][round], round, CancellationToken.None);
                best[i] = Math.Max(best[i] ?? 0, Reports[i][round]);
                Assert.Equal((best[i]!.Value, 1L + best.Count(b => b > best[i])), (answer.Best, answer.Rank));
            }
        }

        for (var i = 0; i < ids.Length; i++)
        {
            var view = await store.ReadBoardAsync(board, ids[i], 3, 0, CancellationToken.None);
            Assert.Equal(ids.Length, view.Players);
            Assert.Equal(1 + best.Count(b => b > best[i]), view.Own!.Rank);
        }
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Reports_at_once_from_many_players_leave_the_bands_exact(string engine)
    {
        const int count = 24;
        var (store, board, ids) = await SeedAsync(engine, count);
        var best = new long[count];
        await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = count }, async (i, ct) =>
        {
            // Each climbs through bands its neighbours cross too, and reports its second score twice at once.
            var steps = new[] { i * 7L, 16 + i * 13L, 250 + i * 3L };
            foreach (var score in steps)
                await Task.WhenAll(store.ReportScoreAsync(board, ids[i], score, 1, ct), store.ReportScoreAsync(board, ids[i], score, 1, ct));
            best[i] = steps[^1];
        });

        for (var i = 0; i < count; i++)
            Assert.Equal(1 + best.Count(b => b > best[i]), (await store.ReadBoardAsync(board, ids[i], 1, 0, CancellationToken.None)).Own!.Rank);
        Assert.Equal(count, (await store.ReadBoardAsync(board, ids[0], 1, 0, CancellationToken.None)).Players);
    }

    /// <summary>
    /// Callers at the head and the foot, inside a run of ties, below and above one that starts before the lines shown,
    /// and with more asked for than the board holds.
    /// </summary>
    public static IEnumerable<object?[]> AroundCases => Servers.OnEachEngine(
    [
        [0, 2], [4, 2], [5, 2], [6, 3], [8, 2], [12, 2], [4, 20], [7, 1], [9, 1], [3, 1],
    ]);

    [EngineTheory, MemberData(nameof(AroundCases))]
    public async Task Around_lists_the_neighbours_in_board_order_with_their_ranks(string engine, int caller, int around)
    {
        // Board order: higher score first, then who got there first; runs of three and four ties.
        var scores = new long[] { 900, 700, 700, 700, 512, 300, 300, 300, 300, 256, 40, 16, 0 };
        var (store, board, ids) = await SeedAsync(engine, scores.Length);
        for (var i = 0; i < scores.Length; i++)
            await store.ReportScoreAsync(board, ids[i], scores[i], i, CancellationToken.None);

        var view = await store.ReadBoardAsync(board, ids[caller], 1, around, CancellationToken.None);

        var from = Math.Max(0, caller - around);
        var to = Math.Min(scores.Length - 1, caller + around);
        var expected = Enumerable.Range(from, to - from + 1).Select(i => (1L + scores.Count(s => s > scores[i]), ids[i], scores[i]));
        Assert.Equal(expected, view.Around!.Select(e => (e.Rank, e.PlayerId, e.Score)));
        Assert.Equal(view.Own, view.Around![caller - from]);
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Around_is_empty_for_a_caller_not_on_the_board_and_absent_when_not_asked(string engine)
    {
        var (store, board, ids) = await SeedAsync(engine, 2);
        await store.ReportScoreAsync(board, ids[0], 5, 0, CancellationToken.None);

        Assert.Empty((await store.ReadBoardAsync(board, ids[1], 10, 5, CancellationToken.None)).Around!);
        Assert.Null((await store.ReadBoardAsync(board, ids[0], 10, 0, CancellationToken.None)).Around);
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_database_from_before_the_bands_gets_them_counted_at_start(string engine)
    {
        await using var database = engine == "postgres" ? await PostgresDatabase.CreateAsync() : null;
        var dir = engine == "sqlite" ? Directory.CreateTempSubdirectory("quorvane-bands-").FullName : null;
        try
        {
            long[] ids;
            string board;
            await using (var before = await TestServer.StartAsync(engine, dataDir: dir, postgres: database?.ConnectionString))
            {
                var store = before.Services.GetRequiredService<GameStore>();
                board = Players.UniqueName("old");
                ids = await NewPlayersAsync(store, 3);
                foreach (var (id, score) in ids.Zip(new long[] { 20, 300, 20 }))
                    await store.ReportScoreAsync(board, id, score, 0, CancellationToken.None);
                // Back to the first schema, as a server from before the bands left it.
                await using var connection = await store.Engine.OpenAsync(CancellationToken.None);
                await using var back = connection.Sql("DROP TABLE known_addresses; DROP TABLE sign_in_failures; DROP TABLE request_counts; DROP TABLE score_bands; DROP TABLE board_sizes; UPDATE schema_version SET version = 1", null);
                await back.ExecuteNonQueryAsync();
            }
            await using var after = await TestServer.StartAsync(engine, dataDir: dir, postgres: database?.ConnectionString);

            var view = await after.Services.GetRequiredService<GameStore>().ReadBoardAsync(board, ids[2], 10, 0, CancellationToken.None);
            Assert.Equal((3L, 2L), (view.Players, view.Own!.Rank));
        }
        finally
        {
            if (dir is not null)
                Directory.Delete(dir, recursive: true);
        }
    }

    private async Task<(GameStore Store, string Board, long[] Ids)> SeedAsync(string engine, int count)
    {
        var store = (await servers.GetAsync(engine)).Services.GetRequiredService<GameStore>();
        return (store, Players.UniqueName("bands"), await NewPlayersAsync(store, count));
    }

    private static async Task<long[]> NewPlayersAsync(GameStore store, int count)
    {
        var ids = new long[count];
        for (var i = 0; i < count; i++)
        {
            var name = Players.UniqueName();
            ids[i] = (await store.CreatePlayerAsync(new NewPlayer(name, name, [0], [0], 1000), 0, CancellationToken.None))!.Value;
        }
        return ids;
    }
}
