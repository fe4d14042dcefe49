/*
 * Checks that a part added through the craft page callback of WorkshopScreenBuilder.Build follows
 * the craft tab. The callback runs during Build and ties a counting part to the tab's active
 * state. The built template is then instantiated under the root, opened and switched between
 * pages.
 */
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.UI.Templates;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Workshop;

public class CraftPageHookTests
{
    /// <summary>A craft page part that counts its shows and hides (the tab hides its page once as it starts).</summary>
    public sealed class CountingPart : WidgetElement
    {
        public int Shows { get; private set; }

        public int Hides { get; private set; }

        public override void OnShowStart() => Shows++;

        public override void OnHideStart() => Hides++;
    }

    [Fact]
    public void The_craft_page_builder_fills_a_container_that_shows_and_hides_with_the_craft_tab()
    {
        using var ui = new UiGameFixture();
        var builder = new UiBuilder(ui.World, UiTheme.Default, ScreenTexts.Default);
        RectTransform? container = null;
        var template = WorkshopScreenBuilder.Build(builder, null, (_, tab, page) =>
        {
            container = page;
            var part = builder.Node("Recipes", page.Transform).SceneObject.AddComponent<CountingPart>();
            tab.AddStateElement(tab.ActiveState, part);
        });
        Assert.Equal(WorkshopScreenBuilder.PageSize, container!.SizeDelta);
        // The live screen is a copy of the template, so the part is looked up again in it; the one
        // made in the callback belongs to the template.
        var workshop = ui.World.Instantiate(template, ui.RootObject.Transform);
        ui.Root.childPresenters.Add(workshop);
        var views = ui.Start();
        var part = workshop.SceneObject.GetComponentInChildren<CountingPart>(includeInactive: true)!;

        views.PopView<WorkshopScreen>()!.SwitchPage(WorkshopPage.Craft_Pocket);
        ui.Test.Runner.RunFor(1);
        Assert.Equal(1, part.Shows);
        Assert.True(part.SceneObject.ActiveInHierarchy);

        workshop.SwitchPage(WorkshopPage.Inventory);
        ui.Test.Runner.RunFor(1);
        Assert.False(part.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, part.Shows);
        // One hide comes from the tab's start and one from leaving the craft page.
        Assert.Equal(2, part.Hides);
    }
}
