namespace Ringfall.Platform.Storage;

/// <summary>Why a profile file cannot be used as it is, so it is moved aside rather than written into.</summary>
internal enum Unusable
{
    /// <summary>Usable, or failing for a reason outside the file (rights, a full disk).</summary>
    No,

    /// <summary>The file is not a sound SQLite database.</summary>
    Damaged,

    /// <summary>A sound database, but its tables are another program's (or another layout's).</summary>
    Foreign,
}
