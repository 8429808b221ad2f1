using System.Diagnostics;
using Quorvane.GameService;
using Quorvane.GameService.Http;
using Quorvane.Online;

namespace Quorvane.Server.Tests.Client;

/// <summary>Drives an <see cref="HttpGameService"/> the way the game's loop does: ask, then deliver answers between
/// ticks until the one asked for comes.</summary>
public static class ClientDriver
{
    public static HttpGameService Service(string server, ISessionStore? store = null, AccountLogin? account = null, TimeSpan? timeout = null)
    {
        var s = new HttpGameService(new Uri(server), CloudSaving.Leaderboards, store ?? new MemorySessionStore(), "Player", account)
        {
            RequestTimeout = timeout ?? HttpGameService.DefaultRequestTimeout,
        };
        s.Initialize(GameServiceConfiguration.Builder().EnableSavedGames().Build());
        s.Activate();
        return s;
    }

    /// <summary>Asks, checks the answer did not come inside the call, and waits for it on the "game thread".</summary>
    public static T Await<T>(HttpGameService s, Action<Action<T>> ask)
    {
        var got = false;
        T value = default!;
        ask(v =>
        {
            got = true;
            value = v;
        });
        Assert.False(got, "the answer came inside the call that asked");
        Settle(s, () => got);
        Assert.True(got, "no answer within 60 s");
        return value;
    }

    /// <summary>Delivers answers until the condition holds, nothing is outstanding, or 60 s have passed: a bound
    /// for a hang only, far past the client's own request time-out, so a slow machine does not reach it.</summary>
    public static void Settle(HttpGameService s, Func<bool>? until = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60) && !(until?.Invoke() ?? false) && (until != null || s.PendingAnswers > 0))
        {
            if (s.DeliverAnswers() == 0) Thread.Sleep(2);
        }
    }

    public static (SavedGameStatus, SavedGameHandle?) Open(HttpGameService s, string slot = CloudSaving.SlotName) =>
        Await<(SavedGameStatus, SavedGameHandle?)>(s, done => s.OpenSavedGame(slot, SavedGameSource.ReadCacheOrNetwork, SavedGameConflict.UseLongestPlaytime, (st, h) => done((st, h))));

    public static (SavedGameStatus, SavedGameHandle?) Commit(HttpGameService s, SavedGameHandle h, byte[] data, TimeSpan played) =>
        Await<(SavedGameStatus, SavedGameHandle?)>(s, done => s.CommitUpdate(h, new SavedGameUpdate(played, "a save"), data, (st, r) => done((st, r))));

    public static (SavedGameStatus, byte[]) Read(HttpGameService s, SavedGameHandle h) =>
        Await<(SavedGameStatus, byte[])>(s, done => s.ReadData(h, (st, d) => done((st, d))));

    /// <summary>Signs in from the sign-in screen as a player at the keyboard would; true when it took.</summary>
    public static bool SignInFromScreen(HttpGameService s, string name, string password, bool signUp = false)
    {
        bool? result = null;
        if (s.SignInShown == null) s.SignIn(ok => result = ok);
        s.ConfirmAccount(name, password, signUp);
        Settle(s, () => !s.SignInBusy);
        s.DeliverAnswers();
        Settle(s);
        return s.SignInShown == null && result != false && s.IsSignedIn;
    }
}
