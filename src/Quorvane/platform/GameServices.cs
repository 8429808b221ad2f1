using Quorvane.GameService;
using Quorvane.Platform.Storage;

namespace Quorvane.Platform;

/// <summary>Everything the game asks of the machine it runs on, injected so tests and headless runs swap in fakes.</summary>
public sealed record GameServices
{
    public required IPreferences Preferences { get; init; }
    public required GameRandom Random { get; init; }
    public ICultureSource Culture { get; init; } = new CurrentCulture();
    public ILocalTime Time { get; init; } = new SystemLocalTime();
    public IApplicationHost Application { get; init; } = new QuitFlag();
    public IWebOpener Web { get; init; } = new RecordingWebOpener();
    public IKeepAwake KeepAwake { get; init; } = new RecordingKeepAwake();
    public IAudioOut Audio { get; init; } = new SilentAudioOut();
    public IGameLog Log { get; init; } = new ConsoleLog();
    /// <summary>The game service; by default one that keeps nothing past the run and starts signed in (made when
    /// first asked for, so naming another costs nothing).</summary>
    public IGameService GameService
    {
        get => gameService ??= EmbeddedGameService.InMemory(Array.Empty<(string, string)>());
        init => gameService = value;
    }

    private IGameService? gameService;
    /// <summary>Where an exported record is written and an imported one read.</summary>
    public IRecordFile RecordFile { get; init; } = new MemoryRecordFile();
    /// <summary>Host of the promotion page, from the player's settings.</summary>
    public string PromotionHost { get; init; } = Core.PromotionAddress.DefaultHost;
}
