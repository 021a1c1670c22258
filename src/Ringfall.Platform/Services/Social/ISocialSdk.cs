namespace Ringfall.Platform.Services.Social;

/// <summary>
/// A social network SDK's app-event side: initialise, activate the app (a launch), and app events by name.
/// Callbacks are raised on the main thread.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <param name="initialized">Runs once when initialisation has ended (look at <see cref="IsInitialized"/>).</param>
    /// <param name="hideGame">Runs with false when the SDK covers the game and true when it gives it back; may never run.</param>
    void Initialize(Action initialized, Action<bool>? hideGame = null);

    void ActivateApp();

    void LogAppEvent(string name);
}
