using Ringfall.Game.Content;
using Ringfall.Game.Profile;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Feedback;

/// <summary>
/// Plays the music loop on the music bus from the first frame a sound device is there, fading it in. The loop
/// is made on a worker thread, so start-up does not wait for it; where nothing can be heard (no device, a
/// headless run) it is never made. It is silent while the player has turned sound off or a full-screen ad is
/// up (<see cref="IsHeld"/>); pause and focus loss silence it through the mixer like every sound. Nothing in
/// play depends on it.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>The loop's own loudness under the music volume, so the effects stay on top.</summary>
    public const float Loudness = 0.45f;

    private const float FadeInSeconds = 2.5f;

    private Task<AudioClip>? _making;
    private AudioSource? _source;
    private float _fade;

    /// <summary>Set while a full-screen ad plays its own sound.</summary>
    public bool IsHeld { get; set; }

    /// <summary>The player in the current World, if its scene has one.</summary>
    public static MusicPlayer? Current => Ringfall.Platform.World.CurrentOrNull?.Services.Get<MusicPlayer>();

    /// <summary>True once the loop is sounding (possibly muted).</summary>
    public bool IsPlaying => _source is { IsPlaying: true };

    protected override void Awake() => World.Services.Set(this);

    protected override void Update()
    {
        if (_source is null)
        {
            StartWhenReady();
            return;
        }

        if (_fade < 1f)
        {
            _fade = Math.Min(1f, _fade + (World.Clock.UnscaledDeltaTime / FadeInSeconds));
            _source.Volume = Loudness * _fade * _fade;
        }

        var mute = IsHeld || PlayerProfile.Instance.IsEffectsMuted;
        if (_source.Mute != mute)
        {
            _source.Mute = mute;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.Services.Get<MusicPlayer>(), this))
        {
            World.Services.Set<MusicPlayer>(null);
        }
    }

    private void StartWhenReady()
    {
        if (_making is null)
        {
            // The host opens the device before the first frame; a World without one gets a silent backend
            // from its first sound, and then there is nothing to make the loop for.
            var backend = World.Services.Get<IAudioBackend>();
            if (backend is null)
            {
                return;
            }

            if (backend.IsSilent)
            {
                Enabled = false;
                return;
            }

            _making = Task.Run(GameMusic.Build);
            return;
        }

        if (!_making.IsCompleted)
        {
            return;
        }

        if (!_making.IsCompletedSuccessfully)
        {
            World.Log.Warning($"music: the loop could not be made ({_making.Exception?.GetBaseException().Message}); the game plays without music");
            Enabled = false;
            return;
        }

        _source = GameObject.AddComponent<AudioSource>();
        _source.Clip = _making.Result;
        _source.Bus = AudioBus.Music;
        _source.Loop = true;
        _source.Volume = 0f;
        _source.Mute = IsHeld || PlayerProfile.Instance.IsEffectsMuted;
        _source.Play();
    }
}
