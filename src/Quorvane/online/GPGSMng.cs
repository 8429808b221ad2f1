using Quorvane.GameService;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Online;

/// <summary>The one sign-in manager: configures the game service at scene start and signs the player in.</summary>
public sealed class GPGSMng : Singleton<GPGSMng>
{
    private Action<bool>? loginCallBack;

    /// <summary>Result of the last sign-in attempt.</summary>
    public bool bLogin { get; set; }

    private IGameService Service => Scene.Services.GameService;

    /// <summary>Configures the service with saved games on and makes it the active one.</summary>
    public void InitializeGPGS()
    {
        bLogin = false;
        var config = GameServiceConfiguration.Builder().EnableSavedGames().Build();
        Service.Initialize(config);
        Service.SetDebugLog(false);
        Service.Activate();
    }

    /// <summary>The sign-in of the game's start: asked unless the player is signed in already, said "later" to it
    /// before on this data folder, or the service could not be opened.</summary>
    public void LoginGPGS()
    {
        if (Service.IsSignedIn || Service.Unavailable != null) return;
        if (Scene.Services.Preferences.GetInt(ServicePanels.LaterKey, 0) == 1) return;
        Service.SignIn(loginCallBack ??= LoginCallBackGPGS);
    }

    /// <summary>The online menu's sign-in: asked whatever the player said at an earlier start.</summary>
    public void SignInFromMenu()
    {
        if (Service.IsSignedIn || Service.Unavailable != null) return;
        Scene.Services.Preferences.SetInt(ServicePanels.LaterKey, 0);
        Service.SignIn(loginCallBack ??= LoginCallBackGPGS);
    }

    public void LoginCallBackGPGS(bool result) => bLogin = result;

    public void LogoutGPGS()
    {
        if (!Service.IsSignedIn) return;
        Service.SignOut();
        bLogin = false;
    }

    public PlayerPicture? GetImageGPGS() => Service.IsSignedIn ? Service.Picture : null;

    public string? GetNameGPGS() => Service.IsSignedIn ? Service.DisplayName : null;
}
