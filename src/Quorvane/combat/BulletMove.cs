using System.Numerics;
using Quorvane.Core;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>A projectile: flies along −x for its lifetime and resolves its own hits.</summary>
public sealed partial class BulletMove : PooledComponent
{
    public PlayerMove? Player;
    public List<SceneObject> Targets = new();
    public AudioSource? HitSound;
    public AudioSource? GetSound;
    public SmokePooling? Smk_Pool;
    public TextPooling? Txt_Pool;
    public double Power;
    public float Speed;
    private float lifeTime;
    private BulletRun? run;

    /// <summary>Seconds left to fly; in the pool's run once the pool has made the projectile.</summary>
    public float LifeTime
    {
        get => Life;
        set => Life = value;
    }

    private ref float Life => ref run != null ? ref run.LifeAt(SlotIndex) : ref lifeTime;
    public bool Critical;
    public bool HeadShot;
    public float HeadShot_Dam;
    public float Poison;
    public int Poison_Tim;
    public float Slow;
    public float Slow_Tim;
    public float Sleep_Tim;
    public float Knock_Tim;
    public float Boom_Dam;
    public float Fire;
    public int Fire_Tim;
    public int TargetNum;

    protected internal override void OnCreated()
    {
        Player = Scene.Find("Player_Body")?.GetComponent<PlayerMove>();
        Smk_Pool = Scene.Find("Smk_Pool")?.GetComponent<SmokePooling>();
        Txt_Pool = Scene.Find("Txt_Pool")?.GetComponent<TextPooling>();
        HitSound = Scene.Find("HitSound")?.GetComponent<AudioSource>();
        GetSound = Scene.Find("GetSound")?.GetComponent<AudioSource>();
    }

    /// <summary>The per-shot reset: flying at −<see cref="Speed"/> with no monster hit yet.</summary>
    public void BulletSetting()
    {
        var body = Owner.GetComponent<Body2D>();
        if (body != null) body.Velocity = new Vector2(-Speed, 0);
        // Nothing keeps the last shot's list, so emptying it serves as a new one without making garbage.
        Targets.Clear();
    }

    protected internal override void OnPhysicsTick(float step)
    {
        if (!Using) return;
        ref var l = ref Life;
        if (l > 0) l -= step;
        else Release();
    }

    /// <summary>The pool's run takes over the life time kept so far.</summary>
    internal void Join(BulletRun r, int at)
    {
        r.LifeAt(at) = lifeTime;
        run = r;
        Batch = r;
        BatchIndex = at;
    }
}
