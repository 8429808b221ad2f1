namespace Quorvane.Release.Tests.Support;

/// <summary>The `key: value` lines a headless run prints, without the one that measures the machine.</summary>
public static class Summaries
{
    public static string Of(string output) => string.Join('\n', output.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Where(l => !l.StartsWith("wall seconds:", StringComparison.Ordinal)));

    /// <summary>The arguments of the hour every build must play the same: the bot shops, travels and fights a boss.</summary>
    public static readonly string[] BotHour = { "--headless", "--bot", "--seconds", "3600", "--seed", "5" };
}
