/*
 * Creates the objects of the playing field and hands them, with the content's numbers, to the
 * PlayerMove controller that Build returns. Build goes from back to front: backdrop, sounds,
 * hunter, party, then the pools with their templates and launch points. The controller is attached
 * early but its fields are filled only at the end, when everything they refer to exists. Most
 * content lists are split into parallel arrays, so one index must mean the same map, monster kind,
 * member or item in each array of its group.
 */
using System.Numerics;
using Quorvane.Combat;
using Quorvane.Core;
using Quorvane.Platform.SceneGraph;
using static Quorvane.Setup.WorldLayout;

namespace Quorvane.Setup;

/// <summary>Builds the field: backdrop, sound sources, the hunter with its controller, the party, the pools.</summary>
internal sealed class WorldBuilder(Scene scene, GameContent content)
{
    /// <summary>
    /// One Clips serves the hunter, the party and the pooled templates.
    /// </summary>
    private readonly Clips clips = new(content.Animations);

    public PlayerMove Build()
    {
        var p = content.Player;
        var sky = scene.CreateObject("BackGround_Sky").AddComponent(new SpriteRenderer { Size = new Vector2(ViewWidth, ViewHeight), SortingOrder = -100 });
        var land = scene.CreateObject("BackGround_Land");
        // Places the strip's centre at -5 + 2 = -3, so it covers -5 to -1 and the ground line at
        // -2.25 lies inside it.
        land.LocalPosition = new Vector3(0, -ViewHeight / 2 + LandHeight / 2, 0);
        var landSprite = land.AddComponent(new SpriteRenderer { Size = new Vector2(ViewWidth, LandHeight), SortingOrder = -90 });

        // The order matters: the first four are assigned to named fields by index below, and the
        // whole array goes to Sounds.
        var sounds = new[] { ("FireSound", "shot"), ("UpSound", "levelup"), ("FailSound", "fail"), ("EatSound", "eat"), ("HitSound", "hit"), ("GetSound", "reward") }
            .Select(s => scene.CreateObject(s.Item1).AddComponent(new AudioSource { Clip = s.Item2 })).ToArray();

        var body = scene.CreateObject("Player_Body");
        body.LocalPosition = new Vector3(HunterX, GroundY, 0);
        var frame = HunterFrame;
        var bottom = new Vector2(0.5f, 0);
        // Body, coat and hat share one frame size and a bottom-centre pivot, so the pictures line
        // up with the feet at the object's position. Orders 10 to 13 stack body, coat, hat and
        // gun.
        body.AddComponent(new SpriteRenderer { Sprite = "hunter", Size = frame, Pivot = bottom, SortingOrder = 10 });
        body.AddComponent(clips.Animator("Idle", "Idle", "Attack"));
        var player = body.AddComponent(new PlayerMove());
        var coat = Prefabs.Child(scene, body, "Img_Clt", Vector3.Zero).AddComponent(new SpriteRenderer { Size = frame, Pivot = bottom, SortingOrder = 11 });
        var hat = Prefabs.Child(scene, body, "Img_Hat", Vector3.Zero).AddComponent(new SpriteRenderer { Size = frame, Pivot = bottom, SortingOrder = 12 });
        var gun = Prefabs.Child(scene, body, "Player_Gun", GunAt).AddComponent(new SpriteRenderer { Size = GunSize, SortingOrder = 13 });
        var head = Prefabs.Child(scene, body, "Head", new Vector3(0, frame.Y + 0.3f, 0));
        var lup = Prefabs.Child(scene, body, "Lup_Effect", new Vector3(0, frame.Y / 2, 0));
        lup.AddComponent(new SpriteRenderer { Sprite = "lup_burst", Size = new Vector2(2.6f, 2.6f), SortingOrder = 50 });
        var lupAnim = lup.AddComponent(clips.Animator("Lup_Idle", "Lup_Idle", "Lup_Action"));

        var party = new SceneObject[p.Party.Count];
        for (var i = 0; i < party.Length; i++)
        {
            var m = p.Party[i];
            party[i] = scene.CreateObject("Party_" + i);
            party[i].LocalPosition = new Vector3(m.X, m.Y, 0);
            // Even members get order 8 and odd ones 7, so neighbours that overlap have a fixed
            // order and all stay behind the hunter at 10.
            party[i].AddComponent(new SpriteRenderer { Sprite = m.Sprite, Size = frame * PartyScale, Pivot = bottom, SortingOrder = 8 - i % 2 });
            // A member without an attack state gets the idle state alone.
            var states = m.AttackState == null ? new[] { "Member_Idle" } : new[] { "Member_Idle", m.AttackState };
            party[i].AddComponent(clips.Animator("Member_Idle", states));
            party[i].SetActive(false);
        }

        // The text and smoke pools come first: projectiles and monsters look them up when they are made.
        var prefabs = new Prefabs(content, clips);
        var txt = Pool("Txt_Pool", new TextPooling { Text = prefabs.Text }, out var txtParent);
        txt.Pool = txtParent;
        // The array only sets the pool's capacity; its slots start out null.
        txt.Texts = new SceneObject?[p.Pools.Texts];
        var smk = Pool("Smk_Pool", new SmokePooling { Smoke = prefabs.Smoke, SmokeImgs = p.SmokeSprites.ToArray() }, out var smkParent);
        smk.Pool = smkParent;
        smk.Smokes = new SceneObject?[p.Pools.Smoke];

        // The launch points must exist before the bullet pool, which receives them in its
        // initializer.
        var shoot = LaunchPoints(p);
        var bul = Pool("Bul_Pool", new BulletPooling { Bullet = prefabs.Bullet, BulletImgs = p.BulletSprites.ToArray(), Bullet_Shoot = shoot }, out var bulParent);
        bul.Pool = bulParent;
        bul.Bullets = new SceneObject?[p.Pools.Bullets];
        // Both monster pools are set up alike; the boss flag changes the template's name, size and
        // drawing order.
        var mob = MonsterPool("Mob_Pool", new MobPooling(), prefabs.Monster(boss: false), content.Monsters.Monsters, p.Pools.Monsters);
        var bos = MonsterPool("Bos_Pool", new BosPooling(), prefabs.Monster(boss: true), content.Monsters.Bosses, p.Pools.Bosses);

        var maps = content.Maps.Maps;
        player.MapNames = maps.Select(m => m.Name).ToArray();
        player.MapSky = maps.Select(m => m.Sky).ToArray();
        player.MapLand = maps.Select(m => m.Land).ToArray();
        player.MapZen = maps.Select(m => m.SpawnSeconds).ToArray();
        player.Spr_Hat = p.HatSprites.ToArray();
        player.Spr_Clt = p.CoatSprites.ToArray();
        player.Add_Get = p.GoldFactorByCoat.ToArray();
        player.Add_Skn = p.LeatherFactorByCoat.ToArray();
        player.Add_Exp = p.ExpFactorByHat.ToArray();
        player.GunImgs_0 = p.GunSprites.ToArray();
        player.GunImgs_1 = p.GunShopSprites.ToArray();
        player.SkillTable = ShopTables.Skills(p.Shops);
        player.PartyTable = ShopTables.Party(p.Shops);
        player.FoodTable = ShopTables.Foods(p.Shops);
        // Taken from the same list as SkillTable, so a skill's leather prices and gold prices
        // share an index.
        player.Skill_Meat = p.Shops.Skills.Select(s => s.Leather).ToArray();
        player.Party_Obj = party;
        player.Party_Pow = p.Party.Select(m => m.DamageFactor).ToArray();
        player.Party_CoolMax = p.Party.Select(m => m.ShotSeconds).ToArray();
        player.Boss_CoolMax = p.BossWaitSeconds.ToArray();
        player.Food_Pows = p.Foods.Select(f => f.AttackBonus).ToArray();
        player.Food_Imgs = p.Foods.Select(f => f.Sprite).ToArray();
        player.Img_Pause = p.PauseSprites.ToArray();
        player.Spr_Sounds = p.SoundSprites.ToArray();
        player.FireSound = sounds[0];
        player.UpSound = sounds[1];
        player.FailSound = sounds[2];
        player.EatSound = sounds[3];
        player.Sounds = sounds;
        player.Lup_Effect = lupAnim;
        player.Head = head;
        player.BackGround_Sky = sky;
        player.BackGround_Land = landSprite;
        player.Player_Gun = gun;
        player.Img_Hat = hat;
        player.Img_Clt = coat;
        player.Bul_Pool = bul;
        player.Mob_Pool = mob;
        player.Bos_Pool = bos;
        return player;
    }

