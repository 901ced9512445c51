namespace Velmora.Database;

/// <summary>The four column type texts; a column's type decides how its values are bound.</summary>
internal static class AttrTypes
{
    public const string PrimaryKey = "INTEGER PRIMARY KEY NOT NULL";
    public const string Integer = "INTEGER NOT NULL";
    public const string Real = "REAL NOT NULL";
    public const string Text = "TEXT NOT NULL";
}
