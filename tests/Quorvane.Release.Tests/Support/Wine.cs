namespace Quorvane.Release.Tests.Support;

/// <summary>Runs the Windows build under wine, in a wine folder of the test's own.</summary>
public sealed class Wine
{
    private readonly string prefix;
    private readonly string home;

    public Wine(string home)
    {
        this.home = home;
        prefix = Path.Combine(home, "wine");
        Program = new[] { "/usr/lib/wine/wine64", "/usr/bin/wine64", "/usr/bin/wine" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("wine is not installed (Debian's wine64; scripts/deps.sh --test installs it)");
    }

    public string Program { get; }

    /// <summary>The Windows user folder wine gives its programs, e.g. for AppData.</summary>
    public string UserFolder => Path.Combine(prefix, "drive_c", "users", System.Environment.UserName);

    /// <summary>The environment a program under wine gets. The runtime's write-xor-execute memory, which wine cannot
    /// give it, is turned off for drawing (it crashes the finalizer under wine); the shipped game never turns it off.</summary>
    public Dictionary<string, string> Environment(string? display = null)
    {
        var env = new Dictionary<string, string> { ["WINEPREFIX"] = prefix, ["WINEDEBUG"] = "-all", ["HOME"] = home };
        if (display != null)
        {
            env["DISPLAY"] = display;
            env["DOTNET_EnableWriteXorExecute"] = "0";
        }
        return env;
    }

    public (int Code, string Out, string Err) Run(string exe, IEnumerable<string> args, string workDir, string? display = null, int timeoutSeconds = 300) =>
        Proc.Run(Program, new[] { exe }.Concat(args), workDir, Environment(display), timeoutSeconds);

    /// <summary>Ends every program of this wine folder.</summary>
    public void Stop() => Proc.Run(Path.Combine(Path.GetDirectoryName(Program)!, "wineserver"), new[] { "-k" }, home, Environment(), 60);
}
