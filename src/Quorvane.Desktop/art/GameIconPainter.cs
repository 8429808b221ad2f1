namespace Quorvane.Desktop.Art;

/// <summary>
/// The game's own application icon: the hunter in his feathered hat against a rising moon,
/// on a rounded night-blue badge with a dark rim.
/// </summary>
/// <remarks>
/// Each size is painted on a small grid of its own and enlarged by a whole factor with
/// nearest-neighbour, never shrunk: 16 and 24 are pixelled by hand, because the sprite's
/// face does not survive that small; 32 and 48 are the real hunter, hat, coat and gun layers
/// at one to one, so the icon is the man on the field; everything larger is one of those blown up.
/// </remarks>
public static class GameIconPainter
{
    /// <summary>The grids painted directly, largest first, so an enlargement starts from the most detail.</summary>
    static readonly int[] Grids = { 48, 32, 24, 16 };

    // a felt hat with a red plume over a green coat, and the musket with brass bands: gear early enough
    // that every player has seen it, with more colour than the very first
    const int Grade = 2, GunTier = 1;

    static readonly Rgba Ink = Rgba.Hex(0x1A1226);
    static readonly Rgba SkyTop = Rgba.Hex(0x3A6AA8), SkyMid = Rgba.Hex(0x2C4C88), SkyLow = Rgba.Hex(0x1E2E62);
    static readonly Rgba Moon = Rgba.Hex(0xF2E6C0);

    // The hunter's frame is widened on the left for the muzzle; his hands hold the gun's middle at about
    // (10.6, 39), so the 48×24 gun starts 13 px left of the frame.
    const int Margin = 16, GunX = -13, GunY = 27;

    /// <summary>Whether <paramref name="size"/> (pixels) has a whole-pixel grid to be painted from.</summary>
    public static bool CanPaint(int size) => size > 0 && Grids.Any(g => size % g == 0);

    /// <summary>The icon, <paramref name="size"/> pixels square.</summary>
    public static PixelCanvas Paint(int size)
    {
        if (!CanPaint(size)) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon size must be a whole multiple of 16, 24, 32 or 48 pixels.");
        int grid = Grids.First(g => size % g == 0);
        var small = grid switch
        {
            16 => Pixelled(Map16),
            24 => Pixelled(Map24),
            _ => Portrait(grid),
        };
        return Enlarge(small, size / grid);
    }

    static PixelCanvas Portrait(int n)
    {
        // 32 shows the head filling the badge; 48 has room for the shoulders and the gun he aims
        var (dx, dy) = n >= 48 ? (n / 2 - 38, 0) : (n / 2 - 40, 2);
        var c = new PixelCanvas(n, n);
        Sky(c, n, dx + Margin + FigureKit.HeadX, dy + FigureKit.HeadY);
        var figure = new PixelCanvas(Margin + FigureKit.Width, FigureKit.Height);
        figure.Blit(HunterPainter.Draw(), Margin, 0);
        figure.Blit(CoatPainter.Draw(Grade), Margin, 0);
        figure.Blit(HatPainter.Draw(Grade), Margin, 0);
        if (n >= 48) figure.Blit(GunPainter.Draw(GunTier, 1), Margin + GunX, GunY);
        c.Blit(figure, dx, dy);
        Rim(c, n);
        return c;
    }

    /// <summary>Three flat bands of night sky and a moon rising behind the hunter's hat, which sets the green felt
    /// and the plume off against the blue.</summary>
    static void Sky(PixelCanvas c, int n, float headX, float headY)
    {
        int a = n / 3, b = 2 * n / 3;
        c.FillRect(0, 0, n, a, SkyTop);
        c.FillRect(0, a, n, b - a, SkyMid);
        c.FillRect(0, b, n, n - b, SkyLow);
        // at 16 a moon is a pale smudge that only muddles the hat's outline
        if (n < 24) return;
        float mx = headX + n * 0.17f, my = headY - n * 0.17f, r = n * 0.3f;
        c.FillCircle(mx, my, r, Moon);
        if (n < 32) return;
        c.FillCircle(mx - r * 0.2f, my - r * 0.2f, r * 0.33f, Moon.Darker(0.08f));
        c.FillCircle(mx + r * 0.35f, my + r * 0.35f, r * 0.2f, Moon.Darker(0.08f));
    }

