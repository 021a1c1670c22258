using System.Numerics;
using Raylib_cs;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Draws the 3D objects under a <see cref="UiModel"/> into its rectangle, for the UI painter: without perspective,
/// one model unit to a canvas unit, lit from the scene's light, with the scene's mirrored axes (so front faces
/// are culled as in the scene pass). The models are drawn at the very front of the depth range: the scene's
/// depth is still in the buffer and must not hide them, while a model's own parts still hide each other.
/// Opaque meshes first, then transparent ones (shines, halos) without writing depth. Allocates nothing once its
/// lists have grown.
/// </summary>
internal sealed class UiModelPass
{
    // Share of the depth range the models use, and where it starts: just behind the near plane.
    private const float DepthShare = 0.0009f;
    private const float DepthStart = -0.999f;

    private static readonly Vector3 FarEye = new(0f, 0f, -1e5f);
    private static readonly Vector2 NoFog = new(1e8f, 2e8f);

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<MeshDraw> _transparent = [];

    /// <summary>Vertices of the meshes the last <see cref="Draw"/> drew.</summary>
    public int LastVertices { get; private set; }

    public int Draw(UiModel model, RectF canvasRect, PlayArea area, GpuMeshCache meshes, ShaderProgram lit, in LitLocations at, int frame)
    {
        _renderers.Clear();
        LastVertices = 0;
        var children = model.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject);
        }

        if (_renderers.Count == 0 || area.WindowWidth <= 0 || area.WindowHeight <= 0)
        {
            return 0;
        }

        var rect = model.GetComponent<RectTransform>();
        var canvasScale = rect?.CanvasScale ?? Vector2.One;

        // Drawn larger or smaller than laid out (its window growing in or shrinking away): the model follows.
        if (rect is not null && rect.Rect.Width > 0f)
        {
            canvasScale *= canvasRect.Width / rect.Rect.Width;
        }

        var pixelsX = area.Width / Canvas.ReferenceWidth;
        var pixelsY = area.Height / Canvas.ReferenceHeight;
        var cx = area.X + ((canvasRect.X + (canvasRect.Width / 2f)) * pixelsX);
        var cy = area.Y + ((canvasRect.Y + (canvasRect.Height / 2f)) * pixelsY);
        var kx = canvasScale.X * pixelsX;
        var ky = canvasScale.Y * pixelsY;
        float w = area.WindowWidth;
        float h = area.WindowHeight;
        var depth = MathF.Max(1f, model.Depth);
        var projection = new Matrix4x4(
            2f * kx / w, 0f, 0f, 0f,
            0f, 2f * ky / h, 0f, 0f,
            0f, 0f, DepthShare / (2f * depth), 0f,
            (2f * cx / w) - 1f, 1f - (2f * cy / h), DepthStart + (DepthShare / 2f), 1f);
        if (!Matrix4x4.Invert(model.Transform.LocalToWorldMatrix, out var toModel))
        {
            return 0;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConstants.CullFaceFront);
        lit.Use();
        ShaderProgram.Set(at.ViewProjection, projection);
        ShaderProgram.Set(at.LightDirection, RaylibPresenter.LightDirection);
        ShaderProgram.Set(at.EyePosition, FarEye);
        ShaderProgram.Set(at.SkyLight, RaylibPresenter.SkyLight);
        ShaderProgram.Set(at.GroundLight, RaylibPresenter.GroundLight);
        ShaderProgram.Set(at.FogColor, Vector3.One);
        ShaderProgram.Set(at.FogRange, NoFog);

        var drawn = 0;
        _transparent.Clear();
        foreach (var renderer in _renderers)
        {
            var gpu = meshes.Get(renderer.Mesh!, frame);
            if (gpu.IsEmpty)
            {
                continue;
            }

            var material = renderer.SharedMaterial!;
            var draw = new MeshDraw(gpu, renderer.Transform.LocalToWorldMatrix * toModel, material, 0f);
            if (material.ShaderKind is ShaderKind.Transparent or ShaderKind.Additive)
            {
                _transparent.Add(draw);
                continue;
            }

            RaylibPresenter.DrawSingle(at, draw);
            drawn++;
            LastVertices += gpu.UploadedVertices;
        }

        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var draw in _transparent)
            {
                RaylibPresenter.DrawSingle(at, draw);
                drawn++;
                LastVertices += draw.Mesh.UploadedVertices;
            }
        }

        // Back to the state the UI painter keeps: no depth, no culling, raylib's own shader.
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(GlConstants.CullFaceBack);
        Rlgl.DisableBackfaceCulling();
        return drawn;
    }

    // The UI painter reaches a model only through drawn widgets (a closed window's afterimage among them), so
    // the objects' own flags decide.
    private void Collect(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { Enabled: true, Visible: true, Mesh: { VertexCount: > 0 }, SharedMaterial: { IsReleased: false } } renderer)
            {
                _renderers.Add(renderer);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject);
        }
    }
}
