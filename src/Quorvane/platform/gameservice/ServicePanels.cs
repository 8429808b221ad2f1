/*
 * Polls the game service once per frame tick and mirrors its sign-in prompt and leaderboard screen
 * into scene widgets. The tick compares what the service shows with what was shown last, and
 * opens, fills or hides a panel only when that differs; the caret, problem text and face follow
 * the typed name while a prompt is up. Typing edits a shared name buffer, and the button methods
 * pass the answer to the service and hide the panel at once, without waiting for the next tick.
 */
using System.Globalization;
using System.Text;
using Quorvane.Platform.UI;

namespace Quorvane.Platform;

/// <summary>Shows the game service's own screens (sign-in, leaderboards) from scene widgets while the service asks
/// for them, and hands the player's answers back. Knows nothing of the game.</summary>
public sealed class ServicePanels : Component
{
    public SceneObject SignIn_UI = null!;
    public Label Txt_SignInName = null!;
    public Label Txt_SignInProblem = null!;
    public SceneObject Board_UI = null!;
    public Label[] Txt_Board = Array.Empty<Label>();
    public Label[] Txt_BoardOwn = Array.Empty<Label>();
    public Label[] Txt_BoardTitle = Array.Empty<Label>();
    /// <summary>Where the picture of the name being typed, and of the signed-in player, is shown.</summary>
    public SceneObject? Img_SignInFace;
    public SceneObject? Img_BoardFace;
    public Label? Txt_BoardName;

    /// <summary>
    /// What the last tick saw. Both start null, so a first tick with nothing to show leaves the
    /// panels as active or hidden as the scene made them.
    /// </summary>
    private SignInPrompt? shownPrompt;
    private LeaderboardScreen? shownBoard;
    private readonly StringBuilder name = new();
    private bool caretOn;
    private double caretClock;
    private PictureCells? signInFace, boardFace;
    /// <summary>
    /// Cleaned name the face was last drawn for, so the picture is remade only when that name
    /// changes, not every frame.
    /// </summary>
    private string? facedName;

    /// <summary>
    /// Null when the service has no screens of its own; the tick then sees no prompt and no board.
    /// </summary>
    private IGameServiceScreens? Screens => Scene.Services.GameService as IGameServiceScreens;

    /// <summary>The name being typed into the sign-in screen.</summary>
    public string Name => name.ToString();

    public bool SignInOpen => SignIn_UI.ActiveSelf;

    protected internal override void OnSceneStart()
    {
        if (Img_SignInFace != null) signInFace = new PictureCells(Scene, Img_SignInFace);
        if (Img_BoardFace != null) boardFace = new PictureCells(Scene, Img_BoardFace);
    }

    protected internal override void OnFrameTick(FrameInput input)
    {
        var screens = Screens;
        var prompt = screens?.SignInShown;
        if (prompt != shownPrompt)
        {
            shownPrompt = prompt;
            name.Clear().Append(prompt?.SuggestedName ?? "");
            SignIn_UI.SetActive(prompt != null);
        }
        if (prompt != null)
        {
            // Counts ticks, not measured time: the caret shows for 30 ticks, then hides for 30.
            caretClock += 1 / 60.0;
            caretOn = caretClock % 1.0 < 0.5;
            Txt_SignInName.Text = name + (caretOn ? "|" : " ");
            Txt_SignInProblem.Text = prompt.Problem ?? "";
            var typed = EmbeddedGameService.CleanName(Name);
            if (typed != facedName)
            {
                facedName = typed;
                signInFace?.Show(typed == null ? null : ProfilePicture.Make(typed));
            }
        }
        var board = screens?.LeaderboardShown;
        if (board != shownBoard)
        {
            shownBoard = board;
            Board_UI.SetActive(board != null);
            if (board != null) WriteBoards(board);
            boardFace?.Show(board == null ? null : Scene.Services.GameService.Picture);
            if (Txt_BoardName != null) Txt_BoardName.Text = board == null ? "" : Scene.Services.GameService.DisplayName ?? "";
        }
    }

    /// <summary>Typed characters go into the name; control characters are dropped.</summary>
    public void Type(string text)
    {
        if (shownPrompt == null) return;
        foreach (var ch in text)
        {
            // Surrogates are dropped too, so each typed character is one char and Backspace can
            // remove it by shortening the buffer by one.
            if (!char.IsControl(ch) && !char.IsSurrogate(ch) && name.Length < EmbeddedGameService.MaxNameLength) name.Append(ch);
        }
    }

    public void Backspace()
    {
        if (shownPrompt != null && name.Length > 0) name.Length--;
    }

    public void SignInOk()
    {
        // A refused name, or no screens, leaves the panel open, where the tick shows the prompt's
        // problem.
        if (Screens?.ConfirmSignIn(Name) == true) SignIn_UI.SetActive(false);
    }

    public void SignInLater()
    {
        Screens?.DeclineSignIn();
        SignIn_UI.SetActive(false);
    }

    public void CloseBoard()
    {
        Screens?.CloseLeaderboard();
        Board_UI.SetActive(false);
    }

    /// <summary>
    /// The labels set how many boards are written. A label without a board is blanked, while a
    /// board with no entries gets the no-records line. Rank 2 with score 12345 reads "2.", the
    /// name, then "12,345", whatever the machine's culture.
    /// </summary>
    private void WriteBoards(LeaderboardScreen screen)
    {
        var inv = CultureInfo.InvariantCulture;
        for (var i = 0; i < Txt_Board.Length; i++)
        {
            var table = i < screen.Boards.Count ? screen.Boards[i] : null;
            if (i < Txt_BoardTitle.Length) Txt_BoardTitle[i].Text = table?.Title ?? "";
            var sb = new StringBuilder();
            if (table != null && table.Top.Count == 0) sb.Append("아직 기록이 없습니다");
            foreach (var e in table?.Top ?? Array.Empty<LeaderboardEntry>())
            {
                sb.Append(e.Rank.ToString(inv)).Append(".  ").Append(e.Name).Append("  ·  ").Append(e.Score.ToString("#,##0", inv)).Append('\n');
            }
            Txt_Board[i].Text = sb.ToString().TrimEnd('\n');
            if (i < Txt_BoardOwn.Length)
            {
                Txt_BoardOwn[i].Text = table?.Own is { } own ? $"내 순위 {own.Rank.ToString(inv)}위  ·  {own.Score.ToString("#,##0", inv)}" : "내 기록 없음";
            }
        }
    }
}
