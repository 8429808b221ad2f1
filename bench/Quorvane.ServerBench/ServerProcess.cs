using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quorvane.ServerBench;

/// <summary>The server as its own process on a free loopback port, so what it uses is measured apart from the load.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly string? _dataDir;
    private readonly string? _postgres;
    private readonly string[] _extra;
    private readonly int _port;
    private Process _process;

    private ServerProcess(int port, string? dataDir, string? postgres, string[] extra)
    {
        _port = port;
        _dataDir = dataDir;
        _postgres = postgres;
        _extra = extra;
        Address = new Uri($"http://127.0.0.1:{port}");
        _process = Launch();
    }

    public Uri Address { get; }

    /// <summary>The SQLite file the server keeps, none on PostgreSQL.</summary>
    public string? DatabaseFile => _dataDir is null ? null : Path.Combine(_dataDir, "quorvane-server.db");

    /// <summary>Starts on SQLite in a temporary folder, or on PostgreSQL when a connection string is given (passed in the environment).</summary>
    public static async Task<ServerProcess> StartAsync(string? postgres, params string[] extra)
    {
        var dataDir = postgres is null ? Directory.CreateTempSubdirectory("quorvane-bench-").FullName : null;
        var server = new ServerProcess(FreePort(), dataDir, postgres, extra);
        await server.WaitHealthyAsync();
        return server;
    }

    /// <summary>
    /// Kills the server with SIGKILL, so nothing of it runs after, and starts it again on the same port and storage;
    /// returns the killed process's exit code (137, 128 + SIGKILL, when the signal ended it).
    /// </summary>
    public async Task<int> KillAndRestartAsync()
    {
        // On Unix Process.Kill sends SIGKILL; the exit code shows it was the signal that ended the process.
        _process.Kill();
        await _process.WaitForExitAsync();
        var exitCode = _process.ExitCode;
        _process.Dispose();
        // The port can take a moment to be free again; a server that cannot bind it exits, and is started again.
        for (var attempt = 1; ; attempt++)
        {
            _process = Launch();
            try
            {
                await WaitHealthyAsync();
                return exitCode;
            }
            catch (InvalidOperationException) when (attempt < 10 && _process.HasExited)
            {
                _process.Dispose();
                await Task.Delay(200);
            }
        }
    }

    private Process Launch()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] args =
        [
            ServerDll(), "--urls", $"http://127.0.0.1:{_port}",
            // Sign-up is not what is measured; a cheap key derivation lets the board be seeded with many players.
            "--pbkdf2-iterations", "1000",
            "--rate-per-address", "10000000", "--rate-per-token", "10000000", "--account-rate-per-address", "10000000",
            // One line per request would measure the console more than the service.
            "--Logging:LogLevel:Default", "Warning",
            .. _extra,
        ];
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (_dataDir is not null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(_dataDir);
        }
        else
        {
            start.Environment["QUORVANE_POSTGRES"] = _postgres;
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        // Warnings (an outage's start and end) come on the console's standard output as JSON lines.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null && e.Data.Contains("\"LogLevel\":\"Warning\"", StringComparison.Ordinal)) Console.Error.WriteLine("server: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs "admin <paramref name="words"/>" on the server's storage and waits for it; throws when it fails.</summary>
    public async Task AdminAsync(params string[] words)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in new[] { ServerDll(), "admin" }.Concat(words))
            start.ArgumentList.Add(arg);
        if (_dataDir is not null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(_dataDir);
        }
        else
        {
            start.Environment["QUORVANE_POSTGRES"] = _postgres;
        }
        using var admin = Process.Start(start) ?? throw new InvalidOperationException("admin did not start");
        await admin.StandardOutput.ReadToEndAsync();
        await admin.WaitForExitAsync();
        if (admin.ExitCode != 0)
            throw new InvalidOperationException($"admin {string.Join(' ', words)} exited with {admin.ExitCode}");
    }

    /// <summary>Resident and peak resident memory of the server in MiB, from /proc.</summary>
    public (double Rss, double Peak) Memory()
    {
        var status = File.ReadAllLines($"/proc/{_process.Id}/status");
        double Field(string name) => double.Parse(status.First(l => l.StartsWith(name, StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        return (Field("VmRSS:"), Field("VmHWM:"));
    }

    private async Task WaitHealthyAsync()
    {
        using var http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"the server exited with {_process.ExitCode}");
            try
            {
                if ((await http.GetAsync("/health")).StatusCode == HttpStatusCode.OK)
                    return;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("the server did not answer /health within 60 s");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>The server is built beside the bench: src/Quorvane.Server/bin/&lt;config&gt;/&lt;tfm&gt;.</summary>
    private static string ServerDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tail = new[] { here.Parent!.Name, here.Name };
        var dll = Path.Combine([BenchDatabase.RepositoryRoot(), "src", "Quorvane.Server", "bin", .. tail, "Quorvane.Server.dll"]);
        return File.Exists(dll) ? dll : throw new FileNotFoundException("the server is not built", dll);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
    }
}
