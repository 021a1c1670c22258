using System.Globalization;
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The level-complete window: "Level N COMPLETED!", the next button, and from level 5 on a social button that
/// opens the game's social page once and then never shows again.
/// </summary>
public sealed class LevelCompleteWindow : Window
{
    /// <summary>The game's social page, used when the remote setting "url_instargam" holds no https link.</summary>
    public const string DefaultSocialUrl = "https://www.instagram.com/ringfallgame/";

    public Text? CompleteText;
    public GameObject? InstagramButton;
    public GameObject? NextButton;

    /// <summary>The social page to open: the remote setting when it is a plain https link, else <see cref="DefaultSocialUrl"/>.</summary>
    public static string GetSocialUrl()
    {
        var remote = PlayerProfile.Instance.GetRemoteStr(ProfileKeys.RemoteUrlInstargam, DefaultSocialUrl);

        // A remotely served link is trusted no further than this: https, and nothing the desktop opener would refuse.
        return Uri.TryCreate(remote, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && DesktopUrlOpener.TryMakeWebLink(remote, out var link, out _)
            && link == remote
            ? remote
            : DefaultSocialUrl;
    }

    public void Show(int level)
    {
        Show(true);
        if (CompleteText is not null)
        {
            CompleteText.Value = "Level " + level.ToString(CultureInfo.InvariantCulture) + "\nCOMPLETED!";
        }

        var stats = PlayerProfile.Instance;
        InstagramButton?.SetActive(!stats.HasParam(ProfileKeys.InstagramPressed) && stats.Level > 4);
    }

    /// <summary>The social button: the page opens once; the button never returns.</summary>
    public void OnInstagramClicked()
    {
        IUrlOpener.Open(World, GetSocialUrl());
        PlayerProfile.Instance.SetParam(ProfileKeys.InstagramPressed, 1);
        InstagramButton?.SetActive(false);
        Analytics.SendEvent("click_instargam");
    }

    /// <summary>Shows or hides the next button; nothing in the game's own flow calls it.</summary>
    public void EnableNext(bool isEnabbe) => NextButton?.SetActive(isEnabbe);
}
