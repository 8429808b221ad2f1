using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Quorvane.Contract;

namespace Quorvane.ServerBench;

/// <summary>
/// Servers killed with SIGKILL one after another under load, and started again on the same port and storage; then
/// every slot and board line is read back to see that each commit and score a server acknowledged is still there.
/// </summary>
internal static class DurabilityRun
{
    private const string Slot = "Quorvane";
    private const string Board = "durable";

    /// <summary>
    /// Runs the step and returns its summary lines and whether it passed: nothing acknowledged lost, no answer 500.
    /// <paramref name="postgres"/> is null for SQLite, which is run as one process.
    /// </summary>
    public static async Task<(List<string> Lines, bool Passed)> RunAsync(string? postgres, int processes, int clientsPerProcess,
        TimeSpan killEvery, int rounds, string[] serverArgs)
    {
        var engine = postgres is null ? "sqlite" : "postgres";
        var servers = new List<ServerProcess>();
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 1024, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        var clients = new List<Client>();
        try
        {
            for (var i = 0; i < processes; i++)
                servers.Add(await ServerProcess.StartAsync(postgres, serverArgs));
            var addresses = servers.Select(s => s.Address).ToArray();
            var tag = Guid.NewGuid().ToString("N")[..6];
            for (var i = 0; i < processes * clientsPerProcess; i++)
                clients.Add(new Client(i, i % processes, new HttpClient(handler, disposeHandler: false) { Timeout = TimeSpan.FromSeconds(30) }, addresses));
            await Parallel.ForEachAsync(clients, new ParallelOptions { MaxDegreeOfParallelism = 16 },
                async (c, _) => await c.SignUpAsync($"durable{tag}{c.Id}"));

            using var stop = new CancellationTokenSource();
            var load = clients.Select(c => Task.Run(() => c.RunAsync(stop.Token))).ToArray();
            var killed = new List<int>();
            var downSeconds = new List<double>();
            var started = System.Diagnostics.Stopwatch.StartNew();
            for (var round = 0; round < rounds; round++)
            {
                await Task.Delay(killEvery);
                var victim = servers[round % servers.Count];
                var down = System.Diagnostics.Stopwatch.StartNew();
                killed.Add(await victim.KillAndRestartAsync());
                downSeconds.Add(down.Elapsed.TotalSeconds);
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"durable: round {round + 1}/{rounds} killed server {round % servers.Count} (exit {killed[^1]}) and it answers again, {started.Elapsed.TotalSeconds:0} s"));
            }
            // A last stretch with every server up, so requests turned away by the last kill get their retry answered.
            await Task.Delay(killEvery);
            await stop.CancelAsync();
            await Task.WhenAll(load);
            var seconds = started.Elapsed.TotalSeconds;

            var lostCommits = 0;
            var lostScores = 0;
            foreach (var c in clients)
            {
                var (commitKept, scoreKept) = await c.CheckAsync();
                lostCommits += commitKept ? 0 : 1;
                lostScores += scoreKept ? 0 : 1;
            }

