namespace Quorvane.Desktop.Art;

/// <summary>A creature's palette: hide, underside, markings and eyes.</summary>
public sealed record MobStyle(Rgba Body, Rgba Belly, Rgba Accent, Rgba Eye);

/// <summary>
/// Points a body plan reports back, where a crown or horns can sit; flyers also get a
/// ground shadow so they still read as standing at the sprite's bottom centre.
/// </summary>
public sealed record MobAnchors(float HeadX, float HeadTopY, bool Flying = false);

/// <summary>A body plan paints one creature. Tier 0–2 are the three kinds of a group, tier 3 is the boss version.</summary>
public delegate MobAnchors BodyPlan(Pen p, MobStyle s, int tier);