    /// <summary>Cuts the badge's rounded corners clear, then rings it with ink and a bevel lit from above.</summary>
    static void Rim(PixelCanvas c, int n)
    {
        float radius = n < 24 ? 3 : n * 0.22f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                if (!Inside(x, y, n, 0, radius)) c.Set(x, y, Rgba.Clear);
                else if (!Inside(x, y, n, 1, radius)) c.Set(x, y, Ink);
                else if (n >= 32 && !Inside(x, y, n, 2, radius))
                    c.Set(x, y, y < n / 2 ? c.Get(x, y).Lighter(0.35f) : c.Get(x, y).Darker(0.35f));
            }
    }

    /// <summary>Whether a pixel's centre lies in the rounded square shrunk by <paramref name="inset"/> pixels.</summary>
    static bool Inside(int x, int y, int n, float inset, float radius)
    {
        float r = MathF.Max(0.5f, radius - inset), lo = inset + r, hi = n - inset - r;
        float px = x + 0.5f, py = y + 0.5f;
        float qx = Math.Clamp(px, lo, hi), qy = Math.Clamp(py, lo, hi);
        float ex = px - qx, ey = py - qy;
        return ex * ex + ey * ey <= r * r;
    }

    static PixelCanvas Enlarge(PixelCanvas small, int k)
    {
        if (k == 1) return small;
        var big = new PixelCanvas(small.Width * k, small.Height * k);
        int row = big.Width * 4;
        for (int y = 0; y < small.Height; y++)
        {
            int at = y * k * row;
            for (int x = 0; x < big.Width; x++)
                Array.Copy(small.Pixels, (y * small.Width + x / k) * 4, big.Pixels, at + x * 4, 4);
            for (int copy = 1; copy < k; copy++) Array.Copy(big.Pixels, at, big.Pixels, at + copy * row, row);
        }
        return big;
    }

    // The hand-pixelled sizes, in the colours of the hunter and of his grade-2 hat and coat. '.' is clear.
    static readonly Rgba Felt = Rgba.Hex(0x4E7A3A), Cloth = Rgba.Hex(0x4A6A3A);
    static readonly Dictionary<char, Rgba> Key = new()
    {
        ['.'] = Rgba.Clear,
        ['s'] = HunterPainter.HunterLook.Skin,
        ['d'] = HunterPainter.HunterLook.Skin.Darker(0.3f),
        ['h'] = HunterPainter.HunterLook.Hair,
        ['e'] = Rgba.Hex(0x2A1A20),
        ['f'] = Felt,
        ['F'] = Felt.Lighter(0.22f),
        ['D'] = Felt.Darker(0.25f),
        ['g'] = Felt.Darker(0.12f),
        ['b'] = Rgba.Hex(0x3A2A1E),
        ['p'] = Rgba.Hex(0xD0402A),
        ['P'] = Rgba.Hex(0xD0402A).Lighter(0.5f),
        ['c'] = Cloth,
        ['C'] = Cloth.Darker(0.28f),
        ['l'] = Cloth.Lighter(0.22f),
    };

    static readonly string[] Map16 =
    {
        "................",
        "................",
        ".............p..",
        ".....FFff...pp..",
        "....FFfffD.pp...",
        "....bbbbbbpp....",
        "..gggggggggg....",
        "...sssssshhh....",
        "...sesssdhhh....",
        "..ssssssshhh....",
        "...dsssssh......",
        "....sssshh......",
        "....ccddcc......",
        "...lcccccccC....",
        "..llcccccccCC...",
        "..lccccccccCC...",
    };

    static readonly string[] Map24 =
    {
        "........................",
        "........................",
        "...................pp...",
        "..................pPp...",
        "........FFfff....pPp....",
        ".......FFfffffD.pPp.....",
        ".......FFfffffDpPp......",
        ".......FfffffffPp.......",
        ".......bbbbbbbbpp.......",
        "....ggggggggggggggg.....",
        ".....ggggggggggggg......",
        "......hhhsssshhhhh......",
        ".....hhssssssshhhhh.....",
        ".....sesssssssdhhh......",
        "....ssesssssssdhhh......",
        "...ssssssssssdhhhh......",
        "....ssssssssshhhh.......",
        ".....dssssssshhh........",
        "......ssssssshh.........",
        "........sssss...........",
        ".........dddd...........",
        "......llccddcccC........",
        ".....lllccccccccCC......",
        "....llccccccccccCCC.....",
    };

    static PixelCanvas Pixelled(string[] rows)
    {
        int n = rows.Length;
        var figure = new PixelCanvas(n, n);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                figure.Set(x, y, Key[rows[y][x]]);
        figure.Outline();
        var c = new PixelCanvas(n, n);
        // both maps put the head's middle three eighths across and halfway down
        Sky(c, n, n * 3 / 8f, n / 2f);
        c.Blit(figure, 0, 0);
        Rim(c, n);
        return c;
    }
}
