namespace Kestrune.UI.InteractiveElements.Widgets;

/// <summary>A named state of a widget: the elements shown while it is current.</summary>
public sealed class WidgetState
{
    public string stateName = "";

    public List<WidgetElement> stateElements = new();
}
