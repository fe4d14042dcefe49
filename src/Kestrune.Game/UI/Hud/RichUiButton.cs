using Kestrune.Engine.UI;

namespace Kestrune.UI.Hud;

/// <summary>The button the HUD's widgets are built with; it adds nothing to the toolkit's button.</summary>
public class RichUiButton : Button
{
}
