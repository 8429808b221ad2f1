using System.Runtime.InteropServices;
using System.Text;

namespace Quorvane.Platform.Storage;

/// <summary>A SQLite error: the library's result code and its message, worded as the data providers word it.</summary>
public sealed class SqliteFileException(int code, string message) : Exception($"SQLite Error {code}: '{message}'.")
{
    /// <summary>The primary result code (13 is a full disk, 11 and 26 a damaged file or some other kind of file).</summary>
    public int Code { get; } = code;
}

/// <summary>One connection to a SQLite file, called straight into the native library the game ships. The window
/// holds two such files open all through play, and an ADO.NET provider over them would bring its connection-string
/// parser (regular expressions, type converters) and the whole System.Data layer into memory for a few statements.</summary>
internal sealed class SqliteFile : IDisposable
{
    private const int Ok = 0, Row = 100, Done = 101;
    private const int OpenReadWrite = 0x2, OpenCreate = 0x4;
    private const int BusyMilliseconds = 30_000;
    private IntPtr handle;

    private SqliteFile(IntPtr handle) => this.handle = handle;

    /// <summary>Opens the file read-write, making it when absent; ":memory:" is a store that ends with the connection.</summary>
    public static SqliteFile Open(string path)
    {
        var rc = Native.sqlite3_open_v2(Utf8(path), out var db, OpenReadWrite | OpenCreate, IntPtr.Zero);
        if (rc == Ok)
        {
            // A file another process holds for a moment is waited for, as the data provider waited, not refused at once.
            _ = Native.sqlite3_busy_timeout(db, BusyMilliseconds);
            return new SqliteFile(db);
        }
        var message = db != IntPtr.Zero ? Message(db) : "unable to open database file";
        _ = Native.sqlite3_close_v2(db);
        throw new SqliteFileException(rc, message);
    }

    internal IntPtr Handle => handle != IntPtr.Zero ? handle : throw new ObjectDisposedException(nameof(SqliteFile));

