/*
 * Checks how WidgetBase switches between named states, each showing its own elements. Make builds
 * a live widget with three states of one fading element, and state 0 is current at the start.
 * Tests then change state by name or index and run frames for the fades. They compare the raised
 * events, the elements' alpha and activity, and the logged errors.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.UI.UiAnimation;

namespace Kestrune.Game.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The states are named Inactive, State1 and State2, and state i owns element i. The caller
    /// owns the returned fixture and must dispose it.
    /// </summary>
    private static (UiGameFixture Ui, WidgetBase Widget, WidgetElement[] Elements) Make(bool forceDisable = false, WidgetStartupBehaviour startup = WidgetStartupBehaviour.ExecuteShowOnCurrentState)
    {
        var ui = new UiGameFixture();
        ui.Start();
        var widgetObject = ui.World.CreateObject("Tabs");
        // Kept inactive while it is assembled, so the widget does not start before its options and
        // states are set.
        widgetObject.SetActive(false);
        var widget = widgetObject.AddComponent<WidgetBase>();
        widget.forceDisableElementAfterHide = forceDisable;
        widget.startupBehaviour = startup;
        var elements = new WidgetElement[3];
        string[] names = ["Inactive", "Active", "Active"];
        for (int i = 0; i < 3; i++)
        {
            var elementObject = ui.World.CreateObject("Element" + i, widgetObject.Transform);
            elementObject.AddComponent<RectTransform>();
            elementObject.AddComponent<CanvasGroup>();
            var fade = elementObject.AddComponent<UiFade>();
            elements[i] = elementObject.AddComponent<WidgetElement>();
            elements[i].animators.Add(new UiAnimationSettings { animator = fade });
            widget.widgetStates.Add(new WidgetState { stateName = i == 0 ? names[0] : "State" + i, stateElements = { elements[i] } });
        }
        // Wakes the widget with everything in place; the startup behaviour takes effect here.
        widgetObject.SetActive(true);
        return (ui, widget, elements);
    }

    [Fact]
    public void Changing_state_hides_the_others_shows_the_new_one_and_raises_its_events()
    {
        var (ui, widget, elements) = Make(forceDisable: true);
        using var _ = ui;
        var events = new List<string>();
        widget.StateChanging += name => events.Add("changing:" + name);
        widget.StateChanged += name => events.Add("changed:" + name);
        // Lets the startup show run out before the change. The check after SetState finds a single
        // event, so this wait raised none.
        ui.Test.Runner.RunFor(1);

        widget.SetState("State2");
        // StateChanging is raised inside SetState, before any frame runs; StateChanged follows
        // only after the fades have had time to end.
        Assert.Equal(["changing:State2"], events);
        ui.Test.Runner.RunFor(2);

        Assert.Equal(["changing:State2", "changed:State2"], events);
        Assert.Equal(2, widget.CurrentState);
        Assert.False(widget.Playing);
        Assert.Equal(1f, elements[2].SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        // Hidden elements are inactive, not merely transparent, because Make was given
        // forceDisable. Element 1 was never shown and is off as well.
        Assert.False(elements[0].SceneObject.ActiveSelf);
        Assert.False(elements[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_change_completes_the_first_before_it_starts()
    {
        var (ui, widget, _) = Make();
        using var __ = ui;
        var events = new List<string>();
        widget.StateChanging += name => events.Add("changing:" + name);
        widget.StateChanged += name => events.Add("changed:" + name);

        widget.SetState(1);
        // No frame runs between the two calls, so the first change is still under way. It is
        // completed rather than dropped: changed:State1 comes before changing:State2.
        widget.SetState(2);
        ui.Test.Runner.RunFor(3);

        Assert.Equal(["changing:State1", "changed:State1", "changing:State2", "changed:State2"], events);
    }

    /// <summary>
    /// A null error means that nothing may be logged: asking for the current state is silent, while
    /// an unknown name is an error.
    /// </summary>
    [Theory]
    [InlineData("Nope", "[Widget] Not found requested state: 'Nope', aborting!")]
    [InlineData("Inactive", null)]
    public void Asking_for_a_state_by_a_name_that_is_missing_or_current_changes_nothing(string name, string? error)
    {
        var (ui, widget, _) = Make();
        using var __ = ui;
        using var log = LogCapture.Begin();
        int changes = 0;
        widget.StateChanging += _ => changes++;

        widget.SetState(name);

        Assert.Equal(0, changes);
        Assert.Equal(0, widget.CurrentState);
        Assert.Equal(error == null ? [] : [error], log.Errors);
    }

    [Fact]
    public void Two_states_with_one_name_and_a_bad_index_are_errors()
    {
        var (ui, widget, _) = Make();
        using var __ = ui;
        // States 1 and 2 now share a name, so a lookup by it is ambiguous and must choose neither.
        widget.widgetStates[2].stateName = "State1";
        using var log = LogCapture.Begin();

        widget.SetState("State1");
        // Valid indexes are 0 to 2. SetState and GetStateName report a bad one with the same
        // message, and the latter returns null.
        widget.SetState(7);
        Assert.Null(widget.GetStateName(-1));

        Assert.Equal(
        [
            "[Widget] Found 2 states with identical name: 'State1', aborting!",
            "[Widget] Not found requested state: 7, aborting!",
            "[Widget] Not found requested state: -1, aborting!",
        ], log.Errors);
        Assert.Equal(0, widget.CurrentState);
    }

    [Fact]
    public void Just_setting_the_state_puts_every_element_at_its_end_without_animation()
    {
        var (ui, _, elements) = Make(startup: WidgetStartupBehaviour.JustSetCurrentState);
        using var __ = ui;

        // No frame has run since the widget woke, so these alphas were set at once and not by a
        // fade.
        Assert.Equal(1f, elements[0].SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(0f, elements[1].SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(0f, elements[2].SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
    }
}
