namespace Ringfall.Platform.Services.Push;

/// <summary>
/// A push messaging service. Both events are raised on the main thread. The token identifies this
/// installation to the sender: it is a secret of the player's and must never be logged or shown.
/// </summary>
public interface IPushMessaging
{
    /// <summary>The installation's registration token: (sender, token).</summary>
    event Action<object, string>? TokenReceived;

    /// <summary>A message arrived: (sender, message).</summary>
    event Action<object, PushMessage>? MessageReceived;

    /// <summary>Switching it on registers (the token is raised once) and starts receiving messages.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }
}
