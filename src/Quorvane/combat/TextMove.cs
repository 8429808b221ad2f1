using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Combat;

/// <summary>A floating text: rises at <see cref="Speed"/> and fades out over half a second.</summary>
public sealed class TextMove : PooledComponent
{
    public TextMesh Txt_Clr = null!;
    public float LifeTime;
    /// <summary>Rise speed, world units per second; a template value.</summary>
    public float Speed;

    public void TextSetting()
    {
        LifeTime = 0.5f;
        Txt_Clr.Color = Txt_Clr.Color.WithAlpha(1f);
    }

    protected internal override void OnPhysicsTick(float step)
    {
        if (!Using) return;
        if (LifeTime <= 0)
        {
            Release();
            return;
        }
        LifeTime -= step;
        var o = Owner;
        var p = o.Position;
        o.Position = new Vector3(p.X, p.Y + step * Speed, p.Z);
        var mesh = Txt_Clr;
        mesh.Color = mesh.Color.WithAlpha(LifeTime * 2);
    }
}
