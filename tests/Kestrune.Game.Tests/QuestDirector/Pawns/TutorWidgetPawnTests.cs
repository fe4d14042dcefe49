/*
 * Follows one TutorWidgetPawn from creation to destruction. The widget is built inactive, given
 * three states with an element each, then activated and stepped so that it starts and registers.
 * From then on it stays in the registry, even while inactive, until its object is destroyed.
 */
using Kestrune.Engine.UI;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.Game.Tests.QuestDirector.Pawns;

public sealed class TutorWidgetPawnTests
{
    [Fact]
    public void A_tutorial_widget_registers_at_start_lists_its_states_and_switches_by_name()
    {
        using var world = new PawnWorld();
        var pawn = world.Pawn<TutorWidgetPawn>("Hint", o =>
        {
            o.AddComponent<RectTransform>();
            // Inactive until the states and startupBehaviour are set, since the widget uses them
            // when it starts.
            o.SetActive(false);
        });
        foreach (var name in new[] { "hidden", "move", "craft" })
        {
            var element = world.World.CreateObject(name, pawn.Transform);
            element.AddComponent<RectTransform>();
            pawn.widgetStates.Add(new WidgetState { stateName = name, stateElements = { element.AddComponent<WidgetElement>() } });
        }
        pawn.startupBehaviour = WidgetStartupBehaviour.JustSetCurrentState;
        pawn.SceneObject.SetActive(true);
        // Activation alone does not register this pawn; that happens at its start, in the next
        // step.
        Assert.Empty(world.Registered("Hint"));

        world.Step();
        Assert.Single(world.Registered("Hint"), pawn);
        Assert.Equal(["hidden", "move", "craft"], pawn.PawnStates);

        pawn.SetPawnState("craft");
        // CurrentState is a zero-based index into widgetStates, so "craft", added third, is 2.
        Assert.Equal(2, pawn.CurrentState);

        pawn.SceneObject.SetActive(false);
        Assert.Single(world.Registered("Hint"), pawn);
        world.World.Destroy(pawn.SceneObject);
        world.Step();
        Assert.Empty(world.Registered("Hint"));
    }
}
