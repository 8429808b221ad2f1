/*
 * Supplies service ids as compile-time constants; CloudSaving reports UpGun_Lev[0] under
 * leaderboard_new__ and lists the same id in Leaderboards, so changing that string moves both
 * together.
 */
namespace Quorvane.Online;

/// <summary>Identifiers of the game's achievements and leaderboards at the game service.</summary>
public static class GPGS_Main
{
    public const string achievement___100_ = "achievement_level_100";
    public const string achievement__ = "achievement_first_hunt";
    public const string leaderboard_new__ = "leaderboard_gun_level";
    public const string achievement___20_ = "achievement_level_20";
    public const string achievement___50_ = "achievement_level_50";
    public const string leaderboard__ = "leaderboard_old";
    public const string achievement___10_ = "achievement_level_10";
}
