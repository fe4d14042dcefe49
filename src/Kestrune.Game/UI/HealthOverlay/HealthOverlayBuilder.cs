using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Player;
using Kestrune.UI.Templates;

namespace Kestrune.UI.HealthOverlay;

/// <summary>
/// The full-screen layer under the HUD that shows how the player is hurt: a brief red flash on every loss of health
/// and a red vignette that stays while health is low. Neither catches the pointer.
/// </summary>
public static class HealthOverlayBuilder
{

    public static RectTransform Build(UiBuilder ui, Transform parent)
    {
        var layer = ui.Node("HealthOverlay", parent).Stretch();

        var lowHealth = Vignette(ui, layer.Transform, "LowHealth");
        var effect = layer.SceneObject.AddComponent<PlayerHealthEffect>();
        effect.uiRawImage = lowHealth;
        return layer;
    }

    private static ScreenVignette Vignette(UiBuilder ui, Transform parent, string name)
    {
        var vignette = ui.Node(name, parent).Stretch().SceneObject.AddComponent<ScreenVignette>();
        vignette.RaycastTarget = false;
        vignette.Color = Color.White with { A = 0f };
        return vignette;
    }
}
