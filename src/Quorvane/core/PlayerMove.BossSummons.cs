using Quorvane.Platform.SceneGraph;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    private readonly (float Whole, string Text)[] bossWaitTexts = new (float, string)[7];

    /// <summary>Whether summon <paramref name="k"/> would bring its boss now: on a hunting map, once its wait is over.
    /// Its button makes this same test.</summary>
    public bool CanSummon(int k) => MapNum > 0 && k >= 0 && k < Boss_CoolCur.Length && Boss_CoolCur[k] <= 0;

    /// <summary>Summons boss kind <paramref name="k"/> at boss level <paramref name="k"/> and starts its wait. A full
    /// boss pool brings no boss, yet the wait starts all the same.</summary>
    private void Summon(int k)
    {
        if (!CanSummon(k)) return;
        Boss_CoolCur[k] = Boss_CoolMax[k];
        Bos_Pool.MakeBos(k, k);
    }

    public void Boss_0() => Summon(0);
    public void Boss_1() => Summon(1);
    public void Boss_2() => Summon(2);
    public void Boss_3() => Summon(3);
    public void Boss_4() => Summon(4);
    public void Boss_5() => Summon(5);
    public void Boss_6() => Summon(6);

    /// <summary>Counts the boss summons down and, while the boss panel is shown, writes their waiting times.</summary>
    public void Boss_CoolSet()
    {
        var step = Scene.Clock.FixedStep;
        // A meal running out while the panel is shown changes the fight times.
        if (GoBos_UI.ActiveSelf) BossInfoSetting();
        for (var i = 0; i < Boss_CoolCur.Length; i++)
        {
            var c = Boss_CoolCur[i];
            var shown = GoBos_UI.ActiveSelf;
            if (c > 0)
            {
                if (shown && i < Txt_BosCool.Length) Txt_BosCool[i].Text = BossWaitText(i, c);
                Boss_CoolCur[i] -= step;
            }
            else if (shown && i < Txt_BosCool.Length)
            {
                Txt_BosCool[i].Text = "보스 소환";
            }
        }
    }

    /// <summary>The label of a waiting summon changes once a second; the text of the last whole second is kept.</summary>
    private string BossWaitText(int i, float seconds)
    {
        var whole = MathF.Floor(seconds);
        if (i >= bossWaitTexts.Length) return BossWait(seconds);
        var (lastWhole, text) = bossWaitTexts[i];
        if (text != null && lastWhole == whole) return text;
        text = BossWait(seconds);
        bossWaitTexts[i] = (whole, text);
        return text;
    }

    /// <summary>"M : SS" of a waiting summon, minutes not folded into hours.</summary>
    public static string BossWait(float seconds)
    {
        var minutes = MathF.Floor(seconds / 60f);
        var rest = MathF.Floor(seconds % 60f);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return minutes.ToString("0", inv) + " : " + rest.ToString("00", inv);
    }
}