    /// <summary>Runs every statement in <paramref name="sql"/>, dropping whatever rows they return.</summary>
    public void Exec(string sql)
    {
        var rc = Native.sqlite3_exec(Handle, Utf8(sql), IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        if (rc != Ok) throw Error(rc);
    }

    /// <summary>The first column of the first row <paramref name="sql"/> gives, or null when it gives none.</summary>
    public object? Scalar(string sql)
    {
        using var s = Prepare(sql);
        return s.Scalar();
    }

    public SqliteStatement Prepare(string sql)
    {
        var text = Utf8(sql);
        var rc = Native.sqlite3_prepare_v2(Handle, text, text.Length, out var stmt, IntPtr.Zero);
        if (rc != Ok) throw Error(rc);
        return new SqliteStatement(this, stmt);
    }

    /// <summary>A statement with its values bound by name ("$n"); null binds NULL.</summary>
    public SqliteStatement Prepare(string sql, params (string Name, object? Value)[] values)
    {
        var s = Prepare(sql);
        foreach (var (n, v) in values) s.Bind(n, v);
        return s;
    }

    /// <summary>A write transaction, rolled back when disposed uncommitted.</summary>
    public SqliteTransaction Begin()
    {
        Exec("BEGIN IMMEDIATE");
        return new SqliteTransaction(this);
    }

    /// <summary>Copies the whole database into <paramref name="destination"/> in one pass.</summary>
    public void BackupTo(SqliteFile destination)
    {
        var main = Utf8("main");
        var backup = Native.sqlite3_backup_init(destination.Handle, main, Handle, main);
        if (backup == IntPtr.Zero) throw Error(Native.sqlite3_errcode(destination.Handle), destination.Handle);
        var rc = Native.sqlite3_backup_step(backup, -1);
        _ = Native.sqlite3_backup_finish(backup);
        if (rc != Done) throw Error(rc, destination.Handle);
    }

    internal SqliteFileException Error(int rc) => Error(rc, Handle);

    private static SqliteFileException Error(int rc, IntPtr db) => new(rc & 0xFF, Message(db));

    private static string Message(IntPtr db) => Marshal.PtrToStringUTF8(Native.sqlite3_errmsg(db)) ?? "unknown error";

    internal static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public void Dispose()
    {
        if (handle == IntPtr.Zero) return;
        _ = Native.sqlite3_close_v2(handle);
        handle = IntPtr.Zero;
    }

    internal static class Native
    {
        private const string Lib = "e_sqlite3";
        // The library copies a bound text or blob at once, so the managed array need not outlive the call.
        internal static readonly IntPtr Transient = new(-1);

        [DllImport(Lib)] internal static extern int sqlite3_open_v2(byte[] filename, out IntPtr db, int flags, IntPtr vfs);
        [DllImport(Lib)] internal static extern int sqlite3_close_v2(IntPtr db);
        [DllImport(Lib)] internal static extern int sqlite3_busy_timeout(IntPtr db, int milliseconds);
        [DllImport(Lib)] internal static extern IntPtr sqlite3_errmsg(IntPtr db);
        [DllImport(Lib)] internal static extern int sqlite3_errcode(IntPtr db);
        [DllImport(Lib)] internal static extern int sqlite3_exec(IntPtr db, byte[] sql, IntPtr callback, IntPtr arg, IntPtr errmsg);
        [DllImport(Lib)] internal static extern int sqlite3_prepare_v2(IntPtr db, byte[] sql, int bytes, out IntPtr stmt, IntPtr tail);
        [DllImport(Lib)] internal static extern int sqlite3_step(IntPtr stmt);
        [DllImport(Lib)] internal static extern int sqlite3_reset(IntPtr stmt);
        [DllImport(Lib)] internal static extern int sqlite3_finalize(IntPtr stmt);
        [DllImport(Lib)] internal static extern int sqlite3_bind_parameter_index(IntPtr stmt, byte[] name);
        [DllImport(Lib)] internal static extern int sqlite3_bind_null(IntPtr stmt, int index);
        [DllImport(Lib)] internal static extern int sqlite3_bind_int64(IntPtr stmt, int index, long value);
        [DllImport(Lib)] internal static extern int sqlite3_bind_double(IntPtr stmt, int index, double value);
        [DllImport(Lib)] internal static extern int sqlite3_bind_text(IntPtr stmt, int index, byte[] value, int bytes, IntPtr destructor);
        [DllImport(Lib)] internal static extern int sqlite3_bind_blob(IntPtr stmt, int index, byte[] value, int bytes, IntPtr destructor);
        [DllImport(Lib)] internal static extern int sqlite3_column_type(IntPtr stmt, int column);
        [DllImport(Lib)] internal static extern long sqlite3_column_int64(IntPtr stmt, int column);
        [DllImport(Lib)] internal static extern double sqlite3_column_double(IntPtr stmt, int column);
        [DllImport(Lib)] internal static extern IntPtr sqlite3_column_text(IntPtr stmt, int column);
        [DllImport(Lib)] internal static extern IntPtr sqlite3_column_blob(IntPtr stmt, int column);
        [DllImport(Lib)] internal static extern int sqlite3_column_bytes(IntPtr stmt, int column);
        [DllImport(Lib)] internal static extern IntPtr sqlite3_backup_init(IntPtr dest, byte[] destName, IntPtr source, byte[] sourceName);
        [DllImport(Lib)] internal static extern int sqlite3_backup_step(IntPtr backup, int pages);
        [DllImport(Lib)] internal static extern int sqlite3_backup_finish(IntPtr backup);
    }
}

/// <summary>The storage classes of a value in a row.</summary>
internal enum SqliteKind { Integer = 1, Real = 2, Text = 3, Blob = 4, Null = 5 }

/// <summary>A prepared statement: bind, then <see cref="Step"/> through its rows, or <see cref="Run"/> it to the end.</summary>
internal sealed class SqliteStatement : IDisposable
{
    private readonly SqliteFile file;
    private IntPtr stmt;

    internal SqliteStatement(SqliteFile file, IntPtr stmt) => (this.file, this.stmt) = (file, stmt);

