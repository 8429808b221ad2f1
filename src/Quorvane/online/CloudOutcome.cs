namespace Quorvane.Online;

/// <summary>How the last cloud operation ended, for the headless runner's line and the tests.</summary>
public enum CloudOutcome
{
    None,
    Saved,
    SaveFailed,
    SaveNotSignedIn,
    Loaded,
    LoadRefused,
    LoadFailed,
    LoadNotSignedIn,
    LoadDeclined,
    Cancelled,
}
