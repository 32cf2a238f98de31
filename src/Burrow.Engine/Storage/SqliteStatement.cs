using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Burrow.Engine;

/// <summary>
/// One statement prepared once and reused for every call. Text is encoded into a buffer the statement keeps,
/// so binding a key and reading a number allocates nothing.
/// </summary>
internal sealed class SqliteStatement : IDisposable
{
    readonly sqlite3 db;
    readonly sqlite3_stmt stmt;
    byte[] textBuffer = new byte[128];

    public SqliteStatement(sqlite3 db, string sql)
    {
        this.db = db;
        var rc = raw.sqlite3_prepare_v3(db, sql, raw.SQLITE_PREPARE_PERSISTENT, out stmt);
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, db);
    }

    /// <summary>Binds text; SQLite copies the bytes, so the buffer can be reused for the next parameter.</summary>
    public void BindText(int index, string value)
    {
        var length = Encoding.UTF8.GetByteCount(value);
        if (length > textBuffer.Length)
            textBuffer = new byte[Math.Max(length, textBuffer.Length * 2)];
        Encoding.UTF8.GetBytes(value, textBuffer);
        Check(raw.sqlite3_bind_text(stmt, index, textBuffer.AsSpan(0, length)));
    }

    public void BindInt(int index, long value) => Check(raw.sqlite3_bind_int64(stmt, index, value));

    public void BindDouble(int index, double value) => Check(raw.sqlite3_bind_double(stmt, index, value));

    /// <summary>Runs to the next row; false when the statement is done.</summary>
    public bool Step()
    {
        var rc = raw.sqlite3_step(stmt);
        if (rc == raw.SQLITE_ROW)
            return true;
        if (rc == raw.SQLITE_DONE)
            return false;
        Check(rc);
        return false;
    }

    /// <summary>Runs a statement that returns no rows and makes it ready for the next call.</summary>
    public void Execute()
    {
        try
        {
            Step();
        }
        finally
        {
            Reset();
        }
    }

    public void Reset() => raw.sqlite3_reset(stmt);

    public int ColumnType(int column) => raw.sqlite3_column_type(stmt, column);

    public long ColumnInt(int column) => raw.sqlite3_column_int64(stmt, column);

    public double ColumnDouble(int column) => raw.sqlite3_column_double(stmt, column);

    public string ColumnText(int column) => Encoding.UTF8.GetString(raw.sqlite3_column_blob(stmt, column));

    public void Dispose() => raw.sqlite3_finalize(stmt);

    void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, db);
    }
}