    /// <summary>
    /// Makes two separate root objects: one carries the pool component, the other, named with
    /// "_Objects", is handed back for the caller to store in the pool's Pool field.
    /// </summary>
    private T Pool<T>(string name, T pool, out SceneObject parent) where T : Component
    {
        // The pool waits below the field, so a copy shown before it is placed is never in view.
        var o = scene.CreateObject(name);
        // The view ends at -5, so this is 25 units below its bottom edge.
        o.LocalPosition = new Vector3(0, -30, 0);
        parent = scene.CreateObject(name + "_Objects");
        return o.AddComponent(pool);
    }

    /// <summary>
    /// Fills a pool from a list of monster kinds; entry k of each Mob_ array below describes kind
    /// k. The pool's Pool field is set last because its parent object is made inside the Pool
    /// method.
    /// </summary>
    private T MonsterPool<T>(string name, T pool, Prefab template, List<MonsterKind> kinds, int size) where T : MonsterPool
    {
        var zen = scene.CreateObject(name + "_Zen");
        // The view's left edge is at about -8.89, so the spawn point lies about 0.71 units outside
        // it.
        zen.LocalPosition = new Vector3(SpawnX, GroundY, 0);
        pool.Mob = template;
        pool.Mob_Zen = zen;
        pool.Mobs = new SceneObject?[size];
        pool.Mob_Img = kinds.Select(k => k.Sprite).ToArray();
        pool.Mob_HPP = kinds.Select(k => k.Hp).ToArray();
        pool.Mob_Skn = kinds.Select(k => k.Leather).ToArray();
        pool.Mob_Spd = kinds.Select(k => k.Speed).ToArray();
        pool.Mob_Siz = kinds.Select(k => k.Size).ToArray();
        pool.Mob_Slp_Nt = kinds.Select(k => k.SleepImmune).ToArray();
        pool.Mob_Pos_Nt = kinds.Select(k => k.PoisonImmune).ToArray();
        var made = Pool(name, pool, out var parent);
        made.Pool = parent;
        return made;
    }

