namespace Quorvane.Desktop.Art;

/// <summary>The distant silhouette layer of a sky, lightened by haze.</summary>
public enum FarShape { None, Hills, Mountains, SnowPeaks, Mesas, Volcano, Castle, Ruins, Crystals, Sea, Spires }

/// <summary>The nearer silhouette layer, right above the ground strip.</summary>
public enum NearShape { Hills, Village, Pines, RoundTrees, Dunes, Willows, Jungle, DeadTrees, Graves, GiantFlowers, Crystals, Stalagmites, CloudSea, Drifts, Rocks, Shore }

/// <summary>What the ground strip is made of.</summary>
public enum GroundKind { Grass, ForestFloor, Sand, Mud, Snow, LavaRock, Stone, Beach, Leaves, Crystal, Paving, Ash, NightGrass }

[Flags]
public enum SkyFx
{
    None = 0, Sun = 1, Moon = 2, Stars = 4, Clouds = 8, Aurora = 16, Lightning = 32, Rain = 64,
    Snow = 128, Embers = 256, Fireflies = 512, Mist = 1024, LowSun = 2048, Spores = 4096, Cave = 8192, DarkClouds = 16384,
}

[Flags]
public enum LandFx
{
    None = 0, Flowers = 1, Fence = 2, Path = 4, Roots = 8, Cacti = 16, Reeds = 32, Rocks = 64, GlowCracks = 128,
    Mushrooms = 256, Shells = 512, Puddles = 1024, Bones = 2048, Tufts = 4096, Crystals = 8192, Webs = 16384, Graves = 32768,
}

/// <summary>
/// One backdrop family: a sky and the ground strip in front of it share these colours,
/// so the two halves of a hunting ground always agree.
/// </summary>
public sealed record Biome(
    string Name,
    Rgba Top, Rgba Mid, Rgba Low,
    FarShape Far, Rgba FarColor,
    NearShape Near, Rgba NearColor,
    SkyFx Sky, Rgba Cloud,
    GroundKind Ground, Rgba Surface, Rgba Soil, Rgba Accent,
    LandFx Land);
