using System.Numerics;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Play;

/// <summary>
/// The ball's particle effects, placed where the ball is seen (towards the camera from the axis): the splash
/// template copied at every bounce, the fire that burns in fire mode with its ignition burst, and the debris
/// that each broken segment throws in its ring's colour (through the debris renderer's shared material).
/// </summary>
public static class BallEffectsSceneBuilder
{
    /// <summary>
    /// Colour property of a particle system's look (the material of the renderer on its object): each particle's
    /// tint runs from the look's colour at birth to this one at the end of its life.
    /// </summary>
    public const string EndColorName = "_EndColor";

    /// <summary>Colour property of a particle system's look: each particle's middle glows towards it, by its alpha.</summary>
    public const string CoreColorName = "_CoreColor";

    public static void Build(World world, Ball ball)
    {
        var visual = new Vector3(0f, 0f, -TowerSceneBuilder.BandMiddle);

        var splash = Effect(world, "Splash", ball.Transform, visual);
        splash.Loop = false;
        splash.Duration = 0.05f;
        splash.EmissionRate = 240f;
        splash.MaxParticles = 16;
        splash.StartLifetime = 0.35f;
        splash.StartSpeed = 1.4f;
        splash.StartSize = 0.05f;
        splash.ConeAngleDegrees = 70f;
        splash.Gravity = new Vector3(0f, -6f, 0f);
        splash.GameObject.AddComponent<MeshRenderer>().SharedMaterial = new Material("splash", ShaderKind.Unlit);
        splash.GameObject.SetActive(false);
        ball.Particles = splash;

        var fire = Effect(world, "Fire", ball.Transform, visual + new Vector3(0f, 0.15f, 0f));
        fire.Loop = true;
        fire.Duration = 1f;
        // Dense and large enough for the flames to overlap into one tongue behind a ball falling 6 units/s
        // (a flame every 0.05 units of fall), instead of a dotted line of sparks.
        fire.EmissionRate = 130f;
        fire.MaxParticles = 64;
        fire.StartLifetime = 0.4f;
        fire.StartSpeed = 1.2f;
        fire.StartSize = 0.22f;
        fire.ConeAngleDegrees = 25f;
        fire.Gravity = new Vector3(0f, 2.5f, 0f);

        // Alpha blended, not added: added onto the pale pole a red-orange washes out to pink and white. Hot
        // yellow where a flame is born, red-orange as it rises, cooling and thinning to nothing.
        var fireLook = new Material("fire", ShaderKind.Transparent) { Color = Color.FromHex("#FFD447") };
        fireLook.SetColor(EndColorName, Color.FromHex("#E8361A"));
        fireLook.SetColor(CoreColorName, new Color(1f, 0.93f, 0.55f, 0.75f));
        fire.GameObject.AddComponent<MeshRenderer>().SharedMaterial = fireLook;
        ball.FireParticles = fire;

        var ignition = Effect(world, "FireStart", ball.Transform, visual + new Vector3(0f, 0.1f, 0f));
        ignition.Loop = false;
        ignition.Duration = 0.1f;
        ignition.EmissionRate = 300f;
        ignition.MaxParticles = 32;
        ignition.StartLifetime = 0.5f;
        ignition.StartSpeed = 2.6f;
        ignition.StartSize = 0.1f;
        ignition.ConeAngleDegrees = 85f;
        ignition.Gravity = Vector3.Zero;
        var ignitionLook = new Material("fire_start", ShaderKind.Transparent) { Color = Color.FromHex("#FFE066") };
        ignitionLook.SetColor(EndColorName, Color.FromHex("#FF7A1A"));
        ignitionLook.SetColor(CoreColorName, new Color(1f, 0.97f, 0.75f, 0.6f));
        ignition.GameObject.AddComponent<MeshRenderer>().SharedMaterial = ignitionLook;
        ball.FireStartParticles = ignition;

        var debris = Effect(world, "Debris", ball.Transform, visual + new Vector3(0f, -0.15f, 0f));
        debris.Loop = false;
        debris.EmissionRate = 0f;
        debris.MaxParticles = 96;
        debris.StartLifetime = 0.7f;
        debris.StartSpeed = 2.8f;
        debris.StartSize = 0.07f;
        debris.ConeAngleDegrees = 80f;
        debris.Gravity = new Vector3(0f, -9f, 0f);
        var debrisRenderer = debris.GameObject.AddComponent<MeshRenderer>();
        debrisRenderer.SharedMaterial = new Material("debris");
        ball.CrashParticles = debris;
        ball.CrashParticlesRenderer = debrisRenderer;
    }

    private static ParticleSystem Effect(World world, string name, Transform parent, Vector3 localPosition)
    {
        var obj = new GameObject(world, name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent<ParticleSystem>();
    }
}
