/*
 * Maps picture ids to painter calls through two tables: Families for a prefix plus a number,
 * Singles for fixed names, with one badge entry added per badge kind. Draw and Knows look in
 * Singles first and then let Resolve split the id into family and index. AllIds is built from the
 * same tables, so a new entry there is listed and drawable at once.
 */
using System.Globalization;

namespace Quorvane.Desktop.Art;

/// <summary>
/// Every picture the game shows, by id. Numbered families such as <c>mob_12</c> are
/// dispatched by prefix; ids are exact, so <c>mob_012</c> or <c>mob_66</c> are unknown.
/// Each call paints a fresh canvas, the same bytes for the same id every time.
/// </summary>
public static class ArtBook
{
    /// <summary>
    /// Count is exclusive: valid indexes run from 0 to Count - 1, and Paint receives the index
    /// unchanged.
    /// </summary>
    sealed record Family(string Prefix, int Count, Func<int, PixelCanvas> Paint);

    /// <summary>
    /// Must stay above KnownFamilies and AllIds, because static initializers run in textual order
    /// and both read it. No prefix here begins another, so at most one family can match an id.
    /// </summary>
    static readonly Family[] Families =
    {
        new("sky_", BiomeTable.All.Count, SkyPainter.Draw),
        new("land_", BiomeTable.All.Count, LandPainter.Draw),
        new("hat_", 8, HatPainter.Draw),
        new("coat_", 8, CoatPainter.Draw),
        new("gun_", GunTiers.All.Count, t => GunPainter.Draw(t, 1)),
        new("gunicon_", GunTiers.All.Count, t => GunPainter.Draw(t, 2)),
        new("mob_", MonsterPainter.Kinds, MonsterPainter.Draw),
        new("boss_", BossPainter.Count, BossPainter.Draw),
        new("bullet_", ProjectilePainter.Count, ProjectilePainter.Draw),
        new("smoke_", 2, EffectPainter.Smoke),
        new("party_", PartyPainter.Count, PartyPainter.Draw),
        new("food_", 3, FoodPainter.Draw),
        new("skill_", SkillIconPainter.Count, SkillIconPainter.Draw),
    };

    static readonly Dictionary<string, Func<PixelCanvas>> Singles = WithBadges(new()
    {
        ["hunter"] = HunterPainter.Draw,
        ["icon_poison"] = IconPainter.Poison,
        ["icon_sleep"] = IconPainter.Sleep,
        ["icon_fire"] = IconPainter.Fire,
        ["hpbar_back"] = IconPainter.HpBarBack,
        ["hpbar_fill"] = IconPainter.HpBarFill,
        ["ui_pause"] = () => UiPainter.Draw("pause"),
        ["ui_play"] = () => UiPainter.Draw("play"),
        ["ui_sound_on"] = () => UiPainter.Draw("sound_on"),
        ["ui_sound_off"] = () => UiPainter.Draw("sound_off"),
        ["ui_gold"] = () => UiPainter.Draw("gold"),
        ["ui_leather"] = () => UiPainter.Draw("leather"),
        ["ui_exp"] = () => UiPainter.Draw("exp"),
        ["lup_burst"] = EffectPainter.LevelUpBurst,
        ["ui_gear"] = () => UiPainter.Draw("gear"),
        ["ui_hold"] = () => UiPainter.Draw("hold"),
    });

    static Dictionary<string, Func<PixelCanvas>> WithBadges(Dictionary<string, Func<PixelCanvas>> singles)
    {
        // Each pass of foreach has its own kind, so every stored lambda keeps the badge it was
        // made for.
        foreach (var kind in BadgePainter.Kinds) singles["badge_" + kind] = () => BadgePainter.Draw(kind);
        return singles;
    }

    /// <summary>The prefixes of the numbered families, e.g. "mob_".</summary>
    public static IReadOnlyList<string> KnownFamilies { get; } = Families.Select(f => f.Prefix).ToArray();

    /// <summary>Every id the book can draw, for preloading at start-up.</summary>
    public static IReadOnlyList<string> AllIds { get; } =
        Families.SelectMany(f => Enumerable.Range(0, f.Count).Select(i => f.Prefix + i)).Concat(Singles.Keys).ToArray();

    public static bool Knows(string id) => id is not null && (Singles.ContainsKey(id) || Resolve(id) is not null);

    public static PixelCanvas Draw(string id)
    {
        if (id is not null && Singles.TryGetValue(id, out var single)) return single();
        // The pattern fails when Resolve gives null, so an unknown id falls through to the
        // exception.
        if (id is not null && Resolve(id) is var (family, index)) return family.Paint(index);
        throw new ArgumentException($"No picture is known by the id '{id}'.", nameof(id));
    }

    static (Family, int)? Resolve(string id)
    {
        foreach (var f in Families)
        {
            // The underscore belongs to the prefix, which keeps gunicon_3 from matching gun_.
            if (!id.StartsWith(f.Prefix, StringComparison.Ordinal)) continue;
            var digits = id.AsSpan(f.Prefix.Length);
            // only the canonical spelling counts: no sign, no padding, no spaces
            if (digits.Length == 0 || digits.Length > 3 || (digits.Length > 1 && digits[0] == '0')) return null;
            foreach (char ch in digits) if (ch is < '0' or > '9') return null;
            // At most three plain digits get this far, so the parse cannot fail or overflow. It
            // also means a family can hold no more than 1000 pictures, 0 to 999.
            int index = int.Parse(digits, CultureInfo.InvariantCulture);
            // With a count of 2, smoke_1 resolves to index 1 and smoke_2 to null.
            return index < f.Count ? (f, index) : null;
        }
        return null;
    }
}
