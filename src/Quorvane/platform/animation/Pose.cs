namespace Quorvane.Platform.Animation;

/// <summary>How an animation bends the drawing of its object: scale factors, offset in world units, alpha,
/// rotation in degrees and a frame index for sprites with several frames.</summary>
public readonly record struct Pose(float ScaleX, float ScaleY, float OffsetX, float OffsetY, float Alpha, float Rotation, int Frame)
{
    public static readonly Pose Rest = new(1, 1, 0, 0, 1, 0, 0);

    public static Pose Lerp(Pose a, Pose b, float f) => new(
        a.ScaleX + (b.ScaleX - a.ScaleX) * f,
        a.ScaleY + (b.ScaleY - a.ScaleY) * f,
        a.OffsetX + (b.OffsetX - a.OffsetX) * f,
        a.OffsetY + (b.OffsetY - a.OffsetY) * f,
        a.Alpha + (b.Alpha - a.Alpha) * f,
        a.Rotation + (b.Rotation - a.Rotation) * f,
        f < 1 ? a.Frame : b.Frame);
}
