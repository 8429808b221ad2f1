using System.Net.Http.Headers;
using System.Net.Http.Json;
using Quorvane.Contract;

namespace Quorvane.ServerBench;

/// <summary>The signed-in players that make the load, each with a client of its own and the slot version it holds.</summary>
internal sealed class BenchPlayers : IDisposable
{
    public const string Slot = "Quorvane";
    public const string Board = "level";

    private readonly HttpClient[] _clients;
    /// <summary>
    /// Zero is the version of a slot never written, so a new player can commit without opening the
    /// slot first.
    /// </summary>
    private readonly long[] _versions;
    private readonly long[] _played;
    private readonly byte[] _blob = new byte[1024];

    /// <summary>How many answers came with each status, or 0 for a request that got no answer at all.</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<int, long> Statuses { get; } = new();

    private BenchPlayers(HttpClient[] clients)
    {
        _clients = clients;
        _versions = new long[clients.Length];
        _played = new long[clients.Length];
        // The other 510 bytes stay zero, and every player sends this same blob.
        Random.Shared.NextBytes(_blob.AsSpan(0, 514));
    }

    /// <summary>
    /// Signs up <paramref name="count"/> players; <paramref name="extraOnBoard"/> more only put a score on the board.
    /// Player i reports <paramref name="scoreOf"/>(i), a random score from 1 to 199 when none is given.
    /// </summary>
    public static async Task<BenchPlayers> CreateAsync(Uri server, int count, int extraOnBoard, Func<int, long>? scoreOf = null)
    {
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 1024, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        var clients = new HttpClient[count];
        var tag = Guid.NewGuid().ToString("N")[..6];
        await Parallel.ForAsync(0, count + extraOnBoard, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, ct) =>
        {
            var http = new HttpClient(handler, disposeHandler: false) { BaseAddress = server };
            var response = await http.PostAsJsonAsync(ServiceRoutes.Accounts, new Credentials($"bench{tag}{i}", "bench password"), ContractJson.Options, ct);
            response.EnsureSuccessStatusCode();
            var session = (await response.Content.ReadFromJsonAsync<Session>(ContractJson.Options, ct))!;
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", session.Token);
            (await http.PostAsJsonAsync(ServiceRoutes.Scores(Board), new ScoreReport(scoreOf?.Invoke(i) ?? Random.Shared.Next(1, 200)), ContractJson.Options, ct))
                .EnsureSuccessStatusCode();
            if (i < count)
                clients[i] = http;
            else
                http.Dispose();
        });
        return new BenchPlayers(clients);
    }

    /// <summary>One cloud save: a 1,024-byte record committed at the version this player last saw.</summary>
    public async Task<bool> CommitAsync(int player)
    {
        var commit = new SavedGameCommit(_versions[player], _blob, ++_played[player], "Saved game at bench");
        using var response = await _clients[player].PutAsJsonAsync(ServiceRoutes.Slot(Slot), commit, ContractJson.Options);
        Statuses.AddOrUpdate((int)response.StatusCode, 1, (_, n) => n + 1);
        if (!response.IsSuccessStatusCode)
            return false;
        var result = (await response.Content.ReadFromJsonAsync<CommitResult>(ContractJson.Options))!;
        _versions[player] = result.Version;
        return result.Written && !result.Stale;
    }

    /// <summary>One leaderboard view: the top ten, the caller's rank and the five lines either side of it.</summary>
    public Task<bool> ReadBoardAsync(int player) => ReadBoardAsync(player, 0);

    /// <summary>A view from player <paramref name="first"/> + <paramref name="player"/>, to read as one group of players.</summary>
    public async Task<bool> ReadBoardAsync(int player, int first)
    {
        using var response = await _clients[first + player].GetAsync(ServiceRoutes.Board(Board, ServiceLimits.DefaultTop, around: 5));
        Statuses.AddOrUpdate((int)response.StatusCode, 1, (_, n) => n + 1);
        if (!response.IsSuccessStatusCode)
            return false;
        await response.Content.ReadAsByteArrayAsync();
        return true;
    }

    public void Dispose()
    {
        foreach (var client in _clients)
            client.Dispose();
    }
}
