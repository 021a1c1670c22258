/*
 * Checks that an open house ad keeps pointer presses and Back from the game. The constructor
 * builds the play scene, puts its own HouseAdNetwork in as both ad network and input blocker, and
 * replaces the input source with a scripted pointer. Tests open the overlay directly, then act
 * through Press, Release, Tap and Back, each of which steps the world so the input is processed.
 * Positions are given in canvas units and converted to screen pixels on the way in.
 */
using System.Numerics;
using Ringfall.Game.Play;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Ui;
using Ringfall.Tests.Game.Scene;
using Ringfall.Tests.Game.Windows;

namespace Ringfall.Tests.Platform.Services.Ads;

/// <summary>
/// The house ads as the World's input blocker, on the real scene: while a full-screen ad is up, a press reaches
/// neither a widget nor the touch area (Game.onClick), and the ad's own buttons and Back work.
/// </summary>
public sealed class HouseAdNetworkInputTests
{
    private readonly PlayWorld _play = PlayWorld.Create();
    private readonly ScriptedPointer _pointer = new();
    private readonly HouseAdNetwork _network;
    private readonly TouchInput _touch;

    public HouseAdNetworkInputTests()
    {
        var world = _play.World;
        // No test here loads an ad, so nothing needs to fill; the overlay is opened by hand.
        _network = new HouseAdNetwork(world, new AdNetworkOptions { FillRate = 0, Seed = 1 });
        world.Services.Set(_network);
        // The same instance serves under both types, so the blocker consulted for input is the
        // network whose overlay the tests open.
        world.Services.Set<IInputBlocker>(_network);
        world.InputSource = _pointer;
        // Single throws unless the scene has exactly one TouchInput, so a changed scene fails here
        // and not in a misleading assertion later.
        _touch = FindAll<TouchInput>(world).Single();
    }

    private World World => _play.World;

    /// <summary>
    /// Checks both the held touch and the smashing it leads to, so a press that got through at
    /// either stage is noticed.
    /// </summary>
    private bool GameSawPress => _touch.IsHeld || _play.Mover.IsSmashing;

    /// <summary>
    /// The row with no ad is the control: it shows the same tap does click the button, so zero
    /// clicks under an ad means something.
    /// </summary>
    [Theory]
    [InlineData(false, HouseAdKind.Interstitial)]
    [InlineData(true, HouseAdKind.Interstitial)]
    [InlineData(true, HouseAdKind.Rewarded)]
    public void A_press_while_an_ad_is_up_reaches_no_button(bool adUp, HouseAdKind kind)
    {
        var button = VisibleButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        if (adUp)
        {
            _network.Overlay.Open(HouseAdCard.Plain, kind);
        }

        Tap(Center(button.GetComponent<RectTransform>()!.Rect));

        Assert.Equal(adUp ? 0 : 1, clicks);
        Assert.False(GameSawPress);
        Assert.Equal(adUp, _network.Overlay.IsShowing);
    }

    [Theory]
    [InlineData(false, HouseAdKind.Interstitial)]
    [InlineData(true, HouseAdKind.Interstitial)]
    [InlineData(true, HouseAdKind.Rewarded)]
    public void A_press_while_an_ad_is_up_never_reaches_the_touch_area(bool adUp, HouseAdKind kind)
    {
        if (adUp)
        {
            _network.Overlay.Open(HouseAdCard.Plain, kind);
        }

        // Mid-screen, on the card (a click on the ad), clear of every button of the menu.
        Press(new Vector2(540f, 1000f));

        // Read while the pointer is still held; without an ad the press must reach the game, which
        // proves the chosen spot is a live one.
        Assert.Equal(!adUp, GameSawPress);
        Assert.Equal(adUp, _network.Overlay.IsShowing);
    }

