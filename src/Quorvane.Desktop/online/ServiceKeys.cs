using Quorvane.GameService;
using Raylib_cs;

namespace Quorvane.Desktop.Online;

/// <summary>Keys typed while the game service's sign-in screen is shown go into its name (or password) field; Tab
/// moves between the two. A form of the account panel takes them the same way.</summary>
public static class ServiceKeys
{
    public static void Poll(ServicePanels panels)
    {
        var signIn = panels.SignInOpen;
        if (!signIn && !panels.TypingAccount())
        {
            while (Raylib.GetCharPressed() != 0) { }
            return;
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) panels.Type(char.ConvertFromUtf32(c));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) panels.Backspace();
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) panels.NextField();
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            if (signIn) panels.SignInOk();
            else panels.AccountOk();
        }
    }
}
