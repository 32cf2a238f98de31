using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Burrow.Engine;

/// <summary>
/// The saved progress store: one SQLite file in WAL mode with synchronous=NORMAL, so every completed set survives
/// the process being killed, and a group of writes (<see cref="Write"/>) is one transaction: all of it or none. A file that is not a valid store is moved aside, never deleted, and a new store takes
/// its place. When the file cannot be written (a read-only file or folder, a full disk) whatever it holds is
/// still read, changes are kept in memory, and saving is tried again now and then; when no file can be used at
/// all the values are kept in memory and the game goes on.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IPersistentStore
{
    /// <summary>Least time between two attempts to save again while progress is kept in memory.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(30);

    // Long enough to wait out another instance's write, short enough not to freeze a frame for good.
    const int BusyTimeoutMilliseconds = 1000;

    static readonly string[] companionSuffixes = ["-wal", "-shm", "-journal"];

    readonly Func<DateTime> clock;

    // Faults a test makes the store meet; null in the game.
    readonly StoreFaults? faults;
    SqliteConnection? connection;
    SqliteStatement? select;
    SqliteStatement? exists;
    SqliteStatement? upsert;
    SqliteStatement? delete;
    SqliteStatement? deleteAll;
    SqliteStatement? begin;
    SqliteStatement? commit;
    SqliteStatement? rollback;
    MemoryKeyValueStore? memory;
    bool closed;

    // What changed while the values lived in memory, to be written when the file takes writes again.
    readonly HashSet<string> changed = new(StringComparer.Ordinal);
    readonly HashSet<string> deleted = new(StringComparer.Ordinal);
    bool wiped;
    DateTime lastAttempt;

    // Keys whose stored row could not be read as asked, reported once each.
    readonly HashSet<string> typeReported = new(StringComparer.Ordinal);

    public SqliteKeyValueStore(string path)
        : this(path, () => DateTime.Now)
    {
    }

    internal SqliteKeyValueStore(string path, Func<DateTime> clock, StoreFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = Path.GetFullPath(path);
        this.clock = clock;
        this.faults = faults;
        Open();
    }

    /// <summary>Full path of the store file.</summary>
    public string path { get; }

    /// <summary>False when the file could not be used and the values live only in memory until the process ends.</summary>
    public bool isPersistent => memory is null;

    /// <summary>Where an unreadable file found at open was moved to, or null when there was none.</summary>
    public string? movedAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue)
    {
        if (Fallback(key) is { } fallback)
            return fallback.GetInt(key, defaultValue);
        try
        {
            if (!Seek(key, StoredType.Int))
                return defaultValue;
            var value = select!.ColumnInt(1);
            if (value is >= int.MinValue and <= int.MaxValue)
                return (int)value;
            ReportType(key, $"the number {value}, too large for a whole number");
            return defaultValue;
        }
        catch (SqliteException e)
        {
            Degrade($"read \"{key}\"", e);
            return memory!.GetInt(key, defaultValue);
        }
        finally
        {
            select?.Reset();
        }
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (Fallback(key) is { } fallback)
            return fallback.GetFloat(key, defaultValue);
        try
        {
            if (!Seek(key, StoredType.Float))
                return defaultValue;
            // SQLite stores NaN as NULL.
            return select!.ColumnType(1) == raw.SQLITE_NULL ? float.NaN : (float)select.ColumnDouble(1);
        }
        catch (SqliteException e)
        {
            Degrade($"read \"{key}\"", e);
            return memory!.GetFloat(key, defaultValue);
        }
        finally
        {
            select?.Reset();
        }
    }

    public string GetString(string key, string defaultValue)
    {
        if (Fallback(key) is { } fallback)
            return fallback.GetString(key, defaultValue);
        try
        {
            return Seek(key, StoredType.String) ? select!.ColumnText(1) : defaultValue;
        }
        catch (SqliteException e)
        {
            Degrade($"read \"{key}\"", e);
            return memory!.GetString(key, defaultValue);
        }
        finally
        {
            select?.Reset();
        }
    }

    public bool HasKey(string key)
    {
        if (Fallback(key) is { } fallback)
            return fallback.HasKey(key);
        try
        {
            exists!.BindText(1, key);
            return exists.Step();
        }
        catch (SqliteException e)
        {
            Degrade($"read \"{key}\"", e);
            return memory!.HasKey(key);
        }
        finally
        {
            exists?.Reset();
        }
    }

    public void SetInt(string key, int value)
    {
        if (Fallback(key) is { } fallback)
        {
            fallback.SetInt(key, value);
            KeptInMemory(key);
            return;
        }
        try
        {
            Upsert(key, StoredType.Int, value, 0f, null);
        }
        catch (SqliteException e)
        {
            Degrade($"save \"{key}\"", e);
            memory!.SetInt(key, value);
            changed.Add(key);
        }
    }

    public void SetFloat(string key, float value)
    {
        if (Fallback(key) is { } fallback)
        {
            fallback.SetFloat(key, value);
            KeptInMemory(key);
            return;
        }
        try
        {
            Upsert(key, StoredType.Float, 0, value, null);
        }
        catch (SqliteException e)
        {
            Degrade($"save \"{key}\"", e);
            memory!.SetFloat(key, value);
            changed.Add(key);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Fallback(key) is { } fallback)
        {
            fallback.SetString(key, value);
            KeptInMemory(key);
            return;
        }
        try
        {
            Upsert(key, StoredType.String, 0, 0f, value);
        }
        catch (SqliteException e)
        {
            Degrade($"save \"{key}\"", e);
            memory!.SetString(key, value);
            changed.Add(key);
        }
    }

    public void Write(ReadOnlySpan<StoreChange> changes)
    {
        ObjectDisposedException.ThrowIf(closed, this);
        foreach (var change in changes)
            ArgumentNullException.ThrowIfNull(change.key, nameof(changes));
        if (changes.Length == 0)
            return;
        if (memory is not null)
        {
            // Kept in memory whole; the retry below saves it with everything else kept, in one transaction.
            KeepInMemory(changes);
            RetryWhenDue();
            return;
        }
        try
        {
            begin!.Execute();
            foreach (var change in changes)
                WriteRow(change);
            commit!.Execute();
        }
        catch (SqliteException e)
        {
            // Nothing of the group reached the file; the session goes on in memory with all of it.
            RollBack();
            Degrade($"save {Describe(changes)}", e);
            KeepInMemory(changes);
        }
    }

    void KeepInMemory(ReadOnlySpan<StoreChange> changes)
    {
        foreach (var change in changes)
        {
            memory!.Apply(change);
            if (change.kind == StoreChangeKind.Delete)
            {
                changed.Remove(change.key);
                deleted.Add(change.key);
            }
            else
            {
                deleted.Remove(change.key);
                changed.Add(change.key);
            }
        }
    }

    void RollBack()
    {
        try
        {
            if (connection?.Handle is { } db && raw.sqlite3_get_autocommit(db) == 0)
                rollback!.Execute();
        }
        catch (SqliteException)
        {
            // A connection that cannot roll back is dropped by Degrade; SQLite then discards the open transaction.
        }
    }

    static string Describe(ReadOnlySpan<StoreChange> changes)
    {
        if (changes.Length == 1)
            return $"\"{changes[0].key}\"";
        var names = new List<string>();
        foreach (var change in changes)
        {
            var name = $"\"{change.key}\"";
            if (!names.Contains(name))
                names.Add(name);
        }
        return $"{names.Count} values together ({string.Join(", ", names)})";
    }

    public void DeleteKey(string key)
    {
        if (Fallback(key) is { } fallback)
        {
            fallback.DeleteKey(key);
            changed.Remove(key);
            deleted.Add(key);
            RetryWhenDue();
            return;
        }
        try
        {
            DeleteRow(key);
        }
        catch (SqliteException e)
        {
            Degrade($"delete \"{key}\"", e);
            memory!.DeleteKey(key);
            deleted.Add(key);
        }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(closed, this);
        if (memory is not null)
        {
            memory.DeleteAll();
            changed.Clear();
            deleted.Clear();
            wiped = true;
            RetryWhenDue();
            return;
        }
        try
        {
            CheckFault("*");
            deleteAll!.Execute();
        }
        catch (SqliteException e)
        {
            Degrade("erase every key", e);
            memory!.DeleteAll();
            wiped = true;
        }
    }

    public void Close()
    {
        if (closed)
            return;
        // A last chance for what was kept in memory: the disk may have room by now.
        if (memory is not null && (changed.Count > 0 || deleted.Count > 0 || wiped))
            TryPersistAgain();
        closed = true;
        try
        {
            Disconnect();
        }
        catch (Exception e)
        {
            Log.Error($"Saved progress {path} could not be closed cleanly ({Reason(e)}).");
        }
        memory?.Close();
    }

    public void Dispose() => Close();

    MemoryKeyValueStore? Fallback(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(closed, this);
        return memory;
    }

    /// <summary>Steps the select onto the key's row; true when it holds a value of the given type.</summary>
    bool Seek(string key, StoredType type)
    {
        select!.BindText(1, key);
        if (!select.Step())
            return false;
        var stored = select.ColumnInt(0);
        var column = select.ColumnType(1);
        var fits = stored == (int)type && type switch
        {
            StoredType.Int => column == raw.SQLITE_INTEGER,
            StoredType.Float => column is raw.SQLITE_FLOAT or raw.SQLITE_NULL,
            _ => column == raw.SQLITE_TEXT,
        };
        if (!fits)
            ReportType(key, stored == (int)type ? $"a {ColumnName(column)} value marked as {TypeName(stored)}" : $"a {TypeName(stored)}");
        return fits;
    }

    // A row of another type is read as the caller's default, as the store's contract says; saying so once
    // per key leaves a trace of a damaged or hand-edited file without flooding the log every frame.
    void ReportType(string key, string found)
    {
        if (typeReported.Add(key))
            Log.Error($"Saved progress {path}: \"{key}\" holds {found}, not the type it is read as; the default is used.");
    }

    static string TypeName(long stored) => stored switch
    {
        (int)StoredType.Int => "whole number",
        (int)StoredType.Float => "decimal number",
        (int)StoredType.String => "text",
        _ => $"value of unknown type {stored}",
    };

    static string ColumnName(int column) => column switch
    {
        raw.SQLITE_INTEGER => "whole-number",
        raw.SQLITE_FLOAT => "decimal",
        raw.SQLITE_TEXT => "text",
        raw.SQLITE_BLOB => "binary",
        _ => "empty",
    };

    void Open()
    {
        lastAttempt = clock();
        string? problem;
        try
        {
            problem = Connect();
            if (problem is null && raw.sqlite3_db_readonly(connection!.Handle!, "main") == 1)
                throw new IOException("the file is read-only");
        }
        catch (Exception e)
        {
            Disconnect();
            ReadWhatCanBeRead(Reason(e));
            return;
        }
        if (problem is null)
            return;

        Disconnect();
        string moved;
        try
        {
            moved = MoveAside();
        }
        catch (Exception e)
        {
            FallBackToMemory($"Saved progress {path} is unreadable ({problem}) and could not be moved aside ({Reason(e)}); progress is kept in memory for this session.");
            return;
        }
        movedAsidePath = moved;
        Log.Error($"Saved progress {path} is unreadable ({problem}); moved it to {moved} and started a new store.");

        try
        {
            problem = Connect();
        }
        catch (Exception e)
        {
            problem = Reason(e);
        }
        if (problem is not null)
        {
            Disconnect();
            FallBackToMemory($"A new saved progress store could not be created at {path} ({problem}); progress is kept in memory for this session.");
        }
    }

    /// <summary>Opens the file and prepares the statements. Returns why the file is not a usable store, or null when it is; other failures throw.</summary>
    string? Connect()
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !DataFolder.TryCreate(folder, out var why))
            throw new IOException($"its folder cannot be created: {why}");

        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = faults is { readOnly: true } ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Close, and the file could not be moved aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString());
        try
        {
            connection.Open();
            var db = connection.Handle!;
            raw.sqlite3_busy_timeout(db, BusyTimeoutMilliseconds);
            // Until the file has passed its checks, closing must not checkpoint or delete its -wal: a file that fails
            // is moved aside exactly as it was found.
            raw.sqlite3_db_config(db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);

            var problem = CheckIntegrity() ?? CheckLayout();
            if (problem is not null)
                return problem;

            var journal = Convert.ToString(Scalar("PRAGMA journal_mode=WAL"), CultureInfo.InvariantCulture);
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Info($"Saved progress {path} uses journal mode {journal}; this file system does not support WAL.");
            Scalar("PRAGMA synchronous=NORMAL");
            Scalar("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");
            raw.sqlite3_db_config(db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 0, out _);

            select = new SqliteStatement(db, "SELECT type, value FROM prefs WHERE key = ?1");
            exists = new SqliteStatement(db, "SELECT 1 FROM prefs WHERE key = ?1");
            upsert = new SqliteStatement(db, "INSERT INTO prefs (key, type, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
            delete = new SqliteStatement(db, "DELETE FROM prefs WHERE key = ?1");
            deleteAll = new SqliteStatement(db, "DELETE FROM prefs");
            // IMMEDIATE takes the write lock at once, so a group never fails halfway for want of it.
            begin = new SqliteStatement(db, "BEGIN IMMEDIATE");
            commit = new SqliteStatement(db, "COMMIT");
            rollback = new SqliteStatement(db, "ROLLBACK");
            return null;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB)
        {
            return Reason(e);
        }
    }

    string? CheckIntegrity()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (lines.Count < 3 && reader.Read())
            lines.Add(reader.GetString(0));
        if (lines is ["ok"])
            return null;
        return lines.Count == 0 ? "integrity check returned nothing" : "integrity check failed: " + string.Join("; ", lines);
    }

    string? CheckLayout()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs')";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
            columns.Add(reader.GetString(0));
        // No table yet is a new or empty file; the table is created after the checks.
        if (columns is [] or ["key", "type", "value"])
            return null;
        return $"table prefs has columns ({string.Join(", ", columns)}) instead of (key, type, value)";
    }

    object? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Moves the file and its journal companions to an unused name beside it, keeping them openable together.</summary>
    string MoveAside()
    {
        var stamp = clock().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; ; n++)
        {
            var target = n == 0 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{n}";
            if (Taken(target))
                continue;
            try
            {
                File.Move(path, target);
            }
            catch (IOException) when (Taken(target))
            {
                continue;
            }
            foreach (var suffix in companionSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, target + suffix);
            }
            return target;
        }
    }

    static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target))
            return true;
        foreach (var suffix in companionSuffixes)
        {
            if (File.Exists(target + suffix))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Gives up on the file after a failure in play: whatever can still be read is copied to memory and the session
    /// goes on there. The file keeps everything saved before the failure.
    /// </summary>
    void Degrade(string failedAction, SqliteException e)
    {
        var copy = new MemoryKeyValueStore();
        var copied = CopyReadableValues(copy);
        try
        {
            Disconnect();
        }
        catch (Exception)
        {
            // The connection is already broken; the copy is what the session continues with.
        }
        memory = copy;
        lastAttempt = clock();
        Log.Error($"Saved progress {path}: could not {failedAction} ({Reason(e)}); the rest of this session keeps progress in memory ({copied} saved values copied) and the file keeps what was saved before.");
    }

    int CopyReadableValues(MemoryKeyValueStore target)
    {
        var copied = 0;
        try
        {
            using var command = connection!.CreateCommand();
            command.CommandText = "SELECT key, type, value FROM prefs";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var value = reader.GetValue(2);
                switch ((StoredType)reader.GetInt64(1), value)
                {
                    case (StoredType.Int, long number) when number is >= int.MinValue and <= int.MaxValue:
                        target.SetInt(key, (int)number);
                        break;
                    case (StoredType.Float, double number):
                        target.SetFloat(key, (float)number);
                        break;
                    case (StoredType.Float, DBNull):
                        target.SetFloat(key, float.NaN);
                        break;
                    case (StoredType.String, string text):
                        target.SetString(key, text);
                        break;
                    default:
                        continue;
                }
                copied++;
            }
        }
        catch (Exception)
        {
            // Keep what was read before the file stopped answering.
        }
        return copied;
    }

    static string Reason(Exception e) => e.Message.TrimEnd('.');

    // The file cannot be opened for writing (a read-only file or folder, a folder that cannot be made): whatever
    // it holds is still the player's progress, so it is read into memory and the session goes on from there.
    void ReadWhatCanBeRead(string reason)
    {
        var copy = new MemoryKeyValueStore();
        var read = File.Exists(path) ? ReadOnlyCopy(copy) : -1;
        memory = copy;
        if (read < 0)
            Log.Error($"Saved progress {path} could not be opened ({reason}); progress is kept in memory for this session.");
        else
            Log.Error($"Saved progress {path} cannot be written ({reason}); its {read} saved values were read, and changes are kept in memory for this session.");
    }

    /// <summary>Copies the file's values through a read-only connection; -1 when the file cannot be read at all.</summary>
    int ReadOnlyCopy(MemoryKeyValueStore target)
    {
        // A read-only folder cannot take the WAL index a normal reader makes; as a last resort the file is read as
        // it stands on disk (an "immutable" open), which is what a cleanly closed store holds.
        var uri = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal);
        foreach (var source in new[] { path, uri + "?immutable=1" })
        {
            try
            {
                connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                    DefaultTimeout = BusyTimeoutMilliseconds / 1000,
                }.ToString());
                connection.Open();
                raw.sqlite3_busy_timeout(connection.Handle!, BusyTimeoutMilliseconds);
                if (CheckIntegrity() is not null || CheckLayout() is not null)
                    return -1;
                using (var command = connection.CreateCommand())
                {
                    command.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'prefs'";
                    if (Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                        return 0;
                }
                return CopyReadableValues(target);
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
            {
                // Another program is writing it: reading it as it stands on disk could catch it half-written.
                return -1;
            }
            catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
            {
                // Try the next way of reading it.
            }
            finally
            {
                Disconnect();
            }
        }
        return -1;
    }

    /// <summary>False while progress is kept in memory only.</summary>
    bool IPersistentStore.isPersistent => isPersistent;

    void KeptInMemory(string key)
    {
        deleted.Remove(key);
        changed.Add(key);
        RetryWhenDue();
    }

    void RetryWhenDue()
    {
        if (clock() - lastAttempt >= RetryInterval)
            TryPersistAgain();
    }

    /// <summary>
    /// While progress is kept in memory, tries the file again: when it takes writes now (the disk has room, the
    /// folder can be made), the changes kept in memory are saved and the store goes on with the file. True when
    /// the store is writing to its file.
    /// </summary>
    public bool TryPersistAgain()
    {
        ObjectDisposedException.ThrowIf(closed, this);
        if (memory is null)
            return true;
        lastAttempt = clock();
        try
        {
            if (Connect() is not null || raw.sqlite3_db_readonly(connection!.Handle!, "main") == 1)
            {
                Disconnect();
                return false;
            }
            var saved = WriteKeptChanges();
            memory.Close();
            memory = null;
            changed.Clear();
            deleted.Clear();
            wiped = false;
            Log.Info($"Saved progress {path} can be written again; {saved} changes kept in memory were saved.");
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Disconnect();
            return false;
        }
    }

    int WriteKeptChanges()
    {
        using var transaction = connection!.BeginTransaction();
        if (wiped)
        {
            CheckFault("*");
            deleteAll!.Execute();
        }
        foreach (var key in deleted)
            DeleteRow(key);
        foreach (var key in changed)
        {
            if (memory!.TryGetStored(key, out var type, out var number, out var fraction, out var text))
                Upsert(key, type, number, fraction, text);
        }
        transaction.Commit();
        return changed.Count + deleted.Count + (wiped ? 1 : 0);
    }

    void WriteRow(in StoreChange change)
    {
        if (change.kind == StoreChangeKind.Delete)
            DeleteRow(change.key);
        else
            Upsert(change.key, change.storedType, change.intValue, change.floatValue, change.text);
    }

    void Upsert(string key, StoredType type, int number, float fraction, string? text)
    {
        CheckFault(key);
        upsert!.BindText(1, key);
        upsert.BindInt(2, (int)type);
        switch (type)
        {
            case StoredType.Int:
                upsert.BindInt(3, number);
                break;
            case StoredType.Float:
                upsert.BindDouble(3, fraction);
                break;
            default:
                upsert.BindText(3, text!);
                break;
        }
        upsert.Execute();
    }

    void DeleteRow(string key)
    {
        CheckFault(key);
        delete!.BindText(1, key);
        delete.Execute();
    }


    // A write the test's fault refuses fails as a full disk would, before anything of it reaches the file.
    void CheckFault(string key)
    {
        if (faults?.failWrite is { } fail && fail(key))
            throw new SqliteException($"disk I/O error (a test refused the write of \"{key}\")", raw.SQLITE_IOERR);
    }

    void FallBackToMemory(string message)
    {
        Log.Error(message);
        memory = new MemoryKeyValueStore();
        lastAttempt = clock();
    }

    void Disconnect()
    {
        select?.Dispose();
        exists?.Dispose();
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
        begin?.Dispose();
        commit?.Dispose();
        rollback?.Dispose();
        select = exists = upsert = delete = deleteAll = begin = commit = rollback = null;
        connection?.Dispose();
        connection = null;
    }
}
