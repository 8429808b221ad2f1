namespace Quorvane.Online;

public sealed partial class CloudSaving
{
    /// <summary>Reports the hunter level and the gun level, then asks for the service's leaderboard screen.</summary>
    public void ShowLeaderBoard()
    {
        Service.ReportScore(Player.Level, LevelLeaderboard, _ => { });
        Service.ReportScore(Player.UpGun_Lev[0], GPGS_Main.leaderboard_new__, _ => { });
        Service.ShowLeaderboardView();
    }
}
