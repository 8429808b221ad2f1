namespace Quorvane.Desktop.Art;

/// <summary>The colours of a person, and whether they wear a beard.</summary>
public sealed record Look(Rgba Skin, Rgba Hair, Rgba Shirt, Rgba Pants, Rgba Boots, bool Beard = false, bool LongHair = false);

/// <summary>Where a figure's elbows and hands go; shoulders stay fixed.</summary>
public sealed record Arms(float FarElbowX, float FarElbowY, float FarHandX, float FarHandY, float NearElbowX, float NearElbowY, float NearHandX, float NearHandY)
{
    /// <summary>Both hands on a long gun held level and pointing left: the hunter's stance.</summary>
    public static readonly Arms Aim = new(17, 31, 9, 33, 24, 34, 17, 35);
    public static readonly Arms Relaxed = new(27, 35, 26, 41, 20, 34, 18, 40);
}
