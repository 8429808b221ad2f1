/*
 * Checks what the server reports about its build and how it treats its command line, at three
 * depths. One test asks a running server over HTTP and compares the answer with the assembly stamp
 * and the version in Directory.Build.props. The tables of argument lines call ServerOptions
 * in-process, for the text that replaces a start and for the configuration the host reads. The
 * last theory launches the built server as its own process, because exit codes, output streams and
 * an untouched data folder show only there.
 */
using System.Diagnostics;
using System.Net;
using System.Reflection;
using System.Text.Json;
using System.Xml.Linq;
using Microsoft.Extensions.Configuration;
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
        // Parsing the server assembly's own stamp must give the same pair, which ties the two
        // assemblies to one version and one commit.
        Assert.Equal((BuildInfo.Version, BuildInfo.Commit), BuildInfo.Parse(stamped));
        // The props file is read from the source tree, so this comparison does not rest on any
        // assembly's stamp.
        Assert.Equal(VersionInBuildProps(), BuildInfo.Version);
    }

    /// <summary>
    /// Lets one nullable string carry three outcomes: null when the server would start, plain text
    /// when it answers instead, and this prefix with the message when it refuses the line.
    /// </summary>
    private const string Refused = "refused: ";

    /// <summary>
    /// Rows with several flags fix the precedence: --help wins over an earlier --version, and an
    /// unknown option is refused even after --help. A refusal suggests a name only for a near miss,
    /// so --data-dri gets one and --bogus does not.
    /// </summary>
    public static TheoryData<string[], string?> Lines => new()
    {
        { [], null },
        { ["--urls", "http://127.0.0.1:5080", "--data-dir", "/srv/q"], null },
        { ["--urls=http://127.0.0.1:5080", "--data-dir=/srv/q", "--token-hours=24"], null },
        { ["--Kestrel:Certificates:Default:Path", "cert.pfx", "--Kestrel:Certificates:Default:Password=pw"], null },
        { ["--version"], ServerOptions.VersionLine },
        // The configuration would read this as version=--urls and start; the flag must win wherever it stands.
        { ["--version", "--urls", "http://127.0.0.1:5080"], ServerOptions.VersionLine },
        { ["--data-dir", "/srv/q", "--version"], ServerOptions.VersionLine },
        { ["--data-dir=/srv/q", "--version"], ServerOptions.VersionLine },
        { ["--help"], ServerOptions.Usage },
        { ["-h"], ServerOptions.Usage },
        { ["-?"], ServerOptions.Usage },
        { ["--version", "--help"], ServerOptions.Usage },
        // A value that merely starts like the flag is a value; the flag itself in a value's place is a value left out.
        { ["--data-dir", "--versions"], null },
        { ["--data-dir", "--version"], Refused + "--data-dir needs a value" },
        { ["--urls"], Refused + "--urls needs a value" },
        { ["--version=yes"], Refused + "--version takes no value" },
        { ["--token-hours=0"], Refused + "--token-hours must be a number from 1 to 8760, not \"0\"" },
        // An unknown flag used to be ignored; a mistyped limit then went unnoticed.
        { ["--data-dri", "/srv/q"], Refused + "unknown option --data-dri (did you mean --data-dir?)" },
        { ["--rate-per-adress=5"], Refused + "unknown option --rate-per-adress (did you mean --rate-per-address?)" },
        { ["--help", "--bogus"], Refused + "unknown option --bogus (see --help)" },
        { ["--urls", "http://127.0.0.1:5080", "extra"], Refused + "unknown option extra (see --help)" },
        // ASP.NET Core's own keys: the environment would turn on its developer pages, and the server reads no files from a content root.
        { ["--environment", "Development"], Refused + "unknown option --environment (see --help)" },
        { ["--contentRoot", "/srv"], Refused + "unknown option --contentRoot (see --help)" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Version_and_help_are_answered_instead_of_starting_and_a_bad_line_is_refused(string[] args, string? expected)
    {
        // Only ServerConfigException counts as a refusal; any other exception escapes and fails
        // the case.
        string? answer;
        try
        {
            answer = ServerOptions.TextInsteadOfStart(args);
        }
        catch (ServerConfigException e)
        {
            answer = Refused + e.Message;
        }
        Assert.Equal(expected, answer);
    }

    /// <summary>
    /// Each row gives a line, a configuration key and the value expected under it, where null means
    /// the key is absent. The --postgres row shows that only the first equals sign separates name
    /// from value: the rest of "Host=db;Username=q" stays whole.
    /// </summary>
    public static TheoryData<string[], string, string?> Settings => new()
    {
        // A later setting replaces an earlier one, as a container's arguments follow its image's.
        { ["--urls", "http://0.0.0.0:5080", "--urls", "http://127.0.0.1:6000"], "urls", "http://127.0.0.1:6000" },
        { ["--data-dir", "--versions"], "data-dir", "--versions" },
        { ["--postgres=Host=db;Username=q"], "postgres", "Host=db;Username=q" },
        { ["--Kestrel:Certificates:Default:Path", "cert.pfx"], "Kestrel:Certificates:Default:Path", "cert.pfx" },
        { ["--version", "--urls", "http://127.0.0.1:5080"], "version", null },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_host_configuration_reads_each_setting_as_the_server_does(string[] args, string key, string? value)
    {
        // HostArguments stands between the raw line and the standard command-line provider, so the
        // assertion covers both together. Without it the provider would pair --version with the
        // --urls after it.
        var config = new ConfigurationBuilder().AddCommandLine(ServerOptions.HostArguments(args)).Build();
        Assert.Equal(value, config[key]);
    }

    /// <summary>
    /// The commit part is optional, so a build without one passes too. "Quorvane server 1.2.3
    /// (commit 0a1b2c3)" matches; a two-part version or an eight-digit commit does not.
    /// </summary>
    [Fact]
    public void The_version_line_names_the_server_the_number_and_the_short_commit() =>
        Assert.Matches(@"^Quorvane server \d+\.\d+\.\d+( \(commit [0-9a-f]{7}\))?$", ServerOptions.VersionLine);

    /// <summary>
    /// An answer goes to standard output with exit code 0, a refusal to standard error with code 2,
    /// and the other stream must stay empty.
    /// </summary>
    public static TheoryData<string, int, string, string> Answers => new()
    {
        { "--version", 0, ServerOptions.VersionLine, "" },
        { "--help", 0, ServerOptions.Usage, "" },
        { "--data-dri", 2, "", "quorvane-server: unknown option --data-dri (did you mean --data-dir?)" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task The_program_answers_and_exits_without_touching_its_data_folder(string flag, int code, string output, string error)
    {
        // The path is only composed here, not created, so a folder found there later was made by
        // the program.
        var dir = Path.Combine(Path.GetTempPath(), "quorvane-server-version-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The flag comes last, behind settings that are valid by themselves, so it alone has to
        // keep the server from starting.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Quorvane.Server.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dir, flag })
            start.ArgumentList.Add(arg);
        using var program = Process.Start(start)!;

        // Both reads begin before the wait: a child that fills a redirected pipe nobody drains
        // would block and never exit.
        var printed = program.StandardOutput.ReadToEndAsync();
        var complained = program.StandardError.ReadToEndAsync();
        bool madeFolder;
        try
        {
            // A server that started after all would run on, so the wait gives up with a
            // TimeoutException after a minute.
            await program.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            // The timeout abandons only the wait, not the process, which has to be killed here.
            if (!program.HasExited)
                program.Kill();
            // Noted before the clean-up removes the folder, because the assertion on it comes
            // afterwards.
            madeFolder = Directory.Exists(dir);
            if (madeFolder)
                Directory.Delete(dir, recursive: true);
        }

        Assert.Equal(code, program.ExitCode);
        // TrimEnd drops the line break that ends the printed text, so the expected strings need
        // none.
        Assert.Equal(output, (await printed).TrimEnd());
        Assert.Equal(error, (await complained).TrimEnd());
        Assert.False(madeFolder, "the server started far enough to make its data folder");
    }

    private static string VersionInBuildProps()
    {
        // Climbs from the test binaries towards the root and takes the nearest props file. Single
        // throws unless that file holds exactly one Version element, and running out of parents
        // ends in the exception below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props))
                return XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new FileNotFoundException("no Directory.Build.props above " + AppContext.BaseDirectory);
    }
}
