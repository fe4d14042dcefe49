using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.Utils;

namespace Kestrune.UI.Workshop;

/// <summary>
/// The tab of one workshop page: its button switches the screen to the page; its "Active" state shows the page's
/// elements and its "Inactive" state the rest. A widget without states gets exactly these two, in this order.
/// </summary>
public class WorkshopPageWidget : WidgetBase
{
    public WorkshopPage Page;

    public Button? pageButton;

    private SubscriptionScope? _pointedAt;

    public string InactiveState => "Inactive";

    public string ActiveState => "Active";

    /// <summary>Makes the two states when the widget has none.</summary>
    public void EnsureStates()
    {
        if (widgetStates.Count > 0) return;
        widgetStates.Add(new WidgetState { stateName = InactiveState });
        widgetStates.Add(new WidgetState { stateName = ActiveState });
    }

    /// <summary>Adds an element to the named state: builders of a page's content hang their parts on the tab this way.</summary>
    /// <exception cref="ArgumentException">The widget has no state of that name.</exception>
    public void AddStateElement(string stateName, WidgetElement element)
    {
        EnsureStates();
        foreach (var state in widgetStates)
        {
            if (!string.Equals(state.stateName, stateName, StringComparison.Ordinal)) continue;
            state.stateElements.Add(element);
            return;
        }
        throw new ArgumentException($"[Workshop Page] \"{Name}\" has no state \"{stateName}\".", nameof(stateName));
    }

    public override void Init()
    {
        EnsureStates();
        base.Init();
    }

    /// <summary>Points the tab's button at the screen's page switch.</summary>
    public void Init(WorkshopScreen parent)
    {
        if (pageButton == null) return;
        _pointedAt ??= NewSubscriptionScope();
        _pointedAt.End();
        _pointedAt.Subscriptions.OnEvent(pageButton.OnClick, () => parent.SwitchPage(Page));
    }
}
