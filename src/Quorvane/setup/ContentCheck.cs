/*
 * Checks the loaded content in one pass and stops at the first fault with a ContentException
 * naming the file. ContentLoader.Load calls Validate after ContentShape has refused missing
 * fields, which is why most lists here are read without a null test. Validate checks list lengths
 * first, then hands numbers, shops, clips and widgets to helpers that rely on those lengths. All
 * of them end in Require for a condition or Within for a range; nothing is corrected or kept.
 */
using Quorvane.Shops;

namespace Quorvane.Setup;

/// <summary>The lengths and ranges the game's code relies on, checked once so that a bad content file fails at start
/// with a clear message instead of deep inside a tick.</summary>
public static class ContentCheck
{
    public static void Validate(GameContent c)
    {
        var maps = c.Maps.Maps ?? throw new ContentException("maps.json: no \"maps\" list");
        // Map 0 is the village and is exempt from the spawn rule below; the maps from index 1 on
        // are hunting grounds.
        Require(maps.Count >= 2, "maps.json: needs the village and at least one hunting ground");
        for (var i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            // ContentShape refuses only null, so an empty string gets this far and is caught here.
            Require(!string.IsNullOrEmpty(m.Name) && !string.IsNullOrEmpty(m.Sky) && !string.IsNullOrEmpty(m.Land), $"maps.json: map {i} needs a name, a sky and a land");
            // Within accepts its lower bound, so this test is what refuses 0 for a hunting ground.
            // The village may have 0, though a negative or NaN value still fails the range check.
            Require(i == 0 || m.SpawnSeconds > 0, $"maps.json: hunting ground {i} needs spawnSeconds above 0");
            Within(m.SpawnSeconds, 0, 3600, "maps.json", $"maps[{i}].spawnSeconds");
        }
        var mobs = c.Monsters.Monsters ?? throw new ContentException("monsters.json: no \"monsters\" list");
        // Map m spawns kinds up to m − 1, so the kind table must reach the last map.
        Require(mobs.Count >= maps.Count - 1, $"monsters.json: {maps.Count - 1} hunting grounds need {maps.Count - 1} monster kinds, found {mobs.Count}");
        var bosses = c.Monsters.Bosses ?? throw new ContentException("monsters.json: no \"bosses\" list");
        Require(bosses.Count == 7, $"monsters.json: needs 7 bosses, found {bosses.Count}");
        // Monsters and bosses share one record type, so one loop applies the same limits to both;
        // the label only steers the messages and the field path.
        foreach (var (list, what) in new[] { (mobs, "monster"), (bosses, "boss") })
        {
            for (var i = 0; i < list.Count; i++)
            {
                var k = list[i];
                // Zero hp has to be refused here because the range below includes 0; the range
                // then adds the upper limit of 1e18.
                Require(k.Hp > 0 && double.IsFinite(k.Hp), $"monsters.json: {what} {i} needs hp above 0");
                Require(k.Size > 0 && !string.IsNullOrEmpty(k.Sprite), $"monsters.json: {what} {i} needs a sprite and a size above 0");
                var at = what == "boss" ? $"bosses[{i}]" : $"monsters[{i}]";
                Within(k.Hp, 0, 1e18, "monsters.json", at + ".hp");
                Within(k.Leather, 0, 1e9, "monsters.json", at + ".leather");
                Within(k.Speed, 0.01, 50, "monsters.json", at + ".speed");
                Within(k.Size, 0.05, 10, "monsters.json", at + ".size");
            }
        }
        var p = c.Player;
        // Eight is a minimum for the lists by hat and coat grade, here and in the factor tables
        // below, so longer lists pass.
        Require(p.HatSprites.Count >= 8 && p.CoatSprites.Count >= 8, "player.json: hats and coats need 8 grades each");
        Require(p.GoldFactorByCoat.Count >= 8 && p.LeatherFactorByCoat.Count >= 8 && p.ExpFactorByHat.Count >= 8, "player.json: the reward factor tables need 8 grades each");
        // The two gun lists are matched by tier: 6 field pictures with 5 shop pictures are
        // refused, 6 with 7 accepted.
        Require(p.GunSprites.Count >= 1 && p.GunShopSprites.Count >= p.GunSprites.Count, "player.json: every gun tier needs a field and a shop picture");
        Require(p.Party.Count == 7, "player.json: the party needs 7 members");
        Require(p.BossWaitSeconds.Count == 7, "player.json: bossWaitSeconds needs 7 entries");
        Require(p.Foods.Count == 3, "player.json: foods needs 3 entries");
        Require(p.BulletSprites.Count >= 8 && p.SmokeSprites.Count >= 2, "player.json: needs 8 projectile and 2 smoke pictures");
        Require(p.PauseSprites.Count == 2 && p.SoundSprites.Count == 2, "player.json: pause and sound buttons need 2 pictures each");
        var pools = p.Pools;
        // Catches a negative size with one general message before CheckPlayerNumbers tests each
        // pool again, there with an upper limit and the field's own name.
        Require(pools is { Bullets: >= 0, Monsters: >= 0, Bosses: >= 0, Smoke: >= 0, Texts: >= 0 }, "player.json: pool sizes cannot be negative");
        CheckPlayerNumbers(p);
        // The food count goes along so that the shop's price list can be held to the same length.
        CheckShops(p.Shops, p.Foods.Count);
        CheckClips(c.Animations.Clips);
        foreach (var w in c.Layout.Widgets) CheckWidget(w);
    }

