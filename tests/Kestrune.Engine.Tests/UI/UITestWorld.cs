using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;

namespace Kestrune.Engine.Tests.UI;

/// <summary>A headless world with rendering, tweens and the UI, a fake pointer and helpers to build UI trees.</summary>
public sealed class UITestWorld : IDisposable
{
    public UITestWorld()
    {
        World.AddSystem(new RenderSystem(World, seed: 1));
        World.AddSystem(new TweenManager());
        World.UI.EventSystem.PointerSource = Pointer;
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public FakePointer Pointer { get; } = new();

    public RecordingScreenPainter Painter { get; } = new();

    public Canvas AddCanvas(string name = "Canvas", int sortingOrder = 0, Transform? parent = null, bool overrideSorting = false)
    {
        var sceneObject = World.CreateObject(name, parent);
        sceneObject.AddComponent<RectTransform>();
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = overrideSorting;
        return canvas;
    }

    /// <summary>A rect of a fixed size whose top-left corner sits at <paramref name="topLeft"/> of its parent.</summary>
    public RectTransform AddRect(string name, Transform parent, Vector2 topLeft, Vector2 size)
    {
        var rect = World.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, topLeft, size);
        return rect;
    }

    public Image AddImage(string name, Transform parent, Vector2 topLeft, Vector2 size, Color? color = null)
    {
        var image = AddRect(name, parent, topLeft, size).SceneObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public void Draw()
    {
        Painter.Clear();
        World.Rendering.DrawScreen(Painter);
    }

    /// <summary>Moves the pointer, sets its button and runs one frame.</summary>
    public void PointerFrame(Vector2 position, bool pressed)
    {
        Pointer.Position = position;
        Pointer.IsPressed = pressed;
        Test.Runner.Step();
    }

    public void Click(Vector2 position)
    {
        PointerFrame(position, pressed: false);
        PointerFrame(position, pressed: true);
        PointerFrame(position, pressed: false);
    }

    public void Dispose() => Test.Dispose();
}
