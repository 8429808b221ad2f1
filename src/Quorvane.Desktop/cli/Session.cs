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
        using var opening = Begin(o, persistentByDefault);
        return opening.Finish(services);
    }

    /// <summary>Starts opening the store and reading the content on other threads; <see cref="Opening.Finish"/> builds
    /// the world from them. The window opens meanwhile: neither needs it, and each takes as long.</summary>
    public static Opening Begin(Options o, bool persistentByDefault)
    {
        var dir = o.DataDir ?? (persistentByDefault ? DataFolder.Default() : null);
        var contentDir = o.ContentDir ?? ContentLoader.DefaultDirectory();
        // The content is read while the store and the game service open: neither needs it, and each takes a while.
        var content = Task.Run(() => ContentLoader.Load(contentDir));
        var store = Task.Run(() => OpenStore(dir));
        return new Opening(o, content, store);
    }

    private static (IPreferences Prefs, string? Path, DataFolderLock? Lock) OpenStore(string? dir)
    {
        if (dir == null) return (new MemoryPreferences(), null, null);
        var problem = DataFolder.Prepare(dir);
        if (problem != null) throw new StartException(problem);
        // Before the store is opened: a second game must not even read a record the first is writing.
        var folderLock = DataFolderLock.TryTake(dir, out problem, out var held)
            ?? throw new StartException(problem!, held ? "이 데이터 폴더로 게임이 이미 실행 중입니다. 실행 중인 게임을 먼저 닫으세요." : null);
        var path = Path.Combine(dir, DataFolder.StoreFile);
        try
        {
            return (SqlitePreferences.Open(path), path, folderLock);
        }
        catch (PreferencesUnreadableException e)
        {
            folderLock.Dispose();
            throw new StartException(e.Message);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>A session on its way: the store and the content, opening. Disposed without being finished (a window that
    /// would not open), it waits for them and gives the store and the data folder back.</summary>
    public sealed class Opening(Options o, Task<GameContent> content, Task<(IPreferences Prefs, string? Path, DataFolderLock? Lock)> store) : IDisposable
    {
        private bool taken;

        public Session Finish(Func<IPreferences, GameServices> services)
        {
            taken = true;
            // A store that would not open is the first problem told, as when it was opened before the content was read.
            var (prefs, path, folderLock) = store.GetAwaiter().GetResult();
            try
            {
                GameWorld world;
                var made = services(prefs);
                try
                {
                    world = GameWorld.Build(content.GetAwaiter().GetResult(), made);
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
                if (prefs is SqlitePreferences sqlite)
                {
                    foreach (var note in sqlite.OpenNotes) world.Services.Log.Log("Quorvane: " + note);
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

        public void Dispose()
        {
            if (taken) return;
            taken = true;
            try
            {
                var (prefs, _, folderLock) = store.GetAwaiter().GetResult();
                (prefs as IDisposable)?.Dispose();
                folderLock?.Dispose();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Nothing was opened, and the run ends on what went wrong before the store was asked for.
            }
            // The content is only read: it has nothing to give back, whatever became of it.
            _ = content.Exception;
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