    /// <summary>Places and sizes on the 1280×720 canvas, with room for widgets that slide in from outside it.</summary>
    private static void CheckWidget(WidgetEntry w)
    {
        const string f = "layout.json";
        Within(w.X, -10_000, 10_000, f, $"widget {w.Name} x");
        Within(w.Y, -10_000, 10_000, f, $"widget {w.Name} y");
        Within(w.W, 0, 10_000, f, $"widget {w.Name} w");
        Within(w.H, 0, 10_000, f, $"widget {w.Name} h");
        // A widget without a size is left alone; one that states it must lie within 1 to 200.
        if (w.Size is { } size) Within(size, 1, 200, f, $"widget {w.Name} size");
        // Children are checked by the same rules to any depth, and a widget without children ends
        // the descent.
        foreach (var child in w.Children ?? new List<WidgetEntry>()) CheckWidget(child);
    }

    // Every number is bounded: a pool of 10^8 objects stalls the start, a negative factor drives an amount to −∞.
    private const int MostInAPool = 10_000;
    /// <summary>
    /// Limits shared by several fields: a factor may multiply by at most 1000, and 1e6 seconds is
    /// about eleven and a half days.
    /// </summary>
    private const double MostFactor = 1000, MostSeconds = 1e6;

    private static void CheckPlayerNumbers(PlayerFile p)
    {
        const string f = "player.json";
        var pools = p.Pools;
        // Each size is paired with its name as written in the file, so the message can point at
        // the exact field, such as pools.texts.
        foreach (var (size, name) in new[] { (pools.Bullets, "bullets"), (pools.Monsters, "monsters"), (pools.Bosses, "bosses"), (pools.Smoke, "smoke"), (pools.Texts, "texts") })
        {
            Within(size, 0, MostInAPool, f, "pools." + name);
        }
        foreach (var (table, name) in new[] { (p.GoldFactorByCoat, "goldFactorByCoat"), (p.LeatherFactorByCoat, "leatherFactorByCoat"), (p.ExpFactorByHat, "expFactorByHat") })
        {
            for (var i = 0; i < table.Count; i++) Within(table[i], 0, MostFactor, f, $"{name}[{i}]");
        }
        for (var i = 0; i < p.Party.Count; i++)
        {
            var m = p.Party[i];
            Within(m.DamageFactor, 0, MostFactor, f, $"party[{i}].damageFactor");
            Within(m.ShotSeconds, 0, 3600, f, $"party[{i}].shotSeconds");
            Within(m.X, -20, 20, f, $"party[{i}].x");
            Within(m.Y, -20, 20, f, $"party[{i}].y");
        }
        // The lower limit is 1, so a boss wait of zero is refused, unlike a party member's
        // shotSeconds, which may be 0.
        for (var i = 0; i < p.BossWaitSeconds.Count; i++) Within(p.BossWaitSeconds[i], 1, MostSeconds, f, $"bossWaitSeconds[{i}]");
        for (var i = 0; i < p.Foods.Count; i++) Within(p.Foods[i].AttackBonus, 0, MostFactor, f, $"foods[{i}].attackBonus");
        Within(p.TextRiseSpeed, 0, 100, f, "textRiseSpeed");
        // A tick shorter than this would run many times within one physics step.
        Within(p.PoisonTickSeconds, 0.01, 3600, f, "poisonTickSeconds");
        Within(p.FireTickSeconds, 0.01, 3600, f, "fireTickSeconds");
    }

