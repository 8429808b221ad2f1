using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.Online;

public sealed partial class CloudSaving
{
    private SceneObject? accountRow;
    private Label? accountText;
    private SceneObject? signInButton;
    // What the row was last written from; a sign-in ends while the menu is open, so it is looked at every frame.
    private (bool SignedIn, string? Name, string? Unavailable) accountShown;

    /// <summary>The row under the menu's title, or null before the menu first opened.</summary>
    internal SceneObject? UI_Account => accountRow;

    /// <summary>The sign-in button of the online menu.</summary>
    public void SignInFromMenu()
    {
        GPGSMng.GetInstance?.SignInFromMenu();
        WriteAccount();
    }

    protected internal override void OnFrameTick(FrameInput input)
    {
        if (accountRow == null || !Online_UI.ActiveSelf) return;
        if (Account() != accountShown) WriteAccount();
    }

    private (bool, string?, string?) Account() => (Service.IsSignedIn, Service.DisplayName, Service.Unavailable);

    private void WriteAccount()
    {
        if (AccountRow == null) return;
        if (accountRow == null)
        {
            accountRow = Scene.Instantiate(AccountRow, Vector3.Zero);
            foreach (var c in accountRow.Children)
            {
                if (c.GetComponent<Label>() is { } l) accountText = l;
                if (c.GetComponent<Button>() != null && c.Name == "But_SignIn") signInButton = c;
            }
        }
        accountShown = Account();
        var (signedIn, name, unavailable) = accountShown;
        signInButton?.SetActive(!signedIn && unavailable == null);
        if (accountText != null)
        {
            accountText.Text = unavailable != null ? "게임 서비스 꺼짐" : signedIn ? "로그인: " + name : "로그인하지 않음";
        }
        if (unavailable != null) Txt_File.Text = unavailable + "\n기록 파일: " + Scene.Services.RecordFile.Location;
    }
}
