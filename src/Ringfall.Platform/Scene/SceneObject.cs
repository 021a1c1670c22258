namespace Ringfall.Platform.Scene;

/// <summary>Base of everything that lives in a World's scene and can be destroyed.</summary>
public abstract class SceneObject
{
    /// <summary>True once the object has been destroyed; a destroyed object counts as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once a destroy has been requested, even if it takes effect later in the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Whether <paramref name="obj"/> is present: not null and not destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;
}
