/*
 * Exercises the object pools that hand out projectiles, monsters, bosses, floating texts and smoke
 * puffs in a TestWorld. A pool fills its slots with hidden copies up front, a make call takes the
 * lowest free slot, and the object goes back when its life ends, when it is deleted or when its
 * pool is cleared. The tests lean on that order: they make something and then read a slot by its
 * index. Time moves through Tick and Run, so what is read straight after a make call is the state
 * at launch. Later tests check the figures a monster gets on spawning and the width of its hit
 * point bar.
 */
using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Platform.SceneGraph;
using Quorvane.Setup;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Combat;

public class PoolTests
{
    /// <summary>
    /// The with expressions copy the player settings and their pool sizes, so the content that
    /// TestWorld shares stays as it was for other tests. A test names the size it cares about and
    /// the rest take the defaults given here; 0 is allowed and gives a pool without slots.
    /// </summary>
    private static TestWorld WithPools(int bullets = 300, int monsters = 90, int texts = 260, int smoke = 240)
    {
        var c = TestWorld.Content;
        var player = c.Player with { Pools = c.Player.Pools with { Bullets = bullets, Monsters = monsters, Texts = texts, Smoke = smoke } };
        var content = new GameContent { Maps = c.Maps, Monsters = c.Monsters, Player = player, Animations = c.Animations, Layout = c.Layout };
        return new TestWorld(content: content);
    }

    /// <summary>
    /// The lifetime doubles as a name tag in these tests: a shot given an unusual value such as 7
    /// can be recognised later in the slot that received it.
    /// </summary>
    private static void Shoot(BulletPooling pool, int area = 0, float lif = 1.5f, float siz = 1, double pow = 10) =>
        pool.MakeBullet(new BulletLaunch { Power = pow, Size = siz, Speed = 10, Life = lif, Area = area });

    private static BulletMove Bullet(TestWorld w, int slot) => w.P.Bul_Pool.Bullets[slot]!.GetComponent<BulletMove>()!;

    [Fact]
    public void Filling_makes_hidden_free_copies_under_the_pool_parent()
    {
        var w = WithPools(bullets: 5);
        var pool = w.P.Bul_Pool;
        Assert.Equal(5, pool.Bullets.Length);
        Assert.All(pool.Bullets, o =>
        {
            Assert.False(o!.ActiveSelf);
            Assert.False(o.GetComponent<BulletMove>()!.Using);
            Assert.Same(pool.Pool, o.Parent);
        });
        // An array holding one object five times would pass the checks above; counting distinct
        // entries rules that out.
        Assert.Equal(5, pool.Bullets.Distinct().Count());
    }

    [Fact]
    public void A_pool_without_slots_makes_nothing()
    {
        var w = WithPools(bullets: 0, monsters: 0, texts: 0, smoke: 0);
        // With no slot to take, the four make calls must return without throwing. The run
        // afterwards shows that ticking a world with empty pools brings up no monster either.
        Shoot(w.P.Bul_Pool);
        w.P.Mob_Pool.MakeMob(0, 0);
        w.Scene.Find("Txt_Pool")!.GetComponent<TextPooling>()!.MakeText(30, ColorF.White, "1", Vector3.Zero);
        w.Scene.Find("Smk_Pool")!.GetComponent<SmokePooling>()!.MakeSmoke(0, Vector3.Zero);
        w.GoTo(1);
        w.Run(5);
        Assert.Empty(w.Scene.FindAllWithTag("Mob"));
    }

