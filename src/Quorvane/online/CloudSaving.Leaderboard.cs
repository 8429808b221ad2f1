namespace Quorvane.Online;

public sealed partial class CloudSaving
{
    // The report answers are not looked at; one callback each, made once.
    private static Action<bool>? levelReported, gunReported;

    /// <summary>Reports the hunter level and the gun level, then asks for the service's leaderboard screen.</summary>
    public void ShowLeaderBoard()
    {
        Service.ReportScore(Player.Level, LevelLeaderboard, levelReported ??= _ => { });
        Service.ReportScore(Player.UpGun_Lev[0], GPGS_Main.leaderboard_new__, gunReported ??= _ => { });
        Service.ShowLeaderboardView();
    }
}