    /// <summary>The hunter's figure: sized so that the gun held at the hip points into the monsters' bodies.</summary>
    /// <summary>Party members are drawn on the hunter's frame, a little smaller.</summary>
    private const float PartyScale = 0.85f;
    /// <summary>
    /// Scaled by PartyScale this gives members a frame of about 0.99 by 1.33.
    /// </summary>
    private static readonly Vector2 HunterFrame = new(1.17f, 1.56f);
    /// <summary>The gun's centre from the hunter's feet, and its picture's size: the hands hold it there.</summary>
    private static readonly Vector3 GunAt = new(-0.33f, 0.61f, 0);
    /// <summary>
    /// Must stay declared above Barrel: static fields are initialised in textual order, and a
    /// Barrel computed first would read a zero size and get X 0.2 instead of -0.385.
    /// </summary>
    private static readonly Vector2 GunSize = new(1.17f, 0.585f);
    /// <summary>The barrel lies a little above the gun picture's centre; the muzzle near its left end.</summary>
    private static readonly Vector3 Barrel = new(-GunSize.X / 2 + 0.2f, GunSize.Y / 16, 0);
    /// <summary>How far the two outer shots of a spread fly above and below the middle one.</summary>
    private const float Spread = 0.12f;

    /// <summary>Launch points: 0 the hunter's muzzle, 2 and 3 above and below it, 1, 4 and 5 the three shooting members'
    /// weapons, half way up their figures.</summary>
    private SceneObject[] LaunchPoints(PlayerFile p)
    {
        // Comes to about (6.29, -1.60): the hunter's feet, then the gun's centre, then the
        // barrel's offset from that centre.
        var muzzle = new Vector3(HunterX, GroundY, 0) + GunAt + Barrel;
        var member = HunterFrame * PartyScale;
        // The point lies 0.4 of a member's width to the left, towards the monsters, about 0.40
        // units, and half its height up, about 0.66.
        Vector3 Member(int i) => new(p.Party[i].X - member.X * 0.4f, p.Party[i].Y + member.Y * 0.5f, 0);
        // The position in this array is the launch point's number, so entries must not be
        // reordered. The party list needs at least six members, or Member(5) throws.
        var at = new[] { muzzle, Member(2), muzzle + new Vector3(0.05f, Spread, 0), muzzle + new Vector3(0.05f, -Spread, 0), Member(4), Member(5) };
        // ToArray runs the query once; a lazy sequence would create the objects again on each
        // pass.
        return at.Select((v, i) =>
        {
            var o = scene.CreateObject("Bullet_Shoot_" + i);
            o.LocalPosition = v;
            return o;
        }).ToArray();
    }
}
