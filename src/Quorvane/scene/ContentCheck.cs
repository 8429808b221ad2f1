/*
 * Checks the loaded content in one pass and throws a ContentException at the first rule that
 * fails, so one run reports one problem. Validate changes nothing and returns nothing; coming back
 * normally means that each rule held. Missing main lists are caught before their entries are read,
 * and Require turns the other failed conditions into messages that name the JSON file.
 */
namespace Quorvane.Setup;

/// <summary>The lengths and ranges the game's code relies on, checked once so that a bad content file fails at start
/// with a clear message instead of deep inside a tick.</summary>
public static class ContentCheck
{
    public static void Validate(GameContent c)
    {
        var maps = c.Maps.Maps ?? throw new ContentException("maps.json: no \"maps\" list");
        Require(maps.Count >= 2, "maps.json: needs the village and at least one hunting ground");
        for (var i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            Require(!string.IsNullOrEmpty(m.Name) && !string.IsNullOrEmpty(m.Sky) && !string.IsNullOrEmpty(m.Land), $"maps.json: map {i} needs a name, a sky and a land");
            // Map 0 is the village, which is exempt from the spawn time.
            Require(i == 0 || m.SpawnSeconds > 0, $"maps.json: hunting ground {i} needs spawnSeconds above 0");
        }
        var mobs = c.Monsters.Monsters ?? throw new ContentException("monsters.json: no \"monsters\" list");
        // Map m spawns kinds up to m − 1, so the kind table must reach the last map.
        Require(mobs.Count >= maps.Count - 1, $"monsters.json: {maps.Count - 1} hunting grounds need {maps.Count - 1} monster kinds, found {mobs.Count}");
        var bosses = c.Monsters.Bosses ?? throw new ContentException("monsters.json: no \"bosses\" list");
        // Exactly seven, to match PlayStats.BossKinds and the boss names in Achievements; change
        // them together.
        Require(bosses.Count == 7, $"monsters.json: needs 7 bosses, found {bosses.Count}");
        foreach (var (list, what) in new[] { (mobs, "monster"), (bosses, "boss") })
        {
            for (var i = 0; i < list.Count; i++)
            {
                var k = list[i];
                // The comparison already rejects NaN; the finite test is there for infinity.
                Require(k.Hp > 0 && double.IsFinite(k.Hp), $"monsters.json: {what} {i} needs hp above 0");
                Require(k.Size > 0 && !string.IsNullOrEmpty(k.Sprite), $"monsters.json: {what} {i} needs a sprite and a size above 0");
            }
        }
        var p = c.Player;
        // Grades run from 0 to 7, the target of the top hat and coat achievements, so eight
        // entries are needed; longer tables pass.
        Require(p.HatSprites.Count >= 8 && p.CoatSprites.Count >= 8, "player.json: hats and coats need 8 grades each");
        Require(p.GoldFactorByCoat.Count >= 8 && p.LeatherFactorByCoat.Count >= 8 && p.ExpFactorByHat.Count >= 8, "player.json: the reward factor tables need 8 grades each");
        Require(p.GunSprites.Count >= 1 && p.GunShopSprites.Count >= p.GunSprites.Count, "player.json: every gun tier needs a field and a shop picture");
        // Fourteen skills and seven party members are also the targets of the skill_all and
        // party_all achievements, so a new count must be changed there too.
        Require(p.SkillLeatherPrices.Count == 14, "player.json: skillLeatherPrices needs 14 entries");
        Require(p.Party.Count == 7, "player.json: the party needs 7 members");
        Require(p.BossWaitSeconds.Count == 7, "player.json: bossWaitSeconds needs 7 entries");
        Require(p.Foods.Count == 3, "player.json: foods needs 3 entries");
        Require(p.BulletSprites.Count >= 8 && p.SmokeSprites.Count >= 2, "player.json: needs 8 projectile and 2 smoke pictures");
        Require(p.PauseSprites.Count == 2 && p.SoundSprites.Count == 2, "player.json: pause and sound buttons need 2 pictures each");
        var pools = p.Pools;
        // Zero is allowed for each pool; the pattern also fails when pools is null.
        Require(pools is { Bullets: >= 0, Monsters: >= 0, Bosses: >= 0, Smoke: >= 0, Texts: >= 0 }, "player.json: pool sizes cannot be negative");
        foreach (var clip in c.Animations.Clips)
        {
            Require(clip.Seconds > 0, $"animations.json: clip {clip.Name} needs seconds above 0");
        }
    }

    /// <summary>
    /// Callers build the message before the test runs, even when it passes, so its text must be
    /// computable from bad content too.
    /// </summary>
    private static void Require(bool ok, string message)
    {
        if (!ok) throw new ContentException(message);
    }
}
