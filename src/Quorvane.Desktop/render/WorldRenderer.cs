using System.Numerics;
using Quorvane.Combat;
using Quorvane.Core;
using Quorvane.Platform.Animation;
using Quorvane.Platform.SceneGraph;
using Quorvane.Setup;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Draws the field: every shown world sprite and world text in sorting order, bent by the poses of the
/// animations on the object and its ancestors. It only reads the scene.</summary>
public sealed class WorldRenderer(Scene scene, SpriteBank sprites, GameFont font)
{
    /// <summary>Canvas pixels per world unit: the camera shows 10 units on the 720-pixel canvas.</summary>
    public const float PixelsPerUnit = CanvasHeight / WorldLayout.ViewHeight;
    private const float CanvasHeight = 720f, CanvasWidth = 1280f, Margin = 4f;

    // Every sprite in drawing order with the animators up its ancestry, found once; the order is made again only
    // when a sorting order changed.
    private Entry[] sorted = Array.Empty<Entry>();
    private TextEntry[] texts = Array.Empty<TextEntry>();
    private int knownObjects = -1, knownComponents = -1;

    /// <summary>When set, what the frame draws is noted here.</summary>
    public DrawRecord? Record { get; set; }

    private readonly record struct Entry(SpriteRenderer Sprite, int Order, int Index, Animator[] Poses, MobMove? Mob, Animator? Shooter);

    private readonly HitFlashes hits = new();

    private readonly record struct TextEntry(TextMesh Text, Animator[] Poses);

    public static Vector2 ToCanvas(float x, float y) => new(640f + x * PixelsPerUnit, 360f - y * PixelsPerUnit);

    private void Gather()
    {
        if (knownObjects == scene.Objects.Count && knownComponents == scene.ComponentCount) return;
        knownObjects = scene.Objects.Count;
        knownComponents = scene.ComponentCount;
        var all = new List<Entry>();
        var words = new List<TextEntry>();
        foreach (var o in scene.Objects)
        {
            foreach (var c in o.Components)
            {
                if (c is SpriteRenderer s) all.Add(new Entry(s, s.SortingOrder, all.Count, PosesOf(o), MobOf(s), ShooterOf(s)));
                else if (c is TextMesh t) words.Add(new TextEntry(t, PosesOf(o)));
            }
        }
        sorted = all.ToArray();
        texts = words.ToArray();
        hits.Resize(sorted.Length);
        Sort();
    }

    /// <summary>The monster whose body the sprite is, if any.</summary>
    private static MobMove? MobOf(SpriteRenderer s)
    {
        var mob = s.Owner.Parent?.GetComponent<MobMove>();
        return mob != null && mob.Body == s ? mob : null;
    }

    /// <summary>The animation that fires the shot drawn from this sprite: the hunter's, for his gun, or a party
    /// member's own.</summary>
    private static Animator? ShooterOf(SpriteRenderer s)
    {
        var o = s.Owner;
        if (o.Name == "Player_Gun" && o.Parent?.GetComponent<PlayerMove>() != null) return o.Parent.GetComponent<Animator>();
        var own = o.GetComponent<Animator>();
        return own != null && MuzzleFlash.Fires(own) ? own : null;
    }

    private static Animator[] PosesOf(SceneObject o)
    {
        var found = new List<Animator>();
        for (var a = o; a != null; a = a.Parent)
        {
            var anim = a.GetComponent<Animator>();
            if (anim != null) found.Add(anim);
        }
        return found.Count == 0 ? Array.Empty<Animator>() : found.ToArray();
    }

