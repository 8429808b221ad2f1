using Quorvane.Platform;
using Quorvane.Setup;

namespace Quorvane.Desktop.Cli;

/// <summary>Opens the store and the content and builds the world, the same way for every mode.</summary>
public sealed class Session : IDisposable
{
    private Session(GameWorld world, IPreferences prefs, string? storePath)
    {
        World = world;
        Prefs = prefs;
        StorePath = storePath;
    }

    public GameWorld World { get; }
    public IPreferences Prefs { get; }
    public string? StorePath { get; }

    public sealed class StartException(string message) : Exception(message);

    /// <summary>Play keeps the record in the user's data folder; the tool modes use a fresh one in memory unless
    /// a data folder is named, so a benchmark never touches the player's save.</summary>
    public static Session Open(Options o, Func<IPreferences, GameServices> services, bool persistentByDefault)
    {
        IPreferences prefs;
        string? path = null;
        var dir = o.DataDir ?? (persistentByDefault ? DataFolder.Default() : null);
        if (dir != null)
        {
            var problem = DataFolder.Prepare(dir);
            if (problem != null) throw new StartException(problem);
            path = Path.Combine(dir, DataFolder.StoreFile);
            try
            {
                prefs = SqlitePreferences.Open(path);
            }
            catch (PreferencesUnreadableException e)
            {
                throw new StartException(e.Message);
            }
        }
        else
        {
            prefs = new MemoryPreferences();
        }

        GameContent content;
        try
        {
            content = ContentLoader.Load(o.ContentDir ?? ContentLoader.DefaultDirectory());
        }
        catch (ContentException e)
        {
            (prefs as IDisposable)?.Dispose();
            throw new StartException("the game content is broken: " + e.Message);
        }

        GameWorld world;
        try
        {
            world = GameWorld.Build(content, services(prefs));
        }
        catch (ContentException e)
        {
            (prefs as IDisposable)?.Dispose();
            throw new StartException("the game content is broken: " + e.Message);
        }
        if (o.Map is { } map && map >= world.Player.MapNames.Length)
        {
            (prefs as IDisposable)?.Dispose();
            throw new StartException($"--map {map} is beyond the last map ({world.Player.MapNames.Length - 1})");
        }
        world.Start();
        if (o.Map is { } m)
        {
            world.Player.MapNum = m;
            world.Player.MapSetting();
        }
        return new Session(world, prefs, path);
    }

    /// <summary>Saves the record and waits until it is on disk.</summary>
    public void SaveAndClose()
    {
        World.SaveAndFlush();
        Dispose();
    }

    public void Dispose() => (Prefs as IDisposable)?.Dispose();
}
