using Ringfall.Platform.Scene;

namespace Ringfall.Game.Telemetry;

/// <summary>Starts the social SDK when the scene is made, and lets it pause the game while it covers it.</summary>
public sealed class SocialChannelStarter : Component
{
    protected override void Awake()
    {
        var sdk = SocialChannel.Instance.Find();
        if (sdk is null)
        {
            return;
        }

        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            sdk.Initialize(InitCallback, OnHideGame);
        }
    }

    private void InitCallback()
    {
        var sdk = SocialChannel.Instance.Sdk;
        if (sdk is { IsInitialized: true })
        {
            sdk.ActivateApp();
        }
        else
        {
            World.Log.Info("Failed to Initialize the social SDK");
        }
    }

    private void OnHideGame(bool isGameShown) => World.Clock.TimeScale = isGameShown ? 1f : 0f;
}