    private void Sort()
    {
        for (var i = 0; i < sorted.Length; i++) sorted[i] = sorted[i] with { Order = sorted[i].Sprite.SortingOrder };
        Array.Sort(sorted, static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
    }

    /// <summary>Paints every picture the field holds now, shown or not, before the first frame.</summary>
    public void Prepare()
    {
        Gather();
        foreach (var e in sorted)
        {
            if (e.Sprite.Sprite != null) sprites.Get(e.Sprite.Sprite);
        }
    }

    /// <summary>Draws the field, <paramref name="seconds"/> after the frame before; <paramref name="again"/> draws the
    /// last frame once more as it was, its glows and its texts' places kept, for a picture saved band by band.</summary>
    public void Draw(float seconds, bool again = false)
    {
        if (!again) Order();
        if (!again) hits.Clear();
        for (var i = 0; i < sorted.Length; i++)
        {
            var e = sorted[i];
            var s = e.Sprite;
            var shown = s.Sprite != null && s.Owner.ActiveInHierarchy;
            if (e.Mob != null && !again) hits.Note(e.Index, i, e.Mob, shown, seconds);
            if (!shown) continue;
            DrawSprite(s, e.Poses);
            if (e.Shooter != null && MuzzleFlash.Lit(e.Shooter, out var strength)) DrawMuzzle(s, e.Poses, e.Shooter, strength);
        }
        if (hits.Pending > 0)
        {
            // Struck monsters glow white for a moment: their picture once more, added on top.
            Canvas.Additive();
            for (var k = 0; k < hits.Pending; k++)
            {
                var e = sorted[hits.Slot(k)];
                DrawSprite(e.Sprite, e.Poses, glow: hits.Strength(e.Index) * 0.8f);
            }
            Canvas.NormalBlend();
        }
        DrawTexts(again);
    }

    private void Order()
    {
        Gather();
        for (var i = 0; i < sorted.Length; i++)
        {
            if (sorted[i].Sprite.SortingOrder == sorted[i].Order) continue;
            Sort();
            break;
        }
    }

    /// <summary>The object's world placement with every animation pose up its ancestry applied.</summary>
    private static (Vector2 Pos, Vector2 Scale, float Alpha, float Rotation) Posed(SceneObject o, Animator[] poses)
    {
        var p = o.Position;
        var pos = new Vector2(p.X, p.Y);
        var ws = o.WorldScale;
        var scale = new Vector2(ws.X, ws.Y);
        float alpha = 1, rot = 0;
        for (var i = 0; i < poses.Length; i++)
        {
            var anim = poses[i];
            var a = anim.Owner;
            var pose = anim.CurrentPose;
            var at = a.Position;
            var origin = new Vector2(at.X, at.Y);
            var s = a.WorldScale;
            pos = origin + (pos - origin) * new Vector2(pose.ScaleX, pose.ScaleY) + new Vector2(pose.OffsetX * s.X, pose.OffsetY * s.Y);
            scale *= new Vector2(pose.ScaleX, pose.ScaleY);
            alpha *= pose.Alpha;
            rot += pose.Rotation;
        }
        return (pos, scale, alpha, rot);
    }

    /// <summary>A starburst at the muzzle: the gun's far end, or the party member's front at chest height.</summary>
    private void DrawMuzzle(SpriteRenderer s, Animator[] poses, Animator shooter, float strength)
    {
        var (pos, scale, alpha, _) = Posed(s.Owner, poses);
        if (alpha <= 0.003f) return;
        var look = MuzzleFlash.Look(shooter);
        var w = MathF.Abs(s.Size.X * scale.X);
        var h = MathF.Abs(s.Size.Y * scale.Y);
        // The field faces left: monsters come from there.
        var x = pos.X - s.Pivot.X * w - look.Reach;
        var y = pos.Y + (look.Height - s.Pivot.Y) * h;
        var pic = sprites.Get(MuzzleFlash.Sprite);
        var size = look.Size * (0.7f + 0.3f * strength) * PixelsPerUnit;
        var at = ToCanvas(x, y);
        var tint = look.Tint;
        tint.A = (byte)(tint.A * strength * alpha);
        var dst = new Rectangle(at.X, at.Y, size, size);
        Raylib.DrawTexturePro(pic.Texture, pic.Source, dst, new Vector2(size / 2, size / 2), 0, tint);
        Record?.Sprites.Add((pic.Texture, pic.Source, new Rectangle(at.X - size / 2, at.Y - size / 2, size, size)));
    }

    /// <summary>Draws a sprite as posed; with a glow, as a white picture of that strength (0 to 1) instead of its colour.</summary>
    private void DrawSprite(SpriteRenderer s, Animator[] poses, float glow = 0)
    {
        var (pos, scale, alpha, rot) = Posed(s.Owner, poses);
        if (alpha <= 0.003f) return;
        var pic = sprites.Get(s.Sprite!);
        var w = s.Size.X * scale.X * PixelsPerUnit;
        var h = s.Size.Y * scale.Y * PixelsPerUnit;
        var flip = s.FlipX ^ (w < 0);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        if (w < 0.5f || h < 0.5f) return;
        var at = ToCanvas(pos.X, pos.Y);
        var src = pic.Mirrored(flip);
        var dst = new Rectangle(at.X, at.Y, w, h);
        var origin = new Vector2(s.Pivot.X * w, (1 - s.Pivot.Y) * h);
        var c = s.Color.ToColor(alpha);
        if (glow > 0) c = new Color(255, 255, 255, (int)(glow * c.A));
        Raylib.DrawTexturePro(pic.Texture, src, dst, origin, -rot, c);
        Record?.Sprites.Add((pic.Texture, pic.Source, new Rectangle(dst.X - origin.X, dst.Y - origin.Y, w, h)));
    }

    /// <summary>True while the player has chosen not to see damage figures over the monsters.</summary>
    public Func<bool>? HideDamage { get; set; }

    private TextPlacer.Item[] items = Array.Empty<TextPlacer.Item>();
    private Vector2[] corners = Array.Empty<Vector2>();
    private readonly TextPlacer placer = new(CanvasWidth, CanvasHeight, Margin);
    private Func<int, float>? liftFor;

    private readonly record struct TextLook(Color Color, float Size, string[] Lines, float LineHeight);

    private TextLook[] looks = Array.Empty<TextLook>();

    /// <summary>Every shown world text, placed together so that none lands on a pile of others.</summary>
    private void DrawTexts(bool again)
    {
        var n = texts.Length;
        if (!again) PlaceTexts(n);
        for (var i = 0; i < n; i++)
        {
            if (items[i].Shown) DrawText(looks[i], corners[i], items[i].Block.X);
        }
    }

    private void PlaceTexts(int n)
    {
        if (items.Length < n)
        {
            items = new TextPlacer.Item[n];
            corners = new Vector2[n];
            looks = new TextLook[n];
        }
        var hideDamage = HideDamage?.Invoke() == true;
        for (var i = 0; i < n; i++)
        {
            var t = texts[i].Text;
            items[i] = default;
            if (t.Text.Length == 0 || !t.Owner.ActiveInHierarchy) continue;
            if (hideDamage && Combat.TextPooling.ShowsDamage(t)) continue;
            var (pos, _, alpha, _) = Posed(t.Owner, texts[i].Poses);
            var color = t.Color.ToColor(alpha);
            if (color.A == 0) continue;
            var size = t.FontSize * 0.9f;
            var lines = font.Lines(t.Text);
            var lineHeight = size * 1.05f;
            var wide = 0f;
            foreach (var line in lines) wide = MathF.Max(wide, font.Measure(line, size).X);
            var block = new Vector2(wide, lines.Length * lineHeight);
            // The anchor is the block's bottom middle; unlifted, the block is centred on the text's place.
            var at = ToCanvas(pos.X, pos.Y) + new Vector2(0, block.Y / 2);
            items[i] = new TextPlacer.Item(true, at, block);
            looks[i] = new TextLook(color, size, lines, lineHeight);
        }
        placer.Layout(items.AsSpan(0, n), corners, liftFor ??= Lift);
    }

    /// <summary>How far a text seen for the first time is drawn above its place, pixels: a text struck from a
    /// monster's head goes above the monster's bar and effect icons, where nothing of the monster covers it.</summary>
    private float Lift(int i)
    {
        var t = texts[i].Text.Owner.Position;
        var half = items[i].Block.Y / 2;
        foreach (var e in sorted)
        {
            var m = e.Mob;
            if (m == null || !m.Using || !m.Owner.ActiveInHierarchy) continue;
            var head = m.Head.Position;
            // The text rises from the head and the monster walks on: a frame later they are a little apart.
            if (MathF.Abs(head.X - t.X) > 0.1f || t.Y < head.Y - 0.01f || t.Y > head.Y + 0.6f) continue;
            var top = head.Y;
            foreach (var c in m.Curse)
            {
                var icon = c.GetComponent<SpriteRenderer>();
                if (icon != null) top = MathF.Max(top, c.Position.Y + icon.Size.Y * c.WorldScale.Y / 2);
            }
            return half + (top - t.Y + 0.04f) * PixelsPerUnit;
        }
        return half;
    }

    private void DrawText(TextLook look, Vector2 corner, float wide)
    {
        var (color, size, lines, lineHeight) = look;
        var y = corner.Y;
        var shadow = new Color(0, 0, 0, (int)(color.A * 0.55f));
        var drop = MathF.Max(2, size * 0.1f);
        // A dark colour (the blast's grey) would sink into the dark rim and into a red bar behind it: it is drawn
        // lightened, keeping its hue, so the dark rim reads around it on any ground.
        if (0.3f * color.R + 0.59f * color.G + 0.11f * color.B < 90)
        {
            color = new Color((byte)(color.R + (255 - color.R) * 0.62f), (byte)(color.G + (255 - color.G) * 0.62f),
                (byte)(color.B + (255 - color.B) * 0.62f), color.A);
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var m = font.Measure(line, size);
            var x = corner.X + (wide - m.X) / 2;
            // A soft drop shadow under the outline, so the colour reads on bright and busy ground alike.
            Line(line, new Vector2(x + drop, y + drop), size, shadow, outline: true);
            Line(line, new Vector2(x, y), size, color, outline: true);
            y += lineHeight;
        }
    }

    /// <summary>One drawing of a line, noted as one: the shadow and the rim are drawn lines like any other.</summary>
    private void Line(string line, Vector2 at, float size, Color color, bool outline)
    {
        font.DrawLine(line, at, size, color, outline);
        Record?.Texts.Add((line, at, size));
    }
}
