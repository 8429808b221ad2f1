using System.Globalization;

namespace Quorvane.Platform;

/// <summary>The device's number culture (grouping and decimal separators).</summary>
public interface ICultureSource
{
    CultureInfo Culture { get; }
}

/// <summary>The local date and time.</summary>
public interface ILocalTime
{
    DateTime Now { get; }
}

/// <summary>Ending the application.</summary>
public interface IApplicationHost
{
    /// <summary>Asks the application to end after the current frame.</summary>
    void Quit();
    bool QuitRequested { get; }
}

/// <summary>Opening a web address in the system browser.</summary>
public interface IWebOpener
{
    /// <summary>Hands the address to the system's browser; false when none could take it.</summary>
    bool Open(Uri address);
}

/// <summary>Keeping the screen from dimming or sleeping while the game runs.</summary>
public interface IKeepAwake
{
    void KeepAwake(bool on);
}

/// <summary>The game's log lines.</summary>
public interface IGameLog
{
    void Log(string line);
}