    [Fact]
    public void The_press_that_closes_the_ad_stays_the_ads_and_the_next_one_plays()
    {
        _network.Overlay.Open(HouseAdCard.Plain, HouseAdKind.Interstitial);
        Press(Center(HouseAdOverlay.CloseButtonRect));
        // The close delay has not passed, so a press right on the close button leaves the ad up.
        Assert.True(_network.Overlay.IsShowing);
        Release();

        // The extra 0.1 s takes the overlay clearly past its delay, whatever the frame rounding.
        WorldPolling.StepSeconds(World, HouseAdOverlay.InterstitialCloseDelay + 0.1);
        Press(Center(HouseAdOverlay.CloseButtonRect));
        // The ad closes on the press itself, so the pointer is still down over a game that is no
        // longer covered.
        Assert.False(_network.Overlay.IsShowing);

        // Held on, then lifted, over the spot where the ad was: still nothing for the game.
        WorldPolling.StepSeconds(World, 0.2);
        Release();
        Assert.False(GameSawPress);

        // A new press after the release must work, or the block would have outlived the ad.
        Press(new Vector2(540f, 1000f));
        Assert.True(GameSawPress);
    }

    [Fact]
    public void Back_closes_the_ad_only_once_it_may_close()
    {
        _network.Overlay.Open(HouseAdCard.Plain, HouseAdKind.Interstitial);
        Back();
        Assert.True(_network.Overlay.IsShowing);

        WorldPolling.StepSeconds(World, HouseAdOverlay.InterstitialCloseDelay + 0.1);
        Back();
        Assert.False(_network.Overlay.IsShowing);
        Assert.False(GameSawPress);
    }

    [Fact]
    public void The_scene_registers_its_house_network_as_the_input_blocker()
    {
        // Uses a new World because the constructor has already overwritten the services of the
        // fixture's one; only an untouched build shows what the scene registers itself.
        var world = new World(new WorldOptions { Seed = 1, Log = new Ringfall.Platform.Diagnostics.MemoryLog(), IsDevelopmentBuild = true });
        world.Services.Set(new Ringfall.Platform.Hosting.LaunchOptions { Seed = 1 });
        Ringfall.Game.Scene.GameScene.Build(world);

        Assert.Same(world.Services.Get<HouseAdNetwork>(), world.Services.Get<IInputBlocker>());
    }

    private static Vector2 Center(RectF r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    private static List<T> FindAll<T>(World world)
        where T : Ringfall.Platform.Scene.Component
    {
        // One list is passed for all roots, so this relies on GetComponentsInChildren adding to
        // it.
        var found = new List<T>();
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(found);
        }

        return found;
    }

    /// <summary>A button on screen now that the pointer at its centre would hit.</summary>
    private Button VisibleButton()
    {
        var ui = UiSystem.Of(World);
        foreach (var button in FindAll<Button>(World))
        {
            var rect = button.GetComponent<RectTransform>();
            // The raycast may hit a child of the button, such as its label, so the hit is traced
            // up to its Button. A button covered by something else fails the comparison and is
            // skipped.
            if (button is { IsActiveAndEnabled: true, Interactable: true } && rect is not null
                && ui.Raycast(Center(rect.Rect)) is { } hit && hit.GetComponentInParent<Button>() == button)
            {
                return button;
            }
        }

        throw new InvalidOperationException("no button is on screen at the start of the game");
    }

    private Vector2 ToScreen(Vector2 canvas)
    {
        // Scales each axis on its own: on a screen half the reference width, canvas x 540 becomes
        // 270.
        var screen = ScreenInfo.Of(World);
        return new Vector2(canvas.X * screen.Width / Canvas.ReferenceWidth, canvas.Y * screen.Height / Canvas.ReferenceHeight);
    }

    /// <summary>
    /// Leaves the pointer held after its one frame, so later steps count as the same press until
    /// Release is called.
    /// </summary>
    private void Press(Vector2 canvas)
    {
        _pointer.Position = ToScreen(canvas);
        _pointer.Held = true;
        World.Step(PlayWorld.Frame);
    }

    private void Release()
    {
        _pointer.Held = false;
        World.Step(PlayWorld.Frame);
    }

    private void Tap(Vector2 canvas)
    {
        Press(canvas);
        Release();
    }

    // The scripted pointer leaves the keys alone, so Back set before a frame is that frame's.
    private void Back()
    {
        World.Input.BackPressed = true;
        World.Step(PlayWorld.Frame);
        // Cleared by hand because the scripted pointer does not touch it; left set, it would count
        // as pressed in the next step too.
        World.Input.BackPressed = false;
    }
}
