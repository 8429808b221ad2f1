using System.Diagnostics;
using Quorvane.GameService;
using Quorvane.GameService.Http;
using Quorvane.Online;
using Quorvane.Setup;

namespace Quorvane.Desktop.Online;

/// <summary>Runs the cloud flow without a window, through the same operations the buttons call, and waits for the
/// service's answers the way the window's loop would.</summary>
public static class CloudDriver
{
    /// <summary>Nobody is there to answer the service's sign-in screen: the run signs in as the name it offers (a
    /// server's service signs in with the run's account instead, and is waited for up to <paramref name="timeout"/>).
    /// Null, or "no (why)", when the run is not signed in.</summary>
    public static string? AnswerSignIn(GameWorld w, TimeSpan timeout)
    {
        var service = w.Services.GameService;
        Settle(service, timeout);
        if (service is IGameServiceScreens { SignInShown: { } prompt } screens) screens.ConfirmSignIn(prompt.SuggestedName);
        Settle(service, timeout);
        if (service.IsSignedIn) return service.DisplayName;
        return service is HttpGameService { SignInProblem: { } why } ? $"no ({why})" : null;
    }

    /// <summary>Delivers answers until none is outstanding or the time is up.</summary>
    private static void Settle(IGameService service, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        do
        {
            if (service.DeliverAnswers() == 0 && service.PendingAnswers > 0) Thread.Sleep(1);
        }
        while (service.PendingAnswers > 0 && watch.Elapsed < timeout);
    }

    public static string Load(GameWorld w, TimeSpan timeout)
    {
        w.Cloud.BeforeLoad();
        w.Cloud.LoadFromCloud();
        return Wait(w, timeout);
    }

    public static string Save(GameWorld w, TimeSpan timeout)
    {
        w.Cloud.SaveToCloud();
        return Wait(w, timeout);
    }

    private static string Wait(GameWorld w, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (w.Cloud.LoadUsing && watch.Elapsed < timeout)
        {
            if (w.Services.GameService.DeliverAnswers() == 0) Thread.Sleep(1);
        }
        if (w.Cloud.LoadUsing)
        {
            w.Cloud.Cancling();
            return $"no answer within {timeout.TotalSeconds:0} s (cancelled)";
        }
        var c = w.Cloud;
        var status = c.LastFailure is { } s ? $" (status {(int)s} {s})" : "";
        return c.LastOutcome switch
        {
            CloudOutcome.Saved => "saved",
            CloudOutcome.Loaded => "loaded",
            CloudOutcome.LoadRefused => "nothing loaded: " + c.LoadProblem,
            CloudOutcome.SaveNotSignedIn or CloudOutcome.LoadNotSignedIn => "not signed in",
            _ => "failed" + status,
        };
    }
}
