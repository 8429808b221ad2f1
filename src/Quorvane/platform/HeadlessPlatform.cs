using System.Globalization;

namespace Quorvane.Platform;

/// <summary>A fixed culture, for tests and headless runs.</summary>
public sealed class FixedCulture(CultureInfo culture) : ICultureSource
{
    public CultureInfo Culture { get; set; } = culture;
}

/// <summary>The culture of the user running the program.</summary>
public sealed class CurrentCulture : ICultureSource
{
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

public sealed class SystemLocalTime : ILocalTime
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The real clock itself: everything else reads the time through it.")]
    public DateTime Now => DateTime.Now;
}

public sealed class FixedLocalTime(DateTime now) : ILocalTime
{
    public DateTime Now { get; set; } = now;
}

/// <summary>Remembers a quit request; the loop that owns the application reads it.</summary>
public sealed class QuitFlag : IApplicationHost
{
    // Set from a signal handler's thread, read by the loop.
    private volatile bool requested;

    public bool QuitRequested => requested;
    public void Quit() => requested = true;
}

/// <summary>Records the addresses it was asked to open instead of starting a browser.</summary>
public sealed class RecordingWebOpener : IWebOpener
{
    public List<Uri> Opened { get; } = new();

    /// <summary>When set, acts as a machine with no browser: records the address and reports it unopened.</summary>
    public bool NoBrowser { get; set; }

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return !NoBrowser;
    }
}

public sealed class RecordingKeepAwake : IKeepAwake
{
    public bool On { get; private set; }
    public void KeepAwake(bool on) => On = on;
}

public sealed class ListLog : IGameLog
{
    public List<string> Lines { get; } = new();
    public void Log(string line) => Lines.Add(line);
}

public sealed class ConsoleLog : IGameLog
{
    public void Log(string line) => Console.Error.WriteLine(line);
}
