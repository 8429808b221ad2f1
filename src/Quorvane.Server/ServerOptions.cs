using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Quorvane.Contract;

namespace Quorvane.Server;

/// <summary>
/// The server's settings, from the command line ("--data-dir DIR", "--token-hours 720", ...) or the environment.
/// A PostgreSQL connection string comes from QUORVANE_POSTGRES (or "--postgres", which shows in the process list:
/// keep the password out of it, in PGPASSWORD or a pgpass file).
/// </summary>
public sealed class ServerOptions
{
    // Every property is set by From, with the defaults it names; there is no other way to make the settings.
    public const string PostgresVariable = "QUORVANE_POSTGRES";

    /// <summary>Folder of the SQLite file, used when no PostgreSQL connection string is given.</summary>
    public required string DataDir { get; init; }
    public string? Postgres { get; init; }
    public TimeSpan TokenLifetime { get; init; }
    public int Pbkdf2Iterations { get; init; }
    /// <summary>Requests per minute from one address, over every route.</summary>
    public int RatePerAddress { get; init; }
    /// <summary>Requests per minute with one token.</summary>
    public int RatePerToken { get; init; }
    /// <summary>Sign-ups and sign-ins per minute from one address (each costs a slow key derivation).</summary>
    public int AccountRatePerAddress { get; init; }
    public TimeSpan RequestTimeout { get; init; }
    /// <summary>Most PostgreSQL connections this process holds; a request that finds them all busy waits a little, then is answered 503.</summary>
    public int DbPool { get; init; }
    /// <summary>Wrong passwords from one address before each further one makes it wait longer (many players can share an address).</summary>
    public int FreeFailuresPerAddress { get; init; }
    /// <summary>Where /metrics is served, apart from the service's own addresses; none: not served at all.</summary>
    public IReadOnlyList<Uri> MetricsUrls { get; init; } = [];
    /// <summary>Proxies whose X-Forwarded-For names the client a request's budgets count by; from any other address the header is ignored.</summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>The line --version prints: "Quorvane server 0.3.0 (commit abc1234)".</summary>
    public static string VersionLine => BuildInfo.Describe("Quorvane server");

    /// <summary>A number the server is tuned with: its key on the command line and in the configuration, default and range.</summary>
    private sealed record Limit(string Key, double Fallback, double Min, double Max, string Text);

    private static readonly Limit TokenHours = new("token-hours", 720, 1, 24 * 365, "how long a sign-in lasts");
    private static readonly Limit Pbkdf2 = new("pbkdf2-iterations", 600_000, 1_000, 10_000_000, "cost of each password hash");
    private static readonly Limit PerAddress = new("rate-per-address", 1200, 1, 10_000_000, "requests a minute from one address");
    private static readonly Limit PerToken = new("rate-per-token", 300, 1, 10_000_000, "requests a minute with one token");
    private static readonly Limit AccountPerAddress = new("account-rate-per-address", 20, 1, 10_000_000,
        "sign-ups and sign-ins a minute from one address");
    private static readonly Limit RequestSeconds = new("request-timeout-seconds", 10, 0.1, 600, "longest a request may take");
    // 4 servers of 20 fit a stock PostgreSQL's 100 connections and leave room for its superuser and the operator.
    private static readonly Limit FreeFailures = new("sign-in-failures-per-address", 20, 1, 10_000_000,
        "wrong passwords from one address before each more doubles its wait (to 5 minutes)");
    private static readonly Limit Pool = new("db-pool", 20, 1, 10_000, "PostgreSQL connections this process holds at most");

    private static readonly Option<bool> Help = Flag("--help", "this text", "-h", "-?");
    private static readonly Option<bool> Version = Flag("--version", "the version and the commit it was built from");
    private static readonly Option<string>[] Settings =
    [
        Setting("--urls", "URLS", "where to listen, e.g. http://127.0.0.1:5080; several separated by ';' (default http://localhost:5000)"),
        Setting("--data-dir", "DIR",
            "folder of the SQLite file quorvane-server.db (default $XDG_DATA_HOME/quorvane-server, else ~/.local/share/quorvane-server)"),
        Setting("--metrics-urls", "URLS",
            "where to serve /metrics (Prometheus text), e.g. http://127.0.0.1:9464, apart from --urls; a port of its own (default: not served)"),
        Setting("--postgres", "CONNSTR",
            $"store in PostgreSQL instead; better {PostgresVariable}=CONNSTR in the environment, as the command line shows in the process list"),
        .. new[] { TokenHours, Pbkdf2, PerAddress, PerToken, AccountPerAddress, RequestSeconds, FreeFailures, Pool }.Select(limit => Setting("--" + limit.Key, "N",
            string.Create(CultureInfo.InvariantCulture, $"{limit.Text} ({limit.Fallback})"), text => Check(limit, text))),
    ];