            var statuses = clients.SelectMany(c => c.Statuses).GroupBy(s => s.Key).ToDictionary(g => g.Key, g => g.Sum(s => s.Value));
            var answers = string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{(s.Key == 0 ? "none" : s.Key)}: {s.Value}"));
            var signalled = killed.Count(code => code == 137);
            var name = $"{engine}_durable_{processes}x{clientsPerProcess}";
            List<string> lines =
            [
                string.Create(CultureInfo.InvariantCulture, $"{name}_kills: {killed.Count} in {seconds:0} s, {signalled} ended by SIGKILL (exit 137); down {downSeconds.Average():0.0} s on average, at most {downSeconds.Max():0.0} s"),
                $"{name}_commits_acknowledged: {clients.Sum(c => c.CommitsAcknowledged)}",
                $"{name}_commits_refused: {clients.Sum(c => c.CommitsRefused)} answered 2xx as stale and not written",
                $"{name}_commits_lost: {lostCommits} players' slots miss an acknowledged commit",
                $"{name}_scores_acknowledged: {clients.Sum(c => c.ScoresAcknowledged)}",
                $"{name}_scores_lost: {lostScores} players' board lines miss an acknowledged score",
                $"{name}_answers: {answers} (none: the server was killed or down)",
                $"{name}_answered_500: {statuses.GetValueOrDefault(500)}",
            ];
            return (lines, lostCommits == 0 && lostScores == 0 && statuses.GetValueOrDefault(500) == 0 && signalled == killed.Count);
        }
        finally
        {
            foreach (var c in clients)
                c.Dispose();
            foreach (var s in servers)
                await s.DisposeAsync();
        }
    }

    /// <summary>
    /// One player: commits its slot and reports a score by turns, each carrying a number that only grows, and moves
    /// to the next server when its own does not answer.
    /// </summary>
    private sealed class Client(int id, int home, HttpClient http, Uri[] servers) : IDisposable
    {
        private long _version;
        private long _sequence;
        private int _server = home;

        public int Id => id;

        public ConcurrentDictionary<int, long> Statuses { get; } = new();

        public long CommitsAcknowledged { get; private set; }

        public long CommitsRefused { get; private set; }

        public long ScoresAcknowledged { get; private set; }

        /// <summary>The highest sequence number a server acknowledged as written into the slot, 0 for none.</summary>
        private long _lastCommit;

        /// <summary>The highest score a server acknowledged, 0 for none.</summary>
        private long _bestScore;

        public async Task SignUpAsync(string name)
        {
            using var response = await SendAsync(() => Json(HttpMethod.Post, ServiceRoutes.Accounts, new Credentials(name, "bench password")), CancellationToken.None);
            response!.EnsureSuccessStatusCode();
            var session = (await response.Content.ReadFromJsonAsync<Session>(ContractJson.Options))!;
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", session.Token);
        }

        public async Task RunAsync(CancellationToken stop)
        {
            while (!stop.IsCancellationRequested)
            {
                await CommitAsync(stop);
                await ReportAsync(stop);
            }
        }

        /// <summary>
        /// A fresh sequence number on every try: a commit whose answer was lost may still have been written, and the
        /// slot keeps a stale commit only when its played time is longer.
        /// </summary>
        private async Task CommitAsync(CancellationToken stop)
        {
            long sequence = 0;
            using var response = await SendAsync(() =>
            {
                sequence = ++_sequence;
                var commit = new SavedGameCommit(_version, Content(id, sequence), sequence, $"client {id} commit {sequence}");
                return Json(HttpMethod.Put, ServiceRoutes.Slot(Slot), commit);
            }, stop);
            if (response is not { IsSuccessStatusCode: true })
                return;
            var result = (await response.Content.ReadFromJsonAsync<CommitResult>(ContractJson.Options, CancellationToken.None))!;
            _version = result.Version;
            if (!result.Written)
            {
                CommitsRefused++;
                return;
            }
            CommitsAcknowledged++;
            _lastCommit = sequence;
        }

        private async Task ReportAsync(CancellationToken stop)
        {
            var score = ++_sequence;
            using var response = await SendAsync(() => Json(HttpMethod.Post, ServiceRoutes.Scores(Board), new ScoreReport(score)), stop);
            if (response is not { IsSuccessStatusCode: true })
                return;
            await response.Content.ReadAsByteArrayAsync(CancellationToken.None);
            ScoresAcknowledged++;
            _bestScore = score;
        }

        /// <summary>
        /// Whether the slot holds the last acknowledged commit or a later one of this client, and the board this
        /// client's last acknowledged score or a better one.
        /// </summary>
        public async Task<(bool CommitKept, bool ScoreKept)> CheckAsync()
        {
            using var slot = await SendAsync(() => Get(ServiceRoutes.Slot(Slot)), CancellationToken.None);
            long held = 0;
            if (slot!.StatusCode != HttpStatusCode.NotFound)
            {
                slot.EnsureSuccessStatusCode();
                var saved = (await slot.Content.ReadFromJsonAsync<SavedGame>(ContractJson.Options))!;
                held = Parse(saved.Data) is (var owner, var sequence) && owner == id ? sequence : -1;
            }
            using var board = await SendAsync(() => Get(ServiceRoutes.Board(Board, 1)), CancellationToken.None);
            board!.EnsureSuccessStatusCode();
            var own = (await board.Content.ReadFromJsonAsync<Leaderboard>(ContractJson.Options))!.Own;
            var commitKept = _lastCommit == 0 || held >= _lastCommit;
            var scoreKept = _bestScore == 0 || (own?.Score ?? 0) >= _bestScore;
            if (!commitKept)
                Console.Error.WriteLine($"durable: client {id} was acknowledged commit {_lastCommit}, its slot holds {held}");
            if (!scoreKept)
                Console.Error.WriteLine($"durable: client {id} was acknowledged score {_bestScore}, the board holds {own?.Score}");
            return (commitKept, scoreKept);
        }

        /// <summary>
        /// Sends to this client's server, and on to the next whenever one gives no answer or answers 503; null when
        /// stopped first. The time between tries lets a killed server start again when it is the only one.
        /// </summary>
        private async Task<HttpResponseMessage?> SendAsync(Func<HttpRequestMessage> request, CancellationToken stop)
        {
            while (true)
            {
                var message = request();
                message.RequestUri = new Uri(servers[_server], message.RequestUri!);
                HttpResponseMessage? response = null;
                try
                {
                    response = await http.SendAsync(message, CancellationToken.None);
                }
                catch (HttpRequestException)
                {
                }
                catch (TaskCanceledException)
                {
                }
                var status = response is null ? 0 : (int)response.StatusCode;
                Statuses.AddOrUpdate(status, 1, (_, n) => n + 1);
                if (response is not null && status != 503)
                    return response;
                response?.Dispose();
                _server = (_server + 1) % servers.Length;
                if (stop.IsCancellationRequested)
                    return null;
                await Task.Delay(servers.Length > 1 ? 20 : 200, CancellationToken.None);
            }
        }

        // A path alone would be read as an absolute file URI on Unix.
        private static HttpRequestMessage Get(string route) => new(HttpMethod.Get, new Uri(route, UriKind.Relative));

        private static HttpRequestMessage Json<T>(HttpMethod method, string route, T body) =>
            new(method, new Uri(route, UriKind.Relative)) { Content = JsonContent.Create(body, options: ContractJson.Options) };

        /// <summary>What a commit holds: who made it and its sequence number, so the slot read back tells whose and which it is.</summary>
        internal static byte[] Content(int client, long sequence) => Encoding.UTF8.GetBytes($"durable client {client} commit {sequence}");

        internal static (int Client, long Sequence)? Parse(byte[] data)
        {
            var words = Encoding.UTF8.GetString(data).Split(' ');
            return words is ["durable", "client", var c, "commit", var s]
                && int.TryParse(c, CultureInfo.InvariantCulture, out var client) && long.TryParse(s, CultureInfo.InvariantCulture, out var sequence)
                ? (client, sequence)
                : null;
        }

        public void Dispose() => http.Dispose();
    }
}
