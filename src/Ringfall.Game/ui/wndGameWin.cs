using System.Globalization;
using Ringfall.Game.profile;
using Ringfall.Game.services;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.ui;

/// <summary>
/// The level-complete window: "Level N COMPLETED!", the next button, and from level 5 on a social button that
/// opens the game's social page once and then never shows again.
/// </summary>
public sealed class wndGameWin : Window
{
    /// <summary>The game's social page, used when the remote setting "url_instargam" holds no https link.</summary>
    public const string DefaultSocialUrl = "https://www.instagram.com/ringfallgame/";

    public Text? m_txtComplete;
    public GameObject? m_instagram;
    public GameObject? btnNext;

    /// <summary>The social page to open: the remote setting when it is a plain https link, else <see cref="DefaultSocialUrl"/>.</summary>
    public static string GetSocialUrl()
    {
        var remote = Stats.Instance.GetRemoteStr(PrefKeys.RemoteUrlInstargam, DefaultSocialUrl);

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
        if (m_txtComplete is not null)
        {
            m_txtComplete.Value = "Level " + level.ToString(CultureInfo.InvariantCulture) + "\nCOMPLETED!";
        }

        var stats = Stats.Instance;
        m_instagram?.SetActive(!stats.HasParam(PrefKeys.InstagramPressed) && stats.level > 4);
    }

    /// <summary>The social button: the page opens once; the button never returns.</summary>
    public void onClickInstagram()
    {
        IUrlOpener.Open(World, GetSocialUrl());
        Stats.Instance.SetParam(PrefKeys.InstagramPressed, 1);
        m_instagram?.SetActive(false);
        Analytics.SendEvent("click_instargam");
    }

    /// <summary>Shows or hides the next button; nothing in the game's own flow calls it.</summary>
    public void EnabbleNext(bool isEnabbe) => btnNext?.SetActive(isEnabbe);
}
