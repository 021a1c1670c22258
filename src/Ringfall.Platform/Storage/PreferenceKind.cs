namespace Ringfall.Platform.Storage;

/// <summary>The kind of value a preference key holds; a key holds exactly one kind at a time.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
