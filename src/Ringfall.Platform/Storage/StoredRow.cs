namespace Ringfall.Platform.Storage;

/// <summary>A key's value as it was when its write was handed to the disk: absent means the key was deleted.</summary>
internal readonly record struct StoredRow(string Key, bool IsPresent, PreferenceValue Value);
