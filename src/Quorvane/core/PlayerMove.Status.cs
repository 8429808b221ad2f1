namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>The full attack figure: base × gun bonus × party bonus × food bonus, halves to even.</summary>
    public double FullAttack() => GameFormat.Nearest(Power * (PowerAdd + 1) * (Party_Power + 1) * (Food_Power + 1));

    public void OpenPlayr()
    {
        AllClose();
        Playr_UI.SetActive(true);
        Img_PHat.Sprite = Spr_Hat[Hat];
        Img_PClt.Sprite = Spr_Clt[Clt];
        SetStatusText(FullAttack());
    }

    public void ClosePlayr() => Playr_UI.SetActive(false);
}
