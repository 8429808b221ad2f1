/*
 * Checks the pictures that ArtBook draws by id: which ids exist, how large each canvas is, how
 * much of it is covered, and how related pictures compare. Families and Singles are the expected
 * catalogue; ExpectedIds joins them and feeds the theories that run over all ids. The other tests
 * repeat a prefix and count inline, so a change to a family's size has to be made in both places.
 * Pixels are read as four bytes each with alpha last, mostly through the small measuring helpers
 * near the top.
 */
using Quorvane.Desktop.Art;
using Xunit;

namespace Quorvane.Tests.Art;

public class ArtBookTests
{
    /// <summary>Every numbered family the game asks for, with its count and canvas size.</summary>
    static readonly (string Prefix, int Count, int Width, int Height)[] Families =
    {
        ("sky_", 23, 320, 180), ("land_", 23, 320, 72),
        ("hat_", 8, 48, 64), ("coat_", 8, 48, 64), ("party_", 7, 48, 64),
        ("gun_", 20, 48, 24), ("gunicon_", 20, 96, 48),
        ("mob_", 66, 64, 64), ("boss_", 7, 128, 128),
        ("bullet_", 8, 24, 12), ("food_", 3, 32, 32), ("skill_", 14, 32, 32),
    };

    /// <summary>
    /// Ids with a size of their own. The two smoke pictures are numbered but stay here, because a
    /// row of Families has one canvas size and theirs are 32 and 64 pixels square.
    /// </summary>
    static readonly (string Id, int Width, int Height)[] Singles =
    {
        ("hunter", 48, 64), ("smoke_0", 32, 32), ("smoke_1", 64, 64), ("lup_burst", 64, 64),
        ("icon_poison", 16, 16), ("icon_sleep", 16, 16), ("icon_fire", 16, 16),
        ("hpbar_back", 32, 4), ("hpbar_fill", 32, 4),
        ("ui_pause", 32, 32), ("ui_play", 32, 32), ("ui_sound_on", 32, 32), ("ui_sound_off", 32, 32),
        ("ui_gold", 32, 32), ("ui_leather", 32, 32), ("ui_exp", 32, 32), ("ui_gear", 32, 32), ("ui_hold", 32, 32),
        ("badge_kill", 32, 32), ("badge_level", 32, 32), ("badge_map", 32, 32), ("badge_boss", 32, 32), ("badge_grade", 32, 32),
        ("badge_skill", 32, 32), ("badge_party", 32, 32), ("badge_gun", 32, 32), ("badge_shop", 32, 32), ("badge_food", 32, 32),
        ("badge_home", 32, 32), ("badge_time", 32, 32), ("badge_gold", 32, 32),
    };

    /// <summary>
    /// Numbers start at 0, so ("hat_", 8) gives hat_0 to hat_7. The families make 207 ids and the
    /// singles 31, 238 in all.
    /// </summary>
    static IEnumerable<(string Id, int Width, int Height)> ExpectedIds() =>
        Families.SelectMany(f => Enumerable.Range(0, f.Count).Select(i => (f.Prefix + i, f.Width, f.Height))).Concat(Singles);

