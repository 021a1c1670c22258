using Ringfall.Platform;
using Ringfall.Platform.Storage;

namespace Ringfall.Desktop;

/// <summary>
/// What a windowed start's build hands the window's thread: the open profile, the World on it with its scene, the
/// World's services and its input source (the window's, read on the window's thread from then on).
/// </summary>
internal sealed record BuiltWorld(SqlitePreferences Preferences, World World, DesktopServices Services, RaylibInputSource Input);
