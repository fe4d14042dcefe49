namespace Kestrune.UI.InteractiveElements.Widgets;

/// <summary>How a widget plays its first state when it initialises.</summary>
public enum WidgetStartupBehaviour
{
    ExecuteShowOnCurrentState = 0,
    SimultaneouslyExecuteShowOnSelfAndCurrentState = 1,
    SequentiallyExecuteShowOnSelfAndCurrentState = 2,
    JustSetCurrentState = 3,
}
