/*
 * Turns the argument list into one Options record, or throws a UsageException whose message is
 * meant for the player. Each option is a static field made by Flag, Text or Valued, and a valued
 * one carries its own check, which runs while the library parses. Parse then asks FirstProblem for
 * the first fault, copies the values over, settles the run mode and refuses combinations that make
 * no sense together. The help text is laid out from the same option objects. Static initialisers
 * run from top to bottom, so the order of the fields matters: defaults, options, help rows, root
 * command, help text.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Quorvane.Contract;

namespace Quorvane.Desktop.Cli;

/// <summary>Reads the command line; a bad one gives one clear line and no run.</summary>
public static class CommandLine
{
    /// <summary>
    /// Thrown by the value readers as well as by Parse: inside an option's parser it is caught and
    /// stored as a parse error, and Parse throws it anew with the same message.
    /// </summary>
    public sealed class UsageException(string message) : Exception(message);

    /// <summary>The word <c>--service</c> takes for the service in the data folder.</summary>
    public const string EmbeddedService = "embedded";

    /// <summary>The panels <c>--open</c> can show.</summary>
    public static readonly string[] Panels = { "gun", "skill", "party", "food", "boss", "map", "boost", "status", "exit",
        "online", "cloud-load", "import", "cloud-wait", "cloud-saved", "cloud-failed", "signin", "leaderboard",
        "goback", "boss-reward", "pause", "settings", "stats", "achievements", "account", "account-password", "account-delete" };

    /// <summary>
    /// Has to stand above the options, since --seconds and --frames read their fallbacks from it
    /// while they are being initialised.
    /// </summary>
    private static readonly Options Defaults = new();

    private static readonly Option<bool> Help = Flag("--help", "this text", "-h");
    private static readonly Option<bool> Version = Flag("--version", "the version and the commit it was built from");
    private static readonly Option<string> DataDir = Text("--data-dir", "DIR", "keep the save in DIR instead of the user's data folder");
    private static readonly Option<string> Font = Text("--font", "FILE", "a Korean-capable TTF/OTF font to use");
    private static readonly Option<string> Content = Text("--content", "DIR", "the content folder (default: the one shipped with the game)");
    private static readonly Option<bool> Headless = Flag("--headless", "run without a window, as fast as the machine allows");
    /// <summary>
    /// Fractions are accepted, and zero too. The fallback serves both the parser and the "(default
    /// ...)" note in the help.
    /// </summary>
    private static readonly Option<double> Seconds = Valued("--seconds", "N", "game seconds to run", (flag, text) => Number(flag, text, 0, 1e7),
        Defaults.Seconds);
    /// <summary>
    /// The default named in the text is wording only: without the flag Parse hands on null, which
    /// keeps "no seed" apart from a typed 0.
    /// </summary>
    private static readonly Option<ulong> Seed = Valued("--seed", "S", "seed of the random numbers (default 1)", (_, text) => SeedOf(text));
    /// <summary>
    /// The upper bound and the whole-number check make the cast to int exact.
    /// </summary>
    private static readonly Option<int> Map = Valued("--map", "M", "start on map M", (flag, text) => (int)Number(flag, text, 0, 10000, whole: true));
    private static readonly Option<bool> Hold = Flag("--hold", "hold the attack area the whole run");
    private static readonly Option<bool> Bot = Flag("--bot", "let the bot play: hunt, shop, travel, summon bosses, eat");
    private static readonly Option<bool> BotBoost = Flag("--bot-boost", "the bot also presses the boost whenever it has run out");
    private static readonly Option<string> Report = Text("--report", "DIR", "with --bot: write a CSV, PNG plots and a summary of the run to DIR");
    private static readonly Option<string> Screenshot = Text("--screenshot", "FILE", "render in a window, write a PNG of the screen and quit");
    private static readonly Option<int> Frames = Valued("--frames", "N", "frames to render first",
        (flag, text) => (int)Number(flag, text, 1, 100000, whole: true), Defaults.Frames);
    /// <summary>
    /// The panel names in the help come from the same array the check uses, so a new panel needs
    /// adding only there.
    /// </summary>
    private static readonly Option<string> Open = Valued("--open", "PANEL",
        $"open a panel first: {string.Join(", ", Panels)}; several joined by + open in turn", (_, text) => Panel(text));
    private static readonly Option<string> ExportSave = Text("--export-save", "FILE", "write the data folder's record to FILE as the cloud copy and quit");
    private static readonly Option<string> ImportSave = Text("--import-save", "FILE",
        "read FILE into the data folder's record and quit (a file that holds no record is refused and the record kept)");
    private static readonly Option<bool> CloudLoad = Flag("--cloud-load", "(--headless) load from the cloud slot before the run");
    private static readonly Option<bool> CloudSave = Flag("--cloud-save", "(--headless) save to the cloud slot after the run");
    private static readonly Option<int> ServiceLatency = Valued("--service-latency", "MS", "the game service answers after MS milliseconds",
        (flag, text) => (int)Number(flag, text, 0, 600000, whole: true));
    private static readonly Option<Quorvane.GameService.ServiceFaults> ServiceFaults = Valued("--service-faults", "LIST",
        "the game service fails operations: OP=STATUS,... with OP signin, open, commit, read, score or view and STATUS -1 time-out, "
        + "-2 internal error, -3 not signed in, -4 bad input", (_, text) => Faults(text));
    private static readonly Option<string> Service = Valued("--service", "URL",
        "play against a game-service server (http://host:port); a window remembers it for the next start; "
        + $"--service {EmbeddedService} goes back to the one in the data folder", (_, text) => ServiceAddress(text));
    private static readonly Option<string> Account = Text("--account", "NAME",
        "(--headless) sign in as NAME, the password read from QUORVANE_PASSWORD");
    private static readonly Option<bool> SignUp = Flag("--sign-up", "with --account: make the account first");
    private static readonly Option<string> WriteIcons = Text("--write-icons", "DIR", "write the game's icon as PNGs, an .ico and an .icns into DIR and quit");

    /// <summary>Where each option stands in --help: a mode's own options are indented under it.</summary>
    private static readonly HelpRow[] HelpLayout =
    {
        new(0, "(no options)", "play in a window"),
        Row(0, DataDir), Row(0, Font), Row(0, Content),
        Row(0, Headless), Row(1, Seconds), Row(1, Seed), Row(1, Map), Row(1, Hold), Row(1, Bot), Row(1, BotBoost), Row(1, Report),
        Row(0, Screenshot), Row(1, Frames), Row(1, Map), Row(1, Open), new(1, $"{Label(Seed)}, {Label(Hold)}", "as for --headless"),
        Row(0, ExportSave), Row(0, ImportSave), Row(0, CloudLoad), Row(0, CloudSave),
        Row(0, ServiceLatency), Row(0, ServiceFaults), Row(0, Service), Row(1, Account), Row(1, SignUp),
        Row(0, WriteIcons), Row(0, Version), Row(0, Help),
    };

    /// <summary>
    /// Stands below the options because Build collects them, and above Usage because the help text
    /// reads the root's description.
    /// </summary>
    private static readonly Command Root = Build();

    /// <summary>The long name of every option the parser knows.</summary>
    internal static IEnumerable<string> OptionNames => Root.Options.Select(o => o.Name);

    /// <summary>The --help text, laid out for a terminal of 100 columns.</summary>
    public static string Usage { get; } = HelpText(100);

    /// <summary>
    /// Works in three stages: the line's own faults, the values, then the combinations. The first
    /// fault found ends the call with a UsageException.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var line = Root.Parse(args, new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });
        // Comes before any value is read, so everything below can count on values that passed
        // their option's check.
        if (FirstProblem(line, args) is { } problem) throw new UsageException(problem);

        // An option with a default has a result even when it was not typed, marked implicit; only
        // an explicit one counts as given.
        bool Given(Option option) => line.GetResult(option) is { Implicit: false };
        // An absent option yields null, or 0 for a plain number. Seconds and Frames therefore go
        // round this helper to keep their fallbacks, and Seed and Map do so to end up null rather
        // than 0, which is a valid value for both.
        T? Value<T>(Option<T> option) => Given(option) ? line.GetValue(option) : default;
        // May hold the same mode twice: --headless with --export-save adds Headless two times,
        // which is allowed, as only different modes clash.
        var modes = new List<RunMode>();
        foreach (var (option, mode) in new (Option, RunMode)[]
        {
            (Help, RunMode.Help), (Version, RunMode.Version), (WriteIcons, RunMode.WriteIcons), (Headless, RunMode.Headless),
            (Screenshot, RunMode.Screenshot), (ExportSave, RunMode.Headless), (ImportSave, RunMode.Headless),
        })
        {
            if (Given(option)) modes.Add(mode);
        }

        // Filled in before the combination checks, which read this record and not the raw line.
        // --bot-boost switches Bot on as well, so later tests need to look at Bot alone.
        var o = new Options
        {
            IconsDir = Value(WriteIcons),
            ScreenshotFile = Value(Screenshot),
            DataDir = Value(DataDir),
            ContentDir = Value(Content),
            FontPath = Value(Font),
            Seconds = line.GetValue(Seconds),
            Seed = Given(Seed) ? line.GetValue(Seed) : null,
            Map = Given(Map) ? line.GetValue(Map) : null,
            Frames = line.GetValue(Frames),
            Open = Value(Open),
            Hold = Given(Hold),
            ExportSave = Value(ExportSave),
            ImportSave = Value(ImportSave),
            CloudLoad = Given(CloudLoad),
            CloudSave = Given(CloudSave),
            ServiceLatencyMs = Value(ServiceLatency),
            ServiceFaults = Value(ServiceFaults),
            Service = Value(Service),
            Account = Value(Account),
            SignUp = Given(SignUp),
            Bot = Given(Bot) || Given(BotBoost),
            BotBoost = Given(BotBoost),
            ReportDir = Value(Report),
        };
        // Help, and after it version, returns before the combination checks, so either one answers
        // even on a line whose options contradict each other. A misspelt option or bad value has
        // already been refused.
        if (modes.Contains(RunMode.Help)) return o with { Mode = RunMode.Help };
        if (modes.Contains(RunMode.Version)) return o with { Mode = RunMode.Version };
        if (modes.Distinct().Count() > 1) throw new UsageException("--headless, --export-save or --import-save cannot be combined with --screenshot");
        // Both options stand for Headless, so the mode check above lets the pair through and it
        // needs a test of its own.
        if (o.ExportSave != null && o.ImportSave != null) throw new UsageException("--export-save and --import-save cannot be combined");
        // At most one distinct mode is left here, so the first entry speaks for all.
        o = o with { Mode = modes.Count == 0 ? RunMode.Play : modes[0] };
        // Tests for null, not zero, so --seed 0 counts as given.
        if (o.Mode == RunMode.Play && (o.Hold || o.Seed != null || o.Open != null)) throw new UsageException("--seed, --hold and --open need --headless or --screenshot");
        // Exporting and importing also run as Headless, so the mode alone would let them pass;
        // they are named here because no game run takes place for the cloud steps to stand before
        // or after.
        if ((o.Mode != RunMode.Headless || o.ExportSave != null || o.ImportSave != null) && (o.CloudLoad || o.CloudSave))
        {
            throw new UsageException("--cloud-load and --cloud-save need --headless");
        }
        // An account needs a real server, so a missing --service is refused just like the embedded
        // one.
        if (o.Account != null && (o.Mode != RunMode.Headless || o.Service is null or EmbeddedService)) throw new UsageException("--account needs --headless and --service URL");
        if (o.ServiceFaults != null && o.Service is not (null or EmbeddedService)) throw new UsageException("--service-faults works on the embedded service only");
        if (o.SignUp && o.Account == null) throw new UsageException("--sign-up needs --account");
        if (o.Mode != RunMode.Headless && o.Bot) throw new UsageException("--bot and --bot-boost need --headless");
        // --bot-boost alone satisfies this, since it sets Bot; the check before it has already
        // tied Bot to a headless run.
        if (o.ReportDir != null && !o.Bot) throw new UsageException("--report needs --bot");
        return o;
    }

    /// <summary>A server's address as the client uses it: http or https, a host, no query; or "embedded".</summary>
    public static string ServiceAddress(string text)
    {
        // Exact match only: "Embedded" falls through to the address test and is refused there.
        if (text == EmbeddedService) return text;
        // TryCreate goes first because the other tests need its result. The scheme test also turns
        // away absolute addresses of other kinds, such as file:, and the last one a name or
        // password in front of the host.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            throw new UsageException($"--service needs an http:// or https:// address of a server (or \"{EmbeddedService}\"), not \"{text}\"");
        }
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    /// <summary>
    /// A new option needs an entry here to be recognised and a row in HelpLayout to show up in the
    /// help; neither list is derived from the other.
    /// </summary>
    private static Command Build()
    {
        // A plain Command, because RootCommand brings help and version options of its own, which
        // would collide with the two declared here.
        var root = new Command("quorvane", "Quorvane — an idle hunting game.");
        foreach (var option in new Option[]
        {
            Help, Version, DataDir, Font, Content, Headless, Seconds, Seed, Map, Hold, Bot, BotBoost, Report, Screenshot, Frames, Open,
            ExportSave, ImportSave, CloudLoad, CloudSave, ServiceLatency, ServiceFaults, Service, Account, SignUp, WriteIcons,
        })
        {
            root.Options.Add(option);
        }
        return root;
    }

    /// <summary>
    /// Zero arity keeps a flag from swallowing the next word: in "--hold true" the word true is
    /// left over and reported as unknown.
    /// </summary>
    private static Option<bool> Flag(string name, string description, params string[] aliases) =>
        new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<string> Text(string name, string helpName, string description) => Valued(name, helpName, description, (_, text) => text);

    /// <summary>
    /// An option with a value, checked by <paramref name="read"/>; given twice, the last one counts. A value that
    /// starts with "--" is taken for a forgotten value followed by the next option.
    /// </summary>
    private static Option<T> Valued<T>(string name, string helpName, string description, Func<string, string, T> read, T? fallback = default)
    {
        // The default is added to the description only if it differs from the type's own, so an
        // option with no fallback does not advertise 0. Invariant formatting keeps the number
        // alike in every locale.
        var option = new Option<T>(name)
        {
            HelpName = helpName,
            Description = fallback is null || fallback.Equals(default(T)) ? description : string.Create(CultureInfo.InvariantCulture, $"{description} (default {fallback})"),
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                T value = default!;
                // Repeats arrive as several tokens and each is checked: "--map 3 --map 5" gives 5,
                // while "--map x --map 5" fails on the x.
                foreach (var token in result.Tokens)
                {
                    try
                    {
                        // Only a double dash is stopped here; "--seconds -5" goes on to the reader
                        // and gets the message about the range.
                        value = token.Value.StartsWith("--", StringComparison.Ordinal) ? throw new UsageException($"{name} needs a value") : read(name, token.Value);
                    }
                    catch (UsageException e)
                    {
                        // Recorded instead of thrown further, so FirstProblem can still report an
                        // unknown word ahead of a bad value.
                        result.AddError(e.Message);
                        return default!;
                    }
                }
                return value;
            },
        };
        // For a number an omitted fallback is 0, not null, so --seed, --map and --service-latency
        // get a default of 0 here too; that is why Parse asks whether an option was given.
        if (fallback is not null) option.DefaultValueFactory = _ => fallback;
        return option;
    }

    /// <summary>What is wrong with the line in the game's own words, or null; an unknown word comes first, as it shifts what follows.</summary>
    private static string? FirstProblem(ParseResult line, IReadOnlyList<string> args)
    {
        // "--" would end the options, yet the game takes nothing but options.
        if (args.FirstOrDefault(a => a == "--") is { } stop) return $"unknown option {stop} (see --help)";
        // Catches a value glued to a flag: "--bot=no" is answered with "--bot takes no value",
        // while "--map=3" passes because that option accepts values.
        foreach (var arg in args)
        {
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 && Root.Options.FirstOrDefault(o => o.Name == arg[..equals]) is { Arity.MaximumNumberOfValues: 0 } flag)
                return $"{flag.Name} takes no value";
        }
        // Only the first leftover is named, as later ones are often its consequence: in "--sed 5"
        // both words are unmatched, but --sed is the mistake.
        if (line.UnmatchedTokens.Count > 0) return Unknown(line.UnmatchedTokens[0], OptionNames);
        foreach (var child in line.CommandResult.Children)
        {
            if (child is not OptionResult { Implicit: false } given) continue;
            // Tested before the option's errors so that a bare --map gets this wording and not the
            // library's.
            if (given.Tokens.Count == 0 && given.Option.Arity.MinimumNumberOfValues > 0) return $"{given.Option.Name} needs a value";
            if (given.Errors.FirstOrDefault() is { } error) return error.Message;
        }
        // Catches whatever the steps above did not cover, in the library's words; null means the
        // line can be used.
        return line.Errors.Count > 0 ? line.Errors[0].Message : null;
    }

    internal static string Unknown(string word, IEnumerable<string> known) => CommandLineText.Unknown(word, known);

    /// <summary>
    /// Both bounds are inclusive. Exponents are accepted, so 1e3 is a whole number here while 2.5
    /// is not, and the invariant culture makes the point the decimal sign on every machine.
    /// </summary>
    private static double Number(string flag, string text, double min, double max, bool whole = false)
    {
        // NaN needs its own test because every comparison with it is false, so it would slip past
        // both bounds.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || double.IsNaN(v) || v < min || v > max || whole && v != Math.Floor(v))
        {
            throw new UsageException($"{flag} needs {(whole ? "a whole number" : "a number")} from {min} to {max}, not \"{text}\"");
        }
        return v;
    }

    /// <summary>
    /// Kept apart from Number because a double cannot hold every 64-bit seed: 9007199254740993
    /// would come back as 9007199254740992. Only digits are allowed, so a sign, a space or a value
    /// too large for ulong gets the same message.
    /// </summary>
    private static ulong SeedOf(string text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s
        : throw new UsageException($"--seed needs a whole number of 0 or more, not \"{text}\"");

    /// <summary>
    /// The outcome is judged by the problem text alone: null accepts the parsed list, anything else
    /// is passed to the player behind the option's name.
    /// </summary>
    private static Quorvane.GameService.ServiceFaults Faults(string text)
    {
        var faults = Quorvane.GameService.ServiceFaults.Parse(text, out var problem);
        return problem == null ? faults : throw new UsageException($"--service-faults: {problem}");
    }

    /// <summary>One panel, or several joined by "+" ("gun+goback": a notice over a panel), opened in that order.</summary>
    private static string Panel(string text) =>
        text.Split('+').All(Panels.Contains) ? text : throw new UsageException($"--open takes {string.Join(", ", Panels)} or several joined by +, not \"{text}\"");

    /// <summary>
    /// Each level of Depth indents the label by two more columns.
    /// </summary>
    private sealed record HelpRow(int Depth, string Label, string Text);

    private static HelpRow Row(int depth, Option option) => new(depth, Label(option), option.Description ?? "");

    /// <summary>
    /// Flags have no HelpName, so they show bare, as in "--hold", while a valued option reads
    /// "--map M".
    /// </summary>
    private static string Label(Option option) => option.HelpName is { } value ? $"{option.Name} {value}" : option.Name;

    /// <summary>
    /// The library's own help lists every option in one flat block, with its headings in the reader's language;
    /// the game's help groups a mode's options under it, so it is laid out here from the same options.
    /// </summary>
    private static string HelpText(int width)
    {
        var text = new StringBuilder();
        text.Append(Root.Description).Append("\n\nUsage: quorvane [options]\n");
        // The description column starts three past the widest indented label. That is now
        // "--service-faults LIST": 2 + 21 + 3 gives 26. A longer label moves every row.
        var column = HelpLayout.Max(r => 2 + 2 * r.Depth + r.Label.Length) + 3;
        foreach (var row in HelpLayout) CommandLineText.AppendRow(text, new string(' ', 2 + 2 * row.Depth) + row.Label, row.Text, column, width);
        text.Append("\nWithout --data-dir, --headless and --screenshot run on a fresh record in memory\nand never touch your save.");
        return text.ToString();
    }
}