    [Fact]
    public void A_full_pool_drops_requests_and_the_next_make_after_a_release_reuses_that_slot()
    {
        var w = WithPools(bullets: 3);
        var pool = w.P.Bul_Pool;
        // The middle shot alone is short-lived, so the run of 0.2 frees slot 1 while slots 0 and 2
        // stay busy, leaving a single gap.
        Shoot(pool, lif: 5);
        Shoot(pool, lif: 0.1f);
        Shoot(pool, lif: 5);
        var positions = pool.Bullets.Select(b => b!.Position).ToArray();
        Shoot(pool, lif: 5);
        Assert.Equal(positions, pool.Bullets.Select(b => b!.Position).ToArray());
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Bullet(w, i).Using));

        w.Run(0.2f);
        Assert.False(Bullet(w, 1).Using);
        Assert.False(pool.Bullets[1]!.ActiveSelf);
        Shoot(pool, lif: 7);
        Assert.True(Bullet(w, 1).Using);
        Assert.Equal(7f, Bullet(w, 1).LifeTime);
    }

    [Fact]
    public void The_lowest_free_slot_is_taken_first()
    {
        var w = WithPools(bullets: 4);
        var pool = w.P.Bul_Pool;
        // Slots 0 and 2 get 0.05 and are free after the run of 0.1, while 1 and 3 fly on. Two gaps
        // make the order visible: the shot with lifetime 3 must go to slot 0 and leave slot 2
        // unused until the next request.
        for (var i = 0; i < 4; i++) Shoot(pool, lif: i is 0 or 2 ? 0.05f : 5);
        w.Run(0.1f);
        Shoot(pool, lif: 3);
        Assert.Equal(3f, Bullet(w, 0).LifeTime);
        Assert.False(Bullet(w, 2).Using);
        Shoot(pool, lif: 4);
        Assert.Equal(4f, Bullet(w, 2).LifeTime);
    }

    [Fact]
    public void Three_requests_on_one_free_slot_hand_out_one_object()
    {
        var w = WithPools(bullets: 2);
        var pool = w.P.Bul_Pool;
        Shoot(pool, lif: 5);
        // Slot 0 is busy, so slot 1 is the one free place. The areas asked for run 2, 3, 2; the
        // first request takes the slot and the other two are dropped, which leaves the projectile
        // at launch point 2.
        for (var i = 0; i < 3; i++) Shoot(pool, area: 2 + i % 2, lif: 5);
        Assert.Equal(2, Enumerable.Range(0, 2).Count(i => Bullet(w, i).Using));
        Assert.Equal(pool.Bullet_Shoot[2].Position, pool.Bullets[1]!.Position);
    }

    [Fact]
    public void Missing_slots_are_skipped_by_hand_out_and_clearing()
    {
        var w = WithPools(monsters: 3);
        var pool = w.P.Mob_Pool;
        // A slot can be missing in two ways: slot 0 still refers to an object the scene has
        // destroyed, and slot 1 holds null. The hand-out has to pass over both to reach slot 2.
        w.Scene.Destroy(pool.Mobs[0]!);
        pool.Mobs[1] = null;
        pool.MakeMob(0, 0);
        Assert.True(pool.Mobs[2]!.GetComponent<MobMove>()!.Using);
        // Slot 2 is busy by now, so this request has nowhere to go and must be dropped without
        // tripping over the missing slots. ClearMob then has to walk past them too.
        pool.MakeMob(0, 0);
        pool.ClearMob();
        Assert.False(pool.Mobs[2]!.GetComponent<MobMove>()!.Using);
        Assert.False(pool.Mobs[2]!.ActiveSelf);
        Assert.Null(pool.Mobs[1]);
    }

    [Fact]
    public void Clearing_removes_living_and_dying_monsters_at_once_and_leaves_free_ones_alone()
    {
        var w = WithPools(monsters: 4);
        var pool = w.P.Mob_Pool;
        pool.MakeMob(0, 0);
        pool.MakeMob(1, 0);
        var dying = pool.Mobs[1]!.GetComponent<MobMove>()!;
        // With the flag set the monster counts as dying but is still in use, and clearing must not
        // wait for its death to end. Slots 2 and 3 were not handed out.
        dying.Death = true;
        var free = pool.Mobs[3]!;
        var freePos = free.Position;

        pool.ClearMob();

        Assert.All(pool.Mobs, o => Assert.False(o!.GetComponent<MobMove>()!.Using));
        Assert.All(pool.Mobs, o => Assert.False(o!.ActiveSelf));
        Assert.Equal(freePos, free.Position);
        Assert.Empty(w.Scene.FindAllWithTag("Mob"));
    }

    [Fact]
    public void A_floating_text_shows_opaque_rises_fades_and_frees_itself()
    {
        var w = new TestWorld();
        var pool = w.Scene.Find("Txt_Pool")!.GetComponent<TextPooling>()!;
        pool.MakeText(25, new ColorF(0, 1, 0, 0.3f), "금화 7", new Vector3(1, 2, 0));
        var o = pool.Texts[0]!;
        var t = o.GetComponent<TextMove>()!;
        // The requested alpha of 0.3 is ignored: a new text starts at alpha 1 and takes only red,
        // green and blue from the caller.
        Assert.Equal(new ColorF(0, 1, 0, 1), t.Txt_Clr.Color);
        Assert.Equal((25, "금화 7"), (t.Txt_Clr.FontSize, t.Txt_Clr.Text));

        // About half of the text's life has gone by, so the alpha is near a half and the climb
        // from y = 2 is Speed times the elapsed time. The ranges leave room for the run ending on
        // a whole tick.
        w.Run(0.26f);
        Assert.InRange(t.Txt_Clr.Color.A, 0.45f, 0.51f);
        Assert.InRange(o.Position.Y, 2 + 0.24f * t.Speed, 2 + 0.27f * t.Speed);
        Assert.Equal(1f, o.Position.X);

        while (t.LifeTime > 0) w.Tick();
        // Spent but still shown for the rest of this tick; the next one frees it.
        Assert.True(t.Using);
        // PhysicsTicks includes the ticks of the Run above, so this bounds the whole life of the
        // text and not just the loop.
        Assert.InRange(w.Scene.PhysicsTicks, 25, 27);
        w.Tick();
        Assert.False(t.Using);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void A_smoke_puff_plays_from_its_start_every_time_and_frees_itself_at_the_end()
    {
        var w = new TestWorld();
        var pool = w.Scene.Find("Smk_Pool")!.GetComponent<SmokePooling>()!;
        pool.MakeSmoke(1, Vector3.Zero);
        var o = pool.Smokes[0]!;
        var anim = o.GetComponent<Animator>()!;
        Assert.Equal(("Smk_Fire", 0f), (anim.State, anim.Time));
        Assert.Equal(pool.SmokeImgs[1], o.GetComponent<SpriteRenderer>()!.Sprite);
        // Cutting the puff short leaves the animator partway through, so the time of 0 after the
        // next MakeSmoke has to come from a restart.
        w.Run(0.2f);
        o.GetComponent<SmokeMove>()!.Death();
        Assert.False(o.ActiveSelf);

        pool.MakeSmoke(0, Vector3.One);
        Assert.Same(o, pool.Smokes[0]);
        Assert.Equal(0f, anim.Time);
        // Nothing calls Death from here this time; the puff has to reach its end by itself within
        // the run.
        w.Run(1f);
        Assert.False(o.GetComponent<SmokeMove>()!.Using);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void A_projectile_takes_its_launch_point_size_and_power_and_flies_along_minus_x()
    {
        var w = new TestWorld();
        var pool = w.P.Bul_Pool;
        pool.MakeBullet(new BulletLaunch
        {
            Image = 3, Power = 100, Size = 2, Speed = 10, Life = 1.5f, Poison = 4, PoisonTicks = 3, Slow = 0.5f, SlowTime = 2,
            SleepTime = 1, Critical = true, Targets = 3, Area = 4, KnockTime = 0.5f, Blast = 0.25f, HeadShot = true,
            HeadShotDamage = 1.5f, Fire = 7, FireTicks = 2,
        });
        var o = pool.Bullets[0]!;
        var b = o.GetComponent<BulletMove>()!;
        Assert.Equal(pool.Bullet_Shoot[4].Position, o.Position);
        Assert.Equal(new Vector3(2, 2, 1), o.LocalScale);
        Assert.Equal(pool.BulletImgs[3], o.GetComponent<SpriteRenderer>()!.Sprite);
        // Power arrives as 200 because the launch multiplies 100 by the size of 2. The other
        // figures are passed on unchanged.
        Assert.Equal((200.0, 10f, 1.5f, 4f, 3, 0.5f, 2f, 1f, true, 3), (b.Power, b.Speed, b.LifeTime, b.Poison, b.Poison_Tim, b.Slow, b.Slow_Tim, b.Sleep_Tim, b.Critical, b.TargetNum));
        Assert.Equal((0.5f, 0.25f, true, 1.5f, 7f, 2), (b.Knock_Tim, b.Boom_Dam, b.HeadShot, b.HeadShot_Dam, b.Fire, b.Fire_Tim));
        // The Targets figure of the launch ends up in TargetNum, while the projectile's own
        // Targets collection has to start empty.
        Assert.Empty(b.Targets);
        var x = o.Position.X;
        w.Tick();
        Assert.Equal(x - 10 * w.Step, o.Position.X, 4);
    }

    [Fact]
    public void Launching_into_slots_used_before_makes_no_garbage()
    {
        var w = WithPools(bullets: 40);
        var pool = w.P.Bul_Pool;
        var shot = new BulletLaunch
        {
            Image = 3, Power = 100, Size = 2, Speed = 10, Life = 0.05f, Poison = 4, PoisonTicks = 3, Slow = 0.5f, SlowTime = 2,
            Critical = true, Targets = 3, Area = 4, Blast = 0.25f, HeadShot = true, HeadShotDamage = 1.5f, Fire = 7, FireTicks = 2,
        };
        // The first round uses all 40 slots once, so one-time costs such as compiling the launch
        // path fall before the measurement. The life of 0.05 lets the run free the slots again.
        for (var i = 0; i < 40; i++) pool.MakeBullet(shot);
        w.Run(0.2f);
        Assert.All(pool.Bullets, o => Assert.False(o!.GetComponent<BulletMove>()!.Using));

        // The counter covers this thread alone, so work on other threads does not disturb it. Keep
        // assertions out from between the two readings, as they may allocate. BulletLaunch has to
        // be a value type here, or the copy made by with would land on the heap.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++) pool.MakeBullet(shot with { Area = i % 6 });

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(pool.Bullets, o => Assert.True(o!.GetComponent<BulletMove>()!.Using));
    }

    /// <summary>
    /// Kind 63 halves 1001 to 500.5, which rounds to the even 500. Kind 64 takes a quarter of 1002,
    /// 250.5, and gives 250, while kind 65 takes 251.5 from 1006 and gives 252.
    /// </summary>
    [Theory]
    [InlineData(63, 1001.0, 500.0)]
    [InlineData(64, 1002.0, 250.0)]
    [InlineData(65, 1006.0, 252.0)]
    [InlineData(2, 25.0, 12.0)]
    public void Monster_gold_is_half_its_hit_points_then_a_quarter_from_kind_64_halves_to_even(int kind, double hp, double gold)
    {
        var w = new TestWorld();
        var pool = w.P.Mob_Pool;
        // The table entry has to be changed before MakeMob, which takes the monster's hit points,
        // experience and gold from it.
        pool.Mob_HPP[kind] = hp;
        pool.MakeMob(kind, 0);
        var m = pool.Mobs[0]!.GetComponent<MobMove>()!;
        Assert.Equal((gold, hp, hp, hp, -1), (m.Mny, m.HPMax, m.HPCur, m.Exp, m.Boss));
    }

    /// <summary>
    /// Truncation shows with 7, where 3.5 becomes 3 and rounding to even would give 4. Half of 5e9
    /// is 2.5e9, above the int range, so the gold stops at 2147483647.
    /// </summary>
    [Theory]
    [InlineData(7.0, 3.0)]
    [InlineData(5000.0, 2500.0)]
    [InlineData(5e9, 2147483647.0)]
    public void Boss_gold_is_half_truncated_and_stops_at_the_largest_int(double hp, double gold)
    {
        var w = new TestWorld();
        var pool = w.P.Bos_Pool;
        pool.Mob_HPP[3] = hp;
        pool.MakeBos(3, 3);
        var m = pool.Mobs[0]!.GetComponent<MobMove>()!;
        Assert.Equal((gold, 3), (m.Mny, m.Boss));
    }

    [Fact]
    public void A_respawned_slot_starts_clean_but_keeps_the_template_tick_intervals()
    {
        // A single slot forces the second MakeMob to reuse the object that is dirtied below.
        var w = WithPools(monsters: 1);
        var pool = w.P.Mob_Pool;
        pool.MakeMob(5, 0);
        var m = pool.Mobs[0]!.GetComponent<MobMove>()!;
        m.Poison_Tim = 3; m.Poison = 9; m.Slow = 0.5f; m.Slow_Tim = 2; m.Sleep_Tim = 1; m.Knock_Tim = 1; m.Fire_Tim = 2; m.Death = true;
        m.Body.Color = new ColorF(1, 1, 0, 1);
        m.Curse[0].SetActive(true);
        m.HPCur = 1;
        // Delete gives the slot back; without it the pool would still be full and the second
        // request would be dropped.
        m.Delete();
        pool.MakeMob(0, 0);

        // Slow is the exception among the effects: its resting value is 1, not 0.
        Assert.Equal((0, 0f, 1f, 0f, 0f, 0f, 0, false), (m.Poison_Tim, m.Poison, m.Slow, m.Slow_Tim, m.Sleep_Tim, m.Knock_Tim, m.Fire_Tim, m.Death));
        Assert.Equal(ColorF.White, m.Body.Color);
        Assert.All(m.Curse, c => Assert.False(c.ActiveSelf));
        Assert.Equal((0.5f, 0.5f), (m.Poison_Max, m.Fire_Max));
        Assert.Equal(new Vector3(0.3f, 0.35f, 1), m.HPBar.LocalScale);
        Assert.Equal(pool.Mob_Zen.Position, pool.Mobs[0]!.Position);
    }

    /// <summary>
    /// The width is 0.3 times the share of hit points left, held between 0 and 0.3: 50 of 100 gives
    /// 0.15, -20 gives 0 and 150 gives 0.3. The height stays at 0.35.
    /// </summary>
    [Theory]
    [InlineData(100.0, 100.0, 0.3f)]
    [InlineData(50.0, 100.0, 0.15f)]
    [InlineData(0.0, 100.0, 0f)]
    [InlineData(-20.0, 100.0, 0f)]
    [InlineData(150.0, 100.0, 0.3f)]
    public void The_hit_point_bar_shows_what_is_left_and_never_reverses_or_overflows(double cur, double max, float width)
    {
        var w = new TestWorld();
        w.P.Mob_Pool.MakeMob(0, 0);
        var m = w.P.Mob_Pool.Mobs[0]!.GetComponent<MobMove>()!;
        m.HPMax = max;
        m.HPCur = cur;
        m.HPbarSetting();
        Assert.Equal(width, m.HPBar.LocalScale.X, 6);
        Assert.Equal(0.35f, m.HPBar.LocalScale.Y);
    }

    /// <summary>The width a bar shows for these hit points, worked out in full.</summary>
    private static float BarWidth(double cur, double max) => (float)Math.Min(Math.Max(cur, 0) / max * 0.3f, 0.3f);

    /// <summary>
    /// A float width has far fewer steps than the double hit points behind it, so many hits leave
    /// the bar unchanged. The rows walk 3000 hits across such plateaus and past both ends: at 0.37
    /// a hit, 100 points are gone on the 271st.
    /// </summary>
    [Theory]
    [InlineData(1e13, 0.8, 33_333.3)]   // a tough monster: dozens of hits per change of width
    [InlineData(100.0, 1.0, 0.37)]      // every hit changes the width, down past empty
    [InlineData(7.25e6, 0.999, -1234.5)] // healed up to the full bar and past the maximum
    [InlineData(1e13, 4e-6, 2.5e4)]     // the thinnest widths, down to empty
    [InlineData(3e-5, 0.5, 1e-9)]       // a tiny maximum
    [InlineData(1e305, 0.7, 1e300)]     // a huge one
    public void The_bar_shows_the_width_worked_out_in_full_after_every_hit(double max, double start, double hit)
    {
        var w = new TestWorld();
        w.P.Mob_Pool.MakeMob(0, 0);
        var m = w.P.Mob_Pool.Mobs[0]!.GetComponent<MobMove>()!;
        m.HPMax = max;
        m.HPCur = max * start;
        m.HPbarSetting();
        // Compares raw bits, because a tolerance would let through a width that is off by one
        // float step.
        void Shows(double cur)
        {
            m.HPCur = cur;
            m.HPbarSetting();
            var width = BarWidth(cur, m.HPMax);
            Assert.True(BitConverter.SingleToInt32Bits(width) == BitConverter.SingleToInt32Bits(m.HPBar.LocalScale.X),
                $"{cur:R} of {m.HPMax:R}: {m.HPBar.LocalScale.X:R}, not {width:R}");
        }
        for (var i = 0; i < 3000; i++)
        {
            var before = m.HPCur;
            var after = before - hit;
            Shows(after);
            // The search below needs two different widths and two positive values; a bar that is
            // already empty, or one that did not change, has no edge to look for.
            if (BarWidth(before, max) == BarWidth(after, max) || !(Math.Min(before, after) > 0)) continue;
            // Where the width changes, the two neighbouring values on either side, reached from either width.
            var (lo, hi) = before < after ? (before, after) : (after, before);
            // Positive doubles sort in the same order as their bit patterns, so halving the gap
            // between the patterns bisects the representable values. The loop keeps a at the width
            // of lo and b at another width, and ends with the two as direct neighbours.
            var (a, b) = (BitConverter.DoubleToInt64Bits(lo), BitConverter.DoubleToInt64Bits(hi));
            while (b - a > 1)
            {
                var mid = a + (b - a) / 2;
                if (BarWidth(BitConverter.Int64BitsToDouble(mid), max) == BarWidth(lo, max)) a = mid;
                else b = mid;
            }
            // The order crosses the edge in both directions: b - 1 is a again, and b + 1 and a - 1
            // lie one step further out on either side.
            foreach (var edge in new[] { a, b, a, b - 1, b + 1, b, a - 1 })
                Shows(BitConverter.Int64BitsToDouble(edge));
            // Returns to the value after the hit, because the next round reads its starting point
            // from HPCur.
            Shows(after);
        }

        // A new maximum, or a new bar, is seen at once.
        m.HPMax = max * 2;
        // The hit points stay the same here, so the bar can be right only if the changed maximum
        // is noticed.
        Shows(m.HPCur);
        m.HPMax = max;
        Shows(m.HPCur);
        // Neither hit points nor maximum change now; a width remembered from the last call would
        // leave the new object at its own scale.
        m.HPBar = w.Scene.CreateObject("new bar");
        Shows(m.HPCur);
    }
}
