using Quorvane.GameService;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Online;

public sealed partial class CloudSaving
{
    // Each operation has its own number, so an answer to one that was cancelled (or to an earlier one) is told
    // from an answer to the one under way.
    private int operation;

    public CloudOutcome LastOutcome { get; private set; }

    /// <summary>The status of the last failed request, or null.</summary>
    public SavedGameStatus? LastFailure { get; private set; }

    public bool CheckLogin() => Service.IsSignedIn;

    public void ButtonOn() => SetButtons(true);

    public void ButtonOff() => SetButtons(false);

    private void SetButtons(bool usable)
    {
        foreach (var b in Buttons) b.Usable = usable;
    }

    private bool Current(int op) => LoadUsing && op == operation;

    /// <summary>Starts a save to the slot; signed out it shows the failure notice only.</summary>
    public void SaveToCloud()
    {
        if (!CheckLogin())
        {
            UI_CloudFail.SetActive(true);
            Finish(CloudOutcome.SaveNotSignedIn, SavedGameStatus.NotSignedIn);
            return;
        }
        if (LoadUsing) return;
        Begin();
        Loading.SetActive(true);
        OpenSavedGame(SlotName, saving: true);
    }

    /// <summary>Shows the load question.</summary>
    public void BeforeLoad()
    {
        if (LoadUsing) return;
        Begin();
        UI_CloudLoad.SetActive(true);
    }

    /// <summary>The question's cancel answer: back to exactly where the player was.</summary>
    public void CancleLoad()
    {
        if (!LoadUsing) return;
        Release();
        UI_CloudLoad.SetActive(false);
        LastOutcome = CloudOutcome.LoadDeclined;
    }

    /// <summary>The question's confirm answer: starts the load.</summary>
    public void LoadFromCloud()
    {
        UI_CloudLoad.SetActive(false);
        if (CheckLogin())
        {
            if (!LoadUsing) return;
            Loading.SetActive(true);
            OpenSavedGame(SlotName, saving: false);
        }
        else if (LoadUsing)
        {
            EndSteps();
            Finish(CloudOutcome.LoadNotSignedIn, SavedGameStatus.NotSignedIn);
        }
    }

    /// <summary>Ends the wait at once; the request already sent is not withdrawn.</summary>
    public void Cancling()
    {
        if (!LoadUsing) return;
        EndSteps();
        LastOutcome = CloudOutcome.Cancelled;
    }

    public void SucsOk() => UI_CloudSucs.SetActive(false);

    public void FailOk() => UI_CloudFail.SetActive(false);

    private void Begin()
    {
        Hold();
        LastOutcome = CloudOutcome.None;
        LastFailure = null;
    }

    /// <summary>Stops the game and every button outside the flow's panels while a question or a request is open.</summary>
    private void Hold()
    {
        operation++;
        LoadUsing = true;
        ButtonOff();
        Scene.Clock.TimeScale = 0;
    }

    private void Release()
    {
        LoadUsing = false;
        operation++;
        if (!Player.Pause) Scene.Clock.TimeScale = 1;
        ButtonOn();
    }

    private void EndSteps()
    {
        Loading.SetActive(false);
        Release();
    }

    private void Finish(CloudOutcome outcome, SavedGameStatus? failure = null)
    {
        LastOutcome = outcome;
        LastFailure = failure;
    }

    private void OpenSavedGame(string slot, bool saving)
    {
        var op = operation;
        if (saving) Service.OpenSavedGame(slot, SavedGameSource.ReadCacheOrNetwork, SavedGameConflict.UseLongestPlaytime, (s, h) => OnSavedGameOpenedToSave(op, s, h));
        else Service.OpenSavedGame(slot, SavedGameSource.ReadCacheOrNetwork, SavedGameConflict.UseLongestPlaytime, (s, h) => OnSavedGameOpenedToRead(op, s, h));
    }

    private void OnSavedGameOpenedToSave(int op, SavedGameStatus status, SavedGameHandle? handle)
    {
        if (status == SavedGameStatus.Success && handle != null)
        {
            // Even after a cancel the save goes on: committing the record loses nothing.
            SaveGame(op, handle, SaveToByte(), PlayedTime(Scene.Services.Time.Now));
        }
        else if (Current(op))
        {
            UI_CloudFail.SetActive(true);
            EndSteps();
            Finish(CloudOutcome.SaveFailed, status);
        }
    }

    /// <summary>The played time sent with a save: time since a fixed moment, so it only grows and the version the
    /// service keeps on a conflict (the longest played time) is the newest one, whatever the time of day.</summary>
    public static TimeSpan PlayedTime(DateTime localNow)
    {
        var since = localNow.ToUniversalTime() - PlayedTimeEpoch;
        return since > TimeSpan.Zero ? since : TimeSpan.Zero;
    }

    public static readonly DateTime PlayedTimeEpoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private void SaveGame(int op, SavedGameHandle handle, byte[] data, TimeSpan played)
    {
        var now = Scene.Services.Time.Now;
        var update = new SavedGameUpdate(played, "Saved game at " + now.ToString("G", Scene.Services.Culture.Culture));
        Service.CommitUpdate(handle, update, data, (s, _) => OnSavedGameWritten(op, s));
    }

    private void OnSavedGameWritten(int op, SavedGameStatus status)
    {
        if (!Current(op)) return;
        var ok = status == SavedGameStatus.Success;
        (ok ? UI_CloudSucs : UI_CloudFail).SetActive(true);
        EndSteps();
        Finish(ok ? CloudOutcome.Saved : CloudOutcome.SaveFailed, ok ? null : status);
    }

    private void OnSavedGameOpenedToRead(int op, SavedGameStatus status, SavedGameHandle? handle)
    {
        // A load the player cancelled must not replace the record behind their back: it stops here.
        if (!Current(op)) return;
        if (status == SavedGameStatus.Success && handle != null)
        {
            LoadGameData(op, handle);
            return;
        }
        EndSteps();
        Finish(CloudOutcome.LoadFailed, status);
    }

    private void LoadGameData(int op, SavedGameHandle handle) => Service.ReadData(handle, (s, data) => OnSavedGameDataRead(op, s, data));

    private void OnSavedGameDataRead(int op, SavedGameStatus status, byte[] data)
    {
        if (!Current(op)) return;
        var loaded = status == SavedGameStatus.Success && LoadFromByte(data);
        // An empty slot is the usual answer before the first save; anything else refused is worth a line.
        if (status == SavedGameStatus.Success && !loaded && data.Length > 0) Scene.Services.Log.Log("Quorvane: the cloud record was not loaded: " + LoadProblem);
        EndSteps();
        if (loaded) Finish(CloudOutcome.Loaded);
        else Finish(status == SavedGameStatus.Success ? CloudOutcome.LoadRefused : CloudOutcome.LoadFailed, status == SavedGameStatus.Success ? null : status);
    }
}
