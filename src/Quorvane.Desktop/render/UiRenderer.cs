using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.UI;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Draws the interface widgets on the 1280×720 canvas in their drawing order.</summary>
public sealed class UiRenderer(Scene scene, SpriteBank sprites, GameFont font)
{
    private readonly List<Widget> order = new();

    public void Draw()
    {
        UiInput.CollectDrawOrder(scene, order);
        foreach (var w in order)
        {
            switch (w)
            {
                case UiImage img: DrawImage(img); break;
                case Label l: DrawLabel(l); break;
                case Slider s: DrawSlider(s); break;
                case Button b: DrawButton(b); break;
            }
        }
    }

    private static Rectangle Rect(Widget w)
    {
        var r = w.ScreenRect;
        return new Rectangle(r.X, r.Y, r.Width, r.Height);
    }

    private void DrawImage(UiImage img)
    {
        var r = Rect(img);
        switch (img.Style)
        {
            case ImageStyle.Panel:
                // A panel over the field dims what lies behind it.
                if (img.Blocking && img.Owner.Parent == null) Raylib.DrawRectangle(0, 0, 1280, 720, new Color(0, 0, 0, 110));
                var fill = img.Color.ToColor();
                Raylib.DrawRectangleRounded(new Rectangle(r.X + 4, r.Y + 6, r.Width, r.Height), 0.08f, 8, new Color(0, 0, 0, (int)(fill.A * 0.45f)));
                Raylib.DrawRectangleRounded(r, 0.08f, 8, fill);
                Raylib.DrawRectangleRounded(new Rectangle(r.X + 3, r.Y + 3, r.Width - 6, Math.Min(36, r.Height / 3)), 0.3f, 8, new Color(255, 255, 255, (int)(fill.A * 0.06f)));
                Raylib.DrawRectangleRoundedLinesEx(r, 0.08f, 8, 2.5f, new Color(235, 200, 120, (int)(fill.A * 0.8f)));
                break;
            case ImageStyle.Plain:
                var c = img.Color.ToColor();
                if (c.A > 0) Raylib.DrawRectangleRec(r, c);
                if (img.Sprite != null) DrawFitted(img.Sprite, r, Color.White, stretch: true);
                break;
            default:
                if (img.Sprite != null) DrawFitted(img.Sprite, r, img.Color.ToColor(), stretch: false);
                break;
        }
    }

    /// <summary>Draws a picture inside a rectangle, keeping its proportions unless stretched.</summary>
    public void DrawFitted(string sprite, Rectangle r, Color tint, bool stretch)
    {
        var tex = sprites.Get(sprite);
        var dst = r;
        if (!stretch)
        {
            var k = MathF.Min(r.Width / tex.Width, r.Height / tex.Height);
            var w = tex.Width * k;
            var h = tex.Height * k;
            dst = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0, tint);
    }

    private void DrawLabel(Label l)
    {
        if (l.Text.Length == 0) return;
        var r = Rect(l);
        var size = (float)l.FontSize;
        var lines = font.Lines(l.Text);
        var lineHeight = size * 1.18f;
        var total = lines.Length * lineHeight - (lineHeight - size);
        var y = l.MiddleAligned ? r.Y + (r.Height - total) / 2 : r.Y;
        var color = l.Color.ToColor();
        foreach (var line in lines)
        {
            var m = font.Measure(line, size);
            var x = l.Align switch
            {
                TextAlign.Center => r.X + (r.Width - m.X) / 2,
                TextAlign.Right => r.X + r.Width - m.X,
                _ => r.X,
            };
            font.DrawLine(line, new Vector2(x, y), size, color, l.Outline);
            y += lineHeight;
        }
    }

    private static void DrawSlider(Slider s)
    {
        var r = Rect(s);
        var round = 0.5f;
        Raylib.DrawRectangleRounded(r, round, 8, s.Back.ToColor());
        if (s.Value > 0)
        {
            var fill = new Rectangle(r.X + 2, r.Y + 2, MathF.Max(r.Height - 4, (r.Width - 4) * s.Value), r.Height - 4);
            Raylib.DrawRectangleRounded(fill, round, 8, s.Fill.ToColor());
            Raylib.DrawRectangleRounded(new Rectangle(fill.X + 3, fill.Y + 2, fill.Width - 6, fill.Height * 0.35f), round, 8, new Color(255, 255, 255, 70));
        }
        Raylib.DrawRectangleRoundedLinesEx(r, round, 8, 1.5f, new Color(0, 0, 0, 160));
    }

    private void DrawButton(Button b)
    {
        var r = Rect(b);
        var ready = b.LooksReady;
        var baseColor = ready ? b.Tint.ToColor() : new Color(80, 82, 90, 230);
        if (b.Held && b.Usable) baseColor = baseColor.Shade(0.75f);
        else if (b.Hovered && b.Usable) baseColor = baseColor.Shade(ready ? 1.25f : 1.15f);
        var press = b.Held && b.Usable ? 2f : 0f;
        var face = new Rectangle(r.X, r.Y + press, r.Width, r.Height - press);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 4, r.Width, r.Height), 0.3f, 8, new Color(0, 0, 0, 120));
        Raylib.DrawRectangleRounded(face, 0.3f, 8, baseColor);
        Raylib.DrawRectangleRounded(new Rectangle(face.X + 4, face.Y + 3, face.Width - 8, face.Height * 0.42f), 0.4f, 8, new Color(255, 255, 255, ready ? 45 : 15));
        var rim = !b.Hovered || !b.Usable ? new Color(10, 12, 20, 200) : ready ? new Color(255, 230, 160, 255) : new Color(190, 190, 200, 255);
        Raylib.DrawRectangleRoundedLinesEx(face, 0.3f, 8, 2f, rim);
        var textColor = ready ? Color.White : new Color(170, 170, 175, 255);
        if (b.Icon != null) DrawFitted(b.Icon, new Rectangle(face.X + 8, face.Y + 8, face.Height - 16, face.Height - 16), Color.White, stretch: false);
        if (b.Caption.Length == 0) return;
        var size = (float)b.FontSize;
        var lines = font.Lines(b.Caption);
        var lineHeight = size * 1.1f;
        var y = face.Y + (face.Height - lines.Length * lineHeight + (lineHeight - size)) / 2;
        foreach (var line in lines)
        {
            var m = font.Measure(line, size);
            font.DrawLine(line, new Vector2(face.X + (face.Width - m.X) / 2, y), size, textColor, outline: true);
            y += lineHeight;
        }
    }
}
