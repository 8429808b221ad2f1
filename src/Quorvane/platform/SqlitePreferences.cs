using Microsoft.Data.Sqlite;

namespace Quorvane.Platform;

/// <summary>The player's store in a SQLite file. Reads come from memory; each published record is written by a
/// background thread in one transaction, so the file holds either the old or the new record and a save never
/// stalls a frame. Records published while a write is under way are merged, and only the newest values are written.</summary>
public sealed class SqlitePreferences : PreferencesBase, IDisposable
{
    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter pKey, pKind, pValue;
    private readonly Thread writer;
    private Dictionary<string, PrefValue> pending = new(StringComparer.Ordinal);
    private Dictionary<string, PrefValue> writing = new(StringComparer.Ordinal);
    private bool busy;
    private bool stopping;
    private long published, written, failures;
    private string? lastError;

    private SqlitePreferences(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        pKey = upsert.Parameters.Add("$k", SqliteType.Text);
        pKind = upsert.Parameters.Add("$t", SqliteType.Integer);
        pValue = upsert.Parameters.AddWithValue("$v", DBNull.Value);
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "prefs-writer" };
        writer.Start();
    }

    public string Path { get; }

    /// <summary>The last write failure, or null; the values stay queued and are written with the next record.</summary>
    public string? LastError { get { lock (gate) return lastError; } }

    /// <summary>Opens the store at <paramref name="path"/>, making it when absent. A file that is not a readable
    /// store throws <see cref="PreferencesUnreadableException"/> and is never written to.</summary>
    public static SqlitePreferences Open(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var existed = File.Exists(path) && new FileInfo(path).Length > 0;
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            if (existed) Check(connection, path);
            Exec(connection, "PRAGMA journal_mode=WAL");
            Exec(connection, "PRAGMA synchronous=FULL");
            Exec(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            var store = new SqlitePreferences(path, connection);
            store.ReadAll();
            return store;
        }
        catch (Exception e)
        {
            // A refused file must not stay open (nor keep journal files beside it): the player is told to move it.
            connection.Dispose();
            SqliteConnection.ClearAllPools();
            if (e is SqliteException) throw new PreferencesUnreadableException(path, e.Message, e);
            throw;
        }
    }

    private static void Check(SqliteConnection c, string path)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        var result = cmd.ExecuteScalar() as string;
        if (result != "ok") throw new PreferencesUnreadableException(path, "damaged: " + result);
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        var hasTable = Convert.ToInt64(cmd.ExecuteScalar()) == 1;
        cmd.CommandText = "SELECT count(*) FROM sqlite_master";
        var anything = Convert.ToInt64(cmd.ExecuteScalar()) > 0;
        // A database of some other program is not ours to add tables to, nor to switch to our journal.
        if (!hasTable && anything) throw new PreferencesUnreadableException(path, "not a Quorvane save file");
        if (!hasTable) return;
        try
        {
            cmd.CommandText = "SELECT key, kind, value FROM prefs LIMIT 0";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            throw new PreferencesUnreadableException(path, "not a Quorvane save file");
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void ReadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = r.GetInt64(1);
            // A value of a kind we do not know reads as absent, which gives the caller's default.
            PrefValue? v = kind switch
            {
                0 when !r.IsDBNull(2) => PrefValue.Of((int)Math.Clamp(r.GetInt64(2), int.MinValue, int.MaxValue)),
                1 when !r.IsDBNull(2) => PrefValue.Of(ReadFloat(r)),
                2 when !r.IsDBNull(2) => PrefValue.Of(r.GetString(2)),
                _ => null,
            };
            if (v.HasValue) Values[key] = v.Value;
        }
    }

    /// <summary>Floats are stored as reals; NaN, which a real column cannot hold, is stored as the text "NaN".</summary>
    private static float ReadFloat(SqliteDataReader r) =>
        r.GetFieldType(2) == typeof(string) ? (float.TryParse(r.GetString(2), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : float.NaN)
        : (float)r.GetDouble(2);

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

    /// <summary>Publishes and waits until the file holds everything; false when it could not be written in time.</summary>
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
            return written >= target;
        }
    }

    public override string? PreserveCopy(string reason)
    {
        var stem = $"{Path}.{DateTime.Now:yyyyMMdd-HHmmss}";
        var copy = stem + ".kept";
        for (var n = 2; File.Exists(copy); n++) copy = $"{stem}-{n}.kept";
        lock (gate)
        {
            while (busy) Monitor.Wait(gate);
            try
            {
                using var dest = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
                dest.Open();
                connection.BackupDatabase(dest);
                File.WriteAllText(copy + ".txt", reason + Environment.NewLine);
                return copy;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                lastError = "could not keep a copy: " + e.Message;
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
            try
            {
                WriteBatch();
            }
            catch (Exception e)
            {
                // Whatever goes wrong on this thread must not take the game down; the values stay queued.
                error = e.Message;
            }
            lock (gate)
            {
                busy = false;
                if (error == null)
                {
                    written = batch;
                    lastError = null;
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
            // Closing does not wait on a file that keeps refusing: what could not be written is reported by LastError.
            lock (gate)
            {
                if (stopping) return;
            }
            Thread.Sleep(250);
        }
    }

    private void WriteBatch()
    {
        using var tx = connection.BeginTransaction();
        upsert.Transaction = tx;
        foreach (var kv in writing)
        {
            pKey.Value = kv.Key;
            pKind.Value = (int)kv.Value.Kind;
            pValue.Value = kv.Value.Kind switch
            {
                PrefKind.Int => kv.Value.Int,
                PrefKind.Float => float.IsNaN(kv.Value.Float) ? "NaN" : (double)kv.Value.Float,
                _ => kv.Value.Text ?? "",
            };
            upsert.ExecuteNonQuery();
        }
        tx.Commit();
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        // A writer still inside a transaction keeps its connection; the process is ending anyway.
        if (!writer.Join(TimeSpan.FromSeconds(10))) return;
        upsert.Dispose();
        connection.Dispose();
    }
}
