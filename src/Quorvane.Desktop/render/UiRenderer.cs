/*
 * Draws the interface widgets of a scene. Draw collects the widgets into one list and hands each
 * to the method for its type, which takes rounded shapes from frames, pictures from sprites and
 * lettering from font. With Record set, pictures and text lines are noted as they are drawn, but
 * rounded shapes and plain rectangles are not. Prepare requests shapes, pictures and lettering
 * ahead of the first frame, so its roundness, ring widths and font sizes must stay equal to those
 * in the draw methods.
 */
using System.Numerics;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Draws the interface widgets on the 1280×720 canvas in their drawing order.</summary>
public sealed class UiRenderer(Scene scene, SpriteBank sprites, GameFont font, FrameBank frames)
{
    /// <summary>Canvas pixels at the top that hold the level and gold counters.</summary>
    private const int CounterStrip = 100;
    /// <summary>
    /// One list reused by every Draw call and filled by UiInput.CollectDrawOrder; nothing in this
    /// class clears it.
    /// </summary>
    private readonly List<Widget> order = new();

    /// <summary>When set, what the frame draws is noted here.</summary>
    public DrawRecord? Record { get; set; }

    /// <summary>Draws the interface; <paramref name="overlay"/> goes in just before the first widget of the top-level
    /// object <paramref name="above"/>, or last when that is not shown.</summary>
    public void Draw(Action? overlay = null, SceneObject? above = null)
    {
        UiInput.CollectDrawOrder(scene, order);
        for (var i = 0; i < order.Count; i++)
        {
            var w = order[i];
            // Clearing overlay after the call makes it run once, although later widgets of the
            // same root match too. If above is null or owns no listed widget, overlay is still set
            // after the loop and runs last.
            if (overlay != null && above != null && RootOf(w.Owner) == above)
            {
                overlay();
                overlay = null;
            }
            switch (w)
            {
                case UiImage img: DrawImage(img); break;
                case Label l: DrawLabel(l); break;
                case Slider s: DrawSlider(s); break;
                case Button b: DrawButton(b); break;
            }
        }
        overlay?.Invoke();
    }

