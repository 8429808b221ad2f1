using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>The paused field: dimmed, with a band across its middle that says so and how to go on. It lies under the
/// interface, which stays bright and usable.</summary>
internal sealed class PauseVeil(GameFont font, FrameBank frames)
{
    public const string Title = "일시 정지";
    public const string Hint = "P 키 또는 ▶ 버튼을 누르면 계속합니다";
    private const float TitleSize = 56, HintSize = 22;
    private static readonly Rectangle Band = new(0, 292, 1280, 136);

    public static IEnumerable<string> Texts { get; } = [Title, Hint];

    public void Prepare()
    {
        font.Prepare(Title, TitleSize, outline: true);
        font.Prepare(Hint, HintSize, outline: true);
        frames.Prepare(Bars(0), 0.3f, 0);
    }

    public void Draw()
    {
        Raylib.DrawRectangle(0, 0, 1280, 720, new Color(8, 10, 24, 120));
        Raylib.DrawRectangleRec(Band, new Color(10, 12, 26, 190));
        Raylib.DrawRectangle(0, (int)Band.Y, 1280, 2, new Color(235, 200, 120, 200));
        Raylib.DrawRectangle(0, (int)(Band.Y + Band.Height - 2), 1280, 2, new Color(235, 200, 120, 200));
        var t = font.Measure(Title, TitleSize);
        var left = 640 - (t.X + 64) / 2;
        // The pause sign beside the word, as on the button.
        frames.Fill(Bars(left), 0.3f, Color.White);
        frames.Fill(Bars(left + 22), 0.3f, Color.White);
        font.DrawLine(Title, new Vector2(left + 64, Band.Y + 14), TitleSize, Color.White, outline: true);
        var h = font.Measure(Hint, HintSize);
        font.DrawLine(Hint, new Vector2(640 - h.X / 2, Band.Y + 88), HintSize, new Color(255, 236, 190, 255), outline: true);
    }

    private static Rectangle Bars(float x) => new(x, Band.Y + 22, 14, 48);
}