    // Far past any design: only a slip of the keyboard reaches them.
    private const int MostLevel = 100_000, MostUnlockLevel = 1_000_000;
    /// <summary>
    /// The leather limit stays below the largest int, 2,147,483,647, the type in which leather
    /// amounts are read.
    /// </summary>
    private const double MostGold = 1e18, MostLeather = 1e9;

    private static void CheckShops(ShopsEntry s, int foods)
    {
        const string f = "player.json";
        // The counts must match the code's tables before the loops run, because each index is cast
        // to the enum to learn which skill or member belongs there.
        Require(s.Skills.Count == SkillTable.Count, $"{f}: shops.skills needs {SkillTable.Count} entries, found {s.Skills.Count}");
        Require(s.Party.Count == PartyTable.Count, $"{f}: shops.party needs {PartyTable.Count} members, found {s.Party.Count}");
        for (var i = 0; i < s.Skills.Count; i++)
        {
            var e = s.Skills[i];
            var at = $"shops.skills[{i}]";
            Named(e.Skill, ((Skill)i).ToString(), f, at + ".skill");
            // This maximum also bounds the next entry's unlockAt: if skill 0 stops at level 50,
            // skill 1 may unlock at 0 to 50. Skill 0 has none before it, so its unlockAt must be
            // exactly 0.
            Within(e.MaxLevel, 1, MostLevel, f, at + ".maxLevel");
            // A skill whose unlock lies past the maximum of the one before could never be bought.
            Within(e.UnlockAt, 0, i == 0 ? 0 : s.Skills[i - 1].MaxLevel, f, at + ".unlockAt");
            Within(e.Leather, 0, MostLeather, f, at + ".leather");
            CheckGold(e.Gold, f, at + ".gold");
        }
        for (var k = 0; k < s.Party.Count; k++)
        {
            var e = s.Party[k];
            var at = $"shops.party[{k}]";
            Named(e.Member, ((PartyMember)k).ToString(), f, at + ".member");
            Within(e.Bonus, 0, 10, f, at + ".bonus");
            // The first member must open at 0. Later ones get a fixed limit instead of the
            // previous entry's maximum, since a member entry has no maxLevel.
            Within(e.UnlockAt, 0, k == 0 ? 0 : MostUnlockLevel, f, at + ".unlockAt");
            CheckGold(e.Gold, f, at + ".gold");
            Within(e.Leather.Start, 0, MostLeather, f, at + ".leather.start");
            // Leather grows by one per this many levels, so the interval must be at least one
            // level.
            Within(e.Leather.Every, 1, MostUnlockLevel, f, at + ".leather.every");
            Within(e.Leather.Most, 0, MostLeather, f, at + ".leather.most");
        }
        var prices = s.Foods.PerLevelSquared;
        // Prices are matched to foods by position, so a missing or extra factor is refused before
        // any factor is checked.
        Require(prices.Count == foods, $"{f}: shops.foods.perLevelSquared needs one factor for each of the {foods} foods, found {prices.Count}");
        for (var k = 0; k < prices.Count; k++) Within(prices[k], 0, MostGold, f, $"shops.foods.perLevelSquared[{k}]");
        Within(s.Foods.MealSeconds, 1, MostSeconds, f, "shops.foods.mealSeconds");
    }

