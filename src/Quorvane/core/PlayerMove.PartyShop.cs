using Quorvane.Shops;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>The members' bonuses, hiring chain and prices, bound from the content.</summary>
    public PartyTable PartyTable = null!;

    /// <summary>A member's level as the shop reads it: a stored level below 0 counts as 0.</summary>
    private int MemberLevel(PartyMember m) => Math.Max(0, Party_Lev[(int)m]);

    /// <summary>The first member may not pass the hunter's level, every other one the member before it, once that
    /// one has reached its unlock level.</summary>
    private bool MemberMayRise(PartyMember m) =>
        PartyTable.MayRise(m, MemberLevel(m), m == PartyMember.Dog ? 0 : MemberLevel(m - 1), Level);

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
            var m = (PartyMember)k;
            var l = MemberLevel(m);
            Party_Dam[k] = l * PartyTable.Bonus(m);
            Party_Cost[k] = PartyTable.Gold(m, l);
            Party_Meat[k] = PartyTable.Leather(m, l);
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
            var m = (PartyMember)k;
            var l = MemberLevel(m);
            Txt_Party_Lev[k].Text = PartyTable.LevelPrefix(m) + l.ToString(c);
            Txt_Party_Inf[k].Text = "- 공격력 증가 : " + (Party_Dam[k] * 100f).ToString("0.0", c) + "%";
            string text;
            if (MemberMayRise(m)) text = "금화 " + Party_Cost[k].ToString("#,##0", c) + "\n가죽 " + Party_Meat[k].ToString("#,##0", c);
            else if (m == PartyMember.Dog) text = "사냥꾼 레벨 " + (Level + 1L).ToString(c) + " 필요";
            else if (MemberLevel(m - 1) < PartyTable.UnlockAt(m)) text = PartyTable.Locked(m);
            else text = PartyTable.CaughtUp(m) + (MemberLevel(m - 1) + 1L).ToString(c) + " 필요";
            Txt_Party_Cost[k].Text = text;
        }
    }

    /// <summary>Whether member <paramref name="k"/> can be raised now; its buy button makes this same test.</summary>
    public bool CanParty(int k) =>
        k >= 0 && k < PartyTable.Count && MemberMayRise((PartyMember)k) && Money >= Party_Cost[k] && Skin >= Party_Meat[k];

    private void BuyMember(PartyMember m)
    {
        if (!CanParty((int)m)) return;
        Money -= Party_Cost[(int)m];
        Skin -= Party_Meat[(int)m];
        UpSound.Play();
        Party_Lev[(int)m] = MemberLevel(m) + 1;
        Bought();
        PartySetting();
        GetSetting();
    }

    public void Party_0() => BuyMember(PartyMember.Dog);
    public void Party_1() => BuyMember(PartyMember.Musician);
    public void Party_2() => BuyMember(PartyMember.Archer);
    public void Party_3() => BuyMember(PartyMember.Hawk);
    public void Party_4() => BuyMember(PartyMember.Cowboy);
    public void Party_5() => BuyMember(PartyMember.Mage);
    public void Party_6() => BuyMember(PartyMember.Wolf);
}
