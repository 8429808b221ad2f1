/*
 * Shows and hides the gun, skill, party and boss panels. Each opener calls AllClose before
 * activating its own panel, so that call cannot hide the panel just opened.
 */
namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    public void OpenUpgun()
    {
        AllClose();
        Upgun_UI.SetActive(true);
    }

    public void CloseUpgun() => Upgun_UI.SetActive(false);

    public void OpenUpSkl()
    {
        AllClose();
        UpSkl_UI.SetActive(true);
    }

    public void CloseUpSkl() => UpSkl_UI.SetActive(false);

    public void OpenParty()
    {
        AllClose();
        Party_UI.SetActive(true);
    }

    public void CloseParty() => Party_UI.SetActive(false);

    public void OpenGoBos()
    {
        AllClose();
        GoBos_UI.SetActive(true);
        // Boss_CoolSet likewise writes waiting times only while GoBos_UI is active.
        BossInfoSetting();
    }

    public void CloseGoBos() => GoBos_UI.SetActive(false);

    /// <summary>Closes the boss reward notice.</summary>
    public void CloseBosGt() => UI_BosGt.SetActive(false);
}
