/*
 * Selects a button's tint; Disabled wins over Pressed, Pressed over Highlighted.
 */
namespace Kestrune.Engine.UI;

public enum ButtonVisualState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
