using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ringfall.Game.Look;
using Ringfall.Game.Play;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Ui;
using Camera = Ringfall.Platform.Rendering.Camera;
using Color = Ringfall.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Draws the World into the window each frame, inside the host's BeginDrawing/EndDrawing:
/// <list type="number">
/// <item>the background gradient over the whole window (its colours carried on into the side bands) and the
/// background picture covering the window, centred on the play area;</item>
/// <item>the 3D scene from the main camera into the play area (below a render scale of 1, into a smaller
/// picture scaled up over it, <see cref="SceneTarget"/>): opaque meshes culled to the view and drawn front to
/// back, those that share a mesh in one instanced draw; then ink marks and the ball's shadow, transparent
/// meshes, trails and particles from one vertex stream;</item>
/// <item>the overlays (<see cref="Overlays"/>), in order.</item>
/// </list>
/// NOTE: raylib queues its own 2D shapes until the batch is flushed; the 3D pass flushes it first and leaves
/// rlgl's state as BeginDrawing set it (full-window viewport, no depth test, back faces culled, alpha blend).
/// Nothing here allocates per frame once the scene's lists and buffers have grown to size.
/// </summary>
public sealed class RaylibPresenter : IPresenter, IUiModelPainter, IDisposable
{
    private const string ColorMain = "_ColorMain";
    private const string MidColor = "_MidColor";
    private const string SpecColor = "_SpecColor";

    // Mesh draws the lists hold room for once loaded: a 200-ring tower with its pieces flying.
    private const int MinimumRoom = 2048;

