using System.Globalization;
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

    /// <summary>The line --version prints: "Quorvane server 0.3.0 (commit abc1234)".</summary>
    public static string VersionLine => BuildInfo.Describe("Quorvane server");

    public const string Usage = """
        Usage: Quorvane.Server [--urls URLS] [--data-dir DIR] [--name value ...]

          --urls URLS                     where to listen, e.g. http://127.0.0.1:5080; several separated by ';'
                                          (default http://localhost:5000)
          --data-dir DIR                  folder of the SQLite file quorvane-server.db (default
                                          $XDG_DATA_HOME/quorvane-server, else ~/.local/share/quorvane-server)
          --postgres CONNSTR              store in PostgreSQL instead; better QUORVANE_POSTGRES=CONNSTR in the
                                          environment, as the command line shows in the process list
          --token-hours N                 how long a sign-in lasts (720)
          --pbkdf2-iterations N           cost of each password hash (600000)
          --rate-per-address N            requests a minute from one address (1200)
          --rate-per-token N              requests a minute with one token (300)
          --account-rate-per-address N    sign-ups and sign-ins a minute from one address (20)
          --request-timeout-seconds N     longest a request may take (10)
          --version                       the version and the commit it was built from
          --help                          this text
        """;

    /// <summary>
    /// What --help or --version print instead of starting the server, or null when the server should start.
    /// </summary>
    public static string? TextInsteadOfStart(IReadOnlyList<string> args)
    {
        // Looked for before the configuration reads the line, which would take "--version --urls X" as version=--urls.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
            return Usage;
        return args.Contains("--version") ? VersionLine : null;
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
            TokenLifetime = TimeSpan.FromHours(Number(config, "token-hours", 720, 1, 24 * 365)),
            Pbkdf2Iterations = (int)Number(config, "pbkdf2-iterations", 600_000, 1_000, 10_000_000),
            RatePerAddress = (int)Number(config, "rate-per-address", 1200, 1, 10_000_000),
            RatePerToken = (int)Number(config, "rate-per-token", 300, 1, 10_000_000),
            AccountRatePerAddress = (int)Number(config, "account-rate-per-address", 20, 1, 10_000_000),
            RequestTimeout = TimeSpan.FromSeconds(Number(config, "request-timeout-seconds", 10, 0.1, 600)),
        };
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

    private static double Number(IConfiguration config, string key, double fallback, double min, double max)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text))
            return fallback;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new ServerConfigException($"--{key} must be a number from {min} to {max}, not \"{text}\"");
        return value;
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
