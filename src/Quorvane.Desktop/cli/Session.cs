using Quorvane.Platform;
using Quorvane.Platform.Storage;
using Quorvane.Setup;

namespace Quorvane.Desktop.Cli;

/// <summary>Opens the store and the content and builds the world, the same way for every mode.</summary>
public sealed class Session : IDisposable
{
    private readonly DataFolderLock? folderLock;

    private Session(GameWorld world, IPreferences prefs, string? storePath, DataFolderLock? folderLock)
    {
        World = world;
        Prefs = prefs;
        StorePath = storePath;
        this.folderLock = folderLock;
    }

    public GameWorld World { get; }
    public IPreferences Prefs { get; }
    public string? StorePath { get; }

    /// <summary>A start that cannot go on; <see cref="Headline"/> says so to the player in the window.</summary>
    public sealed class StartException(string message, string? headline = null) : Exception(message)
    {
        public string Headline { get; } = headline ?? "저장 파일 또는 게임 데이터에 문제가 있어 시작할 수 없습니다.";
    }

    /// <summary>Play keeps the record in the user's data folder; the tool modes use a fresh one in memory unless
    /// a data folder is named, so a benchmark never touches the player's save.</summary>
    public static Session Open(Options o, Func<IPreferences, GameServices> services, bool persistentByDefault)
    {
        IPreferences? prefs = null;
        DataFolderLock? folderLock = null;
        string? path = null;
        var dir = o.DataDir ?? (persistentByDefault ? DataFolder.Default() : null);
        // The content is read while the store and the game service open: neither needs it, and each takes a while.
        var contentDir = o.ContentDir ?? ContentLoader.DefaultDirectory();
        var loading = Task.Run(() => ContentLoader.Load(contentDir));
        try
        {
            if (dir != null)
            {
                var problem = DataFolder.Prepare(dir);
                if (problem != null) throw new StartException(problem);
                // Before the store is opened: a second game must not even read a record the first is writing.
                folderLock = DataFolderLock.TryTake(dir, out problem, out var held)
                    ?? throw new StartException(problem!, held ? "이 데이터 폴더로 게임이 이미 실행 중입니다. 실행 중인 게임을 먼저 닫으세요." : null);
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

            GameWorld world;
            var made = services(prefs);
            try
            {
                world = GameWorld.Build(loading.GetAwaiter().GetResult(), made);
            }
            catch (ContentException e)
            {
                (made.GameService as IDisposable)?.Dispose();
                throw new StartException("the game content is broken: " + e.Message);
            }
            if (o.Map is { } map && map >= world.Player.MapNames.Length)
            {
                throw new StartException($"--map {map} is beyond the last map ({world.Player.MapNames.Length - 1})");
            }
            if (prefs is SqlitePreferences store)
            {
                foreach (var note in store.OpenNotes) world.Services.Log.Log("Quorvane: " + note);
            }
            world.Start();
            if (o.Map is { } m)
            {
                world.Player.MapNum = m;
                world.Player.MapSetting();
            }
            return new Session(world, prefs, path, folderLock);
        }
        catch
        {
            (prefs as IDisposable)?.Dispose();
            folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>Saves the record and waits until it is on disk; why it is not, or null. The store stays open, so a
    /// failed save can be tried again.</summary>
    public string? Save()
    {
        World.SaveAndFlush();
        return Prefs.SaveProblem;
    }

    /// <summary>Saves, closes, and gives why the last save did not reach the disk, or null.</summary>
    public string? SaveAndClose()
    {
        Save();
        Dispose();
        return Prefs.SaveProblem;
    }

    public void Dispose()
    {
        (Prefs as IDisposable)?.Dispose();
        folderLock?.Dispose();
    }
}
