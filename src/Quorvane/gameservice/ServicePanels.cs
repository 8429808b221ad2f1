using System.Globalization;
using System.Text;
using Quorvane.GameService.Http;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.GameService;

/// <summary>Shows the game service's own screens (sign-in, leaderboards, the account panel) from scene widgets while
/// the service asks for them or the player opens them, and hands the player's answers back. Knows nothing of the game.</summary>
public sealed partial class ServicePanels : Component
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
    /// <summary>The password field and the new-account button, shown when the service signs in with a password.</summary>
    public SceneObject? SignIn_Account;
    public Label? Txt_SignInPassword;

    private SignInPrompt? shownPrompt;
    private LeaderboardScreen? shownBoard;
    private readonly StringBuilder name = new();
    private readonly StringBuilder password = new();
    private bool typingPassword;
    private double caretClock;
    // What the sign-in labels were last written from: they are rewritten only when it changes, not every frame.
    private (int Edits, bool Password, bool Caret, SignInPrompt? Prompt) written;
    private int edits;
    private PictureCells? signInFace, boardFace;
    private string? facedName;

    private IGameServiceScreens? Screens => Scene.Services.GameService as IGameServiceScreens;
    private IAccountSignIn? Accounts => Scene.Services.GameService as IAccountSignIn;

    /// <summary>The name being typed into the sign-in screen.</summary>
    public string Name => name.ToString();

    public bool SignInOpen => SignIn_UI.ActiveSelf;

    /// <summary>True while typing goes into the password field rather than the name.</summary>
    public bool PasswordFocused => typingPassword;

    /// <summary>How many characters of password are typed (the password itself never leaves this panel but to the service).</summary>
    public int PasswordLength => password.Length;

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
            // A password is not kept past the screen it was typed into.
            password.Clear();
            edits++;
            typingPassword = false;
            SignIn_UI.SetActive(prompt != null);
            SignIn_Account?.SetActive(Accounts != null);
        }
        if (prompt != null)
        {
            caretClock += 1 / 60.0;
            var caretOn = caretClock % 1.0 < 0.5;
            Txt_SignInProblem.Text = prompt.Problem ?? "";
            var now = (edits, typingPassword, caretOn, prompt);
            if (now != written)
            {
                written = now;
                var caret = caretOn ? "|" : " ";
                Txt_SignInName.Text = name + (typingPassword ? " " : caret);
                if (Txt_SignInPassword != null) Txt_SignInPassword.Text = Masked(password.Length) + (typingPassword ? caret : " ");
                var typed = Accounts != null ? Name.Trim() is { Length: > 0 } t ? t : null : EmbeddedGameService.CleanName(Name);
                if (typed != facedName)
                {
                    facedName = typed;
                    signInFace?.Show(typed == null ? null : ProfilePicture.Make(typed));
                }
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
        TickAccount();
    }

    /// <summary>Typed characters go into the field being typed in; control characters are dropped.</summary>
    public void Type(string text)
    {
        if (shownPrompt == null)
        {
            TypeAccount(text);
            return;
        }
        var field = typingPassword ? password : name;
        var max = typingPassword ? Contract.ServiceLimits.MaxPasswordLength
            : Accounts != null ? Contract.ServiceLimits.MaxNameLength : EmbeddedGameService.MaxNameLength;
        foreach (var ch in text)
        {
            if (!char.IsControl(ch) && !char.IsSurrogate(ch) && field.Length < max) field.Append(ch);
        }
        edits++;
    }

    public void Backspace()
    {
        if (shownPrompt == null && BackspaceAccount()) return;
        var field = typingPassword ? password : name;
        if (shownPrompt != null && field.Length > 0) field.Length--;
        edits++;
    }

    public void FocusName() => typingPassword = false;

    public void FocusPassword() => typingPassword = Accounts != null;

    /// <summary>Tab: from the name to the password and back.</summary>
    public void NextField()
    {
        if (shownPrompt == null && NextAccountField()) return;
        typingPassword = !typingPassword && Accounts != null;
    }

    public void SignInOk()
    {
        if (Accounts is { } accounts)
        {
            // The screen stays up until the server answers; it closes itself on success.
            accounts.ConfirmAccount(Name, password.ToString(), signUp: false);
            return;
        }
        if (Screens?.ConfirmSignIn(Name) == true) SignIn_UI.SetActive(false);
    }

    /// <summary>Makes the account with the name and password typed, and signs in with it.</summary>
    public void SignUpOk() => Accounts?.ConfirmAccount(Name, password.ToString(), signUp: true);

    /// <summary>The preference that holds the player's "later": the game does not ask again at its start.</summary>
    public const string LaterKey = "SignInLater";

    public void SignInLater()
    {
        if (shownPrompt != null) Scene.Services.Preferences.SetInt(LaterKey, 1);
        Screens?.DeclineSignIn();
        SignIn_UI.SetActive(false);
    }

    /// <summary>The back key while a form takes the keys is that form's cancel, not a wish to leave the game; true
    /// when a form took it.</summary>
    public bool Back()
    {
        if (SignInOpen) SignInLater();
        else if (TypingAccount()) AccountBack();
        else return false;
        return true;
    }

    public void CloseBoard()
    {
        Screens?.CloseLeaderboard();
        Board_UI.SetActive(false);
    }

    /// <summary>The player's neighbours on the board, one line each, when they are below the top list; else nothing,
    /// as the top already shows them.</summary>
    public static string AroundText(LeaderboardTable table)
    {
        if (table.Around is not { Count: > 0 } around || (table.Top.Count > 0 && around[0].Rank <= table.Top[^1].Rank)) return "";
        var inv = CultureInfo.InvariantCulture;
        return string.Join('\n', around.Select(e => $"{e.Rank.ToString(inv)}.  {e.Name}  ·  {e.Score.ToString("#,##0", inv)}"));
    }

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
            // The neighbours go under the top in the same label, a blank line apart: the list's box has room for them.
            if (table != null && AroundText(table) is { Length: > 0 } around) sb.Append('\n').Append(around);
            Txt_Board[i].Text = sb.ToString().TrimEnd('\n');
            if (i < Txt_BoardOwn.Length)
            {
                Txt_BoardOwn[i].Text = table?.Own is { } own ? $"내 순위 {own.Rank.ToString(inv)}위  ·  {own.Score.ToString("#,##0", inv)}" : "내 기록 없음";
            }
        }
    }
}
