using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Timberhush.Engine;

/// <summary>
/// The SQLite side of a <see cref="PreferenceStore"/>: one table (key, type, value), WAL journal with
/// synchronous=FULL so every commit is atomic and durable, and prepared statements reused across flushes.
/// </summary>
internal sealed class PreferenceFile : IDisposable
{
    const int SchemaVersion = 1;
    const string CreateSql = "CREATE TABLE prefs(key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID";

    readonly SqliteConnection connection;
    // Raw statements: a big flush is thousands of rows, and the ADO.NET layer costs microseconds per row.
    readonly sqlite3_stmt upsert;
    readonly sqlite3_stmt delete;
    readonly SqliteCommand deleteAll;

    public string Path { get; }

    PreferenceFile(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        upsert = Prepare("INSERT INTO prefs(key, type, value) VALUES(?1, ?2, ?3) "
            + "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        delete = Prepare("DELETE FROM prefs WHERE key = ?1");
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
    }

    sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(connection.Handle, sql, out sqlite3_stmt statement);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        return statement;
    }

    /// <summary>
    /// Opens (or creates) the file at <paramref name="path"/> and loads every row into <paramref name="into"/>.
    /// Throws <see cref="SqliteException"/> or <see cref="InvalidDataException"/>; the store decides what to do.
    /// </summary>
    public static PreferenceFile OpenAndLoad(string path, int busyTimeoutSeconds, Dictionary<string, PreferenceEntry> into, out int skippedRows)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // closing must really release the file (moving it aside, reopening in tests)
            DefaultTimeout = Math.Max(1, busyTimeoutSeconds),
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            bool fresh = CheckSchema(connection);
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            if (fresh)
            {
                using var tx = connection.BeginTransaction();
                Execute(connection, CreateSql, tx);
                Execute(connection, "PRAGMA user_version=" + SchemaVersion.ToString(CultureInfo.InvariantCulture), tx);
                tx.Commit();
            }
            skippedRows = Load(connection, into);
            return new PreferenceFile(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True for an empty database; throws for a damaged one or one laid out for something else.</summary>
    static bool CheckSchema(SqliteConnection connection)
    {
        string check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
        if (check != "ok") throw new InvalidDataException("integrity check: " + check);
        long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        long tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
        if (version == 0 && tables == 0) return true;
        if (version != SchemaVersion) throw new InvalidDataException("unknown schema version " + version.ToString(CultureInfo.InvariantCulture));
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = cmd.ExecuteReader();
        int columns = 0;
        while (reader.Read())
        {
            string name = reader.GetString(0);
            if (!(columns == 0 && name == "key" || columns == 1 && name == "type" || columns == 2 && name == "value"))
                throw new InvalidDataException("unexpected column " + name);
            columns++;
        }
        if (columns != 3) throw new InvalidDataException("prefs table missing or incomplete");
        return false;
    }

    static int Load(SqliteConnection connection, Dictionary<string, PreferenceEntry> into)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1)) { skipped++; continue; }
            string key = reader.GetString(0);
            bool isNull = reader.IsDBNull(2);
            switch (reader.GetInt64(1))
            {
                case (long)PreferenceKind.Int:
                    if (isNull) { skipped++; continue; }
                    into[key] = PreferenceEntry.FromInt((int)Math.Clamp(reader.GetInt64(2), int.MinValue, int.MaxValue));
                    break;
                case (long)PreferenceKind.Float:
                    // SQLite keeps NaN as NULL.
                    into[key] = PreferenceEntry.FromFloat(isNull ? float.NaN : (float)reader.GetDouble(2));
                    break;
                case (long)PreferenceKind.String:
                    into[key] = PreferenceEntry.FromString(isNull ? string.Empty : reader.GetString(2));
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        return skipped;
    }

    /// <summary>Writes the changed keys in one transaction; on any failure nothing of it is kept.</summary>
    public void Write(bool clearAll, HashSet<string> changed, Dictionary<string, PreferenceEntry> values)
    {
        using var tx = connection.BeginTransaction();
        if (clearAll)
        {
            deleteAll.Transaction = tx;
            deleteAll.ExecuteNonQuery();
        }
        foreach (string key in changed)
        {
            if (values.TryGetValue(key, out var entry))
            {
                raw.sqlite3_bind_text(upsert, 1, key);
                raw.sqlite3_bind_int(upsert, 2, (int)entry.Kind);
                switch (entry.Kind)
                {
                    case PreferenceKind.Int: raw.sqlite3_bind_int(upsert, 3, entry.Int); break;
                    case PreferenceKind.Float:
                        if (float.IsNaN(entry.Float)) raw.sqlite3_bind_null(upsert, 3); // kept as NULL, read back as NaN
                        else raw.sqlite3_bind_double(upsert, 3, entry.Float);
                        break;
                    default: raw.sqlite3_bind_text(upsert, 3, entry.Text ?? string.Empty); break;
                }
                Step(upsert);
            }
            else if (!clearAll)
            {
                raw.sqlite3_bind_text(delete, 1, key);
                Step(delete);
            }
        }
        tx.Commit();
    }

    void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        try
        {
            if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    /// <summary>
    /// Whether an open failure means the file itself is bad (move it aside) rather than the place being
    /// unusable right now: busy, read-only, full disk, no permission.
    /// </summary>
    public static bool IsDamaged(Exception e)
    {
        if (e is InvalidDataException) return true;
        if (e is not SqliteException se) return false;
        return (se.SqliteErrorCode & 0xFF) switch
        {
            3 or 5 or 6 or 7 or 8 or 10 or 13 or 14 or 23 => false, // PERM BUSY LOCKED NOMEM READONLY IOERR FULL CANTOPEN AUTH
            _ => true,
        };
    }

    /// <summary>Renames the file (and its journal) to name.corrupt-yyyyMMdd-HHmmss; returns the new name.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, target);
        // Journals belong to the old file; SQLite itself drops a WAL it cannot match when it closes.
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", target + "-wal");
        if (File.Exists(path + "-journal")) File.Move(path + "-journal", target + "-journal");
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        return target;
    }

    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }
}