    /// <summary>
    /// ASP.NET Core's own sections that the server's documents send people to ("--Kestrel:Certificates:Default:Path cert.pfx"),
    /// handed to its configuration as they are. Its other command-line keys (--environment, --contentRoot, ...) are refused:
    /// the server serves no files and reads no settings files, and the Development environment would show stack traces.
    /// </summary>
    private static readonly string[] HostSections = ["Kestrel", "Logging"];

    /// <summary>Given once per proxy, so unlike the settings every value counts.</summary>
    private static readonly Option<string[]> TrustedProxy = new("--trusted-proxy")
    {
        HelpName = "ADDR",
        Description = "a reverse proxy's address, whose X-Forwarded-For is believed; once per proxy (none: the header is ignored)",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = result =>
        {
            foreach (var token in result.Tokens)
            {
                if (!System.Net.IPAddress.TryParse(token.Value, out _))
                {
                    result.AddError($"--trusted-proxy takes an IP address, not \"{token.Value}\"");
                    return null;
                }
            }
            return [.. result.Tokens.Select(t => t.Value)];
        },
    };

    private static readonly Command Line = BuildLine();

    public static string Usage { get; } = HelpText(100);

    /// <summary>
    /// What --help or --version print instead of starting the server, or null when the server should start;
    /// a line the server does not take stops it here.
    /// </summary>
    public static string? TextInsteadOfStart(IReadOnlyList<string> args)
    {
        var line = Read(args, out _);
        if (line.GetResult(Help) is { Implicit: false })
            return Usage;
        return line.GetResult(Version) is { Implicit: false } ? VersionLine : null;
    }

    /// <summary>
    /// The command line as ASP.NET Core's configuration takes it: each setting once, as --key=value, so that
    /// "--version --urls X" or a setting given twice cannot be read other than as meant here.
    /// </summary>
    public static string[] HostArguments(IReadOnlyList<string> args)
    {
        var line = Read(args, out var sections);
        var given = Settings.Where(o => line.GetResult(o) is { Implicit: false }).Select(o => $"{o.Name}={line.GetValue(o)}");
        var proxies = (line.GetValue(TrustedProxy) ?? []).Select((p, i) => $"{TrustedProxy.Name}:{i}={p}");
        return [.. given, .. proxies, .. sections];
    }

    /// <summary>Reads and checks the settings; a bad one stops the start with a message naming it.</summary>
    public static ServerOptions From(IConfiguration config)
    {
        var postgres = config["postgres"];
        if (string.IsNullOrWhiteSpace(postgres))
            postgres = Environment.GetEnvironmentVariable(PostgresVariable);
        var dataDir = config["data-dir"];
        if (!string.IsNullOrWhiteSpace(postgres))
            CheckPostgres(postgres);
        return new ServerOptions
        {
            DataDir = string.IsNullOrWhiteSpace(dataDir) ? DefaultDataDir() : dataDir,
            Postgres = string.IsNullOrWhiteSpace(postgres) ? null : postgres,
            TokenLifetime = TimeSpan.FromHours(Number(config, TokenHours)),
            Pbkdf2Iterations = (int)Number(config, Pbkdf2),
            RatePerAddress = (int)Number(config, PerAddress),
            RatePerToken = (int)Number(config, PerToken),
            AccountRatePerAddress = (int)Number(config, AccountPerAddress),
            RequestTimeout = TimeSpan.FromSeconds(Number(config, RequestSeconds)),
            DbPool = (int)Number(config, Pool),
            FreeFailuresPerAddress = (int)Number(config, FreeFailures),
            MetricsUrls = MetricsAddresses(config["metrics-urls"]),
            TrustedProxies = [.. config.GetSection("trusted-proxy").GetChildren().Select(c => System.Net.IPAddress.Parse(c.Value!))],
        };
    }

    private static Uri[] MetricsAddresses(string? urls)
    {
        if (string.IsNullOrWhiteSpace(urls))
            return [];
        return [.. urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(url =>
            Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Port > 0 && uri.AbsolutePath == "/"
                ? uri
                : throw new ServerConfigException($"--metrics-urls takes addresses with a port of their own, like http://127.0.0.1:9464, not \"{url}\""))];
    }

    /// <summary>The connection string's password, if it holds one; a malformed string stops the start.</summary>
    public static string? PasswordOf(string postgres) => CheckPostgres(postgres).Password;

    private static Npgsql.NpgsqlConnectionStringBuilder CheckPostgres(string postgres)
    {
        try
        {
            return new Npgsql.NpgsqlConnectionStringBuilder(postgres);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException)
        {
            // The message names the keyword, never its value, so it is safe to show.
            throw new ServerConfigException("the PostgreSQL connection string is malformed: " + e.Message);
        }
    }

