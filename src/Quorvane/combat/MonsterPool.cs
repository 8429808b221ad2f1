using System.Numerics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>What the ordinary and the boss pool share: the spawn point and the kind tables.</summary>
public abstract class MonsterPool : Component
{
    public Prefab? Mob;
    public SceneObject? Pool;
    public SceneObject Mob_Zen = null!;
    public SceneObject?[] Mobs = Array.Empty<SceneObject>();
    public string[] Mob_Img = Array.Empty<string>();
    public double[] Mob_HPP = Array.Empty<double>();
    public int[] Mob_Skn = Array.Empty<int>();
    public float[] Mob_Spd = Array.Empty<float>();
    public float[] Mob_Siz = Array.Empty<float>();
    public bool[] Mob_Slp_Nt = Array.Empty<bool>();
    public bool[] Mob_Pos_Nt = Array.Empty<bool>();

    private PoolSlots slots = null!;

    protected internal override void OnCreated()
    {
        slots = PoolSlots.Fill<MobMove>(this, Mob, Pool, Mobs);
        // The monsters keep the run that ticks them.
        _ = new MobRun(slots, Mobs);
    }

    protected int MobFind() => slots.FirstFree<MobMove>();

    /// <summary>The hand-out every spawn shares; <paramref name="boss"/> is −1 for an ordinary monster.</summary>
    protected void Spawn(int num, int boss, Func<double, int, double> gold)
    {
        if (MobFind() < 0) return;
        var slot = MobFind();
        slots.Taken(slot);
        var o = Mobs[slot]!;
        o.SetActive(true);
        var size = Mob_Siz[num];
        o.LocalScale = new Vector3(size, size, 1);
        o.Position = Mob_Zen.Position;
        var m = o.GetComponent<MobMove>()!;
        m.Body.Sprite = Mob_Img[num];
        m.Boss = boss;
        m.Size = size;
        m.Speed = Mob_Spd[num];
        m.HPMax = m.HPCur = m.Exp = Mob_HPP[num];
        m.Mny = gold(Mob_HPP[num], num);
        m.Skn = Mob_Skn[num];
        m.Sleep_Not = Mob_Slp_Nt[num];
        m.Poison_Not = Mob_Pos_Nt[num];
        m.Using = true;
        m.MobSetting();
    }

    /// <summary>Returns every busy monster to the pool without reward.</summary>
    protected void Clear()
    {
        for (var i = 0; i < Mobs.Length; i++)
        {
            var o = Mobs[i];
            if (o == null || o.IsDestroyed) continue;
            var m = o.GetComponent<MobMove>();
            if (m != null && m.Using) m.Delete();
        }
    }
}
