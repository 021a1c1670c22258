using Ringfall.Platform;
using Ringfall.Platform.Services.Social;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// The social network's event channel: starts its SDK and says whether it is up. One per World, made on
/// first use; the SDK is the World's <see cref="ISocialSdk"/> (none: the channel stays closed).
/// </summary>
public sealed class SocialChannel
{
    /// <summary>Set once the SDK has initialised with nobody logged in; read by nothing.</summary>
    public bool IsInitialized { get; private set; }

    public static SocialChannel Instance => World.Current.Singletons.GetOrCreate<SocialChannel>();

    /// <summary>The SDK, once <see cref="InitSocial"/> or the starter has found it.</summary>
    public ISocialSdk? Sdk { get; private set; }

    public void InitSocial()
    {
        var sdk = Find();
        if (sdk is null)
        {
            return;
        }

        if (!sdk.IsInitialized)
        {
            sdk.Initialize(OnSocialInitComplete);
        }
        else
        {
            sdk.ActivateApp();
        }
    }

    /// <summary>The World's SDK, remembered for the logger.</summary>
    internal ISocialSdk? Find() => Sdk ??= World.Current.Services.Get<ISocialSdk>();

    private void OnSocialInitComplete()
    {
        if (Sdk is null)
        {
            return;
        }

        if (Sdk.IsInitialized)
        {
            Sdk.ActivateApp();
        }

        if (!Sdk.IsLoggedIn)
        {
            IsInitialized = true;
        }
    }
}
