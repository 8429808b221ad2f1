using System.Numerics;
using Quorvane.Desktop.Render;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>A plain screen of text lines, for what the player must read before the game goes on or ends.</summary>
internal static class MessageScreen
{
    /// <summary>Makes sure the font holds every character of the lines, before the first frame shows them.</summary>
    public static void Prepare(GameFont font, IEnumerable<string> lines)
    {
        foreach (var l in lines) font.Require(l);
        font.RebuildIfNeeded();
    }

    /// <summary>Draws one frame of the lines.</summary>
    public static void Frame(Canvas canvas, GameFont font, IReadOnlyList<string> lines, Color background)
    {
        canvas.Begin();
        Raylib.ClearBackground(background);
        var y = 200f;
        foreach (var l in lines)
        {
            font.DrawLine(l, new Vector2(80, y), 24, Color.White, outline: false);
            y += 34;
        }
        canvas.End();
        canvas.Present();
    }

    /// <summary>The text cut at spaces into lines of at most <paramref name="width"/> characters.</summary>
    public static IEnumerable<string> Wrap(string text, int width)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length + word.Length + 1 > width && line.Length > 0)
            {
                yield return line;
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) yield return line;
    }
}
