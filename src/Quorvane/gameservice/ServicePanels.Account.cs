using System.Text;
using Quorvane.Contract;
using Quorvane.GameService.Http;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.GameService;

public sealed partial class ServicePanels
{
    /// <summary>The account panel (password change, deletion), made over the menu that opens it the first time.</summary>
    public Prefab? Account_UI;
    public UiImage? Account_Menu, Account_Password, Account_Delete;
    public Label? Txt_AccountWho, Txt_AccountNote, Txt_PasswordHelp, Txt_PasswordProblem, Txt_DeleteAsk, Txt_DeleteProblem;
    public Label? Txt_PasswordNow, Txt_PasswordNew, Txt_PasswordAgain, Txt_DeletePassword;
    public Button? But_PasswordChange, But_AccountDelete, But_PasswordOk, But_DeleteOk;

    private enum AccountPage { Menu, Password, Delete }

    private SceneObject? accountPanel;
    private AccountPage page;
    // The password change's three fields, then the deletion's one; the focused one takes the keys.
    private readonly StringBuilder[] secrets = [new(), new(), new(), new()];
    private int secretFocus;
    private bool accountWaiting;
    private string? accountNote, formProblem;
    private int accountEdits;
    private (int Edits, bool Caret, string? Reason, string? Name, bool Waiting) accountWritten;

    private IAccountChanges? Changes => Scene.Services.GameService as IAccountChanges;

    // The panel's state is read through methods: the bench's state hash reads every public property of the scene's
    // components, and a panel nobody opened must leave it as it was.

    /// <summary>True while a password change or a deletion waits for the server.</summary>
    public bool AccountWaiting() => accountWaiting;

    /// <summary>True while a form of the account panel is shown and takes the keys.</summary>
    public bool TypingAccount() => accountPanel is { ActiveInHierarchy: true } && page != AccountPage.Menu;

    /// <summary>Why the account cannot be changed now, in words for the player, or null when it can.</summary>
    public string? AccountBlocked()
    {
        var service = Scene.Services.GameService;
        if (service.Unavailable != null) return "게임 서비스가 꺼져 있어 계정을 바꿀 수 없습니다";
        if (Changes == null) return "이 컴퓨터 안의 게임 서비스에는 비밀번호가 없습니다\n게임 서버에 로그인했을 때 쓸 수 있습니다";
        if (!service.IsSignedIn) return "로그인하면 비밀번호를 바꾸거나 계정을 삭제할 수 있습니다";
        return null;
    }

    public void OpenAccount()
    {
        var template = Account_UI ?? throw new InvalidOperationException("the layout has no account panel");
        accountPanel ??= Scene.Instantiate(template, System.Numerics.Vector3.Zero);
        ShowPage(AccountPage.Menu);
        accountPanel.SetActive(true);
    }

    public void CloseAccount()
    {
        // An answer still to come leaves its word for the next opening.
        if (!accountWaiting) accountNote = null;
        ClearSecrets();
        page = AccountPage.Menu;
        accountPanel?.SetActive(false);
    }

    public void OpenPasswordChange()
    {
        if (AccountBlocked() != null || accountWaiting) return;
        accountNote = null;
        ShowPage(AccountPage.Password);
    }

    public void OpenAccountDeletion()
    {
        if (AccountBlocked() != null || accountWaiting) return;
        accountNote = null;
        ShowPage(AccountPage.Delete);
    }

    /// <summary>The forms' cancel: back to the account panel, the passwords typed forgotten.</summary>
    public void AccountBack()
    {
        if (!accountWaiting) ShowPage(AccountPage.Menu);
    }

    public void FocusCurrentPassword() => FocusSecret(0);

    public void FocusNewPassword() => FocusSecret(1);

    public void FocusRepeatPassword() => FocusSecret(2);

    /// <summary>Enter on a form: its confirm button.</summary>
    public void AccountOk()
    {
        if (page == AccountPage.Password) ConfirmPasswordChange();
        else if (page == AccountPage.Delete) ConfirmAccountDeletion();
    }

