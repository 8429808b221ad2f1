using Quorvane.Core;
using Quorvane.Shops;

namespace Quorvane.Bot;

/// <summary>Lists what the gun, skill and party shops offer now and rates each offer by the gain in damage per
/// second it brings for the seconds of income it costs. An offer that only leads to an unlock is rated as the
/// whole run of levels up to the unlock and the first level beyond.</summary>
public sealed class Offers(PlayerMove p)
{
    private const int ChainDepth = 4;

    /// <summary>Gold and leather earned per second, to turn a price into seconds of hunting.</summary>
    public double GoldRate { get; set; } = 1;
    public double LeatherRate { get; set; } = 1;

    private SkillTable Skills => p.SkillTable;
    private PartyTable Party => p.PartyTable;

    public Strength StrengthOf(Loadout l) => Strength.Of(l, Party, p.Party_Pow, p.Party_CoolMax);

    public double Seconds(double gold, double leather) =>
        gold / Math.Max(GoldRate, 1e-3) + leather / Math.Max(LeatherRate, 1e-3);

    public List<Offer> All()
    {
        var now = Loadout.Of(p);
        var dps = StrengthOf(now).Dps;
        var list = new List<Offer>();
        for (var i = 0; i < 3; i++) AddGun(list, now, dps, i);
        for (var i = 0; i < SkillTable.Count; i++) AddSkill(list, now, dps, i);
        for (var k = 0; k < PartyTable.Count; k++) AddMember(list, now, dps, k);
        return list;
    }

    private double Rate(Loadout after, double dps, double gold, double leather)
    {
        var gain = StrengthOf(after).Dps / dps - 1;
        var cost = Seconds(gold, leather);
        return gain <= 0 ? 0 : gain / Math.Max(cost, 1e-3);
    }

    // ---- gun ----

    private static bool GunOpen(Loadout l, int i) => PlayerMove.GunUpgradeOpen(i, l.Gun[i], l.Gun[0]);

    private void AddGun(List<Offer> list, Loadout now, double dps, int i)
    {
        if (!GunOpen(now, i)) return;
        double gold = i == 0 ? 0 : p.UpGun_Cost[i], leather = i == 0 ? p.UpGun_Cost[0] : 0;
        var after = now.Copy();
        after.Gun[i]++;
        var worth = Rate(after, dps, gold, leather);
        if (i == 0)
        {
            // A gun level pays mostly by opening five more damage and fire-rate levels.
            worth *= Math.Max(p.UpGun_Add[0], 1f) / 100f;
            foreach (var j in new[] { 1, 2 })
            {
                if (GunOpen(now, j) || !GunOpen(after, j)) continue;
                var more = after.Copy();
                more.Gun[j]++;
                // The shop already prices the next level, even while the gun level holds it back.
                worth = Math.Max(worth, Rate(more, dps, p.UpGun_Cost[j], leather * 100f / Math.Max(p.UpGun_Add[0], 1f)));
            }
        }
        list.Add(new Offer(Shop.Gun, i, gold, leather, worth, OfferName.Gun(i, now.Gun[i] + 1)));
    }


    // ---- skills ----

    private bool SkillOpen(Loadout l, int i) => Skills.MayRise((Skill)i, l.Skill[i], i == 0 ? 0 : l.Skill[i - 1]);

    private int SkillLeather(int i) => i < p.Skill_Meat.Length ? p.Skill_Meat[i] : 0;

    private void AddSkill(List<Offer> list, Loadout now, double dps, int i)
    {
        if (!SkillOpen(now, i)) return;
        double gold = p.Skill_Cost[i], leather = SkillLeather(i);
        var after = now.Copy();
        after.Skill[i]++;
        var worth = Math.Max(Rate(after, dps, gold, leather), SkillChain(now, dps, i, 0, 0, ChainDepth));
        list.Add(new Offer(Shop.Skill, i, gold, leather, worth, OfferName.Skill(i, now.Skill[i] + 1)));
    }

    /// <summary>The rate of raising skill <paramref name="i"/> up to the level that unlocks the next one, and then
    /// the next one by a level (or along the chain).</summary>
    private double SkillChain(Loadout at, double dps, int i, double gold, double leather, int depth)
    {
        var next = i + 1;
        if (depth == 0 || next >= SkillTable.Count || SkillOpen(at, next) || at.Skill[next] > 0) return 0;
        var l = at.Copy();
        while (l.Skill[i] < Skills.UnlockAt((Skill)next))
        {
            gold += Skills.Price((Skill)i, l.Skill[i]);
            leather += SkillLeather(i);
            l.Skill[i]++;
        }
        var first = l.Copy();
        first.Skill[next]++;
        var best = Rate(first, dps, gold + Skills.Price((Skill)next, 0), leather + SkillLeather(next));
        return Math.Max(best, SkillChain(l, dps, next, gold, leather, depth - 1));
    }

    // ---- party ----

    private bool MemberOpen(Loadout l, int k) => Party.MayRise((PartyMember)k, l.Party[k], k == 0 ? 0 : l.Party[k - 1], l.Level);

    private void AddMember(List<Offer> list, Loadout now, double dps, int k)
    {
        if (!MemberOpen(now, k)) return;
        double gold = p.Party_Cost[k], leather = p.Party_Meat[k];
        var after = now.Copy();
        after.Party[k]++;
        var worth = Math.Max(Rate(after, dps, gold, leather), MemberChain(now, dps, k));
        list.Add(new Offer(Shop.Party, k, gold, leather, worth, OfferName.Member(k, now.Party[k] + 1)));
    }

    /// <summary>The rate of raising member <paramref name="k"/> to the level that brings the next one, with that
    /// one's first level, while the hunter's level allows it.</summary>
    private double MemberChain(Loadout now, double dps, int k)
    {
        var next = k + 1;
        if (next >= PartyTable.Count || now.Party[next] > 0) return 0;
        var l = now.Copy();
        double gold = 0, leather = 0;
        while (l.Party[k] < Party.UnlockAt((PartyMember)next))
        {
            if (!MemberOpen(l, k)) return 0;
            gold += Party.Gold((PartyMember)k, l.Party[k]);
            leather += Party.Leather((PartyMember)k, l.Party[k]);
            l.Party[k]++;
        }
        l.Party[next]++;
        return Rate(l, dps, gold + Party.Gold((PartyMember)next, 0), leather + Party.Leather((PartyMember)next, 0));
    }
}