    private static double Number(IConfiguration config, Limit limit) =>
        config[limit.Key] is { } text && !string.IsNullOrWhiteSpace(text) ? Check(limit, text) : limit.Fallback;

    private static double Check(Limit limit, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= limit.Min && value <= limit.Max
            ? value
            : throw new ServerConfigException($"--{limit.Key} must be a number from {limit.Min} to {limit.Max}, not \"{text}\"");

    private static Command BuildLine()
    {
        var line = new Command("Quorvane.Server", "The Quorvane game-service server.") { Help, Version, TrustedProxy };
        foreach (var setting in Settings)
            line.Options.Add(setting);
        return line;
    }

    private static Option<bool> Flag(string name, string description, params string[] aliases) =>
        new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>A setting with a value; given twice, the last one counts (a container's arguments follow its image's).</summary>
    private static Option<string> Setting(string name, string helpName, string description, Func<string, double>? check = null) => new(name)
    {
        HelpName = helpName,
        Description = description,
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = result =>
        {
            foreach (var token in result.Tokens)
            {
                try
                {
                    // "--data-dir --version": the value was left out, not a folder named after a flag.
                    if (Line.Options.Any(o => o.Name == token.Value || o.Aliases.Contains(token.Value)))
                        throw new ServerConfigException($"{name} needs a value");
                    check?.Invoke(token.Value);
                }
                catch (ServerConfigException e)
                {
                    result.AddError(e.Message);
                    return null;
                }
            }
            return result.Tokens[^1].Value;
        },
    };

    /// <summary>Parses the line; the host's own sections are set apart first, in <paramref name="sections"/> as --key=value.</summary>
    private static ParseResult Read(IReadOnlyList<string> args, out List<string> sections)
    {
        sections = [];
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!HostSections.Any(s => arg.StartsWith($"--{s}:", StringComparison.OrdinalIgnoreCase)))
            {
                rest.Add(arg);
                continue;
            }
            if (arg.Contains('='))
                sections.Add(arg);
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                sections.Add($"{arg}={args[++i]}");
            else
                throw new ServerConfigException($"{arg} needs a value");
        }
        var line = Line.Parse(rest, new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });
        if (Problem(line, rest) is { } problem)
            throw new ServerConfigException(problem);
        return line;
    }

    /// <summary>What is wrong with the line, or null; an unknown word comes first, as it shifts what follows.</summary>
    private static string? Problem(ParseResult line, List<string> args)
    {
        if (args.FirstOrDefault(a => a == "--") is { } stop)
            return $"unknown option {stop} (see --help)";
        foreach (var arg in args)
        {
            var equals = arg.IndexOf('=');
            if (equals > 2 && arg.StartsWith("--", StringComparison.Ordinal) && Line.Options.FirstOrDefault(o => o.Name == arg[..equals]) is { Arity.MaximumNumberOfValues: 0 } flag)
                return $"{flag.Name} takes no value";
        }
        if (line.UnmatchedTokens.Count > 0)
            return Unknown(line.UnmatchedTokens[0]);
        foreach (var child in line.CommandResult.Children)
        {
            if (child is not OptionResult { Implicit: false } given)
                continue;
            if (given.Tokens.Count == 0 && given.Option.Arity.MinimumNumberOfValues > 0)
                return $"{given.Option.Name} needs a value";
            if (given.Errors.FirstOrDefault() is { } error)
                return error.Message;
        }
        return line.Errors.Count > 0 ? line.Errors[0].Message : null;
    }

    private static string Unknown(string word) => CommandLineText.Unknown(word, Line.Options.Select(o => o.Name));

    /// <summary>
    /// Laid out here from the same options: the library's own help builder is internal in 3.0, and its headings come
    /// in the reader's language.
    /// </summary>
    private static string HelpText(int width)
    {
        var rows = new List<(string Label, string Text)>();
        foreach (var option in Settings)
            rows.Add(($"{option.Name} {option.HelpName}", option.Description ?? ""));
        rows.Add(($"{TrustedProxy.Name} {TrustedProxy.HelpName}", TrustedProxy.Description ?? ""));
        rows.Add(("--Kestrel:KEY VALUE", "ASP.NET Core's Kestrel settings, e.g. --Kestrel:Certificates:Default:Path cert.pfx for HTTPS"));
        rows.Add(("--Logging:KEY VALUE", "its log levels, e.g. --Logging:LogLevel:Default Debug"));
        rows.AddRange(new[] { Version, Help }.Select(o => (o.Name, o.Description ?? "")));
        var text = new StringBuilder("Usage: Quorvane.Server [--urls URLS] [--data-dir DIR] [--name value ...]\n\n");
        var column = rows.Max(r => r.Label.Length) + 2 + 4;
        foreach (var (label, description) in rows) CommandLineText.AppendRow(text, "  " + label, description, column, width);
        return text.ToString().TrimEnd('\n');
    }

    private static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "quorvane-server");
    }
}
