/*
 * Checks how pointer input becomes events on components. PointerFrame feeds one frame of position
 * and button state, and Click a whole click, into a UITestWorld. Recorder and DragRecorder sit on
 * the target and log what they receive, so gestures are compared as ordered lists. The button
 * tests look at the results instead: click counts, the visual state and the tint.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Writes each callback into one list, so order and repetition can be compared. It is left
    /// unsealed for DragRecorder to extend.
    /// </summary>
    private class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");
    }

    /// <summary>
    /// Its drag interfaces are what make the target draggable. Drag events go into the inherited
    /// list, so their order relative to down, up and exit is recorded too.
    /// </summary>
    private sealed class DragRecorder : Recorder, IBeginDragHandler, IDragHandler, IEndDragHandler
    {

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin-drag");

        public void OnDrag(PointerEventData eventData) => Events.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end-drag");
    }

    // Pointer frames as (x, y, pressed); the target covers (100, 100) to (300, 200), with a child image inside.
    public static TheoryData<string, bool, (float X, float Y, bool Pressed)[], string[]> Gestures => new()
    {
        { "a click on the child reaches the parent handler", false, [(150, 150, false), (150, 150, true), (150, 150, false)], ["enter", "down", "up", "click"] },
        { "press inside, release outside: no click", false, [(150, 150, false), (150, 150, true), (500, 500, true), (500, 500, false)], ["enter", "down", "exit", "up"] },
        { "press inside, release outside on a draggable: a drag", true, [(150, 150, false), (150, 150, true), (500, 500, true), (500, 500, false)],
            ["enter", "down", "exit", "begin-drag", "drag", "up", "end-drag"] },
        { "a press that moves past the threshold drags instead of clicking", true,
            [(150, 150, false), (150, 150, true), (170, 150, true), (180, 155, true), (180, 155, false)],
            ["enter", "down", "begin-drag", "drag", "drag", "up", "end-drag"] },
        { "a small move stays a click", true, [(150, 150, false), (150, 150, true), (153, 151, true), (153, 151, false)], ["enter", "down", "up", "click"] },
        { "passing over and away", false, [(150, 150, false), (400, 400, false)], ["enter", "exit"] },
    };

    /// <summary>
    /// A press or release is a change of the pressed flag from one frame to the next, which is why
    /// rows begin with an unpressed frame. Moving 20 px starts a drag and sends the first drag
    /// event in that same frame, and the release then gives no click. Moving about 3 px, to (153,
    /// 151), still counts as a click.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void Pointer_gestures_send_events_to_the_first_handler(string why, bool draggable, (float X, float Y, bool Pressed)[] frames, string[] expected)
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var target = ui.AddImage("Target", canvas.Transform, new Vector2(100, 100), new Vector2(200, 100));
        Recorder recorder = draggable ? target.SceneObject.AddComponent<DragRecorder>() : target.SceneObject.AddComponent<Recorder>();
        // The icon covers (120, 120) to (200, 180), so the pointer at (150, 150) hits it and not
        // the target. It has no handler, so the events must climb to the parent.
        ui.AddImage("Icon", target.Transform, new Vector2(20, 20), new Vector2(80, 60));

        foreach (var (x, y, pressed) in frames) ui.PointerFrame(new Vector2(x, y), pressed);

        // The message carries the row's reason and the events received, as a bare comparison would
        // not show which gesture failed.
        Assert.True(expected.SequenceEqual(recorder.Events), $"{why}: got [{string.Join(", ", recorder.Events)}]");
    }

    /// <summary>
    /// The button's own flag and the group's flag must both be true; one false is enough to block
    /// the click.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_button_clicks_only_while_it_and_its_groups_are_interactable(bool buttonInteractable, bool groupInteractable, int clicks)
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var panel = ui.AddRect("Panel", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        panel.SceneObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var image = ui.AddImage("Button", panel.Transform, new Vector2(100, 100), new Vector2(200, 60));
        var button = image.SceneObject.AddComponent<Button>();
        button.Interactable = buttonInteractable;
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        ui.Click(new Vector2(150, 120));

        Assert.Equal(clicks, clicked);
        // After a click the pointer is released but still over the button, hence Highlighted and
        // not the normal state. A blocked button shows Disabled even with the pointer on it.
        Assert.Equal(clicks == 1 ? ButtonVisualState.Highlighted : ButtonVisualState.Disabled, button.VisualState);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state_without_changing_its_colour()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var image = ui.AddImage("Button", canvas.Transform, new Vector2(100, 100), new Vector2(200, 60), Color.Red);
        var button = image.SceneObject.AddComponent<Button>();
        var colors = new ColorBlock(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.2f, 0.2f));
        button.Colors = colors;

        ui.PointerFrame(new Vector2(150, 120), pressed: false);
        // The tint is read after a stepped frame, so the button has had an update in which to
        // apply its new state.
        ui.Test.Runner.Step();
        Assert.Equal(colors.Highlighted, image.Tint);
        ui.PointerFrame(new Vector2(150, 120), pressed: true);
        ui.Test.Runner.Step();
        Assert.Equal(colors.Pressed, image.Tint);
        // The pointer is still held down on the button here, so this also shows that the disabled
        // state wins over the pressed one.
        button.Interactable = false;
        ui.Test.Runner.Step();
        Assert.Equal(colors.Disabled, image.Tint);
        // The state colour goes into Tint, and the image's own Color stays red throughout.
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void A_faded_out_group_that_stops_blocking_lets_clicks_reach_the_screen_below()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var below = ui.AddImage("Below", canvas.Transform, new Vector2(0, 0), new Vector2(400, 400)).SceneObject.AddComponent<Button>();
        // The popup is the later sibling with the same rectangle, so it lies on top. It has no
        // click handler, yet it must still keep the first click from the button below.
        var popup = ui.AddImage("Popup", canvas.Transform, new Vector2(0, 0), new Vector2(400, 400));
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        int belowClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);

        ui.Click(new Vector2(100, 100));
        Assert.Equal(0, belowClicks);

        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        ui.Click(new Vector2(100, 100));
        // The count of 1 comes from the second click alone, once the group no longer blocks
        // raycasts.
        Assert.Equal(1, belowClicks);
    }
}
