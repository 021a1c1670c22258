/*
 * Plays the game's windows through simulated input and checks focus order, pausing, key binding,
 * volume and the first-run hint. Start creates a world with a TestPointer as its input source,
 * Press sets the keys and steps one frame, and WindowOf finds the window to inspect. Some tests
 * call the game's or a window's own handlers to reach a state quickly, then step frames so that
 * the world reacts. What must survive a restart is checked by starting a second world on the same
 * preferences object.
 */
using Ringfall.Game.HeadsUp;
using Ringfall.Game.Profile;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Input;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Ui;
using Ringfall.Tests.Game.Scene;
using Ringfall.Tests.Platform.Ui;

namespace Ringfall.Tests.Game.Windows;

public sealed class DesktopWindowsTests
{
    /// <summary>
    /// Hidden windows are searched too, so a test can hold a window before it opens. The first
    /// match in root order wins, and a missing window throws with its type name instead of
    /// returning null.
    /// </summary>
    private static T WindowOf<T>(PlayWorld play)
        where T : Component
    {
        foreach (var root in play.World.Roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException(typeof(T).Name + " is not in the scene");
    }

    private static (PlayWorld Play, TestPointer Keys) Start(IPreferences? prefs = null)
    {
        var play = PlayWorld.Create(prefs: prefs);
        var keys = new TestPointer();
        // The input source is replaced after the world exists, and one frame then runs with no key
        // set before the test acts.
        play.World.InputSource = keys;
        play.World.Step(PlayWorld.Frame);
        return (play, keys);
    }

    /// <summary>
    /// Each argument left out is written as not pressed, so one press does not carry over into the
    /// next. Two calls with the same key count as two presses, with no empty frame needed between
    /// them.
    /// </summary>
    private static void Press(PlayWorld play, TestPointer keys, NavigationKeys move = NavigationKeys.None, bool confirm = false, bool back = false)
    {
        keys.Navigation = move;
        keys.Confirm = confirm;
        keys.Back = back;
        play.World.Step(PlayWorld.Frame);
    }

    /// <summary>A widget's name as a player would call it: the button's own object, or the one its face belongs to.</summary>
    private static string NameOf(Selectable s) => s.GameObject.Name == "Face" ? s.Transform.Parent!.GameObject.Name : s.GameObject.Name;

    /// <summary>
    /// The first value selects the case that opens the window in the test below. "main menu" has no
    /// case there because it is already up after Start.
    /// </summary>
    public static TheoryData<string, string[]> FocusOrders => new()
    {
        { "main menu", ["Chest", "Shop", "Coins", "Rank", "Settings"] },
        { "main menu with its tray", ["Chest", "Sound", "Vibration", "RateUs", "MoreSettings", "UsageData", "Motion", "Shop", "Coins", "Rank", "Settings"] },
        { "pause", ["Resume", "Restart", "Settings", "MainMenu"] },
        { "settings", ["EffectsVolume", "MusicVolume", "ReduceMotion", "ShowFps", "UsageData", "Controls", "Back"] },
        { "controls", ["SmashKey", "PauseKey", "Back"] },
        { "quit", ["Stay", "QuitGame"] },
        { "game over", ["Restart"] },
        { "level complete", ["Next"] },
        { "rating", ["Star1", "Star2", "Star3", "Star4", "Star5", "Close"] },
        { "message", ["Ok"] },
    };

    [Theory]
    [MemberData(nameof(FocusOrders))]
    public void Each_window_is_gone_through_in_its_focus_order(string window, string[] order)
    {
        var (play, keys) = Start();
        switch (window)
        {
            case "main menu with its tray":
                play.Ui.MainMenu!.SettingsPanel!.SetActive(true);
                break;
            case "pause":
                // Back opens the pause only during play, so play has to start first; on the main
                // menu the same key brings up the quit window.
                play.Ui.OnPlayClicked();
                Press(play, keys, back: true);
                break;
            case "settings":
                WindowOf<SettingsWindow>(play).Show(true);
                break;
            case "controls":
                WindowOf<ControlsWindow>(play).Show(true);
                break;
            case "quit":
                Press(play, keys, back: true);
                break;
            case "game over":
                play.Game.OnCrash();
                break;
            case "level complete":
                play.Game.OnFinish();

                // The leaderboard comes up over the card; with it gone the card has the keys.
                Ringfall.Game.Meta.ClimbPopups.Of(play.World)!.Leaderboard.Hide();
                break;
            case "rating":
                play.Ui.ShowRatingNow();
                break;
            case "message":
                play.Ui.ShowMessage("hello");
                break;
        }

        play.World.Step(PlayWorld.Frame);
        var found = new List<Selectable>();
        // The list is filled by the focus system, so it holds what the keyboard can reach now, not
        // all the widgets in the scene.
        UiSystem.Of(play.World).Focus.GetFocusOrder(found);
        Assert.Equal(order, found.Select(NameOf));

        // Tab walks that order and wraps.
        var walked = new List<string>();
        // Runs one press more than there are widgets. The first press lands on the first widget,
        // so on the pause window's four buttons the fifth press is back on Resume.
        for (var i = 0; i <= order.Length; i++)
        {
            Press(play, keys, NavigationKeys.Next);
            walked.Add(NameOf(UiSystem.Of(play.World).Focus.Focused!));
        }

        Assert.Equal([.. order, order[0]], walked);
    }

    [Fact]
    public void The_keyboard_alone_starts_pauses_resumes_and_asks_before_quitting()
    {
        var (play, keys) = Start();
        var pause = WindowOf<PauseWindow>(play);
        // Confirm works here with no Tab before it, so a player can start with one key.
        Press(play, keys, confirm: true);
        Assert.False(play.Ui.MainMenu!.IsVisible);

        Press(play, keys, back: true);
        Assert.True(pause.IsVisible);
        // Pausing sets the time scale to 0 and suspends the sound; the next back closes the window
        // and restores the scale to 1.
        Assert.Equal(0f, play.World.Clock.TimeScale);
        Assert.True(AudioMixer.Of(play.World).IsSuspended);
        Press(play, keys, back: true);
        Assert.False(pause.IsVisible);
        Assert.Equal(1f, play.World.Clock.TimeScale);

        // Pause, then Main menu (fourth button) with Tab and Enter; then Escape on the menu asks, and Enter on Quit quits.
        Press(play, keys, back: true);
        // The first Tab lands on Resume rather than going past it, so four presses reach MainMenu.
        for (var i = 0; i < 4; i++)
        {
            Press(play, keys, NavigationKeys.Next);
        }

        Press(play, keys, confirm: true);
        Assert.True(play.Ui.MainMenu.IsVisible);
        // Leaving through the pause window must also lift the pause, or the menu would run on a
        // stopped clock.
        Assert.Equal(1f, play.World.Clock.TimeScale);
        Press(play, keys, back: true);
        Assert.True(WindowOf<QuitWindow>(play).IsVisible);
        // Going backwards reaches QuitGame, the last of the two widgets, in one press.
        Press(play, keys, NavigationKeys.Previous);
        Press(play, keys, confirm: true);
        // Quitting is recorded as a request on the world, which lets the test read it while its
        // own process goes on.
        Assert.True(QuitRequest.Of(play.World).IsRequested);
    }

    [Fact]
    public void Losing_focus_pauses_the_game_over_countdown_where_it_stood_and_focus_coming_back_resumes_nothing()
    {
        var (play, keys) = Start();
        play.Ui.OnPlayClicked();
        play.Game.OnCrash();
        play.Run(1.0);
        var gameOver = play.Ui.GameOver!;
        // ShownAt holds the time left and falls as the game runs: the last check finds it about
        // one second lower after one second of play.
        var left = gameOver.ShownAt;
        Assert.InRange(left, 5f, 5.6f);

        // Three seconds pass without focus and two more with it back. Had either stretch counted,
        // the exact comparison below would fail.
        play.World.SetApplicationPaused(true);
        play.Run(3.0);
        play.World.SetApplicationPaused(false);
        play.Run(2.0);
        var pause = WindowOf<PauseWindow>(play);
        Assert.True(pause.IsVisible);
        Assert.Equal(left, gameOver.ShownAt);

        // Only the player's own back key closes the pause, and the countdown goes on from there.
        // The 0.05 s margin leaves room for whole frames.
        Press(play, keys, back: true);
        play.Run(1.0);
        Assert.False(pause.IsVisible);
        Assert.InRange(gameOver.ShownAt, left - 1.05f, left - 0.95f);
    }

    [Fact]
    public void Losing_focus_on_the_main_menu_opens_no_pause()
    {
        var (play, _) = Start();
        // The call that opens the pause in the countdown test must leave the menu alone and its
        // clock running at 1.
        play.World.SetApplicationPaused(true);
        play.World.Step(PlayWorld.Frame);
        Assert.False(WindowOf<PauseWindow>(play).IsVisible);
        Assert.Equal(1f, play.World.Clock.TimeScale);
    }

    [Fact]
    public void A_remapped_key_is_refused_when_the_other_action_has_it_and_kept_in_the_profile_when_accepted()
    {
        var prefs = new InMemoryPreferences();
        var (play, keys) = Start(prefs);
        var controls = WindowOf<ControlsWindow>(play);
        controls.Show(true);

        // The click makes the window wait for a key, and the key reported in the next frame is
        // taken as the answer.
        controls.OnSmashKeyClicked();
        keys.Key = Key.P;
        play.World.Step(PlayWorld.Frame);
        // P belongs to pausing, so the smash key stays Space and nothing is written to the
        // preferences.
        Assert.Equal("P is already the pause key.", controls.Message!.Value);
        Assert.Equal(Key.Space, KeyBindings.Of(play.World)[KeyAction.Smash]);
        Assert.False(prefs.HasKey(ProfileKeys.SmashKey));

        // Clicked again before the second key, so the test does not depend on whether a refusal
        // leaves the window waiting.
        controls.OnSmashKeyClicked();
        keys.Key = Key.K;
        play.World.Step(PlayWorld.Frame);
        Assert.Equal("SMASH: K", controls.SmashLabel!.Value);
        Assert.Equal((int)Key.K, prefs.GetInt(ProfileKeys.SmashKey));

        // A new world on the same preferences stands for the next start of the game, and must read
        // K from them.
        var (again, _) = Start(prefs);
        Assert.Equal(Key.K, KeyBindings.Of(again.World)[KeyAction.Smash]);
    }

    [Fact]
    public void The_effects_volume_is_stored_heard_at_once_and_applied_at_the_next_start()
    {
        var prefs = new InMemoryPreferences();
        var (play, keys) = Start(prefs);
        var settings = WindowOf<SettingsWindow>(play);
        settings.Show(true);
        play.World.Step(PlayWorld.Frame);

        // Focus the effects slider and take it down four steps of 5 %.
        Press(play, keys, NavigationKeys.Next);
        for (var i = 0; i < 4; i++)
        {
            Press(play, keys, NavigationKeys.Left);
        }

        // Four steps of 0.05 down from 1 give 0.8. Three decimals are compared because repeated
        // float steps may not land on it exactly.
        Assert.Equal(0.8f, prefs.GetFloat(ProfileKeys.EffectsVolume), 3);
        Assert.Equal(0.8f, AudioMixer.Of(play.World).VolumeOf(AudioBus.Effects), 3);
        Assert.Equal("80 %", settings.EffectsValue!.Value);
        // The buses are set apart from each other, so the music stays at full volume.
        Assert.Equal(1f, AudioMixer.Of(play.World).VolumeOf(AudioBus.Music));

        var (again, _) = Start(prefs);
        Assert.Equal(0.8f, AudioMixer.Of(again.World).VolumeOf(AudioBus.Effects), 3);
    }

    [Fact]
    public void The_hint_shows_at_each_level_start_until_a_level_is_completed_and_closing_it_lasts_the_session()
    {
        var prefs = new InMemoryPreferences();
        var (play, _) = Start(prefs);
        var hint = WindowOf<FirstRunHint>(play);
        Assert.True(hint.IsShowing);
        // A crash completes no level, so the restart has to show the hint again.
        play.Game.OnCrash();
        play.Ui.OnRestartClicked();
        Assert.True(hint.IsShowing);

        // Closing holds for later level starts in this world but is not stored: the second world,
        // on the same preferences, shows the hint again.
        hint.OnCloseClicked();
        play.Ui.OnRestartClicked();
        Assert.False(hint.IsShowing);
        var (second, _) = Start(prefs);
        Assert.True(WindowOf<FirstRunHint>(second).IsShowing);

        // Completing a level is what ends the hint for good; the third world never closed it and
        // still shows none.
        second.Game.OnFinish();
        Assert.False(WindowOf<FirstRunHint>(second).IsShowing);
        second.Ui.OnNextClicked();
        Assert.False(WindowOf<FirstRunHint>(second).IsShowing);
        var (third, _) = Start(prefs);
        Assert.False(WindowOf<FirstRunHint>(third).IsShowing);
    }

    [Fact]
    public void The_dismiss_key_closes_the_hint_for_the_session_without_taking_the_smash_held_with_it()
    {
        var (play, keys) = Start();
        var hint = WindowOf<FirstRunHint>(play);
        play.Ui.OnPlayClicked();
        // The hold is reported as not coming from the pointer, and it must press the mover while
        // the hint is still up.
        keys.IsPointer = false;
        keys.Held = true;
        play.World.Step(PlayWorld.Frame);
        Assert.True(hint.IsShowing);
        Assert.True(play.Mover.IsPressed);

        // Dismiss arrives while the smash is still held. Closing the hint must not swallow that
        // hold, so the mover stays pressed.
        keys.Dismiss = true;
        play.World.Step(PlayWorld.Frame);
        Assert.False(hint.IsShowing);
        Assert.True(play.Mover.IsPressed);

        // The hold is let go before the crash, so the new attempt does not begin with a smash
        // under way.
        keys.Held = false;
        play.World.Step(PlayWorld.Frame);
        play.Game.OnCrash();
        play.Ui.OnRestartClicked();
        play.World.Step(PlayWorld.Frame);
        Assert.False(hint.IsShowing);
    }

    /// <summary>
    /// The bound key matters only for the keyboard: the pointer and gamepad rows pass Space too,
    /// yet expect their own names. DeviceText is static, so no world is needed.
    /// </summary>
    [Theory]
    [InlineData(InputDevice.Pointer, Key.Space, "MOUSE")]
    [InlineData(InputDevice.Keyboard, Key.Space, "SPACE")]
    [InlineData(InputDevice.Keyboard, Key.K, "K")]
    [InlineData(InputDevice.Gamepad, Key.Space, "A")]
    public void The_hint_shows_the_input_used_last(InputDevice device, Key smash, string shown) =>
        Assert.Equal(shown, FirstRunHint.DeviceText(device, smash));
}
