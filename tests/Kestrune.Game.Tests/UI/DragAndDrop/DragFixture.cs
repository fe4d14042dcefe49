/*
 * Sets up a small drag and drop scene on a test world and offers the mouse steps to drive it. The
 * constructor binds the input actions, builds the canvas and the preview template, and only then
 * switches the handler on, because the handler needs all of them. Tests add squares with
 * AddDraggable and AddZone, aim with Centre, and move the mouse with Press, MoveTo and Release,
 * each of which runs one step so that the UI sees every change.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.UI;
using Kestrune.Input;
using Kestrune.UI.DragAndDrop;

namespace Kestrune.Game.Tests.UI.DragAndDrop;

/// <summary>
/// A screen canvas at one unit per pixel with a drag handler over the game's controls and a preview that never
/// catches the pointer; tests add draggables and drop zones as 40 px squares and drive the fake mouse.
/// </summary>
public sealed class DragFixture : IDisposable
{
    public const float Size = 40f;

    public DragFixture(bool fade = true)
    {
        Test.InstallFramework();
        Input = InputActions.Load(World.Input, World.Content.RootDirectory);
        Test.Container.BindAsSingleton(Input);
        CanvasObject = World.CreateObject("UI");
        CanvasObject.AddComponent<RectTransform>();
        // A zero reference resolution keeps the canvas at one unit per pixel, so mouse positions
        // and rect positions can share the same numbers.
        CanvasObject.AddComponent<Canvas>().ReferenceResolution = Vector2.Zero;

        var prototype = World.CreateTemplateObject("Preview");
        prototype.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(Size));
        prototype.AddComponent<Image>();
        // The preview follows the pointer, so if it caught raycasts it would hide the drop zone
        // beneath it.
        prototype.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Tests that pass false get a preview without the zone fading, to see a drag on its own.
        if (fade) prototype.AddComponent<FadeInOutZoneHandler>();
        var previewPrototype = prototype.AddComponent<DraggablePreview>();

        var handlerObject = World.CreateObject("Drag", CanvasObject.Transform);
        handlerObject.AddComponent<RectTransform>().Stretch();
        // The handler is added while its object is off, so its preview prototype is in place
        // before it first becomes active.
        handlerObject.SetActive(false);
        Handler = handlerObject.AddComponent<UIDragHandler>();
        Handler.previewPrototype = previewPrototype;
        handlerObject.SetActive(true);
        Test.Runner.Step();
    }

    /// <summary>
    /// Created by its initializer, before the constructor body runs, which is why the constructor
    /// can use World from its first lines.
    /// </summary>
    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public InputActions Input { get; }

    public SceneObject CanvasObject { get; }

    public UIDragHandler Handler { get; }

    public DraggablePreview Preview => Handler.Preview!;

    public FakeMouse Mouse => Test.Platform.Devices.FakeMouse;

    public float PreviewAlpha => Preview.SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    public TestDraggable AddDraggable(string name, Vector2 topLeft) => Add<TestDraggable>(name, topLeft);

    public TestDropZone AddZone(string name, Vector2 topLeft, bool accepts)
    {
        var zone = Add<TestDropZone>(name, topLeft);
        zone.Accepts = accepts;
        return zone;
    }

    /// <summary>
    /// Gives the middle of a square in screen pixels, ready to pass to the mouse methods.
    /// </summary>
    public static Vector2 Centre(Component component) => component.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// The position and the button change in the same step, so the press lands at the given point
    /// without a hover step before it.
    /// </summary>
    public void Press(Vector2 at)
    {
        Mouse.Position = at;
        Mouse.Press(MouseButton.Left);
        Test.Runner.Step();
    }

    public void MoveTo(Vector2 at)
    {
        Mouse.Position = at;
        Test.Runner.Step();
    }

    public void Release()
    {
        Mouse.Release(MouseButton.Left);
        Test.Runner.Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in two steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        // The halfway stop gives the drag a frame of movement before it reaches its target: from x
        // 20 to x 220 it stops at x 120.
        MoveTo((from + to) * 0.5f);
        MoveTo(to);
        Release();
    }

    public void Dispose()
    {
        Test.Dispose();
        Input.Dispose();
    }

    private T Add<T>(string name, Vector2 topLeft) where T : Component, new()
    {
        var node = World.CreateObject(name, CanvasObject.Transform);
        node.AddComponent<RectTransform>().Place(Vector2.Zero, topLeft, new Vector2(Size));
        node.AddComponent<Image>();
        var component = node.AddComponent<T>();
        // The handler's object stays the last sibling, as a screen's handler sits above its slots.
        Handler.Transform.SetAsLastSibling();
        return component;
    }
}
