/*
 * Exercises SqliteFile against real database files: value round trips, statement reuse, rollback,
 * error reporting, lock waiting between connections, and backup. Each test opens its own file in a
 * temporary folder, changes it through Exec or a prepared statement, then reads back with Step and
 * Value or with Scalar. Connections and statements are declared with using, so they are closed
 * before Dispose removes the folder.
 */
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

public sealed class SqliteFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory starts in an empty
    /// folder and the fixed file names below cannot collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quorvane-sqlite-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A handle some failing test left open; the folder is in the temp area.
        }
    }

    /// <summary>
    /// Each row is the value bound, the value expected back and its storage class. Integers come
    /// back as long, so int 7 is expected as 7L; null and DBNull.Value both come back as null.
    /// </summary>
    public static TheoryData<object?, object?, int> Values => new()
    {
        { 7, 7L, (int)SqliteKind.Integer },
        { long.MinValue, long.MinValue, (int)SqliteKind.Integer },
        { 0.1, 0.1, (int)SqliteKind.Real },
        { "", "", (int)SqliteKind.Text },
        // Text is bound and read by its length: a NUL inside or letters beyond ASCII must not cut it short.
        { "사냥\0터", "사냥\0터", (int)SqliteKind.Text },
        { Array.Empty<byte>(), Array.Empty<byte>(), (int)SqliteKind.Blob },
        { new byte[] { 0, 255, 0 }, new byte[] { 0, 255, 0 }, (int)SqliteKind.Blob },
        { null, null, (int)SqliteKind.Null },
        { DBNull.Value, null, (int)SqliteKind.Null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_bound_value_reads_back_as_it_was_with_its_storage_class(object? bound, object? expected, int kind)
    {
        using var db = SqliteFile.Open(Path.Combine(folder, "v.db"));
        // The column has no declared type, so SQLite applies no conversion and the stored class is
        // that of the bound value.
        db.Exec("CREATE TABLE t (v)");
        using (var insert = db.Prepare("INSERT INTO t VALUES ($v)", ("$v", bound))) insert.Run();
        using var select = db.Prepare("SELECT v FROM t");
        Assert.True(select.Step());
        Assert.Equal(kind, (int)select.Kind(0));
        Assert.Equal(expected, select.Value(0));
        Assert.False(select.Step());
    }

    [Fact]
    public void A_statement_runs_again_with_new_values_and_after_a_failed_run()
    {
        using var db = SqliteFile.Open(Path.Combine(folder, "r.db"));
        db.Exec("CREATE TABLE t (k TEXT PRIMARY KEY NOT NULL, v)");
        using var insert = db.Prepare("INSERT INTO t VALUES ($k, $v)");
        foreach (var (k, v) in new[] { ("a", 1), ("b", 2) })
        {
            insert.Bind("$k", k);
            insert.Bind("$v", v);
            insert.Run();
        }
        // "a" is already a key, so this run breaks the primary key. The run with "c" must then
        // succeed on the same statement, leaving a, b and c: three rows.
        insert.Bind("$k", "a");
        var refused = Assert.Throws<SqliteFileException>(insert.Run);
        Assert.Equal(19 /* CONSTRAINT */, refused.Code);
        insert.Bind("$k", "c");
        insert.Run();
        using var count = db.Prepare("SELECT count(*) FROM t");
        Assert.Equal(3L, count.Scalar());
    }

    [Fact]
    public void A_transaction_left_uncommitted_is_rolled_back()
    {
        using var db = SqliteFile.Open(Path.Combine(folder, "t.db"));
        db.Exec("CREATE TABLE t (v)");
        // Disposed without Commit, so the 1 must vanish. A sum of 3 below would mean it had
        // stayed.
        using (db.Begin()) db.Exec("INSERT INTO t VALUES (1)");
        using (var tx = db.Begin())
        {
            db.Exec("INSERT INTO t VALUES (2)");
            tx.Commit();
        }
        using var sum = db.Prepare("SELECT sum(v) FROM t");
        Assert.Equal(2L, sum.Scalar());
    }

    [Theory]
    [InlineData("not a database", 26, "SQLite Error 26: 'file is not a database'.")]
    [InlineData("", 1, "SQLite Error 1: 'near \"SELEC\": syntax error'.")]
    public void A_failure_carries_the_primary_code_and_the_library_s_message(string fileText, int code, string message)
    {
        var path = Path.Combine(folder, "f.db");
        // The 14 characters are padded to 4096, giving a file whose header is not SQLite's. With
        // empty text no file is written, and the error comes from the SQL alone.
        if (fileText.Length > 0) File.WriteAllText(path, fileText.PadRight(4096, 'x'));
        using var db = SqliteFile.Open(path);
        // Open stands outside the assertion, so it must succeed even on the bad file; the error is
        // expected from the first statement.
        var e = Assert.Throws<SqliteFileException>(() => db.Exec(fileText.Length > 0 ? "SELECT * FROM sqlite_master" : "SELEC 1"));
        Assert.Equal(code, e.Code);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_write_waits_for_another_connection_s_transaction_instead_of_failing_as_busy()
    {
        var path = Path.Combine(folder, "w.db");
        using var holder = SqliteFile.Open(path);
        holder.Exec("CREATE TABLE t (v)");
        using var writer = SqliteFile.Open(path);
        var held = holder.Begin();
        // The commit needs a thread of its own, because this one is blocked in the writer's Exec
        // until the transaction ends.
        var release = new Thread(() =>
        {
            Thread.Sleep(300);
            held.Commit();
        });
        release.Start();

        writer.Exec("INSERT INTO t VALUES (1)");

        // Joined first, so that Dispose cannot overlap the Commit on the other thread.
        release.Join();
        held.Dispose();
        using var count = writer.Prepare("SELECT count(*) FROM t");
        Assert.Equal(1L, count.Scalar());
    }

    [Fact]
    public void A_backup_copies_the_whole_database()
    {
        using var db = SqliteFile.Open(Path.Combine(folder, "b.db"));
        db.Exec("CREATE TABLE t (v); INSERT INTO t VALUES ('kept')");
        // The copy is closed and opened again, so the row read below comes from its file.
        using (var copy = SqliteFile.Open(Path.Combine(folder, "b-copy.db"))) db.BackupTo(copy);
        using var again = SqliteFile.Open(Path.Combine(folder, "b-copy.db"));
        using var read = again.Prepare("SELECT v FROM t");
        Assert.Equal("kept", read.Scalar());
    }
}
