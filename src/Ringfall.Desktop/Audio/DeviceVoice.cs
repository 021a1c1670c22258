namespace Ringfall.Desktop.Audio;

/// <summary>Where a backend voice sounds on the device: its clip's sounds and the alias slot (or the loop stream).</summary>
internal readonly record struct DeviceVoice(ClipSounds Sounds, int Slot, bool Loop);
