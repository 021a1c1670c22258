using System.Globalization;
using Microsoft.Data.Sqlite;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Platform.Storage;

/// <summary>The profile file read the way any other program would: a plain SQLite connection of its own.</summary>
internal sealed class ProfileDatabase : IDisposable
{
    private readonly SqliteConnection _connection;

    /// <param name="create">Make the file when it is missing, as another program writing there would.</param>
    public ProfileDatabase(string folder, bool create = false)
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, SqlitePreferences.DatabaseFileName),
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        _connection.Open();
    }

    public string Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    public void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Every row as key → (kind, SQLite storage class, value as text; floats in round-trip form, narrowed to float).</summary>
    public Dictionary<string, (string Kind, string StorageClass, string Value)> Rows()
    {
        var rows = new Dictionary<string, (string, string, string)>(StringComparer.Ordinal);
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, kind, typeof(value), value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var value = reader.GetValue(3) switch
            {
                double d => ((float)d).ToString("R", CultureInfo.InvariantCulture),
                long l => l.ToString(CultureInfo.InvariantCulture),
                string s => s,
                DBNull => "NULL",
                var other => other.ToString() ?? "",
            };
            rows[reader.GetString(0)] = (reader.GetString(1), reader.GetString(2), value);
        }

        return rows;
    }

    public void Dispose() => _connection.Dispose();
}
