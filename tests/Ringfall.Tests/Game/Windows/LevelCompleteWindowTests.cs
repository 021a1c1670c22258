/*
 * Shows the level complete window at chosen levels and checks its social button: when it is there,
 * which link it opens and that one press removes it for good. The pressed flag lives in the stored
 * preferences, so it outlasts the world that set it. The link comes from remote settings if
 * acceptable, else from the window's default.
 */
using Ringfall.Game.Profile;
using Ringfall.Game.Windows;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Windows;

public sealed class LevelCompleteWindowTests
{
    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, false, true)]
    [InlineData(12, false, true)]
    [InlineData(5, true, false)]
    public void The_social_button_shows_from_level_five_until_it_has_been_pressed(int level, bool pressedBefore, bool shown)
    {
        var play = WindowsWorld.Create(level: level);
        if (pressedBefore)
        {
            // Set after the world is created and before the window is shown, so the showing itself
            // has to take account of the flag.
            PlayerProfile.Instance.SetParam(ProfileKeys.InstagramPressed, 1);
        }

        play.Ui.ShowWin(level);

        Assert.True(play.Win.IsVisible);
        Assert.Equal($"Level {level}\nCOMPLETED!", play.Win.CompleteText!.Value);
        Assert.Equal(shown, play.Win.InstagramButton!.ActiveSelf);
        Assert.True(play.Win.NextButton!.ActiveSelf);

        // The card ends a margin below its lowest button, with no empty band where a hidden button would be.
        var card = play.Win.Panel!.Value.Face.Rect;
        var lowest = (shown ? play.Win.InstagramButton! : play.Win.NextButton!).GetComponent<RectTransform>()!.Rect;
        // Bottom grows downwards, so the difference is the margin under the lowest visible button.
        // Measuring from the next button when the social one is hidden catches a card that keeps
        // the hidden row's height.
        Assert.InRange(card.Bottom - lowest.Bottom, 30f, 80f);
    }

    [Fact]
    public void Pressing_the_social_button_opens_the_page_once_and_the_button_never_returns()
    {
        var play = WindowsWorld.Create(level: 5);
        play.Ui.ShowWin(5);

        play.Tap(play.Win.InstagramButton!);

        Assert.Equal([LevelCompleteWindow.DefaultSocialUrl], play.Links.Opened);
        Assert.False(play.Win.InstagramButton!.ActiveSelf);
        // The default of 0 makes a missing key fail the check.
        Assert.Equal(1, play.Prefs.GetInt(ProfileKeys.InstagramPressed, 0));

        // A second world on the same preferences stands for a later start. Level 9 would show the
        // button by the level rule, so only the stored press can hide it.
        var later = WindowsWorld.Create(prefs: play.Prefs, level: 9);
        later.Ui.ShowWin(9);
        Assert.False(later.Win.InstagramButton!.ActiveSelf);
    }

    /// <summary>
    /// A refused link still opens the default page, so a press is never without effect. An https
    /// start is not enough: the rows with a space or a quote fall back too.
    /// </summary>
    [Theory]
    [InlineData("https://social.example.org/ringfall", "https://social.example.org/ringfall")]
    [InlineData("http://social.example.org/ringfall", LevelCompleteWindow.DefaultSocialUrl)]
    [InlineData("javascript:alert(1)", LevelCompleteWindow.DefaultSocialUrl)]
    [InlineData("file:///etc/passwd", LevelCompleteWindow.DefaultSocialUrl)]
    [InlineData("https://social.example.org/a b", LevelCompleteWindow.DefaultSocialUrl)]
    [InlineData("https://social.example.org/\"; rm -rf ~", LevelCompleteWindow.DefaultSocialUrl)]
    [InlineData("market://details?id=com.ringfall.game", LevelCompleteWindow.DefaultSocialUrl)]
    [InlineData("", LevelCompleteWindow.DefaultSocialUrl)]
    public void The_remote_social_link_is_used_only_when_it_is_a_plain_https_link(string remote, string opened)
    {
        var settings = new ScriptedRemoteSettings();
        settings.Values[ProfileKeys.RemoteUrlInstargam] = remote;
        // The table is filled before the world is created; level 6 is high enough for the button
        // to show.
        var play = WindowsWorld.Create(level: 6, remote: settings);
        play.Ui.ShowWin(6);

        play.Tap(play.Win.InstagramButton!);

        Assert.Equal([opened], play.Links.Opened);
    }
}
