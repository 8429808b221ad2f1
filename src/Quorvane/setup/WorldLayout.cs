namespace Quorvane.Setup;

/// <summary>Where things stand in the field, in world units: the camera shows 10 units of height at 16:9 around 0.</summary>
public static class WorldLayout
{
    public const float ViewWidth = 160f / 9f;
    public const float ViewHeight = 10f;
    /// <summary>The height of the ground line the hunter and the monsters stand on.</summary>
    public const float GroundY = -2.25f;
    public const float HunterX = 7f;
    /// <summary>Monsters appear just left of the screen.</summary>
    public const float SpawnX = -9.6f;
    /// <summary>The land strip's height: the bottom of the sky canvas it covers.</summary>
    public const float LandHeight = 4f;
}
