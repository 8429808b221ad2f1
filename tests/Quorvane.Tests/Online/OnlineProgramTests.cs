/*
 * Exercises the program's online options from the command line: carrying a save between data
 * folders, cloud save and load, injected service faults, and refusal of bad options. Headless runs
 * the game inside the test process and turns its summary into a dictionary, while export and
 * import go through DesktopProgram to check exit codes and output. A run of zero seconds serves to
 * read back what a data folder holds. Folders live under one temporary root that is deleted
 * afterwards.
 */
using System.Globalization;
using Quorvane.Desktop.Cli;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

public sealed class OnlineProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so theory rows that use the same folder name
    /// still get separate folders.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("quorvane-online").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Dir(string name) => Path.Combine(root, name);

    /// <summary>
    /// Parses "key: value" lines, splitting at the first ": " only, so a value may contain colons.
    /// A line without that separator, or a repeated key, throws and fails the test.
    /// </summary>
    private static (int Code, Dictionary<string, string> Lines) Headless(params string[] args)
    {
        var output = new StringWriter();
        var code = HeadlessRunner.Run(CommandLine.Parse(args), output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(": ", 2)).ToDictionary(p => p[0], p => p[1].Trim()));
    }

    /// <summary>
    /// Joins just the fields that describe the hunter, leaving out summary lines that may differ
    /// between runs, such as the cloud outcome. A missing key throws.
    /// </summary>
    private static string Record(Dictionary<string, string> summary) =>
        string.Join(" ", new[] { "map", "level", "experience", "money", "skin", "hat", "coat" }.Select(k => summary[k]));

    [Fact]
    public void A_record_exported_from_one_data_folder_and_imported_into_a_fresh_one_is_the_same_record()
    {
        var (code, hunt) = Headless("--headless", "--data-dir", Dir("a"), "--seconds", "90", "--map", "1", "--hold", "--seed", "4");
        Assert.Equal(0, code);
        // Guards the test itself: without progress beyond level 1, the record could match a fresh
        // folder's and the comparison would prove little.
        Assert.True(int.Parse(hunt["level"], CultureInfo.InvariantCulture) > 1);
        var file = Path.Combine(root, "carried.qvr");

        var export = DesktopProgram.Run(new[] { "--export-save", file, "--data-dir", Dir("a") });
        Assert.Equal(0, export.Code);
        Assert.Contains("exported:", export.Out);
        Assert.Equal(1024, new FileInfo(file).Length);
        var import = DesktopProgram.Run(new[] { "--import-save", file, "--data-dir", Dir("b") });
        Assert.Equal(0, import.Code);
        Assert.Contains("imported:", import.Out);

        // With zero seconds to play, each summary shows the stored record, so folder b must now
        // report what a holds.
        var a = Headless("--headless", "--data-dir", Dir("a"), "--seconds", "0").Lines;
        var b = Headless("--headless", "--data-dir", Dir("b"), "--seconds", "0").Lines;
        Assert.Equal(Record(a), Record(b));
        // Exporting again from b compares the whole file byte for byte, which also covers fields
        // that Record leaves out.
        var again = Path.Combine(root, "again.qvr");
        Assert.Equal(0, DesktopProgram.Run(new[] { "--export-save", again, "--data-dir", Dir("b") }).Code);
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(again));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("missing")]
    public void A_file_that_holds_no_record_is_refused_in_one_line_and_the_record_kept(string kind)
    {
        // Some hunting first gives the folder a record worth keeping, so that losing it to a bad
        // import would show.
        Headless("--headless", "--data-dir", Dir("c"), "--seconds", "60", "--map", "1", "--hold");
        var before = Record(Headless("--headless", "--data-dir", Dir("c"), "--seconds", "0").Lines);
        var file = Path.Combine(root, "bad.qvr");
        var good = Path.Combine(root, "good.qvr");
        Assert.Equal(0, DesktopProgram.Run(new[] { "--export-save", good, "--data-dir", Dir("c") }).Code);
        if (kind == "garbage") File.WriteAllText(file, "not a record at all");
        // Keeps the first 300 bytes of a valid export, so the start is genuine and only the rest
        // is absent. For "missing" neither line writes anything and the path does not exist.
        if (kind == "truncated") File.WriteAllBytes(file, File.ReadAllBytes(good)[..300]);

        var (code, _, err) = DesktopProgram.Run(new[] { "--import-save", file, "--data-dir", Dir("c") });

        Assert.Equal(2, code);
        // Trimming removes the final newline, so a second line, such as a stack trace, would fail
        // here.
        Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith("quorvane: ", err);
        Assert.Equal(before, Record(Headless("--headless", "--data-dir", Dir("c"), "--seconds", "0").Lines));
    }

    [Fact]
    public void Headless_runs_save_to_the_slot_and_load_from_it_through_the_buttons_operations()
    {
        var (_, first) = Headless("--headless", "--data-dir", Dir("d"), "--seconds", "60", "--map", "1", "--hold", "--cloud-save");
        Assert.Equal("saved", first["cloud save"]);
        Assert.NotEqual("no", first["signed in"]);

        // A fresh record in the same folder's service: the load brings the hunt back.
        File.Delete(Path.Combine(Dir("d"), DataFolder.StoreFile));
        // Companion files named after the store with a dash suffix go too, so no part of the old
        // local record stays beside the deleted store.
        foreach (var side in Directory.GetFiles(Dir("d"), DataFolder.StoreFile + "-*")) File.Delete(side);
        // Zero seconds of play means that the level and money in this summary come from the loaded
        // slot, not from new hunting.
        var (_, second) = Headless("--headless", "--data-dir", Dir("d"), "--seconds", "0", "--cloud-load");
        Assert.Equal("loaded", second["cloud load"]);
        Assert.Equal(Record(first), Record(second));
    }

    /// <summary>
    /// A fault is written as operation=status, and the outcome repeats that status with its name.
    /// The last row injects nothing: no save was made, so the load finds empty data.
    /// </summary>
    [Theory]
    [InlineData("--cloud-save", "open=-1", "cloud save", "failed (status -1 TimeOut)")]
    [InlineData("--cloud-save", "commit=-2", "cloud save", "failed (status -2 InternalError)")]
    [InlineData("--cloud-load", "read=-4", "cloud load", "failed (status -4 BadInput)")]
    [InlineData("--cloud-load", "", "cloud load", "nothing loaded: there is no record (empty data)")]
    public void Injected_faults_show_in_the_runs_outcome(string flag, string faults, string key, string outcome)
    {
        var args = new List<string> { "--headless", "--seconds", "1", flag, "--service-latency", "5" };
        // With no faults the option is left out altogether, rather than passed with an empty
        // value.
        if (faults.Length > 0) args.AddRange(new[] { "--service-faults", faults });
        var (code, lines) = Headless(args.ToArray());
        // A failed cloud operation is reported in the summary only; the run itself still exits
        // with 0.
        Assert.Equal(0, code);
        Assert.Equal(outcome, lines[key]);
    }

    /// <summary>
    /// The rows cover bad values, missing values, misspellings and options that do not go together.
    /// A near miss such as --sevice-faults gets a suggestion, while --zzzzzz resembles nothing and
    /// is sent to --help.
    /// </summary>
    [Theory]
    [InlineData("--headless --service-faults open=-7", "-4 to -1")]
    [InlineData("--headless --service-faults shop=-1", "not an operation")]
    [InlineData("--headless --service-latency -5", "--service-latency")]
    [InlineData("--headless --service-latency=-5", "--service-latency needs a whole number from 0 to 600000, not \"-5\"")]
    [InlineData("--headless --service-latency=", "--service-latency needs a value")]
    [InlineData("--headless --service-latency --cloud-save", "--service-latency needs a value")]
    [InlineData("--headless --sevice-faults open=-1", "unknown option --sevice-faults (did you mean --service-faults?)")]
    [InlineData("--headless --service-latncy=50", "unknown option --service-latncy (did you mean --service-latency?)")]
    [InlineData("--headless --cloud-save=yes", "--cloud-save takes no value")]
    [InlineData("--headless --cloud-save yes", "unknown option yes (see --help)")]
    [InlineData("--headless --cloud-sav", "unknown option --cloud-sav (did you mean --cloud-save?)")]
    [InlineData("--headless --zzzzzz", "unknown option --zzzzzz (see --help)")]
    [InlineData("--cloud-load", "need --headless")]
    [InlineData("--export-save a --import-save b", "cannot be combined")]
    [InlineData("--export-save a --screenshot b", "cannot be combined")]
    [InlineData("--headless --service ftp://host/x", "http:// or https://")]
    [InlineData("--headless --service 127.0.0.1:5080", "http:// or https://")]
    [InlineData("--headless --service http://user:pw@host", "http:// or https://")]
    [InlineData("--headless --account Hana --cloud-save", "--account needs --headless and --service URL")]
    [InlineData("--account Hana --service http://h", "--account needs --headless")]
    [InlineData("--headless --service http://h --sign-up", "--sign-up needs --account")]
    [InlineData("--headless --service http://h --service-faults open=-1", "embedded service only")]
    public void Bad_online_options_are_refused_in_one_line(string line, string says)
    {
        // Only parsing happens, so no game starts and no service is contacted. Splitting at single
        // spaces means a row cannot hold an argument that contains a space.
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(says, e.Message);
    }
}
