using System.Numerics;
using Quorvane.Platform;
using Quorvane.Setup;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Draws the field: every shown world sprite and world text in sorting order, bent by the poses of the
/// animations on the object and its ancestors. It only reads the scene.</summary>
public sealed class WorldRenderer(Scene scene, SpriteBank sprites, GameFont font)
{
    /// <summary>Canvas pixels per world unit: the camera shows 10 units on the 720-pixel canvas.</summary>
    public const float PixelsPerUnit = CanvasHeight / WorldLayout.ViewHeight;
    private const float CanvasHeight = 720f;

    private readonly List<SpriteRenderer> allSprites = new();
    private readonly List<TextMesh> allTexts = new();
    private readonly List<(int Order, int Index, SpriteRenderer Sprite)> visible = new();
    private int known = -1;

    public static Vector2 ToCanvas(float x, float y) => new(640f + x * PixelsPerUnit, 360f - y * PixelsPerUnit);

    private void Gather()
    {
        if (known == scene.Objects.Count) return;
        known = scene.Objects.Count;
        allSprites.Clear();
        allTexts.Clear();
        foreach (var o in scene.Objects)
        {
            foreach (var c in o.Components)
            {
                if (c is SpriteRenderer s) allSprites.Add(s);
                else if (c is TextMesh t) allTexts.Add(t);
            }
        }
    }

    public void Draw()
    {
        Gather();
        visible.Clear();
        for (var i = 0; i < allSprites.Count; i++)
        {
            var s = allSprites[i];
            if (s.Sprite != null && s.Owner.ActiveInHierarchy) visible.Add((s.SortingOrder, i, s));
        }
        visible.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        foreach (var (_, _, s) in visible) DrawSprite(s);
        for (var i = 0; i < allTexts.Count; i++)
        {
            var t = allTexts[i];
            if (t.Owner.ActiveInHierarchy && t.Text.Length > 0) DrawText(t);
        }
    }

    /// <summary>The object's world placement with every animation pose up its ancestry applied.</summary>
    private static (Vector2 Pos, Vector2 Scale, float Alpha, float Rotation) Posed(SceneObject o)
    {
        var p = o.Position;
        var pos = new Vector2(p.X, p.Y);
        var ws = o.WorldScale;
        var scale = new Vector2(ws.X, ws.Y);
        float alpha = 1, rot = 0;
        for (var a = o; a != null; a = a.Parent)
        {
            var anim = a.GetComponent<Animator>();
            if (anim == null) continue;
            var pose = anim.CurrentPose;
            var origin = new Vector3(a.Position.X, a.Position.Y, 0);
            var rel = pos - new Vector2(origin.X, origin.Y);
            var s = a.WorldScale;
            pos = new Vector2(origin.X, origin.Y) + rel * new Vector2(pose.ScaleX, pose.ScaleY) + new Vector2(pose.OffsetX * s.X, pose.OffsetY * s.Y);
            scale *= new Vector2(pose.ScaleX, pose.ScaleY);
            alpha *= pose.Alpha;
            rot += pose.Rotation;
        }
        return (pos, scale, alpha, rot);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var (pos, scale, alpha, rot) = Posed(s.Owner);
        if (alpha <= 0.003f) return;
        var tex = sprites.Get(s.Sprite!);
        var w = s.Size.X * scale.X * PixelsPerUnit;
        var h = s.Size.Y * scale.Y * PixelsPerUnit;
        var flip = s.FlipX ^ (w < 0);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        if (w < 0.5f || h < 0.5f) return;
        var at = ToCanvas(pos.X, pos.Y);
        var src = new Rectangle(0, 0, flip ? -tex.Width : tex.Width, tex.Height);
        var dst = new Rectangle(at.X, at.Y, w, h);
        var origin = new Vector2(s.Pivot.X * w, (1 - s.Pivot.Y) * h);
        Raylib.DrawTexturePro(tex, src, dst, origin, -rot, s.Color.ToColor(alpha));
    }

    private void DrawText(TextMesh t)
    {
        var (pos, _, alpha, _) = Posed(t.Owner);
        var color = t.Color.ToColor(alpha);
        if (color.A == 0) return;
        var size = t.FontSize * 0.9f;
        var at = ToCanvas(pos.X, pos.Y);
        var lines = font.Lines(t.Text);
        var lineHeight = size * 1.05f;
        var y = at.Y - lines.Length * lineHeight / 2;
        foreach (var line in lines)
        {
            var m = font.Measure(line, size);
            font.DrawLine(line, new Vector2(at.X - m.X / 2, y), size, color, outline: true);
            y += lineHeight;
        }
    }
}
