namespace Quorvane.Bot;

/// <summary>The state of a bot run at one game second: the figures of the report's time series. <see cref="Aim"/> is
/// the purchase the bot was saving for then; <see cref="Home"/> the map it hunts on, which <see cref="Map"/> leaves
/// for the village and for boss fights on map 1; <see cref="DpsSeen"/> the estimate scaled by what the hit-point bars showed;
/// <see cref="Achievements"/> those earned since the run began.</summary>
public sealed record BotSample(
    double T, int Level, int Map, int Home, double Gold, double Leather, long Kills, double Dps, double DpsSeen, double MapHp,
    double GoldEarned, double LeatherEarned, int[] Gun, int[] Skill, int[] Party, int Hat, int Coat, string Aim, int Achievements = 0);