    /// <summary>A power needs its limit and, when its growth rises, all three terms of the rise; a line may run unlimited.</summary>
    private static void CheckGold(GoldCurveEntry g, string f, string at)
    {
        // Exactly one of the two must be present: with both or with neither the sides are equal
        // and the entry fails. This choice decides which of the branches below applies.
        Require(g.Growth.HasValue != g.Step.HasValue, $"{f}: {at} needs either a growth or a step");
        Within(g.Start, 0, MostGold, f, at + ".start");
        if (g.Most is { } most) Within(most, 0, MostGold, f, at + ".most");
        if (g.Step is { } step)
        {
            Within(step, 0, MostGold, f, at + ".step");
            // A straight line has no growth to raise, so even one of the rise fields beside a step
            // is refused; the method then returns, leaving most optional.
            Require(g.GrowthRise == null && g.RiseEvery == null && g.RiseMost == null, $"{f}: {at} rises only with a growth");
            return;
        }
        // Only a power gets here, and its growth is known to be present because there is no step.
        Require(g.Most.HasValue, $"{f}: {at}.most is missing");
        // A growth of 1 keeps the price level; anything smaller would make it fall as levels rise,
        // so 1 is the lower limit.
        Within(g.Growth!.Value, 1, 10, f, at + ".growth");
        // With no rise field at all the growth is constant and the entry is complete. Giving only
        // one or two of the three fails the next test.
        if (g.GrowthRise == null && g.RiseEvery == null && g.RiseMost == null) return;
        Require(g.GrowthRise.HasValue && g.RiseEvery.HasValue && g.RiseMost.HasValue, $"{f}: {at} needs growthRise, riseEvery and riseMost together");
        Within(g.GrowthRise!.Value, 0, 1, f, at + ".growthRise");
        Within(g.RiseEvery!.Value, 1, MostLevel, f, at + ".riseEvery");
        Within(g.RiseMost!.Value, 0, 10, f, at + ".riseMost");
    }

    /// <summary>Refuses an entry in another's place: the shops' entries are read by their position.</summary>
    private static void Named(string name, string expected, string file, string field)
    {
        // Letter case is ignored because files write these names in camel case while the enum's
        // names begin with a capital; the message shows the expected name in the file's style.
        if (string.Equals(name, expected, StringComparison.OrdinalIgnoreCase)) return;
        var camel = char.ToLowerInvariant(expected[0]) + expected[1..];
        throw new ContentException($"{file}: {field} is \"{name}\"; this place holds {camel}");
    }

    private static void CheckClips(List<ClipEntry> clips)
    {
        const string f = "animations.json";
        // Names are gathered before the loop so that a clip may go on to one listed later, or to
        // itself. They are compared by exact case, as the lookup in Clips does.
        var names = clips.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var clip in clips)
        {
            // Gives zero or less a plain message; a tiny positive length such as 0.0005 passes
            // here and is refused by the range that follows.
            Require(clip.Seconds > 0, $"{f}: clip {clip.Name} needs seconds above 0");
            Within(clip.Seconds, 0.001, 3600, f, $"clip {clip.Name} seconds");
            Require(clip.Next == null || names.Contains(clip.Next), $"{f}: clip {clip.Name} goes on to {clip.Next}, which is no clip");
            foreach (var k in clip.Keys ?? new List<KeyEntry>())
            {
                // Keys, like the events below, must fall within their own clip: in a clip of 1
                // second a key at 1.2 is refused, one at exactly 1 accepted.
                Within(k.T, 0, clip.Seconds, f, $"clip {clip.Name} key t");
                // Fields left out are null and skipped, since Clips gives them their defaults. The
                // message names the key's time, not which of the six values is out of range.
                foreach (var v in new[] { k.ScaleX, k.ScaleY, k.X, k.Y, k.Alpha, k.Rotation })
                {
                    if (v is { } x) Within(x, -10_000, 10_000, f, $"clip {clip.Name} key at {k.T}");
                }
                if (k.Frame is { } frame) Within(frame, 0, 1000, f, $"clip {clip.Name} key frame");
            }
            foreach (var e in clip.Events ?? new List<EventEntry>()) Within(e.T, 0, clip.Seconds, f, $"clip {clip.Name} event {e.Call} t");
        }
    }

    /// <summary>Refuses a number outside [lo, hi], NaN included, naming the file and the field.</summary>
    private static void Within(double v, double lo, double hi, string file, string field)
    {
        // Written as the passing case on purpose: comparisons with NaN are false, so NaN falls
        // through to the throw. Both ends count as inside.
        if (v >= lo && v <= hi) return;
        // Numbers are written with a point whatever the system's language, the way they stand in
        // JSON.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        throw new ContentException($"{file}: {field} is {v.ToString(inv)}; it must be between {lo.ToString(inv)} and {hi.ToString(inv)}");
    }

    /// <summary>
    /// Callers build the message before the test runs, even when it passes, so the expressions
    /// inside a message must be valid in both cases.
    /// </summary>
    private static void Require(bool ok, string message)
    {
        if (!ok) throw new ContentException(message);
    }
}
