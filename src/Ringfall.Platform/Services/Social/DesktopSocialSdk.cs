namespace Ringfall.Platform.Services.Social;

/// <summary>
/// The social SDK on the desktop, where there is no social network: it initialises on the next frame and
/// records its app events with the World's analytics service (the event store) on the channel "social" (name
/// only; the game folds a value into the name). Nobody is ever logged in, and it never covers the game.
/// </summary>
public sealed class DesktopSocialSdk(World world) : ISocialSdk
{
    public const string Channel = "social";

    private bool _initialized;

    public bool IsInitialized => _initialized;

    public bool IsLoggedIn => false;

    /// <summary>App launches marked in this run.</summary>
    public int Activations { get; private set; }

    public void Initialize(Action initialized, Action<bool>? hideGame = null)
    {
        ArgumentNullException.ThrowIfNull(initialized);
        world.Dispatcher.Post(() =>
        {
            _initialized = true;
            initialized();
        });
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string name) => world.Services.Get<IAnalyticsService>()?.LogEvent(Channel, name, []);
}