    public void ConfirmPasswordChange()
    {
        if (page != AccountPage.Password || accountWaiting || Changes is not { } changes) return;
        string now = secrets[0].ToString(), next = secrets[1].ToString();
        formProblem = now.Length == 0 ? "지금 비밀번호를 넣으세요"
            : next.Length < ServiceLimits.MinPasswordLength ? $"새 비밀번호는 {ServiceLimits.MinPasswordLength}자 이상이어야 합니다"
            : next != secrets[2].ToString() ? "새 비밀번호 두 칸이 서로 다릅니다. 다시 넣어 주세요"
            : next == now ? "새 비밀번호가 지금 비밀번호와 같습니다"
            : null;
        accountEdits++;
        if (formProblem != null) return;
        accountWaiting = true;
        changes.ChangePassword(now, next, outcome =>
        {
            accountWaiting = false;
            accountEdits++;
            if (outcome == AccountChange.Done)
            {
                accountNote = "비밀번호를 바꿨습니다\n다른 곳에서 로그인해 둔 것은 모두 끝났습니다";
                ShowPage(AccountPage.Menu);
                return;
            }
            if (outcome == AccountChange.WrongPassword) secrets[0].Clear();
            Refused(AccountPage.Password, "비밀번호를 바꾸지 못했습니다\n", Refusal(outcome, "지금 비밀번호가 맞지 않습니다"));
        });
    }

    public void ConfirmAccountDeletion()
    {
        if (page != AccountPage.Delete || accountWaiting || Changes is not { } changes) return;
        var password = secrets[3].ToString();
        formProblem = password.Length == 0 ? "계정의 비밀번호를 넣으세요" : null;
        accountEdits++;
        if (formProblem != null) return;
        var name = Scene.Services.GameService.DisplayName ?? "";
        accountWaiting = true;
        changes.DeleteAccount(password, outcome =>
        {
            accountWaiting = false;
            accountEdits++;
            if (outcome == AccountChange.Done)
            {
                accountNote = $"계정 {name}을(를) 삭제하고 로그아웃했습니다\n이 컴퓨터의 저장은 그대로 남아 있습니다";
                ShowPage(AccountPage.Menu);
                return;
            }
            secrets[3].Clear();
            Refused(AccountPage.Delete, "계정을 삭제하지 못했습니다\n", Refusal(outcome, "비밀번호가 맞지 않습니다"));
        });
    }

    /// <summary>On the form that asked, or, when the panel was closed meanwhile, on the account panel's next opening.</summary>
    private void Refused(AccountPage asked, string what, string why)
    {
        if (page == asked) formProblem = why;
        else accountNote = what + why;
    }

    private static string Refusal(AccountChange outcome, string wrongPassword) => outcome switch
    {
        AccountChange.WrongPassword => wrongPassword,
        AccountChange.BadPassword => $"서버가 이 새 비밀번호를 받지 않습니다 ({ServiceLimits.MinPasswordLength}~{ServiceLimits.MaxPasswordLength}자)",
        AccountChange.TooSoon => "시도가 너무 많습니다. 잠시 후 다시 해 보세요",
        AccountChange.NotSignedIn => "로그인이 끝났습니다. 다시 로그인한 뒤 해 보세요",
        _ => "게임 서비스에 연결할 수 없거나 서버가 바쁩니다\n잠시 후 다시 해 보세요",
    };

    private void ShowPage(AccountPage shown)
    {
        page = shown;
        ClearSecrets();
        secretFocus = shown == AccountPage.Delete ? 3 : 0;
        formProblem = null;
        Account_Menu?.Owner.SetActive(shown == AccountPage.Menu);
        Account_Password?.Owner.SetActive(shown == AccountPage.Password);
        Account_Delete?.Owner.SetActive(shown == AccountPage.Delete);
        accountEdits++;
    }

