using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Windows;

/// <summary>
/// Steps the exits of closed windows (<see cref="WindowMotion.Close"/>) in its LateUpdate, on real time: a hidden
/// window runs no hook of its own, so its afterimage is moved on from here until it has faded out or the window
/// is shown again. One per World, on an object that stays active (the scene puts it on the UI controller's).
/// </summary>
public sealed class WindowFades : Component
{
    private readonly List<WindowMotion> _closing = [];

    /// <summary>Windows whose afterimage is still being drawn.</summary>
    public int Count => _closing.Count;

    /// <summary>The World's fades; made on an object of their own when the scene did not make them.</summary>
    public static WindowFades Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var fades = world.Singletons.Get<WindowFades>();
        if (fades is null || fades.IsDestroyed)
        {
            fades = new GameObject(world, nameof(WindowFades)).AddComponent<WindowFades>();
            world.Singletons.Set(fades);
        }

        return fades;
    }

    /// <summary>Puts the fades on <paramref name="host"/>, which must stay active while windows can close.</summary>
    public static WindowFades AddTo(GameObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var fades = host.AddComponent<WindowFades>();
        host.World.Singletons.Set(fades);
        return fades;
    }

    internal void Add(WindowMotion motion)
    {
        // By reference, without the list's equality comparer, whose first use would allocate in play.
        for (var i = 0; i < _closing.Count; i++)
        {
            if (ReferenceEquals(_closing[i], motion))
            {
                return;
            }
        }

        _closing.Add(motion);
    }

    protected override void LateUpdate()
    {
        var seconds = World.Clock.UnscaledDeltaTime;
        for (var i = _closing.Count - 1; i >= 0; i--)
        {
            var motion = _closing[i];
            if (motion.IsDestroyed || !motion.StepClose(seconds))
            {
                _closing.RemoveAt(i);
            }
        }
    }
}