    private static SceneObject RootOf(SceneObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return o;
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
                // A panel over the field dims what lies behind it; one that starts just under the counters leaves
                // their strip bright, so the level and the purse read while shopping. Notices and prompts dim all.
                if (img.Blocking && img.Owner.Parent == null)
                {
                    // A panel at y 110 lies in the 20 pixels from CounterStrip, so dimming starts
                    // at 100 and is 620 high; one at y 60 dims all 720.
                    var top = r.Y >= CounterStrip && r.Y < CounterStrip + 20 ? CounterStrip : 0;
                    Raylib.DrawRectangle(0, top, 1280, 720 - top, new Color(0, 0, 0, 110));
                }
                var fill = img.Color.ToColor();
                // Painted back to front: shadow, body, shine, ring. Each alpha is a share of the
                // body's, so a panel fades as a whole: 255 gives 114, 15 and 204 for the other
                // three.
                frames.Fill(new Rectangle(r.X + 4, r.Y + 6, r.Width, r.Height), 0.08f, new Color(0, 0, 0, (int)(fill.A * 0.45f)));
                frames.Fill(r, 0.08f, fill);
                frames.Fill(PanelShine(r), 0.3f, new Color(255, 255, 255, (int)(fill.A * 0.06f)));
                frames.Ring(r, 0.08f, 2.5f, new Color(235, 200, 120, (int)(fill.A * 0.8f)));
                break;
            case ImageStyle.Plain:
                // Here the colour is a background under the picture, which keeps its own colours
                // and is stretched to the rectangle. In the default case below the colour tints
                // the picture instead, and its proportions are kept.
                var c = img.Color.ToColor();
                if (c.A > 0) Raylib.DrawRectangleRec(r, c);
                if (img.Sprite != null) DrawFitted(img.Sprite, r, Color.White, stretch: true);
                break;
            default:
                if (img.Sprite != null) DrawFitted(img.Sprite, r, img.Color.ToColor(), stretch: false);
                break;
        }
    }

    /// <summary>
    /// A third of the height, at most 36 pixels: a panel 60 high gets 20, one 300 high gets 36.
    /// DrawImage and Prepare share this so that both ask for the same shape.
    /// </summary>
    private static Rectangle PanelShine(Rectangle r) => new(r.X + 3, r.Y + 3, r.Width - 6, Math.Min(36, r.Height / 3));

    private static Rectangle ButtonShine(Rectangle face) => new(face.X + 4, face.Y + 3, face.Width - 8, face.Height * 0.42f);

    /// <summary>Paints every frame shape and caption the interface holds, shown or not, before the first frame.</summary>
    public void Prepare()
    {
        foreach (var o in scene.Objects)
        {
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    // Must come before the general UiImage case at the end, which would otherwise
                    // take panels that have a sprite. DrawImage draws no sprite for a panel, so
                    // none is fetched here.
                    case UiImage { Style: ImageStyle.Panel } img:
                        var r = Rect(img);
                        frames.Prepare(r, 0.08f, 2.5f);
                        frames.Prepare(PanelShine(r), 0.3f, 0);
                        break;
                    case Button b:
                        var face = Rect(b);
                        frames.Prepare(face, 0.3f, 2f);
                        frames.Prepare(ButtonShine(face), 0.4f, 0);
                        // The face as DrawButton shapes it while held: 2 pixels lower and 2
                        // shorter.
                        frames.Prepare(new Rectangle(face.X, face.Y + 2, face.Width, face.Height - 2), 0.3f, 2f);
                        if (b.Icon != null) sprites.Get(b.Icon);
                        foreach (var line in font.Lines(b.Caption)) font.Prepare(line, b.FontSize, outline: true);
                        break;
                    case Slider s:
                        frames.Prepare(Rect(s), 0.5f, 1.5f);
                        break;
                    case Label l:
                        foreach (var line in font.Lines(l.Text)) font.Prepare(line, l.FontSize, l.Outline);
                        break;
                    case UiImage { Sprite: { } sprite }:
                        sprites.Get(sprite);
                        break;
                }
            }
        }
    }

    /// <summary>Draws a picture inside a rectangle, keeping its proportions unless stretched.</summary>
    public void DrawFitted(string sprite, Rectangle r, Color tint, bool stretch)
    {
        var pic = sprites.Get(sprite);
        var dst = r;
        if (!stretch)
        {
            // The smaller ratio makes the whole picture fit: 200×100 in a 100×100 rectangle gives
            // k = 0.5, so it is drawn 100×50 and moved down 25 to the middle.
            var k = MathF.Min(r.Width / pic.Width, r.Height / pic.Height);
            var w = pic.Width * k;
            var h = pic.Height * k;
            dst = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        Raylib.DrawTexturePro(pic.Texture, pic.Source, dst, Vector2.Zero, 0, tint);
        Record?.Sprites.Add((pic.Texture, pic.Source, dst));
    }

    private void DrawLabel(Label l)
    {
        if (l.Text.Length == 0) return;
        var r = Rect(l);
        var size = (float)l.FontSize;
        var lines = font.Lines(l.Text);
        var lineHeight = size * 1.18f;
        // The last line has no gap after it, so one gap is taken off. Two lines of size 20 are
        // 23.6 apart and 43.6 high in total, not 47.2.
        var total = lines.Length * lineHeight - (lineHeight - size);
        var y = l.MiddleAligned ? r.Y + (r.Height - total) / 2 : r.Y;
        var color = l.Color.ToColor();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var m = font.Measure(line, size);
            // Aligned line by line from its own measured width, so centred or right-aligned lines
            // of unequal length each get their own x.
            var x = l.Align switch
            {
                TextAlign.Center => r.X + (r.Width - m.X) / 2,
                TextAlign.Right => r.X + r.Width - m.X,
                _ => r.X,
            };
            font.DrawLine(line, new Vector2(x, y), size, color, l.Outline);
            Record?.Texts.Add((line, new Vector2(x, y), size));
            y += lineHeight;
        }
    }

    private void DrawSlider(Slider s)
    {
        var r = Rect(s);
        var round = 0.5f;
        frames.Fill(r, round, s.Back.ToColor());
        if (s.Value > 0)
        {
            // The fill is at least as wide as it is high, so a small value still shows a rounded
            // shape. On a 200×20 slider a value of 0.02 would give 3.92 pixels and is raised to
            // 16; 0.5 gives 98.
            var fill = new Rectangle(r.X + 2, r.Y + 2, MathF.Max(r.Height - 4, (r.Width - 4) * s.Value), r.Height - 4);
            frames.Fill(fill, round, s.Fill.ToColor());
            frames.Fill(new Rectangle(fill.X + 3, fill.Y + 2, fill.Width - 6, fill.Height * 0.35f), round, new Color(255, 255, 255, 70));
        }
        frames.Ring(r, round, 1.5f, new Color(0, 0, 0, 160));
    }

    private void DrawButton(Button b)
    {
        var r = Rect(b);
        // LooksReady picks the colours, while Usable decides whether holding and hovering show. A
        // button can be usable without looking ready; it then stays grey but still reacts, and
        // being held wins over being hovered.
        var ready = b.LooksReady;
        var baseColor = ready ? b.Tint.ToColor() : new Color(80, 82, 90, 230);
        if (b.Held && b.Usable) baseColor = baseColor.Shade(0.75f);
        else if (b.Hovered && b.Usable) baseColor = baseColor.Shade(ready ? 1.25f : 1.15f);
        // Moving the top down and cutting the height by the same 2 pixels keeps the bottom edge
        // still. The shadow uses r, so it does not move with the press.
        var press = b.Held && b.Usable ? 2f : 0f;
        var face = new Rectangle(r.X, r.Y + press, r.Width, r.Height - press);
        frames.Fill(new Rectangle(r.X, r.Y + 4, r.Width, r.Height), 0.3f, new Color(0, 0, 0, 120));
        frames.Fill(face, 0.3f, baseColor);
        frames.Fill(ButtonShine(face), 0.4f, new Color(255, 255, 255, ready ? 45 : 15));
        var rim = !b.Hovered || !b.Usable ? new Color(10, 12, 20, 200) : ready ? new Color(255, 230, 160, 255) : new Color(190, 190, 200, 255);
        frames.Ring(face, 0.3f, 2f, rim);
        var textColor = ready ? Color.White : new Color(170, 170, 175, 255);
        // The icon's square is the face height less 16, set 8 pixels in from the left. The caption
        // is centred on the whole face and does not make room for it.
        if (b.Icon != null) DrawFitted(b.Icon, new Rectangle(face.X + 8, face.Y + 8, face.Height - 16, face.Height - 16), Color.White, stretch: false);
        if (b.Caption.Length == 0) return;
        var size = (float)b.FontSize;
        var lines = font.Lines(b.Caption);
        var lineHeight = size * 1.1f;
        // As in DrawLabel, the gap after the last line is not counted. One line of size 20 on a
        // face 50 high gives (50 - 22 + 2) / 2 = 15 above it.
        var y = face.Y + (face.Height - lines.Length * lineHeight + (lineHeight - size)) / 2;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var m = font.Measure(line, size);
            font.DrawLine(line, new Vector2(face.X + (face.Width - m.X) / 2, y), size, textColor, outline: true);
            Record?.Texts.Add((line, new Vector2(face.X + (face.Width - m.X) / 2, y), size));
            y += lineHeight;
        }
    }
}
