using System.Numerics;
using Quorvane.Combat;
using Quorvane.Desktop.Art;
using Quorvane.Platform.Physics;
using Quorvane.Setup;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Feel;

/// <summary>Every shot, the hunter's and the party's, must fly through the body that the monster's picture shows,
/// and its collider must stand where that body is, for every kind and boss, small and tall.</summary>
public class ShotLineTests
{
    /// <summary>A row of the picture counts as body when it is at least a fifth of the picture's widest row,
    /// so a shot grazing an ear, a tail or a flame's tip does not pass.</summary>
    private const float BodyShare = 0.2f;

    public static TheoryData<bool, int> Kinds()
    {
        var data = new TheoryData<bool, int>();
        for (var k = 0; k < TestWorld.Content.Monsters.Monsters.Count; k++) data.Add(false, k);
        for (var k = 0; k < TestWorld.Content.Monsters.Bosses.Count; k++) data.Add(true, k);
        return data;
    }

    private static MobMove Spawn(TestWorld w, bool boss, int kind)
    {
        MonsterPool pool = boss ? w.P.Bos_Pool : w.P.Mob_Pool;
        var slot = Array.FindIndex(pool.Mobs, o => !o!.GetComponent<MobMove>()!.Using);
        if (boss) w.P.Bos_Pool.MakeBos(kind, 0);
        else w.P.Mob_Pool.MakeMob(kind, 0);
        return pool.Mobs[slot]!.GetComponent<MobMove>()!;
    }

    private static int[] RowWidths(PixelCanvas c)
    {
        var widths = new int[c.Height];
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
                if (c.IsSolid(x, y)) widths[y]++;
        return widths;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_launch_line_crosses_the_drawn_body_and_the_collider(bool boss, int kind)
    {
        var w = new TestWorld();
        var m = Spawn(w, boss, kind);
        var feet = m.Owner.Position.Y;
        var picture = ArtBook.Draw(m.Body.Sprite!);
        var frame = m.Body.Size.Y * m.Owner.WorldScale.Y;
        var widths = RowWidths(picture);
        var widest = widths.Max();
        var topRow = Array.FindIndex(widths, n => n > 0);
        var pictureTop = feet + frame * (picture.Height - topRow) / picture.Height;

        var box = m.Owner.GetComponent<BoxCollider2D>()!;
        var bottom = box.Center.Y - box.HalfExtents.Y;
        var top = box.Center.Y + box.HalfExtents.Y;
        var bullet = w.P.Bul_Pool.Bullets[0]!.GetComponent<CircleCollider2D>()!;
        // The collider stands on the feet and reaches no higher than the picture, give or take a bullet's reach.
        Assert.InRange(bottom, feet - 0.01f, feet + 0.01f);
        Assert.True(top <= pictureTop + bullet.Radius, $"the collider reaches {top - feet:0.00} over the feet, the picture only {pictureTop - feet:0.00}");

        var shoot = w.P.Bul_Pool.Bullet_Shoot;
        for (var area = 0; area < shoot.Length; area++)
        {
            var y = shoot[area].Position.Y;
            Assert.True(y > bottom && y < top, $"launch point {area} flies at {y - feet:0.00} over the feet, outside the collider {bottom - feet:0.00}..{top - feet:0.00}");
            var row = (int)((1 - (y - feet) / frame) * picture.Height);
            Assert.True(widths[row] >= BodyShare * widest,
                $"launch point {area} crosses row {row} of {m.Body.Sprite}, {widths[row]} of its widest {widest} pixels: no body there");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shot_from_every_launch_point_strikes_a_monster_walking_on_the_ground(bool boss, int kind)
    {
        var w = new TestWorld();
        w.P.MapNum = 0;
        var shoot = w.P.Bul_Pool.Bullet_Shoot;
        for (var area = 0; area < shoot.Length; area++)
        {
            var m = Spawn(w, boss, kind);
            m.HPMax = m.HPCur = 1e9;
            HuntField.Place(m, new Vector3(shoot[area].Position.X - 3, WorldLayout.GroundY, 0));
            HuntField.Shot(w, pow: 1, area: area);
            HuntField.TickUntil(w, () => m.HPCur < 1e9, max: 60);
            m.Delete();
        }
    }
}
