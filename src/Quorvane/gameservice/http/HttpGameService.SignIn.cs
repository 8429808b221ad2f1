using Quorvane.Contract;

namespace Quorvane.GameService.Http;

public sealed partial class HttpGameService
{
    private readonly List<Action<bool>> signInWaiting = new();

    public SignInPrompt? SignInShown { get; private set; }
    public LeaderboardScreen? LeaderboardShown { get; private set; }
    public bool SignInBusy { get; private set; }

    /// <summary>Signed in already: true. With an account given: signs in with it. Otherwise the sign-in screen asks
    /// for a name and a password.</summary>
    public void SignIn(Action<bool> done)
    {
        signedOut = false;
        if (IsSignedIn)
        {
            Answers.Post(() => done(true));
            return;
        }
        if (Account != null)
        {
            Enqueue(async ct => Current != null || (await SignInWith(Account, ct)).Ok, done, false);
            return;
        }
        signInWaiting.Add(done);
        SignInShown ??= new SignInPrompt(suggestedName);
    }

    /// <summary>A name alone does not sign in at a server.</summary>
    public bool ConfirmSignIn(string name)
    {
        if (SignInShown == null) return false;
        SignInShown.Problem = "비밀번호를 입력하세요";
        SignInProblem = "the server signs in with a name and a password";
        return false;
    }

    public void ConfirmAccount(string name, string password, bool signUp)
    {
        var prompt = SignInShown;
        if (prompt == null || SignInBusy) return;
        if (AccountProblem(name, password) is { } problem)
        {
            prompt.Problem = problem;
            return;
        }
        SignInBusy = true;
        prompt.Problem = signUp ? "계정을 만드는 중입니다…" : "로그인하는 중입니다…";
        var login = new AccountLogin(name, password, signUp);
        Enqueue(ct => SignInWith(login, ct), reply =>
        {
            SignInBusy = false;
            if (SignInShown != prompt)
            {
                // The player chose "later" meanwhile: the sign-in they walked away from is not kept.
                if (reply.Ok) Forget(reply.Value);
                return;
            }
            if (reply.Ok) FinishSignIn(true);
            else prompt.Problem = SignInFailure(reply, signUp);
        }, ServiceReply<ServiceSession>.Failure(SavedGameStatus.InternalError));
    }

    public void DeclineSignIn()
    {
        if (SignInShown != null) FinishSignIn(false);
    }

    private void FinishSignIn(bool result)
    {
        SignInShown = null;
        SignInBusy = false;
        var waiting = signInWaiting.ToArray();
        signInWaiting.Clear();
        foreach (var w in waiting) Answers.Post(() => w(result));
    }

    /// <summary>The server's own rules, checked before anything is sent.</summary>
    private static string? AccountProblem(string name, string password)
    {
        var n = name.Trim().Length;
        if (n is < ServiceLimits.MinNameLength or > ServiceLimits.MaxNameLength) return $"이름은 {ServiceLimits.MinNameLength}~{ServiceLimits.MaxNameLength}자로 입력하세요";
        if (password.Length is < ServiceLimits.MinPasswordLength or > ServiceLimits.MaxPasswordLength) return $"비밀번호는 {ServiceLimits.MinPasswordLength}자 이상으로 입력하세요";
        return null;
    }

    private static string SignInFailure(ServiceReply<ServiceSession> reply, bool signUp) => reply.Code switch
    {
        ServiceErrorCodes.Unauthorized => "이름 또는 비밀번호가 맞지 않습니다",
        ServiceErrorCodes.NameTaken => "이미 있는 이름입니다. 다른 이름을 쓰거나 로그인하세요",
        ServiceErrorCodes.BadInput => "이름에는 글자, 숫자, 빈칸, '_', '-', '.'만 쓸 수 있습니다",
        ServiceErrorCodes.RateLimited => "시도가 너무 많습니다. 잠시 후 다시 해 보세요",
        _ when reply.Status == SavedGameStatus.TimeOut => "게임 서비스에 연결할 수 없습니다",
        _ => signUp ? "계정을 만들지 못했습니다" : "로그인하지 못했습니다",
    };

    /// <summary>Asks who the kept token belongs to; a token the server refuses is forgotten (and, with an account
    /// given, replaced by a fresh sign-in). A server that does not answer leaves the kept sign-in as it is.</summary>
    private void Verify(ServiceSession kept) =>
        Enqueue(async ct =>
        {
            var reply = await Send<PlayerInfo>(HttpMethod.Get, ServiceRoutes.CurrentSession, null, kept, ct);
            if (reply.Code != ServiceErrorCodes.Unauthorized) return true;
            Forget(kept);
            if (AutoAccount is { } account) return (await SignInWith(account, ct)).Ok;
            AskAgain(kept.Name);
            return false;
        }, _ => { }, false);

    /// <summary>The server no longer takes the player's token: the sign-in screen comes up again, with their name,
    /// rather than leaving them signed out with no way back but a restart.</summary>
    private void AskAgain(string name) => Answers.Post(() =>
    {
        if (!IsSignedIn && SignInShown == null && !signedOut) SignInShown = new SignInPrompt(name);
    });

    public void CloseLeaderboard() => LeaderboardShown = null;
}
