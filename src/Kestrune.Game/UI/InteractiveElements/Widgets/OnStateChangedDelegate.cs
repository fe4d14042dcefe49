/*
 * Passes WidgetBase listeners the state's name rather than its index.
 */
namespace Kestrune.UI.InteractiveElements.Widgets;

public delegate void OnStateChangedDelegate(string newStateName);