    public void Bind(string name, object? value)
    {
        var i = SqliteFile.Native.sqlite3_bind_parameter_index(stmt, SqliteFile.Utf8(name));
        if (i == 0) throw new ArgumentException($"the statement has no parameter {name}", nameof(name));
        var rc = value switch
        {
            null or DBNull => SqliteFile.Native.sqlite3_bind_null(stmt, i),
            int n => SqliteFile.Native.sqlite3_bind_int64(stmt, i, n),
            long n => SqliteFile.Native.sqlite3_bind_int64(stmt, i, n),
            double d => SqliteFile.Native.sqlite3_bind_double(stmt, i, d),
            string s => Text(i, s),
            byte[] b => SqliteFile.Native.sqlite3_bind_blob(stmt, i, b, b.Length, SqliteFile.Native.Transient),
            _ => throw new ArgumentException($"no SQLite value for a {value.GetType().Name}", nameof(value)),
        };
        if (rc != 0) throw file.Error(rc);
    }

    private int Text(int i, string s)
    {
        var bytes = SqliteFile.Utf8(s);
        return SqliteFile.Native.sqlite3_bind_text(stmt, i, bytes, bytes.Length - 1, SqliteFile.Native.Transient);
    }

    /// <summary>True at each row; false once the statement is done.</summary>
    public bool Step()
    {
        var rc = SqliteFile.Native.sqlite3_step(stmt);
        if (rc == 100) return true;
        if (rc == 101) return false;
        // The step's own code is the generic one; reset gives the specific error (a full disk, a damaged page).
        var code = SqliteFile.Native.sqlite3_reset(stmt);
        throw file.Error(code != 0 ? code : rc);
    }

    /// <summary>Steps to the end and leaves the statement ready to run again with new values.</summary>
    public void Run()
    {
        while (Step()) { }
        _ = SqliteFile.Native.sqlite3_reset(stmt);
    }

    /// <summary>The first column of the first row, or null when there is none.</summary>
    public object? Scalar()
    {
        var value = Step() ? Value(0) : null;
        _ = SqliteFile.Native.sqlite3_reset(stmt);
        return value;
    }

    public SqliteKind Kind(int column) => (SqliteKind)SqliteFile.Native.sqlite3_column_type(stmt, column);
    public bool IsNull(int column) => Kind(column) == SqliteKind.Null;
    public long Int64(int column) => SqliteFile.Native.sqlite3_column_int64(stmt, column);
    public double Double(int column) => SqliteFile.Native.sqlite3_column_double(stmt, column);

    public string Text(int column)
    {
        var p = SqliteFile.Native.sqlite3_column_text(stmt, column);
        return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p, SqliteFile.Native.sqlite3_column_bytes(stmt, column));
    }

    public byte[] Blob(int column)
    {
        var p = SqliteFile.Native.sqlite3_column_blob(stmt, column);
        var bytes = new byte[SqliteFile.Native.sqlite3_column_bytes(stmt, column)];
        if (bytes.Length > 0) Marshal.Copy(p, bytes, 0, bytes.Length);
        return bytes;
    }

    /// <summary>The column as long, double, string or byte[]; null for NULL.</summary>
    public object? Value(int column) => Kind(column) switch
    {
        SqliteKind.Integer => Int64(column),
        SqliteKind.Real => Double(column),
        SqliteKind.Text => Text(column),
        SqliteKind.Blob => Blob(column),
        _ => null,
    };

    public void Dispose()
    {
        if (stmt == IntPtr.Zero) return;
        _ = SqliteFile.Native.sqlite3_finalize(stmt);
        stmt = IntPtr.Zero;
    }
}

/// <summary>An open transaction on a <see cref="SqliteFile"/>.</summary>
internal sealed class SqliteTransaction(SqliteFile file) : IDisposable
{
    private bool open = true;

    public void Commit()
    {
        file.Exec("COMMIT");
        open = false;
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        try
        {
            file.Exec("ROLLBACK");
        }
        catch (SqliteFileException)
        {
            // A failed statement may have ended the transaction already; there is nothing left to undo.
        }
    }
}
