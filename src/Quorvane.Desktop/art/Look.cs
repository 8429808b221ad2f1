namespace Quorvane.Desktop.Art;

/// <summary>The colours of a person, and whether they wear a beard.</summary>
public sealed record Look(Rgba Skin, Rgba Hair, Rgba Shirt, Rgba Pants, Rgba Boots, bool Beard = false, bool LongHair = false);

/// <summary>Where a figure's elbows and hands go; shoulders stay fixed.</summary>
public sealed record Arms(float FarElbowX, float FarElbowY, float FarHandX, float FarHandY, float NearElbowX, float NearElbowY, float NearHandX, float NearHandY)
{
    /// <summary>
    /// Both hands on a long gun held level and pointing left: the hunter's stance. The game
    /// hangs the 48×24 gun with its centre at about (10.6, 39) of this frame, so the far hand
    /// holds the forestock and the near hand the grip.
    /// </summary>
    public static readonly Arms Aim = new(17, 33, 8, 39, 24, 36, 15, 40);
    public static readonly Arms Relaxed = new(27, 35, 26, 41, 20, 34, 18, 40);
}
