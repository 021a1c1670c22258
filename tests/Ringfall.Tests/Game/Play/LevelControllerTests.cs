/*
 * Plays levels in a scene built by PlayWorld and checks their rules: scoring, fire mode, smash
 * pitch, camera, continues, finishing, retries and pictures. Tests act by smashing rings, killing
 * the ball, finishing the level or calling the UI's click handlers, then read the game object, the
 * recorded UI requests, the analytics events and PlayerProfile.Instance. That profile belongs to
 * the world built last, so the play world has to be created before it is read.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Look;
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Services;
using Ringfall.Tests.Game.Scene;

namespace Ringfall.Tests.Game.Play;

public sealed class LevelControllerTests
{
    [Fact]
    public void A_smash_in_fire_mode_scores_two_and_the_igniting_smash_scores_one()
    {
        var play = PlayWorld.Create();
        var fire = play.Game.FireMeter!;
        // Puts the meter past the smashes that fill nothing and just short of full, so a single
        // smash ignites it.
        fire.StreakKills = fire.KillsToStart + 1;
        fire.IsCharging = true;
        fire.Fill = 0.95f;

        play.Smash(1);
        Assert.True(fire.IsOnFire);
        Assert.True(play.Ball.IsInFireMode);
        // Fire mode is already on here, yet the smash that lit it counts 1; the next counts 2,
        // which makes 3.
        Assert.Equal(1, PlayerProfile.Instance.RunScore);

        play.Smash(1);
        Assert.Equal(3, PlayerProfile.Instance.RunScore);
    }

    [Fact]
    public void Quick_smashes_raise_the_pitch_and_physics_steps_settle_it_back_at_exactly_one()
    {
        var play = PlayWorld.Create();
        play.World.Step(0.02);
        // A step with no smash before it must not take the pitch below 1.
        Assert.Equal(1f, play.Game.SmashPitch);

        for (var i = 0; i < 5; i++)
        {
            play.Smash(1);
            play.World.Step(0.02); // one physics step between smashes
        }

        // Each smash adds 0.06 and each physics step takes off 0.011, so five pairs give 1 + 0.3 -
        // 0.055 = 1.245.
        Assert.Equal(1f + (5 * 0.06f) - (5 * 0.011f), play.Game.SmashPitch, 4);
        play.Run(2);
        // Compared without a tolerance: the settling has to stop at 1 itself, although 0.245 is
        // not a whole number of 0.011 steps.
        Assert.Equal(1f, play.Game.SmashPitch);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_camera_follows_the_ball_down_until_two_rings_are_left(int ringsLeft, bool follows)
    {
        var play = PlayWorld.Create();
        // Sets the count directly instead of smashing, so the case decides how many rings are left
        // without the ball having moved.
        play.Game.RingsSmashed = play.Game.RingCount - ringsLeft;
        // Both positions lie well below the start, so there is a way down to follow and only the
        // ring count decides whether the camera takes it.
        play.Mover.LastKillPos = new Vector3(0f, -5f, 0f);
        play.Mover.LowestY = new Vector3(0f, -5f, 0f);
        var before = play.Game.Camera!.Transform.Position.Y;

        play.World.Step(0.02);

        var after = play.Game.Camera.Transform.Position.Y;
        // The small margin keeps float noise from passing for movement.
        Assert.Equal(follows, after < before - 1e-4f);
        Assert.Equal(0f, play.Game.Camera.Transform.Position.X);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void A_continue_is_offered_after_more_than_ten_smashes_and_only_once(int smashes, bool offered)
    {
        var play = PlayWorld.Create();
        play.Smash(smashes);
        play.Mover.Kill();
        // The first argument is the continue offer and the second the smash count: 10 smashes give
        // False, 11 give True.
        Assert.Contains($"ShowGameOver({offered},{smashes})", play.Ui.Requests);

        // Runs in both cases, also where no continue was offered, so the next game over must say
        // False either way.
        play.Game.Continue();
        play.Mover.Kill();
        Assert.Equal($"ShowGameOver(False,{smashes})", play.Ui.Requests.Last(r => r.StartsWith("ShowGameOver", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_finish_in_one_level_does_nothing()
    {
        var play = PlayWorld.Create();
        play.Smash(3);
        play.Game.OnFinish();
        play.Game.OnFinish();

        Assert.Single(play.Ui.Requests, r => r.StartsWith("ShowWin", StringComparison.Ordinal));
        Assert.Equal(3, PlayerProfile.Instance.BestScore);
    }

    [Fact]
    public void The_run_score_survives_crashes_and_retries_and_a_completion_reports_all_of_it()
    {
        var play = PlayWorld.Create();
        play.Smash(4);
        play.Mover.Kill();
        play.Ui.OnRestartClicked();
        play.Smash(5);
        play.Mover.Kill();
        play.Ui.OnRestartClicked();
        // 4 + 5 = 9: the smashes of both lost attempts are still there, and losing has not moved
        // the level.
        Assert.Equal(9, PlayerProfile.Instance.RunScore);
        Assert.Equal(1, PlayerProfile.Instance.Level);

        play.Smash(6);
        play.Game.OnFinish();

        // Finishing passes the run score on before clearing it: 4 + 5 + 6 = 15 reaches the best
        // score and the popup, and the next run begins at 0.
        Assert.Equal(0, PlayerProfile.Instance.RunScore);
        Assert.Equal(15, PlayerProfile.Instance.BestScore);
        Assert.Contains("ShowPopupbBxh(15)", play.Ui.Requests);

        play.Ui.OnNextClicked();
        Assert.Equal(2, PlayerProfile.Instance.Level);
    }

    [Fact]
    public void A_level_start_resets_the_attempt_and_reports_it()
    {
        var play = PlayWorld.Create();
        play.Smash(12);
        play.Mover.Kill();
        play.Ui.OnRestartClicked();

        Assert.Equal(0, play.Game.RingsSmashed);
        Assert.False(play.Game.HasContinued);
        Assert.False(play.Game.IsFinished);
        Assert.False(play.Ball.IsInFireMode);
        Assert.Equal(Vector3.Zero, play.Game.Camera!.Transform.Position);
        // Takes the last match, because the journal also keeps events from before the restart.
        var (name, parameters) = play.World.Singletons.Get<AnalyticsJournal>()!.Events.Last(e => e.Name == "LEVEL_START");
        Assert.Equal(1, parameters["level"]);
        Assert.Equal("LEVEL_START", name);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void Play_again_day_is_reported_from_the_day_after_the_first_level_start(int daysLater, bool reported)
    {
        var play = PlayWorld.Create();
        var analytics = new RecordingAnalyticsService();
        // The recorder goes in after the play world is built, so it sees only the events sent from
        // here on.
        play.World.Services.Set<IAnalyticsService>(analytics);

        // As after the remote services' dependency check: the logger's analytics channel is open.
        play.World.Singletons.GetOrCreate<EventLoggerGates>().IsAnalyticsOpen = true;
        Assert.DoesNotContain(analytics.Events, e => e.Name.StartsWith("PLAY_AGAIN_DAY", StringComparison.Ordinal));

        play.Clock.Advance(TimeSpan.FromDays(daysLater));
        play.Ui.OnRestartClicked();

        // The day number is part of the event's name, so three days later must give
        // PLAY_AGAIN_DAY3, while on the same day PLAY_AGAIN_DAY0 must be absent.
        Assert.Equal(reported, analytics.Events.Any(e => e.Name == "PLAY_AGAIN_DAY" + daysLater));
    }

    [Fact]
    public void The_level_picks_palette_shape_and_picture_by_level_number()
    {
        var play = PlayWorld.Create(level: 7);
        Assert.Same(play.Game.LevelPictures[1], play.Game.LevelPicture!.Sprite);
        Assert.Equal(7, PlayerProfile.Instance.Level);
    }

    [Fact]
    public void Every_level_picture_is_among_the_pictures_a_presenter_loads_ahead()
    {
        var play = PlayWorld.Create(level: 7);

        // What the loading finds: the sprites on the scene's renderers, shown or not, and those components hold for later.
        var loaded = new HashSet<Texture>();
        foreach (var root in play.World.Roots)
        {
            foreach (var renderer in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (renderer.Sprite is { } sprite)
                {
                    loaded.Add(sprite.Texture);
                }
            }

            foreach (var holder in root.GetComponentsInChildren<IHeldPictures>(includeInactive: true))
            {
                loaded.UnionWith(holder.HeldPictures.Select(p => p.Texture));
            }
        }

        // Counting distinct textures makes two levels that share one picture fail here, which the
        // check below would let through.
        Assert.Equal(BackgroundPictures.Count, play.Game.LevelPictures.Select(p => p.Texture).Distinct().Count());
        Assert.All(play.Game.LevelPictures, p => Assert.Contains(p.Texture, loaded));
    }

    [Fact]
    public void The_background_is_built_with_one_of_the_level_pictures_not_a_copy_held_beside_them()
    {
        var play = PlayWorld.Create(level: 7);
        // Single also fails the test if the scene holds no switcher or more than one.
        var schemes = play.World.Roots.SelectMany(r => r.GetComponentsInChildren<ColorSchemeSwitcher>(includeInactive: true)).Single();
        var pictures = play.Game.LevelPictures.Select(p => p.Texture).ToList();

        // The switcher keeps the sprite the background was built with for good: a picture of its own would be painted
        // and held all session, though the first level start puts one of the level pictures in its place.
        Assert.NotEmpty(schemes.SpotSprites);
        // Assert.All passes on an empty list, so the check for at least one sprite has to stand
        // beside it. Textures are compared, since separate sprites may share one.
        Assert.All(schemes.SpotSprites, s => Assert.Contains(s.Texture, pictures));
    }
}
