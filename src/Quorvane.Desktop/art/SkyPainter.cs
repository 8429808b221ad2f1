using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>
/// The 320×180 sky backdrops. The lower third hides behind the ground strip, so the
/// silhouettes rise from about 55 % of the height and run down to the bottom edge.
/// </summary>
public static class SkyPainter
{
    public const int Width = 320, Height = 180;
    const int HorizonLift = 12;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PixelCanvas Draw(int index)
    {
        var b = BiomeTable.All[index];
        var c = new PixelCanvas(Width, Height);
        int seed = 7919 * (index + 1);
        c.VerticalGradient(0, 0, Width, 104, b.Top, b.Mid, 10);
        c.VerticalGradient(0, 104, Width, Height - 104, b.Mid, b.Low, 7);

        if (b.Sky.HasFlag(SkyFx.Stars)) Stars(c, seed, b.Sky.HasFlag(SkyFx.LowSun) ? 70 : 110);
        if (b.Sky.HasFlag(SkyFx.Aurora)) SkyWeather.Aurora(c, seed, b.Cloud);
        if (b.Sky.HasFlag(SkyFx.Sun)) Sun(c, 252, 34, 13, Rgba.Hex(0xFFF2A0));
        if (b.Sky.HasFlag(SkyFx.LowSun)) Sun(c, 206, 96, 24, Rgba.Hex(0xFFD070));
        if (b.Sky.HasFlag(SkyFx.Moon)) Moon(c, 244, 38, 14);
        if (b.Sky.HasFlag(SkyFx.Clouds)) Clouds(c, seed, b.Cloud, 6);
        if (b.Sky.HasFlag(SkyFx.DarkClouds)) CloudDeck(c, seed + 3, b.Cloud);
        if (b.Sky.HasFlag(SkyFx.Cave)) SkyWeather.CaveCeiling(c, seed, b.FarColor);

        // the silhouettes are painted on their own layer and lifted so their ridges peek
        // just above the ground strip, which covers the sky from 60 % of its height down
        var layers = new PixelCanvas(Width, Height);
        FarLayer.Paint(layers, b, seed + 11);
        NearLayer.Paint(layers, b, seed + 23);
        c.Blit(layers, 0, -HorizonLift);
        SkyWeather.Apply(c, b, seed + 37);
        return c;
    }

    static void Stars(PixelCanvas c, int seed, int maxY)
    {
        for (int i = 0; i < 90; i++)
        {
            int x = (int)(PixelCanvas.Noise(seed, i, 1) * Width), y = (int)(PixelCanvas.Noise(seed, i, 2) * maxY);
            float t = PixelCanvas.Noise(seed, i, 3);
            var star = Rgba.Hex(t > 0.8f ? 0xFFF4C0u : 0xE8F0FFu).WithAlpha(0.45f + 0.55f * (1 - y / (float)maxY));
            c.Blend(x, y, star);
            if (t > 0.9f)
            {
                var arm = star.WithAlpha(star.A / 2);
                c.Blend(x - 1, y, arm); c.Blend(x + 1, y, arm); c.Blend(x, y - 1, arm); c.Blend(x, y + 1, arm);
            }
        }
    }

    static void Sun(PixelCanvas c, float x, float y, float r, Rgba color)
    {
        for (int ring = 3; ring >= 1; ring--) c.FillCircle(x, y, r + ring * 5, color.WithAlpha(0.1f));
        c.FillCircle(x, y, r, color);
        c.FillCircle(x - r * 0.25f, y - r * 0.25f, r * 0.6f, color.Lighter(0.55f));
    }

    static void Moon(PixelCanvas c, float x, float y, float r)
    {
        c.FillCircle(x, y, r + 9, Rgba.Hex(0xC8D8FF).WithAlpha(0.08f));
        c.FillCircle(x, y, r + 4, Rgba.Hex(0xC8D8FF).WithAlpha(0.12f));
        c.ShadedEllipse(x, y, r, r, Rgba.Hex(0xEEF0DA), glint: false);
        c.FillCircle(x + 4, y + 3, 3, Rgba.Hex(0xD0D0BC));
        c.FillCircle(x - 5, y - 4, 2, Rgba.Hex(0xD8D8C4));
        c.FillCircle(x + 1, y - 7, 1.5f, Rgba.Hex(0xD4D4C0));
    }

    /// <summary>Puffy cumulus built from overlapping balls with a flat, shaded underside.</summary>
    public static void Clouds(PixelCanvas c, int seed, Rgba color, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float x = (i + PixelCanvas.Noise(seed, i, 10) * 0.7f) * Width / count;
            float y = 22 + PixelCanvas.Noise(seed, i, 11) * 50;
            float w = 18 + PixelCanvas.Noise(seed, i, 12) * 22;
            Puff(c, seed + i, x, y, w, color);
        }
    }

    public static void Puff(PixelCanvas c, int seed, float x, float y, float w, Rgba color)
    {
        var shade = color.Darker(0.18f);
        int lobes = 4 + (int)(PixelCanvas.Noise(seed, 0, 13) * 3);
        // all the shaded undersides first, then the lit tops, so no seam shows between lobes
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < lobes; k++)
            {
                float lx = x - w + 2 * w * (k + 0.5f) / lobes;
                float lr = w * (0.32f + 0.3f * MathF.Sin(MathF.PI * (k + 0.5f) / lobes)) + PixelCanvas.Noise(seed, k, 14) * 3;
                if (pass == 0) c.FillEllipse(lx, y + 1.5f, lr, lr * 0.7f, shade);
                else c.FillEllipse(lx - 1, y - 0.5f, lr * 0.92f, lr * 0.62f, color);
            }
    }

    /// <summary>A low, heavy ceiling of storm cloud across the top of the sky.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void CloudDeck(PixelCanvas c, int seed, Rgba color)
    {
        for (int x = 0; x < Width; x++)
        {
            float h = 26 + 16 * PixelCanvas.Ridge(seed, x, 34) + 8 * PixelCanvas.Ridge(seed + 1, x, 11);
            for (int y = 0; y < h; y++)
                c.Blend(x, y, Rgba.Lerp(color.Darker(0.35f), color, y / h).WithAlpha(y > h - 3 ? 0.75f : 0.92f));
        }
        for (int i = 0; i < 9; i++)
            Puff(c, seed + 40 + i, i * 38 + PixelCanvas.Noise(seed, i, 5) * 20, 30 + PixelCanvas.Noise(seed, i, 6) * 14, 16 + PixelCanvas.Noise(seed, i, 7) * 10, color);
    }
}
