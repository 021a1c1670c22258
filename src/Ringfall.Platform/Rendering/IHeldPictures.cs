namespace Ringfall.Platform.Rendering;

/// <summary>
/// A component holding pictures that it puts on a renderer later (a level's background, say), so that no renderer in
/// the scene carries them yet. A presenter that loads the scene's pictures ahead loads these with them: the first
/// frame that shows one does not wait for its upload, and a picture whose memory is let go once uploaded is not kept
/// in memory for as long as it waits to be shown.
/// </summary>
public interface IHeldPictures
{
    /// <summary>The pictures held; read while the game loads, not in play.</summary>
    IReadOnlyList<Sprite> HeldPictures { get; }
}
