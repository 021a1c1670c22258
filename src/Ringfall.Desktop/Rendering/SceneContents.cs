using Ringfall.Game.Look;
using Ringfall.Game.Play;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// What one walk of the scene found to draw: every renderer, particle system, trail, ink mark and sprite on
/// an active object with its component enabled, plus the ring shapes, the opaque widget interiors, the background
/// gradient, the colour scheme switcher and the ball.
/// Inactive subtrees (the rings waiting below, the templates) are skipped whole, and so are the 3D objects of
/// UI widgets (<see cref="UiModel"/>). The lists are kept and
/// refilled each frame, so a walk allocates nothing once they have grown to the scene's size; they start with room for
/// a busy scene, so that growing does not wait for the first busy frame in play.
/// </summary>
internal sealed class SceneContents
{
    public List<MeshRenderer> Renderers { get; } = new(1024);

    public List<ParticleSystem> Particles { get; } = new(64);

    public List<TrailRenderer> Trails { get; } = new(16);

    public List<DecalProjector> Decals { get; } = new(256);

    public List<SpriteRenderer> Sprites { get; } = new(64);

    /// <summary>Shown widgets whose interior hides what lies under it (<see cref="OpaqueInterior"/>).</summary>
    public List<OpaqueInterior> Opaque { get; } = new(64);

    /// <summary>Enabled ring shapes (segments, the finish's floor and volume): what the ball's shadow can fall on.</summary>
    public List<RingSegmentCollider> Floors { get; } = new(1024);

    /// <summary>The background gradient's component; its object's sprite is the gradient itself and its child's the picture.</summary>
    public BackgroundGradient? Gradient { get; private set; }

    public ColorSchemeSwitcher? Schemes { get; private set; }

    /// <summary>The ball on an active object, whose shadow the presenter draws.</summary>
    public Ball? Ball { get; private set; }

    /// <summary>True when a shown widget hides the 3D scene (<see cref="SceneCover"/>): only the background is drawn under the UI.</summary>
    public bool IsCovered { get; private set; }

    /// <summary>Makes room for <paramref name="renderers"/> renderers, so a taller tower later does not grow the lists mid-play.</summary>
    public void Reserve(int renderers)
    {
        Renderers.EnsureCapacity(renderers);
        Decals.EnsureCapacity(Math.Max(256, renderers / 4));
        Floors.EnsureCapacity(renderers);
    }

    public void Collect(World world)
    {
        Renderers.Clear();
        Particles.Clear();
        Trails.Clear();
        Decals.Clear();
        Sprites.Clear();
        Floors.Clear();
        Opaque.Clear();
        Gradient = null;
        Schemes = null;
        Ball = null;
        IsCovered = false;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }
    }

    private void Walk(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case MeshRenderer renderer:
                    if (renderer.Visible && renderer.Mesh is not null)
                    {
                        Renderers.Add(renderer);
                    }

                    break;
                case ParticleSystem particles:
                    if (particles.ParticleCount > 0)
                    {
                        Particles.Add(particles);
                    }

                    break;
                case TrailRenderer trail:
                    Trails.Add(trail);
                    break;
                case DecalProjector decal:
                    if (decal.HasSurface && decal.Texture is not null)
                    {
                        Decals.Add(decal);
                    }

                    break;
                case SpriteRenderer sprite:
                    if (sprite.Sprite is not null)
                    {
                        Sprites.Add(sprite);
                    }

                    break;
                case BackgroundGradient gradient:
                    Gradient = gradient;
                    break;
                case ColorSchemeSwitcher schemes:
                    Schemes = schemes;
                    break;
                case Ball ball:
                    Ball = ball;
                    break;
                case RingSegmentCollider floor:
                    Floors.Add(floor);
                    break;
                case SceneCover:
                    IsCovered = true;
                    break;
                case OpaqueInterior opaque:
                    Opaque.Add(opaque);
                    break;
                case UiModel:
                    // A UI widget's 3D objects are drawn by the UI painter, in the widget's place.
                    return;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject);
        }
    }
}
