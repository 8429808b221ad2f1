using System.Numerics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>A floating text: rises at <see cref="Speed"/> and fades out over half a second.</summary>
public sealed class TextMove : PooledComponent
{
    private TextMesh mesh = null!;
    private float lifeTime, speed;
    // Once a pool takes the text, its run keeps the life time and speed, so a tick of the pool reads one array.
    private TextRun? run;

    public TextMesh Txt_Clr
    {
        get => mesh;
        set
        {
            run?.WriteBack(SlotIndex);
            mesh = value;
        }
    }

    // The run works out the rises it noted with the speed and life they had, so it writes them back before either changes.
    public float LifeTime
    {
        get => Life;
        set
        {
            run?.WriteBack(SlotIndex);
            Life = value;
        }
    }

    /// <summary>Rise speed, world units per second; a template value.</summary>
    public float Speed
    {
        get => Rise;
        set
        {
            run?.WriteBack(SlotIndex);
            Rise = value;
        }
    }

    private ref float Life => ref run != null ? ref run.LifeAt(SlotIndex) : ref lifeTime;
    private ref float Rise => ref run != null ? ref run.SpeedAt(SlotIndex) : ref speed;

    /// <summary>The pool's run takes over the life time and speed kept so far.</summary>
    internal void Join(TextRun r, int at)
    {
        r.LifeAt(at) = lifeTime;
        r.SpeedAt(at) = speed;
        run = r;
        Batch = r;
        BatchIndex = at;
    }

    public void TextSetting()
    {
        LifeTime = 0.5f;
        Txt_Clr.Color = Txt_Clr.Color.WithAlpha(1f);
        // Its objects are at hand now, so the run takes their values before the next tick would fetch them.
        run?.Hold(SlotIndex);
    }

    protected internal override void OnPhysicsTick(float step)
    {
        if (run != null)
        {
            run.TickOne(SlotIndex, step);
            return;
        }
        if (!Using) return;
        if (lifeTime <= 0)
        {
            Release();
            return;
        }
        lifeTime -= step;
        MoveObjects(step, speed, lifeTime);
    }

    /// <summary>One tick's rise and fade, written to the object and its text at once.</summary>
    internal void MoveObjects(float step, float rise, float life)
    {
        var o = Owner;
        var p = o.Position;
        o.Position = new Vector3(p.X, p.Y + step * rise, p.Z);
        mesh.Color = mesh.Color.WithAlpha(life * 2);
    }

    internal void Free() => Release();

    /// <summary>The object's place and the mesh's colour are set anew next, each whole, so the run need not write
    /// back what it kept for them.</summary>
    internal void PlacedAnew() => run?.Drop(SlotIndex);
}