    /// <summary>
    /// xUnit finds this by name through MemberData, which needs a public static member, and runs
    /// one test case for each row.
    /// </summary>
    public static TheoryData<string, int, int> SizedIds()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (id, w, h) in ExpectedIds()) data.Add(id, w, h);
        return data;
    }

    public static TheoryData<string> AllIds()
    {
        var data = new TheoryData<string>();
        foreach (var (id, _, _) in ExpectedIds()) data.Add(id);
        return data;
    }

    static PixelCanvas Draw(string id) => ArtBook.Draw(id);

    /// <summary>A family's ids, or the single id itself when the count is one.</summary>
    static IEnumerable<string> Ids(string prefix, int count) =>
        count == 1 ? new[] { prefix } : Enumerable.Range(0, count).Select(i => prefix + i);

    /// <summary>
    /// Counts alpha bytes of 128 or more, so soft edges below half opacity do not count, and
    /// divides by the whole canvas. On the hunter's 48 by 64 canvas, 3072 pixels, a share of 0.15
    /// takes 461 solid ones.
    /// </summary>
    static float SolidShare(PixelCanvas c)
    {
        int solid = 0;
        for (int i = 3; i < c.Pixels.Length; i += 4) if (c.Pixels[i] >= 128) solid++;
        return solid / (float)(c.Width * c.Height);
    }

    /// <summary>The share of pixels that differ noticeably (any channel by more than 24).</summary>
    static float DifferingShare(PixelCanvas a, PixelCanvas b)
    {
        // The break leaves only the channel loop, so a pixel that differs in several channels
        // still counts once. The index runs over the first canvas alone, so both must have the
        // same size, as pictures of one family do.
        int differing = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            for (int k = 0; k < 4; k++)
                if (Math.Abs(a.Pixels[i + k] - b.Pixels[i + k]) > 24) { differing++; break; }
        return differing / (float)(a.Width * a.Height);
    }

    /// <summary>
    /// Rows count downwards from 0 at the top. A picture with nothing solid gives Height, and
    /// BottomSolidRow gives -1 for it, so a height worked out from the two is negative and fails
    /// the party test.
    /// </summary>
    static int TopSolidRow(PixelCanvas c)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                if (c.IsSolid(x, y)) return y;
        return c.Height;
    }

    static int BottomSolidRow(PixelCanvas c)
    {
        for (int y = c.Height - 1; y >= 0; y--)
            for (int x = 0; x < c.Width; x++)
                if (c.IsSolid(x, y)) return y;
        return -1;
    }

    /// <summary>
    /// Both lists are sorted the same way, so the book's own order is free, but a missing, extra or
    /// repeated id fails.
    /// </summary>
    [Fact]
    public void The_book_lists_exactly_the_ids_the_game_uses()
    {
        Assert.Equal(ExpectedIds().Select(e => e.Id).OrderBy(s => s, StringComparer.Ordinal),
                     ArtBook.AllIds.OrderBy(s => s, StringComparer.Ordinal));
        Assert.All(ArtBook.AllIds, id => Assert.True(ArtBook.Knows(id), id));
    }

    [Theory]
    [MemberData(nameof(SizedIds))]
    public void Every_id_draws_a_canvas_of_its_size(string id, int width, int height)
    {
        var c = Draw(id);
        Assert.Equal((width, height), (c.Width, c.Height));
        Assert.Equal(width * height * 4, c.Pixels.Length);
    }

    /// <summary>
    /// An entry with a count of 1 passes its whole id as the prefix, because Ids adds no number
    /// then. Dividing the byte index by 4 gives the pixel's number for the message.
    /// </summary>
    [Theory]
    [InlineData("sky_", 23)]
    [InlineData("hpbar_back", 1)]
    [InlineData("hpbar_fill", 1)]
    public void Backdrops_and_bars_are_fully_opaque(string prefix, int count)
    {
        foreach (var id in Ids(prefix, count))
        {
            var c = Draw(id);
            for (int i = 3; i < c.Pixels.Length; i += 4)
                Assert.True(c.Pixels[i] == 255, $"{id}: pixel {i / 4} has alpha {c.Pixels[i]}");
        }
    }

    /// <summary>
    /// Only rows 8 to 71 of the 72 are tested; the top eight may have any alpha, which leaves room
    /// for an uneven edge.
    /// </summary>
    [Fact]
    public void Ground_strips_are_see_through_only_along_their_top_edge()
    {
        for (int g = 0; g < 23; g++)
        {
            var c = Draw("land_" + g);
            for (int y = 8; y < c.Height; y++)
                for (int x = 0; x < c.Width; x++)
                    Assert.True(c.Get(x, y).A == 255, $"land_{g} has a gap at ({x}, {y})");
        }
    }

    /// <summary>
    /// The lower bound catches a nearly empty picture and the upper one a filled canvas. Shares are
    /// relative, so smoke_ can be tested as one family although its two canvases differ in size.
    /// </summary>
    [Theory]
    [InlineData("hunter", 1, 0.15, 0.55)]
    [InlineData("hat_", 8, 0.015, 0.25)]
    [InlineData("coat_", 8, 0.05, 0.40)]
    [InlineData("party_", 7, 0.15, 0.60)]
    [InlineData("gun_", 20, 0.10, 0.60)]
    [InlineData("gunicon_", 20, 0.10, 0.60)]
    [InlineData("mob_", 66, 0.08, 0.70)]
    [InlineData("boss_", 7, 0.12, 0.60)]
    [InlineData("bullet_", 8, 0.08, 0.70)]
    [InlineData("smoke_", 2, 0.10, 0.80)]
    [InlineData("lup_burst", 1, 0.10, 0.80)]
    [InlineData("icon_poison", 1, 0.20, 0.90)]
    [InlineData("icon_sleep", 1, 0.20, 0.90)]
    [InlineData("icon_fire", 1, 0.20, 0.90)]
    [InlineData("food_", 3, 0.20, 0.85)]
    [InlineData("skill_", 14, 0.50, 0.99)]
    [InlineData("ui_pause", 1, 0.10, 0.80)]
    [InlineData("ui_play", 1, 0.10, 0.80)]
    [InlineData("ui_sound_on", 1, 0.10, 0.80)]
    [InlineData("ui_sound_off", 1, 0.10, 0.80)]
    [InlineData("ui_gold", 1, 0.10, 0.80)]
    [InlineData("ui_leather", 1, 0.10, 0.80)]
    [InlineData("ui_exp", 1, 0.10, 0.80)]
    public void Sprites_cover_a_sensible_share_of_their_canvas(string prefix, int count, double min, double max)
    {
        foreach (var id in Ids(prefix, count))
        {
            var c = Draw(id);
            Assert.InRange(SolidShare(c), min, max);
            // The share cannot show this by itself: a background of faint pixels below alpha 128
            // counts as not solid, yet would be seen as a tinted box. One fully clear pixel is
            // enough to pass.
            Assert.True(c.Pixels.Where((_, i) => i % 4 == 3).Any(a => a == 0), $"{id} should have a transparent background");
        }
    }

    /// <summary>
    /// Covers numbers one past the end, a negative one, a missing one, wrong case and trailing
    /// text. "mob_012" and "food_ 1" matter because ordinary integer parsing would accept both and
    /// find a number in range.
    /// </summary>
    [Theory]
    [InlineData("sky_23")]
    [InlineData("land_-1")]
    [InlineData("mob_66")]
    [InlineData("mob_012")]
    [InlineData("mob_")]
    [InlineData("MOB_1")]
    [InlineData("boss_7")]
    [InlineData("gun_20")]
    [InlineData("gunicon_20")]
    [InlineData("hat_8")]
    [InlineData("bullet_8")]
    [InlineData("smoke_2")]
    [InlineData("skill_14")]
    [InlineData("food_ 1")]
    [InlineData("hunter2")]
    [InlineData("ui_stop")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_ids_are_refused(string? id)
    {
        Assert.False(ArtBook.Knows(id!));
        // Assert.Throws wants this exact type, so an ArgumentNullException for the null id would
        // fail the test even though it derives from ArgumentException.
        Assert.Throws<ArgumentException>(() => ArtBook.Draw(id!));
    }

    /// <summary>
    /// Two separate calls are compared byte for byte, so any chance or clock value that reached the
    /// drawing would show up.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllIds))]
    public void The_same_id_always_draws_the_same_bytes(string id)
    {
        Assert.Equal(Draw(id).Pixels, Draw(id).Pixels);
    }

    [Fact]
    public void Drawing_on_a_returned_canvas_does_not_change_the_next_one()
    {
        var first = Draw("mob_0");
        // Copied before Clear, because a plain reference to the array could change together with
        // the canvas and make the comparison pointless.
        var pristine = (byte[])first.Pixels.Clone();
        first.Clear(new Rgba(255, 0, 255));
        Assert.Equal(pristine, Draw("mob_0").Pixels);
    }

    /// <summary>
    /// Every pair is compared, 2145 of them for the 66 monsters, so the pictures are drawn once
    /// beforehand. On a 64 by 64 canvas one per cent means at least 41 differing pixels.
    /// </summary>
    [Theory]
    [InlineData("mob_", 66)]
    [InlineData("boss_", 7)]
    [InlineData("bullet_", 8)]
    [InlineData("hat_", 8)]
    [InlineData("coat_", 8)]
    [InlineData("gun_", 20)]
    [InlineData("gunicon_", 20)]
    [InlineData("party_", 7)]
    [InlineData("food_", 3)]
    [InlineData("skill_", 14)]
    [InlineData("sky_", 23)]
    [InlineData("land_", 23)]
    public void Pictures_of_one_family_visibly_differ(string prefix, int count)
    {
        var pictures = Ids(prefix, count).Select(Draw).ToArray();
        for (int a = 0; a < count; a++)
            for (int b = a + 1; b < count; b++)
                Assert.True(DifferingShare(pictures[a], pictures[b]) >= 0.01f, $"{prefix}{a} and {prefix}{b} look alike");
    }

    [Fact]
    public void The_hit_puff_and_the_explosion_differ_in_colour()
    {
        // Averages solid pixels only, so the clear background does not pull the colour towards its
        // own bytes. With no solid pixel the division gives NaN, and both checks below fail, as
        // every comparison with NaN is false.
        static (float R, float G, float B) MeanColour(PixelCanvas c)
        {
            double r = 0, g = 0, b = 0; int n = 0;
            for (int i = 0; i < c.Pixels.Length; i += 4)
                if (c.Pixels[i + 3] >= 128) { r += c.Pixels[i]; g += c.Pixels[i + 1]; b += c.Pixels[i + 2]; n++; }
            return ((float)(r / n), (float)(g / n), (float)(b / n));
        }
        var puff = MeanColour(Draw("smoke_0"));
        var blast = MeanColour(Draw("smoke_1"));
        Assert.True(Math.Abs(puff.R - puff.B) < 40, "the hit puff should be grey");
        Assert.True(blast.R - blast.B > 80, "the explosion should be orange-red");
    }

    [Fact]
    public void Monsters_keep_a_margin_and_stand_on_the_bottom_rows()
    {
        for (int k = 0; k < 66; k++)
        {
            var c = Draw("mob_" + k);
            // One index walks the top row and both side columns, which works because these
            // canvases are square, 64 by 64.
            for (int i = 0; i < c.Width; i++)
            {
                Assert.True(c.Get(i, 0).A == 0, $"mob_{k} touches the top edge");
                Assert.True(c.Get(0, i).A == 0 && c.Get(c.Width - 1, i).A == 0, $"mob_{k} touches a side edge");
            }
            // Looks at rows 60 to 63. Any alpha above 0 counts, so a faint pixel there is enough
            // to be grounded.
            bool grounded = Enumerable.Range(c.Height - 4, 4).Any(y => Enumerable.Range(0, c.Width).Any(x => c.Get(x, y).A > 0));
            Assert.True(grounded, $"mob_{k} floats above its anchor");
        }
    }

    [Theory]
    [InlineData("party_0", true)]
    [InlineData("party_1", false)]
    [InlineData("party_2", false)]
    [InlineData("party_3", true)]
    [InlineData("party_4", false)]
    [InlineData("party_5", false)]
    [InlineData("party_6", true)]
    public void Party_members_stand_on_the_hunters_ground_and_the_animals_stay_small(string id, bool animal)
    {
        // the game pins each member by its bottom edge next to the hunter: a sprite ending
        // above his soles floats, and an animal as tall as a person looks like a monster
        var c = Draw(id);
        Assert.Equal(BottomSolidRow(Draw("hunter")), BottomSolidRow(c));
        // Both end rows belong to the sprite, hence the 1: rows 24 to 63 make 40, the tallest an
        // animal may be.
        int height = BottomSolidRow(c) - TopSolidRow(c) + 1;
        if (animal) Assert.InRange(height, 24, 40);
        else Assert.True(height > 50, $"{id} is only {height} px tall");
    }

    /// <summary>
    /// Both are drawn on 48 by 64 canvases, so comparing shares is the same as comparing areas.
    /// </summary>
    [Fact]
    public void The_wolf_outweighs_the_hound()
    {
        Assert.True(SolidShare(Draw("party_6")) > SolidShare(Draw("party_0")), "the wolf should be the bigger animal");
    }

    /// <summary>
    /// The limit on blue keeps white and pale highlights out: (230, 180, 60) is gold, (255, 255,
    /// 255) is not.
    /// </summary>
    static bool IsGold(Rgba p) => p.A >= 128 && p.R > 200 && p.G > 150 && p.B < 110;

    [Theory]
    [InlineData("hat_")]
    [InlineData("coat_")]
    public void Each_grade_is_grander_than_the_one_before(string prefix)
    {
        // the grade must read at a glance: every step adds size, and gold never goes away once it appears
        var pictures = Enumerable.Range(0, 8).Select(g => Draw(prefix + g)).ToArray();
        var area = pictures.Select(SolidShare).ToArray();
        // A single index visits the canvas row by row: at a width of 48, pixel 100 is column 4 of
        // row 2.
        var gold = pictures.Select(c => Enumerable.Range(0, c.Width * c.Height).Count(i => IsGold(c.Get(i % c.Width, i / c.Width)))).ToArray();
        // Area has to grow with every grade, while gold may stay level. Grade 0 must have none and
        // grade 7 some, so gold may first appear at any grade in between.
        for (int g = 1; g < 8; g++)
        {
            Assert.True(area[g] > area[g - 1], $"{prefix}{g} is no bigger than {prefix}{g - 1}");
            Assert.True(gold[g] >= gold[g - 1], $"{prefix}{g} has less gold than {prefix}{g - 1}");
        }
        Assert.Equal(0, gold[0]);
        Assert.True(gold[7] > 0, $"{prefix}7 should shine with gold");
    }

    /// <summary>
    /// Hats, coats and the hunter share one canvas size, so a row number means the same height in
    /// all three.
    /// </summary>
    [Fact]
    public void Hats_stay_off_the_face_and_coats_below_the_head()
    {
        // the hunter's eye sits on row 14 and the chin ends near row 21
        for (int g = 0; g < 8; g++)
        {
            Assert.True(BottomSolidRow(Draw("hat_" + g)) < 14, $"hat_{g} covers the eyes");
            Assert.True(TopSolidRow(Draw("coat_" + g)) >= 20, $"coat_{g} climbs over the face");
        }
    }

    [Fact]
    public void Bigger_shop_gun_pictures_keep_the_same_silhouette()
    {
        // the shop picture is the same gun at twice the size: their silhouettes should overlap almost entirely
        for (int t = 0; t < 20; t++)
        {
            var small = Draw("gun_" + t);
            var big = Draw("gunicon_" + t);
            int both = 0, either = 0;
            for (int y = 0; y < small.Height; y++)
                for (int x = 0; x < small.Width; x++)
                {
                    bool s = small.IsSolid(x, y);
                    // The four values of k visit the 2 by 2 block that one small pixel becomes at
                    // twice the size. Two solid pixels out of four make the block solid, which
                    // tolerates finer edges in the large picture.
                    bool b = Enumerable.Range(0, 4).Count(k => big.IsSolid(2 * x + k % 2, 2 * y + k / 2)) >= 2;
                    if (s && b) both++;
                    if (s || b) either++;
                }
            // Overlap divided by union: 300 shared of 380 gives 0.79 and passes, 280 of 380 gives
            // 0.74 and fails. Two empty pictures give NaN and fail as well.
            Assert.True(both / (float)either > 0.75f, $"gunicon_{t} does not match gun_{t}");
        }
    }
}
