using System.Globalization;

namespace Quorvane.Platform.Storage;

/// <summary>The player's store in a SQLite file. Reads come from memory; each published record is written by a
/// background thread in one transaction, so the file holds either the old or the new record and a save never
/// stalls a frame. Records published while a write is under way are merged, and only the newest values are written.</summary>
public sealed class SqlitePreferences : PreferencesBase, IDisposable
{
    private readonly object gate = new();
    private readonly SqliteFile connection;
    // Made at the first write: a table that lost its unique key is rebuilt after opening, and the statement's
    // conflict clause does not compile against the table before that.
    private SqliteStatement? upsert;
    private readonly Thread writer;
    private Dictionary<string, PrefValue> pending = new(StringComparer.Ordinal);
    private Dictionary<string, PrefValue> writing = new(StringComparer.Ordinal);
    private bool busy;
    private bool stopping;
    private long published, written, failures;
    private string? lastError, copyError;
    private readonly List<string> notes;

    private SqlitePreferences(string path, SqliteFile connection, List<string> notes)
    {
        Path = path;
        this.notes = notes;
        this.connection = connection;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "prefs-writer" };
        writer.Start();
    }

    public string Path { get; }

    /// <summary>The last write failure, or null; the values stay queued and are written with the next record.</summary>
    public string? LastError { get { lock (gate) return lastError ?? copyError; } }

    /// <summary>What opening the store did besides reading it (a file set aside, a table rebuilt), one line each,
    /// for the game to tell the player.</summary>
    public IReadOnlyList<string> OpenNotes => notes;

    public override string? SaveProblem
    {
        get
        {
            lock (gate) return written < published ? lastError : null;
        }
    }

    /// <summary>Opens the store at <paramref name="path"/>, making it when absent. A file that is not a readable
    /// store throws <see cref="PreferencesUnreadableException"/> and is never written to.</summary>
    public static SqlitePreferences Open(string path)
    {
        var notes = new List<string>();
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RefuseWhatIsNoStore(path);
            SetAsideEmptyFile(path, notes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferencesUnreadableException(path, e.Message, e, damaged: false);
        }
        var existed = File.Exists(path);
        SqliteFile? connection = null;
        try
        {
            connection = SqliteFile.Open(path);
            // Before the first read: the log's index is then kept in this process's memory and not in a -shm file
            // mapped into it, where a write the disk refuses (a file made immutable) is a bus error, not an error code.
            // The lock this holds shuts out other processes, which the data folder's lock does already.
            connection.Exec("PRAGMA locking_mode=EXCLUSIVE");
            // Everything is read and checked before the first write (the journal switch changes the header), so a
            // refused file is left exactly as it was.
            var values = existed && Check(connection, path) ? ReadValues(connection, path, notes) : new Dictionary<string, PrefValue>();
            connection.Exec("PRAGMA journal_mode=WAL");
            connection.Exec("PRAGMA synchronous=FULL");
            // The log is folded back into the file often and cut back after that, so a save needs little room
            // beyond the record itself; a log left to grow is what stops saving on a nearly full disk.
            connection.Exec("PRAGMA wal_autocheckpoint=64");
            connection.Exec($"PRAGMA journal_size_limit={JournalLimitBytes}");
            connection.Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            var store = new SqlitePreferences(path, connection, notes);
            foreach (var kv in values) store.Values[kv.Key] = kv.Value;
            if (existed && !HasUniqueKey(connection)) store.RebuildTable();
            return store;
        }
        catch (Exception e)
        {
            // A refused file must not stay open (nor keep journal files beside it): the player is told to move it.
            connection?.Dispose();
            if (e is SqliteFileException se) throw new PreferencesUnreadableException(path, se.Message, se, damaged: IsDamage(se));
            throw;
        }
    }

    private const int JournalLimitBytes = 512 * 1024;

    /// <summary>A store and its log together above this are not a record of this game (ours are some tens of KB).</summary>
    public const long MaxStoreBytes = 64L << 20;

    /// <summary>A folder, a pipe or a device where the store or its log belongs would be moved aside as an empty store,
    /// or hang the start inside the database library; a file far too large would be read into memory whole.</summary>
    private static void RefuseWhatIsNoStore(string path)
    {
        if (BoundedFile.NotAFile(path) is { } store) throw new PreferencesUnreadableException(path, "it " + store);
        // A folder in the log's place is left to the library, which cannot open it and says so as a disk's fault.
        if (!Directory.Exists(path + "-wal") && BoundedFile.NotAFile(path + "-wal") is { } log) throw new PreferencesUnreadableException(path, $"its log {path}-wal {log}");
        var size = (File.Exists(path) ? new FileInfo(path).Length : 0) + (File.Exists(path + "-wal") ? new FileInfo(path + "-wal").Length : 0);
        if (size > MaxStoreBytes) throw new PreferencesUnreadableException(path, $"it holds {size >> 20} MB, far more than a record of this game");
    }

    /// <summary>Damage is what the file holds; a full disk, a failing device, a lock or a permission is the machine's.</summary>
    private static bool IsDamage(SqliteFileException e) => e.Code is 11 /* CORRUPT */ or 26 /* NOTADB */;

    /// <summary>The database library takes a file of 0 or 1 byte for a new store; such a file holds no record, but it
    /// is what is left of one, so it is kept aside (with its log) and the player told, never silently replaced.</summary>
    private static void SetAsideEmptyFile(string path, List<string> notes)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length > 1) return;
        var kept = KeptName(path);
        File.Move(path, kept);
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", kept + "-wal");
        File.Delete(path + "-shm");
        notes.Add($"the save file {path} held {file.Length} bytes and no record, so a new record is started; the file was kept as {kept}");
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The kept copy is named by the wall clock the player reads, not by game time.")]
    private static string KeptName(string path)
    {
        var stem = $"{path}.{DateTime.Now:yyyyMMdd-HHmmss}";
        var copy = stem + ".kept";
        for (var n = 2; File.Exists(copy); n++) copy = $"{stem}-{n}.kept";
        return copy;
    }

    /// <summary>True when the file holds our table; throws when it is damaged or some other program's.</summary>
    private static bool Check(SqliteFile c, string path)
    {
        var result = c.Scalar("PRAGMA quick_check") as string;
        if (result != "ok") throw new PreferencesUnreadableException(path, "damaged: " + FirstFinding(result));
        var hasTable = Convert.ToInt64(c.Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"), CultureInfo.InvariantCulture) == 1;
        var anything = Convert.ToInt64(c.Scalar("SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture) > 0;
        // A database of some other program is not ours to add tables to, nor to switch to our journal.
        if (!hasTable && anything) throw new PreferencesUnreadableException(path, "not a Quorvane save file");
        if (!hasTable) return false;
        try
        {
            using var probe = c.Prepare("SELECT key, kind, value FROM prefs LIMIT 0");
            probe.Run();
        }
        catch (SqliteFileException)
        {
            throw new PreferencesUnreadableException(path, "not a Quorvane save file");
        }
        return true;
    }

    /// <summary>The check's first finding on one line: it lists one finding a line, after a heading line.</summary>
    private static string FirstFinding(string? report)
    {
        var lines = (report ?? "no answer from the check").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("***", StringComparison.Ordinal)).ToArray();
        if (lines.Length == 0) return "the check found a fault";
        return lines.Length == 1 ? lines[0] : $"{lines[0]}, and {lines.Length - 1} more faults";
    }

    private static bool HasUniqueKey(SqliteFile c)
    {
        return Convert.ToInt64(c.Scalar("""
            SELECT count(*) FROM pragma_index_list('prefs') AS il
            WHERE il."unique" = 1 AND il.partial = 0
              AND (SELECT count(*) FROM pragma_index_info(il.name)) = 1
              AND (SELECT name FROM pragma_index_info(il.name)) = 'key'
            """), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>A table that lost its unique key refuses every save; it is rebuilt with the newest row of each key,
    /// after a copy of the file as it was is kept.</summary>
    private void RebuildTable()
    {
        var copy = PreserveCopy("the table of values had lost its unique key and was rebuilt");
        using var tx = connection.Begin();
        foreach (var sql in new[]
        {
            "CREATE TABLE prefs_rebuilt (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)",
            "INSERT INTO prefs_rebuilt SELECT key, kind, value FROM prefs WHERE rowid IN (SELECT max(rowid) FROM prefs GROUP BY key)",
            "DROP TABLE prefs",
            "ALTER TABLE prefs_rebuilt RENAME TO prefs",
        })
        {
            connection.Exec(sql);
        }
        tx.Commit();
        notes.Add($"the save file {Path} had lost its unique key, so no save could reach it; its table was rebuilt" +
                  (copy != null ? $" and the file as it was kept as {copy}" : ""));
    }

    /// <summary>Every stored value. A row without a key or kind means the file is not what we wrote, and it is
    /// refused; a value that does not fit its kind is kept as unreadable so the game can say so. A key that is not text
    /// is none the game reads or writes, so its row is left in the file as it is and the player told.</summary>
    private static Dictionary<string, PrefValue> ReadValues(SqliteFile c, string path, List<string> notes)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var r = c.Prepare("SELECT key, kind, value FROM prefs ORDER BY rowid");
        while (r.Step())
        {
            if (r.IsNull(0)) throw new PreferencesUnreadableException(path, "damaged: a stored value has no key");
            if (r.Kind(0) != SqliteKind.Text)
            {
                notes.Add($"the save file {path} holds a value under a key of binary data, not a name; it was not read and is left in the file as it is");
                continue;
            }
            if (r.IsNull(1)) throw new PreferencesUnreadableException(path, $"damaged: the stored value {r.Text(0)} has no kind");
            values[r.Text(0)] = ReadValue(r);
        }
        return values;
    }

    private static PrefValue ReadValue(SqliteStatement r)
    {
        var raw = r.Value(2);
        var kind = r.Kind(1) == SqliteKind.Integer ? r.Int64(1) : -1;
        switch (kind)
        {
            case 0:
                if (raw is long l && l is >= int.MinValue and <= int.MaxValue) return PrefValue.Of((int)l);
                if (raw is double d && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return PrefValue.Of((int)d);
                return PrefValue.Unreadable(Describe(raw) + " where an integer is kept");
            case 1:
                if (raw is double x && (!double.IsFinite(x) || Math.Abs(x) <= float.MaxValue)) return PrefValue.Of((float)x);
                if (raw is long n) return PrefValue.Of((float)n);
                // NaN, which a real column cannot hold, is stored as the text "NaN".
                if (raw is string s && s == "NaN") return PrefValue.Of(float.NaN);
                return PrefValue.Unreadable(Describe(raw) + " where a fraction is kept");
            case 2:
                return raw switch
                {
                    string t => PrefValue.Of(t),
                    long or double => PrefValue.Of(Convert.ToString(raw, System.Globalization.CultureInfo.InvariantCulture)!),
                    _ => PrefValue.Unreadable(Describe(raw) + " where a text is kept"),
                };
            default:
                return PrefValue.Unreadable($"{Describe(raw)} of an unknown kind ({Describe(r.Value(1))})");
        }
    }

    private static string Describe(object? raw) => raw switch
    {
        null => "nothing (NULL)",
        long l => "integer " + l.ToString(System.Globalization.CultureInfo.InvariantCulture),
        double d => "fraction " + d.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        string s => PrefValue.DescribeText(s),
        byte[] b => $"{b.Length} bytes of binary data",
        _ => raw.ToString() ?? "?",
    };

    public override void Publish()
    {
        if (Dirty.Count == 0) return;
        lock (gate)
        {
            foreach (var kv in Dirty) pending[kv.Key] = kv.Value;
            published++;
            Monitor.PulseAll(gate);
        }
        Dirty.Clear();
    }

    public override void Flush() => FlushAndReport();

    /// <summary>Publishes and waits until the file holds everything; false when it could not be written in time, and
    /// then <see cref="SaveProblem"/> says why.</summary>
    public bool FlushAndReport(int timeoutMs = 10000)
    {
        Publish();
        lock (gate)
        {
            var target = published;
            var failed = failures;
            var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
            // An earlier failure does not end the wait; only a failure of this record's write does.
            while (written < target && failures == failed && DateTime.UtcNow < deadline)
            {
                Monitor.Wait(gate, 100);
            }
            if (written < target && lastError == null) lastError = $"the save did not reach the disk within {timeoutMs / 1000.0:0.#} s";
            return written >= target;
        }
    }

    public override string? PreserveCopy(string reason)
    {
        var copy = KeptName(Path);
        lock (gate)
        {
            while (busy) Monitor.Wait(gate);
            try
            {
                using var dest = SqliteFile.Open(copy);
                connection.BackupTo(dest);
                File.WriteAllText(copy + ".txt", reason + Environment.NewLine);
                return copy;
            }
            catch (Exception e) when (e is SqliteFileException or IOException or UnauthorizedAccessException)
            {
                copyError = "could not keep a copy: " + e.Message;
                return null;
            }
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            long batch;
            lock (gate)
            {
                while (pending.Count == 0 && !stopping) Monitor.Wait(gate);
                if (pending.Count == 0 && stopping) return;
                (pending, writing) = (writing, pending);
                batch = published;
                busy = true;
            }
            string? error = null;
            var full = false;
            try
            {
                WriteBatch();
            }
            catch (Exception e)
            {
                // Whatever goes wrong on this thread must not take the game down; the values stay queued.
                error = e.Message;
                full = e is SqliteFileException { Code: 13 /* FULL */ };
            }
            lock (gate)
            {
                busy = false;
                if (error == null)
                {
                    written = batch;
                    lastError = null;
                    retryDelayMs = FirstRetryMs;
                }
                else
                {
                    lastError = error;
                    failures++;
                    // Keep the unwritten values unless a newer record replaced them meanwhile.
                    foreach (var kv in writing) pending.TryAdd(kv.Key, kv.Value);
                }
                writing.Clear();
                Monitor.PulseAll(gate);
            }
            if (error == null) continue;
            // On a full disk the log is folded into the file and cut to nothing, which may free the room the next
            // try needs.
            if (full) TryCheckpoint();
            int delay;
            lock (gate)
            {
                // Closing does not wait on a file that keeps refusing: what could not be written is reported by SaveProblem.
                if (stopping) return;
                delay = retryDelayMs;
                retryDelayMs = Math.Min(retryDelayMs * 2, LastRetryMs);
            }
            // The store's own writer thread backs off here, never the game loop, which only hands records over.
#pragma warning disable RS0030
            Thread.Sleep(delay);
#pragma warning restore RS0030
        }
    }

    private const int FirstRetryMs = 250, LastRetryMs = 2000;
    private int retryDelayMs = FirstRetryMs;

    private void TryCheckpoint()
    {
        try
        {
            connection.Exec("PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteFileException)
        {
            // The retry reports what is still wrong.
        }
    }

    private void WriteBatch()
    {
        upsert ??= connection.Prepare("INSERT INTO prefs(key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        using var tx = connection.Begin();
        foreach (var kv in writing)
        {
            upsert.Bind("$k", kv.Key);
            upsert.Bind("$t", (int)kv.Value.Kind);
            upsert.Bind("$v", kv.Value.Kind switch
            {
                PrefKind.Int => kv.Value.Int,
                PrefKind.Float => float.IsNaN(kv.Value.Float) ? "NaN" : (double)kv.Value.Float,
                _ => kv.Value.Text ?? "",
            });
            upsert.Run();
        }
        tx.Commit();
    }

    public void Dispose()
    {
        // A record that already failed to reach the disk has been waited for; closing does not wait on it again.
        if (SaveProblem == null) Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        // A writer still inside a transaction keeps its connection; the process is ending anyway.
        if (!writer.Join(TimeSpan.FromSeconds(10))) return;
        upsert?.Dispose();
        connection.Dispose();
    }
}
