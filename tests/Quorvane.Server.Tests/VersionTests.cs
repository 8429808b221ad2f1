using System.Diagnostics;
using System.Net;
using System.Reflection;
using System.Text.Json;
using System.Xml.Linq;
using Quorvane.Contract;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>Which build is running: --version, --help and what /health says about it.</summary>
public sealed class VersionTests
{
    [Fact]
    public async Task Health_names_the_version_set_for_the_whole_repository_and_the_commit_of_the_build()
    {
        await using var server = await TestServer.StartAsync("sqlite");
        using var client = server.Client();

        var health = await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health);

        Assert.Equal(HttpStatusCode.OK, health.Status);
        using var json = JsonDocument.Parse(health.Body);
        var root = json.RootElement;
        Assert.Equal(("ok", "sqlite"), (root.GetProperty("status").GetString(), root.GetProperty("storage").GetString()));
        Assert.Equal(BuildInfo.Version, root.GetProperty("version").GetString());
        Assert.Equal(BuildInfo.Commit, root.GetProperty("commit").GetString());
        // BuildInfo reads the contract's stamp; a server project that set a version of its own would drift from it.
        var stamped = typeof(ServerApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Equal((BuildInfo.Version, BuildInfo.Commit), BuildInfo.Parse(stamped));
        Assert.Equal(VersionInBuildProps(), BuildInfo.Version);
    }

    public static TheoryData<string[], string?> Lines => new()
    {
        { [], null },
        { ["--urls", "http://127.0.0.1:5080", "--data-dir", "/srv/q"], null },
        { ["--version"], ServerOptions.VersionLine },
        // The configuration would read this as version=--urls and start; the flag must win wherever it stands.
        { ["--version", "--urls", "http://127.0.0.1:5080"], ServerOptions.VersionLine },
        { ["--data-dir", "/srv/q", "--version"], ServerOptions.VersionLine },
        { ["--help"], ServerOptions.Usage },
        { ["-h"], ServerOptions.Usage },
        { ["--version", "--help"], ServerOptions.Usage },
        // A value that merely starts like the flag is a value.
        { ["--data-dir", "--versions"], null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Version_and_help_are_answered_instead_of_starting(string[] args, string? expected) =>
        Assert.Equal(expected, ServerOptions.TextInsteadOfStart(args));

    [Fact]
    public void The_version_line_names_the_server_the_number_and_the_short_commit() =>
        Assert.Matches(@"^Quorvane server \d+\.\d+\.\d+( \(commit [0-9a-f]{7}\))?$", ServerOptions.VersionLine);

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    public async Task The_program_prints_and_exits_0_without_touching_its_data_folder(string flag)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvane-server-version-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Quorvane.Server.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dir, flag })
            start.ArgumentList.Add(arg);
        using var program = Process.Start(start)!;

        var output = program.StandardOutput.ReadToEndAsync();
        var error = program.StandardError.ReadToEndAsync();
        bool madeFolder;
        try
        {
            await program.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!program.HasExited)
                program.Kill();
            madeFolder = Directory.Exists(dir);
            if (madeFolder)
                Directory.Delete(dir, recursive: true);
        }

        Assert.Equal(0, program.ExitCode);
        Assert.Equal(flag == "--version" ? ServerOptions.VersionLine : ServerOptions.Usage, (await output).TrimEnd());
        Assert.Equal("", await error);
        Assert.False(madeFolder, "the server started far enough to make its data folder");
    }

    private static string VersionInBuildProps()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props))
                return XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new FileNotFoundException("no Directory.Build.props above " + AppContext.BaseDirectory);
    }
}
