/*
 * Launches the built server with dotnet as a child process and judges it by its output streams,
 * exit code and HTTP answers. Start redirects both streams. The serving test learns the address
 * from the log and then calls the server over HTTP, while the two refusal tests wait for the
 * process to end and compare its error text. Temporary data folders are deleted in finally blocks,
 * after the process has been stopped or has exited.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvane.Contract;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>The server program itself, started as a process the way the README starts it.</summary>
public sealed partial class ProgramTests
{
    /// <summary>
    /// Group 1 takes digits, dots and colons after the scheme, so the match stops at the quote that
    /// closes the JSON string around the message.
    /// </summary>
    [GeneratedRegex("Now listening on: (http://[0-9.:]+)")]
    private static partial Regex Listening();

    [Fact]
    public async Task The_program_serves_on_the_port_it_logs_and_writes_json_log_lines_without_secrets()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-server-program-").FullName;
        // Port 0 lets the system pick a free port, so the real one is known only once the server
        // logs it.
        using var server = Start("--urls", "http://127.0.0.1:0", "--data-dir", dir, "--pbkdf2-iterations", "1000");
        var lines = new List<string>();
        var address = new TaskCompletionSource<string>();
        // Output events arrive on other threads while the test reads the list, so each access
        // takes the lock. A null Data marks the end of the stream.
        server.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (lines)
                lines.Add(e.Data);
            // TrySetResult keeps the first address and ignores a later match, where SetResult
            // would throw.
            if (Listening().Match(e.Data) is { Success: true } found)
                address.TrySetResult(found.Groups[1].Value);
        };
        server.BeginOutputReadLine();
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(await address.Task.WaitAsync(TimeSpan.FromSeconds(60))) };
            using var client = new ApiClient(http);

            var health = await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health);
            var signUp = await client.SignUpAsync(Players.UniqueName(), "a password only I know");

            Assert.Equal(HttpStatusCode.OK, health.Status);
            Assert.Equal(HttpStatusCode.Created, signUp.Status);
            var token = signUp.As<Session>().Token;
            // The log line travels through a pipe and can arrive after the HTTP answer. The wait
            // never fails by itself; the first assertion on the lines does.
            await WaitForAsync(() => { lock (lines) return lines.Any(l => l.Contains("Signed up player", StringComparison.Ordinal)); });
            lock (lines)
            {
                Assert.Contains(lines, line => line.Contains("Signed up player", StringComparison.Ordinal));
                // Parse throws on text that isn't JSON, so one plain line in the output fails the
                // test.
                Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
                Assert.DoesNotContain(lines, line => line.Contains("a password only I know", StringComparison.Ordinal) || line.Contains(token, StringComparison.Ordinal));
            }
        }
        finally
        {
            // The process must be gone before its data folder is deleted, since it may still hold
            // files there open.
            server.Kill();
            await server.WaitForExitAsync();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_bad_setting_ends_the_program_with_exit_2_and_one_line_naming_it()
    {
        using var server = Start("--urls", "http://127.0.0.1:0", "--token-hours", "never");
        // The read ends when the process closes its error stream, so the whole text is in hand
        // before the exit code is checked.
        var error = await server.StandardError.ReadToEndAsync();
        await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(2, server.ExitCode);
        // Trim drops the line ending; equality on the rest means a second line or a stack trace
        // would fail.
        Assert.Equal("quorvane-server: --token-hours must be a number from 1 to 8760, not \"never\"", error.Trim());
    }

    [UnixFact, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_database_file_others_can_read_ends_the_program_with_exit_2_and_how_to_close_it()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-server-program-").FullName;
        var file = Path.Combine(dir, "quorvane-server.db");
        try
        {
            await File.WriteAllBytesAsync(file, []);
            // The bits are octal 644: the owner reads and writes, the group and others can read.
            File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
            using var server = Start("--urls", "http://127.0.0.1:0", "--data-dir", dir);
            // Both reads start before the wait, so a full pipe can't block the child and keep it
            // from exiting.
            var output = server.StandardOutput.ReadToEndAsync();
            var error = server.StandardError.ReadToEndAsync();
            try
            {
                // A server that took the file would listen on: the wait bounds the case rather than the process.
                await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
            }
            finally
            {
                // After a timeout the process is still running; killing it closes its streams and
                // frees the folder for deletion.
                if (!server.HasExited)
                    server.Kill();
            }
            await output;

            Assert.Equal(2, server.ExitCode);
            Assert.Equal($"quorvane-server: the database {file} is open to other users; make it yours alone: chmod 600 {file}", (await error).Trim());
            // The file was created empty, so a length of 0 shows that the refusal came before
            // anything was written to it.
            Assert.Equal(0, new FileInfo(file).Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static Process Start(params string[] args)
    {
        // Redirecting streams requires UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvane.Server.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    private static async Task WaitForAsync(Func<bool> condition)
    {
        // Polls up to 100 times, 50 ms apart, so about 5 seconds, then returns whether or not the
        // condition held.
        for (var i = 0; i < 100 && !condition(); i++)
            await Task.Delay(50);
    }
}
