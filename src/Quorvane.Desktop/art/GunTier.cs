/*
 * Holds the data that GunPainter turns into pictures: one GunTier row per gun, with GunPart flags
 * choosing the shapes and the colours filling them. A row's position in GunTiers.All is its tier
 * number, which callers pass to GunPainter.Draw. Muzzle is the x of the barrel's left end in the
 * 48-unit drawing, so lower means longer, and Bands counts the rings round a classic barrel.
 */
namespace Quorvane.Desktop.Art;

/// <summary>
/// Each part is a separate bit, so a row can join several with |. Energy differs from the rest: it
/// switches the painter to another body altogether.
/// </summary>
[Flags]
public enum GunPart
{
    None = 0, Hammer = 1, Flare = 2, Bolt = 4, Scope = 8, DoubleBarrel = 16, Lever = 32, Engraved = 64, Gem = 128,
    Pipes = 256, Magazine = 512, BigScope = 1024, Multi = 2048, Energy = 4096, Crystals = 8192, Halo = 16384, Bipod = 32768,
}

/// <summary>One of the twenty guns: its materials, length and the parts that set it apart.</summary>
public sealed record GunTier(Rgba Wood, Rgba Metal, Rgba Trim, Rgba Glow, float Muzzle, int Bands, GunPart Parts);

/// <summary>
/// Inserting or reordering rows changes which gun each tier number means, including the one on the
/// application icon.
/// </summary>
public static class GunTiers
{
    static Rgba H(uint rgb) => Rgba.Hex(rgb);
    /// <summary>
    /// Static fields are initialised in textual order, so these colours must stay above All, which
    /// reads them. None here is the clear colour for guns without a glow, not GunPart.None.
    /// </summary>
    static readonly Rgba Brass = H(0xC8A048), Gold = H(0xF4C430), Silver = H(0xD4DCE6), None = Rgba.Clear;

    /// <summary>Muskets, then hunting rifles, ornate rifles, machined guns and finally glowing ones.</summary>
    public static readonly IReadOnlyList<GunTier> All = new GunTier[]
    {
        new(H(0x9A6A3A), H(0x5C5C66), Brass, None, 11, 1, GunPart.Hammer),
        new(H(0x8A5A30), H(0x5A5A64), Brass, None, 6, 2, GunPart.Hammer),
        new(H(0xA85E38), H(0x60606C), Brass, None, 4, 3, GunPart.Hammer | GunPart.Engraved),
        new(H(0x7A4A2A), H(0xB88A3C), Brass, None, 9, 0, GunPart.Flare | GunPart.Hammer),
        new(H(0x6A4028), H(0x4A4E58), H(0x8A8E98), None, 5, 0, GunPart.Bolt),
        new(H(0x5A3A22), H(0x3A3E48), H(0x8A8E98), None, 4, 0, GunPart.Bolt | GunPart.Scope),
        new(H(0x8A5030), H(0x6A6E7A), H(0x9A9EA8), None, 8, 0, GunPart.DoubleBarrel),
        new(H(0xA06A38), H(0x4A4E58), Brass, None, 5, 0, GunPart.Lever),
        new(H(0x4A2A1A), Silver, Silver, None, 3, 2, GunPart.Engraved | GunPart.Hammer),
        new(H(0x8A2A22), H(0x4A4A58), Gold, None, 4, 3, GunPart.Engraved | GunPart.Bolt),
        new(H(0x3E2A4A), Gold, Gold, H(0xE0284A), 3, 2, GunPart.Engraved | GunPart.Gem | GunPart.Hammer),
        new(H(0x5A1E1E), Gold, Gold, H(0x3AA0F0), 1, 3, GunPart.Engraved | GunPart.Gem | GunPart.Scope),
        new(H(0x8A5A2A), H(0xC89040), H(0xB06A3A), None, 5, 2, GunPart.Pipes),
        new(H(0x34363C), H(0x26282C), H(0x6A6E78), None, 4, 0, GunPart.Magazine | GunPart.Scope),
        new(H(0x4A5A3E), H(0x30362C), H(0x6A7460), None, 0, 0, GunPart.BigScope | GunPart.Bipod | GunPart.Bolt),
        new(H(0x5A5A66), H(0x44444E), Brass, None, 6, 0, GunPart.Multi | GunPart.Magazine),
        new(H(0xE8ECF4), H(0x8A94A8), H(0xB8C4D8), H(0x40E0FF), 5, 0, GunPart.Energy),
        new(H(0x2A3A34), H(0x1E2824), H(0x4A6A5A), H(0x60FF80), 3, 0, GunPart.Energy | GunPart.Magazine),
        new(H(0x2A1A3A), H(0x1A1026), H(0x5A3A7A), H(0xB060FF), 2, 0, GunPart.Energy | GunPart.Crystals),
        new(H(0xFFF4D8), Gold, Gold, H(0xFFE060), 1, 0, GunPart.Energy | GunPart.Halo | GunPart.Gem),
    };
}
