/*
 * Holds the colours and scenery choices of each backdrop in one fixed array, built once by the
 * static initializer. A row fills one Biome record for painting code to read: three sky colours, a
 * far and a near silhouette with their colours, the ground strip, and two flag sets that add sky
 * effects and ground details. FarLayer.Paint, for example, branches on Far, mixes FarColor with
 * Low, and takes Accent as the lava colour when Far is Volcano. A row carries no number of its
 * own, so any lookup by index rests on the order of the rows. Nothing here draws or checks the
 * values.
 */
namespace Quorvane.Desktop.Art;

/// <summary>The village and the 22 hunting grounds, in the order the game unlocks them.</summary>
public static class BiomeTable
{
    /// <summary>
    /// Wraps Rgba.Hex so that a row with nine colours stays short enough to compare with its
    /// neighbours. Literals are written as six hex digits with no alpha part; where a shape has to
    /// be see-through, the painter adds that while drawing, as the volcano does with
    /// lava.WithAlpha(0.3f) for the glow over its crater. Because this is a method and not a static
    /// field, the initializer of All can call it wherever the two stand in the class.
    /// </summary>
    static Rgba H(uint rgb) => Rgba.Hex(rgb);

    /// <summary>
    /// Index 0 is the village and indexes 1 to 22 are the hunting grounds, so inserting or moving a
    /// row shifts the index of those after it. Arguments are positional: name, Top, Mid, Low, Far
    /// and its colour, Near and its colour, Sky, Cloud, Ground, Surface, Soil, Accent, Land. The
    /// nine colours share one type, so the compiler accepts two of them swapped. Flags combine by
    /// bitwise or: the village's Sun | Clouds is 1 | 8 = 9. A row with FarShape.None still has to
    /// supply a FarColor, though FarLayer.Paint draws nothing for it.
    /// </summary>
    public static readonly IReadOnlyList<Biome> All = new Biome[]
    {
        new("village", H(0x4E9BE6), H(0x9ACFF2), H(0xFFE3B8), FarShape.Hills, H(0x94BFA8), NearShape.Village, H(0x6A9E58),
            SkyFx.Sun | SkyFx.Clouds, H(0xFFFFFF), GroundKind.Grass, H(0x78C050), H(0x8A5E3C), H(0xF4D04A), LandFx.Flowers | LandFx.Fence | LandFx.Path | LandFx.Tufts),
        new("meadow", H(0x3A8CE0), H(0x80C4F6), H(0xD2F0FF), FarShape.Mountains, H(0x9CB8D8), NearShape.Hills, H(0x5FAA52),
            SkyFx.Sun | SkyFx.Clouds, H(0xFFFFFF), GroundKind.Grass, H(0x6CBE48), H(0x7C5436), H(0xFFFFFF), LandFx.Flowers | LandFx.Tufts | LandFx.Rocks),
        new("forest", H(0x4C8CC4), H(0x9CC6C2), H(0xDCEAC0), FarShape.Hills, H(0x6C9478), NearShape.Pines, H(0x2C583A),
            SkyFx.Clouds | SkyFx.Mist, H(0xEEF6F0), GroundKind.ForestFloor, H(0x3E7A38), H(0x5A3C26), H(0xD84A3A), LandFx.Roots | LandFx.Tufts),
        new("blossom hills", H(0x74B4F0), H(0xBCD8FA), H(0xFFD6E6), FarShape.Hills, H(0xC4AEDC), NearShape.RoundTrees, H(0xE88FB4),
            SkyFx.Sun | SkyFx.Clouds, H(0xFFF4FA), GroundKind.Grass, H(0x8CCC5C), H(0x8E6444), H(0xFF8CC0), LandFx.Flowers | LandFx.Tufts),
        new("dusk desert", H(0x2E2462), H(0xC4584E), H(0xFFB45E), FarShape.Mesas, H(0x9A4E68), NearShape.Dunes, H(0xB8604A),
            SkyFx.LowSun | SkyFx.Stars, H(0xF08A6A), GroundKind.Sand, H(0xE8B070), H(0xC0804A), H(0x4E9A4A), LandFx.Cacti | LandFx.Bones | LandFx.Rocks),
        new("swamp", H(0x46625A), H(0x88A088), H(0xC4CCA2), FarShape.Hills, H(0x687E66), NearShape.Willows, H(0x34503E),
            SkyFx.Mist | SkyFx.Fireflies, H(0xB8C4A8), GroundKind.Mud, H(0x5A6A34), H(0x3E3A24), H(0x8AAA3A), LandFx.Reeds | LandFx.Puddles),
        new("pine peaks", H(0x2A5898), H(0x76A0CC), H(0xD4E4F2), FarShape.SnowPeaks, H(0x8A9CC0), NearShape.Pines, H(0x2E504E),
            SkyFx.Clouds, H(0xFFFFFF), GroundKind.Grass, H(0x5A9A5A), H(0x6A6058), H(0xA8A8B4), LandFx.Rocks | LandFx.Tufts),
        new("autumn wood", H(0x6496D4), H(0xE6B88A), H(0xFFD392), FarShape.Hills, H(0xBE7A5C), NearShape.RoundTrees, H(0xC0501E),
            SkyFx.Sun | SkyFx.Clouds, H(0xFFF0DC), GroundKind.Leaves, H(0xD07A2A), H(0x6E4A2C), H(0xB0302A), LandFx.Mushrooms | LandFx.Tufts | LandFx.Roots),
        new("bat cave", H(0x07060C), H(0x17131F), H(0x2A2234), FarShape.None, H(0x3A3046), NearShape.Stalagmites, H(0x262030),
            SkyFx.Cave, H(0x5A4C70), GroundKind.Stone, H(0x4A4256), H(0x2C2634), H(0x7AE0F0), LandFx.Rocks | LandFx.Crystals | LandFx.Puddles),
        new("jungle", H(0x34A0A0), H(0x8ED2A2), H(0xE4F2B4), FarShape.Hills, H(0x4A8A5A), NearShape.Jungle, H(0x1E5432),
            SkyFx.Clouds | SkyFx.Mist, H(0xF4FFF4), GroundKind.ForestFloor, H(0x2E7A30), H(0x4A3420), H(0xF0503A), LandFx.Roots | LandFx.Flowers | LandFx.Tufts),
        new("sea coast", H(0x2888E0), H(0x72C2F2), H(0xE4F8FF), FarShape.Sea, H(0x2E7EC4), NearShape.Shore, H(0x6A7484),
            SkyFx.Sun | SkyFx.Clouds, H(0xFFFFFF), GroundKind.Beach, H(0xF2DCA0), H(0xD8B878), H(0xF49A8A), LandFx.Shells | LandFx.Rocks),
        new("snowfield", H(0x86AED8), H(0xC2D8EE), H(0xF0F6FC), FarShape.SnowPeaks, H(0xA6B8D2), NearShape.Drifts, H(0xD4E0EE),
            SkyFx.Snow | SkyFx.Clouds, H(0xF4F8FF), GroundKind.Snow, H(0xF4F8FF), H(0xB4C8E4), H(0x8ED0F0), LandFx.Rocks),
        new("red canyon", H(0x5A92CC), H(0xE2C294), H(0xF4DAAA), FarShape.Mesas, H(0xBA7454), NearShape.Rocks, H(0x8C4A30),
            SkyFx.Sun, H(0xFFF4E4), GroundKind.Stone, H(0xC0703E), H(0x8E4A2C), H(0xE8B060), LandFx.Rocks | LandFx.Bones),
        new("moonlit graves", H(0x090B26), H(0x1A2A58), H(0x3C4A7C), FarShape.Hills, H(0x2A3460), NearShape.Graves, H(0x181E3A),
            SkyFx.Moon | SkyFx.Stars, H(0x4A5A8A), GroundKind.NightGrass, H(0x2E5A4A), H(0x2A2638), H(0xB8D8FF), LandFx.Graves | LandFx.Tufts),
        new("old ruins", H(0x7886A0), H(0xB2AA92), H(0xDCCCA4), FarShape.Ruins, H(0x8E8478), NearShape.Rocks, H(0x686056),
            SkyFx.Clouds | SkyFx.DarkClouds, H(0xC8C4BC), GroundKind.Paving, H(0xA89C84), H(0x6E6454), H(0xE4DCC4), LandFx.Bones | LandFx.Rocks | LandFx.Tufts),
        new("castle dusk", H(0x2A2052), H(0x8C4A72), H(0xEA8A62), FarShape.Castle, H(0x3E2C52), NearShape.Hills, H(0x2A2040),
            SkyFx.LowSun | SkyFx.Clouds, H(0xC8709A), GroundKind.Paving, H(0x7A7088), H(0x4A4258), H(0xD8B060), LandFx.Rocks | LandFx.Tufts),
        new("volcano", H(0x2A0806), H(0x8C1C10), H(0xF25220), FarShape.Volcano, H(0x3C1210), NearShape.Rocks, H(0x200A0A),
            SkyFx.Embers | SkyFx.DarkClouds, H(0x4A2020), GroundKind.LavaRock, H(0x3A2A2A), H(0x1E1414), H(0xFF8A20), LandFx.GlowCracks | LandFx.Rocks),
        new("crystal aurora", H(0x081030), H(0x1E3670), H(0x4268A2), FarShape.Crystals, H(0x6A4CA4), NearShape.Crystals, H(0x34285E),
            SkyFx.Aurora | SkyFx.Stars, H(0x7AF0C8), GroundKind.Crystal, H(0x5A4A96), H(0x2E2858), H(0x9AF4FF), LandFx.Crystals),
        new("storm plain", H(0x26262F), H(0x46485A), H(0x7A7C8A), FarShape.Mountains, H(0x3A3C4C), NearShape.Hills, H(0x263030),
            SkyFx.Lightning | SkyFx.Rain | SkyFx.DarkClouds, H(0x5A5C6C), GroundKind.Grass, H(0x3A5A44), H(0x34302C), H(0xA8C8E8), LandFx.Puddles | LandFx.Tufts),
        new("giant bloom", H(0x7CC8E4), H(0xC8E8A2), H(0xFAF2A2), FarShape.Hills, H(0xA8C890), NearShape.GiantFlowers, H(0x4E9A3A),
            SkyFx.Sun | SkyFx.Spores, H(0xFFFFF0), GroundKind.Grass, H(0x9AD050), H(0x8A6A3A), H(0xFFD02A), LandFx.Flowers | LandFx.Tufts),
        new("poison marsh", H(0x28163A), H(0x6A3A6C), H(0xC27CA2), FarShape.Spires, H(0x5A3464), NearShape.DeadTrees, H(0x2E1C3A),
            SkyFx.Mist | SkyFx.Spores, H(0x9A6AA0), GroundKind.Mud, H(0x5A3A5E), H(0x32223A), H(0x9AF04A), LandFx.Puddles | LandFx.Mushrooms),
        new("web wood", H(0x0E1618), H(0x1E3028), H(0x3E5A4A), FarShape.Hills, H(0x283C34), NearShape.DeadTrees, H(0x141C1C),
            SkyFx.Moon | SkyFx.Mist, H(0x607C70), GroundKind.ForestFloor, H(0x2E3A2A), H(0x221C18), H(0xD8E0D8), LandFx.Roots | LandFx.Webs | LandFx.Bones),
        new("dragon peak", H(0x1A2668), H(0xE07052), H(0xFFC272), FarShape.Spires, H(0x4A2E4E), NearShape.CloudSea, H(0xF8D0B8),
            SkyFx.LowSun | SkyFx.Stars, H(0xFFC8A0), GroundKind.Ash, H(0x5A5058), H(0x38303A), H(0xFFB030), LandFx.Bones | LandFx.Rocks | LandFx.GlowCracks),
    };
}
