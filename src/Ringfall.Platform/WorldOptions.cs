using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;

namespace Ringfall.Platform;

/// <summary>What a World is made with; every member has a default fit for a headless test.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the shared random generator; null takes one from the system clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The profile store; null gives an empty in-memory store.</summary>
    public IPreferences? Preferences { get; init; }

    public ILog? Log { get; init; }

    /// <summary>The device's calendar clock; tests inject a manual one to move dates.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>
    /// The game clock; null makes a new one. A host that hands the clock to its devices before the World exists (the
    /// window's audio, opened while the profile is still being read) makes it first and passes it here.
    /// </summary>
    public GameClock? Clock { get; init; }

    /// <summary>Folder of the profile and the services' files; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Development build: ads in test mode, extra diagnostics.</summary>
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>
    /// When true (tests), an exception thrown by a component hook propagates out of <see cref="World.Step"/>;
    /// when false (the shipped game), it is logged and the frame goes on with the next component.
    /// </summary>
    public bool ThrowOnHookException { get; init; } = true;
}
