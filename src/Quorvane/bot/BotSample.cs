namespace Quorvane.Bot;

/// <summary>The state of a bot run at one game second: the figures of the report's time series. <see cref="Aim"/> is
/// the purchase the bot was saving for then; <see cref="DpsSeen"/> the estimate scaled by what the hit-point bars showed;
/// <see cref="Achievements"/> those earned since the run began.</summary>
public sealed record BotSample(
    double T, int Level, int Map, double Gold, double Leather, long Kills, double Dps, double DpsSeen, double MapHp,
    double GoldEarned, double LeatherEarned, int[] Gun, int[] Skill, int[] Party, int Hat, int Coat, string Aim, int Achievements = 0);
