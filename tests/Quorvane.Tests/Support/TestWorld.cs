/*
 * Assembles the services, builds the game world on them and, unless told otherwise, starts it.
 * Tests then advance time through Tick or Run, which rounds seconds to whole steps, and inspect
 * the fakes and the scene through the properties.
 */
using System.Globalization;
using Quorvane.Core;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Quorvane.Setup;

namespace Quorvane.Tests.Support;

/// <summary>The real scene, built headless from the real content, with fakes for the machine.</summary>
public sealed class TestWorld
{
    /// <summary>
    /// Loaded on first use and then handed to each world that is not given its own content, so
    /// tests share one loaded result.
    /// </summary>
    private static readonly Lazy<GameContent> SharedContent = new(() => ContentLoader.Load(ContentLoader.DefaultDirectory()));

    public TestWorld(IPreferences? prefs = null, ulong seed = 1, CultureInfo? culture = null, bool start = true, GameContent? content = null,
        Func<GameServices, GameServices>? services = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        Log = new ListLog();
        Web = new RecordingWebOpener();
        App = new QuitFlag();
        Services = new GameServices
        {
            Preferences = Prefs,
            Random = new GameRandom(seed),
            Culture = new FixedCulture(culture ?? CultureInfo.InvariantCulture),
            Log = Log,
            Web = Web,
            Application = App,
        };
        // Runs before the build so the world receives the replacements. Prefs, Log, Web and App
        // still return the objects made above, even if the callback swaps them in Services.
        if (services != null) Services = services(Services);
        World = GameWorld.Build(content ?? SharedContent.Value, Services);
        if (start) World.Start();
    }

    public static GameContent Content => SharedContent.Value;

    public IPreferences Prefs { get; }
    public ListLog Log { get; }
    public RecordingWebOpener Web { get; }
    public QuitFlag App { get; }
    public GameServices Services { get; private set; }
    public GameWorld World { get; }
    public PlayerMove P => World.Player;
    public Scene Scene => World.Scene;
    public float Step => Scene.Clock.FixedStep;

    public void Tick(int n = 1) => World.Ticks(n);

    /// <summary>Seconds of game time, in whole physics ticks.</summary>
    public void Run(float seconds) => Tick((int)MathF.Round(seconds / Step));

    /// <summary>Moves the hunter to a map the way travel does.</summary>
    public void GoTo(int map)
    {
        // MapSetting takes no argument, so the map number is stored first.
        P.MapNum = map;
        P.MapSetting();
    }
}
