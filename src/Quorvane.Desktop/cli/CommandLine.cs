using System.Globalization;

namespace Quorvane.Desktop.Cli;

/// <summary>Reads the command line; a bad one gives one clear line and no run.</summary>
public static class CommandLine
{
    public const string Usage = """
        Quorvane — an idle hunting game.

        Usage: quorvane [options]
          (no options)            play in a window
          --data-dir DIR          keep the save in DIR instead of the user's data folder
          --font FILE             a Korean-capable TTF/OTF font to use
          --content DIR           the content folder (default: the one shipped with the game)
          --headless              run without a window, as fast as the machine allows
            --seconds N           game seconds to run (default 60)
            --seed S              seed of the random numbers (default 1)
            --map M               start on map M
            --hold                hold the attack area the whole run
            --bot                 let the bot play: hunt, shop, travel, summon bosses, eat
            --bot-boost           the bot also presses the boost whenever it has run out
            --report DIR          with --bot: write a CSV, PNG plots and a summary of the run to DIR
          --screenshot FILE       render in a window, write a PNG of the screen and quit
            --frames N            frames to render first (default 60)
            --map M               start on map M
            --open PANEL          open a panel first: gun, skill, party, food, boss, map,
                                  boost, status, exit, online, cloud-load, cloud-wait,
                                  cloud-saved, cloud-failed, signin, leaderboard, goback,
                                  boss-reward, pause; several joined by + open in turn
            --seed S, --hold      as for --headless
          --export-save FILE      write the data folder's record to FILE as the cloud copy and quit
          --import-save FILE      read FILE into the data folder's record and quit (a file that holds
                                  no record is refused and the record kept)
          --cloud-load            (--headless) load from the cloud slot before the run
          --cloud-save            (--headless) save to the cloud slot after the run
          --service-latency MS    the game service answers after MS milliseconds
          --service-faults LIST   the game service fails operations: OP=STATUS,... with OP signin, open,
                                  commit, read, score or view and STATUS -1 time-out, -2 internal
                                  error, -3 not signed in, -4 bad input
          --service URL           play against a game-service server (http://host:port); a window remembers
                                  it for the next start; --service embedded goes back to the one in the
                                  data folder
            --account NAME        (--headless) sign in as NAME, the password read from QUORVANE_PASSWORD
            --sign-up             with --account: make the account first
          --write-icons DIR       write the game's icon as PNGs, an .ico and an .icns into DIR and quit
          --version               the version and the commit it was built from
          --help                  this text

        Without --data-dir, --headless and --screenshot run on a fresh record in memory and never touch your save.
        """;