    // Light arriving from above, over the camera's left shoulder (the camera looks along +z).
    internal static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.85f, -0.5f));
    internal static readonly Vector3 SkyLight = new(1.06f, 1.04f, 1.0f);
    internal static readonly Vector3 GroundLight = new(0.84f, 0.82f, 0.92f);

    // Particles' middles glow a little towards white unless their look names a core colour.
    private static readonly Vector4 WhiteCore = new(1f, 1f, 1f, 0.35f);

    private readonly SceneContents _scene = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly InstanceBuffer _instanceBuffer = new();
    private readonly EffectStream _effects = new();
    private readonly SceneTarget _target = new();
    private readonly BallShadow _shadow = new();
    private readonly UiModelPass _models = new();

    // A frame's draw lists, refilled every frame, with room from the start for a busy scene (a burning smash's
    // bursts, splashes and marks), so that the first such frame in play does not grow them.
    private readonly List<InstanceGroup> _groups = new(64);
    private readonly List<OpaqueInstance> _instances = new(1024);
    private readonly List<MeshDraw> _singles = new(256);
    private readonly List<MeshDraw> _transparent = new(256);
    private readonly List<EffectRun> _runs = new(128);
    private readonly List<int> _order = new(1024);
    private InstanceData[] _instanceData = new InstanceData[256];
    private Vector3[] _trailPoints = new Vector3[130];
    private float[] _trailAlong = new float[130];
    private ShaderProgram? _lit;
    private ShaderProgram? _litInstanced;
    private ShaderProgram? _effect;
    private LitLocations _litAt;
    private LitLocations _instancedAt;
    private EffectLocations _effectAt;
    private int _frame;
    private int _preparedRenderers;
    private int _modelMeshes;
    private int _modelVertices;
    private bool _disposed;

    /// <summary>Where the game is drawn in the window; the host sets it before each frame.</summary>
    public PlayArea PlayArea { get; set; } = PlayArea.Fit(ScreenInfo.DefaultWidth, ScreenInfo.DefaultHeight);

    /// <summary>Painted over the scene in list order: the user interface canvas, then the ads.</summary>
    public List<IOverlayPainter> Overlays { get; } = [];

    /// <summary>Only clear the window (a benchmark's baseline frame).</summary>
    public bool ClearOnly { get; set; }

    /// <summary>
    /// Whether a quality level's render scale below 1 is honoured. The host turns it off on a software
    /// renderer, where the scene's cost is in its triangles, not its pixels, and the scaled-up copy costs
    /// more than the smaller picture saves.
    /// </summary>
    public bool AllowsRenderScale { get; set; } = true;

    /// <summary>This frame's opaque window panel, whose interior the background and the widgets under it leave out.</summary>
    internal OpaqueCover Cover { get; } = new();

    /// <summary>What the last frame drew, for benchmarks and diagnostics.</summary>
    public PresenterStats LastFrame { get; private set; }

    public void Present(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        var area = PlayArea;
        if (ClearOnly || area.IsEmpty)
        {
            Raylib.ClearBackground(RlColor.Black);
            LastFrame = default;
            return;
        }

        EnsurePrograms();
        _scene.Collect(world);
        Cover.Find(_scene.Opaque, area);
        var quality = QualitySettings.Of(world).Current;
        var (top, bottom) = DrawBackground(area, world);
        var stats = new PresenterStats();
        var camera = Camera.Main(world);
        if (camera is not null && !_scene.IsCovered)
        {
            Draw3D(world, camera, area, quality, top, bottom, ref stats);
        }

        var overlaysStarted = Stopwatch.GetTimestamp();
        _modelMeshes = 0;
        _modelVertices = 0;
        foreach (var overlay in Overlays)
        {
            overlay.Paint(world, area);
        }

        stats.OverlayMilliseconds = Stopwatch.GetElapsedTime(overlaysStarted).TotalMilliseconds;
        stats.ModelMeshes = _modelMeshes;
        stats.ModelVertices = _modelVertices;

        _meshes.Sweep(_frame);
        _textures.Sweep(_frame);
        stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        stats.Milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        LastFrame = stats;
    }

    public int DrawModel(UiModel model, RectF canvasRect, PlayArea area)
    {
        ArgumentNullException.ThrowIfNull(model);
        EnsurePrograms();
        var drawn = _models.Draw(model, canvasRect, area, _meshes, _lit!, _litAt, _frame);
        _modelMeshes += drawn;
        _modelVertices += _models.LastVertices;
        return drawn;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _lit?.Dispose();
        _litInstanced?.Dispose();
        _effect?.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _instanceBuffer.Dispose();
        _effects.Dispose();
        _target.Dispose();
    }

    /// <summary>
    /// Loads ahead of time everything the scene may draw: compiles the shaders, uploads every mesh and
    /// texture in the World (inactive objects included: the skins in the shop, the finish platform, the
    /// rings waiting below; and the pictures components hold for later, <see cref="IHeldPictures"/>) and has the
    /// overlays load theirs. Called while the game loads, so no later frame
    /// stalls on a first upload.
    /// </summary>
    public void Prepare(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsurePrograms();
        DrawingCallsAhead.Run();
        var roots = world.Roots;
        _preparedRenderers = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            PrepareTree(roots[i]);
        }

        // Room for a taller tower than the first level's, so a level change does not grow the lists mid-play.
        var room = Math.Max(MinimumRoom, 2 * _preparedRenderers);
        _scene.Reserve(room);
        _instances.EnsureCapacity(room);
        _order.EnsureCapacity(room);
        _singles.EnsureCapacity(room / 4);
        _transparent.EnsureCapacity(room / 4);
        if (_instanceData.Length < room)
        {
            _instanceData = new InstanceData[room];
        }

        foreach (var overlay in Overlays)
        {
            overlay.Prepare(world, PlayArea);
        }
    }

    private void PrepareTree(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Mesh: { } mesh }:
                    _meshes.Prepare(mesh, _frame);
                    _preparedRenderers++;
                    break;
                case DecalProjector { Texture: { } texture }:
                    _textures.Prepare(texture, _frame);
                    break;
                case SpriteRenderer { Sprite: { } sprite }:
                    _textures.Prepare(sprite.Texture, _frame);
                    break;
                case IHeldPictures held:
                    var pictures = held.HeldPictures;
                    for (var k = 0; k < pictures.Count; k++)
                    {
                        _textures.Prepare(pictures[k].Texture, _frame);
                    }

                    break;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            PrepareTree(children[i].GameObject);
        }
    }

    private void EnsurePrograms()
    {
        if (_lit is not null)
        {
            return;
        }

        _lit = ShaderProgram.Compile("lit", GlslSources.LitVertex, GlslSources.LitFragment);
        _litInstanced = ShaderProgram.Compile("instanced lit", GlslSources.LitVertex, GlslSources.LitFragment, "INSTANCED");
        _effect = ShaderProgram.Compile("effects", GlslSources.EffectVertex, GlslSources.EffectFragment);
        _litAt = LitLocations.Of(_lit);
        _instancedAt = LitLocations.Of(_litInstanced);
        _effectAt = EffectLocations.Of(_effect);
    }

    // The gradient's top and bottom colours fill the bands above and below the play area, and the gradient
    // and the picture run across the whole window, so the side bands read as more of the same background.
    private (Color Top, Color Bottom) DrawBackground(PlayArea area, World world)
    {
        var camera = Camera.Main(world);
        var top = camera?.BackgroundColor ?? Color.Black;
        var bottom = top;
        var gradient = _scene.Gradient?.Material;
        if (gradient is { IsReleased: false })
        {
            top = gradient.GetColor(BackgroundGradient.Color0Name);
            bottom = gradient.GetColor(BackgroundGradient.Color1Name);
        }

        var topColor = ToRaylib(top.WithAlpha(1f));
        var bottomColor = ToRaylib(bottom.WithAlpha(1f));
        Raylib.ClearBackground(bottomColor);
        if (!Cover.IsSet)
        {
            DrawBackgroundLayers(area, topColor, bottomColor);
            return (top, bottom);
        }

        // The same layers, drawn only around an opaque panel's interior: under it they would be painted over whole.
        foreach (var band in Cover.Around(new RectF(0f, 0f, area.WindowWidth, area.WindowHeight)))
        {
            OpaqueCover.Scissor(band);
            DrawBackgroundLayers(area, topColor, bottomColor);
            Raylib.EndScissorMode();
        }

        return (top, bottom);
    }

    private void DrawBackgroundLayers(PlayArea area, RlColor topColor, RlColor bottomColor)
    {
        if (area.Y > 0)
        {
            Raylib.DrawRectangle(0, 0, area.WindowWidth, area.Y, topColor);
        }

        Raylib.DrawRectangleGradientV(0, area.Y, area.WindowWidth, area.Height, topColor, bottomColor);

        foreach (var sprite in _scene.Sprites)
        {
            var parent = sprite.Transform.Parent;
            if (parent is null || _scene.Gradient is null || parent.GameObject != _scene.Gradient.GameObject)
            {
                continue;
            }

            // The picture: its sprite covering the window unstretched, centred on the play area, tinted by
            // the background's colour scheme.
            var picture = sprite.Sprite!;
            var tint = sprite.Color;
            var scheme = sprite.SharedMaterial ?? _scene.Schemes?.PictureMaterial;
            if (scheme is { IsReleased: false })
            {
                tint = Multiply(tint, scheme.HasColor(ColorMain) ? scheme.GetColor(ColorMain) : scheme.Color);
            }

            var texture = _textures.Get(picture.Texture, _frame);
            var source = new Rectangle(picture.Rect.X, picture.Rect.Y, picture.Rect.Width, picture.Rect.Height);
            var (x, y, width, height) = area.CoverWindow(picture.Rect.Width, picture.Rect.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, width, height), Vector2.Zero, 0f, ToRaylib(tint));
        }
    }

    private void Draw3D(World world, Camera camera, PlayArea area, QualityLevel quality, Color top, Color bottom, ref PresenterStats stats)
    {
        var shake = world.Services.Get<IHaptics>() is CameraShakeHaptics haptics ? haptics.CurrentOffset(world.Clock.RealTime) : Vector3.Zero;
        var view = CameraView.Of(camera, area.Width / (float)area.Height, shake);

        // Drawn straight to the window, the scene's view runs on into the bands beside (or above and below) the
        // play area, so pieces flying out of it are not cut off at its edge; what the play area shows is unchanged.
        var scale = AllowsRenderScale ? quality.RenderScale : 1f;
        var wholeWindow = scale >= 1f;
        if (wholeWindow)
        {
            view = view.ExtendedToWindow(area);
        }

        GatherMeshes(view, ref stats);
        var instanceCount = ArrangeInstances();
        _instanceBuffer.Upload(_instanceData.AsSpan(0, instanceCount));
        GatherEffects(world, view, quality, ref stats);
        _effects.Upload();

        // The background went through raylib's batch; it must reach the screen before the scene covers it.
        Rlgl.DrawRenderBatchActive();
        if (_target.Begin(area, scale))
        {
            _target.SetBlend(BlendMode.Alpha);
        }
        else if (wholeWindow)
        {
            Rlgl.Viewport(0, 0, area.WindowWidth, area.WindowHeight);
        }
        else
        {
            Rlgl.Viewport(area.X, area.WindowHeight - (area.Y + area.Height), area.Width, area.Height);
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConstants.CullFaceFront);

        // Fog starts a little behind the tower's axis and fades far rings into the lower background colour.
        var axisDistance = new Vector2(view.Eye.X, view.Eye.Z).Length();
        var fog = new Vector2(axisDistance + 2.5f, axisDistance + 16f);
        var fogColor = Color.Lerp(top, bottom, 0.7f);

        _litInstanced!.Use();
        SetCommon(_instancedAt, view, fog, fogColor);
        ShaderProgram.Set(_instancedAt.MidColor, Vector4.Zero);
        ShaderProgram.Set(_instancedAt.SpecColor, Vector3.One);
        ShaderProgram.Set(_instancedAt.Unlit, 0f);
        foreach (var group in _groups)
        {
            if (group.Count == 0)
            {
                continue;
            }

            _instanceBuffer.StartAt(group.First);
            group.Mesh.DrawInstanced(_instanceBuffer, group.Count);
            stats.DrawCalls++;
        }

        _lit!.Use();
        SetCommon(_litAt, view, fog, fogColor);
        foreach (var single in _singles)
        {
            DrawSingle(_litAt, single);
            stats.DrawCalls++;
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawEffectRuns(view, 0, _runs.Count, ref stats, decalsOnly: true);
        if (_transparent.Count > 0)
        {
            _target.SetBlend(BlendMode.Alpha);
            _lit.Use();
            SetCommon(_litAt, view, fog, fogColor);
            foreach (var single in _transparent)
            {
                DrawSingle(_litAt, single);
                stats.DrawCalls++;
            }
        }

        DrawEffectRuns(view, 0, _runs.Count, ref stats, decalsOnly: false);

        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(GlConstants.CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, area.WindowWidth, area.WindowHeight);
        _target.EndAndDraw(area);
    }

    private static void SetCommon(in LitLocations at, in CameraView view, Vector2 fog, Color fogColor)
    {
        ShaderProgram.Set(at.ViewProjection, view.ViewProjection);
        ShaderProgram.Set(at.LightDirection, LightDirection);
        ShaderProgram.Set(at.EyePosition, view.Eye);
        ShaderProgram.Set(at.SkyLight, SkyLight);
        ShaderProgram.Set(at.GroundLight, GroundLight);
        ShaderProgram.Set(at.FogColor, new Vector3(fogColor.R, fogColor.G, fogColor.B));
        ShaderProgram.Set(at.FogRange, fog);
    }

    /// <summary>One mesh with the lit program (in use, with its common uniforms set), coloured by its material.</summary>
    internal static void DrawSingle(in LitLocations at, in MeshDraw single)
    {
        var material = single.Material;
        var model = single.Model;
        var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var hasScheme = material.HasColor(ColorMain);
        var baseColor = hasScheme ? material.GetColor(ColorMain) : material.Color;
        if (material.ShaderKind == ShaderKind.Gradient)
        {
            baseColor = material.GetColor(BackgroundGradient.Color0Name);
        }

        ShaderProgram.Set(at.Model, model);
        ShaderProgram.Set(at.NormalMatrix, normal);
        ShaderProgram.Set(at.BaseColor, ToVector(baseColor));
        if (hasScheme)
        {
            var mid = material.HasColor(MidColor) ? material.GetColor(MidColor) : baseColor;
            var spec = material.HasColor(SpecColor) ? material.GetColor(SpecColor) : Color.White;
            ShaderProgram.Set(at.MidColor, new Vector4(mid.R, mid.G, mid.B, 1f));
            ShaderProgram.Set(at.SpecColor, new Vector3(spec.R, spec.G, spec.B));
        }
        else
        {
            ShaderProgram.Set(at.MidColor, Vector4.Zero);
            ShaderProgram.Set(at.SpecColor, Vector3.One);
        }

        ShaderProgram.Set(at.Unlit, material.ShaderKind == ShaderKind.Lit ? 0f : 1f);
        single.Mesh.Draw();
    }

    private void GatherMeshes(in CameraView view, ref PresenterStats stats)
    {
        foreach (var group in _groups)
        {
            group.Reset();
        }

        _instances.Clear();
        _singles.Clear();
        _transparent.Clear();
        foreach (var renderer in _scene.Renderers)
        {
            var material = renderer.SharedMaterial;
            var mesh = renderer.Mesh;
            if (material is null || material.IsReleased || mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }

            var gpu = _meshes.Get(mesh, _frame);
            if (gpu.IsEmpty)
            {
                continue;
            }

            var model = renderer.Transform.LocalToWorldMatrix;
            CameraView.WorldBox(gpu.Bounds, model, out var center, out var extents);
            if (!view.Sees(center, extents))
            {
                stats.Culled++;
                continue;
            }

            var depth = view.DepthOf(center);
            switch (material.ShaderKind)
            {
                case ShaderKind.Transparent or ShaderKind.Additive:
                    _transparent.Add(new MeshDraw(gpu, model, material, depth));
                    break;
                case ShaderKind.Lit when !material.HasColor(ColorMain):
                    var group = GroupOf(gpu);
                    group.Count++;
                    group.Nearest = MathF.Min(group.Nearest, depth);
                    _instances.Add(new OpaqueInstance(gpu, depth, model, ToVector(material.Color)));
                    break;
                default:
                    _singles.Add(new MeshDraw(gpu, model, material, depth));
                    break;
            }

            stats.Meshes++;
        }

        SortSingles(_singles, nearFirst: true);
        SortSingles(_transparent, nearFirst: false);
    }

    private InstanceGroup GroupOf(GpuMesh mesh)
    {
        foreach (var group in _groups)
        {
            if (group.Mesh == mesh)
            {
                return group;
            }
        }

        foreach (var group in _groups)
        {
            if (group.Count == 0)
            {
                group.Mesh = mesh;
                return group;
            }
        }

        var added = new InstanceGroup(mesh);
        _groups.Add(added);
        return added;
    }

    /// <summary>
    /// Lays the instances out group by group, each group front to back, groups by their nearest instance,
    /// and returns how many were written to <see cref="_instanceData"/>.
    /// </summary>
    private int ArrangeInstances()
    {
        var count = _instances.Count;
        if (_instanceData.Length < count)
        {
            _instanceData = new InstanceData[count * 2];
        }

        // Groups nearest first (insertion sort: a handful of groups, nearly in order from the last frame).
        for (var i = 1; i < _groups.Count; i++)
        {
            var g = _groups[i];
            var j = i - 1;
            while (j >= 0 && Key(_groups[j]) > Key(g))
            {
                _groups[j + 1] = _groups[j];
                j--;
            }

            _groups[j + 1] = g;
        }

        var first = 0;
        foreach (var group in _groups)
        {
            group.First = first;
            group.Written = 0;
            first += group.Count;
        }

        _order.Clear();
        for (var i = 0; i < count; i++)
        {
            _order.Add(i);
        }

        for (var i = 1; i < count; i++)
        {
            var index = _order[i];
            var depth = _instances[index].Depth;
            var j = i - 1;
            while (j >= 0 && _instances[_order[j]].Depth > depth)
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = index;
        }

        foreach (var index in _order)
        {
            var instance = _instances[index];
            var group = GroupByMesh(instance.Mesh);
            _instanceData[group.First + group.Written] = new InstanceData { Model = instance.Model, Color = instance.Color };
            group.Written++;
        }

        return count;

        static float Key(InstanceGroup group) => group.Count == 0 ? float.MaxValue : group.Nearest;
    }

    private InstanceGroup GroupByMesh(GpuMesh mesh)
    {
        foreach (var group in _groups)
        {
            if (group.Mesh == mesh && group.Count > 0)
            {
                return group;
            }
        }

        throw new InvalidOperationException("an instance lost its group");
    }

    private static void SortSingles(List<MeshDraw> items, bool nearFirst)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && (nearFirst ? items[j].Depth > item.Depth : items[j].Depth < item.Depth))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private void GatherEffects(World world, in CameraView view, QualityLevel quality, ref PresenterStats stats)
    {
        _effects.Clear();
        _runs.Clear();

        // Ink marks: the newest ones (later in the scene's order) when there are more than the quality allows.
        var decals = _scene.Decals;
        var skip = Math.Max(0, decals.Count - Math.Max(0, quality.MaxInkMarks));
        for (var i = skip; i < decals.Count; i++)
        {
            var decal = decals[i];
            if (!decal.TryGetQuad(out var c, out _, out var hw, out var hh) || decal.Color.A <= 0.003f)
            {
                continue;
            }

            var texture = _textures.Get(decal.Texture!, _frame).Id;
            var first = _effects.QuadCount;
            if (!_effects.Add(c - hw - hh, c + hw - hh, c + hw + hh, c - hw + hh, GpuMesh.PackRgba(decal.Color)))
            {
                break;
            }

            AddRun(first, EffectShape.Textured, BlendMode.Alpha, texture, isDecal: true);
            stats.Decals++;
        }

        // The ball's shadow goes over the ink marks: it darkens them as it does the ring.
        if (_scene.Ball is { } ball)
        {
            var first = _effects.QuadCount;
            if (_shadow.Add(world, ball, quality.ShadowQuality, _scene.Floors, _effects) is { } shadow)
            {
                AddRun(first, EffectShape.Textured, BlendMode.Alpha, _textures.Get(shadow, _frame).Id, isDecal: true);
            }
        }

        // World-space sprites (the background's own sprites are drawn with the background).
        var gradientObject = _scene.Gradient?.GameObject;
        foreach (var sprite in _scene.Sprites)
        {
            if (gradientObject is not null && (sprite.GameObject == gradientObject || sprite.Transform.Parent?.GameObject == gradientObject))
            {
                continue;
            }

            AddSprite(sprite);
        }

        var trailLength = Math.Clamp(quality.TrailLength, 0f, 1f);
        foreach (var trail in _scene.Trails)
        {
            AddTrail(world, view, trail, trailLength, ref stats);
        }

        var share = Math.Clamp(quality.ParticleScale, 0f, 1f);
        foreach (var system in _scene.Particles)
        {
            AddParticles(view, system, share, ref stats);
        }
    }

    private void AddSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        if (sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f || renderer.Color.A <= 0.003f)
        {
            return;
        }

        // 100 texture pixels a scene unit, as sprites are authored.
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var right = t.Right * (sprite.Rect.Width / 100f * scale.X);
        var up = t.Up * (sprite.Rect.Height / 100f * scale.Y);
        var origin = t.Position - (right * sprite.Pivot.X) - (up * (1f - sprite.Pivot.Y));
        var w = sprite.Texture.Width;
        var h = sprite.Texture.Height;
        var u0 = sprite.Rect.X / w;
        var u1 = sprite.Rect.Right / w;
        var v0 = sprite.Rect.Y / h;
        var v1 = sprite.Rect.Bottom / h;
        var first = _effects.QuadCount;
        var rgba = GpuMesh.PackRgba(renderer.Color);
        if (_effects.Add(origin, origin + right, origin + right + up, origin + up, new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0), rgba, rgba))
        {
            AddRun(first, EffectShape.Textured, BlendMode.Alpha, _textures.Get(sprite.Texture, _frame).Id, isDecal: false);
        }
    }

    private void AddTrail(World world, in CameraView view, TrailRenderer trail, float lengthShare, ref PresenterStats stats)
    {
        var count = trail.PositionCount;
        if (count == 0 || !trail.Emitting && count < 2)
        {
            return;
        }

        var life = MathF.Max(1e-3f, trail.Time * lengthShare);
        var now = world.Clock.Time;
        if (_trailPoints.Length < count + 1)
        {
            _trailPoints = new Vector3[(count + 1) * 2];
            _trailAlong = new float[(count + 1) * 2];
        }

        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var age = now - trail.GetTime(i);
            if (age > life)
            {
                continue;
            }

            _trailPoints[n] = trail.GetPosition(i);
            _trailAlong[n] = Math.Clamp(age / life, 0f, 1f);
            n++;
        }

        _trailPoints[n] = trail.Transform.Position;
        _trailAlong[n] = 0f;
        n++;
        if (n < 2)
        {
            return;
        }

        var eye = view.Eye;
        var fallback = view.Right;
        var tint = trail.Material is { IsReleased: false } material ? material.Color : Color.White;
        var blend = trail.Material?.ShaderKind == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha;
        var first = _effects.QuadCount;
        var previousSide = Side(0);
        for (var i = 0; i + 1 < n; i++)
        {
            var nextSide = Side(i + 1);
            var a = _trailPoints[i];
            var b = _trailPoints[i + 1];
            var ca = GpuMesh.PackRgba(Multiply(trail.ColorAt(_trailAlong[i]), tint));
            var cb = GpuMesh.PackRgba(Multiply(trail.ColorAt(_trailAlong[i + 1]), tint));
            if (!_effects.Add(a - previousSide, b - nextSide, b + nextSide, a + previousSide, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f), ca, cb))
            {
                break;
            }

            previousSide = nextSide;
        }

        AddRun(first, EffectShape.Ribbon, blend, 0, isDecal: false);
        stats.TrailQuads += _effects.QuadCount - first;

        Vector3 Side(int i)
        {
            var before = _trailPoints[Math.Max(0, i - 1)];
            var after = _trailPoints[Math.Min(n - 1, i + 1)];
            var along = after - before;
            var side = Vector3.Cross(along, eye - _trailPoints[i]);
            var length = side.Length();
            if (length < 1e-6f)
            {
                side = fallback;
                length = 1f;
            }

            return side * (trail.WidthAt(_trailAlong[i]) * 0.5f / length);
        }
    }

    private void AddParticles(in CameraView view, ParticleSystem system, float share, ref PresenterStats stats)
    {
        // A particle system's look comes from a mesh-less renderer on its object: tint and blend.
        var look = system.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial;
        var tint = look is { IsReleased: false } ? look.Color : Color.White;
        var blend = look?.ShaderKind == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha;

        // A look with an end colour runs from its colour at birth to that one at the end of each life; one
        // with a core colour glows towards it in each particle's middle instead of towards white.
        var live = look is { IsReleased: false };
        var endTint = live && look!.HasColor(BallEffectsSceneBuilder.EndColorName) ? look.GetColor(BallEffectsSceneBuilder.EndColorName) : tint;
        var core = live && look!.HasColor(BallEffectsSceneBuilder.CoreColorName) ? ToVector(look.GetColor(BallEffectsSceneBuilder.CoreColorName)) : WhiteCore;
        var first = _effects.QuadCount;
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            // The quality's share of particles, spread evenly through the buffer.
            if (share < 1f && (int)((i + 1) * share) == (int)(i * share))
            {
                continue;
            }

            ref readonly var p = ref particles[i];
            var age = p.NormalizedAge;
            var half = p.Size * 0.5f * (1f - (0.5f * age));
            var color = Multiply(p.Color, Color.Lerp(tint, endTint, age));
            color = color.WithAlpha(color.A * (1f - age));
            if (half <= 0f || color.A <= 0.003f || view.DepthOf(p.Position) < 0f)
            {
                continue;
            }

            var r = view.Right * half;
            var u = view.Up * half;
            if (!_effects.Add(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, GpuMesh.PackRgba(color)))
            {
                break;
            }

            stats.Particles++;
        }

        AddRun(first, EffectShape.Disc, blend, 0, isDecal: false, core);
    }

    private void AddRun(int first, EffectShape shape, BlendMode blend, uint texture, bool isDecal) =>
        AddRun(first, shape, blend, texture, isDecal, WhiteCore);

    private void AddRun(int first, EffectShape shape, BlendMode blend, uint texture, bool isDecal, Vector4 core)
    {
        var count = _effects.QuadCount - first;
        if (count <= 0)
        {
            return;
        }

        if (_runs.Count > 0)
        {
            var last = _runs[^1];
            if (last.Shape == shape && last.Blend == blend && last.Texture == texture && last.IsDecal == isDecal && last.Core == core && last.First + last.Count == first)
            {
                _runs[^1] = last with { Count = last.Count + count };
                return;
            }
        }

        _runs.Add(new EffectRun(first, count, shape, blend, texture, isDecal, core));
    }

    private void DrawEffectRuns(in CameraView view, int from, int to, ref PresenterStats stats, bool decalsOnly)
    {
        for (var i = from; i < to; i++)
        {
            var run = _runs[i];
            if (run.IsDecal != decalsOnly)
            {
                continue;
            }

            // WARNING: a change of blend mode makes rlgl flush its batch, which leaves no program bound;
            // the program and its uniforms are set after it.
            _target.SetBlend(run.Blend);
            _effect!.Use();
            ShaderProgram.Set(_effectAt.ViewProjection, view.ViewProjection);
            ShaderProgram.Set(_effectAt.Texture, 0);
            ShaderProgram.Set(_effectAt.Shape, (int)run.Shape);
            ShaderProgram.Set(_effectAt.Core, run.Core);
            if (run.Texture != 0)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(run.Texture);
            }

            _effects.Draw(run.First, run.Count);
            if (run.Texture != 0)
            {
                Rlgl.DisableTexture();
            }

            stats.DrawCalls++;
        }
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToRgba();
        return new RlColor(r, g, b, a);
    }
}
