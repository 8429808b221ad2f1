using System.Numerics;
using Quorvane.Desktop.Render;
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>Tells the player when the record does not reach the disk: one line at the foot of the window while the
/// store keeps trying, and at closing a choice between trying again and leaving without the last save.</summary>
internal sealed class SaveNotice(IPreferences prefs, GameFont font, Canvas canvas)
{
    public const string Line = "저장하지 못했습니다. 다시 시도하는 중입니다";

    /// <summary>Draws the line inside the canvas while a save is failing.</summary>
    public void Draw()
    {
        if (prefs.SaveProblem is not { } problem) return;
        Raylib.DrawRectangle(0, Canvas.Height - 40, Canvas.Width, 40, new Color(110, 18, 22, 230));
        var reason = problem.Length > 60 ? problem[..60] + "…" : problem;
        font.DrawLine($"{Line} ({reason})", new Vector2(16, Canvas.Height - 34), 22, Color.White, outline: false);
    }

    /// <summary>Shows why the last save failed until the player chooses; true to try again (R), false to leave (Esc).</summary>
    public bool AskRetry(string problem, Func<bool> stopped)
    {
        var lines = new[]
        {
            "기록을 저장하지 못했습니다.", "The record could not be saved:", problem, "",
            "디스크 공간을 확보한 뒤 R 키를 누르면 다시 저장합니다.  Free some space and press R to try again.",
            "Esc: 저장하지 않고 종료합니다.  Esc leaves without the last save.",
        };
        foreach (var l in lines) font.Require(l);
        font.RebuildIfNeeded();
        // The close button already asked to close, so only the keys (or a stop signal) end this screen.
        while (!stopped())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.R)) return true;
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) return false;
            canvas.Begin();
            Raylib.ClearBackground(new Color(40, 16, 20, 255));
            var y = 220f;
            foreach (var l in lines)
            {
                font.DrawLine(l, new Vector2(80, y), 24, Color.White, outline: false);
                y += 36;
            }
            canvas.End();
            canvas.Present();
        }
        return false;
    }
}
