using System.Numerics;
using Quorvane.Desktop.Render;
using Quorvane.Platform.Storage;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>Tells the player when the record does not reach the disk: one line at the foot of the window while the
/// store keeps trying, and at closing a choice between trying again and leaving without the last save.</summary>
internal sealed class SaveNotice(IPreferences prefs, GameFont font, Canvas canvas)
{
    public const string Line = "저장하지 못했습니다. 다시 시도하는 중입니다";
    private const int Top = 186, Size = 22;

    private string? told;

    /// <summary>Draws the line inside the canvas while a save is failing; the log gets it once when it starts.</summary>
    public void Draw()
    {
        var problem = prefs.SaveProblem;
        if (problem != told && problem != null) Console.Error.WriteLine("quorvane: the record could not be saved (" + problem + "); trying again");
        told = problem;
        if (problem == null) return;
        var reason = problem.Length > 60 ? problem[..60] + "…" : problem;
        var text = $"{Line} ({reason})";
        // Below the main message and clear of the buttons, so the game stays playable while it shows.
        var width = (int)font.Measure(text, Size).X + 32;
        var x = (Canvas.Width - width) / 2;
        Raylib.DrawRectangle(x, Top, width, 36, new Color(110, 18, 22, 230));
        font.DrawLine(text, new Vector2(x + 16, Top + 6), Size, Color.White, outline: false);
    }

    /// <summary>Shows why the last save failed until the player chooses; true to try again (R), false to leave (Esc).</summary>
    public bool AskRetry(string problem, Func<bool> stopped)
    {
        var lines = new List<string> { "기록을 저장하지 못했습니다.", "The record could not be saved:" };
        lines.AddRange(MessageScreen.Wrap(problem, 70));
        lines.Add("");
        lines.Add("디스크 공간을 확보한 뒤 R 키를 누르면 다시 저장합니다.  Free some space and press R to try again.");
        lines.Add("Esc: 저장하지 않고 종료합니다.  Esc leaves without the last save.");
        MessageScreen.Prepare(font, lines);
        // The close button already asked to close, so only the keys (or a stop signal) end this screen.
        while (!stopped())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.R)) return true;
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) return false;
            MessageScreen.Frame(canvas, font, lines, new Color(40, 16, 20, 255));
        }
        return false;
    }
}
