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
    private static readonly Color FlashEdge = new(0.85f, 0.05f, 0.04f, 0.95f);
    private static readonly Color FlashMid = new(0.8f, 0.05f, 0.04f, 0.45f);
    private static readonly Color FlashInner = new(0.8f, 0.05f, 0.04f, 0.16f);

    public static RectTransform Build(UiBuilder ui, Transform parent)
    {
        var layer = ui.Node("HealthOverlay", parent).Stretch();

        var lowHealth = Vignette(ui, layer.Transform, "LowHealth");
        var effect = layer.SceneObject.AddComponent<PlayerHealthEffect>();
        effect.uiRawImage = lowHealth;

        var flash = Vignette(ui, layer.Transform, "HitFlash");
        flash.edgeColor = FlashEdge;
        flash.midColor = FlashMid;
        flash.innerColor = FlashInner;
        flash.innerWidth = 0.45f;
        var hitFlash = layer.SceneObject.AddComponent<PlayerHitFlash>();
        hitFlash.flashImage = flash;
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
