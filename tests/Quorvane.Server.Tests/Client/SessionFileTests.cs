/*
 * Checks how a sign-in is kept on disk and when a kept one is taken up again. The file tests
 * write, load, widen and clear a real file in a temporary folder that belongs to one test case,
 * since xUnit builds a new instance for each case and disposes it afterwards. The last test needs
 * no file: it hands a session to the game service through an in-memory store and looks at whether
 * the service counts as signed in.
 */
using Quorvane.GameService.Http;

namespace Quorvane.Server.Tests.Client;

/// <summary>The kept sign-in: owner-only, read back whole or not at all, and only for the server that gave it.</summary>
public sealed class SessionFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quorvane-session-").FullName;
    /// <summary>
    /// The expiry lies three days ahead, so a refusal in these tests cannot come from an outdated
    /// session.
    /// </summary>
    private static readonly ServiceSession Given = new("http://127.0.0.1:5080", "tok-123", DateTimeOffset.UtcNow.AddDays(3), 7, "Hana");

    private string File_ => Path.Combine(dir, SessionFile.FileName);

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"server\":\"http://127.0.0.1:5080\",\"token\":null,\"expiresAt\":\"2099-01-01T00:00:00Z\",\"playerId\":7,\"name\":\"Hana\"}")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_file_that_holds_no_sign_in_is_none(string content)
    {
        File.WriteAllText(File_, content);
        Assert.Null(new SessionFile(File_).Load());
    }

    [Fact]
    public void A_sign_in_is_written_owner_only_and_a_copy_opened_to_others_is_narrowed_again()
    {
        var file = new SessionFile(File_);
        Assert.True(file.Save(Given));
        Assert.Equal(Given, file.Load());
        // Unix modes cannot be read or set on Windows, so the rest of the test runs elsewhere
        // only.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(File_));
        File.SetUnixFileMode(File_, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // This load must do two things: return the session although the mode was too wide, and put
        // the mode back to owner-only.
        Assert.Equal(Given, file.Load());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(File_));
        file.Clear();
        Assert.False(File.Exists(File_));
        Assert.DoesNotContain(Given.Token, Given.ToString());
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", null, true)]
    [InlineData("http://127.0.0.1:5081", null, false)]
    [InlineData("https://127.0.0.1:5080", null, false)]
    [InlineData("http://127.0.0.1:5080", "hana", true)]
    [InlineData("http://127.0.0.1:5080", "Mina", false)]
    public void A_kept_sign_in_is_used_only_at_the_server_that_gave_it_and_for_the_account_asked(string server, string? account, bool used)
    {
        var store = new MemorySessionStore { Session = Given };
        // No request is awaited before the check, so the decision rests on the stored session
        // alone and no server has to listen at these addresses. The cases show that a different
        // port or scheme is a different server, and that "hana" matches the kept "Hana".
        using var s = new HttpGameService(new Uri(server), Online.CloudSaving.Leaderboards, store, "Player",
            account == null ? null : new AccountLogin(account, "whatever-pass", signUp: false));
        Assert.Equal(used, s.IsSignedIn);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
