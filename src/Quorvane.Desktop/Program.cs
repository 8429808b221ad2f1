/*
 * Turns the command line into one run of the program and its exit code. The parsed mode picks a
 * branch: help and version print and return 0, icon export and the headless run return their own
 * result, and any other mode opens the desktop app. Failures caught here go through Fail, which
 * returns 2.
 */
using Quorvane.Desktop;
using Quorvane.Desktop.Cli;

// Comes before the parse, so it has run by the time a usage error is written.
Quorvane.Desktop.Host.WindowsConsole.AttachToParent();
Options options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLine.UsageException e)
{
    return Program.Fail(e.Message);
}

switch (options.Mode)
{
    case RunMode.Help:
        Console.WriteLine(CommandLine.Usage);
        return 0;
    case RunMode.Version:
        Console.WriteLine(Quorvane.Contract.BuildInfo.Describe("Quorvane"));
        return 0;
    case RunMode.WriteIcons:
        return Program.WriteIcons(options.IconsDir!);
    case RunMode.Headless:
        try
        {
            return HeadlessRunner.Run(options, Console.Out);
        }
        catch (Session.StartException e)
        {
            return Program.Fail(e.Message);
        }
    default:
        // The using disposes the app after Run returns and before the exit code leaves.
        using (var app = new DesktopApp(options)) return app.Run();
}

public static partial class Program
{
    /// <summary>One clear line on the error stream and a non-zero exit code.</summary>
    public static int Fail(string message)
    {
        Console.Error.WriteLine("quorvane: " + message);
        return 2;
    }

    private static int WriteIcons(string dir)
    {
        try
        {
            Quorvane.Desktop.Shipping.IconExport.WriteAll(dir);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"the icons could not be written to {dir} ({e.Message})");
        }
    }
}