    private void ClearSecrets()
    {
        // A password is not kept past the form it was typed into.
        foreach (var s in secrets) s.Clear();
        accountEdits++;
    }

    private void FocusSecret(int field)
    {
        if (page != AccountPage.Password) return;
        secretFocus = field;
        accountEdits++;
    }

    private bool TypeAccount(string text)
    {
        if (!TypingAccount()) return false;
        var field = secrets[secretFocus];
        foreach (var ch in text)
        {
            if (!char.IsControl(ch) && !char.IsSurrogate(ch) && field.Length < ServiceLimits.MaxPasswordLength) field.Append(ch);
        }
        accountEdits++;
        return true;
    }

    private bool BackspaceAccount()
    {
        if (!TypingAccount()) return false;
        if (secrets[secretFocus].Length > 0) secrets[secretFocus].Length--;
        accountEdits++;
        return true;
    }

    private bool NextAccountField()
    {
        if (!TypingAccount()) return false;
        if (page == AccountPage.Password) secretFocus = (secretFocus + 1) % 3;
        accountEdits++;
        return true;
    }

    /// <summary>Stars for a password of this length, as many as its box holds; a longer one starts with "…".</summary>
    public static string Masked(int length) => length <= MaskedWidth ? new string('*', length) : "…" + new string('*', MaskedWidth - 2);

    // Stars that fit in a password box of the layout at its font size.
    private const int MaskedWidth = 30;

    private void TickAccount()
    {
        if (accountPanel == null || !accountPanel.ActiveSelf) return;
        if (!accountPanel.ActiveInHierarchy)
        {
            // Hidden with the menu under it: closed, so no password waits in a panel nobody sees.
            CloseAccount();
            return;
        }
        caretClock += 1 / 60.0;
        var service = Scene.Services.GameService;
        var now = (accountEdits, caretClock % 1.0 < 0.5, AccountBlocked(), service.DisplayName, accountWaiting);
        if (now == accountWritten) return;
        accountWritten = now;
        var (_, caretOn, reason, name, waiting) = now;
        if (Txt_AccountWho != null) Txt_AccountWho.Text = service.IsSignedIn ? "계정: " + name : "로그인하지 않음";
        if (Txt_AccountNote != null) Txt_AccountNote.Text = accountNote ?? reason ?? "비밀번호를 바꾸거나 계정을 지우려면 지금 비밀번호가 필요합니다";
        if (But_PasswordChange != null) But_PasswordChange.Usable = reason == null && !waiting;
        if (But_AccountDelete != null) But_AccountDelete.Usable = reason == null && !waiting;
        if (But_PasswordOk != null) But_PasswordOk.Usable = !waiting;
        if (But_DeleteOk != null) But_DeleteOk.Usable = !waiting;
        if (Txt_PasswordHelp != null) Txt_PasswordHelp.Text = $"새 비밀번호는 {ServiceLimits.MinPasswordLength}자 이상으로, 같은 것을 두 번 넣으세요";
        if (Txt_DeleteAsk != null)
        {
            Txt_DeleteAsk.Text = $"계정 {name}을(를) 삭제할까요? 되돌릴 수 없습니다\n"
                + "게임 서비스에 있는 클라우드 저장과 순위표 기록이 함께 지워집니다\n이 컴퓨터에 있는 저장은 그대로 남습니다";
        }
        var problem = waiting ? "서버에 보내는 중..." : formProblem ?? "";
        if (Txt_PasswordProblem != null) Txt_PasswordProblem.Text = problem;
        if (Txt_DeleteProblem != null) Txt_DeleteProblem.Text = problem;
        var fields = new[] { Txt_PasswordNow, Txt_PasswordNew, Txt_PasswordAgain, Txt_DeletePassword };
        for (var i = 0; i < fields.Length; i++)
        {
            if (fields[i] is { } l) l.Text = Masked(secrets[i].Length) + (i == secretFocus && caretOn ? "|" : " ");
        }
    }
}
