namespace Quorvane.Desktop.Cli;

public enum RunMode { Play, Headless, Screenshot, Help, Version, WriteIcons }

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public RunMode Mode { get; init; } = RunMode.Play;
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public string? FontPath { get; init; }
    public double Seconds { get; init; } = 60;
    public ulong? Seed { get; init; }
    public int? Map { get; init; }
    public bool Hold { get; init; }
    public string? ScreenshotFile { get; init; }
    public int Frames { get; init; } = 60;
    public string? Open { get; init; }
    /// <summary>The folder --write-icons paints the icon files into.</summary>
    public string? IconsDir { get; init; }

    // The game service and the cloud copy.
    public int ServiceLatencyMs { get; init; }
    public Quorvane.GameService.ServiceFaults? ServiceFaults { get; init; }
    /// <summary>The game-service server's address, "embedded" for the service in the data folder, or null (the settings').</summary>
    public string? Service { get; init; }
    /// <summary>The account a run without a window signs in with; its password comes from the environment.</summary>
    public string? Account { get; init; }
    public bool SignUp { get; init; }
    public bool CloudLoad { get; init; }
    public bool CloudSave { get; init; }
    public string? ExportSave { get; init; }
    public string? ImportSave { get; init; }
    // The playing bot and its report.
    public bool Bot { get; init; }
    public bool BotBoost { get; init; }
    public string? ReportDir { get; init; }
}
