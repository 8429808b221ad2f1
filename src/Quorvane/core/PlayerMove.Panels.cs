using Quorvane.Platform.SceneGraph;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>Hides the eight shop-like panels; the exit prompt and the two notices stay as they are.</summary>
    public void AllClose()
    {
        Upgun_UI.SetActive(false);
        GoMap_UI.SetActive(false);
        GoBos_UI.SetActive(false);
        UpSkl_UI.SetActive(false);
        BrTim_UI.SetActive(false);
        Party_UI.SetActive(false);
        Playr_UI.SetActive(false);
        Shop_01.SetActive(false);
        CloseMenus();
        PanelsClosed?.Invoke();
    }

    /// <summary>After <see cref="AllClose"/>: panels of other components that give way to the main ones close too.</summary>
    public event Action? PanelsClosed;

    public void OpenBrTim()
    {
        AllClose();
        BrTim_UI.SetActive(true);
    }

    public void CloseBrTim() => BrTim_UI.SetActive(false);

    /// <summary>Grants 180 seconds of boost.</summary>
    public void BurnTimeStart() => BrTim += 180f;

    /// <summary>The other grant button: also 180 seconds of boost.</summary>
    public void ShowRewardedAd() => BrTim += 180f;

    /// <summary>Toggles the pause: time scale 0 stops every physics tick while the interface goes on.</summary>
    public void Pausing()
    {
        Pause = !Pause;
        But_Pause.Sprite = Img_Pause[Pause ? 1 : 0];
        Scene.Clock.TimeScale = Pause ? 0f : 1f;
    }

    /// <summary>Toggles muting of every listed sound source; muted sounds go on playing silently.</summary>
    public void SoundOnOff()
    {
        SoundOff = !SoundOff;
        Img_Sound.Sprite = Spr_Sounds[SoundOff ? 1 : 0];
        for (var i = 0; i < Sounds.Length; i++) Sounds[i].Mute = SoundOff;
    }

    /// <summary>Saves the record, then quits.</summary>
    public void ExitYes()
    {
        Save();
        Services.Application.Quit();
    }

    public void ExitNo() => Exit_UI.SetActive(false);

    /// <summary>Opens the promotion page in the system browser, at the configured host; when no browser takes it,
    /// a notice gives the player the address to open by hand.</summary>
    public void MivoAds()
    {
        if (!PromotionAddress.TryBuild(Services.PromotionHost, out var address))
        {
            Services.Log.Log($"Quorvane: the promotion host \"{Services.PromotionHost}\" is not a plain host name; the page was not opened");
            return;
        }
        if (!Services.Web.Open(address!)) ShowLinkNotice(address!);
    }
}
