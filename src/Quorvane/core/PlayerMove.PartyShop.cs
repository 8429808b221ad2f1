using Quorvane.Shops;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>A member's level as the shop reads it: a stored level below 0 counts as 0.</summary>
    private int MemberLevel(int k) => Math.Max(0, Party_Lev[k]);

    /// <summary>The first member may not pass the hunter's level, every other one the member before it, once that
    /// one has reached its unlock level.</summary>
    private bool MemberMayRise(int k) => PartyTable.MayRise(k, MemberLevel(k), k == 0 ? 0 : MemberLevel(k - 1), Level);

    /// <summary>Shows the hired members, recomputes their bonuses and prices, the 21 labels and the party's total bonus.</summary>
    public void PartySetting()
    {
        var n = Math.Min(PartyTable.Count, Party_Lev.Length);
        for (var k = 0; k < n && k < Party_Obj.Length; k++)
        {
            var hired = Party_Lev[k] > 0;
            if (Party_Obj[k].ActiveSelf != hired) Party_Obj[k].SetActive(hired);
        }
        for (var k = 0; k < n; k++)
        {
            var l = MemberLevel(k);
            Party_Dam[k] = l * PartyTable.Bonus[k];
            Party_Cost[k] = PartyTable.Gold(k, l);
            Party_Meat[k] = PartyTable.Leather(k, l);
        }
        PartyLabels(n);
        Party_Power = 0;
        for (var k = 0; k < n; k++) Party_Power += Party_Dam[k];
    }

    private void PartyLabels(int n)
    {
        var c = Culture;
        n = Math.Min(n, Math.Min(Txt_Party_Lev.Length, Math.Min(Txt_Party_Inf.Length, Txt_Party_Cost.Length)));
        for (var k = 0; k < n; k++)
        {
            var l = MemberLevel(k);
            Txt_Party_Lev[k].Text = PartyTable.LevelPrefix[k] + l.ToString(c);
            Txt_Party_Inf[k].Text = "- 공격력 증가 : " + (Party_Dam[k] * 100f).ToString("0.0", c) + "%";
            string text;
            if (MemberMayRise(k)) text = "금화 " + Party_Cost[k].ToString("#,##0", c) + "\n가죽 " + Party_Meat[k].ToString("#,##0", c);
            else if (k == 0) text = "사냥꾼 레벨 " + (Level + 1L).ToString(c) + " 필요";
            else if (MemberLevel(k - 1) < PartyTable.UnlockAt[k]) text = PartyTable.Locked[k];
            else text = PartyTable.CaughtUp[k] + (MemberLevel(k - 1) + 1L).ToString(c) + " 필요";
            Txt_Party_Cost[k].Text = text;
        }
    }

    /// <summary>Whether member <paramref name="k"/> can be raised now; its buy button makes this same test.</summary>
    public bool CanParty(int k) =>
        k >= 0 && k < PartyTable.Count && MemberMayRise(k) && Money >= Party_Cost[k] && Skin >= Party_Meat[k];

    private void BuyMember(int k)
    {
        if (!CanParty(k)) return;
        Money -= Party_Cost[k];
        Skin -= Party_Meat[k];
        UpSound.Play();
        Party_Lev[k] = MemberLevel(k) + 1;
        PartySetting();
        GetSetting();
    }

    public void Party_0() => BuyMember(0);
    public void Party_1() => BuyMember(1);
    public void Party_2() => BuyMember(2);
    public void Party_3() => BuyMember(3);
    public void Party_4() => BuyMember(4);
    public void Party_5() => BuyMember(5);
    public void Party_6() => BuyMember(6);
}
