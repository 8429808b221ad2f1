using System.Numerics;
using Quorvane.Core;
using Quorvane.Platform;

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
    public float LifeTime;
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
        if (LifeTime > 0) LifeTime -= step;
        else Release();
    }
}
