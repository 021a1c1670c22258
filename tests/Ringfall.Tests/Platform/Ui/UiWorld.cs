using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

/// <summary>
/// A headless World with one canvas, the pointer router and a scripted pointer on the default 540 × 960
/// screen (half a pixel a canvas unit). Points are given in canvas units and stepped one frame at a time.
/// </summary>
internal sealed class UiWorld
{
    public const double Frame = 1.0 / 60.0;

    public UiWorld()
    {
        World = new World(new WorldOptions { Seed = 1, Log = new MemoryLog(), ThrowOnHookException = true });
        World.InputSource = Pointer;
        new GameObject(World, "EventSystem").AddComponent<UiInput>();
        Canvas = NewCanvas("Canvas", 0);
    }

    public World World { get; }

    public TestPointer Pointer { get; } = new();

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(World);

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var obj = new GameObject(World, name);
        obj.AddComponent<RectTransform>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget of <paramref name="size"/> centred on <paramref name="center"/> (canvas units from the parent's top-left).</summary>
    public RectTransform Widget(string name, Transform parent, Vector2 center, Vector2 size) =>
        new GameObject(World, name, parent).AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), center, size);

    public Button AddButton(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var rect = Widget(name, parent ?? Canvas.Transform, center, size);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    public void Step() => World.Step(Frame);

    public void Press(Vector2 canvasPoint)
    {
        Pointer.Position = ToScreen(canvasPoint);
        Pointer.Held = true;
        Step();
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Pointer.Position = ToScreen(canvasPoint);
        Step();
    }

    public void Release()
    {
        Pointer.Held = false;
        Step();
    }

    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release();
    }

    public static Vector2 ToScreen(Vector2 canvasPoint) =>
        new(canvasPoint.X * ScreenInfo.DefaultWidth / Canvas.ReferenceWidth, canvasPoint.Y * ScreenInfo.DefaultHeight / Canvas.ReferenceHeight);
}
