using System.Numerics;
using Quorvane.Desktop.Render;
using Quorvane.Records;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>Announces each achievement as it is earned, one at a time, at the top of the window between the level
/// and gold counters: no panel reaches up there, so the notice never covers a panel's buttons.</summary>
internal sealed class AchievementNotice(PlayRecords records, SpriteBank sprites, GameFont font, FrameBank frames)
{
    public const string Heading = "업적 달성!";
    private const double ShownSeconds = 3.5;
    private static readonly Rectangle Box = new(424, 14, 432, 78);

    private Achievement? shown;
    private double left;

    /// <summary>The update section: takes the next earned achievement once the last one has been shown long enough.</summary>
    public void Update(double seconds)
    {
        if (shown != null && (left -= seconds) > 0) return;
        shown = records.TryTakeFresh(out var next) ? next : null;
        left = ShownSeconds;
    }

    public void Draw()
    {
        if (shown is not { } a) return;
        // Fades out over its last half second.
        var alpha = (float)Math.Clamp(left / 0.5, 0, 1);
        frames.Fill(Box, 0.3f, new Color(40, 34, 18, (int)(235 * alpha)));
        frames.Ring(Box, 0.3f, 2, new Color(230, 190, 90, (int)(255 * alpha)));
        var badge = sprites.Get("badge_" + a.Badge);
        Raylib.DrawTexturePro(badge.Texture, badge.Source, new Rectangle(Box.X + 8, Box.Y + 7, 64, 64), Vector2.Zero, 0,
            new Color(255, 255, 255, (int)(255 * alpha)));
        font.DrawLine(Heading, new Vector2(Box.X + 84, Box.Y + 8), 20, new Color(255, 222, 120, (int)(255 * alpha)), outline: true);
        font.DrawLine(a.Name, new Vector2(Box.X + 84, Box.Y + 36), 28, new Color(255, 255, 255, (int)(255 * alpha)), outline: true);
    }
}
