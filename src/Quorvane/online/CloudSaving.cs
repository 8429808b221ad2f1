using Quorvane.Core;
using Quorvane.GameService;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.Online;

/// <summary>The cloud copy of the player record: the record and its bytes, the save and load flow with its panels,
/// the leaderboard control, and export and import of the same bytes to a file.</summary>
public sealed partial class CloudSaving : Component
{
    /// <summary>The one saved-game slot.</summary>
    public const string SlotName = "Quorvane";

    /// <summary>The level leaderboard, which has no constant among the others.</summary>
    public const string LevelLeaderboard = "leaderboard_hunter_level";

    /// <summary>The leaderboards the game reports to, with their titles at the service.</summary>
    public static readonly IReadOnlyList<(string Id, string Title)> Leaderboards = new[]
    {
        (LevelLeaderboard, "사냥꾼 레벨"),
        (GPGS_Main.leaderboard_new__, "총기 레벨"),
    };

    public PlayerMove Player = null!;
    /// <summary>Format version written into each record.</summary>
    public int Version = 136;
    public SaveEntry? SaveFile;
    public SaveEntry? LoadFile;

    // Panels of the flow.
    public SceneObject UI_CloudLoad = null!;
    public SceneObject Loading = null!;
    public SceneObject UI_CloudSucs = null!;
    public SceneObject UI_CloudFail = null!;
    public bool LoadUsing;
    public Button[] Buttons = Array.Empty<Button>();

    // The online menu and the record file notice.
    public SceneObject Online_UI = null!;
    public Label Txt_File = null!;
    /// <summary>The import question, made over the menu the first time it is asked.</summary>
    public Prefab? FileLoadPanel;
    /// <summary>Who is signed in and the menu's sign-in button, made the first time the menu opens.</summary>
    public Prefab? AccountRow;

    private IGameService Service => Scene.Services.GameService;
}