    public sealed class UsageException(string message) : Exception(message);

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        var modes = new List<RunMode>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": modes.Add(RunMode.Help); break;
                case "--version": modes.Add(RunMode.Version); break;
                case "--write-icons": modes.Add(RunMode.WriteIcons); o = o with { IconsDir = Value() }; break;
                case "--headless": modes.Add(RunMode.Headless); break;
                case "--screenshot": modes.Add(RunMode.Screenshot); o = o with { ScreenshotFile = Value() }; break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--content": o = o with { ContentDir = Value() }; break;
                case "--font": o = o with { FontPath = Value() }; break;
                case "--seconds": o = o with { Seconds = Number(a, Value(), 0, 1e7) }; break;
                case "--seed": o = o with { Seed = Seed(Value()) }; break;
                case "--map": o = o with { Map = (int)Number(a, Value(), 0, 10000, whole: true) }; break;
                case "--frames": o = o with { Frames = (int)Number(a, Value(), 1, 100000, whole: true) }; break;
                case "--open": o = o with { Open = Panel(Value()) }; break;
                case "--hold": o = o with { Hold = true }; break;
                case "--export-save": modes.Add(RunMode.Headless); o = o with { ExportSave = Value() }; break;
                case "--import-save": modes.Add(RunMode.Headless); o = o with { ImportSave = Value() }; break;
                case "--cloud-load": o = o with { CloudLoad = true }; break;
                case "--cloud-save": o = o with { CloudSave = true }; break;
                case "--service-latency": o = o with { ServiceLatencyMs = (int)Number(a, Value(), 0, 600000, whole: true) }; break;
                case "--service-faults": o = o with { ServiceFaults = Faults(Value()) }; break;
                case "--service": o = o with { Service = ServiceAddress(Value()) }; break;
                case "--account": o = o with { Account = Value() }; break;
                case "--sign-up": o = o with { SignUp = true }; break;
                case "--bot": o = o with { Bot = true }; break;
                case "--bot-boost": o = o with { Bot = true, BotBoost = true }; break;
                case "--report": o = o with { ReportDir = Value() }; break;
                default: throw new UsageException($"unknown option {a} (see --help)");
            }
        }
        if (modes.Contains(RunMode.Help)) return o with { Mode = RunMode.Help };
        if (modes.Contains(RunMode.Version)) return o with { Mode = RunMode.Version };
        if (modes.Distinct().Count() > 1) throw new UsageException("--headless, --export-save or --import-save cannot be combined with --screenshot");
        if (o.ExportSave != null && o.ImportSave != null) throw new UsageException("--export-save and --import-save cannot be combined");
        o = o with { Mode = modes.Count == 0 ? RunMode.Play : modes[0] };
        if (o.Mode == RunMode.Play && (o.Hold || o.Seed != null || o.Open != null)) throw new UsageException("--seed, --hold and --open need --headless or --screenshot");
        if ((o.Mode != RunMode.Headless || o.ExportSave != null || o.ImportSave != null) && (o.CloudLoad || o.CloudSave))
        {
            throw new UsageException("--cloud-load and --cloud-save need --headless");
        }
        if (o.Account != null && (o.Mode != RunMode.Headless || o.Service is null or EmbeddedService)) throw new UsageException("--account needs --headless and --service URL");
        if (o.ServiceFaults != null && o.Service is not (null or EmbeddedService)) throw new UsageException("--service-faults works on the embedded service only");
        if (o.SignUp && o.Account == null) throw new UsageException("--sign-up needs --account");
        if (o.Mode != RunMode.Headless && o.Bot) throw new UsageException("--bot and --bot-boost need --headless");
        if (o.ReportDir != null && !o.Bot) throw new UsageException("--report needs --bot");
        return o;
    }

    private static double Number(string flag, string text, double min, double max, bool whole = false)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || double.IsNaN(v) || v < min || v > max || whole && v != Math.Floor(v))
        {
            throw new UsageException($"{flag} needs {(whole ? "a whole number" : "a number")} from {min} to {max}, not \"{text}\"");
        }
        return v;
    }

    private static ulong Seed(string text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s
        : throw new UsageException($"--seed needs a whole number of 0 or more, not \"{text}\"");

    private static Quorvane.GameService.ServiceFaults Faults(string text)
    {
        var faults = Quorvane.GameService.ServiceFaults.Parse(text, out var problem);
        return problem == null ? faults : throw new UsageException($"--service-faults: {problem}");
    }

    /// <summary>The word <c>--service</c> takes for the service in the data folder.</summary>
    public const string EmbeddedService = "embedded";

    /// <summary>A server's address as the client uses it: http or https, a host, no query; or "embedded".</summary>
    public static string ServiceAddress(string text)
    {
        if (text == EmbeddedService) return text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            throw new UsageException($"--service needs an http:// or https:// address of a server (or \"{EmbeddedService}\"), not \"{text}\"");
        }
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    /// <summary>One panel, or several joined by "+" ("gun+goback": a notice over a panel), opened in that order.</summary>
    private static string Panel(string text) =>
        text.Split('+').All(Panels.Contains) ? text : throw new UsageException($"--open takes {string.Join(", ", Panels)} or several joined by +, not \"{text}\"");

    /// <summary>The panels <c>--open</c> can show.</summary>
    public static readonly string[] Panels = { "gun", "skill", "party", "food", "boss", "map", "boost", "status", "exit",
        "online", "cloud-load", "cloud-wait", "cloud-saved", "cloud-failed", "signin", "leaderboard",
        "goback", "boss-reward", "pause" };
}
